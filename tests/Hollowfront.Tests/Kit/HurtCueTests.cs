using System.Numerics;
using Hollowfront.Game.Kit;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Kit;

/// <summary>Being hurt reads clearly: a marker per hit pointing at its source, red only at the edges, a heartbeat
/// when health runs low.</summary>
public class HurtCueTests
{
    private static Transform Attacker(KitFixture kit, Vector3 at)
    {
        var o = new GameObject(kit.Engine, "Attacker");
        o.Transform.Position = at;
        return o.Transform;
    }

    [Fact]
    public void Each_hit_gets_a_marker_pointing_at_its_source_and_the_markers_follow_the_view()
    {
        using var kit = new KitFixture();
        var hud = kit.Root.GetComponentInChildren<PlayerHud>()!;
        var body = kit.Player.Transform;
        var behind = body.Position - body.Forward * 5f;
        var left = body.Position - body.Right * 5f;
        kit.Player.ApplyDamage(5f, Attacker(kit, behind), true);
        kit.Player.ApplyDamage(5f, Attacker(kit, left), true);
        kit.Engine.Step();

        var shown = hud.hurtMarkers.Where(m => m.Color.A > 0.05f).Select(m => m.GetComponent<RectTransform>()!.Rotation).OrderBy(a => a).ToArray();
        Assert.Equal(2, shown.Length);
        Assert.Equal(-90f, shown[0], 1);
        Assert.Equal(180f, MathF.Abs(shown[1]), 1);

        // Turning to face the one behind swings its marker to the top.
        kit.Look.SetView(kit.Look.Yaw + 180f, 0f);
        kit.Engine.Step();
        Assert.Contains(hud.hurtMarkers, m => m.Color.A > 0.05f && MathF.Abs(m.GetComponent<RectTransform>()!.Rotation) < 1f);

        kit.Engine.StepSeconds(FPSPlayer.HurtMarkerTime + 0.1);
        Assert.DoesNotContain(hud.hurtMarkers, m => m.Color.A > 0.05f);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(150f, true)]
    [InlineData(280f, true)]
    public void The_red_stays_at_the_edges_and_deepens_as_health_falls(float damage, bool red)
    {
        using var kit = new KitFixture();
        var hud = kit.Root.GetComponentInChildren<PlayerHud>()!;
        if (damage > 0f) kit.Player.ApplyDamage(damage, null, false);
        kit.Engine.StepSeconds(1); // past the flash of the hit itself
        var edgeAlpha = hud.edgeStrips.Max(s => s.Color.A);
        Assert.Equal(red, edgeAlpha > 0.02f);

        // Nothing red lies over the middle of the screen.
        var centre = kit.Engine.ScreenSize / 2f;
        var canvas = hud.GetComponent<Canvas>()!;
        Assert.DoesNotContain(canvas.Elements, rt => rt.Graphic is Image { Color: var c } && c.R > 0.5f && c.G < 0.3f && c.A > 0.05f
            && rt.ScreenRect.Contains(centre) && rt.ScreenRect.Width > 200f);
    }

    [Fact]
    public void A_deeper_wound_shows_deeper_red()
    {
        using var kit = new KitFixture();
        var hud = kit.Root.GetComponentInChildren<PlayerHud>()!;
        kit.Player.ApplyDamage(100f, null, false);
        kit.Engine.StepSeconds(1);
        var light = hud.edgeStrips.Max(s => s.Color.A);
        kit.Player.ApplyDamage(150f, null, false);
        kit.Engine.StepSeconds(1);
        Assert.True(hud.edgeStrips.Max(s => s.Color.A) > light + 0.05f);
    }

    [Fact]
    public void A_heartbeat_sounds_only_while_health_is_low()
    {
        using var kit = new KitFixture();
        var sounds = kit.Player.GetComponent<PlayerSounds>()!;
        kit.Player.ApplyDamage(150f, null, false);
        kit.Engine.StepSeconds(3);
        Assert.Equal(0, sounds.Heartbeats);
        kit.Player.ApplyDamage(80f, null, false); // 70 of 300 left
        kit.Engine.StepSeconds(3);
        Assert.InRange(sounds.Heartbeats, 3, 6);
    }
}
