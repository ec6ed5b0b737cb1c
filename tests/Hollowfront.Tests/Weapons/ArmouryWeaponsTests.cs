/*
 * Checks how ArmouryWeapons scales figures by upgrade level, numbers its table, spells its
 * preference keys and reads the stored loadout. The scaling tests pass plain numbers to the static
 * methods, while the table test walks numbers 1 to Count and compares them with values spelt out
 * here. The last two tests put levels or slot numbers into an in-memory PrefStore and read them
 * back through InPlay and ReadLoadout. Each of those builds its own store, so no test depends on
 * another.
 */
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;
using Xunit;

namespace Hollowfront.Tests.Weapons;

public class ArmouryWeaponsTests
{
    /// <summary>
    /// The row 5, 3 guards the rounding: 5 × 1.6 is 8, but a floating-point product a hair above 8
    /// would be rounded up to 9.
    /// </summary>
    [Theory]
    // base, level, expected
    [InlineData(30, 0, 30)]
    [InlineData(30, 1, 36)]
    [InlineData(30, 3, 48)]
    [InlineData(5, 1, 6)]   // 6.0 exactly
    [InlineData(7, 1, 9)]   // 8.4 rounds up
    [InlineData(5, 3, 8)]   // 8.0 exactly: no spurious extra round
    [InlineData(10, 5, 20)]
    [InlineData(10, 9, 20)] // a stored level past the top counts as the top
    public void Magazine_adds_a_fifth_per_level_rounded_up(int baseMagazine, int level, int expected) =>
        Assert.Equal(expected, ArmouryWeapons.Magazine(baseMagazine, level));

    /// <summary>
    /// Each level adds 0.15 of the base, so 100 at level 3 is 100 × 1.45 = 145. A negative level
    /// reads as level 0 and leaves the base unchanged.
    /// </summary>
    [Theory]
    [InlineData(100, 3, 145)]
    [InlineData(18, 1, 21)]  // 20.7
    [InlineData(18, 5, 32)]  // 31.5 rounds half up
    [InlineData(29, 0, 29)]
    [InlineData(29, -2, 29)]
    public void Damage_adds_fifteen_percent_per_level(int baseDamage, int level, int expected) =>
        Assert.Equal(expected, ArmouryWeapons.Damage(baseDamage, level));

    [Fact]
    public void Range_adds_ten_percent_per_level() => Assert.Equal(65f, ArmouryWeapons.Range(50f, 3), 3);

    [Fact]
    public void Table_numbers_names_and_keys_line_up()
    {
        // The two the store sells too are spelt as the store spells them.
        string[] names = { "MP-5", "AK-47", "m4", "c46", "mk16", "AS50", "32A", "ksr-29", "dragunov", "msr-Elite" };
        // The list holds ten names, so names[n - 1] throws if Count grows without it.
        for (var n = 1; n <= ArmouryWeapons.Count; n++)
        {
            var w = ArmouryWeapons.Get(n);
            Assert.Equal(n, w.Number);
            Assert.Equal(names[n - 1], w.Name);
            Assert.Equal(n >= 6, w.IsSniper);
            Assert.Equal(n >= 6 ? "Sniper" : "Assualt", w.ClassName);
            // Number and family position must convert both ways, or an upgrade would be stored
            // under another weapon's key.
            Assert.Equal(n, ArmouryWeapons.NumberOf(w.IsSniper, w.NumberInFamily));
            var prefix = (n >= 6 ? "S" : "R") + w.NumberInFamily;
            Assert.Equal(prefix + "D", ArmouryWeapons.DamageKey(n));
            Assert.Equal(prefix + "Bu", ArmouryWeapons.MagazineKey(n));
            Assert.Equal(prefix + "R", ArmouryWeapons.RangeKey(n));
            Assert.Equal(prefix + "B", ArmouryWeapons.BurstKey(n));
            var owner = w.NumberInFamily == 1 ? "" : (n >= 6 ? "sniper" : "rifle") + w.NumberInFamily;
            Assert.Equal(owner, ArmouryWeapons.OwnershipKey(n));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => ArmouryWeapons.Get(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => ArmouryWeapons.DamageKey(11));
    }

    [Fact]
    public void In_play_figures_follow_the_stored_levels_and_only_rifles_burst()
    {
        var prefs = PrefStore.InMemory();
        // The levels differ between damage, magazine and range, so a figure read from the wrong
        // key shows up.
        prefs.SetInt("R2D", 2); prefs.SetInt("R2Bu", 3); prefs.SetInt("R2R", 1); prefs.SetInt("R2B", 1);
        // With this set, weapon 7 can only fail to burst because it is a sniper, not because its
        // level is missing.
        prefs.SetInt("S2B", 1);
        var ak = ArmouryWeapons.Get(2);
        var f = ArmouryWeapons.InPlay(prefs, 2);
        Assert.Equal(ArmouryWeapons.Damage(ak.BaseDamage, 2), f.Damage);
        Assert.Equal(ArmouryWeapons.Magazine(ak.BaseMagazine, 3), f.Magazine);
        Assert.Equal(ak.BaseRange * 1.1f, f.Range, 3);
        Assert.True(f.Burst);
        Assert.False(ArmouryWeapons.InPlay(prefs, 7).Burst);
        Assert.False(ArmouryWeapons.InPlay(prefs, 3).Burst);
    }

    [Theory]
    // stored primary, stored secondary, carried primary, carried secondary
    [InlineData(0, 0, 1, 6)]
    [InlineData(6, 0, 6, 1)]   // the slot rule put a sniper first; rifle 1 comes along
    [InlineData(2, 8, 2, 8)]
    [InlineData(1, 0, 1, 6)]
    [InlineData(11, -1, 1, 6)] // out-of-range values read as empty slots
    public void Loadout_reads_empty_slots_as_the_starting_weapons_without_writing(int p, int s, int carriedP, int carriedS)
    {
        var prefs = PrefStore.InMemory();
        // Zero is left unwritten, so those rows test a missing key.
        if (p != 0) prefs.SetInt(PrefKeys.PrimaryWeapon, p);
        if (s != 0) prefs.SetInt(PrefKeys.SecondaryWeapon, s);
        var before = prefs.Count;
        Assert.Equal((carriedP, carriedS), ArmouryWeapons.ReadLoadout(prefs));
        Assert.Equal(before, prefs.Count);
        Assert.Equal(p, prefs.GetInt(PrefKeys.PrimaryWeapon));
    }
}
