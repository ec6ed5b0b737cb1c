/*
 * Checks how an enemy's EnemyDamageReceiver takes hits, grows with the level and dies. The tests
 * spawn a walker, call ApplyDamage on the receiver or on a body part's hit zone, and read the hit
 * points, kill counter, tags, voice and body position afterwards. Hits sent one after another with
 * no engine step between them fall in the same frame, which is how the tests show that a death is
 * handled once.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Enemies;

public class EnemyDamageReceiverTests
{
    /// <summary>
    /// Stores the level count before spawning, because the receiver adds the level's raise when it
    /// is enabled. At the default of 0 the walker keeps its plain 100 points.
    /// </summary>
    private static EnemyDamageReceiver Walker(EnemyFixture f, int levelCount = 0)
    {
        f.Engine.Prefs.SetInt(PrefKeys.LevelCount, levelCount);
        var e = f.Spawn(EnemyKind.Walker, Vector3.Zero);
        f.Engine.Step();
        return e.GetComponent<EnemyDamageReceiver>()!;
    }

    [Fact]
    public void Two_killing_hits_in_one_frame_count_one_kill()
    {
        using var f = new EnemyFixture();
        var r = Walker(f);
        r.hitPoints = 5f;
        // Starting from 7 shows that the kill is added to the stored count and does not overwrite
        // it.
        f.Engine.Prefs.SetInt(PrefKeys.EnemyKilled, 7);

        r.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        r.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, null, true, false);

        Assert.Equal(8, f.Engine.Prefs.GetInt(PrefKeys.EnemyKilled));
        Assert.Equal(0f, r.hitPoints);
        Assert.Equal(1, r.HitsTaken);
    }

    /// <summary>
    /// The negative row guards against healing: plain subtraction would give 100 - (-15) = 115.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-15f)]
    public void A_hit_of_no_damage_changes_nothing(float damage)
    {
        using var f = new EnemyFixture();
        var r = Walker(f);
        r.ApplyDamage(damage, Vector3.UnitZ, Vector3.Zero, null, true, false);
        Assert.Equal(100f, r.hitPoints);
        Assert.Equal(0, r.HitsTaken);
        Assert.Equal(0, f.Engine.Prefs.GetInt(PrefKeys.EnemyKilled));
        Assert.False(r.AIComponent!.Alerted);
    }

    /// <summary>
    /// Each level adds 4 points: 100 + 3 * 4 = 112 and 100 + 20 * 4 = 180.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(3, 112f)]
    [InlineData(20, 180f)]
    public void Hit_points_grow_with_the_level_on_enable(int level, float expected)
    {
        using var f = new EnemyFixture();
        var r = Walker(f, level);
        Assert.Equal(expected, r.hitPoints);
        Assert.Equal(expected, r.initialHitPoints);
    }

    [Fact]
    public void The_raise_applies_again_each_time_the_receiver_is_enabled()
    {
        using var f = new EnemyFixture();
        var r = Walker(f, 3);
        r.Enabled = false;
        r.Enabled = true;
        // The raise of 12 goes on top of the current points, not the base: 100 + 12 + 12 = 124.
        Assert.Equal(124f, r.hitPoints);
    }

    [Fact]
    public void Death_untags_parts_restores_time_runs_the_event_once_and_silences_the_voice()
    {
        using var f = new EnemyFixture();
        var r = Walker(f);
        var deaths = 0;
        r.deathEvent.Add(_ => deaths++);
        var voice = r.AIComponent!.Voice!;
        voice.Clip = AudioClips.Get(AudioClips.ZombieGroan);
        // The voice has to be playing before the death, or finding it silent afterwards would
        // prove nothing.
        voice.Play();
        f.Engine.Time.TimeScale = 0.0001f;
        Assert.All(r.bodyParts, p => Assert.Equal("Flesh", p.Tag));
        Assert.Equal(6, r.bodyParts.Count);

        r.ApplyDamage(500f, -Vector3.UnitZ, new Vector3(0, 0, -5), null, true, false);
        r.ApplyDamage(500f, -Vector3.UnitZ, new Vector3(0, 0, -5), null, true, false);

        Assert.All(r.bodyParts, p => Assert.Equal("Untagged", p.Tag));
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.Equal(1, deaths);
        Assert.False(voice.IsPlaying);
        Assert.Equal(AIState.Dead, r.AIComponent.State);
        Assert.Equal(r.Transform.Position, f.Kit.LastEnemyDeathPosition);
        Assert.Same(r.Transform, f.Kit.LastEnemyKilled);
    }

    [Fact]
    public void The_head_takes_the_most_damage_and_every_part_forwards_to_the_enemy()
    {
        using var f = new EnemyFixture();
        var r = Walker(f);
        var zones = r.GameObject.GetComponentsInChildren<BodyPartHitZone>();
        Assert.Equal(6, zones.Count);
        Assert.All(zones, z => Assert.Same(r, z.receiver));
        var head = zones.Single(z => z.Part == BodyPart.Head);
        Assert.All(zones.Where(z => z != head), z => Assert.True(head.DamageMultiplier > z.DamageMultiplier));

        head.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        // The zone multiplies the damage by its own factor before the receiver subtracts it.
        Assert.Equal(100f - 10f * head.DamageMultiplier, r.hitPoints, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the gore body falls in its place; the hidden enemy holds still, so the physics moves none of its zones
    public void A_dead_enemy_falls_and_stays_down(bool gore)
    {
        using var f = new EnemyFixture();
        f.Engine.Prefs.SetInt(PlayerOptions.GoreKey, gore ? 1 : 0);
        var r = Walker(f);
        var head = r.GameObject.Transform.FindDeep("Head")!;
        // Taken before the killing hit, as the height both outcomes are measured against.
        var standing = head.Position.Y;
        r.ApplyDamage(500f, -Vector3.UnitZ, new Vector3(0, 0, -5), null, true, false);
        f.Engine.StepSeconds(3);
        // With gore on, the enemy's own head must stay at standing height; with it off, the head
        // must end up near the ground.
        if (gore) Assert.Equal(standing, head.Position.Y, 3);
        else Assert.True(head.Position.Y < 0.6f, $"head at {head.Position.Y} (was {standing})");
        var lying = head.Position;
        f.Engine.StepSeconds(3);
        // Three more seconds must not move the head at all, so a body that keeps sliding or
        // jittering fails.
        Assert.Equal(lying, head.Position);
    }
}
