using Hollowfront.Game.Economy;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The mission briefing: the chosen mission, its objective and reward, the gold, and the rifle and shotgun
/// the player will carry; from here the store changes the loadout and start plays the mission.</summary>
/// <remarks>
/// The equipped weapons come from Weapons.xml in the directory the catalogue stored under "persistent" (the file
/// the store writes), so the briefing always shows what the store just equipped.
/// </remarks>
public sealed class MissionController : Component
{
    public const string MainCameraTag = "MainCamera";

    public GameObject missionPanel = null!;
    public GameObject loadingPanel = null!;
    public GameObject LoadingCont = null!;
    public GameObject levelPanel = null!;
    public TextLabel gold = null!;
    public TextLabel objective = null!;
    public TextLabel missionNumber = null!;
    /// <summary>The place the level plays and its twist ("Orchard Lane — dusk, soldiers, waves").</summary>
    public TextLabel? place;
    public TextLabel goldReward = null!;
    public GameObject[] primaryWeapon = Array.Empty<GameObject>();
    public GameObject[] secondaryWeapon = Array.Empty<GameObject>();
    public AudioClip? clickSound;
    public GameObject weaponStore = null!;

    private int levelNumber;
    private GameObject? cam;
    private WeaponAbstract weapons = new();
    private int primaryNumber;
    private int secondaryNumber;

    private bool _initialised;
    private bool _sceneTextsKept;
    private string _sceneMission = "", _sceneObjective = "", _sceneReward = "";
    private readonly NumberText _goldText = new();

    /// <summary>Mission titles "Mission 2" … "Mission 30", made once.</summary>
    private static readonly string[] MissionTitles = Enumerable.Range(0, 31).Select(n => "Mission " + n).ToArray();

    public int LevelNumber => levelNumber;
    public int PrimaryNumber => primaryNumber;
    public int SecondaryNumber => secondaryNumber;

    protected override void Start()
    {
        // Whatever opened the panel may have set it up already.
        if (!_initialised) InitBriefing();
    }

    protected override void Update() => gold.Text = _goldText.Of(Prefs.GetInt(PrefKeys.gold));

    /// <summary>Reads the catalogue and the chosen level and fills the panel; runs again on the way back from the store.</summary>
    public void InitBriefing()
    {
        _initialised = true;
        KeepSceneTexts();
        LoadFile();
        var rifles = weapons.weapons.rifleWeapons;
        for (var i = 0; i < rifles.Length; i++)
            if (rifles[i].equiped) primaryNumber = i;
        var shotguns = weapons.weapons.shotWeapons;
        for (var i = 0; i < shotguns.Length; i++)
            if (shotguns[i].equiped) secondaryNumber = i;

        // Only the equipped pictures stay up: one just swapped out in the store must not linger beside the new one.
        ShowOnly(primaryWeapon, primaryNumber);
        ShowOnly(secondaryWeapon, secondaryNumber);

        cam = Engine.FindWithTag(MainCameraTag);
        gold.Text = _goldText.Of(Prefs.GetInt(PrefKeys.gold));
        levelNumber = Prefs.GetInt(PrefKeys.LevelCount);
        SetMissionTexts(levelNumber);
        if (record != null) record.Text = LevelRecords.BestText(Prefs, RecordMode.Road, levelNumber) ?? "";
        if (difficulty != null) difficulty.Text = Enemies.Difficulty.Factors(Prefs).Name + ": " + Enemies.Difficulty.Description(Enemies.Difficulty.Of(Prefs));
    }

    /// <summary>What the difficulty the mission will be played at does.</summary>
    public TextLabel? difficulty;

    /// <summary>The level's best run, once it has been won (empty before).</summary>
    public TextLabel? record;

    /// <summary>Reads Weapons.xml from the stored directory; a missing or damaged file gives the built-in catalogue,
    /// as it does for the store.</summary>
    public void LoadFile() => weapons = WeaponCatalog.For(Engine).LoadFileOrBuiltIn();

    public void OnStart()
    {
        PlayClick();
        missionPanel.SetActive(false);
        loadingPanel.SetActive(true);
        LoadingCont.SetActive(true);
    }

    public void OnBack()
    {
        PlayClick();
        levelPanel.SetActive(true);
        missionPanel.SetActive(false);
    }

    /// <summary>Opens the store on the rifles to change the primary weapon.</summary>
    public void OnWeaponSelectionP() => OpenStore().OnPrimaryWeapons();

    /// <summary>Opens the store on the shotguns to change the secondary weapon.</summary>
    public void OnWeaponSelectionS() => OpenStore().OnSecondaryWeapons();

    private WeaponData OpenStore()
    {
        Prefs.SetInt(PrefKeys.WeaponStore, 1);
        missionPanel.SetActive(false);
        weaponStore.SetActive(true);
        var store = weaponStore.GetComponent<WeaponData>()
            ?? throw new InvalidOperationException($"'{weaponStore.Name}' carries no weapon store.");
        store.InitStore();
        return store;
    }

    private void SetMissionTexts(int level)
    {
        // Each set-up starts from the scene's own texts, so one mission's objective never shows on another.
        missionNumber.Text = _sceneMission;
        objective.Text = _sceneObjective;
        goldReward.Text = _sceneReward;
        if (place != null) place.Text = Mission.Levels.LevelVariations.Caption(level);
        if (level == 1)
        {
            missionNumber.Text = "Mission 1";
            // The same line the hunt shows over its counter, so the briefing and the level agree.
            objective.Text = Mission.GeneralScript.ObjectiveFor(Mission.Levels.LevelLibrary.KillTargets[0]);
            // The gold the win of level 1 pays, from the table that pays it.
            goldReward.Text = Mission.LevelTables.WinGold(1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else if (level >= 2 && level <= 30)
        {
            missionNumber.Text = MissionTitles[level];
        }
    }

    private void KeepSceneTexts()
    {
        if (_sceneTextsKept) return;
        _sceneTextsKept = true;
        _sceneMission = missionNumber.Text;
        _sceneObjective = objective.Text;
        _sceneReward = goldReward.Text;
    }

    private static void ShowOnly(GameObject[] pictures, int index)
    {
        for (var i = 0; i < pictures.Length; i++)
            if (i != index) pictures[i].SetActive(false);
        if ((uint)index < (uint)pictures.Length) pictures[index].SetActive(true);
    }

    private void PlayClick()
    {
        if (cam == null || clickSound == null) return;
        cam.GetComponent<AudioSource>()?.PlayOneShot(clickSound);
    }
}
