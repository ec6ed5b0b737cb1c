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
            // Side-view +X (toward the muzzle) becomes -Z, forward: the piece furthest forward in the drawing is
            // the one furthest along -Z in the model, and the model is centred on its own bounds.
            var blueprint = WeaponBlueprints.Get(family, number);
            var ahead = blueprint.Parts.Select((p, i) => (p.Center.X, i)).Max().i;
            var forward = m.Parts.Select((p, i) => (-p.Local.Translation.Z, i)).Max().i;
            Assert.Equal(ahead, forward);
            var zs = m.Parts.Select(p => p.Local.Translation.Z).ToArray();
            Assert.InRange(zs.Max() + zs.Min(), -0.4f, 0.4f);
        }
    }
}
