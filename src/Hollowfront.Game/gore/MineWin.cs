using Hollowfront.Runtime;

namespace Hollowfront.Game.Gore;

/// <summary>The mine level's goal: reached by anything on layer 13 (the walking character).</summary>
public sealed class MineWin : Component
{
    public const int WalkerLayer = 13;

    public MineLevelManager? manager;

    protected override void Awake() => manager = MineLevelManager.Find(Engine);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == WalkerLayer) manager?.Win();
    }
}
