using Hollowfront.Desktop.Rendering;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Desktop;

public class DissolveSettingsTests
{
    [Theory]
    [InlineData(1f, 0f, -0.05f, "Whole")] // built up and at rest
    [InlineData(0.65f, 0f, -0.05f, "Burning")] // a burn's first frame: the whitest grey already glows
    [InlineData(0.8f, 0f, -0.05f, "Burning")] // the scorch reaches just to the whitest grey
    [InlineData(0.81f, 0f, -0.05f, "Whole")]
    [InlineData(0.66f, 0f, 0.05f, "Whole")] // a positive thickness leaves the thinnest band
    [InlineData(1f, 0.01f, -0.05f, "Burning")] // building up: the darkest greys are cut
    [InlineData(1f, 1f, -0.05f, "Burning")] // building up from nothing: the whitest grey shows
    [InlineData(1f, 1.01f, -0.05f, "Gone")]
    [InlineData(0f, 0f, -0.05f, "Burning")] // the blackest grey still shows at power 0
    [InlineData(-0.01f, 0f, -0.05f, "Gone")]
    [InlineData(-0.5f, 0f, -0.05f, "Gone")] // a burn that ran to its end
    [InlineData(0.3f, 0.5f, -0.05f, "Gone")] // the bottom above the top
    [InlineData(float.NaN, 0f, -0.05f, "Burning")]
    [InlineData(1f, float.NaN, -0.05f, "Burning")]
    [InlineData(-1f, 0f, float.NaN, "Burning")]
    [InlineData(float.PositiveInfinity, 0f, -0.05f, "Burning")]
    public void Settings_say_what_is_left(float power, float timeOffs, float thickness, string expected) =>
        Assert.Equal(expected, new DissolveSettings(power, timeOffs, thickness).Show.ToString());

    [Fact]
    public void A_dissolve_material_given_nothing_is_whole()
    {
        var m = new Material(Shader.Dissolve, Color.White);
        Assert.Equal(new DissolveSettings(1f, 0f, -0.05f), DissolveSettings.Of(m));
        m.SetFloat("_DissolvePower", 0.3f);
        m.SetFloat("_TimeOffs", 0.2f);
        m.SetFloat("_DissolveEmissionThickness", -0.1f);
        Assert.Equal(new DissolveSettings(0.3f, 0.2f, -0.1f), DissolveSettings.Of(m));
    }

    /// <summary>Across powers, build-ups and band widths, and close round the edges of the judgement: drawn plain, no
    /// grey the pattern can give (filtered between any two levels) is cut or scorched by the program's own sums;
    /// left out, every grey is cut.</summary>
    [Fact]
    public void Never_plain_while_a_grey_burns_and_never_left_out_while_one_shows()
    {
        var thicknesses = new[] { -0.2f, -0.05f, -0.01f, 0f, 0.05f };
        var settings = new List<DissolveSettings>();
        foreach (var th in thicknesses)
        {
            for (var p = -0.2f; p <= 1.2f; p += 0.01f)
                for (var o = -0.2f; o <= 1.2f; o += 0.02f)
                    settings.Add(new DissolveSettings(p, o, th));
            // Round the edges: the scorch's reach past the whitest grey, a build-up's last and first greys.
            var band = MathF.Max(-th, 0.0001f);
            for (var k = -40; k <= 40; k++)
            {
                settings.Add(new DissolveSettings(0.65f + 3f * band + k * 2e-5f, 0f, th));
                settings.Add(new DissolveSettings(0.65f + 3f * band + k * 2e-5f, k * 1e-6f, th));
                settings.Add(new DissolveSettings(1f, 1f + k * 1e-6f, th));
                settings.Add(new DissolveSettings(k * 1e-6f, 0f, th));
            }
        }
        int whole = 0, gone = 0;
        foreach (var s in settings)
        {
            var show = s.Show;
            if (show == DissolveShow.Burning) continue;
            if (show == DissolveShow.Whole) whole++; else gone++;
            for (var i = 0; i <= 1024; i++)
            {
                var (cut, burns) = Program(s, i / 1024f);
                if (show == DissolveShow.Whole && (cut || burns)) Assert.Fail($"{s} drawn plain, but grey {i}/1024 is {(cut ? "cut" : "scorched")}");
                if (show == DissolveShow.Gone && !cut) Assert.Fail($"{s} left out, but grey {i}/1024 shows");
            }
        }
        // The sweep must have judged both ways many times, or it proves nothing.
        Assert.True(whole > 1000 && gone > 1000, $"{whole} whole and {gone} gone");
    }

    /// <summary>The dissolve program's cut and its scorch for one grey, in the same float sums.</summary>
    private static (bool Cut, bool Burns) Program(DissolveSettings s, float grey)
    {
        var t = grey * 0.65f;
        var top = s.Power;
        var bottom = s.TimeOffs * 0.65f;
        if (t > top || t < bottom) return (true, false);
        var band = MathF.Max(-s.Thickness, 0.0001f);
        var inv = 1f / band;
        var below = bottom > 0f ? bottom : -1e9f;
        var d = MathF.Max(t - top, below - t);
        var front = Math.Clamp(d * inv + 1f, 0f, 1f);
        var scorch = Math.Clamp(d * (0.5f * inv) + 1.5f, 0f, 1f);
        return (false, front != 0f || scorch != 0f);
    }
}
