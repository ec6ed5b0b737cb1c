/*
 * Checks how the game gives up picture quality to keep its frame rate. AdaptiveQuality judges
 * frame times over one-second windows, moves its level, and writes the result to the quality
 * object that belongs to the engine's RenderWorld, where emitters and cameras pick it up. The
 * first class drives it with a Clock and through the two remotes; the second covers the camera's
 * draw distance, frame times measured by the host, and the player's setting.
 */
using Hollowfront.Game.Gore;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Gore;

public class AdaptiveQualityTests
{
    /// <summary>
    /// A class rather than a struct, so the test and the lambda in Setup hold one instance and a
    /// changed Frame counts from the next step.
    /// </summary>
    private sealed class Clock { public float Frame = 1f / 60f; }

    /// <summary>
    /// The caller owns the returned engine and must dispose it. The clock starts at 1/60 s, inside
    /// the 20 ms budget, so the level stays at 0 until a test slows it.
    /// </summary>
    private static (Engine engine, AdaptiveQuality q, Clock clock) Setup()
    {
        var engine = TestEngine.Create();
        var clock = new Clock();
        var q = new GameObject(engine, "Settings").AddComponent<AdaptiveQuality>(a => a.FrameTimeSource = () => clock.Frame);
        return (engine, q, clock);
    }

    [Fact]
    public void Slow_frames_step_the_picture_down_one_level_a_window_and_fast_ones_bring_it_back_slowly()
    {
        var (engine, q, clock) = Setup();
        using var _ = engine;
        var quality = RenderWorld.Of(engine).Quality;

        clock.Frame = 1f / 20f; // 50 ms against a 20 ms budget
        // Twenty frames of 50 ms fill a window, so 41 frames close two of them and take the level
        // from 0 to 2.
        engine.Step(20 * 2 + 1);
        Assert.Equal(2, q.Level);
        Assert.Equal(AdaptiveQuality.Levels[2].RenderScale, quality.RenderScale);
        Assert.Equal(AdaptiveQuality.Levels[2].Particles, quality.ParticleFactor);
        Assert.Contains(engine.Log.Lines, l => l.Text.StartsWith("Auto quality: level 1 (render scale 85%"));

        engine.Step(20 * 10);
        Assert.Equal(AdaptiveQuality.Levels.Length - 1, q.Level); // never past the last step

        clock.Frame = 1f / 100f;
        // At 10 ms a window takes 100 frames. These 200 make two windows; the level rises only
        // once the next 101 complete a third.
        engine.Step(100 * 2);
        Assert.Equal(AdaptiveQuality.Levels.Length - 1, q.Level); // two roomy windows are not enough
        engine.Step(100 * 1 + 1);
        Assert.Equal(AdaptiveQuality.Levels.Length - 2, q.Level);
    }

    [Fact]
    public void One_long_hitch_inside_a_good_window_costs_nothing()
    {
        var (engine, q, clock) = Setup();
        using var _ = engine;
        engine.Step(10);
        // 45 ms is over twice the budget, but the window around it holds some 64 frames averaging
        // under 16 ms, so the level must not move.
        clock.Frame = 0.015f * 3;
        engine.Step(1);
        clock.Frame = 0.015f;
        engine.Step(200);
        Assert.Equal(0, q.Level);
    }

    [Fact]
    public void The_remotes_switch_adjustment_and_the_whole_component_once_per_flag()
    {
        var (engine, q, clock) = Setup();
        using var _ = engine;
        var remote = new GameObject(engine, "Remote").AddComponent<DemoRemoteControl>(r => r.settings = q);
        var manager = q.GameObject;
        var fly = new GameObject(engine, "FlyOver").AddComponent<FlyOverCamScript>(f => f.settingsManager = manager);

        remote.enabledSettingsDisable = true;
        // One step both applies the request and clears the flag, so a flag left set by a caller
        // acts once.
        engine.Step();
        Assert.False(q.AutoAdjust);
        Assert.False(remote.enabledSettingsDisable);
        clock.Frame = 0.1f;
        // Three seconds of 100 ms frames would be three windows over budget if adjustment were
        // still on.
        engine.Step(30);
        Assert.Equal(0, q.Level); // adjustment off: no step down

        remote.toggleEnabled = true;
        engine.Step(11);
        Assert.True(q.AutoAdjust);
        Assert.True(q.Level > 0);

        fly.Request(false);
        engine.Step();
        Assert.False(q.IsOn);
        // The level was above 0 a moment ago, so a full picture shows that switching the component
        // off also lifts the reductions it had made.
        Assert.True(RenderWorld.Of(engine).Quality.IsFull);
        fly.Request(true);
        engine.Step();
        Assert.True(q.IsOn);
    }

    /// <summary>
    /// No frame is stepped: the error has to be logged while the component is being added.
    /// </summary>
    [Fact]
    public void A_remote_without_settings_logs_error()
    {
        using var engine = TestEngine.Create();
        new GameObject(engine, "Remote").AddComponent<DemoRemoteControl>();
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "error");
    }

    [Fact]
    public void Emitters_send_fewer_particles_at_a_lower_factor()
    {
        using var engine = TestEngine.Create();
        RenderWorld.Of(engine).Quality.ParticleFactor = 0.25f;
        var e = new GameObject(engine, "Sparks").AddComponent<ParticleEmitter>(p => { p.Burst = 40; p.MaxParticles = 64; });
        e.Play();
        // 40 x 0.25 = 10, well below MaxParticles, so the factor alone sets the count. Play emits
        // the burst at once, without a step.
        Assert.Equal(10, e.AliveCount);
    }
}

public class RenderQualityUseTests
{
    /// <summary>
    /// The far plane is 400 times the distance factor, with the factor held at 0.25 or more: 0.45
    /// gives 180, while 0.1 gives 100 instead of 40.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 400f)]
    [InlineData(false, 0.45f, 180f)]
    [InlineData(false, 0.1f, 100f)] // never below a quarter
    [InlineData(true, 0.45f, 400f)] // a map camera keeps its whole depth
    public void The_draw_distance_cuts_a_perspective_far_plane_and_its_culling(bool orthographic, float distance, float far)
    {
        using var engine = TestEngine.Create();
        var cam = new GameObject(engine, "Cam").AddComponent<Camera>(c => { c.FarClip = 400f; c.Orthographic = orthographic; });
        RenderWorld.Of(engine).Quality.DrawDistance = distance;
        Assert.Equal(far, cam.DrawnFarClip, 3);
        if (orthographic) return;
        // Something just beyond the cut is culled, something just inside is drawn.
        var fwd = cam.Transform.Forward;
        // The radius is 0.5, so a centre 2 m past the plane leaves the whole sphere outside, and 2
        // m before it leaves the whole sphere inside.
        Assert.False(cam.ShouldDraw(0, fwd * (far + 2f), 0.5f, cam.Frustum));
        Assert.True(cam.ShouldDraw(0, fwd * (far - 2f), 0.5f, cam.Frustum));
    }

    [Fact]
    public void Without_a_source_of_its_own_the_adaptive_quality_judges_the_hosts_measured_frames()
    {
        using var engine = TestEngine.Create();
        var q = new GameObject(engine, "Settings").AddComponent<AdaptiveQuality>();
        var quality = RenderWorld.Of(engine).Quality;
        engine.Step(2);
        Assert.True(quality.FrameTimeWanted);
        // The steps come at 1/60 s, but the host measured 40 ms of work in each: a one-second window is 25 of them.
        for (var i = 0; i < 30; i++)
        {
            // Written before each step, as the host would. Thirty frames of 40 ms make 1.2 s, one
            // full window and part of a second, so the level is exactly 1; by the engine's own
            // time only half a second passes.
            quality.MeasuredFrameTime = 0.04f;
            engine.Step();
        }
        Assert.Equal(1, q.Level);
    }

    [Fact]
    public void Auto_quality_in_the_settings_puts_the_adaptive_quality_in_a_level()
    {
        foreach (var on in new[] { false, true })
        {
            // A fresh install for each value keeps the saved flag of one pass out of the next. The
            // run is disposed before its directory, in reverse order of declaration.
            using var dir = new TempDir();
            using var run = new GameRun(dir);
            PlayerOptions.SetFlag(run.Prefs, PlayerOptions.AutoQualityKey, on);
            run.Engine.Start(GameScenes.GameplayScene.ToString());
            run.Engine.Step(2);
            Assert.Equal(on, run.Engine.Objects.Any(o => !o.IsDestroyed && o.GetComponent<AdaptiveQuality>() != null));
        }
    }
}
