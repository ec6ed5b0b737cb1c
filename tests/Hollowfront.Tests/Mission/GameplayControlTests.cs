/*
 * Checks the controller of the gameplay scene through a whole level: its set-up, the win and the
 * fail, pausing, the settings, leaving the scene and the analytics sent on the way. A
 * `GameplayFixture` builds the scene for one level; `Begin` brings it into play, and `Kill`,
 * `KillAll` and `Die` then change the counts the controller watches. Rewards are written at the
 * moment of the win, while the panels follow after a delay and stop the scaled clock.
 * `StepSeconds` still advances real time under a stopped clock, which lets the tests follow the
 * waits before a scene load.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Game.Mission;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Mission;

public class GameplayControlTests
{
    [Fact]
    public void Creation_resets_the_run_keys_and_the_first_frame_shows_the_rig_then_the_enemies_at_its_end()
    {
        // The 9, 1 and 40 stand for leftovers of an earlier run, which must not count towards this
        // one.
        using var f = new GameplayFixture(3, prefs: p =>
        {
            p.SetInt(PrefKeys.EnemyKilled, 9);
            p.SetInt(PrefKeys.PlayerKill, 1);
            p.SetInt(PrefKeys.TotalEnemies, 40);
        });
        // Nothing has been stepped yet, so the reset belongs to creation. The target reads -1
        // until the enemy set is up at the end of the first frame, when it becomes 12.
        Assert.Equal((0, 0, -1), (f.Prefs.GetInt(PrefKeys.EnemyKilled), f.Prefs.GetInt(PrefKeys.PlayerKill), f.Prefs.GetInt(PrefKeys.TotalEnemies)));
        Assert.True(f.Shown("Canvas"));
        Assert.Equal(3, f.Control.levelNumber);
        Assert.False(f.Shown("Player3"));

        // By the time `Step` returns, the end of the frame has already shown the enemies. The
        // probe looks from inside the update step, where the rig is visible but the enemies and
        // their number are still missing.
        var seenAtUpdate = new List<(bool Rig, bool Enemies, int Total)>();
        f.Control.GameObject.AddComponent(new Probe(() => seenAtUpdate.Add((f.Shown("Player3"), f.Shown("Enemies3"), f.Control.totalEnemies))));
        f.Engine.Step();

        Assert.Equal((true, false, 0), seenAtUpdate[0]); // the rig during the first frame, the enemies only after it
        Assert.True(f.Shown("Player3") && f.Shown("Enemies3") && f.Shown("Minimap"));
        Assert.Equal((12, 12), (f.Prefs.GetInt(PrefKeys.TotalEnemies), f.Control.totalEnemies));
        Assert.True(f.Control.allowUpdate && f.Control.winOnce);
        Assert.False(f.Shown("Player2") || f.Shown("Enemies2") || f.Shown("Player4"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    public void Level_45_plays_its_own_layout_on_every_seed_and_its_win_pays_400_gold_and_opens_chapter_2(int seed)
    {
        using var f = new GameplayFixture(45, seed, p => p.SetInt(PrefKeys.gold, 100));
        // `levelNumber` holds the layout being played, which above level 30 differs from the level
        // the player chose.
        var layout = f.Control.levelNumber;
        Assert.Equal(LevelTables.LayoutOf(45), layout);
        f.Begin();
        Assert.True(f.Shown($"Player{layout}") && f.Shown($"Enemies{layout}"));
        // Layouts are numbered from 1 but the table is indexed from 0, hence the minus one.
        Assert.Equal(LevelTables.LayoutKills[layout - 1], f.Control.totalEnemies);

        f.KillAll();

        // The 100 gold already held grows by 400 to 500, while `goldAssign` holds the reward
        // alone.
        Assert.Equal((500, 400, 1, 2), (f.Prefs.GetInt(PrefKeys.gold), f.Control.goldAssign, f.Prefs.GetInt("level45"), f.Prefs.GetInt(PrefKeys.Chapter)));
        // The win is booked under the level the player chose; crediting the layout's number would
        // mark another level as won.
        Assert.Equal(0, f.Prefs.GetInt("level" + layout));
    }

    [Fact]
    public void Layouts_above_30_cover_6_to_28_and_nothing_else_each_level_one_of_them_on_every_load_and_seed()
    {
        // `seen` gathers the layouts of all thirty levels, while the inner set holds those of one
        // level over three seeds. A single entry in the inner set proves that the seed has no say
        // in the choice.
        var seen = new HashSet<int>();
        for (var level = 31; level <= 60; level++)
        {
            var layouts = new HashSet<int>();
            foreach (var seed in new[] { 1, 2, 3 })
            {
                using var f = new GameplayFixture(level, seed);
                layouts.Add(f.Control.levelNumber);
                Assert.Contains(f.Engine.Log.Lines, l => l.Text == $"Level {level} plays layout {f.Control.levelNumber}");
            }
            Assert.Single(layouts);
            seen.Add(layouts.Single());
        }
        // The second argument of `Range` is a count, so 23 numbers from 6 end at 28. Thirty levels
        // share them, so some layouts serve more than one level.
        Assert.Equal(Enumerable.Range(6, 23), seen.Order());
        Assert.Equal(13, LevelTables.LayoutOf(40));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(40)]
    public void A_level_start_writes_its_true_level_number_for_the_enemies_damage(int level)
    {
        // The 99 is a leftover the start must replace. Level 40 plays layout 13 but has to write
        // 40, or the enemies' damage would follow the wrong level.
        using var f = new GameplayFixture(level, 1, p => p.SetInt(PrefKeys.LevelNumber, 99));
        Assert.Equal(level, f.Prefs.GetInt(PrefKeys.LevelNumber));
        Assert.Contains(f.Engine.Log.Lines, l => l.Text == $"Level {level} plays layout {LevelTables.LayoutOf(level)}");
    }

    /// <summary>
    /// The rows sit on both sides of the steps in the table: gold rises from 200 to 250 between
    /// levels 10 and 11, and the chapter changes at 10, 20 and 30, and again at 40, 50 and 60.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 0)]
    [InlineData(9, 200, 0)]
    [InlineData(10, 200, 2)]
    [InlineData(11, 250, 2)]
    [InlineData(19, 250, 2)]
    [InlineData(20, 250, 3)]
    [InlineData(29, 300, 3)]
    [InlineData(30, 300, 1)]
    [InlineData(31, 350, 0)]
    [InlineData(40, 350, 2)]
    [InlineData(41, 400, 2)]
    [InlineData(50, 400, 3)]
    [InlineData(59, 450, 3)]
    [InlineData(60, 450, 1)]
    public void The_win_table_pays_gold_and_writes_the_chapter(int level, int gold, int chapter)
    {
        // No row expects a win to write 0, so a 0 afterwards means that the key was left alone, as
        // at levels 1, 9 and 31. Level 10 writes 2, and level 30 goes back to 1.
        using var f = new GameplayFixture(level, prefs: p => p.SetInt(PrefKeys.Chapter, 0));
        f.Begin();
        f.KillAll();
        Assert.Equal((gold, gold, chapter, 1), (f.Prefs.GetInt(PrefKeys.gold), f.Control.goldAssign, f.Prefs.GetInt(PrefKeys.Chapter), f.Prefs.GetInt("level" + level)));
        Assert.Equal(gold.ToString(), f.Control.scoreText!.Text);
    }

    [Fact]
    public void A_win_is_recorded_at_once_and_the_panel_stops_time_4_seconds_later_with_an_interstitial()
    {
        using var f = new GameplayFixture(1, prefs: p => p.SetInt(PrefKeys.gold, 500));
        f.Begin();
        f.Kill(5);
        f.Engine.Step();
        Assert.Equal(500, f.Prefs.GetInt(PrefKeys.gold)); // one short
        // Counted before the win, so the later check measures only what the panel adds.
        var loads = f.Ads.InterstitialLoads;

        f.KillAll();
        Assert.Equal((700, 1, GameplayControl.FailWon), (f.Prefs.GetInt(PrefKeys.gold), f.Prefs.GetInt("level1"), f.Prefs.GetInt(PrefKeys.Fail)));
        Assert.False(f.Shown("Minimap"));
        Assert.Equal("6 / 6", f.Control.numberEnemies!.Text);

        // The waits of 3.9 and 0.2 seconds close in on the four-second delay from both sides. The
        // controls stay up until the panel replaces them.
        f.Engine.StepSeconds(3.9);
        Assert.False(f.Shown("Win"));
        Assert.True(f.Shown("Controls"));
        f.Engine.StepSeconds(0.2);
        Assert.True(f.Shown("Win"));
        Assert.False(f.Shown("Controls"));
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.Equal(loads + 1, f.Ads.InterstitialLoads); // nothing loaded yet: Show_I asks for one

        // The kill count still meets the target during these ten seconds, so a win check that ran
        // again would add another 200.
        f.Engine.StepSeconds(10);
        Assert.Equal(700, f.Prefs.GetInt(PrefKeys.gold)); // paid once
    }

    [Fact]
    public void A_win_keeps_the_run_in_the_records_once_timed_from_the_start_of_play()
    {
        using var f = new GameplayFixture(3);
        f.Begin();
        f.Engine.Step(); // the clock starts with play
        Assert.True(f.Control.Run.Started);
        var shots = Hollowfront.Game.Kit.KitWorld.Of(f.Engine).Shots;
        // Four shots with three hits, one of them to the head, give an accuracy of 3 / 4 = 75%.
        shots.Count(hit: true, head: true);
        shots.Count(hit: true, head: false);
        shots.Count(hit: false, head: false);
        shots.Count(hit: true, head: false);
        f.Engine.StepSeconds(30);
        f.KillAll();
        // These ten seconds come after the win and must not enter the recorded time, which has to
        // stay near 30.
        f.Engine.StepSeconds(10);

        Assert.Equal(1, LevelRecords.Wins(f.Prefs, RecordMode.Road, 3));
        Assert.True(LevelRecords.TryGet(f.Prefs, RecordMode.Road, 3, out var best));
        Assert.InRange(best.Seconds, 29.9f, 30.1f);
        Assert.Equal((4, 3, 1, 75), (best.Fired, best.Hit, best.HeadShots, best.AccuracyPercent));
        // A neighbouring level is checked too, so a record filed under the wrong number would be
        // caught.
        Assert.Equal(0, LevelRecords.Wins(f.Prefs, RecordMode.Road, 4));
    }

    [Fact]
    public void A_death_shows_the_fail_panel_after_5_seconds_and_stops_time()
    {
        using var f = new GameplayFixture(2);
        f.Begin();
        f.Die();
        Assert.Equal(GameplayControl.FailLost, f.Prefs.GetInt(PrefKeys.Fail));
        // `failOnce` drops to false as soon as the fail has begun, long before its panel is shown.
        Assert.False(f.Shown("Minimap") || f.Control.failOnce);
        f.Engine.StepSeconds(4.9);
        Assert.False(f.Shown("Lose"));
        f.Engine.StepSeconds(0.2);
        Assert.True(f.Shown("Lose"));
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.False(f.Shown("Win"));
    }

    [Fact]
    public void A_death_during_the_win_delay_still_shows_the_fail_panel_5_seconds_later_beside_the_win_panel()
    {
        using var f = new GameplayFixture(1);
        f.Begin();
        f.KillAll();
        f.Engine.StepSeconds(2);
        // The death comes 2 seconds after the win, so the win panel is due at 4 and the fail panel
        // at 7. The checks fall at 4.1, 6.9 and 7.1. The win panel stops the scaled clock at 4, so
        // the wait for the fail panel cannot depend on that clock or it would never end.
        f.Die();
        f.Engine.StepSeconds(2.1);
        Assert.True(f.Shown("Win"));
        Assert.False(f.Shown("Lose"));
        f.Engine.StepSeconds(2.8);
        Assert.False(f.Shown("Lose"));
        f.Engine.StepSeconds(0.2);
        Assert.True(f.Shown("Win") && f.Shown("Lose"));
        Assert.Equal(200, f.Prefs.GetInt(PrefKeys.gold));
    }

    [Fact]
    public void A_kill_and_a_death_in_the_same_frame_start_both_the_win_and_the_fail()
    {
        using var f = new GameplayFixture(1);
        f.Begin();
        // The key is written directly and the kills follow at once, so the controller meets both
        // conditions together. The `Fail` key must end with the value of the win.
        f.Prefs.SetInt(PrefKeys.PlayerKill, 1);
        f.KillAll();
        Assert.Equal((GameplayControl.FailWon, 200), (f.Prefs.GetInt(PrefKeys.Fail), f.Prefs.GetInt(PrefKeys.gold)));
        f.Engine.StepSeconds(4.1);
        Assert.True(f.Shown("Win"));
    }

    [Fact]
    public void No_win_can_happen_before_the_end_of_the_first_frame_even_with_the_kills_already_at_the_scene_target()
    {
        using var f = new GameplayFixture(1, sceneTotalEnemies: 6);
        // This has to come after the fixture is built, because creation sets the count back to 0.
        f.Prefs.SetInt(PrefKeys.EnemyKilled, 6);
        var seen = new List<string>();
        f.Control.GameObject.AddComponent(new Probe(() => seen.Add(f.Control.numberEnemies!.Text)));

        f.Engine.Step();
        Assert.Equal("6 / 6", seen[0]); // the scene's target until the enemy set is up
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.gold));
        Assert.True(f.Control.winOnce);

        // Nothing has changed since the first frame except that the enemy set is now up, and that
        // alone lets the same count win.
        f.Engine.Step();
        Assert.Equal(200, f.Prefs.GetInt(PrefKeys.gold));
    }

    [Theory]
    [InlineData(5, 0)]   // one short: no win
    [InlineData(6, 200)] // the target
    [InlineData(7, 200)] // one blast took the count past the target
    [InlineData(9, 200)]
    public void The_win_comes_once_when_the_count_reaches_or_passes_the_target(int kills, int gold)
    {
        using var f = new GameplayFixture(1);
        f.Begin();
        // The count is written in one go before the steps, so 7 and 9 jump past the target of 6
        // without ever equalling it.
        f.Kill(kills);
        f.Engine.Step(10);
        Assert.Equal((gold, gold > 0 ? 1 : 0), (f.Prefs.GetInt(PrefKeys.gold), f.Prefs.GetInt("level1")));
        // The label never reads more kills than the target: past it, the area is simply cleared.
        Assert.Equal($"{Math.Min(kills, 6)} / 6", f.Control.numberEnemies!.Text);
        // A later kill reaches the target or goes further past it: still one win, paid once.
        f.Kill(1);
        // In the first row this kill is the sixth and brings the only win; in the other rows the
        // level has been won already and the gold must stay at 200.
        f.Engine.Step(10);
        Assert.Equal(200, f.Prefs.GetInt(PrefKeys.gold));
        Assert.Equal("6 / 6", f.Control.numberEnemies.Text);
        Assert.Equal(kills + 1, f.Prefs.GetInt(PrefKeys.EnemyKilled)); // the count itself is kept as it is
    }

    [Fact]
    public void A_level_outside_the_layouts_shows_no_rig_and_cannot_be_won()
    {
        // Level 0 has no layout, so the target keeps the -1 from creation. A count of 0 is already
        // above that, and the thirty steps below check that it still brings no win.
        using var f = new GameplayFixture(0);
        f.Begin();
        Assert.Equal(-1, f.Prefs.GetInt(PrefKeys.TotalEnemies));
        Assert.DoesNotContain(Enumerable.Range(1, 30), n => f.Shown($"Player{n}"));
        f.Engine.Step(30);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.gold));
        Assert.False(f.Control.allowUpdate || f.Shown("Minimap"));
    }

    [Fact]
    public void Winning_level_60_pays_450_and_next_goes_to_the_menus_leaving_LevelCount_at_61()
    {
        using var f = new GameplayFixture(60);
        f.Begin();
        f.KillAll();
        Assert.Equal((450, 1, 1), (f.Prefs.GetInt(PrefKeys.gold), f.Prefs.GetInt("level60"), f.Prefs.GetInt(PrefKeys.Chapter)));
        f.Engine.StepSeconds(4.1);
        var clicks = f.Records.Count(r => r.Name == GameplayControl.ClickEvent);

        f.Control.OnWinNext();
        // The number goes up to 61 although 60 is the last level, so what sends the player to the
        // menus is the choice of scene and not a limit on the number.
        Assert.Equal((61, 1), (f.Prefs.GetInt(PrefKeys.LevelCount), f.Prefs.GetInt(PrefKeys.InGame)));
        Assert.Equal(clicks, f.Records.Count(r => r.Name == GameplayControl.ClickEvent)); // no "next" event from the last level
        f.Engine.StepSeconds(3.1);
        Assert.Equal(GameScenes.MenuScene, f.Engine.Scenes.ActiveIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Next_raises_LevelCount_and_reloads_the_gameplay_scene_after_3_real_seconds_under_a_stopped_clock(bool fromWinPanel)
    {
        using var f = new GameplayFixture(5);
        f.Begin();
        // Both branches stop the clock, one through the win panel and the other through the pause.
        // A loading wait counted in scaled time would never end in either.
        if (fromWinPanel) { f.KillAll(); f.Engine.StepSeconds(4.1); }
        else f.Control.OnPause();
        Assert.Equal(0f, f.Engine.Time.TimeScale);

        f.Control.OnWinNext();
        Assert.True(f.Shown("Loading"));
        Assert.False(f.Shown("Music"));
        Assert.Equal(0f, AudioListener.GetVolume(f.Engine));
        // The level goes up at the click, while the scene still waits for its three seconds.
        Assert.Equal(6, f.Prefs.GetInt(PrefKeys.LevelCount));
        f.Engine.StepSeconds(2.9);
        // An index of -1 shows that no scene has been loaded yet.
        Assert.Equal(-1, f.Engine.Scenes.ActiveIndex);
        Assert.NotEqual(0f, f.Control.loadingCircle!.GetComponent<RectTransform>()!.Rotation); // the spinner turns on real time
        f.Engine.StepSeconds(0.2);
        Assert.Equal(GameScenes.GameplayScene, f.Engine.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Each block disposes its fixture before the next begins, so the two exits cannot affect each
    /// other. Both are tried from a stopped clock, the first from the pause and the second from the
    /// fail panel.
    /// </summary>
    [Fact]
    public void Main_menu_from_the_pause_panel_loads_the_menus_after_3_real_seconds_and_restart_the_gameplay_scene()
    {
        using (var f = new GameplayFixture(4))
        {
            f.Begin();
            f.Control.OnPause();
            f.Control.OnMainMenu();
            f.Engine.StepSeconds(2.9);
            Assert.Equal(-1, f.Engine.Scenes.ActiveIndex);
            f.Engine.StepSeconds(0.2);
            Assert.Equal(GameScenes.MenuScene, f.Engine.Scenes.ActiveIndex);
        }
        using (var f = new GameplayFixture(4))
        {
            f.Begin();
            f.Die();
            f.Engine.StepSeconds(5.1);
            f.Control.OnRestart();
            // A restart keeps level 4, where `OnWinNext` would have raised it.
            Assert.Equal((1, 4), (f.Prefs.GetInt(PrefKeys.InGame), f.Prefs.GetInt(PrefKeys.LevelCount)));
            f.Engine.StepSeconds(3.1);
            Assert.Equal(GameScenes.GameplayScene, f.Engine.Scenes.ActiveIndex);
        }
    }

    [Fact]
    public void Pause_stops_time_and_sound_and_resume_brings_back_the_stored_sound()
    {
        using var f = new GameplayFixture(2);
        f.Begin();
        f.Control.OnPause();
        Assert.Equal((0f, 0f), (f.Engine.Time.TimeScale, AudioListener.GetVolume(f.Engine)));
        Assert.True(f.Shown("Pause"));
        Assert.False(f.Shown("Minimap"));
        Assert.False(f.Engine.Input.CursorLocked);

        // The step after resuming gives the controller a frame before the clock, sound and cursor
        // are read.
        f.Control.OnResume();
        f.Engine.Step();
        Assert.Equal((1f, 1f), (f.Engine.Time.TimeScale, AudioListener.GetVolume(f.Engine)));
        Assert.False(f.Shown("Pause"));
        Assert.True(f.Shown("Minimap"));
        Assert.True(f.Engine.Input.CursorLocked);
    }

    [Fact]
    public void Losing_the_window_focus_while_playing_pauses_once_and_never_under_a_result_panel()
    {
        using var f = new GameplayFixture(2);
        f.Begin();
        f.Engine.App.HasFocus = false;
        f.Engine.Step();
        Assert.True(f.Shown("Pause"));
        Assert.Equal(1, f.Records.Count(r => r.Parameters[0].Name == "Pause Button"));
        // The window is still without focus during these five frames, so a check that fired on
        // every frame would send further pause events.
        f.Engine.Step(5);
        Assert.Equal(1, f.Records.Count(r => r.Parameters[0].Name == "Pause Button"));

        f.Engine.App.HasFocus = true;
        f.Control.OnResume();
        f.Engine.Step();
        f.KillAll();
        // Past the four-second delay the win panel is up, and losing the focus now must not lay
        // the pause panel over it.
        f.Engine.StepSeconds(4.1);
        f.Engine.App.HasFocus = false;
        f.Engine.Step();
        Assert.False(f.Shown("Pause"));
    }

    /// <summary>
    /// The last row has sound on and music off, which shows that the two settings work apart from
    /// each other.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1f, true, true)]
    [InlineData(0, 0, 0f, false, false)]
    [InlineData(1, 0, 1f, true, false)]
    public void The_sound_settings_set_the_volume_the_music_and_the_switches(int sound, int music, float volume, bool soundOn, bool musicOn)
    {
        using var f = new GameplayFixture(1, prefs: p => { p.SetInt(PrefKeys.Sound, sound); p.SetInt(PrefKeys.Music, music); });
        Assert.Equal(volume, AudioListener.GetVolume(f.Engine));
        Assert.Equal((soundOn, !soundOn, musicOn, !musicOn, musicOn), (f.Shown("SoundOn"), f.Shown("SoundOff"), f.Shown("MusicOn"), f.Shown("MusicOff"), f.Shown("Music")));
    }

    [Fact]
    public void A_sound_value_other_than_0_or_1_leaves_the_switches_as_the_scene_set_them()
    {
        // Neither 7 nor -1 matches a known state, so both halves of each switch stay visible. The
        // music itself stays off, as it plays only at 1.
        using var f = new GameplayFixture(1, prefs: p => { p.SetInt(PrefKeys.Sound, 7); p.SetInt(PrefKeys.Music, -1); });
        Assert.True(f.Shown("SoundOn") && f.Shown("SoundOff") && f.Shown("MusicOn") && f.Shown("MusicOff"));
        Assert.False(f.Shown("Music"));
    }

    [Fact]
    public void Each_switch_stores_the_other_state_and_applies_it()
    {
        using var f = new GameplayFixture(1);
        // The handlers are named after the switch that is pressed and not after its effect:
        // pressing the visible "on" switch stores 0 and turns the music off. The same holds for
        // the sound and the kill camera below.
        f.Control.MusicOn();
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Music));
        Assert.False(f.Shown("Music") || f.Shown("MusicOn"));
        f.Control.MusicOff();
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Music));
        Assert.True(f.Shown("Music"));
        f.Control.SoundOn();
        Assert.Equal((0, 0f), (f.Prefs.GetInt(PrefKeys.Sound), AudioListener.GetVolume(f.Engine)));
        f.Control.SoundOff();
        Assert.Equal((1, 1f), (f.Prefs.GetInt(PrefKeys.Sound), AudioListener.GetVolume(f.Engine)));

        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.oneshot));
        Assert.True(f.Shown("KillCamOff") && !f.Shown("KillCamOn")); // off unless switched on
        f.Control.KillCamOff();
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.oneshot));
        Assert.True(f.Shown("KillCamOn") && !f.Shown("KillCamOff"));
        f.Control.KillCamOn();
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.oneshot));

        f.Control.mouseSlider!.Value = 0.35f;
        // Moving the slider is not what this line tests; the handler reads the slider's value and
        // stores it.
        f.Control.OnMouseSensitivity();
        Assert.Equal(0.35f, f.Prefs.GetFloat(PrefKeys.MouseSensitivity));
    }

    /// <summary>
    /// The columns are the handler, the name and label of the first parameter, and the number sent
    /// as `value`. The texts are compared exactly, so a change in the controller needs the same
    /// change here.
    /// </summary>
    public static TheoryData<string, string, string, long> ClickRows => new()
    {
        { nameof(GameplayControl.OnPause), "Pause Button", "Pause Panel", 150 },
        { nameof(GameplayControl.OnResume), "Resume Button", "Resume Game", 151 },
        { nameof(GameplayControl.OnMainMenu), "MainMenu", "Show Main Menu", 152 },
        { nameof(GameplayControl.OnRestart), "Restart Button", "Restart Game", 151 },
        { nameof(GameplayControl.OnWinNext), "next Buton", "Next Stage", 151 },
    };

    [Theory]
    [MemberData(nameof(ClickRows))]
    public void Each_button_sends_its_analytics_row(string handler, string action, string label, long value)
    {
        using var f = new GameplayFixture(7);
        f.Begin();
        // Starting the level sends records of its own. Skipping those leaves the click's, of which
        // there must be exactly one.
        var before = f.Records.Count;
        typeof(GameplayControl).GetMethod(handler)!.Invoke(f.Control, null);
        var r = Assert.Single(f.Records.Skip(before));
        Assert.Equal((AnalyticsRecord.Event, "OnClick"), (r.Kind, r.Name));
        Assert.Equal(new[] { AnalyticsParameter.Of(action, label), AnalyticsParameter.Of("value", value) }, r.Parameters);
    }

    [Fact]
    public void The_start_and_win_events_carry_the_true_level()
    {
        using var f = new GameplayFixture(45);
        f.Begin();
        f.KillAll();
        // The filter on `game` drops other records but keeps their order, so the start has to come
        // before the win. Both must carry 45 and not the number of the layout.
        var events = f.Records.Where(r => r.Name.StartsWith("game", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "gameStartv1", "gameWinv1" }, events.Select(e => e.Name));
        Assert.All(events, e => Assert.Equal(new[] { AnalyticsParameter.Of("level", 45) }, e.Parameters));
    }

    [Fact]
    public void The_rate_panel_stars_low_ratings_thank_and_high_ratings_record_and_open_the_store_page()
    {
        // Three stars light up to the rating, give thanks and leave `rated` at 0 with no page
        // opened. Four stars close the panel, set the key and open the store page, so the boundary
        // lies between 3 and 4.
        using (var f = new GameplayFixture(1))
        {
            f.Control.OnStar3();
            Assert.Equal(new[] { true, true, true, false, false }, Enumerable.Range(1, 5).Select(i => f.Shown($"Star{i}")));
            Assert.True(f.Shown("Thanks") && f.Shown("RateUs"));
            Assert.Equal(0, f.Prefs.GetInt(PrefKeys.rated));
            Assert.Empty(f.Engine.App.OpenedUrls);
        }
        using (var f = new GameplayFixture(1))
        {
            f.Control.OnStar4();
            Assert.Equal(new[] { true, true, true, true, false }, Enumerable.Range(1, 5).Select(i => f.Shown($"Star{i}")));
            Assert.False(f.Shown("RateUs"));
            Assert.Equal(1, f.Prefs.GetInt(PrefKeys.rated));
            Assert.Equal(new[] { f.Control.storePageUrl }, f.Engine.App.OpenedUrls);
            f.Control.OnMoreGames();
            // The store page was opened first, so the link to more games has to be the last entry.
            Assert.Equal(f.Control.moreGamesUrl, f.Engine.App.OpenedUrls[^1]);
        }
    }

    /// <summary>Runs a check in the update step, after the controller (it is added later).</summary>
    private sealed class Probe(Action check) : Component
    {
        /// <summary>
        /// Adds one reading per frame to the caller's list, so entry 0 is the state in the middle
        /// of the first frame.
        /// </summary>
        protected override void Update() => check();
    }
}
