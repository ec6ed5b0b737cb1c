using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Aids;

/// <summary>Activates a player object when it wakes.</summary>
public sealed class SpawnPlayer : Component
{
    public GameObject? player;

    protected override void Awake() => player?.SetActive(true);
}
