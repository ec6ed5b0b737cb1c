using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Kit;

/// <summary>The blood over the player's view, measured on the player's blood picture: a thin fading rim for a small hit,
/// more for a bigger share lost and for low health, never into the middle half of the view.</summary>
public class BleedTableTests
{
    private static readonly CodeTexture Picture = PlayerBleed.Picture;

    /// <summary>The share of the screen region (uv from, to) the blood covers at <paramref name="amount"/>, as the
    /// overlay reads the picture: its cover is (alpha − (1 − amount)) × (1 + 6 × edge sharpness), and a pixel counts
    /// once that passes <paramref name="least"/> (0: any blood at all).</summary>
    private static float Covered(float amount, float u0, float u1, float v0, float v1, float least = 0.1f)
    {
        int hit = 0, all = 0;
        for (var y = 0; y < Picture.Height; y++)
            for (var x = 0; x < Picture.Width; x++)
            {
                var u = x / (float)(Picture.Width - 1);
                var v = y / (float)(Picture.Height - 1);
                if (u < u0 || u > u1 || v < v0 || v > v1) continue;
                all++;
                var cover = (Picture.GetPixel(x, y).A - (1f - amount)) * (1f + 6f * 1.2f);
                if (cover > least) hit++;
            }
        return hit / (float)Math.Max(1, all);
    }

    private static float Screen(float amount) => Covered(amount, 0, 1, 0, 1);
    // A little wider than the middle half: the overlay's ripple moves its reads by up to about 0.012.
    private static float Middle(float amount) => Covered(amount, 0.235f, 0.765f, 0.235f, 0.765f, least: 0f);

    public static TheoryData<string, float, float, float, float> Cases() => new()
    {
        // what happened, share lost just now, health left, least and most of the screen covered
        { "unhurt", 0f, 1f, 0f, 0f },
        { "-7% at full health", 0.07f, 0.93f, 0.005f, 0.16f },
        { "-30% at 70%", 0.30f, 0.70f, 0.15f, 0.42f },
        { "at 40 of 300 health, no new hit", 0f, 40f / 300f, 0.1f, 0.3f },
        { "a big hit at 40 health", 0.30f, 40f / 300f, 0.3f, 0.55f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Cover_grows_with_the_share_lost_and_low_health_and_never_reaches_the_middle_half(string what, float lost, float health, float least, float most)
    {
        var amount = BleedTable.Amount(lost, health);
        var screen = Screen(amount);
        Assert.True(screen >= least && screen <= most, $"{what}: amount {amount:0.###} covers {screen:P1}");
        // With the lean toward the hit's side at its strongest.
        Assert.Equal(0f, Middle(amount + BleedTable.Lean));
    }

    [Fact]
    public void A_small_hit_leaves_a_thin_rim_that_is_gone_within_a_second_and_hangs_nowhere_into_the_top_third()
    {
        var recent = 0.07f;
        // Blood at the very top, none lower down the top third over the middle of the view.
        var top = Covered(BleedTable.Amount(recent, 0.93f), 0.2f, 0.8f, 0f, 0.02f);
        Assert.True(top > 0.5f, $"top rim {top:P0}");
        Assert.Equal(0f, Covered(BleedTable.Amount(recent, 0.93f), 0.2f, 0.8f, 0.12f, 0.33f, least: 0f));
        for (var t = 0f; t < 1f; t += 1f / 60f) recent = BleedTable.Fade(recent, 1f / 60f);
        var left = Screen(BleedTable.Amount(recent, 0.93f));
        Assert.True(left < 0.015f, $"after a second {left:P1}"); // a hair line at most
    }

    [Fact]
    public void Even_the_most_blood_with_its_lean_leaves_the_middle_half_clear_and_low_health_alone_shows_some()
    {
        Assert.Equal(0f, Middle(BleedTable.Most + BleedTable.Lean));
        Assert.True(BleedTable.Amount(0f, 0.05f) > BleedTable.Amount(0f, 0.4f));
        Assert.Equal(0f, BleedTable.Amount(0f, BleedTable.FloorFrom));
    }
}
