using System.Numerics;
using Hollowfront.Runtime;
using System.Security.Cryptography;
using Hollowfront.Game.Weapons;

namespace Hollowfront.Tests.Store;

public class WeaponModelsTests
{
    private static IEnumerable<(WeaponFamily Family, int Number)> All() =>
        Enumerable.Range(1, WeaponBlueprints.RifleCount).Select(n => (WeaponFamily.Rifle, n))
            .Concat(Enumerable.Range(1, WeaponBlueprints.ShotgunCount).Select(n => (WeaponFamily.Shotgun, n)))
            .Concat(Enumerable.Range(1, ArmouryWeapons.Count).Select(n => (WeaponFamily.Armoury, n)));

    [Fact]
    public void Every_weapon_has_a_picture_of_its_own_that_is_drawn_and_leaves_a_clear_margin()
    {
        var hashes = new HashSet<string>();
        foreach (var (family, number) in All())
        {
            var t = WeaponModels.Picture(family, number);
            var covered = 0;
            for (var i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > 0) covered++;
            Assert.InRange(covered, t.Width * t.Height / 20, t.Width * t.Height * 2 / 3);
            // The corners stay clear, so the picture sits on any card.
            Assert.Equal(0, t.GetPixel(0, 0).A);
            Assert.Equal(0, t.GetPixel(t.Width - 1, t.Height - 1).A);
            Assert.True(hashes.Add(Convert.ToHexString(SHA256.HashData(t.Pixels))), $"{family} {number} looks like another weapon");
        }
    }

    [Fact]
    public void Every_model_points_its_muzzle_forward_and_sits_about_its_centre()
    {
        foreach (var (family, number) in All())
        {
            var m = WeaponModels.Model(family, number);
            Assert.NotEmpty(m.Parts);
            Assert.InRange(m.Radius, 0.2f, 1.2f);
            // Side-view +X (toward the muzzle) becomes -Z, forward: the model reaches along -Z about as far as the
            // drawing reaches toward the muzzle, and back about as far as its stock, centred on the drawing's bounds.
            var blueprint = WeaponBlueprints.Get(family, number);
            var b = blueprint.Bounds();
            // A cylinder stands two units tall, a box one.
            var zs = m.Parts.SelectMany(p => Enumerable.Range(0, 8).Select(c => Vector3.Transform(
                new Vector3((c & 1) - 0.5f, (((c >> 1) & 1) - 0.5f) * (p.Mesh == MeshKind.Cylinder ? 2f : 1f), ((c >> 2) & 1) - 0.5f), p.Local).Z)).ToArray();
            // (A tilted piece's rounded corners may fall a little short of its drawn box.)
            var half = (b.Z - b.X) / 2;
            Assert.True(-zs.Min() >= half * 0.9f && -zs.Min() <= half + 0.001f, $"{family} {number}: front {-zs.Min():0.000} of {half:0.000}");
            Assert.True(zs.Max() >= half * 0.9f && zs.Max() <= half + 0.001f, $"{family} {number}: back {zs.Max():0.000} of {half:0.000}");
        }
    }
}
