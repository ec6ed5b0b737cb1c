namespace Hollowfront.Game.Weapons;

/// <summary>The ranges a weapon's figures must lie in to be used; anything outside is a damaged or hand-edited file.</summary>
/// <remarks>
/// Wide enough for any catalogue the store could sell, narrow enough that no figure can make a level unwinnable
/// (a gun that does no damage, an empty magazine) or break the arithmetic of play (a damage that overflows).
/// </remarks>
public static class WeaponFigures
{
    public const int MaxPowerMin = 0, MaxPowerMax = 100_000;
    public const float DamageMin = 1f, DamageMax = 10_000f;
    public const float RangeMin = 0.5f, RangeMax = 1_000f;
    public const float AccuracyMin = 0f, AccuracyMax = 100f;
    public const float MagazineMin = 1f, MagazineMax = 999f;
    public const int PriceMin = 0, PriceMax = int.MaxValue;

    public static bool DamageOk(float v) => InRange(v, DamageMin, DamageMax);
    public static bool RangeOk(float v) => InRange(v, RangeMin, RangeMax);
    public static bool AccuracyOk(float v) => InRange(v, AccuracyMin, AccuracyMax);
    public static bool MagazineOk(float v) => InRange(v, MagazineMin, MagazineMax);
    public static bool MaxPowerOk(int v) => v is >= MaxPowerMin and <= MaxPowerMax;
    public static bool PriceOk(int v) => v >= PriceMin;

    /// <summary>The figure pulled into its range; a NaN takes the low end.</summary>
    public static float Clamp(float v, float min, float max) => float.IsNaN(v) ? min : Math.Clamp(v, min, max);

    private static bool InRange(float v, float min, float max) => float.IsFinite(v) && v >= min && v <= max;
}
