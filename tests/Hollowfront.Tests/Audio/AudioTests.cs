/*
 * Tests the synthesised clips, then the playback state and mix values of audio sources in a test
 * engine. Time moves only when a test steps the engine, so play lengths are checked without
 * waiting or a sound device.
 */
using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void Every_clip_synthesises_the_same_samples_each_time_and_is_audible_and_unclipped()
    {
        foreach (var name in AudioClips.All)
        {
            var a = AudioClips.Synthesize(name);
            // Two separate syntheses are compared sample by sample, so unseeded randomness in a
            // clip would fail here.
            Assert.Equal(a, AudioClips.Synthesize(name));
            Assert.True(a.Length > ClipLibrary.SampleRate / 50, $"{name} is too short");
            // Widening to int before Math.Abs lets a sample of -32768 become 32768 and fail the
            // range below, where Math.Abs on a 16-bit value would throw.
            var peak = a.Max(s => Math.Abs((int)s));
            Assert.InRange(peak, 3000, 32767);
        }
    }

    [Fact]
    public void Music_loops_last_several_seconds_and_are_made_once()
    {
        foreach (var name in new[] { AudioClips.MenuMusic, AudioClips.GameplayMusic })
        {
            var clip = AudioClips.Get(name);
            Assert.True(clip.Length >= 6f, $"{name} lasts {clip.Length} s");
            // The same instance must come back, not merely an equal clip.
            Assert.Same(clip, AudioClips.Get(name));
        }
    }

    [Fact]
    public void Unknown_clip_name_is_an_error()
    {
        Assert.Throws<ArgumentException>(() => AudioClips.Synthesize("no-such-clip"));
    }

    [Fact]
    public void Source_plays_for_the_length_of_its_clip_and_loops_keep_playing()
    {
        using var e = TestEngine.Create();
        var click = AudioClips.Get(AudioClips.UIClick);
        var src = new GameObject(e, "S").AddComponent<AudioSource>(s => { s.Clip = click; s.PlayOnAwake = false; });
        Assert.False(src.IsPlaying);
        src.Play();
        Assert.True(src.IsPlaying);
        // The extra 0.05 s carries the clock clearly past the end of the clip.
        e.StepSeconds(click.Length + 0.05);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        // Five clip lengths is far beyond where the unlooped run above had already stopped.
        e.StepSeconds(click.Length * 5);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_source_plays_when_its_object_is_activated_and_stops_when_hidden()
    {
        using var e = TestEngine.Create();
        var go = new GameObject(e, "Music");
        // Hidden before the source is added, so that activation is what starts it; PlayOnAwake is
        // left at its default.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>(s => { s.Clip = AudioClips.Get(AudioClips.MenuMusic); s.Loop = true; });
        Assert.False(src.IsPlaying);
        go.SetActive(true);
        Assert.True(src.IsPlaying);
        go.SetActive(false);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison and would pass through a
    /// plain Math.Clamp unchanged.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Global_volume_is_kept_in_range(float set, float expected)
    {
        using var e = TestEngine.Create();
        AudioListener.SetVolume(e, set);
        Assert.Equal(expected, AudioListener.GetVolume(e));
    }

    [Fact]
    public void Mix_applies_global_volume_and_distance_and_side_for_spatial_sources()
    {
        using var e = TestEngine.Create();
        var listener = new GameObject(e, "Ears").AddComponent<AudioListener>();
        var far = new GameObject(e, "Far");
        far.Transform.Position = new Vector3(20, 0, 0);
        var src = far.AddComponent<AudioSource>(s => { s.Volume = 0.8f; s.PlayOnAwake = false; });
        var audio = AudioSystem.Of(e);

        // With SpatialBlend still at its default, the 20 units of distance count for nothing: the
        // gain is the source's own 0.8 and the pan is centred.
        Assert.Equal((0.8f, 0f), audio.Mix(src));           // flat
        src.SpatialBlend = 1f;
        var (gain, pan) = audio.Mix(src);
        Assert.InRange(gain, 0.001f, 0.1f);                 // quieter with distance
        Assert.Equal(1f, pan, 3);                            // on the listener's right
        listener.Volume = 0f;
        Assert.Equal(0f, audio.Mix(src).Gain);
        // The listener goes back to full volume after muting, so only the mute can explain the
        // second zero.
        src.Mute = true;
        listener.Volume = 1f;
        Assert.Equal(0f, audio.Mix(src).Gain);
    }

    [Fact]
    public void One_shots_are_counted_and_dropped_when_no_host_plays_them()
    {
        using var e = TestEngine.Create();
        var src = new GameObject(e, "S").AddComponent<AudioSource>();
        src.PlayOneShot(AudioClips.Get(AudioClips.RifleShot), 0.5f);
        // A null clip must neither throw nor be counted, which is why both counts below stay at 1.
        src.PlayOneShot(null);
        var audio = AudioSystem.Of(e);
        Assert.Equal(1, audio.OneShotsPlayed);
        Assert.Equal(1, audio.OneShotCount);
        // One frame empties the pending list even though nothing played the shot, so one-shots
        // cannot pile up in a headless run.
        e.Frame(1 / 60.0);
        Assert.Equal(0, audio.OneShotCount);
    }
}
