/*
 * Builds one canvas holding two banner strips and two full-screen cards, all hidden at first, and
 * switches them on and off as the advert service's state changes. Opening a card stores its advert
 * and a deadline on the unscaled clock; Update compares that deadline with the current time each
 * frame, then enables the close button or pays the reward. A non-null advert field means its card
 * is running, and it is cleared before the advert's events are raised. Banners have no open call:
 * Update reads the service's list and matches the strips to it.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>Draws the desktop ads over the game: banner strips, the interstitial and the rewarded-video countdown.</summary>
/// <remarks>Timers run on real time, since ads also show under panels that stop the game's clock.</remarks>
internal sealed class AdOverlay : Component
{
    public const int SortOrder = 1000;
    public const float BannerHeight = 60f;

    /// <summary>
    /// Indexed by whole seconds left, so entry n must read n; the last entry is also the text a
    /// video opens with.
    /// </summary>
    private static readonly string[] Countdown = { "Reward in 0 s", "Reward in 1 s", "Reward in 2 s", "Reward in 3 s", "Reward in 4 s", "Reward in 5 s" };
    public const string CloseSoonText = "THIS ADVERT CAN BE CLOSED IN A MOMENT";
    public const string CloseNowText = "PRESS ESC OR CLICK X TO CLOSE";
    public const string RewardedCallText = "THE REWARD IS PAID WHEN THE VIDEO ENDS";
    /// <summary>Real seconds the call line flashes after a click or key that the advert held back.</summary>
    public const float NudgeSeconds = 0.6f;
    private static readonly Color CallColor = new(0.95f, 0.75f, 0.2f);

    /// <summary>
    /// Build sets this straight after adding the component; the promotion pickers and Update depend
    /// on it.
    /// </summary>
    private DesktopAdService _service = null!;
    private GameObject _top = null!, _bottom = null!;
    private TextLabel _topText = null!, _bottomText = null!;
    private GameObject _interstitial = null!;
    private TextLabel _interstitialTitle = null!, _interstitialBody = null!, _interstitialCall = null!;
    private Image _interstitialIcon = null!;
    private Button _close = null!;
    private GameObject _rewarded = null!;
    private TextLabel _rewardedTitle = null!, _rewardedBody = null!, _countdown = null!;
    private Image _rewardedIcon = null!;
    private Image _progress = null!;

    /// <summary>
    /// Null when no interstitial is up. The times below are points on Time.UnscaledElapsed, not
    /// durations.
    /// </summary>
    private InterstitialAd? _showingInterstitial;
    private double _closeActiveAt;
    private double _nudgeUntil;
    /// <summary>
    /// Until this moment a key or click closes the new interstitial at once, even though its close
    /// button is still disabled.
    /// </summary>
    private double _withdrawUntil;
    private RewardedAd? _showingRewarded;
    private double _rewardAt;

    /// <summary>True while the interstitial's close button can be pressed.</summary>
    public bool CloseActive => _close.Interactable;
    /// <summary>The interstitial's close button (the autoplay bot presses it like a player would).</summary>
    internal Button CloseButton => _close;
    public bool InterstitialVisible => _interstitial.ActiveSelf;
    public bool RewardedVisible => _rewarded.ActiveSelf;
    public bool TopBannerVisible => _top.ActiveSelf;
    public string CountdownText => _countdown.Text;
    public string BannerText => _topText.Text;
    public string InterstitialCallText => _interstitialCall.Text;
    /// <summary>Whether the call line is flashing because a click or key was held back.</summary>
    public bool Nudged => Time.UnscaledElapsed < _nudgeUntil;

    public static AdOverlay Build(Engine engine, DesktopAdService service)
    {
        // Assigned inside the batch callback, so the return below relies on Batch having run it by
        // then.
        AdOverlay overlay = null!;
        engine.Batch(() =>
        {
            var canvas = UIFactory.Canvas(engine, "AdOverlay", SortOrder);
            // Keys never land on an advert (Enter would open it); Escape still closes the full-screen one.
            canvas.GetComponent<Canvas>()!.KeyboardFocus = false;
            engine.DontDestroyOnLoad(canvas);
            overlay = canvas.AddComponent<AdOverlay>();
            overlay._service = service;
            overlay.BuildBanners(canvas);
            overlay.BuildInterstitial(canvas);
            overlay.BuildRewarded(canvas);
        });
        return overlay;
    }

    private void BuildBanners(GameObject canvas)
    {
        (_top, _topText) = Banner(canvas, "TopBanner", new Vector2(0, 0), new Vector2(0, 0));
        (_bottom, _bottomText) = Banner(canvas, "BottomBanner", new Vector2(0, 1), new Vector2(0, 1));
    }

    /// <summary>
    /// Anchors run from the left edge to x = 1 at one height, so a width delta of 0 means full
    /// width. The pivot equals the anchor, which keeps the strip inside the window: y = 0 hangs it
    /// from the top, y = 1 stands it on the bottom.
    /// </summary>
    private static (GameObject, TextLabel) Banner(GameObject canvas, string name, Vector2 anchor, Vector2 pivot)
    {
        var strip = UIFactory.Panel(canvas, name, new Color(0.08f, 0.1f, 0.16f, 0.96f), rt =>
        {
            rt.AnchorMin = anchor;
            rt.AnchorMax = new Vector2(1, anchor.Y);
            rt.Pivot = pivot;
            rt.SizeDelta = new Vector2(0, BannerHeight);
            rt.AnchoredPosition = Vector2.Zero;
        });
        strip.GradientBottom = new Color(0.16f, 0.06f, 0.06f, 0.96f);
        UIFactory.Icon(strip.GameObject, "Icon", UIIcon.Crosshair, new Color(0.95f, 0.3f, 0.2f), new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(16, 0));
        var text = UIFactory.Label(strip.GameObject, "Text", "", 22f, Color.White, rt => rt.Stretch(), TextAlign.MiddleCenter);
        AdTag(strip.GameObject);
        // Starts hidden; SyncBanners shows it once a visible banner asks for this position.
        strip.GameObject.SetActive(false);
        return (strip.GameObject, text);
    }

    private static void AdTag(GameObject parent)
    {
        var tag = UIFactory.Panel(parent, "AdTag", new Color(0.95f, 0.75f, 0.2f), rt => rt.Place(new Vector2(1, 0), new Vector2(40, 22), new Vector2(-8, 8)), 4f);
        UIFactory.Label(tag.GameObject, "Text", "AD", 15f, new Color(0.1f, 0.1f, 0.1f)).Bold = true;
    }

    /// <summary>
    /// Builds the layout both full-screen adverts share and returns the dark shade, not the card.
    /// The card must stay the shade's first child, because both callers fetch it with GetChild(0)
    /// to add their own controls.
    /// </summary>
    private GameObject Card(GameObject canvas, string name, out TextLabel title, out TextLabel body, out Image icon, out TextLabel call)
    {
        var shade = UIFactory.Panel(canvas, name, new Color(0, 0, 0, 0.86f));
        // A click beside the card is not lost without a word: the call line says how to close.
        shade.GameObject.AddComponent<Button>(b => { b.HoverColor = Color.White; b.PressedColor = Color.White; }).AddListener(OnShade);
        var card = UIFactory.Panel(shade.GameObject, "Card", new Color(0.1f, 0.11f, 0.14f), rt => rt.Place(new Vector2(0.5f, 0.5f), new Vector2(780, 460), Vector2.Zero), 18f);
        card.GradientBottom = new Color(0.2f, 0.07f, 0.06f);
        card.Outline = new Color(0.95f, 0.3f, 0.2f);
        icon = UIFactory.Icon(card.GameObject, "Icon", UIIcon.Wheel, new Color(0.95f, 0.75f, 0.2f), new Vector2(0.5f, 0), new Vector2(120, 120), new Vector2(0, 40));
        title = UIFactory.Label(card.GameObject, "Title", "", 40f, Color.White, rt => rt.Place(new Vector2(0.5f, 0), new Vector2(720, 56), new Vector2(0, 180)));
        title.Bold = true;
        body = UIFactory.Label(card.GameObject, "Body", "", 24f, new Color(0.85f, 0.85f, 0.88f), rt => rt.Place(new Vector2(0.5f, 0), new Vector2(660, 80), new Vector2(0, 250)));
        body.Wrap = true;
        call = UIFactory.Label(card.GameObject, "Call", "", 22f, CallColor, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(600, 40), new Vector2(0, -36)));
        AdTag(card.GameObject);
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    private void BuildInterstitial(GameObject canvas)
    {
        _interstitial = Card(canvas, "Interstitial", out _interstitialTitle, out _interstitialBody, out _interstitialIcon, out _interstitialCall);
        var card = _interstitial.Transform.GetChild(0).GameObject;
        // The offset of 56 steps past the AD tag in the same corner: 8 of margin, 40 of tag, 8 of
        // gap.
        _close = UIFactory.Button(card, "Close", "", OnClose, rt => rt.Place(new Vector2(1, 0), new Vector2(52, 52), new Vector2(-56, 8)), new Color(0.25f, 0.25f, 0.28f));
        _close.Key = ButtonKey.Cancel;
        UIFactory.Icon(_close.GameObject, "X", UIIcon.Close, Color.White, new Vector2(0.5f, 0.5f), new Vector2(30, 30), Vector2.Zero);
    }

    private void BuildRewarded(GameObject canvas)
    {
        // This card gets no close button, and its call line is set once here and stays the same.
        _rewarded = Card(canvas, "RewardedVideo", out _rewardedTitle, out _rewardedBody, out _rewardedIcon, out var rewardedCall);
        rewardedCall.Text = RewardedCallText;
        var card = _rewarded.Transform.GetChild(0).GameObject;
        _countdown = UIFactory.Label(card, "Countdown", "", 26f, Color.White, rt => rt.Place(new Vector2(0.5f, 1), new Vector2(400, 40), new Vector2(0, -84)));
        var track = UIFactory.Panel(card, "Track", new Color(0.2f, 0.2f, 0.24f), rt => rt.Place(new Vector2(0.5f, 1), new Vector2(600, 10), new Vector2(0, -70)), 5f);
        // The fill covers the whole track; FillAmount from 0 to 1 decides how much of it shows.
        _progress = UIFactory.Panel(track.GameObject, "Fill", new Color(0.95f, 0.3f, 0.2f), rt => rt.Stretch(), 5f);
        _progress.FillMethod = ImageFill.Horizontal;
    }

    /// <summary>
    /// Both strips get the same promotion. This changes the text only and leaves their visibility
    /// to SyncBanners.
    /// </summary>
    internal void PickBannerPromotion()
    {
        var text = Promotions.Banner[_service.NextIndex(Promotions.Banner.Length)];
        _topText.Text = text;
        _bottomText.Text = text;
    }

    internal void OpenInterstitial(InterstitialAd ad, double arrivalSeconds = 0)
    {
        // With the default of 0 the window is already over and early presses are held back. With
        // 0.4, an advert opened at 100.0 is withdrawn by a key at 100.3 but not by one at 100.5.
        _withdrawUntil = Time.UnscaledElapsed + arrivalSeconds;
        var p = Promotions.FullScreen[_service.NextIndex(Promotions.FullScreen.Length)];
        _interstitialTitle.Text = p.Title;
        _interstitialBody.Text = p.Body;
        _interstitialIcon.Icon = p.Icon;
        _showingInterstitial = ad;
        _closeActiveAt = Time.UnscaledElapsed + DesktopAdService.InterstitialCloseDelay;
        _close.Interactable = false;
        _interstitialCall.Text = CloseSoonText;
        // Clears a nudge left from an earlier advert, so the new call line doesn't open flashing.
        _nudgeUntil = 0;
        _interstitial.SetActive(true);
    }

    internal void OpenRewarded(RewardedAd ad)
    {
        var p = Promotions.FullScreen[_service.NextIndex(Promotions.FullScreen.Length)];
        _rewardedTitle.Text = p.Title;
        _rewardedBody.Text = p.Body;
        _rewardedIcon.Icon = p.Icon;
        _showingRewarded = ad;
        // The video's end is fixed here; TickRewarded works out the text and the bar from the time
        // left.
        _rewardAt = Time.UnscaledElapsed + DesktopAdService.RewardedVideoSeconds;
        _countdown.Text = Countdown[^1];
        _progress.FillAmount = 0f;
        _rewarded.SetActive(true);
    }

    /// <summary>The interstitial's close button.</summary>
    public void OnClose()
    {
        // A second call finds null and does nothing, so the closed event is raised once per
        // showing. The field, the panel and Showing are all reset before the event, so a handler
        // may open another advert without this method undoing it. The button's state isn't checked
        // here, since the withdrawal in Update closes early on purpose.
        var ad = _showingInterstitial;
        if (ad == null) return;
        _showingInterstitial = null;
        _interstitial.SetActive(false);
        ad.Showing = false;
        ad.RaiseClosed();
    }

    /// <summary>A click on the shade round a full-screen advert.</summary>
    public void OnShade() => _nudgeUntil = Time.UnscaledElapsed + NudgeSeconds;

    /// <summary>
    /// The withdrawal test comes before the close-button logic, so a press on arrival closes the
    /// advert instead of counting as a nudge.
    /// </summary>
    protected override void Update()
    {
        SyncBanners();
        var now = Time.UnscaledElapsed;
        if (_showingInterstitial != null && now < _withdrawUntil && PlayerPressed())
        {
            // Pressed as the advert arrived: it was meant for the screen, which gets it (the UI runs after this).
            OnClose();
            return;
        }
        if (_showingInterstitial != null)
        {
            // Runs before the Escape test below, so an Escape on the very frame the button wakes
            // is left to the button and not answered with a flash.
            if (!_close.Interactable && now >= _closeActiveAt)
            {
                _close.Interactable = true;
                _interstitialCall.Text = CloseNowText;
            }
            // Escape before the close is ready is held back too, and says so.
            if (!_close.Interactable && Input.GetButtonDownRaw(UISystem.CancelButton)) OnShade();
            // Eight steps a second, white on even ones: at 10.0 the product is 80 and the line is
            // white, at 10.125 it is 81 and the usual colour returns.
            var flash = now < _nudgeUntil && ((int)(now * 8) & 1) == 0;
            _interstitialCall.Color = flash ? Color.White : CallColor;
        }
        if (_showingRewarded != null) TickRewarded(now);
    }

    /// <summary>
    /// AdPacing.InputArrived makes the same test before an advert opens; keep the two in step, or a
    /// press that counts there may not withdraw the advert here.
    /// </summary>
    private bool PlayerPressed() => Input.KeyPressedThisFrame != null || Input.PointerPressed
        || Input.GetButtonDownRaw(UISystem.SubmitButton) || Input.GetButtonDownRaw(UISystem.CancelButton);

    /// <summary>
    /// One visible banner is enough to show the strip at its position, and several there share it.
    /// An empty list hides both.
    /// </summary>
    private void SyncBanners()
    {
        bool top = false, bottom = false;
        var banners = _service.Banners;
        // Never over a level in play: banners come back under its panels and in the menus.
        if (_service.LevelInPlay || !_service.HouseAdverts) banners = Array.Empty<BannerView>();
        for (var i = 0; i < banners.Count; i++)
        {
            if (!banners[i].Visible) continue;
            if (banners[i].Position == AdPosition.Top) top = true;
            else bottom = true;
        }
        // SetActive is called only on a change, not every frame.
        if (_top.ActiveSelf != top) _top.SetActive(top);
        if (_bottom.ActiveSelf != bottom) _bottom.SetActive(bottom);
    }

    private void TickRewarded(double now)
    {
        // Rounds up, so 4.2 s left reads "Reward in 5 s" and the text reaches 0 only at the end.
        // The clamp keeps the index inside the table if the video is made longer than its entries.
        var left = _rewardAt - now;
        if (left > 0)
        {
            _countdown.Text = Countdown[Math.Clamp((int)Math.Ceiling(left), 0, Countdown.Length - 1)];
            _progress.FillAmount = (float)(1.0 - left / DesktopAdService.RewardedVideoSeconds);
            return;
        }
        // Reached once the time left is 0 or less. State is cleared first so a handler can start
        // another advert, and the reward is raised before the close, so listeners to the close
        // already have it.
        var ad = _showingRewarded!;
        _showingRewarded = null;
        _rewarded.SetActive(false);
        ad.Showing = false;
        ad.RaiseEarned(DesktopAdService.VideoReward);
        ad.RaiseClosed();
    }
}
