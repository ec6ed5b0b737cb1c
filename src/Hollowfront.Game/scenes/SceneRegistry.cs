/*
 * Collects the game's scenes and hands them to the engine as index, name and builder. AddAll
 * registers the built-in scenes first, in a fixed order, and then those that Add has put in Extra.
 * Extra is static and is read only while AddAll runs, so a scene added later doesn't reach an
 * engine already filled. Both methods lock Extra, which lets Add be called from another thread.
 */
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>The build list: every scene the game can load, with the builder that makes it.</summary>
public static class SceneRegistry
{
    private static readonly List<(int Index, string Name, Action<Engine> Build)> Extra = new();

    /// <summary>Lets a subsystem add its own scenes (demo and test scenes) before the engine starts.</summary>
    public static void Add(int index, string name, Action<Engine> build)
    {
        lock (Extra)
        {
            // A later entry replaces an earlier extra with the same index: adding 90 as "a", then
            // as "b", leaves only "b". Built-in indices aren't compared here.
            Extra.RemoveAll(e => e.Index == index);
            Extra.Add((index, name, build));
        }
    }

    internal static void AddAll(Engine engine)
    {
        engine.Scenes.Add(GameScenes.StartupScene, "Startup", StartupSceneBuilder.Build);
        engine.Scenes.Add(GameScenes.MenuScene, GameScenes.MenuSceneName, MenuScene.Build);
        engine.Scenes.Add(GameScenes.GameplayScene, "Gameplay", GameplaySceneBuilder.Build);
        engine.Scenes.Add(CampaignSceneBuilder.Index, CampaignSceneBuilder.Name, CampaignSceneBuilder.Build);
        engine.Scenes.Add(RenderTestScene.Index, RenderTestScene.Name, RenderTestScene.Build);
        engine.Scenes.Add(RangeScene.Index, RangeScene.Name, RangeScene.Build);
        engine.Scenes.Add(HurtTestScene.Index, HurtTestScene.Name, HurtTestScene.Build);
        engine.Scenes.Add(ArenaScene.Index, ArenaScene.Name, ArenaScene.Build);
        engine.Scenes.Add(ArenaScene.BotIndex, ArenaScene.BotName, ArenaScene.BuildWithBot);
        engine.Scenes.Add(GoreTestScene.Index, GoreTestScene.Name, GoreTestScene.Build);
        engine.Scenes.Add(GoreTestScene.EnemiesIndex, GoreTestScene.EnemiesName, GoreTestScene.BuildEnemies);
        LayoutPreviewScene.AddAll(engine);
        engine.Scenes.Add(CustomPreviewScene.Index, CustomPreviewScene.Name, CustomPreviewScene.Build);
        GoreLab.AddAll(engine);
        EnemyLineupScene.AddAll(engine);
        // The lock spans the whole loop because changing a List while it is being enumerated
        // throws.
        lock (Extra)
            foreach (var (index, name, build) in Extra) engine.Scenes.Add(index, name, build);
    }
}
