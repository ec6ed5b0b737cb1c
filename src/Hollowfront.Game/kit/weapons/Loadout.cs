using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;
using CatalogueEntry = Hollowfront.Game.Weapons.Weapons;

namespace Hollowfront.Game.Kit.Weapons;

/// <summary>Which weapons the player carries into a level: the rifle and shotgun equipped in the weapon catalogue.</summary>
/// <remarks>
/// The carrier's weapon list holds rifle entry i at index i + 1 and shotgun entry j at index j + 8; index 0 is
/// the sidearm that the player falls back to when nothing else is carried.
/// </remarks>
public static class Loadout
{
    public const int FirstRifleIndex = 1;
    public const int FirstShotgunIndex = 8;

    /// <summary>The catalogue the player enters a level with: the run's copy of the stored file (read with the
    /// store's own checks), else the built-in one.</summary>
    public static WeaponAbstract LoadCatalogue(Engine engine) => WeaponCatalog.For(engine).Current;

    /// <summary>Arms the carried weapons of <paramref name="weapons"/> from the catalogue and moves the slots to the equipped entries.</summary>
    /// <remarks>A family with no equipped entry leaves its slot as it was; a slot past the end of the list arms nothing.</remarks>
    public static void Apply(WeaponAbstract catalogue, IReadOnlyList<WeaponBehavior?> weapons, ref int primarySlot, ref int secondarySlot)
    {
        var rifles = catalogue.weapons?.rifleWeapons ?? Array.Empty<CatalogueEntry>();
        var shotguns = catalogue.weapons?.shotWeapons ?? Array.Empty<CatalogueEntry>();

        for (var i = 0; i < rifles.Length; i++)
            if (rifles[i] is { equiped: true }) primarySlot = i + FirstRifleIndex;
        for (var j = 0; j < shotguns.Length; j++)
            if (shotguns[j] is { equiped: true }) secondarySlot = j + FirstShotgunIndex;

        for (var k = 0; k < weapons.Count; k++)
        {
            var w = weapons[k];
            if (w == null) continue;
            if (k == primarySlot)
            {
                w.haveWeapon = true;
                var e = Entry(rifles, k - FirstRifleIndex);
                if (e != null) w.Arm(e);
            }
            if (k == secondarySlot)
            {
                w.haveWeapon = true;
                var e = Entry(shotguns, k - FirstShotgunIndex);
                if (e != null) w.Arm(e);
            }
        }
    }

    /// <summary>Store figures per point of shot damage: the store draws damage on scales of thousands.</summary>
    public const float StoreFiguresPerDamage = 40f;
    /// <summary>Catalogues written before the store scale hold shot damage itself, never above this.</summary>
    public const float ShotDamageLimit = 200f;

    /// <summary>The catalogue's damage figure as the weapon's whole-number damage, truncated toward zero. A figure
    /// on the store's scale is brought back to shot damage; an older file's small figure is shot damage already.</summary>
    public static int DamageOf(float catalogueDamage)
    {
        if (!float.IsFinite(catalogueDamage)) return 0;
        double d = catalogueDamage;
        if (d > ShotDamageLimit) d /= StoreFiguresPerDamage;
        return (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
    }

    private static CatalogueEntry? Entry(CatalogueEntry[] family, int index) =>
        (uint)index < (uint)family.Length ? family[index] : null;
}
