using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Aids;

/// <summary>Reloads the scene that is running.</summary>
public sealed class Reload : Component
{
    public void ReloadLevel() => Scenes.LoadScene(Scenes.ActiveIndex);
}
