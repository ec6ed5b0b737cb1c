namespace Hollowfront.Runtime;

public sealed partial class Engine
{
    private readonly bool _repeatablePhysics;
    private PhysicsWorld? _physics;
    private DebugDraw? _debugDraw;

    /// <summary>The physics world, made on first use (scenes without colliders never pay for it).</summary>
    public PhysicsWorld Physics => _physics ??= AddSystem(new PhysicsWorld { Repeatable = _repeatablePhysics });

    /// <summary>Debug lines for the renderer to show.</summary>
    public DebugDraw DebugDraw => _debugDraw ??= AddSystem(new DebugDraw());
}
