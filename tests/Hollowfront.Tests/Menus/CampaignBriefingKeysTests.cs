using Hollowfront.Game.Content;
using Hollowfront.Game.Menus;
using Hollowfront.Game.State;
using Xunit;

namespace Hollowfront.Tests.Menus;

/// <summary>The campaign briefing's stock captions name the keys that spend the stocks in play.</summary>
public class CampaignBriefingKeysTests
{
    [Theory]
    [InlineData(false, "GRENADES (G)", "MEDICAL KITS (H)")] // the keys they start on
    [InlineData(true, "GRENADES (K)", "MEDICAL KITS (J)")]  // both moved in KEYS & MOUSE before the visit
    public void The_stock_captions_name_the_keys_as_bound(bool moved, string grenades, string kits)
    {
        using var run = new MenuRun();
        if (moved)
        {
            var keys = GameKeys.Of(run.Engine);
            Assert.True(keys.TryBind("Grenade", "K", out _) && keys.TryBind("Heal", "J", out _));
        }
        run.Prefs.SetInt(PrefKeys.LevelCount, 1);
        var briefing = run.Parts.Campaign.briefing;
        briefing.Open();

        Assert.Equal((grenades, kits), (briefing.grenadeCaption!.Text, briefing.kitCaption!.Text));
    }
}
