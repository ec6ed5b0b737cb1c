namespace Hollowfront.Game.Economy;

/// <summary>Why a house advert may or may not cover the screen now.</summary>
public enum AdVerdict { Show, SettingOff, NewPlayer, TooSoon, NotInMenus, DialogOpen, ScreenJustOpened, PlayerActing }

/// <summary>What the house adverts' rules look at, taken at one moment.</summary>
/// <param name="AdvertsOn">The player's ADVERTS setting.</param>
/// <param name="PlayedSeconds">The player's time in the game over all runs.</param>
/// <param name="MenuSecondsSinceAd">Menu time since the last full-screen advert (this run).</param>
/// <param name="InMenus">The menu scene is up (never over a level, its result or its loading panel).</param>
/// <param name="DialogOpen">A dialog is the top layer (settings, quit, a reward, a purchase question).</param>
/// <param name="SecondsOnScreen">Since the player last pressed a key or a button, or the menus opened.</param>
/// <param name="InputThisFrame">A key or a click arrived this frame: it belongs to the screen under.</param>
public readonly record struct AdMoment(bool AdvertsOn, double PlayedSeconds, double MenuSecondsSinceAd, bool InMenus,
    bool DialogOpen, double SecondsOnScreen, bool InputThisFrame);

/// <summary>When a full-screen house advert may open: never in a new player's first ten minutes, at most once in
/// five minutes of menu time, never over a dialog or a screen the player has just opened, never as a key lands.</summary>
public static class AdRules
{
    public const double NewPlayerSeconds = 600;
    public const double MenuSpacingSeconds = 300;
    public const double SettleSeconds = 2;

    public static AdVerdict Judge(in AdMoment m)
    {
        if (!m.AdvertsOn) return AdVerdict.SettingOff;
        if (m.PlayedSeconds < NewPlayerSeconds) return AdVerdict.NewPlayer;
        if (!m.InMenus) return AdVerdict.NotInMenus;
        if (m.MenuSecondsSinceAd < MenuSpacingSeconds) return AdVerdict.TooSoon;
        if (m.DialogOpen) return AdVerdict.DialogOpen;
        if (m.InputThisFrame) return AdVerdict.PlayerActing;
        if (m.SecondsOnScreen < SettleSeconds) return AdVerdict.ScreenJustOpened;
        return AdVerdict.Show;
    }
}
