/*
 * Runs the gore lab scenes as a player would and checks where the game ends up. A lab test starts
 * a GameRun on a temporary directory, steps the engine until the scene is up, presses a key or
 * clicks a button found by its handler name, then steps again before it reads the result. That
 * second stepping matters, because the tests give a scene change a few frames to happen. The
 * walker tests at the end need no scene: they put one CharacterMovement in a bare test engine and
 * feed it stick axes.
 */
using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Menus;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Gore;

public class GoreLabTests
{
    /// <summary>
    /// Matches on the name of a handler the button calls, so a changed caption or object name does
    /// not break the tests. Inactive and destroyed objects are passed over; the result is null when
    /// nothing matches, and the first match wins when several do.
    /// </summary>
    private static Button? FindButton(Engine engine, string handler) =>
        engine.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<Button>())
            .FirstOrDefault(b => b != null && b.HandlerNames().Contains(handler));

    /// <summary>
    /// One case per entry of GoreLab.Scenes, so a scene added to that list is covered by both
    /// theories that read it.
    /// </summary>
    public static TheoryData<string> LabScenes()
    {
        var d = new TheoryData<string>();
        foreach (var e in GoreLab.Scenes) d.Add(e.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(LabScenes))]
    public void Every_lab_scene_runs_clean_and_its_button_goes_back_to_MainMenu(string scene)
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        run.Engine.Start(scene);
        run.Engine.StepSeconds(2);
        Assert.Equal(scene, run.Engine.Scenes.ActiveName);
        // Read before the click, so only errors from loading and running the lab scene count, not
        // those of the menu that follows.
        Assert.DoesNotContain(run.Engine.Log.Lines, l => l.Level == LogLevel.Error);

        var back = FindButton(run.Engine, "MainMenu");
        Assert.NotNull(back);
        back!.Click();
        run.Engine.Step(3);
        Assert.Equal(GameScenes.MenuSceneName, run.Engine.Scenes.ActiveName);
    }

    [Theory]
    [MemberData(nameof(LabScenes))]
    public void In_a_lab_scene_the_keys_move_no_focus_and_Escape_goes_back_to_MainMenu(string scene)
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        run.Engine.Start(scene);
        run.Engine.StepSeconds(2);
        if (run.Engine.Input.CursorLocked) return; // played with the player's own kit: Escape is its pause
        var ui = UISystem.Of(run.Engine);
        foreach (var key in new[] { UISystem.DownButton, UISystem.TabButton, UISystem.RightButton })
        {
            run.Engine.Input.Tap(key);
            // Focus is checked after each key on its own, so a ring raised by one key cannot be
            // hidden by the next.
            run.Engine.Step();
            Assert.Null(ui.Focused); // the arrows walk in the demos: no ring appears on the lab's buttons
        }
        run.Engine.Input.Tap(UISystem.CancelButton);
        run.Engine.Step(3);
        Assert.Equal(GameScenes.MenuSceneName, run.Engine.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(GameScenes.GoreGallery, false)] // through the demo remote: the adjustment
    [InlineData(GameScenes.GoreShake, false)]   // through the fly-over camera's remote: the whole component
    [InlineData(GameScenes.GoreGallery, true)]  // the setting already on: the lab starts on, and its switch turns it off
    [InlineData(GameScenes.GoreShake, true)]
    public void The_auto_quality_button_of_a_lab_scene_switches_the_games_own_setting(string scene, bool setting)
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        // Stored before the scene starts, because the first assertion expects the lab to come up
        // already in this state.
        PlayerOptions.SetFlag(run.Prefs, PlayerOptions.AutoQualityKey, setting);
        run.Engine.Start(scene);
        run.Engine.Step(2);
        // Single also proves that the scene holds exactly one AdaptiveQuality; none or two would
        // throw here.
        var settings = run.Engine.Objects.Select(o => o.GetComponent<AdaptiveQuality>()).Single(a => a != null)!;
        var button = FindButton(run.Engine, nameof(GoreLabHud.OnToggleQuality))!;
        var caption = button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<TextLabel>()!;
        string Caption(bool on) => on ? "AUTO QUALITY: ON" : "AUTO QUALITY: OFF";
        Assert.Equal((setting, Caption(setting)), (settings.AutoAdjust, caption.Text));

        // Each switch in the lab is the settings screen's switch: the same stored setting, at once.
        foreach (var on in new[] { !setting, setting })
        {
            // Starting from off, the first click must give on and the second off. The loop thus
            // ends on the starting value, and the extra click after it leaves the opposite one.
            button.Click();
            run.Engine.Step(2);
            Assert.Equal((on, Caption(on), on), (settings.AutoAdjust, caption.Text, PlayerOptions.AutoQuality(run.Prefs)));
        }

        // Left switched the other way, the settings screen shows it so once back in the menus.
        button.Click();
        run.Engine.Step(2);
        FindButton(run.Engine, "MainMenu")!.Click();
        run.Engine.Step(3);
        Assert.Equal(GameScenes.MenuSceneName, run.Engine.Scenes.ActiveName);
        FindButton(run.Engine, "OnSetting")!.Click();
        run.Engine.Step();
        // The panel is looked up only after OnSetting has been clicked and stepped, and must show
        // the value the lab left in the prefs.
        var panel = run.Engine.FindObjectOfType<PlayerOptionsPanel>()!;
        Assert.Equal(!setting ? PlayerOptionsPanel.On : PlayerOptionsPanel.Off, panel.autoQualityState!.Text);
    }

    [Fact]
    public void The_gore_lab_list_opens_each_scene_it_names()
    {
        foreach (var entry in GoreLab.Scenes)
        {
            // A fresh game for each entry, so every click starts from the main menu and not from
            // the lab scene opened before.
            using var dir = new TempDir();
            using var run = new GameRun(dir);
            run.Engine.Start(GameScenes.MenuSceneName);
            run.Engine.Step(2);
            FindButton(run.Engine, "OnGoreLab")!.Click();
            run.Engine.Step();
            // The list's buttons are named "Lab" plus the scene name; an entry without its own
            // active button fails here.
            var open = run.Engine.Objects.Single(o => o.Name == "Lab" + entry.Name && o.ActiveInHierarchy).GetComponent<Button>()!;
            open.Click();
            run.Engine.Step(3);
            Assert.Equal(entry.Name, run.Engine.Scenes.ActiveName);
        }
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(40)]
    [InlineData(60)]
    public void The_mine_blows_the_walker_apart_once_whatever_the_frame_rate(int fps)
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        run.Engine.Start(GameScenes.GoreMine);
        // Half a second standing still at the tested frame rate before the walk begins.
        run.Engine.StepSeconds(0.5, 1.0 / fps);
        run.Engine.Input.SetAxis("Vertical", 1f); // W: straight at the mine
        var manager = run.Engine.FindObjectOfType<MineLevelManager>()!;
        // Allows 8 simulated seconds at any rate: 160 steps of 0.05 s at 20 fps, 480 steps at 60
        // fps. The loop stops early once the manager reports the end.
        for (var i = 0; i < 8 * fps && !manager.Ended; i++) run.Engine.Step(1, 1.0 / fps);
        Assert.True(manager.deadObj!.ActiveSelf);
        // The stick is still held forward, so a second blast in this half second would show up in
        // the counts below.
        run.Engine.StepSeconds(0.5, 1.0 / fps);
        // Counts root objects only, so parts hanging under a ragdoll or a chunk are not counted as
        // further ones.
        int Count(string prefix) => run.Engine.Objects.Count(o => !o.IsDestroyed && o.Transform.Parent == null && o.Name.StartsWith(prefix, StringComparison.Ordinal));
        Assert.Equal((1, GoreCharacter.ChunkCount), (Count("Gore Ragdoll"), Count("Gore Chunk")));
    }

    [Fact]
    public void A_part_button_of_the_healing_demo_heals_that_part_of_the_character()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        run.Engine.Start(GameScenes.GoreHealing);
        run.Engine.Step(2);
        var setup = run.Engine.Objects.Select(o => o.GetComponent<CharacterSetup>()).Single(s => s != null)!;
        // Leaves room for the hit to hurt the leg and for the heal of 50 to stop short of full. If
        // the hit leaves 140, the click gives 190 and the label reads 95%.
        setup.maxLeftLegHealth = setup.leftLegHealth = 200f;
        GoreFixture.Hit(setup, GoreParts.LeftLeg, 120f);
        var hurt = setup.leftLegHealth;
        Assert.True(hurt < setup.maxLeftLegHealth);

        FindButton(run.Engine, nameof(HealingDemoButtons.OnHealLeftLeg))!.Click();
        run.Engine.Step();

        Assert.Equal(Math.Min(setup.maxLeftLegHealth, hurt + 50f), setup.leftLegHealth);
        var label = run.Engine.Objects.Select(o => o.GetComponent<TextLabel>()).First(l => l != null && l.Text.StartsWith(CharacterHealingUIExample.LeftLegCaption))!;
        // Invariant culture keeps the decimal point the same on every machine, as the label is
        // compared as text.
        var percent = (setup.leftLegHealth / setup.maxLeftLegHealth * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(CharacterHealingUIExample.LeftLegCaption + " " + percent + "%", label.Text);
        Assert.NotEqual(CharacterHealingUIExample.LeftLegCaption + " 100%", label.Text);
    }
}

public class CharacterMovementTests
{
    /// <summary>
    /// The one step lets the walker start before any axis is set. The caller owns the engine and
    /// must dispose it.
    /// </summary>
    private static (Engine engine, CharacterMovement walker) Walker()
    {
        var engine = TestEngine.Create();
        var go = new GameObject(engine, "Walker");
        var walker = go.AddComponent<CharacterMovement>();
        engine.Step();
        return (engine, walker);
    }

    /// <summary>
    /// Each axis is judged alone, not the length of the stick: (-0.49, 0.49) is about 0.69 long and
    /// still stands.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, 0f)]   // neither axis reaches 0.5: standing
    [InlineData(-0.49f, 0.49f, 0f)]
    [InlineData(0.5f, 0f, 1f)]     // 0.5 itself walks
    [InlineData(0f, -1f, 1f)]
    public void Speed_is_1_only_once_an_axis_reaches_half_way(float h, float v, float speed)
    {
        var (engine, walker) = Walker();
        using var _ = engine;
        engine.Input.SetAxis("Horizontal", h);
        engine.Input.SetAxis("Vertical", v);
        engine.Step(30);
        Assert.Equal(speed, walker.Speed);
        if (speed == 0f) Assert.Equal(Vector3.Zero, walker.Transform.Position);
        else Assert.True(walker.Transform.Position.Length() > 0.5f);
    }

    [Theory]
    [InlineData(1f, 0f)]  // D: to the right (+X)
    [InlineData(0f, 1f)]  // W: away from the camera (-Z)
    [InlineData(-1f, -1f)]
    public void The_walker_settles_facing_the_stick_and_walks_that_way_without_wobbling(float h, float v)
    {
        var (engine, walker) = Walker();
        using var _ = engine;
        engine.Input.SetAxis("Horizontal", h);
        engine.Input.SetAxis("Vertical", v);
        // The vertical axis is negated because pushing forward walks towards -Z: (-1, -1) becomes
        // (-0.71, 0, 0.71).
        var want = Vector3.Normalize(new Vector3(h, 0, -v));
        // Time to finish turning. The 30 frames after it are checked one by one, since a swing
        // past the target and back could be missed by a single look at the end.
        engine.Step(60);
        for (var i = 0; i < 30; i++)
        {
            engine.Step();
            Assert.True(MathEx.Angle(walker.Transform.Forward, want) < 1f, $"frame {i}: facing {walker.Transform.Forward}");
        }
        var before = walker.Transform.Position;
        engine.Step(60);
        var moved = walker.Transform.Position - before;
        // Sixty steps must cover walkSpeed to one decimal, on the diagonal too, so two full axes
        // walk no faster than one.
        Assert.Equal(walker.walkSpeed, moved.Length(), 1);
        // A dot product above 0.999 keeps the path within about 2.6 degrees of the stick.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), want) > 0.999f);
    }
}
