using System.Collections;
using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>A behaviour attached to a scene object. Override the lifecycle steps you need; the rest cost nothing.</summary>
/// <remarks>
/// Order: <see cref="Awake"/> when created (or when its object first becomes active), <see cref="OnEnable"/>,
/// <see cref="Start"/> before its first frame step, then <see cref="FixedUpdate"/> per physics step,
/// <see cref="Update"/> per frame, <see cref="LateUpdate"/> late in the frame; <see cref="OnDisable"/> and
/// <see cref="OnDestroy"/> at the end.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal readonly int[] PhaseSlots = { -1, -1, -1 };
    internal ComponentTypeInfo TypeInfo = null!;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public GameClock Time => GameObject.Engine.Time;
    public PrefStore Prefs => GameObject.Engine.Prefs;
    public SceneManager Scenes => GameObject.Engine.Scenes;
    public Logger Log => GameObject.Engine.Log;
    public GameRandom Random => GameObject.Engine.Random;
    public InputState Input => GameObject.Engine.Input;
    public AppServices App => GameObject.Engine.App;
    public PhysicsWorld Physics => GameObject.Engine.Physics;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed => Destroyed;

    /// <summary>Enabled components get per-frame calls; disabling calls <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || Destroyed) return;
            _enabled = value;
            GameObject.Engine.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // Contact callbacks, raised by the physics system during its step.
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }


    // The engine calls the lifecycle through these, so the steps themselves stay protected.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T GetRequiredComponent<T>() where T : class => GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"'{GameObject.Name}' has no {typeof(T).Name}.");
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine now; it runs to its first wait before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this component with the given name (so it can be stopped by name).</summary>
    public Routine StartRoutine(string methodName) =>
        Engine.Routines.Start(this, TypeInfo.InvokeRoutineMethod(this, methodName), methodName);

    public void StopRoutine(Routine? routine) { if (routine != null) Engine.Routines.Stop(routine); }
    public void StopRoutine(string methodName) => Engine.Routines.StopByName(this, methodName);
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the named public or private method of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Invokes.Schedule(this, methodName, TypeInfo.GetAction(this, methodName), delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.Invokes.Schedule(this, methodName, TypeInfo.GetAction(this, methodName), delay, rate);
    public void Invoke(Action action, float delay) => Engine.Invokes.Schedule(this, null, action, delay, -1f);
    public void CancelInvoke() => Engine.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Invokes.IsScheduled(this, methodName);

    public void Destroy(GameObject obj, float delay = 0f) => Engine.Destroy(obj, delay);
    public void Destroy(Component component) => Engine.DestroyComponent(component);

    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
