using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Aids;

/// <summary>A pause button that leaves for the start-up scene.</summary>
public sealed class SimpleControl : Component
{
    public void OnPause() => Scenes.LoadScene(GameScenes.StartupScene);
}
