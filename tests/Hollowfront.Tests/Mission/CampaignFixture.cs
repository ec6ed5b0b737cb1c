/*
 * Sets up a GameController and a CountDown for campaign tests without loading the gameplay scene.
 * The constructor writes the preferences first, then makes the named objects and labels, and
 * finally the controller that is wired to them. Tests steer the mission by writing preferences
 * such as kills and health, step the engine so the controller reacts, and read the outcome by
 * object name. Disposing the fixture disposes the engine and ends its use.
 */
using System.Numerics;
using Hollowfront.Game.Mission;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Mission;

/// <summary>A campaign controller wired to plain stand-in objects, on an in-memory engine with a stub start-up
/// scene; the player template is an empty object tagged as the gameplay camera.</summary>
internal sealed class CampaignFixture : IDisposable
{
    /// <summary>
    /// Keyed by the name given to Obj. A repeated name replaces the earlier entry, and looking up
    /// an unknown one throws.
    /// </summary>
    private readonly Dictionary<string, GameObject> _objects = new();

    public CampaignFixture(int level, Action<PrefStore>? prefs = null)
    {
        Engine = TestEngine.Create();
        Engine.Scenes.Add(GameScenes.StartupScene, "Startup", e => _ = new GameObject(e, "StartupStub"));
        Prefs.SetInt(PrefKeys.LevelCount, level);
        // Runs after the level is written and before the controller exists, so a test can override
        // the level or seed other values in time.
        prefs?.Invoke(Prefs);

        var markers = new GameObject?[CampaignTables.LevelCount];
        for (var i = 0; i < markers.Length; i++)
        {
            markers[i] = Obj($"Marker{i}", true);
            // Markers stand 10 units apart along x, so a position tells which one was used: index
            // 3 is at (30, 0, 5).
            markers[i]!.Transform.Position = new Vector3(i * 10f, 0, 5f);
        }
        var template = new ObjectTemplate("CampaignPlayer", e => new GameObject(e, "CampaignPlayer") { Tag = GameController.MainCameraTag });
        // These labels must exist before the controller is configured, because Text looks them up
        // by name there.
        Label("Kills"); Label("Grenades"); Label("Kits");
        Label("Mission1", "scene 1"); Label("Mission2", "scene 2"); Label("Mission3", "scene 3");
        Label("Cash"); Label("Gold"); Label("Clock");
        var controls = Obj("Controls", true);
        controls.AddComponent<ControlPanel>();
        var slider = Obj("Slider", true).AddComponent<Slider>();

        Controller = new GameObject(Engine, "GameController").AddComponent<GameController>(c =>
        {
            c.Players = markers;
            c.playerPrefab = template;
            // The active flag given to each object is its starting state, and what a later Shown
            // check is compared with.
            c.spawner = Obj("Spawner", false);
            c.numberEnemies = Text("Kills");
            c.grenadeCount = Text("Grenades");
            c.healthCount = Text("Kits");
            c.mission1 = Text("Mission1");
            c.mission2 = Text("Mission2");
            c.mission3 = Text("Mission3");
            c.gernadeButton = Obj("GrenadeButton", true);
            c.gernadeCount = Obj("GrenadeCount", true);
            c.burstFire = Obj("BurstFire", true);
            c.simpleFire = Obj("SimpleFire", true);
            c.tapStart = Obj("TapStart", false);
            c.sensPanel = Obj("SensPanel", false);
            c.mouseSlider = slider;
            c.pausePanell = Obj("PausePanel", false);
            c.playerControl = controls;
            // Both fields get the same object, so Shown("Controls") reflects a change made through
            // either.
            c.inspectorVar = controls;
            c.ingame = Obj("InGame", true);
            c.mipmap = Obj("Minimap", true);
            c.web = Obj("Web", false);
            c.UICamera = Obj("UICamera", true);
            c.loadingText = Obj("LoadingText", false);
            c.winPanel = Obj("WinPanel", false);
            c.star1 = Obj("Star1", false);
            c.star2 = Obj("Star2", false);
            c.star3 = Obj("Star3", false);
            c.cash = Text("Cash");
            c.gold = Text("Gold");
            c.winSound = Obj("WinSound", false);
            c.InGameUI = Obj("InGameUI", true);
            c.rateU = Obj("RateU", false);
        });
        Clock = new GameObject(Engine, "CountDown").AddComponent<CountDown>(d => d.text = Text("Clock"));
    }

    public Engine Engine { get; }
    public GameController Controller { get; }
    public CountDown Clock { get; }
    public PrefStore Prefs => Engine.Prefs;

    /// <summary>
    /// Reads the object's own flag, not its visibility under a parent.
    /// </summary>
    public bool Shown(string name) => _objects[name].ActiveSelf;
    public GameObject this[string name] => _objects[name];
    public TextLabel Text(string name) => _objects[name].GetComponent<TextLabel>()!;

    public GameObject Obj(string name, bool active)
    {
        var o = new GameObject(Engine, name);
        o.SetActive(active);
        _objects[name] = o;
        return o;
    }

    private void Label(string name, string text = "") => Obj(name, true).AddComponent<TextLabel>(t => t.Text = text);

    /// <summary>Health as the player's receiver writes it.</summary>
    public void Health(float hp, float max)
    {
        // Only stores the two values; the controller can react no earlier than the next step,
        // which the caller has to run.
        Prefs.SetFloat(PrefKeys.PlayerHealth, hp);
        Prefs.SetFloat(PrefKeys.PlayerMax, max);
    }

    /// <summary>Kills up to the target (plus <paramref name="extra"/>), then steps one frame so the controller sees it.</summary>
    public void KillAll(int extra = 0)
    {
        // Overwrites the kill count instead of adding to it: with a target of 12 and extra 2 it
        // becomes 14, whatever was there before.
        Prefs.SetInt(PrefKeys.EnemyKilled, Prefs.GetInt(PrefKeys.TotalEnemies) + extra);
        Engine.Step();
    }

    /// <summary>Wins and waits until every star that will show is up.</summary>
    public void Win()
    {
        KillAll();
        // The third star's delay counts on top of the panel's, and the extra 0.1 seconds carries
        // the clock past the exact moment.
        Engine.StepSeconds(GameController.WinPanelDelay + GameController.Star3Delay + 0.1);
    }

    public void Dispose() => Engine.Dispose();
}
