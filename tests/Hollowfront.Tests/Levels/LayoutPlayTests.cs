/*
 * Plays built layouts in a test engine and looks at the result through scene objects, physics
 * rays, prefs and render settings. LevelLibrary.Build gives a BuiltLevel whose player rig and
 * enemy set the tests switch on themselves; Show does this in order for the tests that need a
 * running level. Tests of the solid world skip that and cast rays straight after the build, once
 * the transforms are synced. The hunting and lighting tests switch on just the parts they ask
 * about.
 */
using System.Numerics;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Mission;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Game.State;
using Hollowfront.Runtime;
using Xunit;

namespace Hollowfront.Tests.Levels;

/// <summary>Built layouts in play: the player arrives at the spawn, enemies come alive, walls stop shots.</summary>
public class LayoutPlayTests
{
    /// <summary>
    /// The level is stored in the prefs before the build, and a step runs between the player rig
    /// and the enemy set, so the player's side is up before the enemies wake.
    /// </summary>
    private static BuiltLevel Show(Engine engine, int layout)
    {
        engine.Prefs.SetInt(PrefKeys.LevelCount, layout);
        var built = LevelLibrary.Build(engine, layout);
        built.PlayerRig.SetActive(true);
        engine.Step();
        built.EnemySet.SetActive(true);
        return built;
    }

    [Theory]
    [InlineData(2)]  // placed walkers in the town
    [InlineData(9)]  // soldiers from their spawns
    [InlineData(14)] // a wave layout
    public void Showing_the_sets_brings_in_the_player_and_live_enemies(int layout)
    {
        using var engine = TestEngine.Create();
        var built = Show(engine, layout);
        engine.Step(120);

        var player = engine.Find(PlayerTemplate.RootName + "(Clone)");
        Assert.NotNull(player);
        var spawn = built.PlayerRig.Transform.Position;
        // Only X and Z are compared, so a difference in height between the rig and the player does
        // not count.
        Assert.True(Vector2.Distance(new Vector2(player!.Transform.Position.X, player.Transform.Position.Z), new Vector2(spawn.X, spawn.Z)) < 1f);
        var alive = new List<EnemyDamageReceiver>();
        engine.FindObjectsOfType(alive);
        // A wave level is asked only for its WaveManager, not for a number of enemies, while the
        // others must have at least the kill target in play by now.
        if (built.IsWaveLevel) Assert.NotNull(built.EnemySet.GetComponentInChildren<Hollowfront.Game.Enemies.WaveManager>());
        else Assert.True(alive.Count >= built.KillTarget, $"{alive.Count} enemies alive, target {built.KillTarget}");
        Assert.Equal(0, engine.ExceptionCount);
    }

    [Fact]
    public void Buildings_stop_a_shot_and_the_spawn_stands_clear()
    {
        using var engine = TestEngine.Create();
        var built = LevelLibrary.Build(engine, 2);
        // No step has run since the build, so the colliders are brought in line with the
        // transforms by hand before any ray is cast.
        engine.Physics.SyncTransforms();
        // Layout 2's first house stands at (-20, -38) facing the street: a shot from the road hits its wall.
        Assert.True(engine.Physics.Raycast(new Vector3(0, 1.5f, -38f), -Vector3.UnitX, out var hit, 40f));
        // The ray travels from X = 0 towards the house centre at -20, so its wall is met 4 to 6 m
        // before that centre.
        Assert.InRange(hit.Point.X, -16f, -14f);
        // Straight down at the spawn the first thing is the ground.
        var spawn = built.PlayerRig.Transform.Position;
        // The ray starts 10 m above the spawn, so a roof or prop over it would be hit first and
        // give a height above 0.01.
        Assert.True(engine.Physics.Raycast(spawn + new Vector3(0, 10f, 0), -Vector3.UnitY, out var down, 20f));
        Assert.InRange(down.Point.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void The_edges_keep_everyone_in()
    {
        using var engine = TestEngine.Create();
        var built = LevelLibrary.Build(engine, 4);
        engine.Physics.SyncTransforms();
        // Half is measured from the centre of the ground; its Y is the depth and is compared with
        // world Z.
        var half = built.Plan!.Half;
        // The 500 m reach goes far past the edge, so a gap in it would show as a miss or a hit too
        // far out. A nearer obstacle also satisfies the check.
        Assert.True(engine.Physics.Raycast(new Vector3(0, 1f, 0), Vector3.UnitZ, out var north, 500f));
        Assert.True(north.Point.Z <= half.Y + 0.01f);
        Assert.True(engine.Physics.Raycast(new Vector3(0, 1f, 0), -Vector3.UnitX, out var west, 500f));
        Assert.True(west.Point.X >= -half.X - 0.01f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_hunting_layout_shows_its_objective_on_level_1_only(int level, bool shown)
    {
        // Layout 1 is built in both cases; only the level number in the prefs differs, and that
        // decides whether the objective appears.
        using var engine = TestEngine.Create();
        engine.Prefs.SetInt(PrefKeys.LevelCount, level);
        var built = LevelLibrary.Build(engine, 1);
        engine.Step();
        var script = built.Hunting!;
        // One objective line, agreeing with the counter's target.
        Assert.Equal(shown ? "Kill 6 Deer" : "", script.objective!.Text);
        Assert.Equal(shown, script.gamePlayStart[0]!.ActiveSelf);
        Assert.Equal(shown, script.envs[0]!.ActiveSelf);
        Assert.All(built.Plan!.Enemies, e => Assert.Equal(EnemyKind.Deer, e.Kind));
        Assert.Equal(6, built.KillTarget);
        Assert.Single(script.gamePlayStart[0]!.GetComponentsInChildren<TextLabel>(includeInactive: true)); // and only one line
        built.EnemySet.SetActive(true);
        engine.Step();
        var deer = built.EnemySet.GetComponentsInChildren<Hollowfront.Game.Kit.Enemy.EnemyDamageReceiver>();
        // There are more deer than the 6 needed, so the target can be met without finding every
        // one.
        Assert.True(deer.Count > built.KillTarget);
        // One hit of 10000 must kill the deer, and the kill must reach the counter in the prefs.
        deer[0].ApplyDamage(10000f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        Assert.Equal(1, engine.Prefs.GetInt(PrefKeys.EnemyKilled));
    }

    [Fact]
    public void Hiding_the_rig_that_owns_the_light_hands_the_scene_to_the_other()
    {
        using var engine = TestEngine.Create();
        var built = LevelLibrary.Build(engine, 3); // a night layout
        // The same settings object is read after each switch, so it shows whichever rig holds the
        // scene at that moment.
        var settings = RenderSettings.Of(engine);
        var night = built.NightRig.GetComponent<LightingRig>()!;
        var day = built.DayRig.GetComponent<LightingRig>()!;
        Assert.Equal(night.ambient, settings.AmbientLight);
        built.DayRig.SetActive(true);
        Assert.Equal(day.ambient, settings.AmbientLight);
        built.DayRig.SetActive(false);
        Assert.Equal(night.ambient, settings.AmbientLight);
        Assert.Equal(night.fogDensity, settings.FogDensity);
    }
}
