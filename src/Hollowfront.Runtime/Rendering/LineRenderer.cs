using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>A strip of connected points drawn as a camera-facing ribbon (laser sights, trails, rays).</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = new Vector3[2];

    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public float Width = 0.05f;
    /// <summary>Points in world space (true) or in the object's local space (false).</summary>
    public bool UseWorldSpace = true;

    public int PositionCount { get; private set; } = 2;

    public void SetPositionCount(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count));
        if (count > _points.Length) Array.Resize(ref _points, count);
        PositionCount = count;
    }

    public void SetPosition(int index, Vector3 point)
    {
        if ((uint)index >= (uint)PositionCount) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = point;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)PositionCount ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The point in world space, whichever space it was given in.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    protected override void OnEnable() => RenderWorld.Of(Engine).Lines.Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Lines.Remove(this);
}
