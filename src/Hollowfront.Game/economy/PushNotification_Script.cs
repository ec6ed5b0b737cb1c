using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>Starts the push-notification service and asks the player for permission.</summary>
public sealed class PushNotification_Script : Component
{
    private DesktopPushService _service = null!;
    private bool _asked;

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
        TryAsk();
    }

    protected override void Update()
    {
        if (!_asked) TryAsk();
    }

    /// <summary>The question waits for a calm screen: a dialog over a level in play (or a run that plays itself or follows a script)
    /// would cover the fight with a question nobody can answer in time.</summary>
    private void TryAsk()
    {
        var flags = GameFlags.Of(Engine);
        var scene = Scenes.ActiveIndex;
        if (scene == GameScenes.GameplayScene || scene == Hollowfront.Game.Scenes.CampaignSceneBuilder.Index || flags.Autoplay || flags.Scripted) return;
        // A run started straight in a level passes through start-up on its way in: ask in the menus instead.
        if ((flags.StartLevel != null || flags.StartCampaignLevel != null) && scene == GameScenes.StartupScene) return;
        _asked = true;
        _service.AskPermission(OnPushPermissionAnswer);
    }

    /// <summary>Nothing happens when the player opens a notification.</summary>
    public static void HandleNotificationOpened(string result) { }

    public void OnPushPermissionAnswer(bool accepted) => Log.Info(accepted ? "True" : "False");
}
