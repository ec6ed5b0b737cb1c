/*
 * Runs the small components that direct a scene, adding them to a bare engine and reading what
 * they change on plain objects, cameras and labels. At stores the level number in the preferences
 * first, and Obj makes objects whose starting active state lets a switch show up. References are
 * assigned in the AddComponent callback, and several tests assert straight afterwards with no
 * step, so those components must act while they are being added. The timed ones are stepped to
 * just before and just after their deadline.
 */
using System.Numerics;
using Hollowfront.Game.Menus;
using Hollowfront.Game.Mission.Direction;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Mission;

public class SceneDirectionTests
{
    /// <summary>
    /// The level goes into the preferences before a component exists, so one that reads it as it
    /// starts already finds it. The caller owns the engine and disposes it.
    /// </summary>
    private static Engine At(int level)
    {
        var e = TestEngine.Create();
        e.Prefs.SetInt(PrefKeys.LevelCount, level);
        return e;
    }

    private static GameObject Obj(Engine e, string name, bool active)
    {
        var o = new GameObject(e, name);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Both rigs start active, so a false means the component switched that one off. Levels 3 and
    /// 40 stand for those with no fixed time of day, where both rigs must be left alone.
    /// </summary>
    [Theory]
    [InlineData(12, true, false)]
    [InlineData(2, true, false)]
    [InlineData(23, true, false)]
    [InlineData(25, false, true)]
    [InlineData(10, false, true)]
    [InlineData(40, true, true)]
    [InlineData(3, true, true)]
    public void CameraSelection_drops_the_night_or_the_day_rig_on_the_levels_that_have_one_fixed(int level, bool day, bool night)
    {
        using var e = At(level);
        var d = Obj(e, "Day", true);
        var n = Obj(e, "Night", true);
        new GameObject(e, "Selection").AddComponent<CameraSelection>(c => { c.dayCamera = d; c.nightCamera = n; });
        Assert.Equal((day, night), (d.ActiveSelf, n.ActiveSelf));
    }

    /// <summary>
    /// An expected 0 matches none of the sounds 1 to 3, so levels 0 and 40, outside the table's 1
    /// to 30, must stay silent without failing.
    /// </summary>
    [Theory]
    [InlineData(12, 1)]
    [InlineData(25, 2)]
    [InlineData(3, 3)]
    [InlineData(30, 2)]
    [InlineData(40, 0)]
    [InlineData(0, 0)]
    public void AudioActive_starts_the_level_ambience_2_seconds_in(int level, int expected)
    {
        using var e = At(level);
        var sounds = new[] { Obj(e, "S1", false), Obj(e, "S2", false), Obj(e, "S3", false) };
        new GameObject(e, "Ambience").AddComponent<AudioActive>(a => { a.sound1 = sounds[0]; a.sound2 = sounds[1]; a.sound3 = sounds[2]; });
        // 1.9 s and then 2.1 s in all bracket the 2 second delay, so a sound that starts early
        // fails as surely as one that never starts.
        e.StepSeconds(1.9);
        Assert.DoesNotContain(sounds, s => s.ActiveSelf);
        e.StepSeconds(0.2);
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i == expected), sounds.Select(s => s.ActiveSelf));
    }

    [Fact]
    public void The_ambience_table_gives_every_one_of_the_thirty_levels_one_of_the_three_sounds()
    {
        // Levels in neither list must get sound 2, which leaves it 13 of the 30. The table is
        // indexed by the level number itself, so level 30 needs an entry at index 30.
        var sound1 = new[] { 1, 5, 8, 12, 15, 19, 22, 26 };
        var sound3 = new[] { 3, 6, 10, 13, 17, 20, 24, 27, 29 };
        for (var level = 1; level <= 30; level++)
            Assert.Equal(sound1.Contains(level) ? 1 : sound3.Contains(level) ? 3 : 2, AudioActive.AmbienceOf[level]);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(40, false, true)]
    [InlineData(12, false, true)]
    public void CutSceneControl_opens_level_1_on_the_flight_rig(int level, bool cut, bool gameplay)
    {
        using var e = At(level);
        // The cutscene object starts in the opposite state to the one expected: off on level 1, on
        // elsewhere. The component therefore has to switch it in every case, while env only has to
        // change on level 1.
        var c = Obj(e, "Cut", level != 1);
        var g = Obj(e, "Gameplay", true);
        var env = Obj(e, "Env", false);
        new GameObject(e, "Direction").AddComponent<CutSceneControl>(x => { x.cutscene = c; x.gameplay = g; x.env = env; });
        Assert.Equal((cut, gameplay, level == 1), (c.ActiveSelf, g.ActiveSelf, env.ActiveSelf));
    }

    [Fact]
    public void GameSound_silences_the_music_only_as_the_scene_begins()
    {
        using var e = At(3);
        e.Prefs.SetInt(PrefKeys.Sound, 0);
        var music = Obj(e, "Music", true);
        new GameObject(e, "GameSound").AddComponent<GameSound>(g => g.music = music);
        Assert.False(music.ActiveSelf);
        // Turning the preference back on mid-scene must not revive the music, even after ten more
        // frames.
        e.Prefs.SetInt(PrefKeys.Sound, 1);
        e.Step(10);
        Assert.False(music.ActiveSelf);
    }

    [Fact]
    public void The_tips_label_types_four_tips_in_turn_one_character_every_two_frames()
    {
        using var e = At(1);
        var label = new GameObject(e, "Tip").AddComponent<TextLabel>();
        label.GameObject.AddComponent<TextArray>();
        e.StepSeconds(0.1);
        e.Step(); // the first letter lands with the first call
        Assert.Equal("U", label.Text);
        e.Step(2);
        Assert.Equal("Up", label.Text);
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // Readings fall 3 seconds apart, one tip's turn: 2.5 seconds let the tip finish
            // typing, and the other 0.5 carries the label into the next one.
            e.StepSeconds(2.5);
            seen.Add(label.Text);
            e.StepSeconds(0.5);
        }
        Assert.Equal(new[] { "Upgrade your Weapons", "Buy new weapons", "Spin every 12 hour", "Get Daily Bonus" }, seen);
    }

    [Fact]
    public void TextArray1_types_out_the_text_it_was_given_once()
    {
        using var e = At(1);
        // The label needs its text before TextArray1 is added, because that text is what gets
        // typed out.
        var label = new GameObject(e, "Title").AddComponent<TextLabel>(t => t.Text = "GO");
        label.GameObject.AddComponent<TextArray1>();
        e.StepSeconds(0.1);
        e.Step();
        Assert.Equal("G", label.Text);
        e.Step(2);
        Assert.Equal("GO", label.Text);
        // A long wait after the last letter shows that the text neither restarts nor clears.
        e.StepSeconds(5);
        Assert.Equal("GO", label.Text);
    }

    [Fact]
    public void FirstPersonCam_turns_right_and_up_with_the_look_axes_without_a_pitch_limit()
    {
        using var e = At(1);
        var cam = new GameObject(e, "Free").AddComponent<FirstPersonCam>();
        e.Input.SetAxis("Mouse X", 10f);
        e.Step();
        // Each unit of look axis turns 2 degrees in a step: 10 gives a yaw of 20, and 60 on the
        // vertical axis gives a pitch of -120, since looking up is negative.
        Assert.Equal(20f, cam.yaw);
        Assert.True(cam.Transform.Forward.X > 0.3f); // turned right
        e.Input.SetAxis("Mouse X", 0f);
        e.Input.SetAxis("Mouse Y", 60f);
        e.Step();
        Assert.Equal(-120f, cam.pitch); // past straight up: nothing clamps it
        // The axis is zeroed first, or the next step would add its turn to the angles set by hand
        // here.
        e.Input.SetAxis("Mouse Y", 0f);
        cam.yaw = 0;
        cam.pitch = -10;
        e.Step();
        Assert.True(cam.Transform.Forward.Y > 0.1f); // negative pitch looks up
    }

    [Fact]
    public void The_close_button_shows_after_2_real_seconds_even_with_time_stopped()
    {
        using var e = At(1);
        var cross = Obj(e, "Cross", false);
        // With the scale at 0, scaled time stands still, so only a timer on unscaled time can
        // bring up the button.
        e.Time.TimeScale = 0f;
        new GameObject(e, "Rate").AddComponent<DealyCross>(d => d.crossButton = cross);
        e.StepSeconds(1.9);
        Assert.False(cross.ActiveSelf);
        e.StepSeconds(0.2);
        Assert.True(cross.ActiveSelf);
    }

    [Fact]
    public void The_main_camera_tag_goes_to_the_UI_camera_under_a_panel_and_comes_back_when_the_pause_closes()
    {
        using var e = At(1);
        var game = new GameObject(e, "Game") { Tag = "MainCamera" };
        var gameCam = game.AddComponent<Camera>();
        var ui = new GameObject(e, "UI") { Tag = "UICam" };
        var uiCam = ui.AddComponent<Camera>();
        var pause = Obj(e, "Pause", false);
        pause.AddComponent<PauseCameraHandOver>();
        Assert.Same(gameCam, e.MainCamera);
        pause.SetActive(true);
        // The two cameras are told apart by tag alone: the game camera is parked under "Stone"
        // while the UI camera holds "MainCamera", so a lookup of the main camera finds the UI one.
        Assert.Equal(("Stone", "MainCamera"), (game.Tag, ui.Tag));
        Assert.Same(uiCam, e.MainCamera);
        pause.SetActive(false);
        Assert.Equal(("MainCamera", "UICam"), (game.Tag, ui.Tag));

        // CameraSwitch makes the same swap as soon as it is added. It relies on the tags having
        // been restored by closing the pause just above.
        new GameObject(e, "Win").AddComponent<CameraSwitch>();
        Assert.Equal(("Stone", "MainCamera"), (game.Tag, ui.Tag));
    }

    [Fact]
    public void The_win_panel_moves_the_canvas_onto_the_UI_camera_and_resume_moves_it_back()
    {
        using var e = At(1);
        var canvas = new GameObject(e, "Canvas").AddComponent<Canvas>();
        var cam = new GameObject(e, "UICamera").AddComponent<Camera>();
        var change = canvas.GameObject.AddComponent<ChangecanvasOnclick>(c => { c.can = canvas; c.cam = cam; });
        var win = Obj(e, "Win", false);
        // Added while its object is inactive, winPlay leaves the canvas in overlay mode until the
        // panel is shown.
        win.AddComponent<winPlay>(w => w.changecanvas = change);
        Assert.Equal(CanvasRenderMode.Overlay, canvas.RenderMode);
        win.SetActive(true);
        Assert.Equal((CanvasRenderMode.Camera, cam), (canvas.RenderMode, canvas.WorldCamera));
        change.OnClickResum();
        Assert.Equal(CanvasRenderMode.Overlay, canvas.RenderMode);
    }

    [Fact]
    public void The_small_ones_turn_hide_and_hold_their_values()
    {
        using var e = At(1);
        var spinner = new GameObject(e, "Spinner").AddComponent<rotation>();
        e.StepSeconds(1);
        // The spin is 50 degrees a second about Y, compared to the nearest whole degree.
        Assert.Equal(50f, MathEx.ToEuler(spinner.Transform.Rotation).Y, 0);
        var a = Obj(e, "A", true);
        var b = Obj(e, "B", true);
        // The null sits between two real objects, so b is only switched off if the gap is skipped
        // rather than ending the loop.
        new GameObject(e, "Off").AddComponent<TurnOffEnv>(t => t.env = new GameObject?[] { a, null, b });
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        var camObj = new GameObject(e, "Cam");
        var cam = camObj.AddComponent<Camera>();
        // A leftover distance on layer 3 shows that the component overwrites old values: all 32
        // entries are compared, with 30 for the detail layer and 0 for the rest.
        cam.LayerCullDistances[3] = 99f;
        camObj.AddComponent<CameraCulling>();
        Assert.Equal(Enumerable.Range(0, 32).Select(i => i == CameraCulling.DetailLayer ? 30f : 0f), cam.LayerCullDistances);
    }
}
