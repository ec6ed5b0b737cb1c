/*
 * Answers the buttons of the gameplay scene's panels: pause, exits, sound, kill cam and rating.
 * Pause and resume switch the time scale, the volume and the pause panel together, and IsPlaying
 * reads the time scale and the panel to tell whether the level is running. The exits start
 * loadingWait, which loads the gameplay scene when next is true and the menus otherwise. The
 * switches write a preference and then redraw from the store, so the buttons shown follow what is
 * saved.
 */
using Hollowfront.Game.Economy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

public sealed partial class GameplayControl
{
    public const string ClickEvent = "OnClick";

    // ---- pause and exits -----------------------------------------------------------------------

    public void OnPause()
    {
        minimap?.SetActive(false);
        // Stops everything on scaled time, the fail panel's countdown included; loadingWait counts
        // real time, so the exits still work from here.
        Time.TimeScale = 0f;
        AudioListener.SetVolume(Engine, 0f);
        pausePanel?.SetActive(true);
        Click("Pause Button", "Pause Panel", 150);
    }

    public void OnResume()
    {
        minimap?.SetActive(true);
        Time.TimeScale = 1f;
        pausePanel?.SetActive(false);
        // Restores the volume from the preference instead of setting 1, so a player who had muted
        // the sound stays muted.
        AdjustSound();
        Click("Resume Button", "Resume Game", 151);
    }

    public void OnMainMenu()
    {
        AdsController.Instance?.Show_I();
        StartRoutine(loadingWait());
        Click("MainMenu", "Show Main Menu", 152);
    }

    public void OnRestart()
    {
        Prefs.SetInt(PrefKeys.InGame, 1);
        // LevelCount is left alone, so the reloaded scene's Awake reads the same number and plays
        // the same layout.
        next = true;
        StartRoutine(loadingWait());
        Click("Restart Button", "Restart Game", 151);
        AdsController.Instance?.Show_I();
    }

    public void OnWinNext()
    {
        Prefs.SetInt(PrefKeys.InGame, 1);
        if (IsCustom)
        {
            // A player's own level has no next one on the road: back to the map it came from.
            next = false;
            StartRoutine(loadingWait());
            return;
        }
        var level = Prefs.GetInt(PrefKeys.LevelCount);
        // Winning the last level, 60, leads back to the menus instead of into another level.
        if (level == LevelTables.LevelCount) next = false;
        else
        {
            next = true;
            Click("next Buton", "Next Stage", 151);
        }
        // The store carries the level across the scene load: after a win on 12 it holds 13, which
        // the next Awake reads. RateChance has already paid for 12 before the win panel appears.
        Prefs.SetInt(PrefKeys.LevelCount, level + 1);
        StartRoutine(loadingWait());
    }

    private static void Click(string action, string label, long value) =>
        AnalyticsReporter.Instance?.LogEvent(ClickEvent, action, label, value);

    // ---- sound, music, sensitivity, kill cam ----------------------------------------------------

    /// <summary>Applies "Sound" and "Music" to the listener volume, the music object and the switches.</summary>
    public void AdjustSound()
    {
        // A stored value other than 0 or 1 matches no case and leaves the volume and the switches
        // as they are.
        switch (Prefs.GetInt(PrefKeys.Sound))
        {
            case 1:
                AudioListener.SetVolume(Engine, 1f);
                soundOn?.SetActive(true);
                soundOff?.SetActive(false);
                break;
            case 0:
                AudioListener.SetVolume(Engine, 0f);
                soundOn?.SetActive(false);
                soundOff?.SetActive(true);
                break;
        }
        switch (Prefs.GetInt(PrefKeys.Music))
        {
            case 1:
                bgMusic?.SetActive(true);
                musicOn?.SetActive(true);
                musicOff?.SetActive(false);
                break;
            case 0:
                bgMusic?.SetActive(false);
                musicOn?.SetActive(false);
                musicOff?.SetActive(true);
                break;
        }
    }

    // Each switch is the button shown in that state: tapping it moves to the other state.
    public void MusicOn() { Prefs.SetInt(PrefKeys.Music, 0); AdjustSound(); }
    public void MusicOff() { Prefs.SetInt(PrefKeys.Music, 1); AdjustSound(); }
    public void SoundOn() { Prefs.SetInt(PrefKeys.Sound, 0); AdjustSound(); }
    public void SoundOff() { Prefs.SetInt(PrefKeys.Sound, 1); AdjustSound(); }

    public void OnMouseSensitivity()
    {
        if (mouseSlider != null) Prefs.SetFloat(PrefKeys.MouseSensitivity, mouseSlider.Value);
    }

    /// <summary>The last-bullet camera: "oneshot" 1 is on; anything else (never written) is off.</summary>
    public void KillCamOn() { Prefs.SetInt(PrefKeys.oneshot, 0); AdjustKillCam(); }
    public void KillCamOff() { Prefs.SetInt(PrefKeys.oneshot, 1); AdjustKillCam(); }

    private void AdjustKillCam()
    {
        var on = Prefs.GetInt(PrefKeys.oneshot) == 1;
        killCamOn?.SetActive(on);
        killCamOff?.SetActive(!on);
    }

    // ---- rate panel ----------------------------------------------------------------------------

    public void OnStar1() => RateLow(1);
    public void OnStar2() => RateLow(2);
    public void OnStar3() => RateLow(3);
    public void OnStar4() => RateHigh(4);
    public void OnStar5() => RateHigh(5);

    private void RateLow(int stars)
    {
        // One to three stars stay inside the game: the panel remains open with the thanks, and
        // rated is not written.
        ShowStars(stars);
        thanks?.SetActive(true);
    }

    private void RateHigh(int stars)
    {
        ShowStars(stars);
        rateUs?.SetActive(false);
        App.OpenUrl(storePageUrl);
        Prefs.SetInt(PrefKeys.rated, 1);
    }

    private void ShowStars(int count)
    {
        // The tests add up: a count of 3 passes the first three and lights stars 1 to 3.
        if (count >= 1) star1?.SetActive(true);
        if (count >= 2) star2?.SetActive(true);
        if (count >= 3) star3?.SetActive(true);
        if (count >= 4) star4?.SetActive(true);
        if (count >= 5) star5?.SetActive(true);
    }

    public void Later() => rateUs?.SetActive(false);

    public void OnRate()
    {
        rateUs?.SetActive(false);
        App.OpenUrl(storePageUrl);
    }

    public void OnMoreGames() => App.OpenUrl(moreGamesUrl);
}
