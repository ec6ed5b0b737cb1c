using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>How much of the sky each point of a level's still geometry sees, worked out once when the geometry is
/// merged: rays from the point over its half of the sky, cut short by the shapes near it. A corner, the foot of a
/// wall and the underside of a crate see less, and the merged mesh keeps it per vertex.</summary>
/// <remarks>Every shape stands in as its box (the ground plane as a thin slab), which darkens round things a
/// little more than they would; the look is soft enough for that.</remarks>
public sealed class AmbientOcclusion
{
    /// <summary>How far a ray looks for something in the way, in metres: the reach of a corner's shade.</summary>
    public const float Reach = 1.6f;
    /// <summary>What a point that sees no sky at all keeps: shade never goes to black.</summary>
    public const float Darkest = 0.35f;
    private const float CellSize = 4f;

    private static readonly Vector3[] Rays = MakeRays();

    private readonly List<Box> _boxes = new();
    private readonly Dictionary<(int, int, int), List<int>> _grid = new();

    private readonly record struct Box(Matrix4x4 ToLocal, Vector3 Centre, Vector3 Half, Vector3 Min, Vector3 Max);

    /// <summary>A shape that casts shade: a primitive of <see cref="PrimitiveMeshes"/> placed by <paramref name="world"/>.</summary>
    public void Add(MeshKind kind, Matrix4x4 world)
    {
        if (!Matrix4x4.Invert(world, out var toLocal)) return;
        // The primitives are a unit across; the plane has no thickness, so it gets a sliver under its face to stop
        // rays (under it, so the things standing on it start their rays on its face, not inside it).
        var half = kind == MeshKind.Plane ? new Vector3(0.5f, 0.01f, 0.5f) : new Vector3(0.5f);
        var centre = kind == MeshKind.Plane ? new Vector3(0f, -0.01f, 0f) : Vector3.Zero;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var c = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(c, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        var index = _boxes.Count;
        _boxes.Add(new Box(toLocal, centre, half, min, max));
        var (x0, y0, z0) = CellOf(min - new Vector3(Reach));
        var (x1, y1, z1) = CellOf(max + new Vector3(Reach));
        // A huge shape (the ground) would fill thousands of cells: it is kept in a list every point checks.
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > 512)
        {
            _wide.Add(index);
            return;
        }
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                for (var z = z0; z <= z1; z++)
                {
                    if (!_grid.TryGetValue((x, y, z), out var list)) _grid[(x, y, z)] = list = new List<int>();
                    list.Add(index);
                }
    }

    private readonly List<int> _wide = new();

    /// <summary>The most shapes one point weighs (a soft shade needs no more; a crowd of parts past it is left out).</summary>
    private const int MaxClose = 96;

    private void Pick(int index, Vector3 origin, Span<int> close, ref int count)
    {
        if (count == close.Length) return;
        var box = _boxes[index];
        var nearest = Vector3.Clamp(origin, box.Min, box.Max);
        if (Vector3.DistanceSquared(nearest, origin) < Reach * Reach) close[count++] = index;
    }

    public int Count => _boxes.Count;

    /// <summary>The light a point on a surface facing <paramref name="normal"/> keeps, from <see cref="Darkest"/>
    /// (walled in) to 1 (open sky).</summary>
    public float At(Vector3 point, Vector3 normal)
    {
        // The coarser copies of a chunk repeat most of its vertices: each is worked out once.
        if (_known.TryGetValue((point, normal), out var known)) return known;
        var light = Work(point, normal);
        _known.TryAdd((point, normal), light);
        return light;
    }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<(Vector3, Vector3), float> _known = new();

    private float Work(Vector3 point, Vector3 normal)
    {
        if (normal.LengthSquared() < 1e-12f) return 1f;
        var n = Vector3.Normalize(normal);
        // A little off the surface, so the shape the point lies on does not shade itself.
        var origin = point + n * 0.01f;
        // Only the shapes whose box comes within reach can stand in a ray's way: picked once for all the rays.
        Span<int> close = stackalloc int[MaxClose];
        var count = 0;
        if (_grid.TryGetValue(CellOf(origin), out var list))
            foreach (var i in list) Pick(i, origin, close, ref count);
        foreach (var i in _wide) Pick(i, origin, close, ref count);
        if (count == 0) return 1f;
        var t = MathF.Abs(n.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)) : Vector3.Normalize(Vector3.Cross(Vector3.UnitX, n));
        var b = Vector3.Cross(n, t);
        float blocked = 0f, total = 0f;
        foreach (var r in Rays)
        {
            var dir = t * r.X + b * r.Y + n * r.Z;
            // The rays already lean toward the top as the light does, so each counts the same.
            const float weight = 1f;
            total += weight;
            var hit = Reach;
            for (var k = 0; k < count; k++) hit = MathF.Min(hit, Hit(_boxes[close[k]], origin, dir, hit));
            // Something close in the way shades more than something at the edge of the reach.
            if (hit < Reach) blocked += weight * (1f - hit * hit / (Reach * Reach));
        }
        var open = 1f - blocked / total;
        return Darkest + (1f - Darkest) * Math.Clamp(open, 0f, 1f);
    }

    /// <summary>Where the ray meets the box, or <paramref name="limit"/> when it does not within it; a ray that
    /// starts inside a box ignores it (a part sunk into another).</summary>
    private static float Hit(in Box box, Vector3 origin, Vector3 dir, float limit)
    {
        // A quick miss on the world box first.
        var o = origin;
        if (o.X < box.Min.X - limit || o.X > box.Max.X + limit || o.Y < box.Min.Y - limit || o.Y > box.Max.Y + limit
            || o.Z < box.Min.Z - limit || o.Z > box.Max.Z + limit)
            return limit;
        var lo = Vector3.Transform(origin, box.ToLocal) - box.Centre;
        var ld = Vector3.TransformNormal(dir, box.ToLocal);
        var h = box.Half;
        if (MathF.Abs(lo.X) < h.X && MathF.Abs(lo.Y) < h.Y && MathF.Abs(lo.Z) < h.Z) return limit;
        float tMin = 0f, tMax = float.MaxValue;
        if (!Slab(lo.X, ld.X, h.X, ref tMin, ref tMax) || !Slab(lo.Y, ld.Y, h.Y, ref tMin, ref tMax) || !Slab(lo.Z, ld.Z, h.Z, ref tMin, ref tMax))
            return limit;
        // The local direction keeps the world's parameter: the point at t is the same point in both spaces.
        return tMin < limit ? tMin : limit;
    }

    private static bool Slab(float o, float d, float h, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= -h && o <= h;
        var inv = 1f / d;
        var a = (-h - o) * inv;
        var b = (h - o) * inv;
        if (a > b) (a, b) = (b, a);
        tMin = MathF.Max(tMin, a);
        tMax = MathF.Min(tMax, b);
        return tMin <= tMax;
    }

    private static (int, int, int) CellOf(Vector3 p) =>
        ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize), (int)MathF.Floor(p.Z / CellSize));

    /// <summary>Sixteen fixed directions over the half sky (z up), spread evenly by a spiral and leaning toward the
    /// top as the light from there does; fixed, so every build of a level shades the same.</summary>
    private static Vector3[] MakeRays()
    {
        const int count = 16;
        var rays = new Vector3[count];
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < count; i++)
        {
            // Even in area over the disc, lifted onto the hemisphere: more rays near the top.
            var r = MathF.Sqrt((i + 0.5f) / count);
            var a = i * golden;
            rays[i] = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), MathF.Sqrt(MathF.Max(0f, 1f - r * r)));
        }
        return rays;
    }
}
