using System.Numerics;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Kit;

/// <summary>Aimed, a gun with open sights puts its post in its notch on the line of sight with nothing else over
/// it; any other reaches no part into the middle third of the view, at any field of view.</summary>
public class AdsPlacementTests
{
    public static TheoryData<WeaponFamily, int> Guns()
    {
        var data = new TheoryData<WeaponFamily, int>();
        foreach (var family in new[] { WeaponFamily.Rifle, WeaponFamily.Shotgun, WeaponFamily.Armoury })
            for (var n = 1; n <= (family == WeaponFamily.Armoury ? 10 : 5); n++) data.Add(family, n);
        return data;
    }

    /// <summary>A gun with an optic that is not a scope view (a red dot, a marksman's scope) sits below the middle.</summary>
    [Theory]
    [MemberData(nameof(Guns))]
    public void Every_corner_of_the_aimed_gun_stays_below_the_middle_third(WeaponFamily family, int number)
    {
        if (float.IsFinite(PlayerTemplate.OpenSights(family, number).Line)) return;
        var (model, muzzle, sight, back) = PlayerTemplate.StoreModel(family, number);
        foreach (var fov in new[] { 55f, 70f, 100f })
        {
            var tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
            var at = WeaponView.AdsPosition(sight, back, -muzzle.Z, tan);
            var highest = float.MinValue;
            foreach (var part in model.Parts)
                for (var c = 0; c < 8; c++)
                {
                    var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
                    var p = Vector3.Transform(corner, part.Local) * PlayerTemplate.HeldScale + at;
                    Assert.True(p.Z < -0.1f, $"{family} {number}: a corner at {p.Z:0.00} m is not ahead of the eye");
                    highest = MathF.Max(highest, p.Y / (-p.Z * tan)); // up the screen, in half heights
                }
            Assert.True(highest <= -1f / 3f, $"{family} {number} at {fov}°: reaches {highest:0.000} of the half height");
        }
    }

    /// <summary>Aimed over open sights, the eye looks along the line through the notch and over the post: the post's
    /// top is on that line in the middle of the gun, far ahead; nothing but the notch's ears stands over the line,
    /// and they stand either side of the post, leaving it in the gap.</summary>
    [Theory]
    [MemberData(nameof(Guns))]
    public void On_open_sights_the_post_sits_in_the_notch_and_nothing_else_rises_over_the_line(WeaponFamily family, int number)
    {
        var (line, notchBack) = PlayerTemplate.OpenSights(family, number);
        if (!float.IsFinite(line)) return;
        const float eps = 1e-4f;
        var scale = PlayerTemplate.HeldScale;
        var at = WeaponView.SightsPosition(line, notchBack);
        var model = WeaponModels.Model(family, number);
        var postSeen = false;
        foreach (var part in model.Parts)
            for (var c = 0; c < 8; c++)
            {
                // A cylinder stands two units tall, a box one.
                var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, ((c & 2) == 0 ? -0.5f : 0.5f) * (part.Mesh == MeshKind.Cylinder ? 2f : 1f), (c & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(corner, part.Local) * scale + at;
                if (MathF.Abs(p.Y) < eps && MathF.Abs(p.X) <= WeaponSights.PostThickness * scale / 2 + eps && p.Z < -WeaponView.NotchRelief - 0.1f)
                    postSeen = true;
                if (p.Y <= eps) continue;
                Assert.True(MathF.Abs(p.Z + WeaponView.NotchRelief) < 0.01f, $"{family} {number}: a corner {p.Y * 1000:0.0} mm over the line at {p.Z:0.00} m is not the notch");
                Assert.True(MathF.Abs(p.X) >= WeaponSights.NotchGap * scale / 2 - eps, $"{family} {number}: the notch's gap is closed at {p.X * 1000:0.0} mm");
            }
        Assert.True(postSeen, $"{family} {number}: no post top on the line of sight");
    }
}
