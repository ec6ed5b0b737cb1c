/*
 * Checks single shots and blows from NPCAttack: their damage, aim, sound, impacts and what they
 * hit. Attacker spawns an enemy, runs one frame and switches its AI off, after which a test sets
 * the aim on the AI and calls FireOneShot, which reads it from there. Results come from the
 * attack's own fields, the player's recorded hits, the fixture's recorded impacts and the audio
 * system's count. The AI must stay off, or it could replace the aim between steps.
 */
using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Enemies;

public class NPCAttackTests
{
    /// <summary>A walker at the origin facing -Z (the player's side) with its attack, after its first frame.</summary>
    private static (NPCAttack Attack, EnemyAI Ai) Attacker(EnemyFixture f, EnemyKind kind = EnemyKind.Walker, int levelNumber = 0)
    {
        // Stored before the spawn, because the damage already reflects the level when this helper
        // returns.
        f.Engine.Prefs.SetInt(PrefKeys.LevelNumber, levelNumber);
        var e = f.Spawn(kind, Vector3.Zero);
        // The first frame runs while the AI is still enabled, so both components have started
        // before it is switched off.
        f.Engine.Step();
        var ai = e.GetComponent<EnemyAI>()!;
        ai.Enabled = false; // the tests aim it by hand
        return (e.GetComponent<NPCAttack>()!, ai);
    }

    /// <summary>
    /// Sets the position and both target references together, so no earlier target lingers. A null
    /// target aims at a bare point, which is how the tests shoot at walls, props and the attacker's
    /// own body.
    /// </summary>
    private static void AimAt(EnemyAI ai, Vector3 p, Transform? target)
    {
        ai.lastSeenTargetPos = p;
        ai.target = target;
        ai.playerTransform = target;
    }

    [Theory]
    [InlineData(0, 3f)]
    [InlineData(20, 5f)]
    public void Shot_damage_grows_with_the_level_number(int level, float baseDamage)
    {
        using var f = new EnemyFixture();
        var player = f.AddPlayer(new Vector3(0, 0, -1.5f));
        var (attack, ai) = Attacker(f, levelNumber: level);
        // Level 0 gives 3 and level 20 gives 5, so the stored number changes the base damage
        // before a shot is fired.
        Assert.Equal(baseDamage, attack.damage, 4);
        AimAt(ai, player.Transform.Position + new Vector3(0, 0.6f, 0), player.Transform);
        for (var i = 0; i < 200; i++) attack.FireOneShot();
        Assert.Equal(200, player.Hits.Count);
        // Each hit varies between one and two times the base: 3 to 6 at level 0, 5 to 10 at level
        // 20.
        Assert.All(player.Hits, h => Assert.InRange(h.Damage, baseDamage, 2f * baseDamage));
        // Guards against a constant damage that would pass the range check: at base 3 the 200 hits
        // must differ by more than 1.8 between lowest and highest.
        Assert.True(player.Hits.Max(h => h.Damage) - player.Hits.Min(h => h.Damage) > baseDamage * 0.6f);
        Assert.All(player.Hits, h => { Assert.True(h.Melee); Assert.Same(attack.Transform, h.Attacker); });
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(2.5f)]
    public void A_target_within_reach_is_aimed_at_exactly(float distance)
    {
        using var f = new EnemyFixture();
        var player = f.AddPlayer(new Vector3(0, 0, -distance));
        var (attack, ai) = Attacker(f);
        // The point is at floor height, so an eye-height lift or a random spread would show up as
        // a difference from it.
        var p = new Vector3(0, 0, -distance);
        AimAt(ai, p, player.Transform);
        for (var i = 0; i < 50; i++)
        {
            attack.FireOneShot();
            // Exact equality, repeated 50 times, because a single shot might match by a small
            // random offset.
            Assert.Equal(p, attack.targetPos);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Beyond_reach_shots_spread_and_only_a_standing_player_lifts_the_aim(bool crouched, bool lifted)
    {
        using var f = new EnemyFixture();
        var player = f.AddPlayer(new Vector3(0, 0, -10f));
        player.Crouched = crouched;
        var (attack, ai) = Attacker(f, EnemyKind.Soldier);
        var p = new Vector3(0, 0.6f, -10f);
        AimAt(ai, p, player.Transform);
        // The expected lift is the AI's own eye height for a standing player and zero for a
        // crouched one.
        var lift = lifted ? ai.targetEyeHeight : 0f;
        var sawSpread = false;
        for (var i = 0; i < 100; i++)
        {
            attack.FireOneShot();
            // Takes off the aim point and the expected lift, leaving only the spread, which must
            // stay within the inaccuracy on each axis.
            var off = attack.targetPos - p - new Vector3(0, lift, 0);
            Assert.InRange(off.X, -attack.inaccuracy, attack.inaccuracy);
            Assert.InRange(off.Y, -attack.inaccuracy, attack.inaccuracy);
            Assert.InRange(off.Z, -attack.inaccuracy, attack.inaccuracy);
            sawSpread |= off.Length() > 0.05f;
        }
        // Without this, an attack that never spread at all would pass the range checks.
        Assert.True(sawSpread);
    }

    [Fact]
    public void A_ray_through_only_its_own_body_hits_nothing_but_still_sounds_and_counts()
    {
        using var f = new EnemyFixture();
        var (attack, ai) = Attacker(f);
        // A point inside its own chest: the ray passes only through its own colliders.
        AimAt(ai, new Vector3(0f, 1.2f, -0.05f), null);
        var audio = AudioSystem.Of(f.Engine);
        // Sounds are compared with a count taken just before the shot, so anything played during
        // setup does not matter.
        var before = audio.OneShotsPlayed;
        attack.FireOneShot();
        Assert.False(attack.HitObject);
        Assert.Equal(1, attack.ShotsFired);
        Assert.Equal(before + 1, audio.OneShotsPlayed);
        Assert.Empty(f.Effects.Impacts);
    }

    [Fact]
    public void A_silent_source_plays_nothing()
    {
        using var f = new EnemyFixture();
        var player = f.AddPlayer(new Vector3(0, 0, -1.5f));
        var (attack, ai) = Attacker(f);
        attack.GetComponent<AudioSource>()!.Volume = 0f;
        AimAt(ai, player.Transform.Position, player.Transform);
        var before = AudioSystem.Of(f.Engine).OneShotsPlayed;
        attack.FireOneShot();
        Assert.Equal(before, AudioSystem.Of(f.Engine).OneShotsPlayed);
        // The shot must still land; only its sound depends on the volume.
        Assert.Single(player.Hits);
    }

    [Fact]
    public void Hits_on_the_player_show_no_impact_but_hits_on_the_level_do()
    {
        using var f = new EnemyFixture();
        var player = f.AddPlayer(new Vector3(0, 0, -1.5f));
        var (attack, ai) = Attacker(f);
        AimAt(ai, player.Transform.Position + new Vector3(0, 0.6f, 0), player.Transform);
        attack.FireOneShot();
        Assert.Single(player.Hits);
        // Must be empty here, so that the single impact found later can only belong to the second
        // shot.
        Assert.Empty(f.Effects.Impacts);

        // Stands behind the walker, on the side away from the player, with its near face at z =
        // 3.5 - 1 = 2.5. The player's body is therefore out of the way of the second shot.
        var wall = f.Wall(new Vector3(0, 2f, 3.5f), new Vector3(4, 4, 2f));
        AimAt(ai, new Vector3(0, 1.4f, 3.5f), null);
        attack.FireOneShot();
        Assert.True(attack.HitObject, $"target {attack.targetPos} origin {attack.RayOrigin} dir {attack.TargetDirection}");
        Assert.Single(f.Effects.Impacts);
        Assert.Same(wall.GetComponent<Collider>(), f.Effects.Impacts[0].Collider);
        Assert.True(f.Effects.Impacts[0].Melee);
    }

    [Fact]
    public void A_shot_into_another_enemy_hurts_it_through_its_body_part()
    {
        using var f = new EnemyFixture();
        var (attack, ai) = Attacker(f, EnemyKind.Soldier);
        var other = f.Spawn(EnemyKind.Walker, new Vector3(0, 0, -6f));
        f.Engine.Step();
        var victim = other.GetComponent<EnemyDamageReceiver>()!;
        // Here the target is another enemy's AI, so AimAt, which sets the player's transform, is
        // not used.
        ai.TargetAIComponent = other.GetComponent<EnemyAI>();
        // With no spread the shot goes to the given point, 1.3 m up on the walker 6 m away, so the
        // test does not hang on chance.
        attack.inaccuracy = 0f;
        ai.lastSeenTargetPos = new Vector3(0, 1.3f, -6f);
        attack.FireOneShot();
        Assert.True(attack.HitObject);
        Assert.True(victim.hitPoints < 100f);
        Assert.Single(f.Effects.Impacts);
        Assert.False(f.Effects.Impacts[0].Melee);
    }

    [Fact]
    public void Props_on_the_default_layer_take_the_shot()
    {
        using var f = new EnemyFixture();
        var (attack, ai) = Attacker(f);
        // A thousand points keep the crate far from breaking, so a small loss is enough to show
        // the hit.
        var crate = f.Wall(new Vector3(0, 1f, -1.6f), new Vector3(1, 2, 0.4f)).AddComponent<BreakableObject>(b => b.hitPoints = 1000f);
        AimAt(ai, new Vector3(0, 1.2f, -1.6f), null);
        attack.FireOneShot();
        Assert.True(crate.hitPoints < 1000f);

        // The mine takes the crate's exact place, so the crate's collider must go first or it
        // could stop the second shot. The aim set above still fits.
        crate.GameObject.GetComponent<Collider>()!.Enabled = false;
        var mine = f.Wall(new Vector3(0, 1f, -1.6f), new Vector3(1, 2, 0.4f)).AddComponent<MineObject>();
        attack.FireOneShot();
        Assert.True(mine.HasExploded);
    }

    [Fact]
    public void Fire_does_nothing()
    {
        using var f = new EnemyFixture();
        var player = f.AddPlayer(new Vector3(0, 0, -1.5f));
        var (attack, ai) = Attacker(f);
        AimAt(ai, player.Transform.Position, player.Transform);
        attack.Fire();
        // Zero shots with a player in reach and aimed at: shooting goes through FireOneShot, not
        // through Fire.
        Assert.Equal(0, attack.ShotsTotal);
        Assert.Empty(player.Hits);
    }
}
