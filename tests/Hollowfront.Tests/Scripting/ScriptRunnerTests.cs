/*
 * Runs scripts against a small engine scene and checks what a player would have caused: handlers
 * called, input seen, time passed, store contents and exit codes. Most tests build a Fixture,
 * whose Run drives the loop: BeforeFrame supplies the frame's input and length, the engine plays
 * the frame, and AfterFrame follows. Panel records both the button handlers called and the input
 * its Update sees, so clicks and keys are judged from the game's side. The last tests go through
 * the command line instead, to check the exit code and the saved store.
 */
using System.Numerics;
using Hollowfront.Desktop.Scripting;
using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Scripting;

public class ScriptRunnerTests
{
    /// <summary>
    /// Sits on the fixture's canvas as the game-side witness: handlers append their names in call
    /// order, and Update counts the frames on which each kind of input was visible.
    /// </summary>
    private sealed class Panel : Component
    {
        public readonly List<string> Calls = new();
        public int PauseDowns;
        public int ForwardFrames;
        public int FireFrames;
        public readonly List<string> KeysPressed = new();
        public void OnGo() => Calls.Add("OnGo");
        public void OnOther() => Calls.Add("OnOther");
        public void OnWrapped() => Calls.Add("OnWrapped");

        protected override void Update()
        {
            // Counts presses, not frames held, whereas the two counters below grow on every frame
            // the input is down.
            if (Input.GetButtonDown("Pause")) PauseDowns++;
            if (Input.GetAxis("Vertical") > 0) ForwardFrames++;
            if (Input.GetButton("Fire1")) FireFrames++;
            if (Input.KeyPressedThisFrame is { } k) KeysPressed.Add(k);
        }
    }

    /// <summary>A canvas with three buttons side by side: Go (handler OnGo, "GO NOW"), Other (OnOther, "OTHER")
    /// and Wrapped (a wrapper lambda around OnWrapped, no label).</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly Engine Engine = TestEngine.Create();
        public readonly Panel Panel;
        public readonly Button Go, Other, Wrapped;
        public readonly GameObject Canvas;

        public Fixture()
        {
            Canvas = UIFactory.Canvas(Engine, "Canvas");
            Panel = Canvas.AddComponent<Panel>();
            Go = UIFactory.Button(Canvas, "Go", "GO NOW", Panel.OnGo, At(-300));
            Other = UIFactory.Button(Canvas, "Other", "OTHER", Panel.OnOther, At(0));
            // The way the game's HUD binds: a local wrapper that plays a sound and calls the handler.
            var sound = 0;
            // Each button gets a new closure, so the delegate the button holds is the lambda and
            // not OnWrapped itself. The runner has to look inside it to match the handler's name.
            Action Tap(Action handler) => () => { sound++; handler(); };
            Wrapped = UIFactory.Button(Canvas, "Wrapped", "", Tap(Panel.OnWrapped), At(300));
            // One frame runs before any script, so elapsed time is already slightly above zero
            // when a script starts. Tests that need exact spans subtract a starting time or allow
            // a margin.
            Engine.Frame(TestEngine.Frame);
        }

        /// <summary>
        /// Places a 200 by 80 button relative to the screen's centre. The buttons are 300 apart,
        /// which leaves 100 pixels between neighbours, so a click on one cannot land on another.
        /// </summary>
        private static Action<RectTransform> At(float x) => rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 80), new Vector2(x, 0));

        /// <summary>Runs the script as the headless loop does, until it is done or the game quits.</summary>
        public ScriptRunner Run(string script, int maxFrames = 3000)
        {
            // The runner asks the engine to quit when its steps are done or one fails, and that
            // ends the loop. If neither happens, maxFrames ends it, and tests catch this through
            // runner.Done or the exit code. At 60 frames a second, 3000 frames is 50 seconds, well
            // beyond the five-second waits.
            var runner = new ScriptRunner(Engine, ScriptParser.Parse(script), "test.txt", windowed: false, quitWhenDone: true);
            for (var i = 0; i < maxFrames && !Engine.App.QuitRequested; i++)
            {
                // BeforeFrame must come first: it sets up the script's input and returns the time
                // step that the engine then plays. AfterFrame can only judge a frame that has run.
                Engine.Frame(runner.BeforeFrame(TestEngine.Frame));
                runner.AfterFrame();
            }
            return runner;
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>Logs "Lamp on" half a second in and "Lamp off" a second in.</summary>
    private sealed class Announcer : Component
    {
        private float _t;

        protected override void Update()
        {
            // Comparing the time before and after the step logs each line once, on the frame that
            // crosses the mark, even when no frame lands exactly on 0.5 or 1.
            var before = _t;
            _t += Time.DeltaTime;
            if (before < 0.5f && _t >= 0.5f) Log.Info("Lamp on");
            if (before < 1f && _t >= 1f) Log.Info("Lamp off");
        }
    }

    /// <summary>
    /// "logged Lamp" twice passes because the first matches "Lamp on" and the second "Lamp off".
    /// Asking for "Lamp off" and then "Lamp on" fails, since the only "on" line lies before the
    /// point already reached.
    /// </summary>
    [Theory]
    // Each logged step looks past the line the one before it matched: a second "on" never comes.
    [InlineData("logged \"Lamp on\"\nlogged \"Lamp off\"", null)]
    [InlineData("logged Lamp\nlogged Lamp", null)]
    [InlineData("logged \"Lamp on\"\nlogged \"Lamp on\"", "test.txt:2: logged Lamp on: no such line was logged within 5 s")]
    [InlineData("logged \"Lamp off\"\nlogged \"Lamp on\"", "test.txt:2: logged Lamp on: no such line")]
    public void Logged_waits_for_a_line_after_the_one_the_last_logged_step_found(string script, string? failure)
    {
        using var f = new Fixture();
        f.Canvas.AddComponent<Announcer>();
        var runner = f.Run(script);
        if (failure == null)
        {
            Assert.True(runner.Done, runner.Failure);
            return;
        }
        // A logged step that times out ends with the same exit code as a failed expect.
        Assert.Equal(ScriptRunner.ExpectFailed, f.Engine.App.ExitCode);
        Assert.StartsWith(failure, runner.Failure);
    }

    /// <summary>
    /// Comparing the whole call list proves that the right handler ran, that it ran once and that
    /// no other button was hit.
    /// </summary>
    [Theory]
    [InlineData("ongo", "OnGo")]           // the handler, in any case
    [InlineData("Other", "OnOther")]       // the object's name
    [InlineData("\"go now\"", "OnGo")]     // the label
    [InlineData("OnWrapped", "OnWrapped")] // the handler inside a lambda
    public void Click_finds_a_button_by_handler_name_or_label(string name, string called)
    {
        using var f = new Fixture();
        var runner = f.Run("click " + name);
        Assert.True(runner.Done, runner.Failure);
        Assert.Equal(new[] { called }, f.Panel.Calls);
        Assert.Equal(0, f.Engine.App.ExitCode);
    }

    [Fact]
    public void A_lambda_bound_with_a_name_is_clicked_by_that_name()
    {
        using var f = new Fixture();
        // The old listener has to go first, or the click would also add "OnOther" to the list.
        f.Other.RemoveAllListeners();
        f.Other.AddListener(() => f.Panel.Calls.Add("named"), "OnNamed");
        f.Run("click OnNamed");
        Assert.Equal(new[] { "named" }, f.Panel.Calls);
    }

    [Theory]
    [InlineData("hidden", "no button 'OnGo' on show")]
    [InlineData("disabled", "'OnGo' is on show but disabled")]
    [InlineData("covered", "no button 'OnGo' on show")]
    [InlineData("locked", "the cursor is locked")]
    public void Click_on_a_button_a_player_could_not_press_stops_the_run_with_4(string how, string message)
    {
        using var f = new Fixture();
        switch (how)
        {
            case "hidden": f.Go.GameObject.SetActive(false); break;
            case "disabled": f.Go.Interactable = false; break;
            case "covered":
                // A canvas with a higher sort order lies over the buttons. Its half-transparent
                // panel leaves Go visible, yet the click must still be refused.
                var cover = UIFactory.Canvas(f.Engine, "Cover", sortOrder: 5);
                UIFactory.Panel(cover, "Shade", new Color(0, 0, 0, 0.5f));
                break;
            case "locked": f.Engine.Input.CursorLocked = true; break;
        }
        var runner = f.Run("wait 0.5\nclick OnGo\nset after 1");
        Assert.Equal(ScriptRunner.ClickFailed, f.Engine.App.ExitCode);
        Assert.StartsWith("test.txt:2: click OnGo: ", runner.Failure);
        Assert.Contains(message, runner.Failure);
        Assert.Empty(f.Panel.Calls);
        Assert.False(f.Engine.Prefs.Contains("after"));
        // It waited its five seconds for the button first.
        Assert.InRange(f.Engine.Time.UnscaledElapsed, 0.5 + ScriptRunner.ClickTimeout, 0.5 + ScriptRunner.ClickTimeout + 0.1);
    }

    [Fact]
    public void A_button_that_shows_late_is_still_clicked_within_the_wait()
    {
        using var f = new Fixture();
        f.Go.GameObject.SetActive(false);
        // Three seconds falls inside the click's five-second wait, so the runner must keep looking
        // for the button rather than give up on the first frame.
        f.Panel.Invoke(() => f.Go.GameObject.SetActive(true), 3f);
        var runner = f.Run("click OnGo");
        Assert.True(runner.Done, runner.Failure);
        Assert.Equal(new[] { "OnGo" }, f.Panel.Calls);
    }

    [Fact]
    public void A_click_closes_an_advert_over_the_screen_first_once_its_close_button_wakes()
    {
        using var f = new Fixture();
        var service = Hollowfront.Game.Economy.DesktopAdService.Install(f.Engine, GameRun.InstantAds with { OnGameClock = true });
        var ad = new Hollowfront.Game.Economy.InterstitialAd(service, "test");
        ad.LoadAd(new Hollowfront.Game.Economy.AdRequest());
        // The advert has to finish loading before Show, so the engine steps in between. The
        // assertion after Show confirms that it really covers the screen.
        f.Engine.Step(2);
        ad.Show();
        Assert.True(service.FullScreenAdShowing);
        var shownAt = f.Engine.Time.UnscaledElapsed;
        var runner = f.Run("click OnGo");
        Assert.True(runner.Done, runner.Failure);
        Assert.Equal(new[] { "OnGo" }, f.Panel.Calls);
        Assert.False(service.FullScreenAdShowing);
        // The close button only works after its delay, so the script's click cannot have reached
        // Go any sooner than that.
        Assert.True(f.Engine.Time.UnscaledElapsed - shownAt >= Hollowfront.Game.Economy.DesktopAdService.InterstitialCloseDelay);
    }

    [Fact]
    public void A_key_closes_an_advert_over_the_screen_first_then_presses_for_the_screen_under_it()
    {
        using var f = new Fixture();
        // Binding Go to Cancel makes Escape visible as a call to OnGo. Exactly one call is then
        // expected, although Escape also serves to close the advert.
        f.Go.Key = ButtonKey.Cancel;
        var service = Hollowfront.Game.Economy.DesktopAdService.Install(f.Engine, GameRun.InstantAds with { OnGameClock = true });
        var ad = new Hollowfront.Game.Economy.InterstitialAd(service, "test");
        ad.LoadAd(new Hollowfront.Game.Economy.AdRequest());
        f.Engine.Step(2);
        ad.Show();
        var runner = f.Run("key Escape");
        Assert.True(runner.Done, runner.Failure);
        Assert.False(service.FullScreenAdShowing);
        // The Escape that closed the advert is not the script's: the script's own Escape went to the screen.
        Assert.Equal(new[] { "OnGo" }, f.Panel.Calls);
    }

    /// <summary>
    /// The 0.2-second hold spans several frames but W must be listed once, because a rebinding
    /// screen should take one key per press. A mouse click is reported by name in the same way.
    /// </summary>
    [Fact]
    public void A_pressed_key_or_button_is_reported_on_its_press_frame_only_as_the_rebinding_reads_it()
    {
        using var f = new Fixture();
        var runner = f.Run("key K\nhold W 0.2\nclickat 1 1");
        Assert.True(runner.Done, runner.Failure);
        Assert.Equal(new[] { "K", "W", "MouseLeft" }, f.Panel.KeysPressed);
    }

    /// <summary>
    /// Each clickat holds the trigger for one frame, even over empty screen, so two of them give
    /// two fire frames. The point step only moves the pointer and adds none.
    /// </summary>
    [Fact]
    public void Clickat_clicks_what_is_at_the_point_and_pulls_the_trigger_for_one_frame()
    {
        using var f = new Fixture();
        // Go spans x 240..440, y 320..400 on the 1280x720 screen; 100,100 is empty.
        var runner = f.Run("clickat 300 330\nclickat 100 100\npoint 900 500");
        Assert.True(runner.Done, runner.Failure);
        Assert.Equal(new[] { "OnGo" }, f.Panel.Calls);
        Assert.Equal(2, f.Panel.FireFrames);
        Assert.Equal(new Vector2(900, 500), f.Engine.Input.PointerPosition);
        Assert.False(f.Engine.Input.PointerHeld);
    }

    [Fact]
    public void Wait_counts_real_time_while_the_clock_is_stopped()
    {
        using var f = new Fixture();
        // With the scale at zero, game time never advances, so a wait counted on it would never
        // finish. The runner falls back to real time, and the unchanged Elapsed shows that the
        // clock stayed stopped.
        f.Engine.Time.TimeScale = 0f;
        var (real, game) = (f.Engine.Time.UnscaledElapsed, f.Engine.Time.Elapsed);
        var runner = f.Run("wait 2\nclick OnGo");
        Assert.True(runner.Done, runner.Failure);
        Assert.Equal(new[] { "OnGo" }, f.Panel.Calls);
        Assert.InRange(f.Engine.Time.UnscaledElapsed - real, 2.0, 2.1);
        Assert.Equal(game, f.Engine.Time.Elapsed);
    }

    [Fact]
    public void Wait_counts_game_time_while_the_clock_runs_slow()
    {
        using var f = new Fixture();
        // At half speed one game second takes two real seconds, which is the span expected below.
        f.Engine.Time.TimeScale = 0.5f;
        f.Run("wait 1");
        Assert.InRange(f.Engine.Time.UnscaledElapsed, 2.0, 2.1);
    }

    /// <summary>
    /// Type counts as well as value: a stored integer 10 does not match 10.0, and strings compare
    /// with case. The added "after" step tells whether the run went on past the expect.
    /// </summary>
    [Theory]
    [InlineData("set gold 10\nexpect gold 10", 0, null)]
    [InlineData("set gold 10\nexpect gold 11", 5, "it holds 10 (an integer)")]
    [InlineData("set gold 10\nexpect gold 10.0", 5, "it holds 10 (an integer)")]
    [InlineData("set speed 0.5\nexpect speed 0.5", 0, null)]
    [InlineData("set name \"Ann\"\nexpect name \"ann\"", 5, "it holds \"Ann\" (a string)")]
    [InlineData("expect missing 1", 5, "the key is not stored")]
    public void Expect_stops_the_run_with_5_when_the_store_disagrees(string script, int code, string? message)
    {
        using var f = new Fixture();
        var runner = f.Run(script + "\nset after 1");
        Assert.Equal(code, f.Engine.App.ExitCode);
        if (message == null) Assert.Equal(1, f.Engine.Prefs.GetInt("after"));
        else
        {
            Assert.Contains(message, runner.Failure);
            Assert.False(f.Engine.Prefs.Contains("after"));
        }
    }

    [Fact]
    public void Keys_and_the_trigger_go_through_the_players_buttons_and_axes()
    {
        using var f = new Fixture();
        f.Run("key Escape\nkey P\nhold W 0.5\nfire 0.25");
        // Escape and P both pause by default, giving two presses. At 60 frames a second the
        // half-second hold gives about 30 frames and the quarter-second fire about 15; the spare
        // frame allows for rounding. The last two assertions check that the inputs are released
        // afterwards.
        Assert.Equal(2, f.Panel.PauseDowns);
        Assert.InRange(f.Panel.ForwardFrames, 30, 31);
        Assert.InRange(f.Panel.FireFrames, 15, 16);
        Assert.Equal(0f, f.Engine.Input.GetAxis("Vertical"));
        Assert.False(f.Engine.Input.GetButton("Fire1"));
    }

    [Fact]
    public void Keys_do_what_the_players_keyboard_does_menu_keys_and_rebound_actions_included()
    {
        using var f = new Fixture();
        f.Go.Key = ButtonKey.Cancel;
        f.Other.Key = ButtonKey.Submit;
        var bindings = GameKeys.Of(f.Engine);
        Assert.True(bindings.TryBind("Pause", "J", out _));
        Assert.True(bindings.TryBind("Fire1", "K", out _));
        f.Run("key Escape\nkey Enter\nkey P\nkey J\nhold K 0.25\nfire 0.25");
        // Escape goes back in a menu as well as pausing; Enter presses the default button.
        Assert.Equal(new[] { "OnGo", "OnOther" }, f.Panel.Calls);
        // P no longer pauses once the player has moved the pause to J; the trigger follows its key too.
        Assert.Equal(2, f.Panel.PauseDowns);
        // Holding K and the fire step each last a quarter second, about 15 frames, and both count
        // as Fire1 after the rebinding.
        Assert.InRange(f.Panel.FireFrames, 30, 32);
    }

    /// <summary>
    /// Mouse sensitivity and inversion would normally scale or flip a look, and zero sensitivity
    /// would cancel it. The same 30 and -12.5 degrees are expected in all three cases, so the
    /// runner has to make up for the settings.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.75f, false)]
    [InlineData(0.75f, true)]
    public void Look_turns_the_player_by_the_degrees_asked_whatever_the_settings(float sensitivity, bool invert)
    {
        using var kit = new Kit.KitFixture();
        kit.Engine.Input.InvertLookY = invert;
        kit.Engine.Step();
        // The starting angles are read after one step and the result is compared relative to them,
        // so the test does not depend on how the player is first placed.
        var (yaw, pitch) = (kit.Look.Yaw, kit.Look.Pitch);
        var runner = new ScriptRunner(kit.Engine, ScriptParser.Parse($"set MouseSensitivity {PrefValues.Format(sensitivity)}\nlook 30 -12.5"), "look.txt", false, true);
        for (var i = 0; i < 10 && !kit.Engine.App.QuitRequested; i++)
        {
            kit.Engine.Frame(runner.BeforeFrame(TestEngine.Frame));
            runner.AfterFrame();
        }
        Assert.True(runner.Done);
        Assert.Equal(yaw - 30f, kit.Look.Yaw, 3);   // right is a negative yaw
        Assert.Equal(pitch - 12.5f, kit.Look.Pitch, 3);
    }

    [Fact]
    public void A_script_quits_when_its_last_step_has_run_and_commits_the_store()
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        File.WriteAllText(script, "wait 1\nset gold 777\n");
        var data = dir.File("data");
        var code = Hollowfront.Desktop.CommandLine.Run(new[] { "--headless", "--data-dir", data, "--seed", "1", "--script", script }, Hollowfront.Desktop.GameHost.Run);
        Assert.Equal(0, code);
        // Reopening the store from disk after the run has returned shows that the value was
        // written out, not just held in memory.
        using var store = PrefStore.Open(data, new Logger { ToConsole = false });
        Assert.Equal(777, store.GetInt("gold"));
    }

    /// <summary>
    /// Exit codes as seen by a caller of the program: 2 for a script that does not parse, 5 for a
    /// failed expect and 4 for a click that found no button.
    /// </summary>
    [Theory]
    [InlineData("wait 1\nwobble\n", 2)]
    [InlineData("wait 1\nexpect gold 123456\n", 5)]
    [InlineData("click NoSuchButton\n", 4)]
    public void The_program_exits_with_the_scripts_code(string script, int code)
    {
        using var dir = new TempDir();
        var file = dir.File("s.txt");
        File.WriteAllText(file, script);
        Assert.Equal(code, Hollowfront.Desktop.CommandLine.Run(new[] { "--headless", "--data-dir", dir.File("data"), "--seed", "1", "--script", file }, Hollowfront.Desktop.GameHost.Run));
    }
}
