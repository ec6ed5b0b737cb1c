using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;
using CatalogueEntry = Hollowfront.Game.Weapons.Weapons;

namespace Hollowfront.Tests.Kit;

public class LoadoutTests
{
    /// <summary>
    /// Equipped numbers count from 1 while the arrays count from 0. Damage rises by one per entry,
    /// so only the first entry of a family has exactly the damage passed in.
    /// </summary>
    private static WeaponAbstract Catalogue(int rifles, int shotguns, int[] equippedRifles, int[] equippedShotguns, float damage = 30f)
    {
        CatalogueEntry Entry(bool eq, int i) => new() { Name = "W" + i, damage = damage + i, range = 40, accuracy = 70, ammo_Capacity = 20, equiped = eq };
        return new WeaponAbstract
        {
            weapons = new WeaponsType
            {
                rifleWeapons = Enumerable.Range(0, rifles).Select(i => Entry(equippedRifles.Contains(i + 1), i)).ToArray(),
                shotWeapons = Enumerable.Range(0, shotguns).Select(j => Entry(equippedShotguns.Contains(j + 1), j)).ToArray(),
            },
        };
    }

    /// <summary>
    /// The position in the list is the slot number: 1 to 7 are rifles, and shotgun n sits at 7 + n,
    /// so 14 entries cover slots 0 to 13.
    /// </summary>
    private static List<WeaponBehavior?> List(int count) => Enumerable.Range(0, count).Select(_ => (WeaponBehavior?)new WeaponBehavior()).ToList();

    [Theory]
    // rifle numbers equipped, shotgun numbers equipped -> primary, secondary (scene values 3 and 9)
    [InlineData(new[] { 2, 5 }, new[] { 1 }, 5, 8)]   // two rifles equipped: the later one wins
    [InlineData(new int[0], new int[0], 3, 9)]        // none equipped: the scene's slots stay
    [InlineData(new[] { 7 }, new[] { 6 }, 7, 13)]
    [InlineData(new[] { 1 }, new int[0], 1, 9)]
    public void Slots_follow_the_last_equipped_entry_of_each_family(int[] rifles, int[] shotguns, int primary, int secondary)
    {
        var list = List(14);
        int p = 3, s = 9;
        Loadout.Apply(Catalogue(7, 6, rifles, shotguns), list, ref p, ref s);
        Assert.Equal(primary, p);
        Assert.Equal(secondary, s);
        var carried = Enumerable.Range(0, 14).Where(i => list[i]!.haveWeapon).ToArray();
        // Exactly two guns may be marked as carried. With nothing equipped these are still the
        // scene's slots, 3 and 9.
        Assert.Equal(new[] { primary, secondary }, carried);
    }

    [Fact]
    public void An_equipped_entry_beyond_the_weapon_list_is_never_carried()
    {
        var list = List(14);
        int p = 1, s = 8;
        Loadout.Apply(Catalogue(20, 6, new[] { 16 }, new[] { 2 }), list, ref p, ref s);
        // The slot number does become 16, but the list ends at 13, so no rifle is marked. Shotgun
        // 2 still lands in slot 9 although the catalogue has 20 rifles: the offset does not follow
        // the rifle count.
        Assert.Equal(16, p);
        Assert.Equal(new[] { 9 }, Enumerable.Range(0, 14).Where(i => list[i]!.haveWeapon).ToArray());
    }

    [Theory]
    [InlineData(39.9f, 39, 39)]
    [InlineData(39f, 39, 39)]
    [InlineData(0.99f, 0, 1)] // a gun that does no damage would make a level unwinnable
    [InlineData(-2.7f, -2, 1)]
    [InlineData(float.NaN, 0, 1)]
    [InlineData(1e30f, int.MaxValue, 250)] // held to the top figure, 10000, which is 250 on the store scale
    [InlineData(200f, 200, 200)]   // the largest figure an older file may hold as shot damage
    [InlineData(1000f, 25, 25)]    // store scale: 40 figures to a point of damage
    [InlineData(1300f, 32, 32)]
    [InlineData(3600f, 90, 90)]
    public void Catalogue_damage_is_truncated_toward_zero_and_armed_within_its_range(float damage, int truncated, int armed)
    {
        // "truncated" is the plain conversion, "armed" what the gun ends up with after the limits
        // of 1 and 250. For 1300, above the 200 kept as shot damage, 1300 / 40 = 32.5 gives 32 in
        // both; 0.99 gives 0 here but arms as 1.
        Assert.Equal(truncated, Loadout.DamageOf(damage));
        var list = List(14);
        int p = 1, s = 8;
        var cat = Catalogue(7, 6, new[] { 1 }, Array.Empty<int>(), damage);
        Loadout.Apply(cat, list, ref p, ref s);
        Assert.Equal(armed, list[1]!.damage);
    }

    [Fact]
    public void Arming_takes_the_reach_accuracy_and_magazine_too()
    {
        var w = new WeaponBehavior();
        w.Arm(new CatalogueEntry { Name = "Test", damage = 12.5f, range = 33f, accuracy = 81f, ammo_Capacity = 17.8f });
        // Damage 12.5 and magazine 17.8 both lose their fractions, and the gun is loaded to its
        // full 17; range and accuracy pass unchanged.
        Assert.Equal((12, 33f, 81f, 17, 17), (w.damage, w.range, w.accuracy, w.bulletsPerClip, w.bulletsLeft));
    }

    [Fact]
    public void The_carrier_reads_the_stored_catalogue_and_draws_the_primary()
    {
        // Declared ahead of the kit, so the folder is disposed after the engine that reads from
        // it.
        using var dir = new TempDir();
        var cat = WeaponCatalog.BuiltIn();
        // Clears the built-in choice first, so that index 2, which is rifle number 3, is the only
        // rifle equipped.
        foreach (var r in cat.weapons.rifleWeapons) r.equiped = false;
        cat.weapons.rifleWeapons[2].equiped = true;
        cat.weapons.rifleWeapons[2].damage = 39.9f;
        WeaponCatalog.Write(Path.Combine(dir.Path, "Weapons.xml"), cat);
        // The folder preference has to be in place before the player spawns, because the carrier
        // has its guns armed by the time the constructor returns.
        using var kit = new KitFixture(e => e.Prefs.SetString(PrefKeys.persistent, dir.Path));
        Assert.Equal(3, kit.Weapons.currentWeapon);
        Assert.Equal(3, kit.Weapons.primarySlot);
        Assert.Equal(39, kit.Gun.damage);
        Assert.True(kit.Gun.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_damaged_stored_catalogue_gives_way_to_the_built_in_one()
    {
        using var dir = new TempDir();
        // The elements are never closed, so parsing this file must fail.
        File.WriteAllText(Path.Combine(dir.Path, "Weapons.xml"), "<WeaponStore><Weapons><Rifle>");
        using var kit = new KitFixture(e => e.Prefs.SetString(PrefKeys.persistent, dir.Path));
        Assert.Equal(1, kit.Weapons.currentWeapon); // the built-in catalogue equips rifle 1
        // The same reader as the store's: the damaged file is set aside, as the store would.
        Assert.False(File.Exists(Path.Combine(dir.Path, "Weapons.xml")));
        Assert.Single(Directory.GetFiles(dir.Path, "Weapons.xml.corrupt-*"));
    }
}
