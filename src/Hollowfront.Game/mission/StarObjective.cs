using System.Globalization;

namespace Hollowfront.Game.Mission;

/// <summary>What a campaign star asks for.</summary>
public enum StarGoal { Time, Health, HeadShots }

/// <summary>One star objective of a campaign level: its line on the briefing and the HUD, and the rule the win
/// applies, both read from the same goal and amount so the two can never part.</summary>
/// <param name="Amount">Seconds for a time goal, percent of full health for a health goal, head shots otherwise.</param>
public readonly record struct StarObjective(StarGoal Goal, int Amount)
{
    public static StarObjective Within(int seconds) => new(StarGoal.Time, seconds);
    public static StarObjective Health(int percent) => new(StarGoal.Health, percent);
    public static StarObjective HeadShots(int count) => new(StarGoal.HeadShots, count);

    /// <summary>The line as the player reads it: "Finish within 2:30", "Keep 20% health", "8 head shots".</summary>
    public string Text => Goal switch
    {
        StarGoal.Time => "Finish within " + CampaignTexts.Duration(Amount),
        StarGoal.Health => string.Create(CultureInfo.InvariantCulture, $"Keep {Amount}% health"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{Amount} head shot{(Amount == 1 ? "" : "s")}"),
    };

    /// <summary>Whether a win met the objective: finished within the time, with at least the health share left, or
    /// with at least the head shots. Without a full health recorded there is no share, and it is never met.</summary>
    /// <remarks>The share is compared as health × 100 against amount × full health, so exactly 35% of 300 (105)
    /// counts as 35% and is not lost to rounding.</remarks>
    public bool IsMet(float secondsUsed, float health, float fullHealth, int headShots) => Goal switch
    {
        StarGoal.Time => secondsUsed <= Amount,
        StarGoal.Health => fullHealth > 0f && health * 100f >= Amount * fullHealth,
        _ => headShots >= Amount,
    };
}
