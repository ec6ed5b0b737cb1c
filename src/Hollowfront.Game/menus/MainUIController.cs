using Hollowfront.Runtime;

namespace Hollowfront.Game.Menus;

/// <summary>Readies the weapon store and restores the time scale when the menu scene starts (a level may have left it at 0).</summary>
public sealed class MainUIController : Component
{
    public IStoreSetup? weaponStoreInit;

    protected override void Awake()
    {
        weaponStoreInit?.InitStore();
        Time.TimeScale = 1f;
    }
}
