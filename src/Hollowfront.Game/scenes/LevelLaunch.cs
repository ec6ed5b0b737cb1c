using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>Starts a run straight in a level, as if the level map had been used: the start-up scene's first-launch
/// set-up still runs (a fresh data directory gets its gold, settings and catalogue), then the level loads.</summary>
public static class LevelLaunch
{
    public static void Start(Engine engine, int level)
    {
        if (level is < 1 or > 60) throw new ArgumentOutOfRangeException(nameof(level), level, "Levels are 1 … 60.");
        // The start-up scene does its set-up as it wakes; its own move to the menus dies with it.
        engine.Start(GameScenes.StartupScene.ToString());
        engine.Prefs.SetInt(PrefKeys.LevelCount, level);
        engine.Log.Info($"Starting level {level}");
        engine.Scenes.LoadScene(GameScenes.GameplayScene);
    }

    /// <summary>Starts a player's own checked level straight in the gameplay scene, after the start-up scene's
    /// first-launch set-up; the run keeps no record of it and leaves "LevelCount" as it was.</summary>
    public static void StartCustom(Engine engine, Mission.Levels.CustomLayoutCheck level)
    {
        if (!level.IsValid) throw new ArgumentException($"{level.Source} cannot be played: {level.Problems.Count} problem(s).", nameof(level));
        engine.Start(GameScenes.StartupScene.ToString());
        var run = Mission.CustomLevelRun.Of(engine);
        run.Level = level;
        run.KeepsRecord = false;
        engine.Log.Info($"Starting custom level {level.Source} \"{level.Title}\"");
        engine.Scenes.LoadScene(GameScenes.GameplayScene);
    }

    /// <summary>Starts campaign level <paramref name="level"/> (1 … 30) straight in the campaign scene, after the
    /// start-up scene's first-launch set-up.</summary>
    public static void StartCampaign(Engine engine, int level)
    {
        if (level is < 1 or > Mission.CampaignTables.LevelCount)
            throw new ArgumentOutOfRangeException(nameof(level), level, "Campaign levels are 1 … 30.");
        engine.Start(GameScenes.StartupScene.ToString());
        engine.Prefs.SetInt(PrefKeys.LevelCount, level);
        engine.Log.Info($"Starting campaign level {level}");
        engine.Scenes.LoadScene(CampaignSceneBuilder.Index);
    }
}
