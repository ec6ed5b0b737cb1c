/*
 * Measures where the held gun lands on the screen. Picture projects the parts of the gun's model
 * through the weapon camera into pixel boxes, and the tests compare those boxes with areas of the
 * HUD, first at the hip and then with Fire2 held. The aiming test also follows the zoom, the sight
 * ring and the spread, and checks that the view widens again on release.
 */
using System.Numerics;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Kit;

/// <summary>Aiming down the sights and the gun at the hip, as the weapon camera pictures them on a 1280x720 screen.</summary>
public class AimTests
{
    private const float Width = 1280f, Height = 720f;

    /// <summary>The screen rectangle of every part of the held gun (the bounding box of its projected corners).</summary>
    private static List<(Vector2 Min, Vector2 Max)> Picture(KitFixture kit, out float topInView)
    {
        var gun = kit.Gun;
        var cam = kit.Weapons.GetComponentInChildren<Camera>(true)!;
        // The gun is projected with this child camera's own field of view, not that of the view
        // camera above it.
        var weaponCam = cam.GameObject.Transform.Find("Weapon Camera")!.GameObject.GetComponent<Camera>()!;
        var modelObj = gun.Transform.Find("Model")!;
        var renderer = modelObj.GameObject.GetComponent<MeshRenderer>()!;
        var toView = modelObj.LocalToWorld * Matrix4x4.CreateFromQuaternion(Quaternion.Identity);
        Matrix4x4.Invert(weaponCam.Transform.LocalToWorld, out var worldToCam);
        // Pixels per unit of sideways offset at depth 1. At a 90° field of view k is 360, so a
        // point 1 up and 2 ahead lands 180 pixels above the centre.
        var k = Height / 2f / MathF.Tan(weaponCam.FieldOfView * 0.5f * MathEx.Deg2Rad);
        var boxes = new List<(Vector2, Vector2)>();
        topInView = float.MinValue;
        foreach (var part in renderer.Model!.Parts)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var c = 0; c < 8; c++)
            {
                var local = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(Vector3.Transform(Vector3.Transform(local, part.Local), toView), worldToCam);
                // The camera looks along -Z. The floor keeps a corner at or behind the camera from
                // dividing by zero or being mirrored; it lands far out instead.
                var depth = MathF.Max(-p.Z, 0.01f);
                topInView = MathF.Max(topInView, p.Y);
                // Screen Y grows downward, hence the minus.
                var s = new Vector2(Width / 2 + p.X / depth * k, Height / 2 - p.Y / depth * k);
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }
            boxes.Add((min, max));
        }
        return boxes;
    }

    /// <summary>
    /// Strict comparisons: boxes that only touch at an edge do not overlap.
    /// </summary>
    private static bool Overlaps((Vector2 Min, Vector2 Max) a, Vector2 min, Vector2 max) =>
        a.Min.X < max.X && min.X < a.Max.X && a.Min.Y < max.Y && min.Y < a.Max.Y;

    [Fact]
    public void At_the_hip_the_gun_stays_clear_of_the_crosshair_and_the_ammo_panel()
    {
        using var kit = new KitFixture();
        kit.WaitReady();
        var boxes = Picture(kit, out _);
        // An 80-pixel square, from (600, 320) to (680, 400).
        var crosshair = (Min: new Vector2(Width / 2 - 40, Height / 2 - 40), Max: new Vector2(Width / 2 + 40, Height / 2 + 40));
        var ammoPanel = (Min: new Vector2(Width - 300, Height - 106), Max: new Vector2(Width - 20, Height - 20));
        Assert.DoesNotContain(boxes, b => Overlaps(b, crosshair.Min, crosshair.Max));
        Assert.DoesNotContain(boxes, b => Overlaps(b, ammoPanel.Min, ammoPanel.Max));
    }

    [Fact]
    public void Aiming_centres_the_gun_below_the_middle_third_rings_the_crosshair_zooms_and_tightens_the_spread()
    {
        using var kit = new KitFixture();
        kit.WaitReady();
        // Read before the button goes down, as the measure for the aimed spread.
        var hipSpread = kit.Gun.CurrentSpread;
        kit.Engine.Input.SetButton("Fire2", true);
        kit.Engine.StepSeconds(1);

        var boxes = Picture(kit, out _);
        // Nothing of the gun in the middle third of the view: its top stays below it, the gun centred under the target.
        var topEdge = boxes.Min(b => b.Min.Y);
        // Between 480 and 576 pixels down: the lower limit keeps the middle third clear, the upper
        // one makes sure the gun still rises into view.
        Assert.InRange(topEdge, Height * 2f / 3f, Height * 0.8f);
        // Only parts whose top lies within 25 pixels of the highest one count, so wider or offset
        // parts lower down don't shift the average.
        Assert.InRange(boxes.Where(b => b.Min.Y < topEdge + 25f).Average(b => (b.Min.X + b.Max.X) / 2), Width / 2 - 30f, Width / 2 + 30f);
        Assert.True(kit.Root.GetComponentInChildren<PlayerHud>()!.sightRing!.ActiveSelf);
        var view = kit.Weapons.viewCamera!;
        Assert.True(view.FieldOfView <= 0.6f * kit.Weapons.baseFieldOfView, $"aimed field of view {view.FieldOfView:0.0}");
        Assert.True(kit.Gun.CurrentSpread < 0.6f * hipSpread);

        kit.Engine.Input.SetButton("Fire2", false);
        kit.Engine.StepSeconds(1);
        // Compared at zero decimals, so a small rest of the zoom's easing is allowed.
        Assert.Equal(kit.Weapons.baseFieldOfView, view.FieldOfView, 0);
    }
}
