using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>A line to show in the debug view until <see cref="ExpiresAt"/> (real seconds), or for one frame.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, double ExpiresAt, int Frame);

/// <summary>Lines and rays that game code asks to see; the renderer reads <see cref="Lines"/> each frame.</summary>
/// <remarks>A line with no duration is shown for the frame it was drawn in. Expired lines are dropped in place, without allocating.</remarks>
public sealed class DebugDraw : EngineSystem
{
    private readonly List<DebugLine> _lines = new();

    public IReadOnlyList<DebugLine> Lines => _lines;

    /// <summary>When false, drawing calls do nothing (release builds can switch the cost off).</summary>
    public bool Enabled { get; set; } = true;

    public void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        if (!Enabled) return;
        _lines.Add(new DebugLine(from, to, color, Engine.Time.UnscaledElapsed + MathF.Max(0f, duration), Engine.Time.FrameCount));
    }

    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/> (its length is the drawn length).</summary>
    public void Ray(Vector3 origin, Vector3 direction, Color color, float duration = 0f) => Line(origin, origin + direction, color, duration);

    public void Clear() => _lines.Clear();

    protected override void SceneUnloading() => _lines.Clear();

    /// <summary>Drops lines whose time is up; runs late in each frame, before drawing.</summary>
    protected override void LateFrame()
    {
        var now = Engine.Time.UnscaledElapsed;
        var frame = Engine.Time.FrameCount;
        var keep = 0;
        for (var i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            if (l.Frame < frame && l.ExpiresAt < now) continue;
            _lines[keep++] = l;
        }
        if (keep < _lines.Count) _lines.RemoveRange(keep, _lines.Count - keep);
    }
}
