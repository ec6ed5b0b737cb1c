using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

/// <summary>Puts the game into an engine: layer names and the build list of scenes (their numbers are <see cref="State.GameScenes"/>).</summary>
public static class HollowfrontGame
{
    /// <summary>Scene builders by build index; later scenes (demo and test scenes) join with <see cref="SceneRegistry.Add"/>.</summary>
    public static void Configure(Engine engine)
    {
        GameLayers.Name(engine.Layers);
        // Zone triggers (detection volumes, area switches) must never stop a bullet or a sight line.
        engine.Physics.QueriesHitTriggers = false;
        SceneRegistry.AddAll(engine);
    }
}
