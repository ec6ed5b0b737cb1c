/*
 * Runs levels through the real launch path on a headless engine and checks what the built scene
 * does: enemies, opening flight, menus, minimap, and the exit codes of unattended runs. Each test
 * makes a temporary directory and a GameRun on it, starts a level through LevelLaunch, steps
 * frames or seconds, then looks objects up by type or name. The using variables are released in
 * reverse order, so the run is disposed before the directory it was given. Many checks depend on
 * how far the engine has been stepped, so changing a step count can change what a test proves.
 */
using Hollowfront.Game;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Mission;
using Hollowfront.Game.Mission.Aids;
using Hollowfront.Game.Mission.Direction;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Mission;

public class GameplaySceneTests
{
    /// <summary>
    /// Starts the level without stepping a frame, so a test can inspect the scene as loaded. The
    /// caller owns the returned run and must dispose it.
    /// </summary>
    private static GameRun Launch(TempDir dir, int level)
    {
        var run = new GameRun(dir);
        LevelLaunch.Start(run.Engine, level);
        return run;
    }

    /// <summary>Level 1 past its fly-over, in play.</summary>
    private static GameRun PlayingLevel1(TempDir dir)
    {
        var run = new GameRun(dir);
        // The notification question has been answered, so no dialog of its own takes the focus at the pause.
        run.Prefs.SetInt(Hollowfront.Game.Economy.DesktopPushService.AskedKey, 1);
        LevelLaunch.Start(run.Engine, 1);
        // The extra second carries the run past the end of the flight, so the player is in the
        // level when the test begins.
        run.Engine.StepSeconds(CutSceneFlight.DefaultDuration + 1);
        return run;
    }

    [Fact]
    public void A_wave_level_builds_its_enemies_while_it_loads_not_when_the_waves_come()
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 30);
        var e = run.Engine;
        e.Step();
        var pool = EnemyPool.Of(e);
        // The count is taken after a single frame, so whatever the pool creates later shows up as
        // a difference in the last assertion.
        var built = pool.Created;
        Assert.True(built > 0);
        var spawners = new List<NpcSpawner>();
        e.FindObjectsOfType(spawners);
        for (var i = 0; i < 60 * 60; i++)
        {
            // Health is refilled before each of the 3600 frames so the player's death cannot end
            // the level before the waves come.
            if (KitWorld.Of(e).PlayerDamage is FPSPlayer p) p.hitPoints = p.maximumHitPoints;
            e.Step();
        }
        // Counts both living and dead spawned enemies. Without this check the equality below would
        // also pass if no wave had come.
        Assert.True(spawners.Sum(s => s.spawnedNpcAmt) + spawners.Sum(s => s.DeadCount) > 0, "no wave came");
        Assert.Equal(built, pool.Created);
    }

    /// <summary>
    /// Expected damage is 3 + 0.1 × level, so level 3 gives 3.3, level 12 gives 4.2 and level 40
    /// gives 7. The campaign row checks that the same rule holds when the level is started through
    /// StartCampaign.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(40, false)]
    [InlineData(12, true)]
    public void The_enemies_of_a_level_strike_harder_with_its_own_level_number(int level, bool campaign)
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        if (campaign) LevelLaunch.StartCampaign(run.Engine, level);
        else LevelLaunch.Start(run.Engine, level);
        run.Engine.Step(5);
        var attacks = new List<Hollowfront.Game.Enemies.NPCAttack>();
        run.Engine.FindObjectsOfType(attacks);
        // Assert.All passes on an empty list, so this makes sure there is at least one attack to
        // check.
        Assert.NotEmpty(attacks);
        Assert.All(attacks, a => Assert.Equal(3f + 0.1f * level, a.damage, 4));
    }

    [Fact]
    public void Level_1_opens_on_the_flight_over_the_map_and_the_player_arrives_when_it_lands()
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 1);
        var e = run.Engine;
        e.Step(2);
        var flight = e.FindObjectOfType<CutSceneFlight>();
        Assert.NotNull(flight);
        // No player body exists while the flight is running; the last two assertions check that
        // the two have changed places.
        Assert.Null(KitWorld.Of(e).PlayerBody);
        // From above the world's edge shows: the flight clears to the level's sky, not to a camera's default.
        var rig = e.FindObjectOfType<Hollowfront.Game.Mission.Levels.LightingRig>();
        Assert.NotNull(rig);
        Assert.Equal(rig.sky, flight.GetComponentInChildren<Camera>()!.BackgroundColor);
        e.StepSeconds(CutSceneFlight.DefaultDuration + 0.5);
        Assert.Null(e.FindObjectOfType<CutSceneFlight>());
        Assert.NotNull(KitWorld.Of(e).PlayerBody);
    }

    [Fact]
    public void In_play_the_menu_keys_focus_nothing_and_the_pause_panel_takes_them()
    {
        using var dir = new TempDir();
        using var run = PlayingLevel1(dir);
        var e = run.Engine;
        Assert.True(e.Input.CursorLocked);
        var ui = UISystem.Of(e);
        // Steps a frame after each tap, so the keys are handled one at a time and not all in the
        // same frame.
        void Key(string button) { e.Input.Tap(button); e.Step(); }
        foreach (var k in new[] { UISystem.DownButton, UISystem.TabButton, UISystem.PressButton }) Key(k);
        Assert.Null(ui.Focused); // the HUD's pause button is the pointer's, and the arrows walk

        Key("Pause");
        e.Step();
        Assert.False(e.Input.CursorLocked);
        Key(UISystem.DownButton);
        var control = e.FindObjectOfType<GameplayControl>()!;
        Assert.NotNull(ui.Focused);
        // Checks the focused control's place in the hierarchy, so any control inside the pause
        // panel will do.
        Assert.True(ui.Focused!.Transform.IsChildOf(control.pausePanel!.Transform), $"focus on {ui.Focused.GameObject.Name}, not in the pause panel");
    }

    [Fact]
    public void Enter_on_the_pause_panel_resumes_and_switches_nothing()
    {
        using var dir = new TempDir();
        using var run = PlayingLevel1(dir);
        var e = run.Engine;
        var control = e.FindObjectOfType<GameplayControl>()!;
        // Read before pausing, so if Enter landed on the sound switch the stored value would
        // differ at the end.
        var sound = run.Prefs.GetInt(PrefKeys.Sound);
        e.Input.Tap("Pause");
        e.Step(2);
        Assert.True(control.pausePanel!.ActiveSelf);

        e.Input.Tap(UISystem.SubmitButton);
        e.Step(2);
        // Compares all three at once: the panel is closed, time runs at full speed again and the
        // sound setting is unchanged.
        Assert.Equal((false, 1f, sound), (control.pausePanel.ActiveSelf, e.Time.TimeScale, run.Prefs.GetInt(PrefKeys.Sound)));
    }

    [Fact]
    public void The_bot_wins_level_1_headless_from_a_fresh_data_directory()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var e = run.Engine;
        var flags = GameFlags.Of(e);
        flags.Autoplay = true;
        flags.ExitOnResult = true;
        LevelLaunch.Start(e, 1);
        // Stops at the quit request or after 72,000 frames, so a bot that gets stuck fails the
        // next assertion instead of hanging the test run.
        for (var i = 0; i < 60 * 60 * 20 && !e.App.QuitRequested; i++) e.Frame(TestEngine.Frame);

        Assert.True(e.App.QuitRequested);
        Assert.Equal(0, e.App.ExitCode);
        // The data directory starts empty, so these are the totals stored after one win: 700 gold,
        // level1 set to 1 and a level count of 1.
        Assert.Equal((700, 1, 1), (run.Prefs.GetInt(PrefKeys.gold), run.Prefs.GetInt("level1"), run.Prefs.GetInt(PrefKeys.LevelCount)));
        Assert.True(e.FindIncludingInactive("WinPanel")!.ActiveSelf);
        Assert.Contains(e.Log.Lines, l => l.Text.StartsWith("Autoplay: level 1 won", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loss_ends_an_unattended_run_with_code_3_and_says_why()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var e = run.Engine;
        GameFlags.Of(e).ExitOnResult = true;
        LevelLaunch.Start(e, 2);
        // The player must already be in the level, because the next line uses PlayerDamage without
        // a null check.
        e.StepSeconds(1);
        // The damage is meant to be far more than the player can survive, so one hit decides the
        // level.
        KitWorld.Of(e).PlayerDamage!.ApplyDamage(10_000f, null, true);
        // The exit code is read only after 5.5 more seconds, which leaves time for the loss to be
        // handled and reported.
        e.StepSeconds(5.5);
        Assert.Equal(GameFlags.LostExitCode, e.App.ExitCode);
        Assert.Contains(e.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Autoplay: level 2 lost", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unattended_run_that_has_not_won_in_time_ends_with_code_3()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var e = run.Engine;
        var flags = GameFlags.Of(e);
        // Autoplay stays off, so no bot plays the level and the time limit is what ends the run.
        flags.ExitOnResult = true;
        flags.TimeLimitSeconds = 3;
        LevelLaunch.Start(e, 2);
        // Checks both sides of the 3 second limit: at 2.9 seconds no quit is requested, and at 3.1
        // the run has ended with the loss code.
        e.StepSeconds(2.9);
        Assert.False(e.App.QuitRequested);
        e.StepSeconds(0.2);
        Assert.Equal(GameFlags.LostExitCode, e.App.ExitCode);
        Assert.Contains(e.Log.Lines, l => l.Text.Contains("not won within", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(12, true, false)]
    [InlineData(25, false, true)]
    public void The_scene_stages_the_layout_played_and_only_that_one(int level, bool day, bool night)
    {
        using var dir = new TempDir();
        using var run = Launch(dir, level);
        var e = run.Engine;
        e.StepSeconds(2); // the objective has been typed out
        var control = e.FindObjectOfType<GameplayControl>()!;
        Assert.Equal(level, control.levelNumber);
        // Exactly one entry may be non-null, which shows that the players of the other layouts
        // were not built into the scene.
        Assert.Single(control.playerMain, p => p != null);
        Assert.Equal((day, night), (e.FindIncludingInactive("DayRig")!.ActiveSelf, e.FindIncludingInactive("NightRig")!.ActiveSelf));
        var cam = e.MainCamera!;
        Assert.NotNull(cam.GetComponent<ImprovisedOcclusionCulling>());
        Assert.NotNull(cam.GetComponent<LastBulletFire>());
        // The result is 0 only when the marker layer's bit is clear in the mask, so the main
        // camera does not draw the minimap's markers.
        Assert.Equal(0, cam.CullingMask & (1 << MinimapView.MarkerLayer));
        // Levels count from 1 and the table from 0, so level 12 reads LayoutKills[11].
        Assert.Equal(GameplaySceneBuilder.ObjectiveText(LevelTables.LayoutKills[level - 1]), e.FindIncludingInactive("Objective")!.GetComponent<TextLabel>()!.Text);
        Assert.True(e.FindIncludingInactive("Minimap")!.ActiveSelf);
        Assert.True(e.Input.CursorLocked);
    }

    [Fact]
    public void The_minimap_frame_and_its_north_mark_wait_for_the_player_over_the_opening_fly_over()
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 1);
        var e = run.Engine;
        var frames = 0;
        var emptyFrames = 0;
        // Runs until the player's body appears, for at most 600 frames, and checks each frame in
        // which the map is active but has no player to show.
        for (; frames < 600 && KitWorld.Of(e).PlayerBody == null; frames++)
        {
            e.Step();
            var map = e.FindIncludingInactive("Minimap")!;
            // The body may have appeared during the step just taken, so it is tested again here;
            // such a frame no longer counts as empty.
            if (!map.ActiveInHierarchy || KitWorld.Of(e).PlayerBody != null) continue;
            emptyFrames++;
            Assert.False(map.Transform.Find("North")!.GameObject.ActiveInHierarchy, $"frame {frames}: the north mark shows over an empty map");
            Assert.False(map.GetComponent<Image>()!.Enabled, $"frame {frames}: the map's frame shows with nothing in it");
        }
        // If the map was never active before the player came, the assertions in the loop never ran
        // and the test would prove nothing.
        Assert.True(emptyFrames > 0, "the level showed its minimap only once the player stood in it");
        e.StepSeconds(0.5);
        var shown = e.FindIncludingInactive("Minimap")!;
        Assert.True(shown.Transform.Find("North")!.GameObject.ActiveInHierarchy && shown.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void The_minimap_looks_down_on_the_player_with_a_marker_over_each_living_enemy()
    {
        using var dir = new TempDir();
        using var run = Launch(dir, 4);
        var e = run.Engine;
        e.StepSeconds(1);
        var body = KitWorld.Of(e).PlayerBody!;
        var mapCam = e.FindIncludingInactive("MinimapCamera")!.GetComponent<Camera>()!;
        Assert.True(mapCam.IsActiveAndEnabled && mapCam.Orthographic);
        Assert.Equal(body.Transform.Position.X, mapCam.Transform.Position.X, 3);
        // A downward component beyond -0.99 means the camera points within about 8 degrees of
        // straight down.
        Assert.True(mapCam.Transform.Forward.Y < -0.99f);
        // One enemy 25 m off, well in sight on screen; one 60 m off, beyond the map.
        var roster = Hollowfront.Game.Kit.Enemy.EnemyAI.Roster.Of(e);
        var near = roster[0];
        var far = roster[1];
        near.Transform.Position = body.Transform.Position + new System.Numerics.Vector3(25f, 0f, 0f);
        far.Transform.Position = body.Transform.Position + new System.Numerics.Vector3(0f, 0f, 60f);
        // One frame lets the minimap place its markers for the moved enemies. Enemies may also
        // move in that frame, so the expected set below is worked out from positions read after
        // it.
        e.Step();
        var markers = e.FindIncludingInactive("MinimapMarkers")!;
        // Inactive renderers are fetched too, so the Visible test decides which markers count, and
        // the name leaves out markers that are not enemies.
        var shown = markers.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Visible && r.GameObject.Name == "Enemy").ToList();
        var view = e.FindObjectOfType<MinimapView>()!;
        var at = body.Transform.Position;
        // The map is square, so each axis is tested on its own against viewSize. The near enemy's
        // 25 on X fits a view of 30 or more, while the far one's 60 on Z fits only if the view
        // reaches that far.
        var inRange = Hollowfront.Game.Kit.Enemy.EnemyAI.Roster.Of(e).Where(a => a.State != Hollowfront.Game.Kit.Enemy.AIState.Dead
            && MathF.Abs(a.Transform.Position.X - at.X) <= view.viewSize && MathF.Abs(a.Transform.Position.Z - at.Z) <= view.viewSize).ToList();
        Assert.Equal(inRange.Count, shown.Count);
        Assert.NotEmpty(shown);
        // The map reaches as far as the player picks out enemies on screen, not only the few nearest.
        Assert.True(view.viewSize >= 30f);
        Assert.Contains(near, inRange);
        Assert.DoesNotContain(far, inRange);
        // Matches a marker to the near enemy by position, to within half a unit on each axis, as
        // equal counts alone would not show that markers stand over the right enemies.
        Assert.Contains(shown, r => MathF.Abs(r.Transform.Position.X - near.Transform.Position.X) < 0.5f && MathF.Abs(r.Transform.Position.Z - near.Transform.Position.Z) < 0.5f);
        Assert.All(shown, r => Assert.NotEqual(0, mapCam.CullingMask & (1 << r.GameObject.Layer)));
        Assert.Equal(0, e.MainCamera!.CullingMask & (1 << MinimapView.MarkerLayer));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(25)]
    public void The_map_camera_placed_at_load_stands_where_it_first_shows(int level)
    {
        // The renderer draws the map's level picture at load from this place; if it were off, the picture would be
        // drawn again in a frame on screen.
        using var dir = new TempDir();
        using var run = Launch(dir, level);
        var e = run.Engine;
        var mapCam = e.FindIncludingInactive("MinimapCamera")!.GetComponent<Camera>()!;
        var view = e.FindIncludingInactive("Minimap")!.GetComponent<MinimapView>()!;
        // The camera is still off straight after loading, so the values captured below come from
        // PrepareDrawing and not from a frame already shown.
        Assert.False(mapCam.Enabled);
        view.PrepareDrawing();
        var (viewport, size, height) = (mapCam.Viewport, mapCam.OrthographicSize, mapCam.Transform.Position.Y);
        // Steps until the camera first switches on, at most 600 frames. Level 1 opens with its
        // flight, so the wait covers that too.
        for (var i = 0; i < 600 && !mapCam.Enabled; i++) e.Step();
        Assert.True(mapCam.Enabled);
        Assert.Equal(mapCam.Viewport, viewport);
        Assert.Equal(mapCam.OrthographicSize, size);
        // Height is compared to two decimals, while the viewport and size must match exactly. The
        // camera's X and Z are not compared.
        Assert.Equal(mapCam.Transform.Position.Y, height, 2);
    }
}
