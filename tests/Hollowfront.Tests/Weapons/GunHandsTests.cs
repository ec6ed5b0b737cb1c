using System.Numerics;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Weapons;

public class GunHandsTests
{
    public static TheoryData<WeaponFamily, int> Guns()
    {
        var data = new TheoryData<WeaponFamily, int>();
        for (var i = 1; i <= WeaponBlueprints.RifleCount; i++) data.Add(WeaponFamily.Rifle, i);
        for (var i = 1; i <= WeaponBlueprints.ShotgunCount; i++) data.Add(WeaponFamily.Shotgun, i);
        for (var i = 1; i <= ArmouryWeapons.Count; i++) data.Add(WeaponFamily.Armoury, i);
        return data;
    }

    private static (Vector3 Min, Vector3 Max) Box(Model m, int from, int count)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var p = from; p < from + count; p++)
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
                var at = Vector3.Transform(corner, m.Parts[p].Local);
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
        return (min, max);
    }

    /// <summary>Both hands are on the gun: the right on the grip behind the left, the left under the barrel ahead
    /// of it, neither floating clear of the gun or buried in its middle.</summary>
    [Theory]
    [MemberData(nameof(Guns))]
    public void Every_gun_is_held_by_both_hands(WeaponFamily family, int number)
    {
        const float scale = 0.72f;
        var gun = WeaponModels.Model(family, number);
        var (gunMin, gunMax) = Box(gun, 0, gun.Parts.Count);
        var hands = GunHands.For(WeaponBlueprints.Get(family, number), scale);
        // The right hand's three pieces come first, then its sleeve and cuff, then the left hand's three.
        var right = Box(hands, 0, 3);
        var left = Box(hands, 5, 3);
        gunMin *= scale;
        gunMax *= scale;
        foreach (var (name, (min, max)) in new[] { ("right", right), ("left", left) })
        {
            var centre = (min + max) / 2;
            Assert.True(centre.Z > gunMin.Z && centre.Z < gunMax.Z, $"{family}{number}: the {name} hand is off the gun's length");
            Assert.True(max.Y > gunMin.Y && min.Y < gunMax.Y, $"{family}{number}: the {name} hand is above or below the gun");
        }
        Assert.True((left.Min.Z + left.Max.Z) / 2 < (right.Min.Z + right.Max.Z) / 2 - 0.1f, $"{family}{number}: the left hand is not ahead of the right");
    }
}

public class HeldMagazineTests
{
    /// <summary>A held gun with a magazine is its body and the magazine apart, the same pieces as the store's model.</summary>
    [Theory]
    [MemberData(nameof(GunHandsTests.Guns), MemberType = typeof(GunHandsTests))]
    public void A_held_gun_is_the_store_model_with_its_magazine_apart(WeaponFamily family, int number)
    {
        var whole = WeaponModels.Model(family, number);
        var held = WeaponModels.HeldModel(family, number);
        Assert.Equal(whole.Parts.Count, held.Body.Parts.Count + (held.Magazine?.Parts.Count ?? 0));
        if (held.Magazine == null) return;
        // The magazine hangs under the gun's middle, not off an end or above it.
        Assert.True(held.MagazineAt.Y < 0f, $"{family}{number}: the magazine sits above the middle");
        Assert.InRange(held.MagazineAt.Z, -whole.Radius * 0.6f, whole.Radius * 0.6f);
    }

    [Fact]
    public void A_reload_takes_the_magazine_out_of_sight_and_seats_a_fresh_one()
    {
        using var kit = new Hollowfront.Tests.Kit.KitFixture();
        kit.WaitReady();
        var gun = kit.Gun;
        var magazine = gun.GetComponent<WeaponView>()!.magazine!;
        Assert.True(magazine.GameObject.ActiveInHierarchy);
        kit.Hold("Fire1", 10);
        // In the gun's own axes: the gun itself dips and kicks through all this.
        Assert.Equal(Vector3.Zero, magazine.LocalPosition);
        Assert.True(gun.StartReload());
        kit.Engine.StepSeconds(gun.reloadTime * 0.5);
        Assert.True(magazine.LocalPosition.Y < -0.2f, "halfway through the reload the magazine is still in the gun");
        kit.Engine.StepSeconds(gun.reloadTime * 0.5 + 0.2);
        Assert.False(gun.IsReloading);
        Assert.Equal(Vector3.Zero, magazine.LocalPosition);
    }
}
