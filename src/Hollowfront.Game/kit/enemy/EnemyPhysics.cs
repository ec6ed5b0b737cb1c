using System.Runtime.CompilerServices;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>The layer rules enemies need: capsules on Ignore Raycast walk through body parts, and body parts never block a capsule.</summary>
public static class EnemyPhysics
{
    /// <summary>The layer of an enemy's movement capsule (rays never see it).</summary>
    public const int CapsuleLayer = 2;
    public const int BodyLayer = 13;
    /// <summary>
    /// The hit zones of a dead enemy whose gore body lies in its place: shots pass them and nothing bumps into
    /// them, as the enemy's own body is hidden.
    /// </summary>
    public const int FallenLayer = 15;
    public const string FleshTag = "Flesh";

    private static readonly ConditionalWeakTable<Engine, object> Done = new();

    public static void Configure(Engine engine)
    {
        if (Done.TryGetValue(engine, out _)) return;
        Done.Add(engine, new object());
        engine.Physics.IgnoreLayerCollision(CapsuleLayer, BodyLayer);
    }
}
