using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>A box standing on the ground, turned about the vertical: how the plan knows what is in the way.</summary>
public readonly record struct GroundBox(Vector2 Center, Vector2 Half, float Yaw, float Height)
{
    /// <summary>The box's local x axis on the ground (its z axis is this turned a quarter).</summary>
    private Vector2 AxisX => AxisOf(Yaw);

    public static Vector2 AxisOf(float yaw)
    {
        var v = Vector3.Transform(Vector3.UnitX, MathEx.Euler(0, yaw, 0));
        return new Vector2(v.X, v.Z);
    }

    public bool Contains(Vector2 p, float margin)
    {
        var d = p - Center;
        var ax = AxisX;
        var az = new Vector2(-ax.Y, ax.X);
        return MathF.Abs(Vector2.Dot(d, ax)) <= Half.X + margin && MathF.Abs(Vector2.Dot(d, az)) <= Half.Y + margin;
    }

    /// <summary>Half the size of the ground rectangle, aligned with the world axes, that holds the box.</summary>
    public Vector2 AlignedHalf
    {
        get
        {
            var ax = AxisX;
            return new Vector2(MathF.Abs(ax.X) * Half.X + MathF.Abs(ax.Y) * Half.Y, MathF.Abs(ax.Y) * Half.X + MathF.Abs(ax.X) * Half.Y);
        }
    }
}

/// <summary>A point prop with its place settled; <see cref="Variant"/> picks among the theme's colours.</summary>
public sealed record PlacedProp(string Kind, Vector2 At, float Yaw, float[] Args, int Variant, bool Outside = false);

public sealed record PlacedEnemy(EnemyKind Kind, Vector2 At, float Yaw);

/// <summary>A layout with everything placed: what the builder makes and what the checks look at.</summary>
public sealed class LayoutPlan
{
    public required LayoutData Data { get; init; }
    public List<PlacedProp> Props { get; } = new();
    public List<SpanEntry> Spans { get; } = new();
    /// <summary>Everything solid inside the bounds (props and spans), for the checks and the scatter.</summary>
    public List<GroundBox> Obstacles { get; } = new();
    public List<PlacedEnemy> Enemies { get; } = new();

    public Vector2 Half => Data.Size / 2;

    /// <summary>Kills the layout can give: the placed enemies, or no limit when a wave has enemies (waves repeat).</summary>
    public int MaxKills
    {
        get
        {
            foreach (var w in Data.Waves)
                foreach (var s in w)
                    if (s.Count > 0) return int.MaxValue;
            return Enemies.Count;
        }
    }

    public bool InBounds(Vector2 p, float margin) =>
        MathF.Abs(p.X) <= Half.X - margin && MathF.Abs(p.Y) <= Half.Y - margin;

    public bool Blocked(Vector2 p, float margin)
    {
        foreach (var o in Obstacles)
            if (o.Contains(p, margin)) return true;
        return false;
    }
}
