using Hollowfront.Runtime;

namespace Hollowfront.Tests;

/// <summary>An engine with an in-memory store and a quiet logger that keeps its lines.</summary>
internal static class TestEngine
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>The most real time a pump waits for worker threads: the ad service's timers run on the shared
    /// thread pool, which a loaded machine running the suite in parallel can starve for seconds.</summary>
    public const double PumpTimeout = 60;

    public static Engine Create(int seed = 1, bool throwErrors = true) => new(new EngineOptions
    {
        Seed = seed,
        Logger = new Logger { ToConsole = false, KeepInMemory = true, MinimumLevel = LogLevel.Debug },
        ThrowComponentErrors = throwErrors,
    });

    public static void Step(this Engine engine, int frames = 1, double dt = Frame)
    {
        for (var i = 0; i < frames; i++) engine.Frame(dt);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, giving worker threads (the ad service) real time to report.</summary>
    public static void PumpUntil(this Engine engine, Func<bool> done, double timeoutSeconds = PumpTimeout)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("The condition did not come true in time.");
            engine.Frame(Frame);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public static void StepSeconds(this Engine engine, double seconds, double dt = Frame)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        engine.Step(frames, dt);
    }
}

/// <summary>A temporary directory removed when the test ends.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hf-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>What a store held when the game stopped, to start the next launch with (an in-memory relaunch).</summary>
internal static class StoreCopy
{
    public static Action<PrefStore> Of(PrefStore from)
    {
        var values = from.Keys.ToDictionary(k => k, k => { from.TryGetValue(k, out var v); return v; });
        return to =>
        {
            foreach (var (k, v) in values)
            {
                switch (v)
                {
                    case int i: to.SetInt(k, i); break;
                    case float f: to.SetFloat(k, f); break;
                    case string s: to.SetString(k, s); break;
                }
            }
        };
    }
}
