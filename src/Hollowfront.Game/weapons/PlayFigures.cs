using System.Globalization;
using Hollowfront.Game.Kit.Weapons;

namespace Hollowfront.Game.Weapons;

/// <summary>What a gun does in play, on the one scale the store and the armoury both show: damage of one shot,
/// shots a second, rounds in a magazine, reach in metres.</summary>
public readonly record struct PlayFigures(int Damage, float ShotsPerSecond, int Magazine, float Range)
{
    /// <summary>A store catalogue entry as the player's weapon arms it (its class gives the rate of fire).</summary>
    public static PlayFigures Of(Weapons e, bool shotgun)
    {
        var handling = WeaponHandling.For(WeaponHandling.ClassOf(e.Type, shotgun));
        return new PlayFigures(
            Loadout.DamageOf(WeaponFigures.Clamp(e.damage, WeaponFigures.DamageMin, WeaponFigures.DamageMax)),
            1f / handling.FireRate,
            (int)WeaponFigures.Clamp(e.ammo_Capacity, WeaponFigures.MagazineMin, WeaponFigures.MagazineMax),
            WeaponFigures.Clamp(e.range, WeaponFigures.RangeMin, WeaponFigures.RangeMax));
    }

    public static string RateText(float shotsPerSecond) => shotsPerSecond.ToString("0.#", CultureInfo.InvariantCulture);

    public static string MetresText(float range) => ArmouryWeapons.Metres(range).ToString(CultureInfo.InvariantCulture) + " m";
}
