using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Direction;

/// <summary>Hides a list of objects when it wakes.</summary>
public sealed class TurnOffEnv : Component
{
    public GameObject?[] env = Array.Empty<GameObject?>();

    protected override void Awake()
    {
        foreach (var o in env) o?.SetActive(false);
    }
}
