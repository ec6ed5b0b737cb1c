namespace Hollowfront.Game.Menus;

/// <summary>What the menus need of the weapon store when the menu scene starts: its set-up.</summary>
public interface IStoreSetup
{
    void InitStore();
}
