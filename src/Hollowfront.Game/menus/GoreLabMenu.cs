/*
 * Shows and hides one panel, and sends its scene buttons through a shared helper that plays the
 * click and then loads the scene by name.
 */
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The main menu's GORE LAB: a list of the gore demo scenes, each loaded by its name.</summary>
public sealed class GoreLabMenu : Component
{
    /// <summary>
    /// May stay null: the click and report still run, and only the showing or hiding is skipped.
    /// </summary>
    public GameObject? panel;
    public AudioClip? clickSound;
    public GameObject? cam;

    public void OnGoreLab()
    {
        Click();
        panel?.SetActive(true);
        MenuClick.Report("GoreLab", "Gore Lab Button", 8);
    }

    public void OnCloseGoreLab()
    {
        Click();
        panel?.SetActive(false);
    }

    public void OnGallery() => Open(GameScenes.GoreGallery);
    public void OnMineLevel() => Open(GameScenes.GoreMine);
    public void OnHealingDemo() => Open(GameScenes.GoreHealing);
    public void OnDissolve() => Open(GameScenes.GoreDissolve);
    public void OnBleed() => Open(GameScenes.GoreBleed);
    public void OnShake() => Open(GameScenes.GoreShake);

    private void Open(string scene)
    {
        Click();
        Scenes.LoadScene(scene);
    }

    /// <summary>
    /// Looks the source up from cam on every click, so no Awake set-up is needed first.
    /// </summary>
    private void Click() => MenuClick.Play(MenuClick.SourceOf(cam), clickSound);
}
