namespace Hollowfront.Game.Economy;

/// <summary>What the build tells the advertising service: unit ids, the test device, the request keyword.</summary>
public sealed record AdSettings
{
    public static readonly AdSettings Default = new();

    public string TopBannerUnitId { get; init; } = "hf-banner-top-01";
    public string BottomBannerUnitId { get; init; } = "hf-banner-bottom-01";
    public string InterstitialUnitId { get; init; } = "hf-interstitial-01";
    public string RewardedUnitId { get; init; } = "hf-rewarded-01";
    /// <summary>The service's own test unit: this build shows no real rewarded interstitials.</summary>
    public string RewardedInterstitialUnitId { get; init; } = "hf-test-rewarded-interstitial";
    public string TestDeviceId { get; init; } = "5C1E0B7A93D24F6E8A1B2C3D4E5F6071";
    /// <summary>The sample device id every ad request carries (32 hex digits).</summary>
    public string RequestSampleDeviceId { get; init; } = "0F4A2D9C6B8E41F7A3C5E7092B4D6F81";
    public string Keyword { get; init; } = "shooter";
    public string DeveloperPageUrl { get; init; } = "https://hollowfront.example/games";
}
