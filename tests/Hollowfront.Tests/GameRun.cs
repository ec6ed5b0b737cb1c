using Hollowfront.Game.Economy;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Tests;

/// <summary>One launch of the game on a temporary install: data directory, directory-search root and quiet ads.</summary>
internal sealed class GameRun : IDisposable
{
    /// <summary>Ads that take far longer to load than any test waits, so none arrives unasked.</summary>
    public static readonly AdServiceOptions SlowAds = new() { InitDelay = 60, MinLoadDelay = 60, MaxLoadDelay = 60, FailureRate = 0, Seed = 1 };
    public static readonly AdServiceOptions InstantAds = new() { InitDelay = 0, MinLoadDelay = 0, MaxLoadDelay = 0, FailureRate = 0, Seed = 1 };

    public GameRun(TempDir install, AdServiceOptions? ads = null)
    {
        Install = install;
        Engine = new Engine(new EngineOptions
        {
            DataDirectory = DataDir,
            Seed = 1,
            Logger = new Logger { ToConsole = false, KeepInMemory = true, MinimumLevel = LogLevel.Debug },
            ThrowComponentErrors = true,
        });
        HollowfrontGame.Configure(Engine);
        WeaponCatalog.Install(Engine, SearchRoot);
        DesktopAdService.Install(Engine, ads ?? SlowAds);
    }

    public TempDir Install { get; }
    public Engine Engine { get; }
    public PrefStore Prefs => Engine.Prefs;
    public string DataDir => Install.File("data");
    public string SearchRoot => Install.File("root");
    public string WeaponsFile => Path.Combine(DataDir, WeaponCatalog.FileName);

    /// <summary>Steps frames until <paramref name="done"/> holds, giving worker threads real time to report.</summary>
    public void PumpUntil(Func<bool> done, double timeoutSeconds = TestEngine.PumpTimeout) => Engine.PumpUntil(done, timeoutSeconds);

    public void Dispose() => Engine.Dispose();
}
