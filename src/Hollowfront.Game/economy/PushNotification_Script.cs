using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>Starts the push-notification service and asks the player for permission.</summary>
public sealed class PushNotification_Script : Component
{
    private DesktopPushService _service = null!;

    protected override void Awake()
    {
        _service = DesktopPushService.For(Engine);
        _service.SetLogLevel(PushLogLevel.Verbose, PushLogLevel.None);
        _service.BeginInit(PushSettings.ApplicationId)
            .HandleNotificationOpened(HandleNotificationOpened)
            .Settings(new Dictionary<string, bool>
            {
                [PushSettings.AutoPrompt] = false,
                [PushSettings.InAppLaunchUrl] = false,
            })
            .EndInit();
        _service.InFrontDisplay = PushDisplay.Notification;
        _service.AskPermission(OnPushPermissionAnswer);
    }

    /// <summary>Nothing happens when the player opens a notification.</summary>
    public static void HandleNotificationOpened(string result) { }

    public void OnPushPermissionAnswer(bool accepted) => Log.Info(accepted ? "True" : "False");
}
