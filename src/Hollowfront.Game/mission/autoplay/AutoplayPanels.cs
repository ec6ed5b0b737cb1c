using Hollowfront.Game.Economy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Autoplay;

/// <summary>What every bot does round the play itself, as a player would: closes adverts, skips the fly-over,
/// resumes from pause and, after a result, reads the panel a moment and presses on (next, or retry).</summary>
internal sealed class AutoplayPanels
{
    private readonly Component _owner;
    private readonly float _panelPause;
    private GameplayControl? _control;
    private GameController? _campaign;
    private AdOverlay? _ads;
    private double _panelSince = -1;
    private double _rateSince = -1;
    private double _nextAdsSearch;

    public AutoplayPanels(Component owner, float panelPause)
    {
        _owner = owner;
        _panelPause = panelPause;
    }

    /// <summary>Whether a level controller of either kind is in the scene.</summary>
    public bool HasLevel
    {
        get
        {
            // A scene holds one controller or the other: once one is found the other is never searched for again.
            if (_control == null && _campaign == null)
            {
                _control = _owner.Engine.FindObjectOfType<GameplayControl>();
                _campaign = _owner.Engine.FindObjectOfType<GameController>();
            }
            return _control != null || _campaign != null;
        }
    }

    /// <summary>True while a panel, an advert or the intro has the screen (the bot then leaves the level alone).</summary>
    public bool Handle()
    {
        if (!HasLevel) return false;
        return _campaign != null ? HandleCampaign(_campaign) : HandleLevel(_control!);
    }

    private double Now => _owner.Time.UnscaledElapsed;

    private bool HandleLevel(GameplayControl c)
    {
        // An advert over the screen is closed as soon as its close button wakes, as a player would.
        // The overlay is built with the first advert, maybe only in this level: looked for once a second until then
        // (a search of every object each frame costs more than the bot's play), well before an advert can be closed.
        if (_ads == null && Now >= _nextAdsSearch)
        {
            _nextAdsSearch = Now + 1;
            _ads = _owner.Engine.FindObjectOfType<AdOverlay>();
        }
        if (_ads is { InterstitialVisible: true })
        {
            if (_ads.CloseActive) _ads.CloseButton.Click();
            _panelSince = -1; // then take in the panel under it before moving on
            return true;
        }
        if (_owner.Engine.Find(GameplayControl.CutSceneName) != null)
        {
            _owner.Input.SetButton("Jump", true); // skip the flight, as a player keen to start would
            return true;
        }
        if (c.pausePanel is { ActiveSelf: true } && !c.allowLoading)
        {
            c.OnResume();
            return true;
        }
        var won = c.winPanel is { ActiveSelf: true };
        var lost = c.losePanel is { ActiveSelf: true };
        if (!won && !lost) { _panelSince = -1; return c.allowLoading; }
        if (_panelSince < 0) _panelSince = Now;
        if (c.allowLoading || Now - _panelSince < _panelPause) return true;
        Press(won ? c.winPanel! : c.losePanel!, won ? "Next" : "Restart");
        return true;
    }

    private bool HandleCampaign(GameController c)
    {
        if (c.tapStart is { ActiveSelf: true })
        {
            c.tapStart.GetComponent<Button>()?.Click();
            return true;
        }
        if (c.rateU is { ActiveSelf: true })
        {
            // Read it, then decline, as a player keen on the next level would.
            if (_rateSince < 0) _rateSince = Now;
            if (Now - _rateSince >= _panelPause) { Press(c.rateU, "Later"); _rateSince = -1; }
            return true;
        }
        if (c.sensPanel is { ActiveSelf: true })
        {
            Press(c.sensPanel, "Continue");
            return true;
        }
        if (c.pausePanell is { ActiveSelf: true })
        {
            Press(c.pausePanell, "Resume");
            return true;
        }
        if (c.winPanel is not { ActiveSelf: true }) { _panelSince = -1; return !c.once; }
        if (_panelSince < 0) _panelSince = Now;
        if (Now - _panelSince >= _panelPause && c.loadingText is not { ActiveSelf: true }) Press(c.winPanel, "Next");
        return true;
    }

    private static void Press(GameObject panel, string buttonName)
    {
        foreach (var b in panel.GetComponentsInChildren<Button>())
            if (b.GameObject.Name == buttonName) { b.Click(); return; }
    }
}
