/*
 * Needs no running engine: Guns lists the models, and the test places each with
 * WeaponView.AdsPosition and projects the corners of its parts by hand at three fields of view.
 */
using System.Numerics;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.Weapons;

namespace Hollowfront.Tests.Kit;

/// <summary>Aimed, no part of any held gun reaches into the middle third of the view, at any field of view.</summary>
public class AdsPlacementTests
{
    /// <summary>
    /// Five rifles, five shotguns and ten armoury guns, so twenty cases.
    /// </summary>
    public static TheoryData<WeaponFamily, int> Guns()
    {
        var data = new TheoryData<WeaponFamily, int>();
        foreach (var family in new[] { WeaponFamily.Rifle, WeaponFamily.Shotgun, WeaponFamily.Armoury })
            for (var n = 1; n <= (family == WeaponFamily.Armoury ? 10 : 5); n++) data.Add(family, n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void Every_corner_of_the_aimed_gun_stays_below_the_middle_third(WeaponFamily family, int number)
    {
        var (model, muzzle, sight, back) = PlayerTemplate.StoreModel(family, number);
        foreach (var fov in new[] { 55f, 70f, 100f })
        {
            var tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
            var at = WeaponView.AdsPosition(sight, back, -muzzle.Z, tan);
            var highest = float.MinValue;
            foreach (var part in model.Parts)
                for (var c = 0; c < 8; c++)
                {
                    // The three bits of c pick the signs: c = 5 gives (0.5, -0.5, 0.5).
                    var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
                    var p = Vector3.Transform(corner, part.Local) * PlayerTemplate.HeldScale + at;
                    // Must come before the division below: a corner at or behind the eye would
                    // divide by zero or flip its sign and pass for a low one.
                    Assert.True(p.Z < -0.1f, $"{family} {number}: a corner at {p.Z:0.00} m is not ahead of the eye");
                    highest = MathF.Max(highest, p.Y / (-p.Z * tan)); // up the screen, in half heights
                }
            // In half heights the view runs from -1 to 1, so its middle third starts at -1/3.
            Assert.True(highest <= -1f / 3f, $"{family} {number} at {fov}°: reaches {highest:0.000} of the half height");
        }
    }
}
