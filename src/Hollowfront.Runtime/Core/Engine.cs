using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>How an engine is put together: where it keeps its data, how it seeds its random numbers.</summary>
public sealed class EngineOptions
{
    /// <summary>Directory for prefs.db and the log; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }
    public int? Seed { get; init; }
    public Logger? Logger { get; init; }
    /// <summary>Rethrow exceptions from components instead of logging them (tests want the failure).</summary>
    public bool ThrowComponentErrors { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    /// <summary>The local date and time the game reads (tests set their own); null is the machine's clock.</summary>
    public IWallClock? WallClock { get; init; }
    /// <summary>Physics that steps the same in every process (see <see cref="PhysicsWorld.Repeatable"/>).</summary>
    public bool RepeatablePhysics { get; init; }
}

/// <summary>The runtime: owns the objects, the clock, the scenes, the store and the services, and steps frames.</summary>
public sealed partial class Engine : IDisposable
{
    public const int MaxFixedStepsPerFrame = 8;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _deferred = new();
    private readonly List<GameObject> _destroyNow = new();
    private readonly List<(GameObject Obj, double At)> _destroyLater = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly List<Camera> _cameras = new();
    private readonly PhaseList _fixed = new(0), _update = new(1), _late = new(2);
    private readonly bool _throwErrors;
    private int _batchDepth;

    private static readonly Action<Component> CallFixed = static c =>
    {
        if (!c.Started) return;
        try { c.CallFixedUpdate(); } catch (Exception e) { c.Engine.ReportException(e, c, "FixedUpdate"); }
    };
    private static readonly Action<Component> CallUpdate = static c =>
    {
        if (!c.Started) return;
        try { c.CallUpdate(); } catch (Exception e) { c.Engine.ReportException(e, c, "Update"); }
    };
    private static readonly Action<Component> CallLate = static c =>
    {
        if (!c.Started) return;
        try { c.CallLateUpdate(); } catch (Exception e) { c.Engine.ReportException(e, c, "LateUpdate"); }
    };

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _throwErrors = options.ThrowComponentErrors;
        _repeatablePhysics = options.RepeatablePhysics;
        DataDirectory = options.DataDirectory;
        Log = options.Logger ?? new Logger();
        if (DataDirectory != null) Log.AttachFile(DataDirectory);
        Time = new GameClock();
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Invokes = new InvokeScheduler(this);
        Random = new GameRandom(options.Seed ?? Environment.TickCount);
        Input = new InputState();
        WallClock = options.WallClock ?? SystemWallClock.Instance;
        App = new AppServices(Log, DataDirectory, options.UrlOpener);
        Prefs = DataDirectory == null ? PrefStore.InMemory(Log) : PrefStore.Open(DataDirectory, Log);
    }

    public string? DataDirectory { get; }
    public GameClock Time { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public InvokeScheduler Invokes { get; }
    public PrefStore Prefs { get; }
    public Logger Log { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }
    /// <summary>Local date and time, for waits that run while the game is closed (free spins, energy).</summary>
    public IWallClock WallClock { get; set; }
    public AppServices App { get; }
    public Layers Layers { get; } = new();

    /// <summary>Width and height of the screen in pixels; the host keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Called after the late step of each frame; the desktop host draws here.</summary>
    public Action? RenderHook { get; set; }

    public bool InFrame { get; private set; }
    public int ExceptionCount { get; private set; }
    public int ObjectCount => _objects.Count;
    public IReadOnlyList<GameObject> Objects => _objects;
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Steps one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(double realDelta)
    {
        InFrame = true;
        try
        {
            Time.BeginFrame(realDelta);
            Input.Latch();
            RunPendingStarts();
            StepFixed();
            RunPendingStarts();
            _update.Run(CallUpdate);
            Routines.RunFrame();
            Invokes.Run();
            _late.Run(CallLate);
            for (var i = 0; i < _systems.Count; i++) _systems[i].CallLateFrame();
            RenderHook?.Invoke();
            Routines.RunEndOfFrame();
            ProcessDestroys();
        }
        finally
        {
            InFrame = false;
        }
        if (Scenes.IsLoadPending) Scenes.ApplyPending();
        Prefs.Commit();
    }

    private void StepFixed()
    {
        var fdt = Time.FixedDeltaTime;
        var steps = 0;
        while (Time.FixedAccumulator >= fdt)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                Time.FixedAccumulator = 0; // too far behind: drop the rest rather than spiral
                break;
            }
            Time.FixedAccumulator -= fdt;
            Time.FixedElapsed += fdt;
            Time.InFixedStep = true;
            try
            {
                _fixed.Run(CallFixed);
                for (var i = 0; i < _systems.Count; i++) _systems[i].CallFixedStep(fdt);
                Routines.RunFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            steps++;
        }
    }

    /// <summary>Loads a scene at once (outside a frame); the host calls this to begin.</summary>
    public void Start(string sceneIndexOrName)
    {
        var scene = Scenes.Resolve(sceneIndexOrName)
            ?? throw new ArgumentException($"No scene '{sceneIndexOrName}' in the build list.", nameof(sceneIndexOrName));
        Scenes.LoadScene(scene.Index);
    }

    /// <summary>Commits the store and tears everything down; call once when the program ends.</summary>
    public void Shutdown()
    {
        Prefs.Commit();
        foreach (var s in _systems) s.CallShutdown();
    }

    public void Dispose()
    {
        Shutdown();
        Prefs.Dispose();
        Log.Dispose();
    }

    internal void ReportException(Exception e, Component? c, string where)
    {
        ExceptionCount++;
        Log.Error($"{where} of {(c == null ? "routine" : c.ToString())} failed: {e}");
        if (_throwErrors) throw new ComponentException($"{where} of {c} failed: {e.Message}", e);
    }

    // ---- systems -------------------------------------------------------------------------------

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        _systems.Add(system);
        system.CallAttached();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    // ---- cameras -------------------------------------------------------------------------------

    internal void RegisterCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void UnregisterCamera(Camera c) => _cameras.Remove(c);

    /// <summary>The first enabled camera whose object is tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.GameObject.Tag == "MainCamera" && c.IsActiveAndEnabled) return c;
            return null;
        }
    }
}

/// <summary>An error raised by a component while the engine was told to rethrow.</summary>
public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);
