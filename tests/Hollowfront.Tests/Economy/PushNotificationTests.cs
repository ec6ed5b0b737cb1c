/*
 * Checks what the push script does when it starts and when it asks the player for permission.
 * Create adds the script to a run, and the tests then read the log and whether the service's
 * dialog is showing. Runs that share one TempDir share the stored answer, which is how a later
 * launch is imitated.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Economy;

public class PushNotificationTests
{
    private static void Create(GameRun run)
    {
        new GameObject(run.Engine, "Push").AddComponent<PushNotification_Script>();
        // One frame lets the script make its start-up calls, so callers can check the results
        // straight away.
        run.Engine.Frame(TestEngine.Frame);
    }

    [Theory]
    [InlineData("Allow", "True")]
    [InlineData("Deny", "False")]
    public void The_start_up_calls_are_logged_and_the_permission_is_asked_once(string button, string logged)
    {
        using var dir = new TempDir();
        using (var first = new GameRun(dir))
        {
            Create(first);
            // The push lines are compared as a whole array, so their order and number count as
            // well as their text.
            var lines = first.Engine.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("push: ", StringComparison.Ordinal)).ToArray();
            Assert.Equal(new[]
            {
                "push: log level Verbose, on-screen alerts None",
                "push: initialising with application id " + PushSettings.ApplicationId,
                $"push: settings {PushSettings.AutoPrompt}=False, {PushSettings.InAppLaunchUrl}=False",
                "push: initialised",
                "push: notifications in front are shown as Notification",
            }, lines);
            Assert.True(DesktopPushService.For(first.Engine).DialogShowing);
            Assert.False(first.Engine.Log.Contains(logged));

            Assert.True(first.Engine.FindIncludingInactive(button)!.GetComponent<Button>()!.Click());
            first.Engine.Frame(TestEngine.Frame);
            Assert.True(first.Engine.Log.Contains(logged));
            Assert.Null(first.Engine.Find("PushPermissionDialog"));
        }

        using var second = new GameRun(dir);
        Create(second);
        Assert.False(DesktopPushService.For(second.Engine).DialogShowing);
        Assert.True(second.Engine.Log.Contains(logged)); // the stored answer, at once
    }

    [Fact]
    public void The_question_waits_until_the_player_leaves_a_level_and_never_comes_in_a_run_that_plays_itself()
    {
        using var dir = new TempDir();
        using (var run = new GameRun(dir))
        {
            var e = run.Engine;
            e.Scenes.Add(GameScenes.GameplayScene, "level", en => new GameObject(en, "Push").AddComponent<PushNotification_Script>());
            e.Scenes.Add(GameScenes.MenuScene, "menu", en => new GameObject(en, "Menu"));
            e.Start(GameScenes.GameplayScene.ToString());
            // The script's object has to outlive the level scene, since the same script must ask
            // once the menu is loaded.
            e.DontDestroyOnLoad(e.Find("Push")!);
            e.Step(30);
            Assert.False(DesktopPushService.For(e).DialogShowing);
            e.Scenes.LoadScene(GameScenes.MenuScene);
            e.Step(2);
            Assert.True(DesktopPushService.For(e).DialogShowing);
        }

        // This run shares the directory, but the question above was never answered, so no stored
        // answer explains the missing dialog: Autoplay does. The flag is set before Create because
        // Create already steps a frame.
        using var auto = new GameRun(dir);
        Hollowfront.Game.GameFlags.Of(auto.Engine).Autoplay = true;
        Create(auto);
        auto.Engine.Step(10);
        Assert.False(DesktopPushService.For(auto.Engine).DialogShowing);
    }
}
