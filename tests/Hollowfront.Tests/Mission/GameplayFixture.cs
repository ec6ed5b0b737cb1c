/*
 * Sets up a GameplayControl on a test engine with named plain objects in place of a real level, so
 * a test can drive a win or a loss by writing preferences and stepping frames. The constructor
 * stores the preferences first, then creates the objects, then adds the controller that refers to
 * them. After that a test calls Begin once and uses Kill, KillAll or Die, which act through the
 * engine's preference store. Objects are looked up again by the name they were created under.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Game.Mission;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Mission;

/// <summary>A gameplay controller wired to plain stand-in objects, on an in-memory engine with stub scenes 1 and 2.</summary>
internal sealed class GameplayFixture : IDisposable
{
    /// <summary>
    /// Holds the latest object created under each name; reusing a name replaces the entry here but
    /// does not destroy the earlier object.
    /// </summary>
    private readonly Dictionary<string, GameObject> _objects = new();

    public GameplayFixture(int levelCount, int seed = 1, Action<PrefStore>? prefs = null, int sceneTotalEnemies = 0)
    {
        Engine = TestEngine.Create(seed);
        DesktopAdService.Install(Engine, GameRun.SlowAds);
        Engine.Scenes.Add(GameScenes.MenuScene, "MainMenu", e => _ = new GameObject(e, "MenuStub"));
        Engine.Scenes.Add(GameScenes.GameplayScene, "Gameplay", e => _ = new GameObject(e, "GameplayStub"));
        GameServices.Ensure(Engine);
        Prefs.SetInt(PrefKeys.LevelCount, levelCount);
        Prefs.SetInt(PrefKeys.Sound, 1);
        Prefs.SetInt(PrefKeys.Music, 1);
        // Runs after the defaults and before the controller exists, so a test's own values
        // override the level count, sound and music set above.
        prefs?.Invoke(Prefs);

        var players = new GameObject?[LevelTables.LayoutCount];
        var spawns = new GameObject?[LevelTables.LayoutCount];
        // Names count from 1 and the arrays from 0, so index 0 holds Player1 and Enemies1. All
        // start inactive, so an active one was switched on later.
        for (var i = 0; i < players.Length; i++)
        {
            players[i] = Obj($"Player{i + 1}", false);
            spawns[i] = Obj($"Enemies{i + 1}", false);
        }
        var slider = Obj("Slider", true).AddComponent<Slider>();
        var kills = Obj("Kills", true).AddComponent<TextLabel>();
        var score = Obj("Score", true).AddComponent<TextLabel>();
        Control = new GameObject(Engine, "GameplayControl").AddComponent<GameplayControl>(c =>
        {
            c.playerMain = players;
            c.levelSpawn = spawns;
            c.totalEnemies = sceneTotalEnemies;
            // Panels start hidden, so Shown turns true for one only after something has activated
            // it.
            c.gameplayCanvas = Obj("Canvas", false);
            c.playerControls = Obj("Controls", true);
            c.minimap = Obj("Minimap", false);
            c.bgMusic = Obj("Music", false);
            c.winPanel = Obj("Win", false);
            c.losePanel = Obj("Lose", false);
            c.pausePanel = Obj("Pause", false);
            c.loadingPanel = Obj("Loading", false);
            c.loadingCircle = Obj("Circle", true);
            c.loadingCircle.AddComponent<RectTransform>();
            c.soundOn = Obj("SoundOn", true);
            c.soundOff = Obj("SoundOff", true);
            c.musicOn = Obj("MusicOn", true);
            c.musicOff = Obj("MusicOff", true);
            c.killCamOn = Obj("KillCamOn", true);
            c.killCamOff = Obj("KillCamOff", true);
            c.mouseSlider = slider;
            c.numberEnemies = kills;
            c.scoreText = score;
            c.rateUs = Obj("RateUs", true);
            c.star1 = Obj("Star1", false);
            c.star2 = Obj("Star2", false);
            c.star3 = Obj("Star3", false);
            c.star4 = Obj("Star4", false);
            c.star5 = Obj("Star5", false);
            c.thanks = Obj("Thanks", false);
        });
    }

    public Engine Engine { get; }
    public GameplayControl Control { get; }
    public PrefStore Prefs => Engine.Prefs;
    public DesktopAdService Ads => DesktopAdService.For(Engine);
    public IReadOnlyList<AnalyticsRecord> Records => AnalyticsSink.For(Engine).Recorded;

    /// <summary>
    /// Throws KeyNotFoundException for a name that was not passed to Obj.
    /// </summary>
    public GameObject this[string name] => _objects[name];
    public bool Shown(string name) => _objects[name].ActiveSelf;

    public GameObject Obj(string name, bool active)
    {
        var o = new GameObject(Engine, name);
        o.SetActive(active);
        _objects[name] = o;
        return o;
    }

    /// <summary>Steps the first frame and its end, so the win test is armed.</summary>
    public void Begin() => Engine.Step();

    /// <summary>
    /// Adds to the stored count without stepping, so Kill(2) called twice adds 4, and the caller
    /// must step the engine before checking the result.
    /// </summary>
    public void Kill(int count) => Prefs.SetInt(PrefKeys.EnemyKilled, Prefs.GetInt(PrefKeys.EnemyKilled) + count);

    /// <summary>Kills up to the target, then steps one frame so the controller sees it.</summary>
    public void KillAll()
    {
        // Sets the count instead of adding to it: with a target of 10 and 3 kills already stored
        // it becomes 10, not 13.
        Prefs.SetInt(PrefKeys.EnemyKilled, Prefs.GetInt(PrefKeys.TotalEnemies));
        Engine.Step();
    }

    /// <summary>
    /// Marks the player as killed in the preferences and steps one frame so the controller can
    /// react.
    /// </summary>
    public void Die()
    {
        Prefs.SetInt(PrefKeys.PlayerKill, 1);
        Engine.Step();
    }

    public void Dispose() => Engine.Dispose();
}
