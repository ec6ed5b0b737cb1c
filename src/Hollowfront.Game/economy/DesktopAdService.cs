using System.Collections.Concurrent;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>How the desktop advertising stand-in behaves: load delays (real seconds) and how often a load fails.</summary>
public sealed record AdServiceOptions
{
    public double InitDelay { get; init; } = 0.2;
    public double MinLoadDelay { get; init; } = 0.3;
    public double MaxLoadDelay { get; init; } = 1.2;
    /// <summary>0..1: the share of loads that report "no fill".</summary>
    public double FailureRate { get; init; } = 0.15;
    public int? Seed { get; init; }
    /// <summary>Count the delays in the game's unscaled time and deliver on the main thread, so the same frames give
    /// the same ads (scripted, recorded and replayed runs).</summary>
    public bool OnGameClock { get; init; }
}

/// <summary>The service's answer to initialisation.</summary>
public sealed record AdServiceStatus(bool Ready);

/// <summary>The desktop stand-in for a mobile advertising service: it fills its ads with promotions of this game.</summary>
/// <remarks>
/// Loads run on worker threads after a short random delay and sometimes fail. Initialisation reports on the worker
/// thread, as the real services do, so callers move their follow-up with <see cref="RunOnMainThread"/>. The notices
/// of the ad objects are handed to the main thread before they are raised, because their handlers touch the
/// scene and the store. Banners, interstitials and rewarded videos are drawn by an overlay kept across scenes.
/// </remarks>
public sealed class DesktopAdService : EngineSystem
{
    public const double InterstitialCloseDelay = 2.0;
    public const double RewardedVideoSeconds = 5.0;
    public static readonly AdReward VideoReward = new("gold", 200);

    private readonly AdServiceOptions _options;
    private double _failureRate;
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Random _random;
    private readonly List<BannerView> _banners = new();
    private AdOverlay? _overlay;
    private int _inFlight;
    private readonly List<(double Due, Action Work)> _timed = new();

    private DesktopAdService(AdServiceOptions options)
    {
        _options = options;
        _failureRate = options.FailureRate;
        _random = options.Seed is { } s ? new Random(s) : new Random();
    }

    public static DesktopAdService For(Engine engine) =>
        engine.GetSystem<DesktopAdService>() ?? engine.AddSystem(new DesktopAdService(new AdServiceOptions { Seed = engine.Random.Seed }));

    /// <summary>Sets up the engine's service with other delays and failure rate (tests).</summary>
    public static DesktopAdService Install(Engine engine, AdServiceOptions options)
    {
        if (engine.GetSystem<DesktopAdService>() != null) throw new InvalidOperationException("The ad service is already set up for this engine.");
        return engine.AddSystem(new DesktopAdService(options));
    }

    /// <summary>0..1: the share of the loads from now on that report "no fill" (a script's "ads fail" and "ads load").</summary>
    public double FailureRate
    {
        get { lock (_random) return _failureRate; }
        set { lock (_random) _failureRate = Math.Clamp(value, 0, 1); }
    }

    public bool PauseAppInBackground { get; private set; }
    public RequestConfiguration? Configuration { get; private set; }
    public bool Initialized { get; private set; }
    /// <summary>The request of the last load, for a look at what was sent.</summary>
    public AdRequest? LastRequest { get; private set; }
    public int InterstitialLoads { get; private set; }
    public int InterstitialsShown { get; private set; }
    public int RewardedLoads { get; private set; }
    public int BannerLoads { get; private set; }

    /// <summary>No load in flight and nothing waiting for the main thread.</summary>
    public bool Idle => Volatile.Read(ref _inFlight) == 0 && _mainThread.IsEmpty;

    public IReadOnlyList<BannerView> Banners => _banners;
    /// <summary>Set by the level while it is being played (no panel up): banners stay hidden then.</summary>
    public bool LevelInPlay { get; set; }
    /// <summary>The player's ADVERTS setting: off, the banners stay hidden (the rewarded video is the player's call).</summary>
    public bool HouseAdverts { get; set; } = true;
    internal AdOverlay? Overlay => _overlay;

    /// <summary>Whether an interstitial or a rewarded video covers the screen.</summary>
    public bool FullScreenAdShowing => _overlay is { IsDestroyed: false } o && (o.InterstitialVisible || o.RewardedVisible);

    /// <summary>The interstitial's close button while one shows (it takes presses once its delay has passed), else null.</summary>
    public Button? FullScreenAdCloseButton => _overlay is { IsDestroyed: false } o && o.InterstitialVisible ? o.CloseButton : null;

    public void SetPauseDuringFullScreenAds(bool pause) => PauseAppInBackground = pause;

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    /// <summary>Starts the service; <paramref name="onComplete"/> is called on a worker thread.</summary>
    public void Initialize(Action<AdServiceStatus> onComplete)
    {
        RunLater(_options.InitDelay, () =>
        {
            Initialized = true;
            onComplete(new AdServiceStatus(true));
        });
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the next frame.</summary>
    public void RunOnMainThread(Action action) => _mainThread.Enqueue(action);

    internal void Track(BannerView banner) => _banners.Add(banner);

    internal void BeginLoad(AdObject ad, AdRequest request)
    {
        LastRequest = request;
        switch (ad)
        {
            case InterstitialAd: InterstitialLoads++; break;
            case RewardedAd: RewardedLoads++; break;
            case BannerView: BannerLoads++; break;
        }
        var delay = NextDelay();
        var fails = NextFails();
        RunLater(delay, () => _mainThread.Enqueue(() => FinishLoad(ad, fails)));
    }

    /// <summary>Loads a rewarded interstitial; <paramref name="done"/> gets the ad, or null and the error, on the main thread.</summary>
    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<RewardedInterstitialAd?, string?> done)
    {
        LastRequest = request;
        var delay = NextDelay();
        var fails = NextFails();
        RunLater(delay, () => _mainThread.Enqueue(() =>
        {
            if (fails) done(null, "No fill.");
            else done(new RewardedInterstitialAd(unitId), null);
        }));
    }

    private void FinishLoad(AdObject ad, bool fails)
    {
        ad.Loading = false;
        if (ad.Destroyed) return;
        if (fails)
        {
            ad.RaiseFailedToLoad("No fill.");
            return;
        }
        ad.Loaded = true;
        if (ad is BannerView) EnsureOverlay().PickBannerPromotion();
        ad.RaiseLoaded();
    }

    private double _arrival;

    /// <summary>The next interstitial withdraws if the player presses a key or clicks within this many seconds of
    /// its opening: that press was meant for the screen under it.</summary>
    public void ArriveNext(double seconds) => _arrival = seconds;

    internal void ShowInterstitial(InterstitialAd ad)
    {
        ad.Loaded = false; // shown once, then a fresh one has to be loaded
        ad.Showing = true;
        InterstitialsShown++;
        EnsureOverlay().OpenInterstitial(ad, _arrival);
        _arrival = 0;
        ad.RaiseOpening();
    }

    internal void ShowRewarded(RewardedAd ad)
    {
        ad.Loaded = false;
        ad.Showing = true;
        EnsureOverlay().OpenRewarded(ad);
        ad.RaiseOpening();
    }

    internal void Forget(BannerView banner) => _banners.Remove(banner);

    private AdOverlay EnsureOverlay()
    {
        if (_overlay == null || _overlay.IsDestroyed) _overlay = AdOverlay.Build(Engine, this);
        return _overlay;
    }

    protected override void LateFrame()
    {
        RunDue();
        while (_mainThread.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Engine.Log.Error($"An ad notice failed: {e}"); }
        }
        if (_banners.Count > 0) EnsureOverlay();
    }

    protected override void Shutdown()
    {
        if (!_stop.IsCancellationRequested) _stop.Cancel();
    }

    // In the order they fall due, before the main-thread queue, so a load that falls due finishes in this frame.
    private void RunDue()
    {
        var now = Engine.Time.UnscaledElapsed;
        while (true)
        {
            var next = -1;
            for (var i = 0; i < _timed.Count; i++)
                if (_timed[i].Due <= now && (next < 0 || _timed[i].Due < _timed[next].Due)) next = i;
            if (next < 0) return;
            var work = _timed[next].Work;
            _timed.RemoveAt(next);
            try { work(); }
            catch (Exception e) { Engine.Log.Error($"An ad notice failed: {e}"); }
            finally { Interlocked.Decrement(ref _inFlight); }
        }
    }

    /// <summary>The service's own random numbers, so ads arriving at real-time moments never shift the game's seeded ones.</summary>
    internal int NextIndex(int count)
    {
        lock (_random) return _random.Next(count);
    }

    private double NextDelay()
    {
        lock (_random) return _options.MinLoadDelay + _random.NextDouble() * Math.Max(0, _options.MaxLoadDelay - _options.MinLoadDelay);
    }

    private bool NextFails()
    {
        // The draw is made whatever the rate, so a script that turns failures on or off keeps every other delay.
        lock (_random) return _random.NextDouble() < _failureRate;
    }

    private void RunLater(double seconds, Action work)
    {
        Interlocked.Increment(ref _inFlight);
        if (_options.OnGameClock)
        {
            _timed.Add((Engine.Time.UnscaledElapsed + seconds, work));
            return;
        }
        var token = _stop.Token;
        Task.Run(async () =>
        {
            try
            {
                await Task.Delay(TimeSpan.FromSeconds(seconds), token).ConfigureAwait(false);
                work();
            }
            catch (OperationCanceledException)
            {
                // The game is closing; the ad never arrives.
            }
            finally
            {
                Interlocked.Decrement(ref _inFlight);
            }
        });
    }
}
