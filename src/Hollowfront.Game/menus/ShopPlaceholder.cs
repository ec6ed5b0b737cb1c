using Hollowfront.Game.Economy;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>Stands in for the weapon store until it arrives: a notice and a way back to the main menu.</summary>
public sealed class ShopPlaceholder : Component
{
    public GameObject MainPanel1 = null!;
    public GameObject MainPanel2 = null!;
    public GameObject? cam;
    public AudioClip? clickSound;

    public void OnBack()
    {
        MenuClick.Play(MenuClick.SourceOf(cam), clickSound);
        GameObject.SetActive(false);
        MainPanel1.SetActive(true);
        MainPanel2.SetActive(true);
        // Leaving the store brings the top banner back, as the store itself will.
        AdsController.Instance?.ShowBanner_Top();
    }
}
