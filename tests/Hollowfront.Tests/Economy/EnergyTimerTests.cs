/*
 * Checks the hourly energy refill against a clock the tests set by hand. Rig stores a starting
 * balance, builds an EnergyTimer with its two labels and runs a frame; At then moves the clock to
 * a time of day and runs another frame, so the assertions that follow see the timer's answer to
 * that time. The balance and the refill time live in the engine's Prefs, which outlast the timer
 * object, so a second Create tests a new timer over the same stored state.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Economy;

public class EnergyTimerTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(int energy, ManualClock clock)
        {
            Engine = TestEngine.Create();
            Clock = clock;
            // The clock and the balance go in before Create, because Create runs the timer's first
            // frame and that frame already works from both.
            Engine.WallClock = clock;
            Engine.Prefs.SetInt(PrefKeys.energy, energy);
            Create();
        }

        public Engine Engine { get; }
        public ManualClock Clock { get; }
        public EnergyTimer Timer { get; private set; } = null!;
        public int Energy => Engine.Prefs.GetInt(PrefKeys.energy);
        public string Time => Timer.time!.Text;

        public void Create()
        {
            // On the first call there is no timer yet. Later calls remove the old one first, so
            // that two timers never write the same stored refill time.
            if (Timer != null) Engine.Destroy(Timer.GameObject);
            var obj = new GameObject(Engine, "EnergyTimer");
            Timer = obj.AddComponent<EnergyTimer>(t =>
            {
                t.time = new GameObject(Engine, "time").AddComponent<TextLabel>();
                t.energyCount = new GameObject(Engine, "energy").AddComponent<TextLabel>();
            });
            Engine.Step();
        }

        public void At(int hour, int minute, int second)
        {
            // The date is kept, so an hour earlier than the current one moves the clock backwards,
            // which the set-back test uses.
            Clock.Now = Clock.Now.Date + new TimeSpan(hour, minute, second);
            Engine.Step();
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Energy_below_40_fills_up_one_hour_after_creation_with_the_countdown()
    {
        using var rig = new Rig(10, ManualClock.At(8));
        // The label shows one second less than what is left: a full hour reads 00:59:59, and at
        // 8:29:59 the remaining 30:01 reads 00:30:00.
        Assert.Equal("00:59:59", rig.Time);
        Assert.Equal("10", rig.Timer.energyCount!.Text);

        rig.At(8, 29, 59);
        Assert.Equal("00:30:00", rig.Time);
        rig.At(8, 59, 59);
        Assert.Equal(10, rig.Energy);

        rig.At(9, 0, 0);
        Assert.Equal(40, rig.Energy);
        Assert.Equal("00:00:00", rig.Time);
        // The refill is stored at once, but the test allows the count label one more frame to show
        // the 40.
        rig.Engine.Step();
        Assert.Equal("40", rig.Timer.energyCount.Text);
        Assert.Equal("00:00:00", rig.Time);
    }

    [Fact]
    public void A_new_creation_restarts_the_hour()
    {
        using var rig = new Rig(10, ManualClock.At(8));
        rig.At(8, 50, 0);
        rig.Create();

        rig.At(9, 0, 0);
        Assert.Equal(10, rig.Energy);
        // The second timer was made at 8:50, so at 9:00 it has 50 minutes left, shown as 00:49:59,
        // and the first timer's hour no longer counts.
        Assert.Equal("00:49:59", rig.Time);
        rig.At(9, 50, 0);
        Assert.Equal(40, rig.Energy);
    }

    [Fact]
    public void The_refill_never_lowers_a_larger_balance()
    {
        using var rig = new Rig(45, ManualClock.At(8));
        rig.At(11, 0, 0);
        Assert.Equal(45, rig.Energy);
        Assert.Equal("00:00:00", rig.Time);
    }

    [Fact]
    public void A_clock_set_back_shows_no_more_than_the_full_hour()
    {
        using var rig = new Rig(10, ManualClock.At(8));
        rig.At(6, 0, 0);
        Assert.Equal("00:59:59", rig.Time);
        Assert.Equal(10, rig.Energy);
    }

    [Fact]
    public void A_refill_time_another_writer_spoiled_counts_as_over_and_is_logged_once()
    {
        using var rig = new Rig(10, ManualClock.At(8));
        rig.Engine.Prefs.SetString(PrefKeys.energyTime, "yesterday-ish");
        // Twenty frames give a repeated complaint the chance to appear; the log must still hold a
        // single line about the key.
        rig.Engine.Step(20);

        Assert.Equal(40, rig.Energy);
        Assert.Single(rig.Engine.Log.Lines, l => l.Text.Contains("energyTime"));
    }
}
