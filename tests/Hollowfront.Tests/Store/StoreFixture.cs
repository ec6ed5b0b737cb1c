using Hollowfront.Game.Economy;
using Hollowfront.Game.Menus;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Store;

/// <summary>A menu with the store and the briefing, on a temporary install whose catalogue file is already written.</summary>
internal sealed class StoreFixture : IDisposable
{
    private readonly TempDir _dir;
    private readonly bool _ownsDir;

    /// <param name="dir">An install to reuse across launches (the caller removes it); a fresh one by default.</param>
    public StoreFixture(int gold = 0, Action<WeaponAbstract>? catalogue = null, TempDir? dir = null)
    {
        _ownsDir = dir == null;
        _dir = dir ?? new TempDir();
        Run = new GameRun(_dir);
        var engine = Run.Engine;
        // As after the first launch: the catalogue file is on disk, the directory stored.
        var c = WeaponCatalog.For(engine).LoadFile();
        if (catalogue != null)
        {
            catalogue(c);
            WeaponCatalog.For(engine).SaveFile(c);
        }
        Prefs.SetInt(PrefKeys.gold, gold);
        Prefs.SetInt(PrefKeys.LevelCount, 1);

        engine.Batch(() =>
        {
            GameServices.Ensure(engine);
            Camera = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
            Camera.AddComponent<Camera>();
            Camera.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
            var canvas = UIFactory.Canvas(engine, "MenuCanvas");
            Main = UIFactory.Element(canvas, "MainPanel1", rt => rt.Stretch());
            Front = UIFactory.Element(canvas, "MainPanel2", rt => rt.Stretch());
            LevelMap = UIFactory.Element(canvas, "LevelPanel", rt => rt.Stretch());
            Loading = LoadingPanel.Build(canvas);
            Screens = LoadoutScreens.Build(engine, canvas, Main, Front, LevelMap, Loading, Camera);
            MainGoldLabel = UIFactory.Label(Main, "Gold", "", 20, Color.White);
            Screens.Gold.mainGold = MainGoldLabel;
        });
        engine.Step();
    }

    public GameRun Run { get; }
    public Engine Engine => Run.Engine;
    public PrefStore Prefs => Run.Prefs;
    public LoadoutScreens Screens { get; private set; } = null!;
    public WeaponData Store => Screens.Store;
    public MissionController Briefing => Screens.Briefing;
    public GameObject Camera { get; private set; } = null!;
    public GameObject Main { get; private set; } = null!;
    public GameObject Front { get; private set; } = null!;
    public GameObject LevelMap { get; private set; } = null!;
    public GameObject Loading { get; private set; } = null!;
    public TextLabel MainGoldLabel { get; private set; } = null!;

    /// <summary>The catalogue as the file holds it now.</summary>
    public WeaponAbstract FileCatalogue() => WeaponXml.Read(File.ReadAllBytes(Run.WeaponsFile));

    /// <summary>The store opened from the main menu's shop button.</summary>
    public WeaponData OpenStoreFromMenu()
    {
        Screens.OpenStore();
        Store.InitStore();
        Engine.Step();
        return Store;
    }

    /// <summary>Buys the selected weapon as the player would: buy, then yes in the dialog.</summary>
    public void BuySelected()
    {
        Store.OnBuyWeapon();
        Assert.True(Store.permissionPanel.ActiveInHierarchy, "the confirmation dialog did not open");
        Store.OnYesPermission();
    }

    public static bool Shown(GameObject o) => o.ActiveInHierarchy;

    public void Dispose()
    {
        Run.Dispose();
        if (_ownsDir) _dir.Dispose();
    }
}
