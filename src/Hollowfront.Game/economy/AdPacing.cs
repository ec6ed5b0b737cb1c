using Hollowfront.Runtime;

namespace Hollowfront.Game.Economy;

/// <summary>Picks the moment a house interstitial opens: a screen's call for one (<see cref="Request"/>) waits for a
/// quiet moment of the menus that <see cref="AdRules"/> allows, and lapses if none comes soon.</summary>
/// <remarks>
/// The call comes from inside a button's handler, before the screen it opens has drawn (the quit dialog opens after
/// its call), so the rules are judged at the end of a later frame against what is on show then. An advert that has
/// just opened withdraws at the player's next key or click within <see cref="ArrivalSeconds"/>, which then reaches
/// the screen under it. The player's total time in the game is kept in the store across runs, every few seconds and
/// at each scene change (not at exit, which would make the store at exit differ from its last frame's).
/// </remarks>
public sealed class AdPacing : EngineSystem
{
    public const string AdvertsKey = "opt.Adverts";
    public const string PlayedSecondsKey = "stat.PlayedSeconds";
    /// <summary>How long a call waits for its moment before it lapses.</summary>
    public const double PendingSeconds = 8;
    public const double ArrivalSeconds = 0.4;
    private const double SaveEvery = 15;

    private double _played;
    private float _written;
    private double _savedAt;
    private double _menuSinceAd;
    private double _quietSince;
    private double _pendingUntil = -1;

    public static AdPacing? Of(Engine engine) => engine.GetSystem<AdPacing>();
    public static AdPacing Ensure(Engine engine) => Of(engine) ?? engine.AddSystem(new AdPacing());

    /// <summary>The ADVERTS setting: on unless the player turned it off.</summary>
    public static bool AdvertsOn(PrefStore prefs) => !prefs.Contains(AdvertsKey) || prefs.GetInt(AdvertsKey) == 1;

    /// <summary>Set by the main menu while the menu scene is up.</summary>
    public bool InMenus
    {
        get => _inMenus;
        set
        {
            if (value && !_inMenus) _quietSince = Engine.Time.UnscaledElapsed;
            _inMenus = value;
        }
    }
    private bool _inMenus;

    public double PlayedSeconds => _played;
    public double MenuSecondsSinceAd => _menuSinceAd;
    public bool Pending => _pendingUntil >= 0;
    /// <summary>The verdict of the last frame a call was waiting (for the log and the tests).</summary>
    public AdVerdict? LastVerdict { get; private set; }

    protected override void Attached()
    {
        _played = Engine.Prefs.Contains(PlayedSecondsKey) ? Math.Max(0, (double)Engine.Prefs.GetFloat(PlayedSecondsKey)) : 0;
        if (!double.IsFinite(_played)) _played = 0;
        _written = Engine.Prefs.GetFloat(PlayedSecondsKey);
    }

    /// <summary>A screen asks for an interstitial at this break; it opens once the rules allow, or not at all.</summary>
    public void Request()
    {
        if (!AdvertsOn(Engine.Prefs)) return;
        _pendingUntil = Engine.Time.UnscaledElapsed + PendingSeconds;
    }

    /// <summary>The moment as the rules see it now.</summary>
    public AdMoment Moment()
    {
        var now = Engine.Time.UnscaledElapsed;
        return new AdMoment(AdvertsOn(Engine.Prefs), _played, _menuSinceAd, _inMenus, DialogOnTop(), now - _quietSince, InputArrived());
    }

    // Laid out afresh: a dialog opened this frame outside the UI's own pass (a key's handler, a timer) counts too.
    private bool DialogOnTop()
    {
        var ui = UISystem.Of(Engine);
        ui.Layout();
        return ui.DialogOnTop;
    }

    private bool InputArrived()
    {
        var input = Engine.Input;
        return input.KeyPressedThisFrame != null || input.PointerPressed
            || input.GetButtonDownRaw(UISystem.SubmitButton) || input.GetButtonDownRaw(UISystem.CancelButton);
    }

    protected override void LateFrame()
    {
        var now = Engine.Time.UnscaledElapsed;
        var dt = Engine.Time.UnscaledDeltaTime;
        // A value stored by someone else (a script's set, another tool) is taken as the new count.
        var stored = Engine.Prefs.GetFloat(PlayedSecondsKey);
        if (Engine.Prefs.Contains(PlayedSecondsKey) && stored != _written && float.IsFinite(stored))
        {
            _played = Math.Max(0, stored);
            _written = stored;
        }
        _played += dt;
        var service = Engine.GetSystem<DesktopAdService>();
        var covering = service?.FullScreenAdShowing == true;
        if (service != null) service.HouseAdverts = AdvertsOn(Engine.Prefs);
        if (_inMenus && !covering) _menuSinceAd += dt;
        if (InputArrived()) _quietSince = now;
        if (now - _savedAt >= SaveEvery) Save();

        if (_pendingUntil < 0) return;
        if (now > _pendingUntil || !AdvertsOn(Engine.Prefs)) { _pendingUntil = -1; return; }
        if (covering) return;
        // The cheap rules first; the screen is laid out only when they would let the advert open.
        var cheap = new AdMoment(true, _played, _menuSinceAd, _inMenus, false, now - _quietSince, InputArrived());
        LastVerdict = AdRules.Judge(cheap);
        if (LastVerdict == AdVerdict.Show) LastVerdict = AdRules.Judge(Moment());
        if (LastVerdict != AdVerdict.Show) return;
        if (AdsController.Instance?.interstitialAd is not { } ad || !ad.IsLoaded()) return;
        _pendingUntil = -1;
        _menuSinceAd = 0;
        service?.ArriveNext(ArrivalSeconds);
        ad.Show();
    }

    private void Save()
    {
        _savedAt = Engine.Time.UnscaledElapsed;
        _written = (float)_played;
        Engine.Prefs.SetFloat(PlayedSecondsKey, _written);
    }

    protected override void SceneUnloading()
    {
        _pendingUntil = -1;
        Save();
    }

}
