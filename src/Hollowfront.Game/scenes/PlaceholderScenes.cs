/*
 * Ensures the services, then creates a single object named Gameplay.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Game.Scenes;

public static class GameplaySceneBuilder
{
    public static void Build(Engine engine)
    {
        GameServices.Ensure(engine);
        _ = new GameObject(engine, "Gameplay");
    }
}
