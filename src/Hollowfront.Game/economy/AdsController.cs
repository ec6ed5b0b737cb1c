using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>Wraps the advertising service: sets it up, loads the ads and shows or hides them for the other screens,
/// which reach it through <see cref="Instance"/>.</summary>
public sealed class AdsController : Component
{
    public const string ColorBackgroundKey = "color_bg";
    public const string ColorBackground = "9B30FF";

    // One per main thread: each engine runs on its own thread, so engines side by side (tests) never share it.
    [ThreadStatic] private static AdsController? _instance;

    /// <summary>The controller callers use; every newly created one takes the place.</summary>
    public static AdsController? Instance
    {
        get => _instance;
        private set => _instance = value;
    }

    public BannerView? bannerViewTop;
    public BannerView? bannerViewBottom;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;
    public RewardedInterstitialAd? rewardedInterstitialAd;

    public readonly SceneEvent OnAdLoadedEvent = new();
    public readonly SceneEvent OnAdFailedToLoadEvent = new();
    public readonly SceneEvent OnAdOpeningEvent = new();
    public readonly SceneEvent OnAdFailedToShowEvent = new();
    public readonly SceneEvent OnUserEarnedRewardEvent = new();
    public readonly SceneEvent OnAdClosedEvent = new();
    public readonly SceneEvent OnAdLeavingApplicationEvent = new();

    public AdSettings settings = AdSettings.Default;

    private DesktopAdService _service = null!;

    public DesktopAdService Service => _service;

    protected override void Awake()
    {
        Instance = this;
        _service = DesktopAdService.For(Engine);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        _service.SetPauseDuringFullScreenAds(true);
        var configuration = new RequestConfiguration { ChildDirected = ChildDirectedTreatment.Unspecified };
        configuration.TestDeviceIds.Add(AdRequest.Simulator);
        configuration.TestDeviceIds.Add(settings.TestDeviceId);
        _service.SetRequestConfiguration(configuration);
        // Completion arrives on a worker thread; the requests touch the scene, so they wait for the main thread.
        _service.Initialize(_ => _service.RunOnMainThread(AfterInitialisation));
    }

    private void AfterInitialisation()
    {
        if (IsDestroyed) return;
        RequestBannerAdTop();
        RequestAndLoadInterstitialAd();
        RequestAndLoadRewardedAd();
    }

    /// <summary>A fresh request for every load: test devices, the keyword, not child-directed, the background colour.</summary>
    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest { ChildDirected = false };
        request.TestDevices.Add(AdRequest.Simulator);
        request.TestDevices.Add(settings.RequestSampleDeviceId);
        request.Keywords.Add(settings.Keyword);
        request.Extras[ColorBackgroundKey] = ColorBackground;
        return request;
    }

    public void RequestBannerAdTop()
    {
        bannerViewTop?.Destroy();
        bannerViewTop = NewBanner(settings.TopBannerUnitId, AdPosition.Top);
    }

    public void RequestBannerAdBottom()
    {
        bannerViewBottom?.Destroy();
        bannerViewBottom = NewBanner(settings.BottomBannerUnitId, AdPosition.Bottom);
    }

    private BannerView NewBanner(string unitId, AdPosition position)
    {
        var banner = new BannerView(_service, unitId, position);
        Forward(banner);
        banner.LoadAd(CreateAdRequest());
        return banner;
    }

    public void RequestAndLoadInterstitialAd()
    {
        interstitialAd?.Destroy();
        interstitialAd = new InterstitialAd(_service, settings.InterstitialUnitId);
        Forward(interstitialAd);
        interstitialAd.LoadAd(CreateAdRequest());
    }

    public void RequestAndLoadRewardedAd()
    {
        // The previous video is dropped, not destroyed.
        rewardedAd = new RewardedAd(_service, settings.RewardedUnitId);
        rewardedAd.OnAdLoaded += OnAdLoadedEvent.Invoke;
        rewardedAd.OnAdFailedToLoad += _ => OnAdFailedToLoadEvent.Invoke();
        rewardedAd.OnAdOpening += OnAdOpeningEvent.Invoke;
        rewardedAd.OnAdFailedToShow += _ => OnAdFailedToShowEvent.Invoke();
        rewardedAd.OnAdClosed += OnAdClosedEvent.Invoke;
        rewardedAd.OnUserEarnedReward += _ => OnUserEarnedRewardEvent.Invoke();
        rewardedAd.LoadAd(CreateAdRequest());
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
        _service.LoadRewardedInterstitial(settings.RewardedInterstitialUnitId, CreateAdRequest(), (ad, error) =>
        {
            if (error != null || ad == null) return;
            rewardedInterstitialAd = ad;
            ad.OnDismissed += () => rewardedInterstitialAd = null;
            ad.OnFailedToPresent += _ => rewardedInterstitialAd = null;
        });
    }

    // Banners and interstitials pass the same five notices on to the scene.
    private void Forward(AdObject ad)
    {
        ad.OnAdLoaded += OnAdLoadedEvent.Invoke;
        ad.OnAdFailedToLoad += _ => OnAdFailedToLoadEvent.Invoke();
        ad.OnAdOpening += OnAdOpeningEvent.Invoke;
        ad.OnAdClosed += OnAdClosedEvent.Invoke;
        ad.OnAdLeavingApplication += OnAdLeavingApplicationEvent.Invoke;
    }

    public void ShowBanner_Top() => bannerViewTop?.Show();
    public void HideBanner_Top() => bannerViewTop?.Hide();
    public void ShowBanner_Bottom() => bannerViewBottom?.Show();
    public void HideBanner_Bottom() => bannerViewBottom?.Hide();

    /// <summary>Shows the interstitial if one has loaded; otherwise asks for a new one and shows nothing now.</summary>
    /// <remarks>Where the game's pacing runs, it picks the moment instead (a quiet menu, no dialog, not too often).</remarks>
    public void Show_I()
    {
        if (interstitialAd == null || !interstitialAd.IsLoaded()) RequestAndLoadInterstitialAd();
        else if (AdPacing.Of(Engine) is { } pacing) pacing.Request();
        else interstitialAd.Show();
    }

    public void ShowInterstitialAd()
    {
        if (interstitialAd != null && interstitialAd.IsLoaded()) interstitialAd.Show();
    }

    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    /// <summary>Plays the rewarded video; the service reports a failure to show when none has loaded.</summary>
    public void ShowRewardedAd() => rewardedAd?.Show();

    /// <summary>Loads the next interstitial once one has been shown.</summary>
    public void OnAdsFinish() => RequestAndLoadInterstitialAd();

    public void Show_R() { }

    public void MoreGames() => App.OpenUrl(settings.DeveloperPageUrl);
}
