/*
 * Follows the player's lamp and the muzzle flash through to the lights the renderer would see.
 * Player builds a fixture with the night and the stored setting in place, and Shines asks the
 * render world for a spot light, so a lamp that only claims to be on is caught. The flash is told
 * apart from the lamp by being a point light.
 */
using System.Numerics;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Kit;

public class FlashlightTests
{
    /// <summary>
    /// Night and setting go in through the fixture's callback so that the lamp's starting state can
    /// be tested. A null setting writes nothing, which is not the same as storing 0. The caller has
    /// to dispose the kit.
    /// </summary>
    private static (KitFixture Kit, Flashlight Lamp) Player(bool night, int? setting)
    {
        var kit = new KitFixture(e =>
        {
            RenderSettings.Of(e).Night = night;
            if (setting is { } s) e.Prefs.SetInt(Hollowfront.Game.State.PlayerOptions.FlashlightKey, s);
        });
        return (kit, kit.Root.GetComponentInChildren<Flashlight>()!);
    }

    private static bool Shines(Engine e) => RenderWorld.Of(e).First(LightKind.Spot) != null;

    [Theory]
    // night, the stored setting (null: never chosen), lit at the start
    [InlineData(true, null, true)]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, null, false)]
    [InlineData(false, 1, false)]
    public void The_lamp_starts_on_at_night_unless_the_setting_is_off_and_its_button_switches_it(bool night, int? setting, bool lit)
    {
        var (kit, lamp) = Player(night, setting);
        // The kit came out of a tuple, so this is what disposes it when the test ends.
        using var _ = kit;
        Assert.Equal(lit, lamp.IsOn);
        Assert.Equal(lit, Shines(kit.Engine));
        kit.Tap(Flashlight.Button);
        Assert.Equal(!lit, lamp.IsOn);
        Assert.Equal(!lit, Shines(kit.Engine));
        kit.Tap(Flashlight.Button);
        Assert.Equal(lit, lamp.IsOn);
        // Two taps bring the lamp back to its start, so the second tap's message names the
        // starting state.
        Assert.Contains(lit ? "Flashlight on" : "Flashlight off", kit.Engine.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Night_falling_mid_level_lights_the_lamp_and_day_puts_it_out()
    {
        var (kit, lamp) = Player(night: false, setting: null);
        using var _ = kit;
        // The setting was never chosen, so the lamp follows the night, and one Step has to be
        // enough for it.
        RenderSettings.Of(kit.Engine).Night = true;
        kit.Engine.Step();
        Assert.True(lamp.IsOn);
        RenderSettings.Of(kit.Engine).Night = false;
        kit.Engine.Step();
        Assert.False(lamp.IsOn);
    }

    [Fact]
    public void The_lamp_looks_where_the_player_looks()
    {
        var (kit, lamp) = Player(night: true, setting: null);
        using var _ = kit;
        var eye = kit.Look.Transform;
        // A dot product above 0.999 allows about 2.5 degrees between the two directions.
        Assert.True(Vector3.Dot(lamp.lamp!.Transform.Forward, eye.Forward) > 0.999f);
        Assert.True(Vector3.Distance(lamp.Transform.Position, eye.Position) < 0.5f);
    }

    [Fact]
    public void A_shot_lights_its_flash_for_the_flash_alone()
    {
        using var kit = new KitFixture();
        kit.WaitReady();
        // No point light exists before the shot, so the one found after it is the flash.
        Assert.Null(RenderWorld.Of(kit.Engine).First(LightKind.Point));
        kit.Engine.Input.SetButton("Fire1", true);
        kit.Engine.Step();
        // Released after a single step, so no further shot lights the flash again while it fades.
        kit.Engine.Input.SetButton("Fire1", false);
        var flash = RenderWorld.Of(kit.Engine).First(LightKind.Point);
        Assert.NotNull(flash);
        Assert.True(Vector3.Distance(flash!.Transform.Position, kit.Gun.muzzle!.Position) < 0.2f);
        // It fades over the flash and is gone once the flash is.
        var first = flash.Intensity;
        kit.Engine.Step();
        // The flash may already be over after one more step, so a disabled light counts as well as
        // a dimmer one.
        Assert.True(flash.Intensity < first || !flash.Enabled);
        kit.Engine.StepSeconds(0.2);
        Assert.Null(RenderWorld.Of(kit.Engine).First(LightKind.Point));
    }
}
