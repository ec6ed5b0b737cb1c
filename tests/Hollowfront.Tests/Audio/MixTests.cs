/*
 * Measures what reaches the listener by rendering engine audio through OfflineMixer, and checks
 * the limiter, the choice of takes, clip loudness and footstep sounds on their own. The mixing
 * tests get an engine and mixer from Ears, add sources, then call Frame and Update in turn with
 * the same 1/60 s step, so that the mixer follows the engine's clock. Rms then reads the loudness
 * of one channel from the collected mix.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Audio;

/// <summary>What the player hears: where a sound comes from, how loud each family is, and a mix that never clips.</summary>
public class MixTests
{
    /// <summary>
    /// The mix is interleaved stereo, left at even indexes and right at odd ones, so the loop
    /// starts at the channel and steps by two. An empty mix gives 0, because the divisor is at
    /// least 1.
    /// </summary>
    private static float Rms(IReadOnlyList<float> mix, int channel)
    {
        double sum = 0;
        for (var i = channel; i < mix.Count; i += 2) sum += mix[i] * (double)mix[i];
        return (float)Math.Sqrt(sum / Math.Max(1, mix.Count / 2));
    }

    /// <summary>
    /// The caller owns the engine and disposes it, which the tests do with a using on the returned
    /// value.
    /// </summary>
    private static (Engine Engine, OfflineMixer Mixer) Ears()
    {
        var e = TestEngine.Create();
        // Facing +Z, the right hand is +X.
        new GameObject(e, "Ears").AddComponent<AudioListener>();
        return (e, new OfflineMixer(e));
    }

    /// <summary>
    /// Looping keeps the source sounding for the whole measurement, and the 2 to 40 range is what
    /// the distances in the tests below are chosen around.
    /// </summary>
    private static AudioSource Emitter(Engine e, Vector3 at, string clip = AudioClips.ZombieGroan) =>
        new GameObject(e, "Emitter") { Transform = { Position = at } }.AddComponent<AudioSource>(s =>
        {
            s.Clip = AudioClips.Get(clip);
            s.SpatialBlend = 1f;
            s.MinDistance = 2f;
            s.MaxDistance = 40f;
            s.Loop = true;
        });

    [Theory]
    [InlineData(-6f, 0)] // on the left: louder in the left speaker
    [InlineData(6f, 1)]
    public void A_sound_is_heard_on_its_side(float x, int louder)
    {
        var (e, mixer) = Ears();
        using var _ = e;
        Emitter(e, new Vector3(x, 0, 0));
        for (var i = 0; i < 30; i++) { e.Frame(1 / 60.0); mixer.Update(1 / 60.0); }
        // A factor of three in RMS is about 9.5 dB, too wide a gap to come from the clip itself.
        Assert.True(Rms(mixer.Mix, louder) > 3f * Rms(mixer.Mix, 1 - louder), $"left {Rms(mixer.Mix, 0)}, right {Rms(mixer.Mix, 1)}");
    }

    [Fact]
    public void A_far_sound_is_quieter_and_beyond_hearing_is_silent()
    {
        float Heard(float distance)
        {
            var (e, mixer) = Ears();
            using var _ = e;
            Emitter(e, new Vector3(0, 0, distance));
            for (var i = 0; i < 30; i++) { e.Frame(1 / 60.0); mixer.Update(1 / 60.0); }
            // Thirty steps of 1/60 s must give exactly half a second of audio, so no step may lose
            // or add frames through rounding.
            Assert.Equal(30 * OfflineMixer.SampleRate / 60, mixer.FrameCount);
            return Rms(mixer.Mix, 0);
        }
        // The three distances cover the falloff: 1.5 is inside MinDistance, 20 is between the
        // limits, and 45 is past MaxDistance, where the result must be exactly 0.
        var near = Heard(1.5f);
        Assert.True(near > 0.01f);
        Assert.True(Heard(20f) < near * 0.2f);
        Assert.Equal(0f, Heard(45f));
    }

    [Fact]
    public void A_volley_over_music_is_turned_down_not_clipped()
    {
        var (e, mixer) = Ears();
        using var _ = e;
        new GameObject(e, "Music").AddComponent<AudioSource>(s => { s.Clip = AudioClips.Get(AudioClips.GameplayMusic); s.Loop = true; s.IsMusic = true; });
        var gun = new GameObject(e, "Gun").AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        for (var i = 0; i < 60; i++)
        {
            // Shots start on frames 0, 4, … 56, which makes 15 volleys of four overlapping sounds
            // within one second.
            if (i % 4 == 0)
                foreach (var shot in new[] { AudioClips.RifleShot, AudioClips.ShotgunShot, AudioClips.SniperShot, AudioClips.Explosion })
                    gun.PlayOneShot(AudioClips.Get(shot));
            e.Frame(1 / 60.0);
            mixer.Update(1 / 60.0);
        }
        // This proves the raw mix really exceeds full scale; without it, the ceiling check below
        // could pass on a mix that never needed limiting. The lower bound of 0.5 there rejects a
        // limiter that simply mutes.
        Assert.True(mixer.PeakBeforeLimiter > 1.5f, $"the volley peaks at {mixer.PeakBeforeLimiter} before the limiter");
        var peak = mixer.Mix.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, SoftLimiter.DefaultCeiling + 1e-4f);
    }

    [Fact]
    public void The_limiter_leaves_a_mix_under_the_ceiling_as_it_is()
    {
        var limiter = new SoftLimiter(OfflineMixer.SampleRate);
        var quiet = Enumerable.Range(0, 4000).Select(i => 0.6f * MathF.Sin(i * 0.05f)).ToArray();
        // Process works in place, so the untouched array is kept for an exact comparison.
        var copy = (float[])quiet.Clone();
        limiter.Process(copy, 2);
        Assert.Equal(quiet, copy);

        // Two stereo frames, (2.5, -3) and (NaN, 0.1): the bad sample must come out as 0 and not
        // spread to its neighbours.
        var loud = new[] { 2.5f, -3f, float.NaN, 0.1f };
        limiter.Process(loud, 2);
        Assert.All(loud, v => Assert.InRange(MathF.Abs(v), 0f, SoftLimiter.DefaultCeiling + 1e-5f));
        Assert.Equal(0f, loud[2]);
    }

    [Fact]
    public void Takes_of_a_sound_never_repeat_back_to_back_and_all_are_heard()
    {
        using var e = TestEngine.Create();
        var audio = AudioSystem.Of(e);
        var seen = new int[AudioClips.ZombieGroans.Length];
        // No take has index -1, so the first draw always passes the repeat check.
        var last = -1;
        for (var i = 0; i < 400; i++)
        {
            var take = audio.NextTake(0, seen.Length);
            Assert.NotEqual(last, take);
            seen[take]++;
            last = take;
        }
        // More than 50 hearings each out of 400 draws is only possible with up to seven takes (7 ×
        // 51 = 357, 8 × 51 = 408); a longer list needs more draws.
        Assert.All(seen, n => Assert.True(n > 50, $"takes heard {string.Join(",", seen)}"));
        // With a single take, repeating is the only choice, so the no-repeat rule has to give way.
        Assert.Equal(0, audio.NextTake(1, 1));
    }

    /// <summary>The loudest 0.4 s of each family's sounds, in dB of full scale: guns loudest, steps and ambience under
    /// the rest, every sound short of full scale.</summary>
    [Theory]
    [InlineData("guns", -13f, -8f)]
    [InlineData("voices", -16f, -12f)]
    [InlineData("steps", -24f, -15f)]
    [InlineData("effects", -24f, -10f)]
    [InlineData("music", -16f, -10f)]
    [InlineData("ambience", -28f, -14f)]
    public void Each_family_is_as_loud_as_its_range_and_none_reaches_full_scale(string family, float quietest, float loudest)
    {
        var clips = SoundCatalog.All().Where(c => SoundCatalog.FamilyOf(c.Name) == family).ToList();
        // A misspelled or emptied family would otherwise pass without checking a single clip.
        Assert.NotEmpty(clips);
        foreach (var c in clips)
        {
            // Full scale is 0 dB, so levels are negative: an RMS of 0.25 is about -12 dB, inside
            // the range for guns.
            var loud = SoundLevels.Decibels(SoundLevels.LoudestWindowRms(c.Samples, c.SampleRate));
            Assert.True(loud >= quietest && loud <= loudest, $"{c.Name}: {loud:0.0} dB, outside {quietest} … {loudest}");
            Assert.True(c.Peak < 0.96f, $"{c.Name} peaks at {c.Peak}");
        }
    }

    [Theory]
    [InlineData(2, AudioClips.Footstep)]          // the town's streets
    [InlineData(20, AudioClips.FootstepSand)]     // the desert base
    public void The_player_steps_sound_of_the_level_ground(int layout, string step)
    {
        using var e = TestEngine.Create();
        // Stored before the build, with the same number as the layout, so that the preference and
        // the built level agree.
        e.Prefs.SetInt(Hollowfront.Game.State.PrefKeys.LevelCount, layout);
        var built = LevelLibrary.Build(e, layout);
        built.PlayerRig.SetActive(true);
        e.Step();
        // The player is looked up by its clone name, so the rig must be activated and stepped
        // first; if it is missing, the next line fails on a null.
        var player = e.Find(PlayerTemplate.RootName + "(Clone)")!;
        Assert.Equal(step, player.GetComponentInChildren<PlayerSounds>(true)!.stepSound);
    }
}
