namespace Hollowfront.Runtime;

/// <summary>The build list of scenes; a load asked for during a frame happens at the end of that frame.</summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly SortedDictionary<int, SceneEntry> _byIndex = new();
    private SceneEntry? _pending;

    public sealed record SceneEntry(int Index, string Name, Action<Engine> Build);

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>The scene now running, or null before the first load.</summary>
    public SceneEntry? Active { get; private set; }
    public int ActiveIndex => Active?.Index ?? -1;
    public string ActiveName => Active?.Name ?? "";

    /// <summary>Scene loads done so far; tests use it to see that a load happened.</summary>
    public int LoadCount { get; private set; }

    public bool IsLoadPending => _pending != null;
    public SceneEntry? Pending => _pending;
    public IEnumerable<SceneEntry> BuildList => _byIndex.Values;

    /// <summary>Adds a scene to the build list; its builder creates the scene's objects in code.</summary>
    public void Add(int index, string name, Action<Engine> build)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        if (Find(name) is { } other && other.Index != index)
            throw new ArgumentException($"A scene named '{name}' is already at index {other.Index}.", nameof(name));
        _byIndex[index] = new SceneEntry(index, name, build);
    }

    public SceneEntry? Get(int index) => _byIndex.GetValueOrDefault(index);

    public SceneEntry? Find(string name)
    {
        foreach (var s in _byIndex.Values)
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>Resolves a build index ("2") or a scene name ("MainMenu").</summary>
    public SceneEntry? Resolve(string indexOrName) =>
        int.TryParse(indexOrName, out var i) ? Get(i) : Find(indexOrName) ?? FindIgnoreCase(indexOrName);

    private SceneEntry? FindIgnoreCase(string name)
    {
        foreach (var s in _byIndex.Values)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }

    public void LoadScene(int index) =>
        Request(Get(index) ?? throw new ArgumentException($"No scene at build index {index}.", nameof(index)));

    public void LoadScene(string name) =>
        Request(Find(name) ?? throw new ArgumentException($"No scene named '{name}' in the build list.", nameof(name)));

    private void Request(SceneEntry scene)
    {
        _pending = scene;
        if (!_engine.InFrame) ApplyPending();
    }

    /// <summary>Destroys the old scene's objects (all but the persistent ones) and builds the new scene.</summary>
    internal void ApplyPending()
    {
        var scene = _pending;
        if (scene == null) return;
        _pending = null;
        _engine.Log.Info($"Loading scene {scene.Index} \"{scene.Name}\"");
        _engine.UnloadSceneObjects();
        Active = scene;
        LoadCount++;
        _engine.BuildScene(scene.Build);
    }
}
