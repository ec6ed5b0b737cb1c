using System.Globalization;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop;

/// <summary>--export-sounds DIR: every sound the game can play as a WAV file, as the synthesiser makes it, and a
/// level's mix heard from the player (headless, seeded, the bot playing), with their peaks and loudness; so the
/// sound can be checked on a machine without a sound card.</summary>
public static class SoundExport
{
    public const int DefaultLevel = 2;
    public const double DefaultSeconds = 30;
    public const int DefaultSeed = 1;
    /// <summary>The longest mix: it grows in memory as it plays, 23 MB a minute.</summary>
    public const double MaxSeconds = 300;

    public static int Run(LaunchOptions options) => Run(options, Console.Out, Console.Error);

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var dir = Path.GetFullPath(options.ExportSounds!);
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"hollowfront: cannot make {dir} for the sounds: {e.Message}");
            return CommandLine.BadArguments;
        }

        var rows = new List<string> { "name,family,seconds,peak_dbfs,loudness_dbfs" };
        output.WriteLine($"{"sound",-28} {"family",-9} {"length",8} {"peak",9} {"loudness",9}");
        try
        {
            foreach (var clip in SoundCatalog.All())
            {
                WavFile.Write(Path.Combine(dir, clip.Name + ".wav"), clip.Samples, clip.SampleRate);
                var family = SoundCatalog.FamilyOf(clip.Name);
                var peak = SoundLevels.Decibels(clip.Peak);
                var loud = SoundLevels.Decibels(SoundLevels.LoudestWindowRms(clip.Samples, clip.SampleRate));
                output.WriteLine($"{clip.Name,-28} {family,-9} {clip.Length,7:0.00}s {peak,6:0.0} dB {loud,6:0.0} dB");
                rows.Add(string.Create(CultureInfo.InvariantCulture, $"{clip.Name},{family},{clip.Length:0.000},{peak:0.0},{loud:0.0}"));
            }

            var level = options.Level ?? DefaultLevel;
            var mixer = MixLevel(options, level, out var seconds);
            var pcm = mixer.ToPcm();
            var name = $"level-{level}-mix.wav";
            WavFile.Write(Path.Combine(dir, name), pcm, OfflineMixer.SampleRate, 2);
            var mixPeak = SoundLevels.Decibels(SoundLevels.Peak(pcm));
            var mixLoud = SoundLevels.Decibels(SoundLevels.LoudestWindowRms(pcm, OfflineMixer.SampleRate, 2));
            output.WriteLine($"{name}: {seconds:0.0} s from the player's ears, peak {mixPeak:0.0} dB (before the limiter " +
                $"{SoundLevels.Decibels(mixer.PeakBeforeLimiter):0.0} dB), loudness {mixLoud:0.0} dB");
            rows.Add(string.Create(CultureInfo.InvariantCulture, $"{name},mix,{seconds:0.000},{mixPeak:0.0},{mixLoud:0.0}"));
            File.WriteAllLines(Path.Combine(dir, "sounds.csv"), rows);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"hollowfront: cannot write the sounds into {dir}: {e.Message}");
            return CommandLine.BadArguments;
        }
        // The rows are a header, every clip and the mix.
        output.WriteLine($"Wrote {rows.Count - 2} sounds, the level's mix and sounds.csv to {dir}");
        return GameHost.Ok;
    }

    /// <summary>Plays <paramref name="level"/> headless with the bot for the asked seconds and mixes what the
    /// player's listener hears.</summary>
    private static OfflineMixer MixLevel(LaunchOptions asked, int level, out double seconds)
    {
        var temp = asked.DataDir == null ? Path.Combine(Path.GetTempPath(), "hollowfront-sounds-" + Guid.NewGuid().ToString("N")[..12]) : null;
        var options = new LaunchOptions
        {
            DataDir = asked.DataDir ?? temp,
            Headless = true,
            Autoplay = true,
            Level = level,
            Seed = asked.Seed ?? DefaultSeed,
        };
        var limit = asked.Seconds ?? DefaultSeconds;
        try
        {
            using var engine = GameHost.CreateEngine(options, DataDirectory.Resolve(options.DataDir));
            // The mix runs its whole length even when the bot wins early: the result's sounds are part of it.
            Hollowfront.Game.GameFlags.Of(engine).ExitOnResult = false;
            var mixer = new OfflineMixer(engine);
            GameHost.StartFirstScene(engine, options);
            while (!engine.App.QuitRequested && engine.Time.UnscaledElapsed < limit - 1e-9)
            {
                engine.Frame(HeadlessLoop.Step);
                mixer.Update(HeadlessLoop.Step);
            }
            seconds = engine.Time.UnscaledElapsed;
            engine.Shutdown();
            return mixer;
        }
        finally
        {
            if (temp != null)
                try { Directory.Delete(temp, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
