/*
 * Opens and closes a panel of demo scenes from the main menu and loads the scene picked there. The
 * scene handlers all go through Open, which plays the click and then loads by name.
 */
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The main menu's GORE LAB: a list of the gore demo scenes, each loaded by its name.</summary>
public sealed class GoreLabMenu : Component
{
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

    public void OnGallery() => Open(GoreLab.Gallery);
    public void OnMineLevel() => Open(GoreLab.Mine);
    public void OnHealingDemo() => Open(GoreLab.Healing);
    public void OnDissolve() => Open(GoreLab.Dissolve);
    public void OnBleed() => Open(GoreLab.Bleed);
    public void OnShake() => Open(GoreLab.Shake);

    private void Open(string scene)
    {
        Click();
        Scenes.LoadScene(scene);
    }

    /// <summary>
    /// The audio source is looked up from cam on every click, so a cam assigned or replaced later
    /// is picked up.
    /// </summary>
    private void Click() => MenuClick.Play(MenuClick.SourceOf(cam), clickSound);
}
