namespace Hollowfront.Game.Menus;

/// <summary>The web pages the main menu opens; the build sets them, the menu hands them to the safe opener.</summary>
public sealed record MenuLinks
{
    public static readonly MenuLinks Default = new();

    public string PrivacyPolicyUrl { get; init; } = "https://hollowfront.example/privacy";
    public string DeveloperPageUrl { get; init; } = "https://hollowfront.example/games";
    public string StorePageUrl { get; init; } = "https://hollowfront.example/store/hollowfront";
}
