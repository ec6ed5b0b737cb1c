namespace Hollowfront.Runtime;

/// <summary>A stored object template: a named factory that builds a fresh, independent copy each time.</summary>
public sealed class ObjectTemplate
{
    private readonly Func<Engine, GameObject> _build;

    public ObjectTemplate(string name, Func<Engine, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(Engine engine) => _build(engine);

    public override string ToString() => Name;
}
