using System.Globalization;

namespace Hollowfront.Game.Mission;

/// <summary>How the campaign's screens write their numbers.</summary>
public static class CampaignTexts
{
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A countdown's length as the briefing shows it: minutes and two-digit seconds.</summary>
    public static string Duration(int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
}
