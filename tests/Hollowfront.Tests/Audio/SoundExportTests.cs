/*
 * Runs the sound export into a temporary folder and reads its files back from disk. Each catalogue
 * clip must come back as a mono WAV with its own rate and exactly its own samples, while the level
 * mix is judged by length and peak alone. ReadWav does the parsing and asserts the header as it
 * goes, so a malformed file fails there before its samples are compared. The folder is deleted
 * whether or not the checks pass.
 */
using Hollowfront.Desktop;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Audio;

public class SoundExportTests
{
    [Fact]
    public void Export_writes_every_sound_and_a_level_mix_that_never_clips()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hf-sounds-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var output = new StringWriter();
            var code = SoundExport.Run(new LaunchOptions { ExportSounds = dir, Level = 2, Seconds = 3, DataDir = Path.Combine(dir, "data") }, output, new StringWriter());
            Assert.Equal(0, code);

            foreach (var clip in SoundCatalog.All())
            {
                var (channels, rate, samples) = ReadWav(Path.Combine(dir, clip.Name + ".wav"));
                Assert.Equal((1, clip.SampleRate), (channels, rate));
                Assert.Equal(clip.Samples, samples);
            }
            var (mixChannels, mixRate, mix) = ReadWav(Path.Combine(dir, "level-2-mix.wav"));
            Assert.Equal((2, OfflineMixer.SampleRate), (mixChannels, mixRate));
            // Stereo samples are interleaved, so half the array length is the count of frames;
            // three seconds may miss by 800 frames either way.
            Assert.InRange(mix.Length / 2, 3 * mixRate - 800, 3 * mixRate + 800);
            // The lower bound rules out a silent mix; the upper one leaves a small margin over the
            // limiter's ceiling.
            Assert.InRange(SoundLevels.Peak(mix), 0.01f, SoftLimiter.DefaultCeiling + 1e-3f);
            var csv = File.ReadAllLines(Path.Combine(dir, "sounds.csv"));
            Assert.Equal(SoundCatalog.All().Count() + 2, csv.Length); // header and the mix
            Assert.Contains("level-2-mix.wav", output.ToString());
        }
        finally { Directory.Delete(dir, true); }
    }

    private static (int Channels, int Rate, short[] Samples) ReadWav(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        Assert.Equal(r.BaseStream.Length - 8, r.ReadInt32());
        Assert.Equal("WAVEfmt ", new string(r.ReadChars(8)));
        Assert.Equal(16, r.ReadInt32());
        Assert.Equal(1, r.ReadInt16());
        int channels = r.ReadInt16(), rate = r.ReadInt32();
        Assert.Equal(rate * channels * 2, r.ReadInt32());
        // The block align is read only to move the stream on to the bit depth.
        r.ReadInt16();
        Assert.Equal(16, r.ReadInt16());
        Assert.Equal("data", new string(r.ReadChars(4)));
        var samples = new short[r.ReadInt32() / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16();
        return (channels, rate, samples);
    }
}
