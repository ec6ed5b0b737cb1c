using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The campaign's own record of won levels, apart from the road's.</summary>
public static class CampaignProgress
{
    public static bool IsWon(PrefStore prefs, int level) =>
        CampaignTables.IsLevel(level) && prefs.GetInt(PrefKeys.campaignLevel[level]) == 1;

    public static void MarkWon(PrefStore prefs, int level) => prefs.SetInt(PrefKeys.campaignLevel[level], 1);

    /// <summary>Once per save: a save from before the campaign had keys of its own kept its wins in the road's
    /// "level" + n, mixed with the road's. Every campaign win also wrote the level's first star, so that star is
    /// what marks a campaign win; the road's keys are left as they are and never open campaign levels again.</summary>
    /// <returns>The number of levels carried over (0 once done).</returns>
    public static int CarryOver(PrefStore prefs, Logger log)
    {
        if (prefs.GetInt(PrefKeys.campaignKeys) == PrefKeys.Done) return 0;
        var carried = 0;
        for (var n = 1; n <= CampaignTables.LevelCount; n++)
        {
            if (prefs.GetInt(PrefKeys.LStar[n][1]) != 1 || IsWon(prefs, n)) continue;
            MarkWon(prefs, n);
            carried++;
        }
        prefs.SetInt(PrefKeys.campaignKeys, PrefKeys.Done);
        if (carried > 0) log.Info($"Campaign progress carried over from the shared level keys: {carried} levels won");
        return carried;
    }
}
