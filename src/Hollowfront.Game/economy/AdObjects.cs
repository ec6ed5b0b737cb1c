namespace Hollowfront.Game.Economy;

public enum AdPosition { Top, Bottom }

/// <summary>An ad of the desktop service. The service loads it on a worker thread and reports back on the main thread.</summary>
public abstract class AdObject
{
    internal readonly DesktopAdService Service;

    protected AdObject(DesktopAdService service, string unitId)
    {
        Service = service;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool Loaded { get; internal set; }
    public bool Loading { get; internal set; }
    public bool Destroyed { get; private set; }
    /// <summary>Loads asked for on this object.</summary>
    public int LoadRequests { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        if (Destroyed) return;
        LoadRequests++;
        Loading = true;
        Service.BeginLoad(this, request);
    }

    public bool IsLoaded() => Loaded && !Destroyed;

    public virtual void Destroy()
    {
        Destroyed = true;
        Loaded = false;
    }

    internal void RaiseLoaded() => OnAdLoaded?.Invoke();
    internal void RaiseFailedToLoad(string error) => OnAdFailedToLoad?.Invoke(error);
    internal void RaiseOpening() => OnAdOpening?.Invoke();
    internal void RaiseClosed() => OnAdClosed?.Invoke();
    internal void RaiseLeavingApplication() => OnAdLeavingApplication?.Invoke();
}

/// <summary>A strip across the top or bottom of the window; shown once loaded unless hidden.</summary>
public sealed class BannerView : AdObject
{
    public BannerView(DesktopAdService service, string unitId, AdPosition position) : base(service, unitId)
    {
        Position = position;
        service.Track(this);
    }

    public AdPosition Position { get; }
    public bool Hidden { get; private set; }
    public bool Visible => Loaded && !Hidden && !Destroyed;

    public void Show() => Hidden = false;
    public void Hide() => Hidden = true;

    public override void Destroy()
    {
        base.Destroy();
        Service.Forget(this);
    }
}

/// <summary>A full-screen promotion with a close button that wakes up after 2 seconds.</summary>
public sealed class InterstitialAd : AdObject
{
    public InterstitialAd(DesktopAdService service, string unitId) : base(service, unitId) { }

    public bool Showing { get; internal set; }

    /// <summary>Shows the promotion if it has loaded; a shown interstitial is used up.</summary>
    public void Show()
    {
        if (!IsLoaded() || Showing) return;
        Service.ShowInterstitial(this);
    }
}

/// <summary>A 5-second video (a countdown panel) that reports the reward when it has run.</summary>
public sealed class RewardedAd : AdObject
{
    public RewardedAd(DesktopAdService service, string unitId) : base(service, unitId) { }

    public bool Showing { get; internal set; }

    public event Action<string>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;

    /// <summary>Plays the video if it has loaded; otherwise reports that it failed to show.</summary>
    public void Show()
    {
        if (Showing) return;
        if (!IsLoaded()) { OnAdFailedToShow?.Invoke("The rewarded video has not loaded yet."); return; }
        Service.ShowRewarded(this);
    }

    internal void RaiseEarned(AdReward reward) => OnUserEarnedReward?.Invoke(reward);
}

/// <summary>A rewarded interstitial handed back by the service once it has loaded.</summary>
public sealed class RewardedInterstitialAd
{
    public RewardedInterstitialAd(string unitId) => UnitId = unitId;

    public string UnitId { get; }

    public event Action? OnPresented;
    public event Action? OnDismissed;
    public event Action<string>? OnFailedToPresent;

    internal void RaisePresented() => OnPresented?.Invoke();
    internal void RaiseDismissed() => OnDismissed?.Invoke();
    internal void RaiseFailedToPresent(string error) => OnFailedToPresent?.Invoke(error);
}
