/*
 * Checks a campaign mission from its first frame through winning, pausing and leaving. Tests build
 * a `CampaignFixture` for one level, often with a callback that fills preferences, and step the
 * engine so the level is set up before they act. They then call the controller's button handlers
 * or change kills and health, and read the outcome from preferences, labels and the objects shown.
 * `CountDown` holds its remaining time and stop flag in static members, so values can outlive a
 * test and must be set wherever a test depends on them. The table tests ask `CampaignTables`
 * directly and need no engine.
 */
using Hollowfront.Game.Mission;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Mission;

public class GameControllerTests
{
    [Fact]
    public void Level_1_spawns_at_marker_0_with_a_target_of_2_its_objective_texts_and_180_seconds()
    {
        using var f = new CampaignFixture(1);
        f.Engine.Step();
        Assert.Equal(f["Marker0"].Transform.Position, f.Controller.player!.Transform.Position);
        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.TotalEnemies));
        Assert.Equal(("Mission Complete", "Finish within 2:30", "Keep 60% health"), (f.Text("Mission1").Text, f.Text("Mission2").Text, f.Text("Mission3").Text));
        Assert.Equal(180, f.Prefs.GetInt(PrefKeys.Time));
        Assert.False(CountDown.stop);
        // The first frame has already taken its share of the clock, so the range reaches a tenth
        // of a second below 180.
        Assert.InRange(CountDown.timeLeft, 179.9f, 180f);
        Assert.Equal("0 / 2", f.Text("Kills").Text);
        // The enemies and the tap-to-start overlay come at the end of the first frame.
        Assert.True(f.Shown("Spawner"));
        Assert.True(f.Shown("TapStart"));
    }

    [Theory]
    [InlineData(1, 2, 180)]
    [InlineData(2, 2, 180)]
    [InlineData(3, 3, 200)]
    [InlineData(5, 4, 220)]
    [InlineData(12, 7, 250)]
    [InlineData(13, 8, 300)]
    [InlineData(23, 13, 450)]
    [InlineData(24, 13, 500)]
    [InlineData(29, 16, 600)]
    [InlineData(30, 16, 600)]
    public void Each_level_has_its_kill_target_and_countdown(int level, int target, int seconds)
    {
        Assert.Equal(target, CampaignTables.KillTarget(level));
        Assert.Equal(seconds, CampaignTables.SecondsOf(level));
    }

    [Theory]
    [InlineData(9, "Finish within 2:30", "5 head shots")]
    [InlineData(17, "5 head shots", "Keep 35% health")]
    [InlineData(29, "Finish within 3:30", "8 head shots")]
    [InlineData(30, "Finish within 3:30", "Keep 20% health")]
    public void Objectives_read_as_a_player_reads_them(int level, string mission2, string mission3) =>
        Assert.Equal((mission2, mission3), CampaignTables.ObjectivesOf(level));

    /// <summary>
    /// The comparison is strict because a limit equal to the countdown could not be missed while
    /// time remained. Level 1 asks for 2:30, which is 150 seconds, against a countdown of 180.
    /// </summary>
    [Fact]
    public void Every_time_objective_lies_inside_its_countdown_so_it_can_be_missed()
    {
        for (var level = 1; level <= CampaignTables.LevelCount; level++)
        {
            var (star2, star3) = CampaignTables.StarObjectivesOf(level);
            foreach (var o in new[] { star2, star3 })
                if (o.Goal == StarGoal.Time) Assert.True(o.Amount < CampaignTables.SecondsOf(level), $"level {level}: {o.Text} against {CampaignTables.SecondsOf(level)} s");
        }
    }

    [Fact]
    public void A_level_above_30_gets_no_player_no_target_no_texts_and_no_countdown()
    {
        // These marks are set before the level starts because the clock's members are static. With
        // the 7 and 99 below they act as tell-tales: a level that was set up would overwrite them,
        // so finding them unchanged shows that nothing was written.
        CountDown.stop = true;
        CountDown.timeLeft = 123f;
        using var f = new CampaignFixture(31, p => { p.SetInt(PrefKeys.TotalEnemies, 7); p.SetInt(PrefKeys.Time, 99); });
        f.Engine.Step(3);
        Assert.Null(f.Controller.player);
        Assert.Equal(7, f.Prefs.GetInt(PrefKeys.TotalEnemies));
        Assert.Equal(("scene 1", "scene 2", "scene 3"), (f.Text("Mission1").Text, f.Text("Mission2").Text, f.Text("Mission3").Text));
        Assert.True(CountDown.stop);
        Assert.Equal(123f, CountDown.timeLeft);
        Assert.Equal(99, f.Prefs.GetInt(PrefKeys.Time));
        Assert.False(f.Shown("Spawner"));
    }

    [Fact]
    public void A_level_above_30_is_not_won_by_a_stale_target_below_its_kill_count()
    {
        // A count of 0 kills is already past a target of -1, so comparing the two numbers alone
        // would win at once. Three seconds is long enough for a win panel to appear, as the level
        // 4 test below shows.
        using var f = new CampaignFixture(31, p => p.SetInt(PrefKeys.TotalEnemies, -1));
        f.Engine.StepSeconds(3);
        Assert.True(f.Controller.once);
        Assert.False(f.Shown("WinPanel"));
    }

    [Fact]
    public void With_no_grenades_the_button_and_counter_are_hidden_and_a_tap_changes_nothing()
    {
        using var f = new CampaignFixture(2);
        f.Engine.Step();
        Assert.False(f.Shown("GrenadeButton"));
        Assert.False(f.Shown("GrenadeCount"));
        // The handler is called although its button is hidden, which checks that it guards the
        // empty stock itself: the count must stay at 0 and not fall to -1.
        f.Controller.OnGernade();
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.gernade));
        Assert.False(f.Controller.gernade);
    }

    [Fact]
    public void Grenades_are_thrown_at_most_once_every_two_seconds()
    {
        using var f = new CampaignFixture(2, p => p.SetInt(PrefKeys.gernade, 3));
        f.Engine.Step();
        Assert.True(f.Shown("GrenadeButton"));
        // The first throw takes the stock from 3 to 2. The tap one second later is refused, and
        // the one at 2.1 seconds is accepted and leaves 1.
        f.Controller.OnGernade();
        Assert.True(f.Controller.gernade);
        f.Engine.StepSeconds(1);
        f.Controller.OnGernade();
        Assert.Equal(2, f.Prefs.GetInt(PrefKeys.gernade));
        f.Engine.StepSeconds(1.1);
        f.Controller.OnGernade();
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.gernade));
        Assert.Equal("1", f.Text("Grenades").Text);
    }

    [Fact]
    public void Two_medical_kits_can_be_used_in_one_second_and_none_from_an_empty_stock()
    {
        using var f = new CampaignFixture(2, p => p.SetInt(PrefKeys.health, 2));
        f.Engine.Step();
        // Half a second lies between the two kits, so a waiting time like that of the grenades
        // would make the second one fail and leave 1 in stock.
        f.Controller.OnHealth();
        f.Engine.StepSeconds(0.5);
        f.Controller.OnHealth();
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.health));
        Assert.True(f.Controller.healthInc);
        // The flag is cleared by hand because it is still set from the second kit; otherwise the
        // last assertion could not tell whether the refused third call had set it.
        f.Controller.healthInc = false;
        f.Controller.OnHealth();
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.health));
        Assert.False(f.Controller.healthInc);
    }

    [Theory]
    [InlineData(2, 1, 0, 0, true)]   // a burst rifle in the primary slot
    [InlineData(2, 1, 3, 0, false)]  // the secondary rifle has the last word
    [InlineData(2, 1, 7, 0, true)]   // a sniper in the secondary slot changes nothing
    [InlineData(8, 0, 0, 0, false)]  // a sniper primary, nothing in the secondary: the scene's own buttons
    public void The_fire_button_follows_the_burst_flags_of_the_rifles_in_the_slots(int primary, int primaryBurst, int secondary, int secondaryBurst, bool burst)
    {
        using var f = new CampaignFixture(2, p =>
        {
            p.SetInt(PrefKeys.PrimaryWeapon, primary);
            p.SetInt(PrefKeys.SecondaryWeapon, secondary);
            // Burst keys are written only for weapon numbers 1 to 5. The rows with 0, 7 or 8 in a
            // slot leave that slot without one, so their burst argument has no effect.
            if (primary is >= 1 and <= 5) p.SetInt(PrefKeys.RB[primary], primaryBurst);
            if (secondary is >= 1 and <= 5) p.SetInt(PrefKeys.RB[secondary], secondaryBurst);
        });
        // Hides the button before the first step, so the last row can tell that the controller
        // left the scene's own choice alone.
        if (primary == 8) f["BurstFire"].SetActive(false);
        f.Engine.Step();
        Assert.Equal(burst, f.Shown("BurstFire"));
        Assert.Equal(!burst, f.Shown("SimpleFire"));
    }

    [Theory]
    [InlineData(59.6f, 0f, 59f, "0:59")]
    [InlineData(0.3f, 0f, 0.3f, "0:00")]
    [InlineData(119.7f, 1f, 59f, "1:59")]
    [InlineData(270f, 4f, 30f, "4:30")]
    public void The_countdown_splits_and_shows_minutes_and_two_digit_seconds(float left, float minutes, float seconds, string text)
    {
        // Whole seconds are cut and not rounded: 119.7 gives 1 minute and 59 seconds. Below one
        // second the fraction is kept, so 0.3 stays 0.3 while the label reads 0:00.
        var (m, s) = CountDown.Split(left);
        Assert.Equal(minutes, m);
        Assert.Equal(seconds, s, 3);
        Assert.Equal(text, CountDown.Format(m, s));
    }

    [Fact]
    public void The_countdown_stops_at_zero_once_time_runs_out_and_its_label_says_so()
    {
        using var f = new CampaignFixture(1);
        f.Engine.Step();
        // Restarting the clock at 0.3 seconds brings its end close. After 0.25 seconds a little
        // time is left although the label already reads 0:00; the next half second runs it out.
        f.Clock.startTimer(0.3f);
        f.Engine.StepSeconds(0.25);
        Assert.Equal("0:00", f.Text("Clock").Text);
        f.Engine.StepSeconds(0.5);
        Assert.True(CountDown.stop);
        Assert.Equal((0f, 0f), (f.Clock.minutes, f.Clock.seconds));
        f.Engine.Step();
        Assert.True(CountDown.finalState);
    }

    [Fact]
    public void Winning_level_1_fast_and_healthy_records_three_stars_pays_and_shows_them_one_after_another()
    {
        using var f = new CampaignFixture(1, p => { p.SetInt(PrefKeys.cash, 10); p.SetInt(PrefKeys.gold, 500); });
        f.Engine.Step();
        // 200 of 300 is about 67%, above the 60% that level 1 asks for, and hardly any of the 2:30
        // has been used, so both objectives are met.
        f.Health(200, 300);
        f.KillAll();
        // Recorded and paid at once.
        foreach (var key in new[] { "campaignLevel1", "L1S1", "L1S2", "L1S3", "star2", "star3" }) Assert.Equal(1, f.Prefs.GetInt(key));
        // A win in the gameplay scene writes `level1`; a campaign win has its own key and must
        // leave that one at 0.
        Assert.Equal(0, f.Prefs.GetInt("level1"));
        // The pay is added to what the player had: 10 + 150 cash and 500 + 5 gold. The labels show
        // the pay alone.
        Assert.Equal((160, 505), (f.Prefs.GetInt(PrefKeys.cash), f.Prefs.GetInt(PrefKeys.gold)));
        Assert.Equal(("150", "5"), (f.Text("Cash").Text, f.Text("Gold").Text));
        Assert.False(f.Shown("Minimap"));
        Assert.False(f.Shown("Controls"));
        Assert.True(f.Shown("WinSound"));
        Assert.False(f.Shown("WinPanel"));

        f.Engine.StepSeconds(GameController.WinPanelDelay);
        Assert.True(f.Shown("WinPanel"));
        Assert.True(f.Shown("Star1"));
        Assert.False(f.Shown("Star2"));
        // The main camera tag moves from the player to the interface camera when the panel opens,
        // and the player takes the parked tag meanwhile.
        Assert.Equal(GameController.MainCameraTag, f["UICamera"].Tag);
        Assert.Equal(GameController.ParkedCameraTag, f.Controller.player!.Tag);
        // The waits add up from the moment the panel opens: the second star is there by 0.45
        // seconds, the third by 1.05, and the sound is off by 2.1. The time scale stays at 1
        // throughout.
        f.Engine.StepSeconds(0.45);
        Assert.True(f.Shown("Star2"));
        Assert.False(f.Shown("Star3"));
        f.Engine.StepSeconds(0.6);
        Assert.True(f.Shown("Star3"));
        Assert.Equal(1f, AudioListener.GetVolume(f.Engine));
        f.Engine.StepSeconds(1.05);
        Assert.Equal(0f, AudioListener.GetVolume(f.Engine));
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    public static TheoryData<int, int> StarCases()
    {
        // Each level, and which objective is just missed (0: none, both met exactly at their thresholds).
        var data = new TheoryData<int, int>();
        // The step in the inner loop gives 0, 2 and 3. It skips 1 because the first star comes
        // with the win itself and has no threshold to miss.
        for (var level = 1; level <= CampaignTables.LevelCount; level++)
            for (var missed = 0; missed <= 3; missed += missed == 0 ? 2 : 1)
                data.Add(level, missed);
        return data;
    }

    [Theory]
    [MemberData(nameof(StarCases))]
    public void Each_star_is_earned_at_the_threshold_its_line_names_and_missed_just_under_it(int level, int missed)
    {
        var (o2, o3) = CampaignTables.StarObjectivesOf(level);
        // Starts from no time used, full health and no head shots, so an objective the level does
        // not name has no effect. The loop then replaces just the values its two objectives use.
        var (seconds, health, heads) = (0f, 100f, 0);
        foreach (var (o, star) in new[] { (o2, 2), (o3, 3) })
        {
            // Time is missed by going one over, health and head shots by falling one short. For
            // level 1 with `missed` at 3, the run uses exactly 150 seconds and ends at 59% health,
            // which keeps the second star and loses the third.
            var under = star == missed;
            switch (o.Goal)
            {
                case StarGoal.Time: seconds = o.Amount + (under ? 1f : 0f); break;
                case StarGoal.Health: health = o.Amount - (under ? 1f : 0f); break;
                default: heads = o.Amount - (under ? 1 : 0); break;
            }
        }
        using var f = new CampaignFixture(level);
        f.Engine.Step();
        f.Health(health * 3f, 300f); // of the starting 300, as in play
        f.Prefs.SetInt(PrefKeys.HeadShots, heads);
        // The clock held where it is, so the seconds used are exactly the case's.
        CountDown.timeLeft = CampaignTables.SecondsOf(level) - seconds;
        CountDown.stop = true;
        f.Win();
        var earned = (f.Prefs.GetInt(PrefKeys.LStar[level][2]) == 1, f.Prefs.GetInt(PrefKeys.LStar[level][3]) == 1);
        // The saved keys are compared with the case, and then the stars on the panel with the
        // saved keys, so the record and the display cannot drift apart unnoticed.
        Assert.Equal((missed != 2, missed != 3), earned);
        Assert.Equal(earned, (f.Shown("Star2"), f.Shown("Star3")));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.LStar[level][1]));
    }

    [Fact]
    public void With_no_health_recorded_no_health_star_is_earned()
    {
        using var f = new CampaignFixture(5);
        f.Engine.Step();
        // With a starting health of 0 the share left would be 0 divided by 0, and that must not
        // count as enough. The 4 head shots still earn the third star, so only the health star is
        // withheld.
        f.Health(0f, 0f);
        f.Prefs.SetInt(PrefKeys.HeadShots, 4);
        f.Win();
        Assert.Equal((0, 1), (f.Prefs.GetInt("L5S2"), f.Prefs.GetInt("L5S3")));
    }

    [Fact]
    public void Passing_the_target_in_one_blow_still_wins_once()
    {
        using var f = new CampaignFixture(4, p => p.SetInt(PrefKeys.cash, 0));
        f.Engine.Step();
        // Two kills are counted first, then the count goes from 2 to 4 and skips the target of 3.
        // A check for equality would miss this win.
        f.Prefs.SetInt(PrefKeys.EnemyKilled, 2);
        f.Engine.Step();
        f.KillAll(extra: 1);
        Assert.Equal("3 / 3", f.Text("Kills").Text); // 4 kills of 3: the label stops at the target
        f.Engine.StepSeconds(3);
        Assert.True(f.Shown("WinPanel"));
        // Cash started at 0, so a second payment during the three seconds would show up here as a
        // larger sum.
        Assert.Equal(170, f.Prefs.GetInt(PrefKeys.cash));
    }

    [Fact]
    public void Winning_level_30_writes_its_star_but_no_level30_pays_500_and_70_and_next_keeps_the_level()
    {
        using var f = new CampaignFixture(30);
        f.Engine.Step();
        f.Win();
        Assert.Equal(1, f.Prefs.GetInt("L30S1"));
        Assert.Equal(0, f.Prefs.GetInt("level30"));
        Assert.Equal((500, 70), (f.Prefs.GetInt(PrefKeys.cash), f.Prefs.GetInt(PrefKeys.gold)));
        f.Controller.OnWinNext();
        // There is no level 31 to move on to, so the number must not be raised: a level above 30
        // would start without a player.
        Assert.Equal(30, f.Prefs.GetInt(PrefKeys.LevelCount));
        Assert.Equal(GameScenes.StartupScene, f.Engine.Scenes.ActiveIndex);
    }

    /// <summary>
    /// The columns are the level, the stars held, the chapter holding them, the level after Next,
    /// and 1 if the player was stopped. The gate depends on the chapter of the level to come: from
    /// 10 the next is 11, in chapter 2, so chapter 1 must hold 22 stars. From 9 the next is 10,
    /// still in chapter 1, and no stars are needed.
    /// </summary>
    [Theory]
    [InlineData(10, 21, 1, 10, 1)]  // chapter 1 short of 22: stopped on level 10
    [InlineData(10, 22, 1, 11, 0)]
    [InlineData(14, 21, 1, 14, 1)]  // the gate holds on every level of the next chapter too
    [InlineData(20, 22, 2, 20, 1)]  // chapter 2 short of 23
    [InlineData(25, 23, 2, 26, 0)]
    [InlineData(9, 0, 1, 10, 0)]    // no gate inside chapter 1
    public void Next_needs_enough_stars_in_the_chapter_before(int level, int stars, int chapter, int nextLevel, int stopped)
    {
        using var f = new CampaignFixture(level, p => GiveStars(p, chapter, stars));
        f.Engine.Step();
        f.Controller.OnWinNext();
        Assert.Equal(nextLevel, f.Prefs.GetInt(PrefKeys.LevelCount));
        Assert.Equal(stopped, f.Prefs.GetInt(PrefKeys.InGameL));
        // The two keys are opposites: being stopped sets `InGameL` and clears `InGame`, and moving
        // on does the reverse.
        Assert.Equal(1 - stopped, f.Prefs.GetInt(PrefKeys.InGame));
        Assert.Equal(GameScenes.StartupScene, f.Engine.Scenes.ActiveIndex);
        Assert.True(CampaignReturn.Of(f.Engine).Pending);
        // Only the stop after chapter 2 writes the log line; the stops after chapter 1 must stay
        // silent.
        Assert.Equal(chapter == 2 && stopped == 1, f.Engine.Log.Lines.Any(l => l.Text == GameController.GateLogLine));
    }

    /// <summary>Fills <paramref name="stars"/> star keys of the chapter, level by level.</summary>
    internal static void GiveStars(PrefStore p, int chapter, int stars)
    {
        // Chapter 2 starts at (2 - 1) * 10 + 1 = 11. With 21 stars, levels 11 to 17 get all three,
        // and a 22nd goes to the first star of level 18. A chapter holds 30, so a larger number
        // would spill into the next one.
        var first = (chapter - 1) * 10 + 1;
        for (var i = 0; i < stars; i++) p.SetInt(PrefKeys.LStar[first + i / 3][i % 3 + 1], 1);
    }

    [Theory]
    [InlineData(8, 0, true)]
    [InlineData(8, 1, false)]
    [InlineData(9, 0, false)]
    [InlineData(3, 0, true)]
    public void The_rate_prompt_comes_two_seconds_after_winning_a_chosen_level_unless_already_rated(int level, int rated, bool shown)
    {
        using var f = new CampaignFixture(level, p => p.SetInt(PrefKeys.rated, rated));
        f.Engine.Step();
        f.KillAll();
        // The two waits, 1.9 and then 0.2 seconds, put the checks just before and just after the
        // two-second mark.
        f.Engine.StepSeconds(1.9);
        Assert.False(f.Shown("RateU"));
        f.Engine.StepSeconds(0.2);
        Assert.Equal(shown, f.Shown("RateU"));
        // The remaining lines dismiss the prompt, which only the rows that show it can do. `Later`
        // must close it without marking the game as rated.
        if (!shown) return;
        f.Controller.Later();
        Assert.False(f.Shown("RateU"));
        Assert.Equal(rated, f.Prefs.GetInt(PrefKeys.rated));
    }

    [Theory]
    [InlineData(nameof(GameController.OnPauseResume))]
    [InlineData(nameof(GameController.OnPauseCross))]
    public void Closing_the_pause_panel_either_way_gives_back_play_the_hud_and_the_camera(string close)
    {
        using var f = new CampaignFixture(2);
        f.Engine.Step();
        // Play has to be running before the pause, because the test ends by asking for `IsPlaying`
        // again.
        f.Controller.TapClick();
        f.Controller.OnPause();
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.Equal((GameController.ParkedCameraTag, GameController.MainCameraTag), (f.Controller.player!.Tag, f["UICamera"].Tag));
        Assert.False(f.Engine.Input.ControlsEnabled);
        Assert.Equal((true, true, false, false, false), (f.Shown("PausePanel"), f.Shown("Web"), f.Shown("Controls"), f.Shown("InGame"), f.Shown("Minimap")));

        // The handler is found by name so that both ways of closing share one set of assertions;
        // `nameof` in the rows makes a renamed method a build error.
        typeof(GameController).GetMethod(close)!.Invoke(f.Controller, null);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.Equal((GameController.MainCameraTag, GameController.UICamTag), (f.Controller.player!.Tag, f["UICamera"].Tag));
        Assert.True(f.Engine.Input.ControlsEnabled);
        Assert.Equal((false, false, true, true, true), (f.Shown("PausePanel"), f.Shown("Web"), f.Shown("Controls"), f.Shown("InGame"), f.Shown("Minimap")));
        Assert.True(f.Controller.IsPlaying);
    }

    [Fact]
    public void The_sensitivity_panel_stops_the_clock_and_its_slider_opens_at_the_look_setting_it_changes()
    {
        // "MouseS" is only the slider's mirror: the slider opens at the look setting, whatever the mirror held.
        using var f = new CampaignFixture(2, p => { p.SetFloat(PrefKeys.MouseSensitivity, 0.7f); p.SetFloat(PrefKeys.MouseS, 0f); });
        f.Engine.Step();
        Assert.Equal(0.7f, f.Controller.mouseSlider!.Value);
        f.Controller.mouseSlider.Value = 0.72f;
        f.Controller.OnMouseSensitivity();
        Assert.Equal(0.72f, f.Prefs.GetFloat(PrefKeys.MouseSensitivity));
        f.Controller.OnSensClick();
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        // No handler is called this time: the mirror is written by the frame step alone, and it
        // happens even though the panel has set the time scale to 0.
        f.Controller.mouseSlider.Value = 0.25f;
        f.Engine.Step();
        Assert.Equal(0.25f, f.Prefs.GetFloat(PrefKeys.MouseS));
        f.Controller.OnContinue();
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(f.Shown("SensPanel"));
    }

    [Fact]
    public void The_audio_reset_is_logged_once_a_run_and_changes_nothing()
    {
        using var f = new CampaignFixture(2);
        f.Engine.Step();
        // A second controller in the same engine would log the line again if each controller kept
        // its own record of having done so.
        new GameObject(f.Engine, "Again").AddComponent<GameController>();
        f.Engine.Step();
        Assert.Single(f.Engine.Log.Lines, l => l.Text == GameController.AudioResetLine);
    }

    [Theory]
    [InlineData(nameof(GameController.OnPauseQuit), 0)]
    [InlineData(nameof(GameController.OnPauseRestart), 1)]
    [InlineData(nameof(GameController.OnWinRestart), 1)]
    public void Every_exit_goes_through_the_start_up_scene_with_the_level_kept(string exit, int inGame)
    {
        using var f = new CampaignFixture(6);
        f.Engine.Step();
        typeof(GameController).GetMethod(exit)!.Invoke(f.Controller, null);
        Assert.True(f.Shown("LoadingText"));
        Assert.Equal(0f, AudioListener.GetVolume(f.Engine));
        // The scene has changed without a single engine step in between, so these exits have no
        // loading delay.
        Assert.Equal(GameScenes.StartupScene, f.Engine.Scenes.ActiveIndex);
        // All three exits lead to the same scene and keep level 6; what separates them is
        // `InGame`, 0 after quitting and 1 after either restart.
        Assert.Equal((6, inGame), (f.Prefs.GetInt(PrefKeys.LevelCount), f.Prefs.GetInt(PrefKeys.InGame)));
    }
}
