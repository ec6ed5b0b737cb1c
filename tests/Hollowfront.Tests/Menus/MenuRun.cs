using Hollowfront.Game.Economy;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Menus;

/// <summary>The menu scene in an engine with an in-memory store; the scene's parts at hand.</summary>
internal sealed class MenuRun : IDisposable
{
    public MenuRun(Action<PrefStore>? before = null, AdServiceOptions? ads = null, bool autoplay = false, IWallClock? clock = null)
    {
        Engine = TestEngine.Create();
        if (clock != null) Engine.WallClock = clock;
        HollowfrontGame.Configure(Engine);
        DesktopAdService.Install(Engine, ads ?? GameRun.SlowAds);
        Game.GameFlags.Of(Engine).Autoplay = autoplay;
        // The notification prompt has been answered, so no dialog sits over the menu.
        Engine.Prefs.SetInt(DesktopPushService.AskedKey, 1);
        // And the HOW TO PLAY card seen, so it does not come up over the screens under test.
        Engine.Prefs.SetInt(Game.Menus.HowToPlay.SeenKey, 1);
        before?.Invoke(Engine.Prefs);
        Build();
    }

    public Engine Engine { get; }
    public PrefStore Prefs => Engine.Prefs;
    public MenuScene.Parts Parts { get; private set; } = null!;
    public AudioSystem Audio => AudioSystem.Of(Engine);

    /// <summary>Builds the menu scene as a scene load does: everything wakes once the builder is done.</summary>
    public void Build()
    {
        MenuScene.Parts? parts = null;
        Engine.Batch(() => parts = MenuScene.BuildParts(Engine));
        Parts = parts!;
        Engine.Frame(TestEngine.Frame);
        // The store's set-up at start reports its first rifle; the menu's own taps are what the tests look at.
        _eventsAtStart = AnalyticsSink.For(Engine).Recorded.Count;
    }

    private int _eventsAtStart;

    /// <summary>The "OnClick" events sent since the scene was built, as (action, label, value).</summary>
    public List<(string Action, string Label, long Value)> Events()
    {
        var list = new List<(string, string, long)>();
        foreach (var r in AnalyticsSink.For(Engine).Recorded.Skip(_eventsAtStart))
        {
            if (r.Kind != AnalyticsRecord.Event || r.Name != "OnClick") continue;
            var p = r.Parameters;
            list.Add((p[0].Name, p[0].Text ?? "", p[1].Number));
        }
        return list;
    }

    public void Dispose() => Engine.Dispose();
}
