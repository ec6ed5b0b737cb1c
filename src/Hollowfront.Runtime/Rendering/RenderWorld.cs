using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>A short-lived line: a bullet tracer.</summary>
public struct TimedLine
{
    public Vector3 From, To;
    public Color Color;
    public float Width, Age, Life;
    internal bool Seen;
}

/// <summary>Everything the renderer draws, gathered as the components enable: renderers, lights, effects, settings.</summary>
public sealed class RenderWorld : EngineSystem
{
    public const int MaxTracers = 256;

    private readonly TimedLine[] _tracers = new TimedLine[MaxTracers];

    public SlotList<MeshRenderer> Renderers { get; } = new();
    public SlotList<ParticleEmitter> Emitters { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<Billboard> Billboards { get; } = new();
    /// <summary>The patches of shade under moving things.</summary>
    public List<ContactShadow> Shadows { get; } = new();
    public List<LineRenderer> Lines { get; } = new();
    public RenderSettings Settings { get; } = new();
    /// <summary>What the adaptive quality (or the player's settings) has traded away for frame rate.</summary>
    public RenderQuality Quality { get; } = new();
    /// <summary>Static geometry merged per material and cell, drawn in place of its renderers.</summary>
    public StaticBatches Statics { get; } = new();
    public int TracerCount { get; private set; }
    /// <summary>Debug lines on show (they live in the engine's <see cref="DebugDraw"/>).</summary>
    public int DebugLineCount => Engine.GetSystem<DebugDraw>()?.Lines.Count ?? 0;

    /// <summary>The engine's render world, made on first use.</summary>
    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>() ?? engine.AddSystem(new RenderWorld());

    /// <summary>The first enabled directional light, or null (the renderer then lights from above).</summary>
    public Light? Sun => First(LightKind.Directional);

    /// <summary>The first enabled light of a kind, or null.</summary>
    public Light? First(LightKind kind)
    {
        foreach (var l in Lights)
            if (l.Kind == kind) return l;
        return null;
    }

    /// <summary>A bullet tracer that fades over <paramref name="life"/> seconds; the oldest is dropped when full.</summary>
    public void AddTracer(Vector3 from, Vector3 to, Color color, float width = 0.03f, float life = 0.08f)
    {
        if (TracerCount == MaxTracers) RemoveAt(_tracers, 0, TracerCount--);
        _tracers[TracerCount++] = new TimedLine { From = from, To = to, Color = color, Width = width, Life = life };
    }

    /// <summary>A debug line shown for <paramref name="duration"/> seconds (0: one frame).</summary>
    public void DrawLine(Vector3 from, Vector3 to, Color color, float duration = 0f) => Engine.DebugDraw.Line(from, to, color, duration);

    public void DrawRay(Vector3 origin, Vector3 direction, Color color, float duration = 0f) =>
        DrawLine(origin, origin + direction, color, duration);

    public ReadOnlySpan<TimedLine> Tracers => _tracers.AsSpan(0, TracerCount);

    protected override void LateFrame()
    {
        var dt = Engine.Time.DeltaTime;
        TracerCount = Age(_tracers, TracerCount, dt);
    }

    // A line is drawn at least once: it goes only after a frame in which it was already there.
    private static int Age(TimedLine[] lines, int count, float dt)
    {
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            ref var l = ref lines[r];
            if (l.Seen && l.Age >= l.Life) continue;
            if (l.Seen) l.Age += dt;
            l.Seen = true;
            lines[w++] = l;
        }
        return w;
    }

    private static void RemoveAt(TimedLine[] lines, int index, int count)
    {
        Array.Copy(lines, index + 1, lines, index, count - index - 1);
    }

    protected override void SceneUnloading()
    {
        Settings.Reset();
        Statics.Clear();
        TracerCount = 0;
    }
}
