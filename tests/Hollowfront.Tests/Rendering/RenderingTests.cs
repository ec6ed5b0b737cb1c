/*
 * Checks the parts of rendering that need no window: which objects a camera draws, the primitive
 * meshes, materials, fog amounts, and the render world's lists of renderers, tracers and debug
 * lines. Tests that need a running engine create their own and dispose it. RenderWorld.Of and
 * RenderSettings.Of give the state that belongs to that engine, and Step or Frame moves it on
 * before the lists are read again.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Rendering;

public class RenderingTests
{
    /// <summary>
    /// The camera stands at the origin and looks along -Z, so a negative z in the tests means in
    /// front of it.
    /// </summary>
    private static Camera CameraAtOrigin(Engine e, float far = 100f)
    {
        var go = new GameObject(e, "Cam") { Tag = "MainCamera" };
        return go.AddComponent<Camera>(c => c.FarClip = far);
    }

    /// <summary>
    /// The sphere's radius counts at the far plane: at 100.3 m with radius 0.5 its near side is at
    /// 99.8 m, inside the 100 m limit, so it is drawn. The layer distance and the mask are set for
    /// all rows, but only layers 26 and 7 feel them.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -10, 0.5f, 0, true)]    // straight ahead
    [InlineData(0, 0, 10, 0.5f, 0, false)]    // behind
    [InlineData(0, 0, -150, 0.5f, 0, false)]  // beyond the far plane
    [InlineData(0, 0, -100.3f, 0.5f, 0, true)] // straddling the far plane
    [InlineData(40, 0, -10, 0.5f, 0, false)]  // far off to the side
    [InlineData(0, 0, -40, 0.5f, 26, false)]  // layer 26 is culled beyond 30
    [InlineData(0, 0, -20, 0.5f, 26, true)]
    [InlineData(0, 0, -10, 0.5f, 7, false)]   // layer 7 is not in the culling mask
    public void Camera_draws_by_frustum_far_plane_layer_distance_and_mask(float x, float y, float z, float r, int layer, bool drawn)
    {
        using var e = TestEngine.Create();
        var cam = CameraAtOrigin(e);
        cam.LayerCullDistances[26] = 30f;
        cam.CullingMask = ~(1 << 7);
        Assert.Equal(drawn, cam.ShouldDraw(layer, new Vector3(x, y, z), r, cam.Frustum));
    }

    [Fact]
    public void Shrinking_the_far_plane_culls_what_lies_beyond_it()
    {
        using var e = TestEngine.Create();
        var cam = CameraAtOrigin(e);
        var at = new Vector3(0, 0, -50);
        Assert.True(cam.ShouldDraw(0, at, 1f, cam.Frustum));
        cam.FarClip = 20f;
        // Frustum has to be read again after FarClip changes; one kept from before would still
        // reach 100 m and let the object through.
        Assert.False(cam.ShouldDraw(0, at, 1f, cam.Frustum));
    }

    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Cone)]
    [InlineData(MeshKind.Plane)]
    public void Primitives_face_outwards_and_fit_their_bounds(MeshKind kind)
    {
        var m = PrimitiveMeshes.Build(kind);
        // RadiusOf must never be smaller than what the built mesh really reaches; the 1e-3 only
        // absorbs rounding.
        Assert.True(m.Radius <= PrimitiveMeshes.RadiusOf(kind) + 1e-3f, $"{kind} reaches {m.Radius}");
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction, and its zero dot product would fail the
            // check below.
            if (face.LengthSquared() < 1e-12f) continue; // degenerate at a pole
            // Counter-clockwise seen from outside: the face normal agrees with the vertex normals.
            var n = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{kind} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Material_properties_read_back_and_absent_ones_read_as_nothing()
    {
        var m = new Material(Shader.Dissolve);
        Assert.Equal(0f, m.GetFloat("_DissolvePower"));
        // Asked after GetFloat, so it also shows that reading an absent property does not create
        // it.
        Assert.False(m.HasProperty("_DissolvePower"));
        var v = m.Version;
        m.SetFloat("_DissolvePower", 0.65f);
        m.SetColor("_DissolveEmissionColor", Color.Red);
        m.SetTextureOffset("_DissolveTex", new Vector2(3, 4));
        Assert.Equal(0.65f, m.GetFloat("_DissolvePower"));
        Assert.Equal(Color.Red, m.GetColor("_DissolveEmissionColor"));
        Assert.Equal(new Vector2(3, 4), m.GetTextureOffset("_DissolveTex"));
        Assert.True(m.Version > v);
        // The name "_Color" and the Color property are the same value, so a write through one is
        // seen through the other.
        m.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Blue, m.Color);
    }

    [Fact]
    public void Renderer_material_is_copied_on_first_use_so_shared_materials_stay_untouched()
    {
        using var e = TestEngine.Create();
        var shared = new Material(Shader.Lit, Color.White);
        var a = new GameObject(e, "A").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var b = new GameObject(e, "B").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        // The first read of Material gives this renderer its own copy, so the write lands there
        // and neither the shared material nor renderer B sees it. Later reads must return that
        // same copy, or changes would be lost.
        a.Material.SetFloat("_DissolvePower", 0.2f);
        Assert.Equal(0f, shared.GetFloat("_DissolvePower"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void Renderers_join_and_leave_the_render_world_with_their_object()
    {
        using var e = TestEngine.Create();
        var objs = Enumerable.Range(0, 5).Select(i => new GameObject(e, "R" + i)).ToList();
        foreach (var o in objs) o.AddComponent<MeshRenderer>();
        var world = RenderWorld.Of(e);
        Assert.Equal(5, world.Renderers.Count);
        objs[1].SetActive(false);
        e.Destroy(objs[3]);
        // Both the deactivated and the destroyed object leave at once, with no step in between: 5
        // - 2 = 3.
        Assert.Equal(3, world.Renderers.Count);
        // Sorted, so the test does not depend on the order in which removals leave the list.
        var left = Enumerable.Range(0, world.Renderers.Count).Select(i => world.Renderers[i].GameObject.Name).OrderBy(n => n);
        Assert.Equal(new[] { "R0", "R2", "R4" }, left);
        objs[1].SetActive(true);
        Assert.Equal(4, world.Renderers.Count);
    }

    /// <summary>
    /// Linear fog at 65 m is (65 - 10) / (120 - 10) = 0.5, and it is clamped to 0 and 1 outside
    /// that range. At 50 m with density 0.02 the product is 1, and so is its square, so both
    /// exponential modes give 1 - 1/e = 0.6321.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 65f, 0.5f)]
    [InlineData(FogMode.Linear, 500f, 1f)]
    [InlineData(FogMode.Exponential, 50f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.6321f)]
    public void Fog_amount_by_mode(FogMode mode, float distance, float expected)
    {
        var s = new RenderSettings { Fog = true, FogMode = mode, FogStart = 10, FogEnd = 120, FogDensity = 0.02f };
        Assert.Equal(expected, s.FogAmount(distance), 3);
        s.Fog = false;
        Assert.Equal(0f, s.FogAmount(distance));
    }

    [Fact]
    public void Scene_change_resets_fog_and_clears_lines()
    {
        using var e = TestEngine.Create();
        e.Scenes.Add(0, "A", eng => RenderSettings.Of(eng).Fog = true);
        e.Scenes.Add(1, "B", _ => { });
        e.Start("A");
        // Ten seconds of life, so the tracer cannot simply have run out by the check one frame
        // later.
        RenderWorld.Of(e).AddTracer(Vector3.Zero, Vector3.One, Color.White, life: 10f);
        e.Scenes.LoadScene(1);
        e.Frame(1 / 60.0);
        Assert.False(RenderSettings.Of(e).Fog);
        Assert.Equal(0, RenderWorld.Of(e).TracerCount);
    }

    [Fact]
    public void One_frame_debug_ray_is_there_for_exactly_one_frame_and_tracers_fade_out()
    {
        using var e = TestEngine.Create();
        var world = RenderWorld.Of(e);
        new GameObject(e, "Ray").AddComponent<RayOnFirstFrame>();
        e.Frame(1 / 60.0);
        // The line is still there after the frame that drew it and goes only when the next one
        // runs.
        Assert.Equal(1, world.DebugLineCount);
        e.Frame(1 / 60.0);
        Assert.Equal(0, world.DebugLineCount);
        world.AddTracer(Vector3.Zero, Vector3.UnitZ, Color.White, life: 0.1f);
        e.Step(3);
        Assert.Equal(1, world.TracerCount);
        // Nine steps in all outlast the 0.1 s of life, while the first three did not.
        e.Step(6);
        Assert.Equal(0, world.TracerCount);
    }

    private sealed class RayOnFirstFrame : Component
    {
        private bool _done;
        protected override void Update()
        {
            if (_done) return;
            // Draws only once, so an empty list after the second frame proves that the world
            // dropped the line.
            _done = true;
            RenderWorld.Of(Engine).DrawRay(Vector3.Zero, Vector3.UnitX, Color.Red);
        }
    }
}
