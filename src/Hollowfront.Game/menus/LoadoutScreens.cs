using Hollowfront.Game.Economy;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>The weapon store and the mission briefing of the menu scene, built and linked in one go.</summary>
public sealed record LoadoutScreens(WeaponData Store, MissionController Briefing, UpdateGold Gold)
{
    /// <param name="canvas">The menu canvas the briefing goes on (the store brings its own).</param>
    /// <param name="backMain">The main menu panels the store's back button shows again.</param>
    /// <param name="frontMain">The second main menu panel (the same as <paramref name="backMain"/> when there is one).</param>
    /// <param name="levelPanel">The level map, which the briefing's back button returns to.</param>
    /// <param name="loadingPanel">The loading panel the briefing's start shows.</param>
    /// <param name="cam">The object whose audio source plays the store's clicks (the camera tagged "MainCamera").</param>
    public static LoadoutScreens Build(Engine engine, GameObject canvas, GameObject backMain, GameObject frontMain,
        GameObject levelPanel, GameObject loadingPanel, GameObject? cam)
    {
        var gold = new GameObject(engine, "GoldLabels").AddComponent<UpdateGold>();
        var store = WeaponStorePanel.Build(engine, cam, gold);
        store.backMain = backMain;
        store.frontMain = frontMain;
        var briefing = MissionBriefingPanel.Build(canvas, store, levelPanel, loadingPanel);
        return new LoadoutScreens(store, briefing, gold);
    }

    /// <summary>What the main menu's shop button does here: hide the menu panels and the top banner, show the store.</summary>
    public void OpenStore()
    {
        AdsController.Instance?.HideBanner_Top();
        Store.backMain.SetActive(false);
        Store.frontMain.SetActive(false);
        Store.weaponBuy.SetActive(true);
    }

    /// <summary>What the level map's loadout button does: the briefing for the level last chosen.</summary>
    public void OpenBriefing() => MissionBriefingPanel.Open(Briefing);
}
