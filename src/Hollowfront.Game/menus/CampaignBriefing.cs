using System.Globalization;
using Hollowfront.Game.Content;
using Hollowfront.Game.Economy;
using Hollowfront.Game.Mission;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The campaign briefing: the chosen level's three objective lines, its countdown and kill target, the
/// armoury weapons the player will carry (with CHANGE buttons into the armoury), the grenade and medical-kit
/// stocks, and START into the loading panel of the campaign scene.</summary>
public sealed class CampaignBriefing : Component
{
    public GameObject briefingPanel = null!;
    public GameObject mapPanel = null!;
    public CampaignMap map = null!;
    public GameObject loadingPanel = null!;
    /// <summary>The armoury's screen, opened by CHANGE; null leaves the buttons without effect.</summary>
    public WeaponController? armoury;

    public TextLabel title = null!, mission1 = null!, mission2 = null!, mission3 = null!;
    public TextLabel time = null!, target = null!;
    /// <summary>The level's best run, once won (empty before).</summary>
    public TextLabel? record;
    public TextLabel primaryName = null!, primaryFigures = null!, secondaryName = null!, secondaryFigures = null!;
    public Image primaryIcon = null!, secondaryIcon = null!;
    public TextLabel grenades = null!, kits = null!, gold = null!, cash = null!;
    /// <summary>"GRENADES (G)", "MEDICAL KITS (H)": the keys as the player has bound them.</summary>
    public TextLabel? grenadeCaption, kitCaption;
    public AudioSource? clickSource;
    public AudioClip? clickSound;

    private readonly NumberText _gold = new(), _cash = new(), _grenades = new(), _kits = new();
    private int _level;

    /// <summary>The level on show.</summary>
    public int Level => _level;

    // Back from the armoury, the loadout may have changed.
    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        gold.Text = _gold.Of(Prefs.GetInt(PrefKeys.gold));
        cash.Text = _cash.Of(Prefs.GetInt(PrefKeys.cash));
        grenades.Text = _grenades.Of(Prefs.GetInt(PrefKeys.gernade));
        kits.Text = _kits.Of(Prefs.GetInt(PrefKeys.health));
    }

    /// <summary>Shows the briefing of the level in "LevelCount".</summary>
    public void Open()
    {
        briefingPanel.SetActive(true);
        Refresh();
    }

    /// <summary>Reads the level and the loadout again and fills the panel.</summary>
    public void Refresh()
    {
        _level = Prefs.GetInt(PrefKeys.LevelCount);
        ShowKeys();
        if (!CampaignTables.IsLevel(_level)) return;
        title.Text = string.Create(CultureInfo.InvariantCulture, $"LEVEL {_level}  ·  {CampaignMap.ChapterNames[CampaignMap.ChapterOf(_level) - 1]}");
        var (m2, m3) = CampaignTables.ObjectivesOf(_level);
        if (record != null) record.Text = LevelRecords.BestText(Prefs, RecordMode.Campaign, _level) ?? "";
        mission1.Text = CampaignTables.Mission1Text;
        mission2.Text = m2;
        mission3.Text = m3;
        time.Text = CampaignTexts.Duration(CampaignTables.SecondsOf(_level));
        target.Text = string.Create(CultureInfo.InvariantCulture, $"{CampaignSpawner.TargetFor(_level, Prefs)} HOSTILES");
        var (primary, secondary) = ArmouryWeapons.ReadLoadout(Prefs);
        ShowWeapon(primary, primaryName, primaryFigures, primaryIcon);
        ShowWeapon(secondary, secondaryName, secondaryFigures, secondaryIcon);
    }

    // The settings can rebind G and H between two visits.
    private void ShowKeys()
    {
        var keys = GameKeys.Of(Engine);
        if (grenadeCaption != null) grenadeCaption.Text = KeysCaption("GRENADES", keys.ShortCaptionOf("Grenade"));
        if (kitCaption != null) kitCaption.Text = KeysCaption("MEDICAL KITS", keys.ShortCaptionOf("Heal"));
    }

    /// <summary>A stock's caption with the key that spends it: "GRENADES (G)".</summary>
    public static string KeysCaption(string stock, string key) => key.Length == 0 ? stock : stock + " (" + key + ")";

    private void ShowWeapon(int number, TextLabel name, TextLabel figures, Image icon)
    {
        var w = ArmouryWeapons.Get(number);
        var f = ArmouryWeapons.InPlay(Prefs, number);
        name.Text = w.Name.ToUpperInvariant();
        figures.Text = string.Create(CultureInfo.InvariantCulture,
            $"DAMAGE {f.Damage}   ·   MAGAZINE {f.Magazine}   ·   RANGE {ArmouryWeapons.Metres(f.Range)} m{(f.Burst ? "   ·   BURST" : "")}");
        icon.Texture = WeaponModels.Picture(WeaponFamily.Armoury, number);
    }

    public void OnCampaignStart()
    {
        Click();
        CampaignReturn.Of(Engine).GateStoppedAt = 0;
        briefingPanel.SetActive(false);
        loadingPanel.SetActive(true);
    }

    public void OnCampaignBriefingBack()
    {
        Click();
        briefingPanel.SetActive(false);
        map.Open(_level);
    }

    /// <summary>CHANGE on either weapon: the armoury on the rifles or the snipers, whose back button returns here.</summary>
    public void OnCampaignChangePrimary() => OpenArmoury(snipers: false);
    public void OnCampaignChangeSecondary() => OpenArmoury(snipers: true);

    private void OpenArmoury(bool snipers)
    {
        if (armoury == null)
        {
            Click();
            return;
        }
        // The tab's own click is the button's sound.
        if (snipers) armoury.OnSniper();
        else armoury.OnRifle();
        Prefs.SetInt(PrefKeys.WeaponStore, 1);
        armoury.missionSelection = briefingPanel;
        briefingPanel.SetActive(false);
        armoury.weaponBuyPanel.SetActive(true);
        // The armoury's header (back, balances) sits where the top banner shows, as from the main menu.
        AdsController.Instance?.HideBanner_Top();
    }

    private void Click()
    {
        if (clickSource != null && clickSound != null) clickSource.PlayOneShot(clickSound);
    }
}
