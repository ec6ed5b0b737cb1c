using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Rendering;

public class OcclusionTests
{
    /// <summary>The eye 1.6 m up at the origin, looking down +Z (the renderer's forward is -Z in its own frame;
    /// the buffer takes any unit forward and up).</summary>
    private static readonly Vector3 Eye = new(0, 1.6f, 0);

    private static OcclusionBuffer Buffer(params Matrix4x4[] boxes)
    {
        var b = new OcclusionBuffer();
        b.Begin(Eye, Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.1f);
        foreach (var box in boxes) b.AddBox(box);
        b.End();
        return b;
    }

    private static Matrix4x4 Box(Vector3 centre, Vector3 size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    /// <summary>A wall 3 m tall and 12 m wide, 10 m ahead.</summary>
    private static readonly Matrix4x4 Wall = Box(new Vector3(0, 1.5f, 10), new Vector3(12, 3, 0.5f));

    public static TheoryData<string, Vector3, Vector3, bool> Cases => new()
    {
        { "a crate right behind the wall", new Vector3(-0.5f, 0, 13), new Vector3(0.5f, 1, 14), true },
        { "a man far behind the wall", new Vector3(-0.3f, 0, 40), new Vector3(0.3f, 1.8f, 40.6f), true },
        { "a crate in front of the wall", new Vector3(-0.5f, 0, 6), new Vector3(0.5f, 1, 7), false },
        { "a crate inside the wall's own box", new Vector3(-0.5f, 0.5f, 9.9f), new Vector3(0.5f, 1, 10.1f), false },
        { "a mast behind the wall reaching over it", new Vector3(-0.2f, 0, 14), new Vector3(0.2f, 6, 14.4f), false },
        { "a crate behind the wall's end, seen past it", new Vector3(7, 0, 13), new Vector3(8, 1, 14), false },
        { "a crate behind the eye", new Vector3(-0.5f, 0, -14), new Vector3(0.5f, 1, -13), false },
        { "a crate the eye stands in", new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 2, 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_wall_hides_only_what_lies_wholly_behind_it(string what, Vector3 min, Vector3 max, bool hidden)
    {
        Assert.True(Buffer(Wall).Hides(min, max) == hidden, what);
    }

    [Fact]
    public void Nothing_drawn_hides_nothing_and_an_occluder_reaching_behind_the_eye_is_left_out()
    {
        Assert.False(Buffer().Hides(new Vector3(-0.5f, 0, 13), new Vector3(0.5f, 1, 14)));
        // A wall along the street the eye walks down, running past it: no outline, so it hides nothing.
        var b = Buffer(Box(new Vector3(0, 1.5f, 10), new Vector3(12, 3, 30)));
        Assert.Equal(0, b.Drawn);
        Assert.Equal(1, b.Skipped);
        Assert.False(b.Hides(new Vector3(-0.5f, 0, 40), new Vector3(0.5f, 1, 41)));
    }

    [Fact]
    public void A_gap_narrower_than_a_cell_between_two_walls_still_shows_what_is_behind_it()
    {
        // Two walls 60 m off with 5 cm between them: far under a cell of the picture, but a post behind the gap shows.
        var left = Box(new Vector3(-6.025f, 1.5f, 60), new Vector3(12, 3, 0.5f));
        var right = Box(new Vector3(6.025f, 1.5f, 60), new Vector3(12, 3, 0.5f));
        var b = Buffer(left, right);
        Assert.False(b.Hides(new Vector3(-0.01f, 0, 80), new Vector3(0.01f, 1, 80.02f)));
        // Behind either wall alone it is hidden.
        Assert.True(b.Hides(new Vector3(-4, 0, 80), new Vector3(-3.8f, 1, 80.2f)));
    }

    /// <summary>Whether the segment from the eye to <paramref name="p"/> passes through the unit box under <paramref name="box"/> before it ends.</summary>
    private static bool Blocked(Vector3 p, Matrix4x4 box)
    {
        Matrix4x4.Invert(box, out var inv);
        var o = Vector3.Transform(Eye, inv);
        var d = Vector3.Transform(p, inv) - o;
        float t0 = 0f, t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var (oa, da) = axis switch { 0 => (o.X, d.X), 1 => (o.Y, d.Y), _ => (o.Z, d.Z) };
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -0.5f || oa > 0.5f) return false;
                continue;
            }
            var a = (-0.5f - oa) / da;
            var c = (0.5f - oa) / da;
            t0 = MathF.Max(t0, MathF.Min(a, c));
            t1 = MathF.Min(t1, MathF.Max(a, c));
            if (t0 > t1) return false;
        }
        return t1 < 0.999f;
    }

    [Fact]
    public void Whatever_it_calls_hidden_is_hidden_from_every_point_among_turned_walls()
    {
        // Walls at random places and angles, random crates: for every crate called hidden, the line of sight to
        // each of many points on its box passes through some wall first.
        var rng = new Random(35);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var walls = new List<Matrix4x4>();
        for (var i = 0; i < 30; i++)
            walls.Add(Matrix4x4.CreateScale(R(2, 10), R(1.5f, 5), R(0.3f, 1)) * Matrix4x4.CreateRotationY(R(0, MathF.PI))
                * Matrix4x4.CreateTranslation(R(-30, 30), R(0.5f, 2.5f), R(5, 60)));
        var b = Buffer(walls.ToArray());
        var hidden = 0;
        for (var i = 0; i < 3000; i++)
        {
            var min = new Vector3(R(-40, 40), R(0, 2), R(5, 80));
            var max = min + new Vector3(R(0.1f, 2), R(0.1f, 2), R(0.1f, 2));
            if (!b.Hides(min, max)) continue;
            hidden++;
            for (var s = 0; s < 64; s++)
            {
                var p = new Vector3(s % 4 / 3f, s / 4 % 4 / 3f, s / 16 / 3f);
                var point = min + (max - min) * p;
                Assert.True(walls.Any(w => Blocked(point, w)), $"crate {min}-{max}: {point} is in sight");
            }
        }
        // The check means something only if the picture hid a fair number of them.
        Assert.True(hidden > 100, $"{hidden} hidden");
    }

    public static TheoryData<string, MeshKind, Vector3, bool, int> Parts => new()
    {
        { "a wall 3 m tall and 10 m long", MeshKind.Box, new Vector3(0.5f, 3, 10), false, 3 },
        { "a wall 2 m long", MeshKind.Box, new Vector3(0.5f, 3, 2), false, 1 },
        { "a kerb", MeshKind.Box, new Vector3(0.3f, 0.2f, 10), false, 0 },
        { "a small crate", MeshKind.Box, new Vector3(0.8f, 0.8f, 0.8f), false, 0 },
        { "a glass wall", MeshKind.Box, new Vector3(0.5f, 3, 10), true, 0 },
        { "a round tank", MeshKind.Cylinder, new Vector3(3, 3, 3), false, 0 },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Only_big_solid_boxes_hide_and_long_ones_are_cut_into_overlapping_pieces_inside_them(string what, MeshKind kind, Vector3 size, bool glass, int pieces)
    {
        var mat = new Material(Shader.Lit, glass ? new Color(1, 1, 1, 0.4f) : Color.White);
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(5, 1.5f, 5);
        var into = new List<Matrix4x4>();
        Occluders.Add(kind, world, mat, into);
        Assert.True(pieces == into.Count, what);
        if (pieces == 0) return;
        Matrix4x4.Invert(world, out var inv);
        var along = 0f;
        foreach (var piece in into)
        {
            // Every corner of a piece lies within the box it was cut from.
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                var local = Vector3.Transform(Vector3.Transform(corner, piece), inv);
                Assert.True(MathF.Abs(local.X) <= 0.5001f && MathF.Abs(local.Y) <= 0.5001f && MathF.Abs(local.Z) <= 0.5001f, what);
            }
            along += new Vector3(piece.M31, piece.M32, piece.M33).Length();
        }
        // Together they cover the whole length, overlapping where they meet.
        Assert.True(along >= size.Z - 1e-3f, what);
        if (pieces > 1) Assert.True(along > size.Z + (pieces - 1) * Occluders.Overlap * 0.9f, what);
        Assert.False(Occluders.Solid(new Material(Shader.Dissolve)));
    }

    [Fact]
    public void A_chunk_keeps_the_pieces_of_its_solid_walls()
    {
        var e = TestEngine.Create();
        using var _ = e;
        var root = new GameObject(e, "Level");
        root.AddComponent<StaticGeometry>();
        var stone = new Material(Shader.Lit, new Color(0.5f, 0.5f, 0.5f));
        var house = root.CreateChild("House");
        house.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = stone;
            r.Model = new Model("House")
                .Add(MeshKind.Box, new Vector3(0, 1.5f, 0), new Vector3(8, 3, 0.3f))
                .Add(MeshKind.Box, new Vector3(0, 0.1f, 2), new Vector3(1, 0.2f, 1))
                .Add(MeshKind.Cylinder, new Vector3(3, 1, 3), new Vector3(1, 1, 1));
        });
        e.Step();
        RenderWorld.Of(e).Statics.Prepare();
        var chunk = Assert.Single(RenderWorld.Of(e).Statics.Chunks);
        // The 8 m wall in two pieces; the step and the barrel hide nothing.
        Assert.Equal(2, chunk.Occluders.Length);
    }
}
