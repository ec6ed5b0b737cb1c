using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Kit.Enemy;

/// <summary>Builds the level's <see cref="NavGrid"/> once its static colliders are in the world.</summary>
/// <remarks>Put it last in a scene: it wakes after everything built before it, when their colliders have registered.</remarks>
public sealed class NavGridBuilder : Component
{
    public Vector3 min = new(-30f, 0f, -30f);
    public Vector3 max = new(30f, 3f, 30f);
    public float cellSize = 0.5f;
    public float agentRadius = 0.35f;
    public int blockingMask = 1 << 0;

    public NavGrid? Grid { get; private set; }

    protected override void Awake() => Grid = NavGrid.Build(Engine, Bounds.FromMinMax(min, max), cellSize, agentRadius, blockingMask);

    protected override void OnDestroy()
    {
        if (Grid != null && NavGrid.Of(Engine) == Grid) NavGrid.Clear(Engine);
    }
}
