/*
 * Checks the two countdown labels, StaticTime and VideoTime, through their shared base
 * CountdownLabel. Make builds a fresh engine with a text label and the timer, and runs one frame
 * so the timer is live before a test touches it. Tests then start a countdown with startTimer, or
 * set the stored flag to 0, step game time and read the label, the stop state and the flag. The
 * caller owns the returned engine and disposes it.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Economy;

public class CountdownLabelTests
{
    private static (Engine, T) Make<T>() where T : CountdownLabel, new()
    {
        var engine = TestEngine.Create();
        var label = new GameObject(engine, "Label").AddComponent<TextLabel>();
        var timer = new GameObject(engine, typeof(T).Name).AddComponent<T>(t => t.Statictext = label);
        engine.Step();
        return (engine, timer);
    }

    [Fact]
    public void The_label_keeps_the_old_value_for_its_first_update_then_counts_down_in_minutes_and_seconds()
    {
        var (engine, timer) = Make<StaticTime>();
        using var _ = engine;
        timer.startTimer(125.4f);
        Assert.Equal("0:00", timer.Statictext!.Text);
        Assert.False(timer.stop);

        engine.StepSeconds(0.21);
        Assert.Equal("2:05", timer.Statictext.Text);
        engine.StepSeconds(65.2);
        Assert.Equal("0:59", timer.Statictext.Text); // 59.7 s or so left: clamped, never 0:60 or 1:00
        Assert.False(timer.stop);
    }

    [Fact]
    public void A_countdown_ends_idle_and_writes_its_flag_every_frame()
    {
        var (engine, timer) = Make<VideoTime>();
        using var _ = engine;
        timer.startTimer(3f);
        // The 5 is a marker: with 3 s to run it must survive 2.5 s, which shows the flag is left
        // alone while the countdown runs. At 3.5 s the finished countdown has replaced it with 1.
        engine.Prefs.SetInt(PrefKeys.VideoAllow, 5);
        engine.StepSeconds(2.5);
        Assert.Equal(5, engine.Prefs.GetInt(PrefKeys.VideoAllow));

        engine.StepSeconds(1f);
        Assert.True(timer.stop);
        Assert.Equal(1, engine.Prefs.GetInt(PrefKeys.VideoAllow));
        Assert.Equal(0f, timer.Minutes);
        Assert.Equal(0f, timer.Seconds);
    }

    [Fact]
    public void Both_labels_restart_when_their_flag_is_set_to_0_while_idle()
    {
        Restarts<StaticTime>(PrefKeys.StaticAllow, 120f, "1:59");
        Restarts<VideoTime>(PrefKeys.VideoAllow, 300f, "4:59");
    }

    private static void Restarts<T>(string flag, float from, string shown) where T : CountdownLabel, new()
    {
        var (engine, timer) = Make<T>();
        using var _ = engine;
        Assert.Equal(1, engine.Prefs.GetInt(flag));

        engine.Prefs.SetInt(flag, 0);
        engine.Step();

        Assert.False(timer.stop);
        // The frame that sees the 0 also takes its own length off, so 120 reads as 120 minus one
        // frame. A further 0.25 s leaves about 119.7, shown as 1:59.
        Assert.Equal(from - (float)TestEngine.Frame, timer.timeLeft, 0.001f);
        engine.StepSeconds(0.25);
        Assert.Equal(shown, timer.Statictext!.Text);
        // Armed only once per idle spell: the flag staying 0 does not restart it again and again.
        Assert.True(timer.timeLeft < from - 0.2f);
    }
}
