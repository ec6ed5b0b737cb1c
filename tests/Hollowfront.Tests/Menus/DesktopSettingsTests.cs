/*
 * Checks the desktop settings on a bare engine for the key bindings alone, and in a whole menu for
 * the panels that change them. A binding is a preference named by InputBindings.KeyPrefix and the
 * action, so tests either store one before GameKeys.Of or read it back after a rebinding. The
 * panel tests call the panel's own handlers, step a frame where the engine has to react, and
 * compare captions with the stored or applied values. Press supplies the key that a waiting
 * controls row takes.
 */
using Hollowfront.Game.Content;
using Hollowfront.Game.Menus;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Menus;

/// <summary>The settings desktop players expect: keys and mouse buttons rebound, volumes, a frame-rate choice.</summary>
public class DesktopSettingsTests
{
    /// <summary>
    /// TryBind refuses in two ways that the caller can tell apart by its out value: a key held by
    /// another action gives that action's caption, and a key kept for the menus gives null.
    /// </summary>
    [Fact]
    public void A_key_drives_one_action_only_and_the_menus_keys_cannot_be_taken()
    {
        using var engine = TestEngine.Create();
        var b = GameKeys.Of(engine);
        Assert.True(b.TryBind("Reload", "T", out _));
        Assert.Equal("T", engine.Prefs.GetString(InputBindings.KeyPrefix + "Reload"));
        Assert.False(b.TryBind("Jump", "T", out var heldBy));
        Assert.Equal("RELOAD", heldBy);
        Assert.False(b.TryBind("Jump", "Escape", out heldBy));
        Assert.Null(heldBy);
        Assert.True(b.TryBind("Jump", "MouseMiddle", out _));
        // The refused attempts took nothing from Reload, and Jump holds only the last key it was
        // given.
        Assert.Equal(("T", "MouseMiddle"), (b.KeyOf("Reload"), b.KeyOf("Jump")));

        b.ResetToDefaults();
        Assert.All(GameKeys.Actions, a => Assert.Equal(a.DefaultKey, b.KeyOf(a.Button)));
    }

    [Fact]
    public void Stored_bindings_that_clash_or_take_a_menu_key_fall_back_to_the_defaults()
    {
        using var engine = TestEngine.Create();
        // The bindings are stored before GameKeys.Of is called, as if left by an earlier session,
        // so they skip the checks TryBind makes.
        engine.Prefs.SetString(InputBindings.KeyPrefix + "Reload", "T");
        engine.Prefs.SetString(InputBindings.KeyPrefix + "Jump", "T");
        engine.Prefs.SetString(InputBindings.KeyPrefix + "Heal", "Escape");
        var b = GameKeys.Of(engine);
        // Of two actions stored on one key, the one listed first keeps it.
        Assert.Equal(("R", "T", "H"), (b.KeyOf("Reload"), b.KeyOf("Jump"), b.KeyOf("Heal")));
    }

    /// <summary>
    /// Shows the key for one frame and clears it for the next. Left set, the same press would also
    /// answer the next rebinding a test starts.
    /// </summary>
    private static void Press(MenuRun run, string key)
    {
        run.Engine.Input.KeyPressedThisFrame = key;
        run.Engine.Step();
        run.Engine.Input.KeyPressedThisFrame = null;
        run.Engine.Step();
    }

    [Fact]
    public void The_controls_panel_rebinds_by_the_next_key_refuses_a_taken_one_and_resets()
    {
        using var run = new MenuRun();
        run.Parts.Settings.Click();
        run.Engine.Step();
        var options = run.Parts.SettingPanel.GetComponent<PlayerOptionsPanel>()!;
        options.OnOpenControls();
        run.Engine.Step();
        var panel = options.controlsPanel!.GetComponent<ControlsPanel>()!;
        // Rows are in the order of GameKeys, so an action's index there finds its row.
        var reload = panel.rows[GameKeys.IndexOf("Reload")];
        var jump = panel.rows[GameKeys.IndexOf("Jump")];
        Assert.Equal("R", reload.keyLabel!.Text);

        reload.OnRebind();
        Assert.Equal(ControlsPanel.PressText, reload.keyLabel.Text);
        Press(run, "T");
        // The preference name is written out, not built from KeyPrefix, so a change of prefix,
        // which would lose players' stored keys, fails here.
        Assert.Equal(("T", "T"), (reload.keyLabel.Text, run.Prefs.GetString("opt.key.Reload")));

        jump.OnRebind();
        Press(run, "T");
        // A refused key ends with the old binding back on the label and the reason in the message.
        Assert.Equal("SPACE", jump.keyLabel!.Text);
        Assert.Contains("already used by RELOAD", panel.message.Text);

        jump.OnRebind();
        Press(run, "Escape");
        Assert.Equal("SPACE", jump.keyLabel.Text);
        Assert.True(options.controlsPanel.ActiveSelf); // Escape only gave up the rebinding

        panel.OnResetKeys();
        Assert.Equal("R", reload.keyLabel.Text);
        // With no row waiting for a key, cancel closes the controls panel, and only that one: the
        // settings beneath stay open.
        run.Engine.Input.Tap(UISystem.CancelButton);
        run.Engine.Step();
        Assert.False(options.controlsPanel.ActiveSelf);
        Assert.True(run.Parts.SettingPanel.ActiveSelf);
    }

    /// <summary>
    /// With the sound switch on, each source's gain is its own slider's value: 0.5 for effects and
    /// 0.25 for music. With it off both are 0, though the sliders are unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0.25f, 0.5f, 0.25f)]
    [InlineData(0, 0.5f, 0.25f, 0f, 0f)] // the sound switch off is off, whatever the sliders say
    public void The_volume_sliders_scale_music_and_effects_under_the_sound_switch(int sound, float effects, float music, float effectGain, float musicGain)
    {
        using var run = new MenuRun(p =>
        {
            p.SetInt(PrefKeys.oncer, PrefKeys.Done); // past the first run, which turns sound on
            p.SetInt(PrefKeys.Sound, sound);
            p.SetFloat(PlayerOptions.EffectsVolumeKey, effects);
            p.SetFloat(PlayerOptions.MusicVolumeKey, music);
        });
        run.Engine.Step();
        var audio = AudioSystem.Of(run.Engine);
        // Neither source plays. Mix works out the gain from the settings, and IsMusic decides
        // which slider applies.
        var fx = new GameObject(run.Engine, "Fx").AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        var tune = new GameObject(run.Engine, "Tune").AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.IsMusic = true; });
        Assert.Equal(effectGain, audio.Mix(fx).Gain, 3);
        Assert.Equal(musicGain, audio.Mix(tune).Gain, 3);
    }

    [Fact]
    public void The_frame_rate_choice_cycles_and_takes_effect()
    {
        using var run = new MenuRun();
        run.Engine.Step();
        var options = run.Parts.SettingPanel.GetComponent<PlayerOptionsPanel>()!;
        var seen = new List<(int Fps, int VSync, string Caption)>();
        // One press for each choice goes once round the cycle; the frame after it lets the engine
        // take the new cap before it is read.
        for (var i = 0; i < PlayerOptions.FrameCaps.Length; i++)
        {
            options.OnFrameCap();
            run.Engine.Step();
            seen.Add((run.Engine.Time.TargetFrameRate, run.Engine.Time.VSyncCount, options.frameCapState!.Text));
        }
        // VSYNC and UNCAPPED both have a target rate of 0 and differ only in the sync count, so
        // the two values are checked together.
        Assert.Equal(new[] { (60, 0, "60 FPS"), (30, 0, "30 FPS"), (0, 1, "VSYNC"), (0, 0, "UNCAPPED"), (144, 0, "144 FPS") }, seen);
    }

    /// <summary>
    /// Three presses go round from NORMAL through HARD and VETERAN and back to NORMAL, with the
    /// note changing each time. HARD is stored as 1.
    /// </summary>
    [Fact]
    public void Difficulty_cycles_from_the_settings_and_is_stored()
    {
        using var run = new MenuRun();
        var options = run.Parts.SettingPanel.GetComponent<PlayerOptionsPanel>()!;
        options.OnDifficulty();
        Assert.Equal(("HARD", 1), (options.difficultyState!.Text, run.Prefs.GetInt(Game.Enemies.Difficulty.Key)));
        // The line under the columns says what the setting now chosen does.
        Assert.Equal("HARD: " + Game.Enemies.Difficulty.Description(Game.Enemies.DifficultyLevel.Hard), options.difficultyNote!.Text);
        options.OnDifficulty();
        Assert.StartsWith("VETERAN: ", options.difficultyNote.Text);
        options.OnDifficulty();
        Assert.Equal("NORMAL", options.difficultyState.Text);
        Assert.StartsWith("NORMAL: ", options.difficultyNote.Text);
    }
}
