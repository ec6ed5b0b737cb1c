namespace Hollowfront.Game.Economy;

/// <summary>What the build tells the push-notification service.</summary>
public static class PushSettings
{
    public const string ApplicationId = "3f6c2a8e-91d4-4b7a-8e25-6c0d17a94b3e";
    public const string AutoPrompt = "autoPrompt";
    public const string InAppLaunchUrl = "inAppLaunchUrl";
}
