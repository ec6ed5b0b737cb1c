/*
 * Checks the rules that decide when fog hides a surface so fully that its own colour no longer
 * matters. FullFogDistance turns fog settings and a contrast, the farthest a surface's colour can
 * stand from the fog's, into a distance, with infinity meaning that nothing is ever hidden.
 * WhollyBeyond compares boxes and spheres with such a distance, LitContrast bounds the contrast of
 * lit surfaces, and CanStandIn picks the materials that qualify. FogPass brings these together for
 * one camera and answers through Hides. Doubtful input has to lead to drawing, never to hiding.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Rendering;

public class FogReachTests
{
    private static RenderSettings Fog(FogMode mode, float density = 0.03f, float start = 10f, float end = 120f) =>
        new() { Fog = true, FogMode = mode, FogDensity = density, FogStart = start, FogEnd = end };

    private static readonly Vector3 NightAmbient = new(0.25f, 0.3f, 0.4f);
    private static readonly Vector3 Moon = new(0.35f, 0.42f, 0.6f);

    [Theory]
    [InlineData(FogMode.ExponentialSquared, 0.03f, 1f)]
    [InlineData(FogMode.ExponentialSquared, 0.022f, 1.4f)]
    [InlineData(FogMode.ExponentialSquared, 0.009f, 3f)]
    [InlineData(FogMode.Exponential, 0.02f, 1f)]
    [InlineData(FogMode.Exponential, 0.05f, 2.5f)]
    public void At_the_full_fog_distance_the_surface_adds_less_than_the_tolerance_and_a_little_nearer_more(FogMode mode, float density, float contrast)
    {
        var s = Fog(mode, density);
        // The result has FogReach.Margin added on top of the solved distance, so the checks below
        // take it off again to test the solution itself.
        var reach = FogReach.FullFogDistance(s, contrast);
        // What the shader keeps of the surface's colour, computed as the scene's own fog does.
        float Left(float d) => (1f - s.FogAmount(d)) * contrast;
        // The factor 1.001 leaves room for float rounding where the solved distance lands right on
        // the tolerance.
        Assert.True(Left(reach - FogReach.Margin) <= FogReach.Tolerance * 1.001f, $"at {reach} m {Left(reach - FogReach.Margin) * 255f:0.000} of a level is left");
        // Not wildly far either: a few metres nearer, the surface would still show.
        Assert.True(Left(reach - FogReach.Margin - 3f) > FogReach.Tolerance);
    }

    [Fact]
    public void The_densest_rig_hides_an_unlit_surface_from_about_ninety_metres()
    {
        // Half a level at 83 m; a quarter of one, with the margin, a few metres farther.
        var reach = FogReach.FullFogDistance(Fog(FogMode.ExponentialSquared, 0.03f), FogReach.UnlitContrast);
        // Worked for a contrast of 1: a quarter level is 0.25 / 255 = 1 / 1020, the fog leaves
        // e^-(0.03 d)^2, so d = sqrt(ln 1020) / 0.03, about 87.7 m before the margin.
        Assert.InRange(reach, 86f, 91f);
    }

    /// <summary>
    /// Settings whose fog never becomes full, or whose numbers make no sense, must give infinity,
    /// which keeps everything drawn. Linear fog is the exception with a finite answer: it is
    /// complete at its end, so the contrast plays no part and the reach is the end plus the margin.
    /// </summary>
    public static TheoryData<string, RenderSettings, float> NoReach => new()
    {
        { "fog off", new RenderSettings { Fog = false, FogDensity = 0.03f }, float.PositiveInfinity },
        { "no density", Fog(FogMode.ExponentialSquared, 0f), float.PositiveInfinity },
        { "negative density", Fog(FogMode.Exponential, -0.02f), float.PositiveInfinity },
        { "density NaN", Fog(FogMode.ExponentialSquared, float.NaN), float.PositiveInfinity },
        { "linear: full at its end", Fog(FogMode.Linear, 0.03f, 10f, 120f), 120f + FogReach.Margin },
        { "linear ending where it starts", Fog(FogMode.Linear, 0.03f, 50f, 50f), float.PositiveInfinity },
        { "linear ending before it starts", Fog(FogMode.Linear, 0.03f, 80f, 20f), float.PositiveInfinity },
        { "linear to infinity", Fog(FogMode.Linear, 0.03f, 10f, float.PositiveInfinity), float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(NoReach))]
    public void Fog_that_is_never_full_has_no_reach_and_linear_fog_reaches_at_its_end(string why, RenderSettings s, float expected)
    {
        // An exact comparison, which also works for infinity, where a difference within a
        // tolerance would be NaN.
        Assert.True(expected.Equals(FogReach.FullFogDistance(s, 1.5f)), why);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_contrast_that_makes_no_sense_never_hides(float contrast) =>
        Assert.Equal(float.PositiveInfinity, FogReach.FullFogDistance(Fog(FogMode.ExponentialSquared), contrast));

    /// <summary>
    /// What counts is the straight distance from the eye to the nearest point of the box, in
    /// whatever direction. The corner at (71, 0, 71) is 100.4 m away and passes, while (70, 0, 70)
    /// is 99.0 m away and does not. The long box has its centre at x = 230 but begins at 60, so it
    /// must be drawn, and a box round the eye is at distance zero.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        // The reach is 100 m from an eye at the origin.
        { "wholly beyond", new Vector3(101, 0, -5), new Vector3(110, 8, 5), true },
        { "far corner beyond, near face short of it", new Vector3(95, 0, -5), new Vector3(140, 8, 5), false },
        { "centre far beyond, one end reaching in", new Vector3(60, -2, -2), new Vector3(400, 2, 2), false },
        { "beyond along a diagonal", new Vector3(71, 0, 71), new Vector3(80, 4, 80), true },
        { "its corner short on the diagonal", new Vector3(70, 0, 70), new Vector3(90, 4, 90), false },
        { "round the eye", new Vector3(-200, -200, -200), new Vector3(200, 200, 200), false },
        { "behind, beyond", new Vector3(-130, 0, -130), new Vector3(-120, 10, -120), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_wholly_beyond_only_when_its_nearest_point_is(string why, Vector3 min, Vector3 max, bool beyond) =>
        Assert.True(beyond == FogReach.WhollyBeyond(Vector3.Zero, min, max, 100f), why);

    /// <summary>
    /// The near side is the distance less the radius: 110 - 5 = 105 lies beyond 100, 110 - 15 = 95
    /// does not. NaN in either value must come out as not beyond, so the sphere is drawn.
    /// </summary>
    [Theory]
    [InlineData(110f, 5f, true)]
    [InlineData(110f, 15f, false)]
    [InlineData(150f, float.NaN, false)]
    [InlineData(float.NaN, 1f, false)]
    public void A_sphere_is_wholly_beyond_only_when_its_near_side_is(float distance, float radius, bool beyond) =>
        Assert.Equal(beyond, FogReach.WhollyBeyond(Vector3.Zero, new Vector3(0, 0, -distance), radius, 100f));

    /// <summary>
    /// The square of 1e30 overflows a float to infinity, so a comparison of squared distances that
    /// accepted equality would wrongly hide this box.
    /// </summary>
    [Fact]
    public void Nothing_is_wholly_beyond_an_endless_distance() =>
        Assert.False(FogReach.WhollyBeyond(Vector3.Zero, new Vector3(1e30f), new Vector3(2e30f), float.PositiveInfinity));

    [Theory]
    [InlineData(0.3f, 0.6f, 0.12f)]
    [InlineData(0.9f, 3f, 0.12f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.2f, 1f, 2f)]
    [InlineData(0.2f, 1f, -0.8f)]
    public void The_lit_contrast_bounds_every_colour_the_lit_shader_can_make(float ambient, float light, float gloss)
    {
        // The largest ambient is in green and the largest light in red, while the worst case below
        // adds both at full strength. The bound therefore has to take each maximum on its own: for
        // ambient 0.9, light 3 and gloss 0.12 it must reach 0.9 + 3 + 0.36 = 4.26, though no
        // single channel gets past about 3.92.
        var bound = FogReach.LitContrast(new Vector3(ambient * 0.5f, ambient, ambient * 0.8f), new Vector3(light, light * 0.9f, light * 0.7f), gloss);
        // The lit shader: base * (ambient + light * n.l) + light * highlight * gloss, base, n.l and highlight in 0..1,
        // against a fog colour in 0..1; the extremes of each are where the colour stands farthest off.
        var worst = 0f;
        // The colour is linear in each of these four values, so trying both ends of each, 16
        // cases, finds the true worst. With a gloss of -0.8 that is a black base in full highlight
        // against white fog: |-0.8 - 1| = 1.8.
        foreach (var b in new[] { 0f, 1f })
        foreach (var ndl in new[] { 0f, 1f })
        foreach (var highlight in new[] { 0f, 1f })
        foreach (var fog in new[] { 0f, 1f })
            worst = MathF.Max(worst, MathF.Abs(b * (ambient + light * ndl) + light * highlight * gloss - fog));
        Assert.True(bound >= worst - 1e-6f, $"bound {bound} under {worst}");
    }

    public static TheoryData<string, Material, bool> Surfaces()
    {
        var holed = new CodeTexture("holed", 2, 2);
        for (var i = 0; i < holed.Pixels.Length; i++) holed.Pixels[i] = 255;
        // Pixels take four bytes with alpha last, so byte 7 is the alpha of the second pixel: one
        // clear pixel is enough to rule the texture out.
        holed.Pixels[7] = 0;
        holed.Apply();
        var solid = new CodeTexture("solid", 2, 2);
        Array.Fill(solid.Pixels, (byte)200);
        // Puts the alpha bytes back to 255 after the fill with 200, so the texture is grey but
        // fully opaque.
        for (var i = 3; i < solid.Pixels.Length; i += 4) solid.Pixels[i] = 255;
        solid.Apply();
        return new TheoryData<string, Material, bool>
        {
            { "lit, opaque", new Material(Shader.Lit, new Color(0.4f, 0.5f, 0.3f)), true },
            { "unlit, opaque", new Material(Shader.Unlit), true },
            { "lit, solid texture", new Material(Shader.Lit) { MainTexture = solid }, true },
            { "lit, texture with a hole", new Material(Shader.Lit) { MainTexture = holed }, false },
            { "blended colour", new Material(Shader.Lit, new Color(1, 1, 1, 0.5f)), false },
            { "dissolving", new Material(Shader.Dissolve), false },
            { "particle", new Material(Shader.Particle), false },
            { "screen overlay", new Material(Shader.ScreenBleed), false },
        };
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Only_opaque_lit_or_unlit_surfaces_stand_in(string why, Material m, bool standsIn) =>
        Assert.True(standsIn == FogReach.CanStandIn(m), why);

    [Fact]
    public void A_texture_given_a_hole_later_stops_standing_in_once_applied()
    {
        var t = new CodeTexture("t", 2, 2);
        Array.Fill(t.Pixels, (byte)255);
        t.Apply();
        var m = new Material(Shader.Lit) { MainTexture = t };
        // Asked once before the change, so an answer remembered from the first Apply would make
        // the last check fail.
        Assert.True(FogReach.CanStandIn(m));
        t.SetPixel(1, 1, new Color(1, 1, 1, 0f));
        t.Apply();
        Assert.False(FogReach.CanStandIn(m));
    }

    private static readonly Material Stone = new(Shader.Lit, new Color(0.5f, 0.5f, 0.5f));

    [Fact]
    public void A_pass_hides_what_lies_beyond_its_lit_reach_and_keeps_what_straddles_it()
    {
        var pass = FogPass.For(Fog(FogMode.ExponentialSquared, 0.03f), fog: true, fogFromAbove: false, NightAmbient, Moon);
        Assert.True(pass.Active);
        // The distances come from the pass and not from fixed metres, so the test holds if the
        // tolerance or the margin changes.
        var reach = pass.LitReach;
        Assert.True(reach > pass.UnlitReach);
        Assert.True(pass.Hides(Stone, reach + 0.01f));
        Assert.False(pass.Hides(Stone, reach - 0.5f));
        Assert.True(pass.Hides(Stone, Vector3.Zero, new Vector3(reach + 1f, 0, 0), new Vector3(reach + 9f, 5, 5)));
        // The near face is a metre short of the reach, so the box is kept although most of it lies
        // beyond.
        Assert.False(pass.Hides(Stone, Vector3.Zero, new Vector3(reach - 1f, 0, 0), new Vector3(reach + 9f, 5, 5)));
        // An unlit surface is hidden nearer than a lit one, whose own light can only add.
        Assert.True(pass.Hides(new Material(Shader.Unlit), pass.UnlitReach + 0.01f));
        Assert.False(pass.Hides(Stone, pass.UnlitReach + 0.01f));
    }

    [Fact]
    public void A_glossier_surface_needs_more_fog()
    {
        var pass = FogPass.For(Fog(FogMode.ExponentialSquared, 0.03f), fog: true, fogFromAbove: false, NightAmbient, Moon);
        var metal = new Material(Shader.Lit);
        // The highlight adds up to light times gloss, here 0.6 * 6 = 3.6 in the moon's strongest
        // channel, so this material can stand much farther from the fog colour. Hides has to go by
        // the material's own reach, not by LitReach.
        metal.SetFloat("_Gloss", 6f);
        Assert.True(pass.ReachOf(metal) > pass.LitReach);
        Assert.True(pass.Hides(Stone, pass.LitReach + 0.1f));
        Assert.False(pass.Hides(metal, pass.LitReach + 0.1f));
    }

    /// <summary>
    /// Each row takes away one thing a pass needs: fog measured from the eye, fog for this camera,
    /// fog in the scene, or a linear end that lies after its start.
    /// </summary>
    public static TheoryData<string, RenderSettings, bool, bool> Passes => new()
    {
        { "fog seen from above (a map)", Fog(FogMode.ExponentialSquared), true, true },
        { "a camera with its own light, no fog", Fog(FogMode.ExponentialSquared), false, false },
        { "the scene has no fog", new RenderSettings { Fog = false }, true, false },
        { "linear fog that never ends", Fog(FogMode.Linear, 0.03f, 10f, 5f), true, false },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void A_pass_without_a_fog_of_distance_from_the_eye_hides_nothing(string why, RenderSettings s, bool fog, bool fogFromAbove)
    {
        var pass = FogPass.For(s, fog, fogFromAbove, NightAmbient, Moon);
        Assert.False(pass.Active, why);
        Assert.False(pass.Hides(Stone, 1e6f), why);
        Assert.False(pass.Hides(Stone, Vector3.Zero, new Vector3(1e5f), new Vector3(2e5f)), why);
        // A zeroed pass must count as inactive: its reach of 0, read as a distance, would hide
        // everything.
        Assert.False(default(FogPass).Hides(Stone, 1e6f));
    }
}
