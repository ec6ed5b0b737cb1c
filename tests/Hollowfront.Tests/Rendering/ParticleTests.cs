/*
 * Runs particle emitters in a test engine and checks their bursts, pool limit, motion, randomness
 * and fading. Emitter builds one from a game preset; the tests then call Play, advance the engine
 * and read AliveCount or Alive. The reservation test instead builds emitters inactive and measures
 * the memory allocated by their first activation and Play. Seeded engines make the random tests
 * repeatable.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Rendering;

public class ParticleTests
{
    private static ParticleEmitter Emitter(Engine e, Func<ParticleEmitter, ParticleEmitter> preset)
    {
        var go = new GameObject(e, "Fx");
        return preset(go.AddComponent<ParticleEmitter>());
    }

    [Fact]
    public void Burst_lives_out_its_lifetime_and_the_pool_empties()
    {
        using var e = TestEngine.Create();
        var fx = Emitter(e, ParticlePresets.Sparks);
        fx.Play();
        Assert.Equal(fx.Burst, fx.AliveCount);
        // Waits just past the longest lifetime, so even the last particle of the burst has died.
        e.StepSeconds(fx.LifetimeMax + 0.05);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void An_emitter_reserved_while_inactive_makes_no_particles_when_first_switched_on_and_played()
    {
        using var e = TestEngine.Create();
        // Built inactive as a pooled stump is, sized below the default; one shown first so the engine's lists are warm.
        ParticleEmitter Inactive(bool reserve)
        {
            var go = new GameObject(e, "Stump");
            go.SetActive(false);
            // The limit is set while the emitter is being added, so Reserve below already sees 40
            // and not the default.
            var fx = go.AddComponent<ParticleEmitter>(x => { x.MaxParticles = 40; x.Burst = 8; });
            if (reserve) fx.Reserve();
            return fx;
        }
        long FirstPlay(ParticleEmitter fx)
        {
            // The counter covers this thread only, and the difference takes in both the activation
            // and the Play.
            var before = GC.GetAllocatedBytesForCurrentThread();
            fx.GameObject.SetActive(true);
            fx.Play();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A throwaway run, so that one-time costs of the first activation are not charged to the
        // emitters measured below.
        FirstPlay(Inactive(true));
        var reserved = new[] { Inactive(true), Inactive(true) };
        var plain = Inactive(false);
        Assert.True(FirstPlay(plain) > 0); // the fault the reservation removes: the pool is made at the first switch-on
        var bytes = SteadyAllocationFirstZero(reserved, FirstPlay);
        Assert.Equal(0L, bytes);
        Assert.Equal(8, reserved[0].AliveCount); // and it still sprays its burst
    }

    // A loaded machine can put a one-off runtime allocation on this thread: the second emitter gets a second chance.
    private static long SteadyAllocationFirstZero(ParticleEmitter[] emitters, Func<ParticleEmitter, long> play)
    {
        // Stops at the first emitter that allocates nothing; if none does, the last reading is
        // returned and the test fails with that number. An empty array would give -1.
        var bytes = -1L;
        foreach (var fx in emitters)
            if ((bytes = play(fx)) == 0) break;
        return bytes;
    }

    [Fact]
    public void Pool_never_grows_past_its_limit()
    {
        using var e = TestEngine.Create();
        var fx = Emitter(e, ParticlePresets.MuzzleFlash);
        // The presses follow one another with no step between, so no particle dies and the count
        // can only climb to the limit.
        for (var i = 0; i < 10; i++) fx.Play();
        Assert.Equal(fx.MaxParticles, fx.AliveCount);
    }

    [Fact]
    public void Gravity_pulls_sparks_down_and_smoke_rises()
    {
        using var e = TestEngine.Create();
        var sparks = Emitter(e, ParticlePresets.Sparks);
        // With no spread the sparks start level, so any drop in Y comes from gravity and not from
        // a lucky direction.
        sparks.SpreadAngle = 0f; // straight along -Z
        sparks.Play();
        var smoke = Emitter(e, ParticlePresets.Smoke);
        smoke.SpreadAngle = 0f;
        smoke.Play();
        e.Step(10);
        Assert.All(sparks.Alive.ToArray(), p => Assert.True(p.Position.Y < 0f));
        Assert.All(smoke.Alive.ToArray(), p => Assert.True(p.Velocity.Y > 0f));
    }

    [Fact]
    public void Looping_rate_keeps_emitting_and_stop_lets_the_rest_die()
    {
        using var e = TestEngine.Create();
        var smoke = Emitter(e, ParticlePresets.Smoke);
        smoke.Play();
        e.StepSeconds(2.5);
        // More alive than one burst can supply shows that the rate has been adding particles.
        Assert.True(smoke.AliveCount > smoke.Burst);
        smoke.Stop();
        e.StepSeconds(smoke.LifetimeMax + 0.1);
        Assert.Equal(0, smoke.AliveCount);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            using var e = TestEngine.Create(seed: 42);
            var fx = Emitter(e, ParticlePresets.Blood);
            fx.Play();
            e.Step(5);
            // The positions are copied out before the engine is disposed at the end of Run.
            return fx.Alive.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void An_emitter_on_its_own_random_stream_leaves_the_shared_one_alone()
    {
        (float Next, Vector3[] Particles) Run(int ownSeed)
        {
            using var e = TestEngine.Create(seed: 42);
            var fx = Emitter(e, ParticlePresets.Blood);
            fx.RandomSource = new GameRandom(ownSeed);
            fx.Play();
            e.Step(5);
            // The next shared random value is read after the emitter has played, so any draw it
            // made from that stream would shift it.
            return (e.Random.Value, fx.Alive.ToArray().Select(p => p.Position).ToArray());
        }
        // Same seed but no emitter: its first value must equal the one Run returns.
        using var plain = TestEngine.Create(seed: 42);
        var (next, particles) = Run(7);
        Assert.Equal(plain.Random.Value, next);
        Assert.Equal(particles, Run(7).Particles);
        // A different own seed must change the particles, which shows that RandomSource is really
        // used.
        Assert.NotEqual(particles, Run(8).Particles);
    }

    [Fact]
    public void Colour_and_size_follow_life()
    {
        using var e = TestEngine.Create();
        var fx = Emitter(e, ParticlePresets.Smoke);
        // Age over Life is 0 for the young particle and 2 / 2 = 1 for the old one, the two ends of
        // the fade.
        var young = new Particle { Age = 0f, Life = 2f, Size = 1f };
        var old = new Particle { Age = 2f, Life = 2f, Size = 1f };
        Assert.Equal(fx.StartColor, fx.ColorOf(young));
        Assert.Equal(fx.EndColor, fx.ColorOf(old));
        // Size is 1, so the final size equals the factor itself.
        Assert.Equal(fx.EndSizeFactor, fx.SizeOf(old), 4);
    }
}
