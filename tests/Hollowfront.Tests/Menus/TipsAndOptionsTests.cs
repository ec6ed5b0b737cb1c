/*
 * Runs the menu's rotating tips and its player options on a simulated engine, where time passes
 * only through the step and frame calls, so each expected text depends on how many frames were run
 * before it. The tip tests need just a label and a TextArray on one object. The option tests click
 * the real settings panel through MenuRun, then look at the effect on input, camera or window and
 * at the stored preference. Where a setting must be remembered, a second MenuRun starts with the
 * preference already written.
 */
using Hollowfront.Game.Menus;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Menus;

public class TipsAndOptionsTests
{
    [Fact]
    public void The_tips_are_typed_a_letter_every_two_frames_and_change_every_3_seconds()
    {
        using var engine = TestEngine.Create();
        var go = new GameObject(engine, "Tip");
        var label = go.AddComponent<TextLabel>();
        go.AddComponent<TextArray>();

        engine.StepSeconds(0.1);
        engine.Step(1);
        Assert.Equal("U", label.Text);
        engine.Step(2);
        Assert.Equal("Up", label.Text);
        // Twenty characters at two frames each need about 40 frames, so two seconds finish the tip
        // and still end before the change at three.
        engine.StepSeconds(2);
        Assert.Equal("Upgrade your Weapons", label.Text);

        var seen = new List<string>();
        // Four changes go once round the list: the last one comes back to the first tip, which
        // shows that the index wraps.
        for (var k = 0; k < 4; k++)
        {
            engine.StepSeconds(3);
            seen.Add(label.Text);
        }
        Assert.Equal(new[] { "Buy new weapons", "Spin every 12 hour", "Get Daily Bonus", "Upgrade your Weapons" }, seen);
    }

    [Fact]
    public void At_a_low_frame_rate_a_tip_still_typing_gives_way_to_the_next_whole()
    {
        using var engine = TestEngine.Create();
        var go = new GameObject(engine, "Tip");
        var label = go.AddComponent<TextLabel>();
        var tips = go.AddComponent<TextArray>();
        // Five frames a second: a tip of twenty letters takes longer to type than the three seconds it is shown.
        var shown = new HashSet<string>();
        // 150 frames of 0.2 seconds make 30 seconds, or ten turns of three seconds. Twenty letters
        // at two frames each would need 8 seconds, so typing is cut off by the next tip.
        for (var f = 0; f < 5 * 30; f++)
        {
            engine.Frame(0.2);
            // The label must be a prefix of one tip in every frame; letters of an old tip mixed
            // into a new one would fail here.
            Assert.True(tips.text.Any(t => t.StartsWith(label.Text, StringComparison.Ordinal)), $"garbled tip '{label.Text}'");
            shown.Add(label.Text);
        }
        // Every tip still gets its turn (the tips' first three letters differ).
        foreach (var t in tips.text) Assert.Contains(t[..3], shown);
    }

    [Fact]
    public void A_tip_due_while_the_menu_is_hidden_is_skipped_without_an_error()
    {
        using var engine = TestEngine.Create();
        var go = new GameObject(engine, "Tip");
        var label = go.AddComponent<TextLabel>();
        var tips = go.AddComponent<TextArray>();
        engine.StepSeconds(1);
        go.SetActive(false);
        engine.StepSeconds(3);
        go.SetActive(true);
        engine.StepSeconds(3);
        Assert.Equal(0, engine.ExceptionCount);
        Assert.Equal("Buy new weapons", label.Text);
        // Seven seconds have passed, three of them hidden. The label shows the tip that follows
        // the first, so the turn missed while hidden did not use one up.
        Assert.Equal(2, tips.i);
    }

    [Fact]
    public void Invert_y_turns_the_look_axis_over_at_once_and_is_remembered()
    {
        using (var run = new MenuRun())
        {
            run.Parts.Settings.Click();
            run.Parts.InvertY.Click();
            // No frame runs between the click and this reading, so the option has to act on input
            // immediately.
            run.Engine.Input.SetAxis("Mouse Y", 0.5f);
            Assert.Equal(-0.5f, run.Engine.Input.GetAxis("Mouse Y"));
            Assert.Equal("ON", run.Parts.InvertState.Text);
            Assert.Equal(1, run.Prefs.GetInt(PlayerOptions.InvertYKey));
            run.Parts.InvertY.Click();
            run.Engine.Input.SetAxis("Mouse Y", 0.5f);
            Assert.Equal(0.5f, run.Engine.Input.GetAxis("Mouse Y"));
        }
        using var next = new MenuRun(p => p.SetInt(PlayerOptions.InvertYKey, 1));
        next.Engine.Input.SetAxis("Mouse Y", 1f);
        Assert.Equal(-1f, next.Engine.Input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void The_field_of_view_reaches_the_gameplay_camera_but_not_the_menu_backdrop()
    {
        using var run = new MenuRun();
        run.Parts.Settings.Click();
        run.Parts.FieldOfView.Value = 90f;
        run.Engine.Frame(TestEngine.Frame);
        Assert.Equal("90", run.Parts.FieldOfViewValue.Text);
        // The backdrop camera keeps its own 52 degrees although the slider already reads 90.
        Assert.Equal(52f, run.Parts.Camera.GetComponent<Camera>()!.FieldOfView);

        run.Engine.Scenes.LoadScene(GameScenes.GameplayScene);
        var cam = new GameObject(run.Engine, "PlayerCamera") { Tag = "MainCamera" }.AddComponent<Camera>();
        run.Engine.Frame(TestEngine.Frame);
        Assert.Equal(90f, cam.FieldOfView);
    }

    [Fact]
    public void The_frame_counter_shows_when_switched_on()
    {
        using var run = new MenuRun();
        var counter = run.Engine.FindObjectOfType<PlayerOptionsApplier>()!.FpsLabel;
        Assert.False(counter.GameObject.ActiveInHierarchy);
        run.Parts.Settings.Click();
        run.Parts.ShowFps.Click();
        run.Engine.StepSeconds(1.1);
        Assert.True(counter.GameObject.ActiveInHierarchy);
        Assert.Equal("FPS 60", counter.Text);
    }

    [Fact]
    public void Fullscreen_follows_the_panel_and_f11_both_ways_and_is_remembered()
    {
        using var run = new MenuRun();
        run.Parts.Settings.Click();
        run.Parts.Fullscreen.Click();
        Assert.True(run.Engine.App.Fullscreen);
        Assert.Equal("ON", run.Parts.FullscreenState.Text);
        run.Engine.Frame(TestEngine.Frame);

        // Setting the window state directly goes round the panel; the frame that follows is when
        // the stored preference catches up.
        run.Engine.App.Fullscreen = false; // the host's F11
        run.Engine.Frame(TestEngine.Frame);
        Assert.Equal(0, run.Prefs.GetInt(PlayerOptions.FullscreenKey));
        run.Engine.App.Fullscreen = true;
        run.Engine.Frame(TestEngine.Frame);
        Assert.Equal(1, run.Prefs.GetInt(PlayerOptions.FullscreenKey));

        using var next = new MenuRun(p => p.SetInt(PlayerOptions.FullscreenKey, 1));
        Assert.True(next.Engine.App.Fullscreen);
    }
}
