using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Aids;

/// <summary>Lets the player's layer pass through the "Ignore Raycast" layer.</summary>
public sealed class IgnoreCollision : Component
{
    public const int LayerA = 2;
    public const int LayerB = 11;

    protected override void Awake() => Engine.Physics.IgnoreLayerCollision(LayerA, LayerB);
}
