/*
 * Checks brightness at two levels: the first test works out ambient luminance and fog loss from
 * the theme's style data with no engine, the second starts a menu run with a stored brightness and
 * reads what reached the render settings.
 */
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using Hollowfront.Tests.Menus;

namespace Hollowfront.Tests.Mission;

/// <summary>Night levels stay playable: enemies read at 20 m, and the player can turn the light up.</summary>
public class ReadabilityTests
{
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Theory]
    [InlineData(LayoutTheme.Hunting)]
    [InlineData(LayoutTheme.Town)]
    [InlineData(LayoutTheme.Farm)]
    [InlineData(LayoutTheme.Forest)]   // layout 18
    [InlineData(LayoutTheme.Military)] // layout 25
    [InlineData(LayoutTheme.Docks)]
    [InlineData(LayoutTheme.Graveyard)]
    public void Every_night_rig_lights_an_enemy_at_20_m(LayoutTheme theme)
    {
        var night = ThemeStyle.For(theme).Night;
        Assert.True(Luminance(night.Ambient) >= 0.19f, $"{theme} night ambient {Luminance(night.Ambient):0.00}");
        // Exponential-squared fog: a density of 0.025 gives d = 0.5 and hides 22%; the 30% limit
        // is reached near 0.0298.
        var d = night.FogDensity * 20f;
        var fog = 1f - MathF.Exp(-d * d);
        Assert.True(fog <= 0.3f, $"{theme} night fog hides {fog:P0} at 20 m");
    }

    /// <summary>
    /// An ordinary value passes through, one above the maximum is capped, and NaN falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 1.4f)]
    [InlineData(5f, PlayerOptions.MaxBrightness)]
    [InlineData(float.NaN, 1f)]
    public void The_stored_brightness_lights_every_scene(float stored, float applied)
    {
        using var run = new MenuRun(p => p.SetFloat(PlayerOptions.BrightnessKey, stored));
        run.Engine.Step();
        Assert.Equal(applied, RenderSettings.Of(run.Engine).Brightness, 3);
    }
}
