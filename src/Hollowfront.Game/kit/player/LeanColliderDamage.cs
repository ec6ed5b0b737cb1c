using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Player;

/// <summary>The receiver on the player's lean collider (layer 20): whatever hits it hurts the player.</summary>
/// <remarks>
/// The collider only answers rays: its layer is kept out of every contact, so it never pushes or blocks anything.
/// </remarks>
public sealed class LeanColliderDamage : Component, ILeanDamageReceiver
{
    public const int LeanLayer = 20;

    /// <summary>The player's damage receiver the hits go to (found above this object when not set).</summary>
    public FPSPlayer? player;

    protected override void Awake()
    {
        player ??= GetComponentInParent<FPSPlayer>();
        var physics = Engine.Physics;
        for (var layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(LeanLayer, layer);
    }

    public void ApplyDamage(float damage) => player?.ApplyDamage(damage, null, false);
}
