/*
 * Caches, per component type, what reflection can tell the engine: which step methods the type
 * overrides and which methods can be called by name. Engine reads the Has flags as it enables a
 * component, to choose the per-frame lists it joins. Component reaches GetAction for Invoke and
 * InvokeRoutineMethod for routines started by name; both look the method up through FindMethod,
 * which remembers misses as well as hits.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hollowfront.Runtime;

/// <summary>What the engine knows about a component type: which lifecycle steps it overrides, and its named methods.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Type _type;
    private readonly ConcurrentDictionary<string, MethodInfo?> _methods = new();

    public readonly bool HasFixedUpdate;
    public readonly bool HasUpdate;
    public readonly bool HasLateUpdate;
    /// <summary>Overrides OnCollisionEnter or OnCollisionExit: only then is a collision worth describing to it.</summary>
    public readonly bool HasCollisionCallbacks;

    private ComponentTypeInfo(Type type)
    {
        _type = type;
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasCollisionCallbacks = Overrides(type, "OnCollisionEnter", typeof(Collision)) || Overrides(type, "OnCollisionExit", typeof(Collision));
    }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // GetMethod returns the most derived version, so a type that inherits Update from a middle
        // class still counts; only the empty one in Component gives false.
        var m = type.GetMethod(name, Members, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>The parameterless (or one-argument) method with this name, searched up the type chain.</summary>
    public MethodInfo? FindMethod(string name) => _methods.GetOrAdd(name, n =>
    {
        // The chain is walked by hand because reflection on a derived type leaves out the private
        // methods of its base classes.
        for (var t = _type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Members | BindingFlags.DeclaredOnly))
                if (m.Name == n && m.GetParameters().Length <= 1) return m;
        }
        return null;
    });

    public Action GetAction(Component target, string name)
    {
        var m = FindMethod(name);
        if (m == null || m.GetParameters().Length != 0)
            throw new MissingMethodException(_type.Name, name);
        return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
    }

    public IEnumerator InvokeRoutineMethod(Component target, string name)
    {
        var m = FindMethod(name);
        if (m == null || m.GetParameters().Length != 0 || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new MissingMethodException(_type.Name, name);
        // For an iterator method this only creates the enumerator; its body starts when the
        // routine is first stepped.
        return (IEnumerator)m.Invoke(target, null)!;
    }
}
