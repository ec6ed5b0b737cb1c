/*
 * Arms a bare WeaponBehavior, made without an engine, with the figures of an upgraded armoury gun
 * and compares what it took over, then tries to switch it to bursts.
 */
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.Weapons;
using Xunit;

namespace Hollowfront.Tests.Kit;

public class ArmouryArmingTests
{
    [Theory]
    // weapon, burst flag stored, may switch to bursts
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(8, 1, false)] // a sniper's stored burst does not make it fire bursts
    public void A_gun_takes_the_upgraded_figures_and_bursts_only_once_bought(int number, int burst, bool canBurst)
    {
        var figures = ArmouryWeapons.InPlay(number, new ArmouryLevels(3, 2, 1, burst));
        var gun = new WeaponBehavior();
        ArmouryArming.Arm(gun, number, figures);

        Assert.Equal(ArmouryWeapons.Get(number).Name, gun.weaponName);
        Assert.Equal(figures.Damage, gun.damage);
        Assert.Equal(figures.Magazine, gun.bulletsPerClip);
        // The gun starts with a full magazine of the upgraded size.
        Assert.Equal(figures.Magazine, gun.bulletsLeft);
        Assert.Equal(figures.Range, gun.range, 3);
        Assert.Equal(figures.FireInterval, gun.fireRate, 4);
        Assert.Equal(canBurst, gun.CanSwitchFireMode);
        // Called even where bursts are not allowed: the call must then leave the gun out of burst
        // mode.
        gun.SwitchFireMode();
        Assert.Equal(canBurst, gun.fireMode == FireMode.Burst);
    }
}
