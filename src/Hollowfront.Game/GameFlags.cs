using Hollowfront.Runtime;

namespace Hollowfront.Game;

/// <summary>How this run of the game was started (from the command line), per engine.</summary>
public sealed class GameFlags : EngineSystem
{
    /// <summary>The menus drive themselves through their buttons: play, then the next open level.</summary>
    public bool Autoplay { get; set; }

    public static GameFlags Of(Engine engine) => engine.GetSystem<GameFlags>() ?? engine.AddSystem(new GameFlags());
}
