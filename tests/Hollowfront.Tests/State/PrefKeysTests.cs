/*
 * Pins the stored spelling of the preference keys by rebuilding each name from its number and
 * comparing it with the arrays in PrefKeys.
 */
using Hollowfront.Game.State;

namespace Hollowfront.Tests.State;

public class PrefKeysTests
{
    public static TheoryData<string, string[], int, int, string> Families() => new()
    {
        { "level", PrefKeys.level, 1, 60, "level{0}" },
        { "RD", PrefKeys.RD, 1, 5, "R{0}D" }, { "RR", PrefKeys.RR, 1, 5, "R{0}R" },
        { "RBu", PrefKeys.RBu, 1, 5, "R{0}Bu" }, { "RB", PrefKeys.RB, 1, 5, "R{0}B" },
        { "SD", PrefKeys.SD, 1, 5, "S{0}D" }, { "SR", PrefKeys.SR, 1, 5, "S{0}R" },
        { "SBu", PrefKeys.SBu, 1, 5, "S{0}Bu" }, { "SB", PrefKeys.SB, 1, 5, "S{0}B" },
        { "rifle", PrefKeys.rifle, 2, 5, "rifle{0}" }, { "sniper", PrefKeys.sniper, 2, 5, "sniper{0}" },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Each_family_member_is_the_key_its_number_names(string family, string[] keys, int first, int last, string pattern)
    {
        // A length of last + 1 lets a number serve directly as the index: level has 61 entries and
        // level[60] is "level60". Entries below first are not checked.
        Assert.Equal(last + 1, keys.Length);
        for (var n = first; n <= last; n++) Assert.True(string.Format(pattern, n) == keys[n], $"{family}[{n}] is '{keys[n]}'");
    }

    [Fact]
    public void Star_keys_are_indexed_by_level_and_star()
    {
        // Index 0 is left out of the check as levels and stars count from 1, so LStar[12][3] must
        // be "L12S3".
        Assert.Equal(31, PrefKeys.LStar.Length);
        for (var n = 1; n <= 30; n++)
            for (var k = 1; k <= 3; k++)
                Assert.Equal($"L{n}S{k}", PrefKeys.LStar[n][k]);
    }
}
