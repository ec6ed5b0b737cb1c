namespace Hollowfront.Runtime;

/// <summary>A whole-engine service stepped with the frame (physics, audio bookkeeping and the like).</summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    protected virtual void Attached() { }
    /// <summary>After the components' physics step, once per fixed step.</summary>
    protected virtual void FixedStep(float dt) { }
    /// <summary>After the late step of every frame, before drawing.</summary>
    protected virtual void LateFrame() { }
    protected virtual void ObjectDestroyed(GameObject obj) { }
    /// <summary>An object left the active hierarchy (its colliders stop touching things).</summary>
    protected virtual void ObjectDeactivated(GameObject obj) { }
    protected virtual void SceneUnloading() { }
    protected virtual void Shutdown() { }

    internal void CallAttached() => Attached();
    internal void CallFixedStep(float dt) => FixedStep(dt);
    internal void CallLateFrame() => LateFrame();
    internal void CallObjectDestroyed(GameObject obj) => ObjectDestroyed(obj);
    internal void CallObjectDeactivated(GameObject obj) => ObjectDeactivated(obj);
    internal void CallSceneUnloading() => SceneUnloading();
    internal void CallShutdown() => Shutdown();
}
