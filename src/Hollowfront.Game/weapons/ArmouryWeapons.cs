using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

/// <summary>One of the armoury's ten weapons as it leaves the factory, before any upgrade.</summary>
/// <param name="Number">Weapon number 1 … 10: rifles 1 … 5, snipers 6 … 10.</param>
/// <param name="Name">The name the screens show.</param>
/// <param name="ClassName">The class the screens show ("Assualt" or "Sniper").</param>
/// <param name="IsSniper">Whether it belongs to the sniper family.</param>
/// <param name="NumberInFamily">1 … 5 within its family; the upgrade prices follow it.</param>
/// <param name="KitClass">The handling the player's weapon carrier gives it (recoil, scope, reload, sound).</param>
/// <param name="BaseDamage">Damage of one hit at damage level 0.</param>
/// <param name="BaseMagazine">Rounds in a full magazine at magazine level 0.</param>
/// <param name="BaseRange">Reach of a shot in metres at range level 0.</param>
/// <param name="FireInterval">Seconds between two shots (the carrier's fire rate).</param>
/// <param name="Accuracy">0 … 100, as the weapon catalogue gives it.</param>
/// <param name="ReloadTime">Seconds a reload takes.</param>
public readonly record struct ArmouryWeapon(
    int Number, string Name, string ClassName, bool IsSniper, int NumberInFamily, WeaponClass KitClass,
    int BaseDamage, int BaseMagazine, float BaseRange, float FireInterval, float Accuracy, float ReloadTime);

/// <summary>The stored upgrade levels of one armoury weapon: damage, magazine and range 0 … 5, burst 0 or 1.</summary>
public readonly record struct ArmouryLevels(int Damage, int Magazine, int Range, int Burst);

/// <summary>An armoury weapon as it is carried into play, its upgrades applied.</summary>
/// <param name="Burst">Whether the player may switch it to burst fire (a rifle whose burst was bought).</param>
public readonly record struct ArmouryFigures(
    int Number, int Damage, int Magazine, float Range, float FireInterval, float Accuracy, float ReloadTime, bool Burst);

/// <summary>The armoury's ten weapons, their stored keys and what their upgrades do in play.</summary>
/// <remarks>
/// Each damage level adds 15% to the base damage (rounded to the nearest whole hit point), each magazine level 20%
/// to the magazine (rounded up, so a step always adds at least one round) and each range level 10% to the reach.
/// The burst flag matters only for rifles: snipers keep theirs set for the screens but fire single aimed shots.
/// </remarks>
public static class ArmouryWeapons
{
    public const int Count = 10;
    public const int FirstRifle = 1;
    public const int FirstSniper = 6;
    public const int MaxLevel = 5;
    public const int DamagePercentPerLevel = 15;
    public const int MagazinePercentPerLevel = 20;
    public const int RangePercentPerLevel = 10;

    public const string RifleClassName = "Assualt";
    public const string SniperClassName = "Sniper";

    // Entry 0 is unused so that the weapon number indexes the table.
    private static readonly ArmouryWeapon[] Table =
    {
        default,
        new(1, "MP-5", RifleClassName, false, 1, WeaponClass.Smg, 18, 30, 38f, 0.075f, 64f, 1.5f),
        new(2, "AK-47", RifleClassName, false, 2, WeaponClass.AssaultRifle, 29, 30, 52f, 0.10f, 56f, 1.9f),
        new(3, "m4", RifleClassName, false, 3, WeaponClass.AssaultRifle, 26, 30, 58f, 0.085f, 68f, 1.8f),
        new(4, "c46", RifleClassName, false, 4, WeaponClass.AssaultRifle, 31, 40, 62f, 0.09f, 66f, 2.1f),
        new(5, "mk16", RifleClassName, false, 5, WeaponClass.AssaultRifle, 36, 30, 70f, 0.095f, 72f, 1.9f),
        new(6, "AS50", SniperClassName, true, 1, WeaponClass.Marksman, 85, 5, 120f, 0.55f, 86f, 2.6f),
        new(7, "32A", SniperClassName, true, 2, WeaponClass.Marksman, 100, 5, 135f, 0.9f, 90f, 2.8f),
        new(8, "ksr-29", SniperClassName, true, 3, WeaponClass.Marksman, 115, 6, 145f, 0.95f, 92f, 2.8f),
        new(9, "dragunov", SniperClassName, true, 4, WeaponClass.Marksman, 95, 10, 130f, 0.45f, 88f, 2.5f),
        new(10, "msr-Elite", SniperClassName, true, 5, WeaponClass.Marksman, 140, 7, 165f, 1.0f, 95f, 3.0f),
    };

    /// <summary>Whether <paramref name="number"/> names one of the ten weapons.</summary>
    public static bool IsWeapon(int number) => number >= 1 && number <= Count;

    /// <summary>Whether <paramref name="number"/> is a sniper (6 … 10).</summary>
    public static bool IsSniper(int number) => number >= FirstSniper && number <= Count;

    /// <summary>Weapon <paramref name="number"/> (1 … 10).</summary>
    public static ArmouryWeapon Get(int number) =>
        IsWeapon(number) ? Table[number] : throw new ArgumentOutOfRangeException(nameof(number), number, "weapon numbers run from 1 to 10");

    /// <summary>The weapon number of rifle or sniper <paramref name="numberInFamily"/> (1 … 5).</summary>
    public static int NumberOf(bool sniper, int numberInFamily) => (sniper ? FirstSniper : FirstRifle) + numberInFamily - 1;

    /// <summary>The key that marks weapon <paramref name="number"/> owned, or "" for rifle 1 and sniper 1, which are always owned.</summary>
    public static string OwnershipKey(int number) => Family(number, PrefKeys.rifle, PrefKeys.sniper);

    public static string DamageKey(int number) => Family(number, PrefKeys.RD, PrefKeys.SD);
    public static string MagazineKey(int number) => Family(number, PrefKeys.RBu, PrefKeys.SBu);
    public static string RangeKey(int number) => Family(number, PrefKeys.RR, PrefKeys.SR);
    public static string BurstKey(int number) => Family(number, PrefKeys.RB, PrefKeys.SB);

    /// <summary>Whether weapon <paramref name="number"/> is owned; rifle 1 and sniper 1 always are, numbers outside 1 … 10 never.</summary>
    public static bool IsOwned(PrefStore prefs, int number)
    {
        if (!IsWeapon(number)) return false;
        var key = OwnershipKey(number);
        return key.Length == 0 || prefs.GetInt(key) == 1;
    }

    /// <summary>The stored upgrade levels of weapon <paramref name="number"/>, each held to its range.</summary>
    public static ArmouryLevels ReadLevels(PrefStore prefs, int number) => new(
        Math.Clamp(prefs.GetInt(DamageKey(number)), 0, MaxLevel),
        Math.Clamp(prefs.GetInt(MagazineKey(number)), 0, MaxLevel),
        Math.Clamp(prefs.GetInt(RangeKey(number)), 0, MaxLevel),
        prefs.GetInt(BurstKey(number)) == 1 ? 1 : 0);

    /// <summary>Damage of one hit at <paramref name="level"/>: the base plus 15% a level, to the nearest whole point.</summary>
    public static int Damage(int baseDamage, int level) =>
        (int)(((long)baseDamage * (100 + DamagePercentPerLevel * Level(level)) + 50) / 100);

    /// <summary>Magazine at <paramref name="level"/>: the base plus 20% a level, rounded up.</summary>
    public static int Magazine(int baseMagazine, int level) =>
        (int)(((long)baseMagazine * (100 + MagazinePercentPerLevel * Level(level)) + 99) / 100);

    /// <summary>Reach at <paramref name="level"/>: the base plus 10% a level.</summary>
    public static float Range(float baseRange, int level) => baseRange * (100 + RangePercentPerLevel * Level(level)) / 100f;

    /// <summary>Reach as the screens show it, in whole metres, halves rounded up (148.5 m reads 149 m everywhere).</summary>
    public static int Metres(float range) => (int)MathF.Round(range, MidpointRounding.AwayFromZero);

    /// <summary>The levels a purchase starts weapon <paramref name="number"/> at: damage, magazine and range 1, burst
    /// for snipers only.</summary>
    public static ArmouryLevels BoughtLevels(int number) => new(1, 1, 1, IsSniper(number) ? 1 : 0);

    /// <summary>What the armoury card of weapon <paramref name="number"/> promises: its figures at the bought levels
    /// once owned, and before that the figures a purchase would hand over, so buying never changes the numbers.</summary>
    public static ArmouryFigures OnCard(PrefStore prefs, int number) =>
        IsOwned(prefs, number) ? InPlay(prefs, number) : InPlay(number, BoughtLevels(number));

    /// <summary>What weapon <paramref name="number"/> does in play at the given levels.</summary>
    public static ArmouryFigures InPlay(int number, ArmouryLevels levels)
    {
        var w = Get(number);
        return new ArmouryFigures(number, Damage(w.BaseDamage, levels.Damage), Magazine(w.BaseMagazine, levels.Magazine),
            Range(w.BaseRange, levels.Range), w.FireInterval, w.Accuracy, w.ReloadTime, !w.IsSniper && levels.Burst == 1);
    }

    /// <summary>What weapon <paramref name="number"/> does in play with the levels the player has bought.</summary>
    public static ArmouryFigures InPlay(PrefStore prefs, int number) => InPlay(number, ReadLevels(prefs, number));

    /// <summary>The weapon in the primary slot: "PrimaryWeapon", or rifle 1 while it holds no weapon number.</summary>
    /// <remarks>Nothing stores a loadout before the first equip; reading it for play must not write one either.</remarks>
    public static int ReadPrimary(PrefStore prefs) => SlotOr(prefs.GetInt(PrefKeys.PrimaryWeapon), FirstRifle);

    /// <summary>The weapon in the secondary slot: "SecondaryWeapon", or sniper 1 while it holds no weapon number.</summary>
    public static int ReadSecondary(PrefStore prefs) => SlotOr(prefs.GetInt(PrefKeys.SecondaryWeapon), FirstSniper);

    /// <summary>The two weapons carried into play, never the same one twice.</summary>
    /// <remarks>
    /// The armoury's slot rule can leave a sniper in the primary slot with the secondary still empty; the empty
    /// slot then reads as sniper 1, and if that is the primary's weapon the player carries rifle 1 beside it.
    /// </remarks>
    public static (int Primary, int Secondary) ReadLoadout(PrefStore prefs)
    {
        var primary = ReadPrimary(prefs);
        var secondary = ReadSecondary(prefs);
        if (secondary == primary) secondary = IsSniper(primary) ? FirstRifle : FirstSniper;
        return (primary, secondary);
    }

    /// <summary>The slot key equipping <paramref name="number"/> writes: the slot that holds its family (rifle or
    /// sniper) in the loadout as the screens show it, so a sniper replaces the sniper marked EQUIPPED and never
    /// the rifle beside it.</summary>
    public static string SlotOf(PrefStore prefs, int number)
    {
        var (primary, _) = ReadLoadout(prefs);
        return IsSniper(primary) == IsSniper(number) ? PrefKeys.PrimaryWeapon : PrefKeys.SecondaryWeapon;
    }

    /// <summary>Whether weapon <paramref name="number"/> is one of the two the player carries into play.</summary>
    /// <remarks>The screens mark what play will hand over, so the starter guns read as equipped before any equip.</remarks>
    public static bool IsCarried(PrefStore prefs, int number)
    {
        var (primary, secondary) = ReadLoadout(prefs);
        return number == primary || number == secondary;
    }

    private static int SlotOr(int stored, int fallback) => IsWeapon(stored) ? stored : fallback;

    private static int Level(int level) => Math.Clamp(level, 0, MaxLevel);

    private static string Family(int number, string[] rifleKeys, string[] sniperKeys)
    {
        if (!IsWeapon(number)) throw new ArgumentOutOfRangeException(nameof(number), number, "weapon numbers run from 1 to 10");
        return IsSniper(number) ? sniperKeys[number - FirstSniper + 1] : rifleKeys[number];
    }
}
