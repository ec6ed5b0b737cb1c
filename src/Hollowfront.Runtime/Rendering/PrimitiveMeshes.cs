using System.Numerics;

namespace Hollowfront.Runtime;

/// <summary>Builds the primitive meshes in code. Box 1x1x1; sphere diameter 1; cylinder and capsule diameter 1,
/// height 2; cone base diameter 1, height 1; plane 1x1 facing +Y; taper as the cylinder, its top
/// <see cref="TaperTop"/> as wide. All are centred on the origin.</summary>
public static class PrimitiveMeshes
{
    /// <summary>How many kinds of primitive there are.</summary>
    public const int KindCount = 7;

    /// <summary>A taper's top radius against its bottom one.</summary>
    public const float TaperTop = 0.7f;

    private static readonly MeshData[] Cache = new MeshData[KindCount];
    private static readonly object Gate = new();

    public static MeshData Get(MeshKind kind)
    {
        lock (Gate)
            return Cache[(int)kind] ??= Build(kind);
    }

    /// <summary>Bounding radius of the unit primitive.</summary>
    public static float RadiusOf(MeshKind kind) => kind switch
    {
        MeshKind.Box => 0.8661f,
        MeshKind.Sphere => 0.5f,
        MeshKind.Cylinder => 1.1181f,
        MeshKind.Capsule => 1f,
        MeshKind.Cone => 0.7072f,
        MeshKind.Taper => 1.1181f,
        _ => 0.7072f,
    };

    /// <summary>The slices round a curved primitive at full detail.</summary>
    public const int FullSlices = 24;

    private static readonly Dictionary<(MeshKind, int), MeshData> Coarse = new();

    /// <summary>The primitive with <paramref name="slices"/> round it (at most <see cref="FullSlices"/>) and as many
    /// rows as keep its faces about square; boxes and planes have no curve to thin and come back whole.</summary>
    public static MeshData Detailed(MeshKind kind, int slices)
    {
        if (slices >= FullSlices || kind is MeshKind.Box or MeshKind.Plane) return Get(kind);
        slices = Math.Max(3, slices);
        lock (Gate)
        {
            if (Coarse.TryGetValue((kind, slices), out var m)) return m;
            // Full detail has 16 rows to 24 slices; keep that shape, and an even count so the equator stays a row.
            var stacks = Math.Max(4, (slices * 2 / 3 + 1) & ~1);
            m = kind switch
            {
                MeshKind.Sphere => Capsule(0.5f, 0f, slices, stacks),
                MeshKind.Cylinder => Cylinder(0.5f, 0.5f, 2f, slices),
                MeshKind.Capsule => Capsule(0.5f, 1f, slices, stacks),
                MeshKind.Taper => Cylinder(0.5f, 0.5f * TaperTop, 2f, slices),
                _ => Cylinder(0.5f, 0f, 1f, slices),
            };
            Coarse[(kind, slices)] = m;
            return m;
        }
    }

    public static MeshData Build(MeshKind kind) => kind switch
    {
        MeshKind.Box => Box(),
        MeshKind.Sphere => Capsule(0.5f, 0f, 24, 16),
        MeshKind.Cylinder => Cylinder(0.5f, 0.5f, 2f, 24),
        MeshKind.Capsule => Capsule(0.5f, 1f, 24, 16),
        MeshKind.Cone => Cylinder(0.5f, 0f, 1f, 24),
        MeshKind.Plane => Plane(),
        MeshKind.Taper => Cylinder(0.5f, 0.5f * TaperTop, 2f, 24),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();
        public readonly List<ushort> I = new();

        public int Add(Vector3 p, Vector3 n, Vector2 t)
        {
            P.Add(p); N.Add(n); T.Add(t);
            return P.Count - 1;
        }

        // Triangles wind counter-clockwise seen from outside (OpenGL's front face).
        public void Tri(int a, int b, int c) { I.Add((ushort)a); I.Add((ushort)b); I.Add((ushort)c); }
        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }
        public MeshData Done() => new(P.ToArray(), N.ToArray(), T.ToArray(), I.ToArray());
    }

    private static MeshData Box()
    {
        var b = new Builder();
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // Two axes across the face, so that u x v = n.
            var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y, 0, 0) : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            var i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            var i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            var i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Done();
    }

    private static MeshData Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        var i0 = b.Add(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        var i1 = b.Add(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        var i2 = b.Add(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        var i3 = b.Add(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        b.Quad(i0, i1, i2, i3);
        return b.Done();
    }

    /// <summary>A sphere of <paramref name="radius"/> split at the equator by a straight part <paramref name="middle"/> long.</summary>
    private static MeshData Capsule(float radius, float middle, int slices, int stacks)
    {
        var b = new Builder();
        var half = stacks / 2;
        var rows = stacks + 1 + (middle > 0 ? 1 : 0);
        var ring = slices + 1;
        for (var r = 0; r < rows; r++)
        {
            // Rows 0..half are the top cap; a doubled equator row carries the straight part.
            var s = middle > 0 && r > half ? r - 1 : r;
            var phi = MathF.PI * s / stacks;
            var y = MathF.Cos(phi) * radius;
            var offset = middle > 0 ? (r <= half ? middle / 2 : -middle / 2) : 0f;
            var rr = MathF.Sin(phi) * radius;
            for (var k = 0; k <= slices; k++)
            {
                var th = 2 * MathF.PI * k / slices;
                var n = new Vector3(MathF.Sin(th) * MathF.Sin(phi), MathF.Cos(phi), MathF.Cos(th) * MathF.Sin(phi));
                b.Add(new Vector3(MathF.Sin(th) * rr, y + offset, MathF.Cos(th) * rr), n, new Vector2(k / (float)slices, r / (float)(rows - 1)));
            }
        }
        for (var r = 0; r < rows - 1; r++)
            for (var k = 0; k < slices; k++)
            {
                var a = r * ring + k;
                var c = (r + 1) * ring + k;
                b.Quad(a, c, c + 1, a + 1);
            }
        return b.Done();
    }

    /// <summary>A cylinder or cone: bottom radius, top radius, height, closed at both ends.</summary>
    private static MeshData Cylinder(float bottom, float top, float height, int slices)
    {
        var b = new Builder();
        var h = height / 2;
        var slope = (bottom - top) / height;
        for (var k = 0; k <= slices; k++)
        {
            var th = 2 * MathF.PI * k / slices;
            var dir = new Vector3(MathF.Sin(th), 0, MathF.Cos(th));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Add(dir * bottom + new Vector3(0, -h, 0), n, new Vector2(k / (float)slices, 1));
            b.Add(dir * top + new Vector3(0, h, 0), n, new Vector2(k / (float)slices, 0));
        }
        for (var k = 0; k < slices; k++)
        {
            var a = k * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        Cap(b, bottom, -h, -1, slices);
        if (top > 0) Cap(b, top, h, 1, slices);
        return b.Done();
    }

    private static void Cap(Builder b, float radius, float y, int side, int slices)
    {
        var n = new Vector3(0, side, 0);
        var centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = b.P.Count;
        for (var k = 0; k <= slices; k++)
        {
            var th = 2 * MathF.PI * k / slices;
            b.Add(new Vector3(MathF.Sin(th) * radius, y, MathF.Cos(th) * radius), n, new Vector2(0.5f + MathF.Sin(th) / 2, 0.5f + MathF.Cos(th) / 2));
        }
        for (var k = 0; k < slices; k++)
        {
            if (side > 0) b.Tri(centre, first + k, first + k + 1);
            else b.Tri(centre, first + k + 1, first + k);
        }
    }
}
