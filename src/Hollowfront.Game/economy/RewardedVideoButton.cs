using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>The main menu's rewarded-video button: ready only while a video has loaded and the cool-down is over.</summary>
/// <remarks>
/// It connects the scene's side of the ads controller's notices and takes them off again when the menu goes, since
/// the controller outlives the scene: a watched video pays through <see cref="RewardedVideoAds.AdFinished"/>, starts
/// the cool-down and asks for the next video. A video that fails to load is asked for again when the two-minute
/// countdown on the button runs out, so the countdown the player reads is the real wait.
/// </remarks>
public sealed class RewardedVideoButton : Component
{
    public AdsController? ads;
    public RewardedVideoAds rewards = null!;
    public Button button = null!;
    public VideoTime cooldown = null!;
    public StaticTime retry = null!;
    /// <summary>The caption shown while a video can be watched, and the labels of the three kinds of wait.</summary>
    public GameObject ready = null!, loading = null!, coolingDown = null!, retrying = null!;

    private bool _hooked;
    private bool _retryPending;

    public bool Ready => button.Interactable;

    protected override void Start()
    {
        ads ??= AdsController.Instance;
        if (ads == null) return;
        ads.OnUserEarnedRewardEvent.AddListener(rewards.AdFinished);
        ads.OnUserEarnedRewardEvent.AddListener(OnVideoWatched);
        _hooked = true;
    }

    protected override void OnDestroy()
    {
        if (!_hooked || ads == null) return;
        ads.OnUserEarnedRewardEvent.RemoveListener(rewards.AdFinished);
        ads.OnUserEarnedRewardEvent.RemoveListener(OnVideoWatched);
    }

    /// <summary>After a video has paid: wait out the cool-down, and load the next one meanwhile.</summary>
    public void OnVideoWatched()
    {
        cooldown.StartAfterPayment();
        ads?.RequestAndLoadRewardedAd();
    }

    protected override void Update()
    {
        var video = ads?.rewardedAd;
        var cooling = !cooldown.stop;
        var failed = video != null && !video.Loaded && !video.Loading && !video.Showing;
        if (failed && !_retryPending)
        {
            _retryPending = true;
            retry.startTimer(retry.RestartSeconds);
        }
        else if (_retryPending && retry.stop)
        {
            _retryPending = false;
            ads!.RequestAndLoadRewardedAd();
        }
        var canWatch = video != null && video.IsLoaded() && !cooling;
        if (button.Interactable != canWatch) button.Interactable = canWatch;
        Show(ready, canWatch);
        Show(coolingDown, cooling);
        Show(retrying, !cooling && _retryPending);
        Show(loading, !canWatch && !cooling && !_retryPending);
    }

    private static void Show(GameObject label, bool on)
    {
        if (label.ActiveSelf != on) label.SetActive(on);
    }
}
