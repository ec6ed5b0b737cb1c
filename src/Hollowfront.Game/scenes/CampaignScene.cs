using Hollowfront.Game.Content;
using Hollowfront.Game.Mission;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>Scene 3, "Campaign": a level of the thirty-level star campaign. Campaign level L is played on layout L
/// (its ground, buildings, light and ambience) with enemies of the layout's kinds, as many as the level's target.</summary>
public static class CampaignSceneBuilder
{
    public const int Index = 3;
    public const string Name = "Campaign";

    public static void Build(Engine engine)
    {
        GameServices.Ensure(engine);
        GameplaySceneBuilder.MakeLevelSounds();
        GameplaySceneBuilder.AddAutoplay(engine);
        GameplaySceneBuilder.AddAutoQuality(engine);

        var uiCamObj = new GameObject(engine, "UICamera");
        var uiCamera = uiCamObj.AddComponent<Camera>(c => { c.Depth = 10f; c.ClearFlags = CameraClear.Nothing; c.CullingMask = 0; });

        var level = engine.Prefs.GetInt(PrefKeys.LevelCount);
        var controllerObj = new GameObject(engine, "GameController");
        var controller = new GameController
        {
            UICamera = uiCamObj,
            playerPrefab = LevelActors.Player,
            buildLevel = BuildLevel,
        };
        var keyHints = CampaignHud.Build(engine, controller, uiCamera, level);
        controllerObj.AddComponent(controller);
        controllerObj.AddComponent<CampaignPlayerInput>(p =>
        {
            p.controller = controller;
            p.pauseTitle = controller.pauseTitle;
            p.fireModeCaption = controller.simpleFire?.Transform.Find("Key")?.GameObject.GetComponent<TextLabel>();
            p.keyHints = keyHints;
        });

        var sound = engine.Prefs.GetInt(PrefKeys.Sound) == 1;
        AudioListener.SetVolume(engine, sound ? 1f : 0f);
    }

    /// <summary>Builds the level's layout, its spawn marker and its (hidden) spawner, as the controller wakes:
    /// every part wakes as it is made, so the layout's colliders are in place for its walk grid.</summary>
    private static void BuildLevel(GameController c, int level)
    {
        var engine = c.Engine;
        var built = LevelLibrary.BuildScenery(engine, level);
        var marker = new GameObject(engine, $"PlayerSpawn{level}");
        marker.Transform.Position = built.PlayerRig.Transform.Position;
        marker.Transform.Rotation = built.PlayerRig.Transform.Rotation;
        c.Players[level - 1] = marker;
        // The layout's own rig and enemy set stay unused: the controller places the player, the spawner the enemies.
        engine.Destroy(built.PlayerRig);
        engine.Destroy(built.EnemySet);

        var slot = LayoutBuilder.AmbienceSlot(level);
        if (slot < built.Ambience.Length) built.Ambience[slot].SetActive(true);
        if (engine.Prefs.GetInt(PrefKeys.Music) == 1 && engine.Prefs.GetInt(PrefKeys.Sound) == 1) Music(engine);

        var spawner = new GameObject(engine, "Spawner");
        spawner.SetActive(false);
        var (places, fromPoints) = CampaignSpawner.PlacesFor(built.Plan!, CampaignTables.KillTarget(level));
        // The harder settings bring more of the dead than the level asks to kill.
        var soldiers = CampaignSpawner.HasSoldiers(places);
        var hard = Enemies.Difficulty.For(Enemies.Difficulty.Of(engine.Prefs), Enemies.Difficulty.ClimbOf(level, campaign: true), soldiers);
        Enemies.LevelDifficulty.Put(engine, hard);
        var count = CampaignSpawner.Crowd(engine, places, fromPoints, CampaignTables.KillTarget(level), hard, built.Plan!.Data.Spawn);
        spawner.AddComponent<CampaignSpawner>(s =>
        {
            s.count = count;
            s.maxAlive = hard.Crowded(s.maxAlive);
            s.spawnInterval /= hard.ZombieCrowd;
            s.places = places;
            s.fromSpawnPoints = fromPoints;
        });
        c.spawner = spawner;
    }

    private static void Music(Engine engine)
    {
        var music = new GameObject(engine, "BackgroundMusic");
        music.AddComponent<AudioSource>(a =>
        {
            a.Clip = AudioClips.Get(AudioClips.GameplayMusic);
            a.Loop = true;
            a.Volume = 0.35f;
        });
    }
}
