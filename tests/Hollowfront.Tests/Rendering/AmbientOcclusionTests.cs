using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Rendering;

public class AmbientOcclusionTests
{
    /// <summary>A ground slab, a wall standing on it along x = 2, a table top 0.8 m over the ground round (-3, 0),
    /// and two blocks in the air at (6, 1.5), the second sunk into the first's side.</summary>
    private static AmbientOcclusion Yard()
    {
        var ao = new AmbientOcclusion();
        ao.Add(MeshKind.Plane, Matrix4x4.CreateScale(40f, 1f, 40f));
        ao.Add(MeshKind.Box, Matrix4x4.CreateScale(0.3f, 3f, 6f) * Matrix4x4.CreateTranslation(2.15f, 1.5f, 0f));
        ao.Add(MeshKind.Box, Matrix4x4.CreateScale(1.2f, 0.05f, 1.2f) * Matrix4x4.CreateTranslation(-3f, 0.8f, 0f));
        ao.Add(MeshKind.Box, Matrix4x4.CreateTranslation(6f, 1.5f, 0f));
        ao.Add(MeshKind.Box, Matrix4x4.CreateTranslation(6.6f, 1.5f, 0f));
        return ao;
    }

    public static TheoryData<string, float, float, float, float, float, float, float, float> Points() => new()
    {
        // name, point, normal, the light kept: at least, at most
        { "open ground", 10f, 0f, 10f, 0f, 1f, 0f, 0.99f, 1f },
        { "ground at the foot of the wall", 1.95f, 0f, 0f, 0f, 1f, 0f, 0.55f, 0.85f },
        { "wall at the ground", 2f, 0.02f, 0f, -1f, 0f, 0f, 0.5f, 0.8f },
        { "wall at its top", 2f, 3f, 0f, -1f, 0f, 0f, 0.85f, 1f },
        { "ground under the table", -3f, 0f, 0f, 0f, 1f, 0f, 0.6f, 0.88f },
        { "top of the table", -3f, 0.825f, 0f, 0f, 1f, 0f, 0.99f, 1f },
        // A face sunk into another block is not walled in by it (its vertex lies inside that block).
        { "sunk face", 6.5f, 1.5f, 0f, 1f, 0f, 0f, 0.8f, 1f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Corners_feet_of_walls_and_undersides_see_less_sky_than_the_open(string name, float x, float y, float z, float nx, float ny, float nz, float least, float most)
    {
        var light = Yard().At(new Vector3(x, y, z), new Vector3(nx, ny, nz));
        Assert.True(light >= least && light <= most, $"{name}: {light:0.000} outside {least}..{most}");
        Assert.InRange(light, AmbientOcclusion.Darkest, 1f);
    }

    [Fact]
    public void Merged_chunks_carry_the_shade_of_their_neighbours_per_vertex()
    {
        using var e = TestEngine.Create();
        var root = new GameObject(e, "Level");
        root.AddComponent<StaticGeometry>();
        var stone = new Material(Shader.Lit, new Color(0.5f, 0.5f, 0.5f));
        var ground = root.CreateChild("Ground");
        ground.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Plane; r.SharedMaterial = stone; });
        var crate = root.CreateChild("Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Shader.Lit, new Color(0.6f, 0.4f, 0.2f)));
        e.Step();
        RenderWorld.Of(e).Statics.Prepare();
        var box = RenderWorld.Of(e).Statics.Chunks.Single(c => c.Material != stone);
        foreach (var level in box.Levels)
        {
            Assert.NotNull(level.Shade);
            Assert.Equal(level.Positions.Length, level.Shade!.Length);
        }
        var mesh = box.Mesh;
        float ShadeWhere(Func<Vector3, Vector3, bool> pick) =>
            Enumerable.Range(0, mesh.Positions.Length).Where(i => pick(mesh.Positions[i], mesh.Normals[i])).Average(i => mesh.Shade![i]);
        // The crate's sides are darker where they meet the ground than at the top; its lid is open to the sky.
        var sidesLow = ShadeWhere((p, n) => MathF.Abs(n.Y) < 0.1f && p.Y < 0.1f);
        var sidesHigh = ShadeWhere((p, n) => MathF.Abs(n.Y) < 0.1f && p.Y > 0.9f);
        var lid = ShadeWhere((p, n) => n.Y > 0.9f);
        Assert.True(sidesLow < sidesHigh - 0.15f, $"low {sidesLow:0.00}, high {sidesHigh:0.00}");
        Assert.True(lid > 0.99f, $"lid {lid:0.00}");
    }
}
