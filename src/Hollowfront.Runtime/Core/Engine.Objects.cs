/*
 * Keeps the engine's list of scene objects and carries objects and components from creation
 * through waking, enabling and starting to destruction. AttachComponent wakes a component at once,
 * or puts it in _deferred while _batchDepth is above zero, and EndBatch wakes what was held once
 * the outermost batch closes. Waking leads to EnableNow, which enters the component in the update
 * lists and queues its Start for RunPendingStarts. Destruction asked for inside a frame waits in
 * lists until ProcessDestroys, while outside a frame it happens on the spot. Flags on the objects
 * and components keep these steps from running twice.
 */
using System.Numerics;

namespace Hollowfront.Runtime;

public sealed partial class Engine
{
    // ---- registry and lookup -------------------------------------------------------------------

    internal void Register(GameObject obj)
    {
        // The GameObject constructor calls this, so _objects is in creation order, and "first" in
        // the searches below means earliest created.
        obj.Registered = true;
        _objects.Add(obj);
    }

    /// <summary>The first active object with this name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>The first object with this name, active or not (scene builders wiring fields use it).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        // ActiveInHierarchy already rules out destroyed objects; this search doesn't use it, so it
        // must test Destroyed itself.
        foreach (var o in _objects)
            if (!o.Destroyed && o.Name == name) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    /// <summary>Appends every active object with this tag to <paramref name="results"/>.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.Tag == tag) results.Add(o);
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindGameObjectsWithTag(tag, list);
        return list;
    }

    /// <summary>The first active, enabled component of this type anywhere in the scene.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.ActiveInHierarchy) continue;
            // By index: a foreach over the read-only view would box an enumerator for every object searched.
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].Destroyed) return t;
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing the list. With includeInactive, only destroyed objects and
    /// components are passed over.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.Destroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].Destroyed) results.Add(t);
        }
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj) => obj.Transform.Root.GameObject.Persistent = true;

    // ---- templates -----------------------------------------------------------------------------

    /// <summary>Builds a fresh copy of <paramref name="template"/> named "Name(Clone)", placed before anything wakes.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        // Raising the depth keeps the copy's components from waking until its name, parent and
        // placement are set, so Awake sees the final values.
        _batchDepth++;
        GameObject obj;
        try
        {
            obj = template.Build(this);
            obj.Name = template.Name + "(Clone)";
            if (parent != null) obj.Transform.SetParent(parent, false);
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
        }
        finally
        {
            // Runs even if the factory throws, otherwise the depth would stay raised and nothing
            // would wake again. Outside any other batch, Awake and OnEnable have run by the time
            // the caller gets the object; Start still waits for RunPendingStarts.
            EndBatch();
        }
        return obj;
    }

    public GameObject Instantiate(ObjectTemplate template) => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    internal void BuildScene(Action<Engine> build)
    {
        _batchDepth++;
        try { build(this); }
        finally { EndBatch(); }
    }

    /// <summary>Runs <paramref name="build"/> with wake-ups held back until it returns, as a scene load does.</summary>
    public void Batch(Action build) => BuildSceneAction(build);

    private void BuildSceneAction(Action build)
    {
        _batchDepth++;
        try { build(); }
        finally { EndBatch(); }
    }

    /// <summary>
    /// Batches nest, and only the outermost one wakes anything: a scene build that calls
    /// Instantiate takes the depth 1, 2, 1 (returns here), then 0 (wakes all that was deferred).
    /// </summary>
    private void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Wake in creation order; a wake-up may create more (they join the end of the list).
        for (var i = 0; i < _deferred.Count; i++)
        {
            // If an Awake calls Instantiate, the inner EndBatch walks this same list from the
            // start and clears it, so the outer loop then ends. The Awoken test keeps components
            // from waking twice. Those on inactive objects are dropped here and wake through
            // ObjectActivated.
            var c = _deferred[i];
            if (!c.Destroyed && !c.Awoken && c.GameObject.ActiveInHierarchy) Wake(c);
        }
        _deferred.Clear();
    }

    // ---- component lifecycle -------------------------------------------------------------------

    internal Component AttachComponent(GameObject obj, Component c)
    {
        // A component belongs to one object, and a destroyed object takes no more components.
        if (c.GameObject != null) throw new InvalidOperationException($"{c.GetType().Name} is already attached to '{c.GameObject.Name}'.");
        if (obj.Destroyed) throw new InvalidOperationException($"'{obj.Name}' has been destroyed.");
        // Owner and type info must be set before waking: Wake reads the owner's active state and
        // EnableNow reads TypeInfo.
        c.GameObject = obj;
        c.TypeInfo = ComponentTypeInfo.Of(c.GetType());
        obj.AddComponentInternal(c);
        // On an inactive object outside a batch neither branch runs, and the component sleeps
        // until ObjectActivated reaches it.
        if (_batchDepth > 0) _deferred.Add(c);
        else if (obj.ActiveInHierarchy) Wake(c);
        return c;
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call so that anything Awake triggers, such as a nested batch ending,
            // can't wake it again.
            c.Awoken = true;
            try { c.CallAwake(); } catch (Exception e) { ReportException(e, c, "Awake"); }
        }
        // Checked after Awake, which may have disabled or destroyed the component or deactivated
        // its object.
        if (c.Enabled && !c.Destroyed && c.GameObject.ActiveInHierarchy) EnableNow(c);
    }

    private void EnableNow(Component c)
    {
        // EnabledCalled pairs OnEnable with OnDisable: a repeated enable does nothing until
        // DisableNow has cleared the flag.
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        if (c.TypeInfo.HasFixedUpdate) _fixed.Add(c);
        if (c.TypeInfo.HasUpdate) _update.Add(c);
        if (c.TypeInfo.HasLateUpdate) _late.Add(c);
        // Start runs once in a component's life. StartQueued stops a second entry when it is
        // disabled and enabled again before the queue is worked off.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        try { c.CallOnEnable(); } catch (Exception e) { ReportException(e, c, "OnEnable"); }
    }

    /// <summary>
    /// Leaves any entry in _startQueue alone; RunPendingStarts skips it if the component is still
    /// disabled by then.
    /// </summary>
    private void DisableNow(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        try { c.CallOnDisable(); } catch (Exception e) { ReportException(e, c, "OnDisable"); }
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!c.Awoken) return; // wakes later with its current flag
        if (c.Enabled && c.GameObject.ActiveInHierarchy) EnableNow(c);
        else DisableNow(c);
    }

    /// <summary>
    /// GameObject.RefreshActive calls this after updating the active flag, which Wake depends on.
    /// Components already awake are only enabled again, without another Awake.
    /// </summary>
    internal void ObjectActivated(GameObject obj)
    {
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed) continue;
            if (!c.Awoken)
            {
                // AttachComponent may have deferred it already, hence the Contains test.
                if (_batchDepth == 0) Wake(c);
                else if (!_deferred.Contains(c)) _deferred.Add(c);
            }
            else if (c.Enabled) EnableNow(c);
        }
    }

    /// <summary>
    /// Components are disabled before their routines stop and the systems hear of it. Invokes is
    /// not touched here, unlike in DestroyNow.
    /// </summary>
    internal void ObjectDeactivated(GameObject obj)
    {
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++) DisableNow(list[i]);
        Routines.StopAllOf(obj);
        for (var i = 0; i < _systems.Count; i++) _systems[i].CallObjectDeactivated(obj);
    }

    /// <summary>
    /// Frame calls this before the fixed steps and again before Update, so a component enabled
    /// during a fixed step starts before that frame's updates.
    /// </summary>
    private void RunPendingStarts()
    {
        // Starting may enable more components; they join the queue and start in this pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared even when the component is skipped, so that enabling it later can queue it
            // again.
            c.StartQueued = false;
            if (c.Started || c.Destroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            try { c.CallStart(); } catch (Exception e) { ReportException(e, c, "Start"); }
        }
        _startQueue.Clear();
    }

    // ---- destruction ---------------------------------------------------------------------------

    /// <summary>Destroys the object (and its children) at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (obj.Destroyed) return;
        if (delay > 0f)
        {
            // With Elapsed at 10 and a delay of 2, the object goes in the first ProcessDestroys
            // where Elapsed is 12 or more.
            _destroyLater.Add((obj, Time.Elapsed + delay));
            return;
        }
        if (!InFrame) { DestroyNow(obj); return; }
        if (obj.DestroyQueued) return;
        // Until the frame ends the object is only marked: Destroyed stays false, so searches still
        // find it.
        obj.DestroyQueued = true;
        _destroyNow.Add(obj);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        if (!InFrame) { DestroyComponentNow(c); return; }
        _destroyComponents.Add(c);
    }

    private void ProcessDestroys()
    {
        if (_destroyLater.Count > 0)
        {
            var now = Time.Elapsed;
            // Backwards, so RemoveAt doesn't shift entries still to be visited. Objects now due
            // join _destroyNow and go in this same pass.
            for (var i = _destroyLater.Count - 1; i >= 0; i--)
            {
                var (obj, at) = _destroyLater[i];
                if (obj.Destroyed) { _destroyLater.RemoveAt(i); continue; }
                if (at > now) continue;
                _destroyLater.RemoveAt(i);
                if (!obj.DestroyQueued) { obj.DestroyQueued = true; _destroyNow.Add(obj); }
            }
        }
        // Counts are read anew on each turn because OnDestroy may queue more, InFrame still being
        // true. A component queued twice is caught by the Destroyed test in DestroyComponentNow.
        for (var i = 0; i < _destroyComponents.Count; i++) DestroyComponentNow(_destroyComponents[i]);
        _destroyComponents.Clear();
        for (var i = 0; i < _destroyNow.Count; i++) DestroyNow(_destroyNow[i]);
        _destroyNow.Clear();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        // Disabling first puts OnDisable ahead of OnDestroy. A component that never woke gets
        // neither.
        DisableNow(c);
        Routines.StopAll(c);
        Invokes.Cancel(c, null);
        if (c.Awoken) { try { c.CallOnDestroy(); } catch (Exception e) { ReportException(e, c, "OnDestroy"); } }
        c.Destroyed = true;
        c.GameObject.RemoveComponentInternal(c);
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.Destroyed) return;
        // Children go first, the last one foremost. The loop ends because each child's DestroyNow
        // takes its transform out of this list.
        var children = obj.Transform.ChildList;
        while (children.Count > 0) DestroyNow(children[^1].GameObject);

        var comps = obj.Components;
        // The whole object is disabled before the first OnDestroy, so no component is still
        // enabled when a sibling is torn down.
        for (var i = 0; i < comps.Count; i++) DisableNow(comps[i]);
        Routines.StopAllOf(obj);
        Invokes.CancelAllOf(obj);
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Awoken) { try { c.CallOnDestroy(); } catch (Exception e) { ReportException(e, c, "OnDestroy"); } }
            c.Destroyed = true;
        }
        obj.Destroyed = true;
        obj.Transform.Parent?.ChildList.Remove(obj.Transform);
        for (var i = 0; i < _systems.Count; i++) _systems[i].CallObjectDestroyed(obj);
        // Searches from the end, and RemoveAt keeps the remaining objects in creation order.
        var idx = _objects.LastIndexOf(obj);
        if (idx >= 0) _objects.RemoveAt(idx);
    }

    /// <summary>Destroys every object that is not kept across loads.</summary>
    internal void UnloadSceneObjects()
    {
        Prefs.Commit();
        for (var i = 0; i < _systems.Count; i++) _systems[i].CallSceneUnloading();
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            // Destroying a root also removes its descendants, so the list can shrink by more than
            // one: from 10 objects to 6, say, when i is next 8.
            if (i >= _objects.Count) continue;
            var o = _objects[i];
            // Only roots are examined, which is why DontDestroyOnLoad marks the root; children
            // share its fate.
            if (o.Transform.Parent == null && !o.Persistent) DestroyNow(o);
        }
        _destroyNow.Clear();
        // Timers of objects that survive the load keep running.
        _destroyLater.RemoveAll(static d => d.Obj.Destroyed);
        _startQueue.RemoveAll(static c => c.Destroyed);
    }
}
