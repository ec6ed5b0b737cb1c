using Hollowfront.Game.Weapons;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>Arms a carried gun as one of the armoury's weapons, with the upgrades the player has bought.</summary>
public static class ArmouryArming
{
    /// <summary>Gives <paramref name="weapon"/> the handling of armoury weapon <paramref name="number"/> and its figures in play.</summary>
    /// <remarks>A rifle fires full auto and may switch to bursts only once its burst is bought; snipers fire single shots.</remarks>
    public static void Arm(WeaponBehavior weapon, int number, ArmouryFigures figures)
    {
        var w = ArmouryWeapons.Get(number);
        weapon.weaponClass = w.KitClass;
        weapon.ApplyHandling(WeaponHandling.For(w.KitClass) with { FireRate = figures.FireInterval, ReloadTime = figures.ReloadTime });
        // The catalogue's arming path sets the figures and fills the magazine.
        weapon.Arm(new Game.Weapons.Weapons
        {
            Name = w.Name, damage = figures.Damage, range = figures.Range, accuracy = figures.Accuracy, ammo_Capacity = figures.Magazine,
        });
        weapon.burstAllowed = figures.Burst;
    }
}
