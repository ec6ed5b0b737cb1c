/*
 * Checks how the stored mouse sensitivity and the mouse axes drive the player's view. Prefs or
 * input are set on a fixture's engine, then frames are stepped, because the look code picks up
 * both only while a frame runs.
 */
using Hollowfront.Game.State;

namespace Hollowfront.Tests.Kit;

public class LookSpeedTests
{
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.6f, 3.8f)]
    [InlineData(1f, 5f)]
    public void Look_speed_follows_the_stored_sensitivity(float setting, float speed)
    {
        using var kit = new KitFixture();
        kit.Engine.Prefs.SetFloat(PrefKeys.MouseSensitivity, setting);
        kit.Engine.Step();
        Assert.Equal(speed, kit.Look.sensitivity, 4);
    }

    [Fact]
    public void Look_speed_is_not_recomputed_while_time_is_frozen()
    {
        using var kit = new KitFixture();
        kit.Engine.Prefs.SetFloat(PrefKeys.MouseSensitivity, 1f);
        kit.Engine.Step();
        kit.Engine.Time.TimeScale = 0f;
        // Changed only after the freeze, so a speed still at 5 shows the new value was not picked
        // up; the first running frame then brings it to 2.
        kit.Engine.Prefs.SetFloat(PrefKeys.MouseSensitivity, 0f);
        kit.Engine.Input.SetAxis("Mouse X", 10f);
        var yaw = kit.Look.Yaw;
        kit.Engine.Step(5);
        Assert.Equal(5f, kit.Look.sensitivity, 4);
        Assert.Equal(yaw, kit.Look.Yaw);
        kit.Engine.Time.TimeScale = 1f;
        kit.Engine.Input.SetAxis("Mouse X", 0f);
        kit.Engine.Step();
        Assert.Equal(2f, kit.Look.sensitivity, 4);
    }

    [Fact]
    public void Mouse_right_turns_right_and_pitch_stops_at_89_degrees()
    {
        using var kit = new KitFixture();
        kit.Engine.Input.SetAxis("Mouse X", 10f);
        kit.Engine.Step();
        Assert.True(kit.Look.Yaw < 0f, "positive yaw turns left, so a move to the right gives a negative yaw");
        kit.Engine.Input.SetAxis("Mouse X", 0f);
        // Far more than the range needs, so the view ends at the limit.
        kit.Engine.Input.SetAxis("Mouse Y", 1000f);
        kit.Engine.Step(3);
        Assert.Equal(89f, kit.Look.Pitch, 3);
        kit.Engine.Input.SetAxis("Mouse Y", -5000f);
        kit.Engine.Step(3);
        Assert.Equal(-89f, kit.Look.Pitch, 3);
    }
}
