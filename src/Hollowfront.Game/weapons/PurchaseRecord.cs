using System.Globalization;

namespace Hollowfront.Game.Weapons;

/// <summary>A store purchase as it is written to the store with its payment: which weapon and what was paid.</summary>
/// <remarks>Text such as "rifle 3 1500": the family, the weapon's number in it (from 1) and the gold taken.</remarks>
public readonly record struct PurchaseRecord(int WeaponType, int Number, int Price)
{
    public string Format() => (WeaponType == 1 ? "rifle " : "shotgun ")
        + Number.ToString(CultureInfo.InvariantCulture) + " " + Price.ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out PurchaseRecord record)
    {
        record = default;
        var w = text.Split(' ');
        if (w.Length != 3) return false;
        var type = w[0] switch { "rifle" => 1, "shotgun" => 2, _ => 0 };
        if (type == 0
            || !int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1
            || !int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out var price)) return false;
        record = new PurchaseRecord(type, number, price);
        return true;
    }

    /// <summary>The weapon the record names in <paramref name="catalogue"/>, or null when it has no such weapon.</summary>
    public Weapons? Entry(WeaponAbstract catalogue)
    {
        var family = WeaponType == 1 ? catalogue.weapons.rifleWeapons : catalogue.weapons.shotWeapons;
        return Number <= family.Length ? family[Number - 1] : null;
    }
}
