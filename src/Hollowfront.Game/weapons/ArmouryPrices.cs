using Hollowfront.Game.State;

namespace Hollowfront.Game.Weapons;

/// <summary>The two currencies the armoury takes.</summary>
public enum ArmouryCurrency { Cash, Gold }

/// <summary>A price in one currency.</summary>
public readonly record struct ArmouryPrice(int Amount, ArmouryCurrency Currency)
{
    /// <summary>The balance key the price is paid from.</summary>
    public string Key => Currency == ArmouryCurrency.Cash ? PrefKeys.cash : PrefKeys.gold;
}

/// <summary>What the armoury charges: the weapons, the bundles and every upgrade step.</summary>
public static class ArmouryPrices
{
    public const int FresherPackagePrice = 120;
    public const int LuxuryPackagePrice = 300;
    public const int FresherPackageItems = 10;
    public const int LuxuryPackageItems = 30;

    // Rifles and snipers 2 … 5 in turn; number 1 of each family comes free.
    private static readonly ArmouryPrice[] RiflePrices =
    {
        new(1500, ArmouryCurrency.Cash), new(120, ArmouryCurrency.Gold), new(3000, ArmouryCurrency.Cash), new(180, ArmouryCurrency.Gold),
    };

    private static readonly ArmouryPrice[] SniperPrices =
    {
        new(2500, ArmouryCurrency.Cash), new(150, ArmouryCurrency.Gold), new(4000, ArmouryCurrency.Cash), new(220, ArmouryCurrency.Gold),
    };

    // The step ladder by number in family: three cash steps, then two gold steps.
    private static readonly int[,] Ladder =
    {
        { 300, 600, 900, 30, 40 },
        { 400, 700, 1000, 40, 60 },
        { 500, 900, 1200, 50, 70 },
        { 600, 1000, 1400, 60, 80 },
        { 700, 1200, 1500, 70, 100 },
    };

    private static readonly int[] RifleBurst = { 30, 50, 80, 120, 150 };

    /// <summary>The price of weapon <paramref name="number"/>; rifle 1 and sniper 1 cannot be bought.</summary>
    public static ArmouryPrice Weapon(int number)
    {
        var w = ArmouryWeapons.Get(number);
        if (w.NumberInFamily == 1) throw new ArgumentOutOfRangeException(nameof(number), number, "rifle 1 and sniper 1 are never sold");
        return (w.IsSniper ? SniperPrices : RiflePrices)[w.NumberInFamily - 2];
    }

    /// <summary>The step from <paramref name="level"/> to the next of damage, magazine or range (levels 0 … 4).</summary>
    public static ArmouryPrice Step(int numberInFamily, int level)
    {
        if (level < 0 || level >= ArmouryWeapons.MaxLevel) throw new ArgumentOutOfRangeException(nameof(level), level, "steps run from level 0 to 4");
        return new ArmouryPrice(Ladder[Family(numberInFamily), level], level < 3 ? ArmouryCurrency.Cash : ArmouryCurrency.Gold);
    }

    /// <summary>Burst fire for rifle <paramref name="numberInFamily"/>, always in gold.</summary>
    public static ArmouryPrice Burst(int numberInFamily) => new(RifleBurst[Family(numberInFamily)], ArmouryCurrency.Gold);

    private static int Family(int numberInFamily) =>
        numberInFamily is >= 1 and <= 5 ? numberInFamily - 1 : throw new ArgumentOutOfRangeException(nameof(numberInFamily), numberInFamily, "1 to 5");
}
