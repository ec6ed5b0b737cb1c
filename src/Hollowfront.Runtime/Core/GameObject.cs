/*
 * Holds a scene object's identity, components and active state, and offers component searches and
 * message delivery over it. The constructor registers the object with its Engine, and adding a
 * component goes through Engine.AttachComponent, which decides when it wakes. Active state is
 * cached per object: SetActive and parent changes lead to RefreshActive, which tells the engine
 * about a change and then passes it down to the children. Searches and delivery skip components
 * marked Destroyed, since those can remain in the list for a while.
 */
using System.Reflection;

namespace Hollowfront.Runtime;

/// <summary>A scene object: a name, tag and layer, a transform, components, and an active flag.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of this object's own flag combined with its ancestors'; RefreshActive keeps it
    /// current.
    /// </summary>
    private bool _activeInHierarchy;
    private int _layer;
    private string _tag = Untagged;

    internal bool Registered;
    /// <summary>
    /// Set by Engine.DestroyNow once the components are torn down; from then on ActiveInHierarchy
    /// is false.
    /// </summary>
    internal bool Destroyed;
    /// <summary>
    /// Marks an object already waiting for the end of the frame, so it is queued once.
    /// </summary>
    internal bool DestroyQueued;
    /// <summary>
    /// Read on root objects when a scene unloads; on a child it has no effect there.
    /// </summary>
    internal bool Persistent;

    /// <summary>Creates an active root object in <paramref name="engine"/>.</summary>
    public GameObject(Engine engine, string name = "GameObject")
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        // Set directly, not through RefreshActive: a new object has no parent and no components,
        // so there is nobody to notify.
        _activeInHierarchy = true;
        engine.Register(this);
    }

    public Engine Engine { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public bool IsDestroyed => Destroyed;

    public string Tag
    {
        get => _tag;
        // Null or empty becomes "Untagged", so the stored tag is never empty and CompareTag with
        // an empty string is false.
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Layer 0..31; names live in <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns a negative number into a huge one (-1 becomes 4294967295), so one
            // comparison rejects both ends of the range.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !Destroyed;
    public IReadOnlyList<Component> Components => _components;

    public GameObject? Parent => Transform.Parent?.GameObject;

    /// <summary>Makes a child object under this one (local position zero).</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(Engine, name);
        child.Transform.SetParent(Transform, false);
        // Copied once; later changes to the parent's layer don't follow.
        child.Layer = Layer;
        return child;
    }

    /// <summary>
    /// On an active object outside a batch, Awake and OnEnable have already run when this returns.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)Engine.AttachComponent(this, new T());

    public T AddComponent<T>(T component) where T : Component => (T)Engine.AttachComponent(this, component);

    /// <summary>Adds a component and sets its scene fields before it wakes up.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        // The component isn't attached yet, so the setup callback can set fields but can't rely on
        // GameObject.
        setup(c);
        return (T)Engine.AttachComponent(this, c);
    }

    internal void AddComponentInternal(Component c) => _components.Add(c);
    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    /// <summary>
    /// Returns the earliest attached match, enabled or not. T may be an interface, as the test is a
    /// plain type check.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends every component of type T to <paramref name="results"/> (no allocation when the list has room).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>
    /// Searches depth first, this object before its children, and each child's whole branch before
    /// the next child. Unless includeInactive is set, an inactive object ends the search of its
    /// branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Same order and same skipping of inactive branches as GetComponentInChildren, but appends all
    /// matches without clearing the list.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object, so its own component wins over a parent's. Active state is not
        // considered.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Activates or deactivates this object; enable/disable callbacks run down the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        // The parent's cached state already covers all its ancestors, so one level is enough.
        var parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        var now = _activeSelf && parentActive && !Destroyed;
        // Stopping here also skips the children, whose state depends on this one. If a parent is
        // switched on while this object's own flag is off, it stays inactive and so does
        // everything below.
        if (now == _activeInHierarchy) return;
        // Stored before the engine is told, because Wake checks ActiveInHierarchy and would
        // otherwise refuse to enable the components.
        _activeInHierarchy = now;
        if (now) Engine.ObjectActivated(this);
        else Engine.ObjectDeactivated(this);
        // Parents are notified before their children. The loop goes by index because callbacks may
        // change the child list.
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.RefreshActive();
    }

    /// <summary>Calls the named method on every component of this object that has one.</summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = false)
    {
        // An inactive object ignores the message without an error, even when a receiver is
        // required.
        if (!ActiveInHierarchy) return;
        var received = Deliver(method, argument);
        if (!received && requireReceiver)
            throw new MissingMethodException($"SendMessage '{method}' on '{Name}' has no receiver.");
    }

    /// <summary>Calls the named method on this object and then on each of its parents; with
    /// <paramref name="requireReceiver"/>, a message that none of them takes is an error.</summary>
    public void SendMessageUpwards(string method, object? argument = null, bool requireReceiver = false)
    {
        var received = false;
        // Inactive objects are passed over but the climb goes on. The |= still calls Deliver after
        // an earlier object has received the message.
        for (var t = Transform; t != null; t = t.Parent)
            if (t.GameObject.ActiveInHierarchy) received |= t.GameObject.Deliver(method, argument);
        if (!received && requireReceiver)
            throw new MissingMethodException($"SendMessageUpwards '{method}' from '{Name}' has no receiver.");
    }

    /// <summary>
    /// Finds the method by name through TypeInfo and invokes it by reflection. Disabled components
    /// receive messages too, unlike in Execute.
    /// </summary>
    private bool Deliver(string method, object? argument)
    {
        var received = false;
        // The starting count keeps components added by a receiver out of this delivery, while the
        // second test in the loop guards against removals: with 3 at the start and one removed, it
        // stops at 2.
        var count = _components.Count;
        for (var i = 0; i < count && i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed) continue;
            var m = c.TypeInfo.FindMethod(method);
            if (m == null) continue;
            var ps = m.GetParameters();
            try
            {
                // A method without parameters is called with the argument left out; otherwise the
                // argument is passed, even when null.
                if (ps.Length == 0) m.Invoke(c, null);
                else m.Invoke(c, new[] { argument });
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                // Reflection wraps what the method threw. This rethrows the inner exception with
                // its own stack trace, and the remaining components don't get the message.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
            received = true;
        }
        return received;
    }

    /// <summary>Hands an event to each enabled component of this object that implements <typeparamref name="T"/>.</summary>
    /// <returns>How many components received it.</returns>
    public int Execute<T>(Action<T> handler) where T : class
    {
        if (!ActiveInHierarchy) return 0;
        var n = 0;
        // Bounded as in Deliver, so components a handler adds are not called this time. An
        // exception from a handler goes straight to the caller.
        var count = _components.Count;
        for (var i = 0; i < count && i < _components.Count; i++)
        {
            if (_components[i] is T t && _components[i].Enabled && !_components[i].Destroyed)
            {
                handler(t);
                n++;
            }
        }
        return n;
    }

    /// <summary>Execute with a state argument, so a caller can avoid a capturing lambda.</summary>
    public int Execute<T, TState>(TState state, Action<T, TState> handler) where T : class
    {
        // The state goes to the handler as an argument, so the lambda can be static and no closure
        // is allocated per call.
        if (!ActiveInHierarchy) return 0;
        var n = 0;
        var count = _components.Count;
        for (var i = 0; i < count && i < _components.Count; i++)
        {
            if (_components[i] is T t && _components[i].Enabled && !_components[i].Destroyed)
            {
                handler(t, state);
                n++;
            }
        }
        return n;
    }

    public override string ToString() => Name;
}
