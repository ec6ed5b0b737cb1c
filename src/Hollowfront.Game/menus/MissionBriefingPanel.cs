using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;
using static Hollowfront.Game.Weapons.StoreLook;

namespace Hollowfront.Game.Menus;

/// <summary>Builds the mission briefing panel on a menu canvas and links it with the weapon store.</summary>
/// <remarks>The panel is built hidden. <see cref="Open"/> is what the level map's loadout button calls.</remarks>
public static class MissionBriefingPanel
{
    public const string ObjectName = "MissionPanel";
    // What the labels say for a mission the briefing has no texts of its own for.
    public const string SceneMissionText = "Mission";
    public const string SceneObjectiveText = "Clear the zone of every hostile";
    public const string SceneRewardText = "Paid on victory";

    /// <param name="canvas">The menu canvas the panel goes on.</param>
    /// <param name="store">The weapon store; the briefing opens it and it comes back here.</param>
    /// <param name="levelPanel">The level map, shown again by back.</param>
    /// <param name="loadingPanel">The loading panel that starts the level (it carries the loading controller).</param>
    public static MissionController Build(GameObject canvas, WeaponData store, GameObject levelPanel, GameObject loadingPanel)
    {
        var backdrop = UIFactory.Panel(canvas, ObjectName, Backdrop);
        backdrop.GradientBottom = BackdropBottom;
        var panel = backdrop.GameObject;

        Label(panel, "Caption", "MISSION BRIEFING", 24f, Accent, At(60, 70, 400, 30), bold: true);
        var mission = Label(panel, "MissionNumber", SceneMissionText, 50f, Text, At(60, 98, 700, 60), bold: true);
        var place = Label(panel, "Place", "", 26f, Gold, At(400, 112, 616, 40), TextAlign.MiddleRight, bold: true);
        place.BestFit = true;
        var purse = Box(panel, "Purse", Card, At(1036, 70, 220, 48), 24f, CardEdge).GameObject;
        Icon(purse, "Coin", UIIcon.Coin, Gold, 12, 8, 32);
        var gold = Label(purse, "Gold", "0", 28f, Gold, At(52, 0, 156, 48), TextAlign.MiddleRight, bold: true);

        var orders = Box(panel, "Orders", Card, At(60, 170, 1160, 104), 14f, CardEdge).GameObject;
        Icon(orders, "Target", UIIcon.Crosshair, Accent, 24, 30, 52);
        Label(orders, "ObjectiveCaption", "OBJECTIVE", 18f, Muted, At(96, 16, 300, 26), bold: true);
        var objective = Label(orders, "Objective", SceneObjectiveText, 32f, Text, At(96, 44, 700, 50), bold: true);
        Label(orders, "RewardCaption", "REWARD", 18f, Muted, At(850, 16, 280, 26), bold: true);
        Icon(orders, "RewardCoin", UIIcon.Coin, Gold, 850, 50, 34);
        var reward = Label(orders, "GoldReward", SceneRewardText, 30f, Gold, At(894, 44, 250, 50), bold: true);
        var record = Label(panel, "Record", "", 19f, Muted, At(560, 150, 660, 20), TextAlign.MiddleRight);
        // Between the two buttons: the rules of the setting the mission is played at.
        var difficulty = Label(panel, "Difficulty", "", 16f, Gold, At(310, 618, 570, 66), TextAlign.MiddleCenter);
        difficulty.Wrap = true;

        var controller = panel.AddComponent<MissionController>(c =>
        {
            c.missionPanel = panel;
            c.loadingPanel = loadingPanel;
            c.LoadingCont = loadingPanel;
            c.levelPanel = levelPanel;
            c.gold = gold;
            c.objective = objective;
            c.missionNumber = mission;
            c.goldReward = reward;
            c.record = record;
            c.difficulty = difficulty;
            c.place = place;
            c.clickSound = AudioClips.Get(AudioClips.UIClick);
            c.weaponStore = store.GameObject;
        });
        controller.primaryWeapon = Slot(panel, controller.OnWeaponSelectionP, "Primary", "PRIMARY WEAPON", 60, WeaponFamily.Rifle, WeaponData.StoreRifles);
        controller.secondaryWeapon = Slot(panel, controller.OnWeaponSelectionS, "Secondary", "SECONDARY WEAPON", 650, WeaponFamily.Shotgun, WeaponData.StoreShotguns);

        Button(panel, "Back", "BACK", controller.OnBack, At(60, 620, 220, 64), Tab, 26f, UIIcon.ArrowLeft).Key = ButtonKey.Cancel;
        Button(panel, "Start", "START MISSION", controller.OnStart, At(900, 612, 320, 76), Accent, 30f, UIIcon.Play).Key = ButtonKey.Submit;

        store.missionSelection = panel;
        panel.SetActive(false);
        return controller;
    }

    /// <summary>Shows the briefing for the level last chosen ("LevelCount"), in place of the level map.</summary>
    public static void Open(MissionController briefing)
    {
        briefing.levelPanel.SetActive(false);
        briefing.missionPanel.SetActive(true);
        briefing.InitBriefing();
    }

    /// <summary>A loadout card: one picture per weapon of the family (only the equipped one shown) and a change button.</summary>
    private static GameObject[] Slot(GameObject panel, Action change, string name, string caption, float x, WeaponFamily family, int count)
    {
        var card = Box(panel, name + "Slot", Card, At(x, 288, 570, 306), 14f, CardEdge).GameObject;
        Icon(card, "FamilyIcon", family == WeaponFamily.Rifle ? UIIcon.Rifle : UIIcon.Shotgun, Muted, 24, 18, 30);
        Label(card, "Caption", caption, 20f, Muted, At(64, 16, 300, 34), bold: true);
        var builtIn = WeaponCatalog.BuiltIn().weapons;
        var entries = family == WeaponFamily.Rifle ? builtIn.rifleWeapons : builtIn.shotWeapons;
        var pictures = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            var pic = UIFactory.Element(card, $"{name}Weapon{i + 1}", At(45, 50, 480, 150));
            pic.AddComponent<Image>(img => { img.Texture = WeaponModels.Picture(family, i + 1); img.RaycastTarget = false; });
            var entry = i < entries.Length ? entries[i] : new Weapons.Weapons();
            Label(pic, "Name", WeaponData.DisplayName(family, i + 1, entry), 26f, Text, At(0, 152, 480, 34), TextAlign.MiddleCenter, bold: true);
            pic.SetActive(false);
            pictures[i] = pic;
        }
        Button(card, "Change", "CHANGE", change, At(350, 246, 200, 48), Accent, 22f, UIIcon.Gear);
        return pictures;
    }
}
