/*
 * Tests the prize wheel from the press to the paid prize, and the twelve-hour wait for the next
 * free spin. WheelRig builds a wheel with one segment for each prize code it is given, after an
 * optional callback has filled the store. A test starts a turn with Spin or OnGoldSpin, steps the
 * engine until it lands and pays with OnCollect. The wait follows the rig's clock, which moves
 * only when a test advances it. What must outlast a run is kept in the store: the free spin, its
 * time and the prizes not yet collected.
 */
using System.Globalization;
using Hollowfront.Game.Economy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Economy;

public class SpinWheelTests
{
    /// <summary>
    /// Codes start at 1 and segments at 0, so segment k carries code k + 1.
    /// </summary>
    private static readonly int[] EightCodes = { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Fact]
    public void The_first_creation_grants_one_free_spin_and_a_later_one_does_not()
    {
        using (var fresh = new WheelRig(EightCodes))
        {
            // A new store ends up with roze at -1 and one spin. The second rig starts with that -1
            // already stored and so gets no grant.
            Assert.Equal(-1, fresh.Prefs.GetInt(PrefKeys.roze));
            Assert.Equal(1, fresh.Prefs.GetInt(PrefKeys.spin));
            Assert.Equal("00:00:00", fresh.Time);
        }

        var clock = ManualClock.At(10);
        using var later = new WheelRig(EightCodes, clock, p =>
        {
            p.SetInt(PrefKeys.roze, -1);
            p.SetInt(PrefKeys.spin, 0);
            p.SetString(PrefKeys.spinTime, StoredTime.Format(clock.Now.AddHours(-1)));
        });
        Assert.Equal(0, later.Prefs.GetInt(PrefKeys.spin));
        // One hour of the twelve is gone, which leaves 11:00:00, and the label reads one second
        // less.
        Assert.Equal("10:59:59", later.Time);
    }

    /// <summary>
    /// The label runs one second ahead of the grant: with one second to go it already reads
    /// 00:00:00, but the spin comes only at the full 43,200 seconds. Thirty hours still give one
    /// spin, not two.
    /// </summary>
    [Theory]
    [InlineData(0, "11:59:59", 0)]
    [InlineData(1, "11:59:58", 0)]
    [InlineData(12 * 3600 - 1, "00:00:00", 0)]
    [InlineData(12 * 3600, "00:00:00", 1)]
    [InlineData(30 * 3600, "00:00:00", 1)]
    public void After_a_free_spin_at_ten_the_countdown_runs_to_the_next_one_twelve_hours_on(int secondsLater, string label, int spin)
    {
        using var rig = new WheelRig(EightCodes, ManualClock.At(10));
        rig.Wheel.Spin();
        rig.RunOut();

        rig.Clock.Advance(TimeSpan.FromSeconds(secondsLater));
        rig.Engine.Step();

        Assert.Equal(label, rig.Time);
        Assert.Equal(spin, rig.Prefs.GetInt(PrefKeys.spin));
    }

    [Fact]
    public void A_second_free_spin_before_the_wait_is_over_only_clicks_and_hides_the_icons()
    {
        using var rig = new WheelRig(EightCodes, ManualClock.At(10));
        rig.Wheel.Spin();
        rig.RunOut();
        // One icon has to be showing here, or the empty list after the second press would prove
        // nothing.
        Assert.Single(rig.IconsShown());
        var stamp = rig.Prefs.GetString(PrefKeys.spinTime);
        var sounds = rig.Sounds;
        rig.Clock.Advance(TimeSpan.FromHours(3));

        rig.Wheel.Spin();

        Assert.Equal(sounds + 1, rig.Sounds);
        Assert.Empty(rig.IconsShown());
        Assert.False(rig.Wheel.Spinning);
        // The time is unchanged, so a refused press does not start the wait again.
        Assert.Equal(stamp, rig.Prefs.GetString(PrefKeys.spinTime));
    }

    [Fact]
    public void A_free_spin_pressed_while_the_wheel_turns_starts_nothing()
    {
        using var rig = new WheelRig(EightCodes);
        rig.Prefs.SetInt(PrefKeys.gold, 10);
        // A paid spin sets the wheel turning without using the free one, so the free count below
        // tells whether the second press took it.
        rig.Wheel.OnGoldSpin();
        rig.Engine.Step(10);

        rig.Wheel.Spin();

        Assert.Equal(1, rig.Prefs.GetInt(PrefKeys.spin)); // the free spin is still there
    }

    [Fact]
    public void A_paid_spin_needs_10_gold_and_locks_paid_spins_for_5_seconds()
    {
        using var rig = new WheelRig(EightCodes);
        rig.Prefs.SetInt(PrefKeys.gold, 9);
        rig.Wheel.OnGoldSpin();
        Assert.Equal(9, rig.Prefs.GetInt(PrefKeys.gold));
        Assert.True(rig.Wheel.goldPanel!.ActiveSelf);
        Assert.False(rig.Wheel.Spinning);

        rig.Prefs.SetInt(PrefKeys.gold, 10);
        rig.Wheel.OnGoldSpin();
        Assert.Equal(0, rig.Prefs.GetInt(PrefKeys.gold));
        Assert.True(rig.Wheel.Spinning);
        Assert.Equal(1, rig.Prefs.GetInt(PrefKeys.spin)); // a paid spin leaves the free one alone
        Assert.Equal("", rig.Prefs.GetString(PrefKeys.spinTime));

        // With 50 gold in hand, only the lock can refuse the press at 4.5 seconds. Another 0.6
        // make 5.1, and the next spin is paid for.
        rig.Prefs.SetInt(PrefKeys.gold, 50);
        rig.Engine.StepSeconds(4.5);
        var sounds = rig.Sounds;
        rig.Wheel.OnGoldSpin();
        Assert.Equal(sounds, rig.Sounds); // not even the click
        Assert.Equal(50, rig.Prefs.GetInt(PrefKeys.gold));

        rig.Engine.StepSeconds(0.6);
        rig.Wheel.OnGoldSpin();
        Assert.Equal(40, rig.Prefs.GetInt(PrefKeys.gold));
    }

    [Fact]
    public void Each_spin_stops_on_the_segment_drawn_and_shows_its_icon()
    {
        using var rig = new WheelRig(EightCodes);
        rig.Prefs.SetInt(PrefKeys.gold, 10_000);
        Assert.Equal(45f, rig.Wheel.AnglePerItem);
        var seen = new HashSet<int>();
        // The segments are drawn at random, so the loop goes on until all eight have come up, for
        // at most 200 spins. Those cost 2,000 gold at most, and 5.1 seconds a round outlast the
        // paid-spin lock.
        for (var i = 0; i < 200 && seen.Count < 8; i++)
        {
            rig.Wheel.OnGoldSpin();
            rig.Engine.StepSeconds(5.1);
            var k = rig.Wheel.ItemNumber;
            seen.Add(k);
            // Segment k shows at k times 45 degrees: item 3 ends at 360 + 135 = 495, which reads 135.
            Assert.Equal(45f * k, rig.Wheel.Transform.LocalEulerAngles.Z, 0.01f);
            Assert.Equal(new[] { IconOf(EightCodes[k]) }, rig.IconsShown());
            Assert.True(rig.Wheel.rewardPanel.ActiveSelf);
        }
        Assert.Equal(8, seen.Count);
    }

    private static string IconOf(int code) => code switch { 1 or 6 => "energy", 2 or 4 => "gold", 3 or 7 => "cash", _ => "gernade" };

    [Theory]
    [InlineData(1, "energy", 5)]
    [InlineData(2, "gold", 5)]
    [InlineData(3, "cash", 200)]
    [InlineData(4, "gold", 5)]
    [InlineData(5, "gernade", 1)]
    [InlineData(6, "energy", 5)]
    [InlineData(7, "cash", 200)]
    [InlineData(8, "gernade", 1)]
    [InlineData(0, null, 0)]
    [InlineData(9, null, 0)]
    public void Collect_pays_the_prize_of_the_segment(int code, string? key, int amount)
    {
        // One segment: every spin lands on it.
        using var rig = new WheelRig(new[] { code });
        string[] keys = { PrefKeys.energy, PrefKeys.gold, PrefKeys.cash, PrefKeys.gernade };
        // Every balance starts at 7, so a prize that is added, such as 7 + 5 = 12, differs from
        // one that overwrites, and a payment to the wrong key shows up. Codes 0 and 9 have no
        // prize and leave all four at 7.
        foreach (var k in keys) rig.Prefs.SetInt(k, 7);
        rig.Wheel.Spin();
        rig.RunOut();
        Assert.Equal(key == null ? Array.Empty<string>() : new[] { key }, rig.IconsShown());
        Assert.Equal(7, rig.Prefs.GetInt(PrefKeys.gold)); // nothing is paid before Collect

        rig.Wheel.OnCollect();

        rig.Engine.StepSeconds(0.5);
        rig.Wheel.OnCollect(); // pressed again while the effect plays: one prize is paid once

        foreach (var k in keys) Assert.Equal(k == key ? 7 + amount : 7, rig.Prefs.GetInt(k));
        Assert.True(rig.Wheel.particles!.ActiveSelf);
        // That is 1.05 seconds after the first Collect but just 0.55 after the second, so the
        // second press must not start the effect again.
        rig.Engine.StepSeconds(0.55);
        Assert.False(rig.Wheel.particles.ActiveSelf);
        Assert.False(rig.Wheel.rewardPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(8, 45f)]
    [InlineData(7, 51f)]
    public void The_segment_angle_is_360_divided_in_whole_degrees(int segments, float angle)
    {
        using var rig = new WheelRig(Enumerable.Range(1, segments).ToArray());
        // 360 / 7 is 51.43 and the fraction is dropped, giving 51; 360 / 8 is exactly 45.
        Assert.Equal(angle, rig.Wheel.AnglePerItem);
    }

    [Fact]
    public void A_turn_cut_short_by_closing_the_screen_still_lands_and_keeps_its_reward()
    {
        using var rig = new WheelRig(new[] { 3 });
        rig.Prefs.SetInt(PrefKeys.gold, 10);
        rig.Wheel.OnGoldSpin();
        rig.Engine.Step(20);

        // Switching the object off breaks the turn after 20 frames. One frame after it is back on,
        // the wheel must have landed with its reward waiting, without turning the rest of the way.
        rig.Wheel.GameObject.SetActive(false);
        rig.Wheel.GameObject.SetActive(true);
        rig.Engine.Step();

        Assert.False(rig.Wheel.Spinning);
        Assert.True(rig.Wheel.rewardPanel.ActiveSelf);
        Assert.Equal(new[] { "cash" }, rig.IconsShown());
        rig.Wheel.OnCollect();
        Assert.Equal(200, rig.Prefs.GetInt(PrefKeys.cash));
    }

    [Fact]
    public void Leaving_and_reopening_the_wheel_keeps_the_paid_spin_lock_to_its_5_seconds()
    {
        using var rig = new WheelRig(new[] { 3 });
        rig.Prefs.SetInt(PrefKeys.gold, 100);
        rig.Wheel.OnGoldSpin();
        rig.Engine.Step(20);

        rig.Wheel.GameObject.SetActive(false);
        rig.Wheel.GameObject.SetActive(true);
        rig.Engine.Step();
        // The lock has to survive the reopening: this press takes nothing, so the gold stays at
        // 100 - 10 = 90. Five more seconds outlast the lock, and the next spin brings it to 80.
        rig.Wheel.OnGoldSpin();

        Assert.True(rig.Wheel.PaidSpinLocked);
        Assert.Equal(90, rig.Prefs.GetInt(PrefKeys.gold));
        rig.Engine.StepSeconds(5);
        rig.Wheel.OnGoldSpin();
        Assert.Equal(80, rig.Prefs.GetInt(PrefKeys.gold));
    }

    public enum SpinKind { Free, Paid }

    [Theory]
    [InlineData(SpinKind.Free)]
    [InlineData(SpinKind.Paid)]
    public void A_spin_the_game_stopped_before_Collect_is_paid_when_the_wheel_next_opens(SpinKind kind)
    {
        Action<PrefStore> left;
        using (var first = new WheelRig(new[] { 3 }))
        {
            first.Prefs.SetInt(PrefKeys.gold, 10);
            if (kind == SpinKind.Free) first.Wheel.Spin();
            else first.Wheel.OnGoldSpin();
            first.Engine.Step(10); // mid-turn: the frame's commit holds the spin and its prize together
            left = StoreCopy.Of(first.Prefs);
        }

        // This wheel holds only code 1, which pays energy, so 200 cash can come only from the
        // first run's stored prize.
        using var next = new WheelRig(new[] { 1 }, before: left);

        Assert.Equal(200, next.Prefs.GetInt(PrefKeys.cash));
        Assert.Equal("", next.Prefs.GetString(PrefKeys.WheelPrizes));
        // A free spin uses up the spin and leaves the 10 gold; a paid one takes the gold and
        // leaves the spin.
        Assert.Equal(kind == SpinKind.Free ? (0, 10) : (1, 0), (next.Prefs.GetInt(PrefKeys.spin), next.Prefs.GetInt(PrefKeys.gold)));
        next.Wheel.OnCollect(); // nothing is left to pay twice
        Assert.Equal((200, 0), (next.Prefs.GetInt(PrefKeys.cash), next.Prefs.GetInt(PrefKeys.energy)));
    }

    [Fact]
    public void A_paid_spin_started_while_the_free_spin_turns_pays_both_prizes()
    {
        using var rig = new WheelRig(new[] { 3 });
        rig.Prefs.SetInt(PrefKeys.gold, 10);
        rig.Wheel.Spin();
        rig.Engine.Step(10);
        rig.Wheel.OnGoldSpin();
        rig.Engine.StepSeconds(5.1);

        // One Collect pays both waiting prizes, 200 + 200 cash, and empties the stored list.
        rig.Wheel.OnCollect();
        rig.Engine.StepSeconds(1.1);

        Assert.Equal(400, rig.Prefs.GetInt(PrefKeys.cash));
        Assert.Equal("", rig.Prefs.GetString(PrefKeys.WheelPrizes));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a time")]
    [InlineData("31.13.2026 25:61:00")]
    public void A_stored_spin_time_that_cannot_be_read_counts_as_long_ago_and_is_logged_once(string text)
    {
        using var rig = new WheelRig(EightCodes, before: p =>
        {
            p.SetInt(PrefKeys.roze, -1);
            p.SetInt(PrefKeys.spin, 0);
            p.SetString(PrefKeys.spinTime, text);
        });
        // Thirty frames pass with the bad text in the store at the start, and the log must still
        // hold a single line about it.
        rig.Engine.Step(30);

        Assert.Equal(1, rig.Prefs.GetInt(PrefKeys.spin));
        Assert.Equal("00:00:00", rig.Time);
        Assert.Single(rig.Engine.Log.Lines, l => l.Text.Contains("spinTime"));
    }

    [Fact]
    public void A_clock_set_back_counts_as_no_time_passed()
    {
        using var rig = new WheelRig(EightCodes, ManualClock.At(10));
        rig.Wheel.Spin();
        rig.RunOut();

        rig.Clock.Advance(TimeSpan.FromHours(-5));
        rig.Engine.Step();

        // The elapsed time would be minus five hours. It is taken as zero, so the label shows the
        // full wait and not 16:59:59.
        Assert.Equal("11:59:59", rig.Time);
        Assert.Equal(0, rig.Prefs.GetInt(PrefKeys.spin));
    }

    [Fact]
    public void The_spin_time_is_written_in_the_current_culture_and_read_back_in_it()
    {
        // The culture outlives the test body on its thread, so it is put back in the finally block
        // even when an assertion fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            using var rig = new WheelRig(EightCodes, ManualClock.At(10, 30, 15));
            rig.Wheel.Spin();

            Assert.Equal(rig.Clock.Now.ToString(CultureInfo.GetCultureInfo("de-DE")), rig.Prefs.GetString(PrefKeys.spinTime));
            rig.Clock.Advance(TimeSpan.FromMinutes(90));
            rig.Engine.Step();
            // 90 minutes of the twelve hours leave 10:30:00, shown one second lower. A stored time
            // that could not be read would show 00:00:00 instead.
            Assert.Equal("10:29:59", rig.Time);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_time_written_in_the_invariant_form_still_reads_under_another_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            var clock = ManualClock.At(10);
            // 13 March reads as the 3rd of the 13th month in French: only the invariant culture can read it.
            var text = clock.Now.AddDays(-1).AddHours(1).ToString(CultureInfo.InvariantCulture);
            using var rig = new WheelRig(EightCodes, clock, p =>
            {
                p.SetInt(PrefKeys.roze, -1);
                p.SetInt(PrefKeys.spin, 0);
                p.SetString(PrefKeys.spinTime, text);
            });
            Assert.Equal(1, rig.Prefs.GetInt(PrefKeys.spin)); // 23 hours on
            // An unreadable time would also grant the spin, as it counts as long ago. The absence
            // of a log line is what proves that the text was read.
            Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Text.Contains("spinTime"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
