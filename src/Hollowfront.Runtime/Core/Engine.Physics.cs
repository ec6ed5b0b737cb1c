namespace Hollowfront.Runtime;

public sealed partial class Engine
{
    private PhysicsWorld? _physics;
    private DebugDraw? _debugDraw;

    /// <summary>The physics world, made on first use (scenes without colliders never pay for it).</summary>
    public PhysicsWorld Physics => _physics ??= AddSystem(new PhysicsWorld());

    /// <summary>Debug lines for the renderer to show.</summary>
    public DebugDraw DebugDraw => _debugDraw ??= AddSystem(new DebugDraw());
}
