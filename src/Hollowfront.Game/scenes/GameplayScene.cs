using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Mission;
using Hollowfront.Game.Mission.Autoplay;
using Hollowfront.Game.Mission.Direction;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>Scene 2: the level controller with its HUD and panels; the layout played is built when the controller
/// has chosen it, and only that one.</summary>
public static class GameplaySceneBuilder
{
    public const string UICameraTag = "UICam";

    public static void Build(Engine engine)
    {
        GameServices.Ensure(engine);
        MakeLevelSounds();
        AddAutoplay(engine);
        AddAutoQuality(engine);

        var uiCamObj = new GameObject(engine, "UICamera") { Tag = UICameraTag };
        var uiCamera = uiCamObj.AddComponent<Camera>(c => { c.Depth = 10f; c.ClearFlags = CameraClear.Nothing; c.CullingMask = 0; });

        var controlObj = new GameObject(engine, "GameplayControl");
        var control = new GameplayControl();
        var objective = GameplayHud.Build(engine, control, uiCamera);
        control.bgMusic = Music(engine);
        control.buildLayout = (c, n) => BuildLayout(engine, c, n, objective);
        controlObj.AddComponent(control);
    }

    /// <summary>Builds layout <paramref name="n"/> and what stages it: the player spawn, day or night, the ambience,
    /// the level-1 flight, and the enemies' walk grid.</summary>
    private static void BuildLayout(Engine engine, GameplayControl c, int n, TextLabel objective)
    {
        // Built as the controller wakes: every part wakes as it is made, so the layout's colliders are in place
        // for its walk grid.
        var custom = n == CustomLevelRun.Slot ? CustomLevelRun.Of(engine).Level : null;
        if (custom?.Plan != null)
        {
            BuildCustom(engine, c, n, custom, objective);
            return;
        }
        // The level played is built with its own variation when it has one; a layout asked for by number alone
        // (no level of its own in "LevelCount") is built as it is.
        var level = engine.Prefs.GetInt(State.PrefKeys.LevelCount);
        var hard = Enemies.Difficulty.For(Enemies.Difficulty.Of(engine.Prefs), Enemies.Difficulty.ClimbOf(level, campaign: false));
        var built = LevelTables.LayoutOf(level) == n ? LevelLibrary.BuildLevel(engine, level, hard) : LevelLibrary.Build(engine, n, hard);
        var rig = built.PlayerRig;
        rig.AddComponent<GameplayCameraSetup>();
        c.playerMain[n - 1] = rig;
        c.levelSpawn[n - 1] = built.EnemySet;
        if (!built.IsHunting) c.builtKillTarget = built.KillTarget;

        var direction = new GameObject(engine, "SceneDirection");
        direction.AddComponent<CameraSelection>(s => { s.dayCamera = built.DayRig; s.nightCamera = built.NightRig; });
        direction.AddComponent<AudioActive>(a =>
        {
            a.sound1 = built.Ambience.Length > 0 ? built.Ambience[0] : null;
            a.sound2 = built.Ambience.Length > 1 ? built.Ambience[1] : null;
            a.sound3 = built.Ambience.Length > 2 ? built.Ambience[2] : null;
        });
        direction.AddComponent<GameSound>(g => g.music = c.bgMusic);

        // The player rig waits under the gameplay rig, which the level-1 flight keeps hidden until it lands.
        var gameplayRig = new GameObject(engine, "GameplayRig");
        rig.Transform.SetParent(gameplayRig.Transform, true);
        var flight = CutSceneFlight.Build(engine, rig.Transform, gameplayRig);
        flight.area = LevelBounds(built.Environment);
        direction.AddComponent<CutSceneControl>(s => { s.cutscene = flight.GameObject; s.gameplay = gameplayRig; s.env = built.Environment; });
        // Toward the nearest target once none has been seen for a while: the hunt, and the last few of a kill level.
        if (objective.Transform.Parent is { } hud) TargetPointer.Build(hud.GameObject, built.IsHunting);
        // The hunting layout shows its own objective banner.
        objective.Text = built.IsHunting ? "" : ObjectiveText(built.KillTarget);
    }

    /// <summary>A player's own level: its rig and ambience are the file's own (no level's fixed day or night, no
    /// level-1 flight), and the objective is its target.</summary>
    private static void BuildCustom(Engine engine, GameplayControl c, int n, CustomLayoutCheck custom, TextLabel objective)
    {
        var built = LayoutBuilder.Build(engine, custom.Plan!, custom.KillTarget);
        var rig = built.PlayerRig;
        rig.AddComponent<GameplayCameraSetup>();
        c.playerMain[n - 1] = rig;
        c.levelSpawn[n - 1] = built.EnemySet;
        var direction = new GameObject(engine, "SceneDirection");
        direction.AddComponent<GameSound>(g => g.music = c.bgMusic);
        built.Ambience[LayoutBuilder.AmbienceSlot(custom.Plan!.Data.Number)].SetActive(true);
        var gameplayRig = new GameObject(engine, "GameplayRig");
        rig.Transform.SetParent(gameplayRig.Transform, true);
        objective.Text = ObjectiveText(custom.KillTarget);
        engine.Log.Info($"Custom level {custom.Source} \"{custom.Title}\": {custom.Plan.Enemies.Count} enemies, target {custom.KillTarget}");
    }

    /// <summary>Every sound a level can play is made now, behind the loading panel, not on its first use mid-play.</summary>
    public static void MakeLevelSounds()
    {
        foreach (var name in AudioClips.All)
            if (name != AudioClips.MenuMusic) AudioClips.Get(name);
    }

    /// <summary>The bot and the referee of an unattended run, when this run has them.</summary>
    /// <remarks>The bot comes first so the axes it writes are there when the player reads them in the same frame.</remarks>
    public static void AddAutoplay(Engine engine)
    {
        var flags = GameFlags.Of(engine);
        if (flags.Autoplay && flags.Bot == BotKind.Human) new GameObject(engine, "Autoplay").AddComponent<HumanBot>();
        else if (flags.Autoplay) new GameObject(engine, "Autoplay").AddComponent<AutoplayBot>();
        if (flags.ExitOnResult) new GameObject(engine, "AutoplayReferee").AddComponent<AutoplayReferee>(r => r.timeLimit = flags.TimeLimitSeconds);
    }

    /// <summary>The adaptive quality, when the player turned "Auto quality" on in the settings.</summary>
    public static void AddAutoQuality(Engine engine)
    {
        if (PlayerOptions.AutoQuality(engine.Prefs)) new GameObject(engine, "Quality Settings").AddComponent<AdaptiveQuality>();
    }

    public static string ObjectiveText(int kills) => $"ELIMINATE {kills} HOSTILES";

    /// <summary>The floor-level box around every static collider of the layout.</summary>
    public static Bounds LevelBounds(GameObject environment)
    {
        var colliders = environment.GetComponentsInChildren<Collider>(true);
        if (colliders.Count == 0) return default;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var col in colliders)
        {
            var b = col.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        // The walk grid measures from the floor, at ground level.
        min.Y = 0f;
        max.Y = MathF.Max(max.Y, 3f);
        return Bounds.FromMinMax(min, max);
    }

    private static GameObject Music(Engine engine)
    {
        var music = new GameObject(engine, "BackgroundMusic");
        music.AddComponent<AudioSource>(a =>
        {
            a.Clip = AudioClips.Get(AudioClips.GameplayMusic);
            a.Loop = true;
            a.Volume = 0.35f;
            a.IsMusic = true;
        });
        music.SetActive(false);
        return music;
    }
}
