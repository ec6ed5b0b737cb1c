using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Kit;

/// <summary>Being hurt reads clearly: a marker per hit pointing at its source, blood over the view that rises with
/// the wound and leans toward the hit, the middle kept clear, a heartbeat when health runs low.</summary>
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

    private static BleedBehavior OverlayOf(KitFixture kit) =>
        kit.Player.Transform.Find("Main Camera")!.GameObject.GetComponent<BleedBehavior>()!;

    /// <summary>How much of the blood picture the overlay draws this frame.</summary>
    private static float Blood(KitFixture kit) => OverlayOf(kit).OverlayMaterial.GetFloat("_BlendAmount");

    [Theory]
    [InlineData(0f, 0f, 0.01f)]      // unhurt: no blood at all
    [InlineData(150f, 0f, 0.01f)]    // half the health gone: no floor yet
    [InlineData(200f, 0.03f, 0.08f)] // a third left: a rim
    [InlineData(280f, 0.1f, 0.2f)]   // nearly dead: deeper, still short of the middle
    public void The_blood_over_the_view_rises_with_the_wound_and_the_HUD_puts_no_red_over_the_middle(float damage, float least, float most)
    {
        using var kit = new KitFixture();
        var hud = kit.Root.GetComponentInChildren<PlayerHud>()!;
        if (damage > 0f) kit.Player.ApplyDamage(damage, null, false);
        kit.Engine.StepSeconds(3); // past the rush of the hit itself: what stays is the wound's floor
        Assert.InRange(Blood(kit), least, most);

        // The middle of the screen, where the crosshair is, stays clear of the HUD's own red.
        var centre = kit.Engine.ScreenSize / 2f;
        var canvas = hud.GetComponent<Canvas>()!;
        Assert.DoesNotContain(canvas.Elements, rt => rt.Graphic is Image { Color: var c } && c.R > 0.5f && c.G < 0.3f && c.A > 0.05f
            && rt.ScreenRect.Contains(centre) && rt.ScreenRect.Width > 200f);
    }

    [Fact]
    public void A_hit_brings_a_rush_of_blood_that_fades_to_the_wounds_floor_and_a_deeper_wound_shows_more()
    {
        using var kit = new KitFixture();
        kit.Player.ApplyDamage(180f, null, false);
        kit.Engine.StepSeconds(0.3);
        var rush = Blood(kit);
        kit.Engine.StepSeconds(3);
        var light = Blood(kit);
        Assert.True(rush > light + 0.1f, $"rush {rush}, settled {light}");
        Assert.True(light > 0.02f);

        kit.Player.ApplyDamage(100f, null, false);
        kit.Engine.StepSeconds(3);
        Assert.True(Blood(kit) > light + 0.05f);
    }

    [Theory]
    [InlineData(-1f, 0f)] // from the left: the blood gathers on the left, the marker points left
    [InlineData(0f, -1f)] // from behind: at the bottom of the screen, the marker points down
    public void The_blood_leans_the_way_the_marker_points_and_lets_go_with_it(float right, float ahead)
    {
        using var kit = new KitFixture();
        var hud = kit.Root.GetComponentInChildren<PlayerHud>()!;
        var body = kit.Player.Transform;
        kit.Player.ApplyDamage(20f, Attacker(kit, body.Position + (body.Right * right + body.Forward * ahead) * 5f), false);
        kit.Engine.Step();

        var hint = OverlayOf(kit).OverlayMaterial.GetColor("_HitDirection");
        Assert.True(hint.B > 0.9f * BleedTable.Lean / 0.35f, $"hint strength {hint.B}");
        var marker = hud.hurtMarkers.Single(m => m.Color.A > 0.05f).GetComponent<RectTransform>()!;
        // The marker sits on the crosshair's ring on the hit's side; both read x right, y down.
        var at = Vector2.Normalize(marker.AnchoredPosition);
        Assert.Equal(right, hint.R, 2);
        Assert.Equal(-ahead, hint.G, 2);
        Assert.Equal(right, at.X, 2);
        Assert.Equal(-ahead, at.Y, 2);

        kit.Engine.StepSeconds(FPSPlayer.HurtMarkerTime + 0.1);
        Assert.Equal(0f, OverlayOf(kit).OverlayMaterial.GetColor("_HitDirection").B);
        Assert.DoesNotContain(hud.hurtMarkers, m => m.Color.A > 0.05f);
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
