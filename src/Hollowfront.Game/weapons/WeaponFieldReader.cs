/*
 * Turns an XML catalogue into a WeaponAbstract by moving a single forward-only reader through it.
 * Document checks the root, Families sorts the weapons into two lists, and Weapon gathers each
 * weapon's raw texts before converting them, so the order of fields in the file does not matter.
 * ForEachChild and FieldText keep the reader in step: each starts on an element and leaves the
 * reader just past it. With checks given, a bad figure is reported and replaced from the built-in
 * list; without them it becomes zero. A wrong root or broken XML still throws.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml;

namespace Hollowfront.Game.Weapons;

/// <summary>Walks a catalogue document element by element, so one bad field costs only that field.</summary>
/// <remarks>Elements are taken by name, unknown ones are skipped, and a field given twice keeps its last value.</remarks>
internal sealed class WeaponFieldReader(XmlReader reader, WeaponChecks? checks)
{
    public const string Root = "WeaponStore";

    private readonly StringBuilder _text = new();
    /// <summary>
    /// Holds the field names met in the current weapon, including those whose content was markup;
    /// _fields holds just the ones with usable text. Both are reused, so Weapon must clear them
    /// before reading.
    /// </summary>
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _fields = new(StringComparer.Ordinal);

    public WeaponAbstract Document()
    {
        reader.MoveToContent();
        // Unlike a bad field, a wrong root ends the read. The root must also have no namespace.
        if (reader.NodeType != XmlNodeType.Element || reader.LocalName != Root || reader.NamespaceURI.Length != 0)
            throw new WeaponFileException($"the document's root is <{reader.Name}>, not <{Root}>", null);
        var catalogue = new WeaponAbstract();
        ForEachChild(() =>
        {
            // A second Weapons element replaces the families read from the first; it does not add
            // to them.
            if (reader.LocalName == "Weapons") catalogue.weapons = Families();
            else reader.Skip();
        });
        return catalogue;
    }

    private WeaponsType Families()
    {
        var rifles = new List<Weapons>();
        var shotguns = new List<Weapons>();
        ForEachChild(() =>
        {
            switch (reader.LocalName)
            {
                // The count is read before the weapon is added, so it is the weapon's zero-based
                // place in its own family, whatever shotguns stand in between.
                case "Rifle": rifles.Add(Weapon("rifle", rifles.Count, checks?.BuiltIn.rifleWeapons)); break;
                case "ShotGun": shotguns.Add(Weapon("shotgun", shotguns.Count, checks?.BuiltIn.shotWeapons)); break;
                default: reader.Skip(); break;
            }
        });
        return new WeaponsType { rifleWeapons = rifles.ToArray(), shotWeapons = shotguns.ToArray() };
    }

    private Weapons Weapon(string family, int index, Weapons[]? builtInFamily)
    {
        var w = new Weapons();
        var seen = _seen;
        var fields = _fields;
        seen.Clear();
        fields.Clear();
        ForEachChild(() =>
        {
            var name = reader.LocalName;
            var text = FieldText(out var nested);
            if (nested) text = null; // markup inside a field is not a value
            seen.Add(name);
            // The last occurrence decides even when it is markup: it then removes the text an
            // earlier one left.
            if (text != null) fields[name] = text;
            else fields.Remove(name);
        });

        // Past the end of the built-in list, the last built-in weapon of the family stands in.
        var fallback = builtInFamily is { Length: > 0 } ? builtInFamily[Math.Min(index, builtInFamily.Length - 1)] : null;
        // Counts from 1 for the reports: index 2 named "AK-47" gives "rifle 3 (AK-47)".
        var label = $"{family} {index + 1}";
        if (fields.TryGetValue("Name", out var n)) w.Name = n;
        if (fields.TryGetValue("Type", out var t)) w.Type = t;
        if (w.Name is { Length: > 0 }) label += $" ({w.Name})";

        w.maxPower = Int(fields, "MaxPower", label, WeaponFigures.MaxPowerOk, fallback?.maxPower);
        w.damage = Float(fields, "Damage", label, WeaponFigures.DamageOk, fallback?.damage);
        w.range = Float(fields, "Range", label, WeaponFigures.RangeOk, fallback?.range);
        w.accuracy = Float(fields, "Accuracy", label, WeaponFigures.AccuracyOk, fallback?.accuracy);
        w.ammo_Capacity = Float(fields, "MagazineSize", label, WeaponFigures.MagazineOk, fallback?.ammo_Capacity);
        w.equiped = Flag(fields, seen, "Equiped", label);
        w.buy = Flag(fields, seen, "Bought", label);
        w.price = Int(fields, "Price", label, WeaponFigures.PriceOk, fallback?.price);
        return w;
    }

    private int Int(Dictionary<string, string> fields, string field, string label, Func<int, bool> ok, int? fallback) =>
        Figure(fields, field, label, NumberStyles.Integer, ok, fallback);

    private float Float(Dictionary<string, string> fields, string field, string label, Func<float, bool> ok, float? fallback) =>
        Figure(fields, field, label, NumberStyles.Float, ok, fallback);

    private T Figure<T>(Dictionary<string, string> fields, string field, string label, NumberStyles styles, Func<T, bool> ok, T? fallback)
        where T : struct, INumberBase<T>
    {
        var present = fields.TryGetValue(field, out var text);
        // Parsing is culture-invariant, and the range test applies only when there are checks.
        // "2.5" fails as a whole number and takes the path of a missing field.
        if (present && T.TryParse(text, styles, CultureInfo.InvariantCulture, out var v) && (checks == null || ok(v))) return v;
        if (checks == null) return T.Zero;
        var use = fallback ?? T.Zero;
        checks.Report(Problem(label, field, present, text, use.ToString(null, CultureInfo.InvariantCulture)));
        return use;
    }

    // A flag that is missing is simply not set; one that is there but not a boolean is reported and reads false.
    private bool Flag(Dictionary<string, string> fields, HashSet<string> seen, string field, string label)
    {
        // Looks in seen, not fields, so a flag holding markup is reported instead of passing for a
        // missing one.
        if (!seen.Contains(field)) return false;
        fields.TryGetValue(field, out var text);
        // Case matters here: " true " is accepted after trimming, "True" is reported.
        switch (text?.Trim())
        {
            case "true" or "1": return true;
            case "false" or "0": return false;
        }
        checks?.Report($"{WeaponCatalog.FileName}: {label}: <{field}> '{Shorten(text)}' is not true or false; it reads false.");
        return false;
    }

    private static string Problem(string label, string field, bool present, string? text, string used) => present
        ? $"{WeaponCatalog.FileName}: {label}: <{field}> '{Shorten(text)}' is not a usable figure; the built-in {used} is used."
        : $"{WeaponCatalog.FileName}: {label}: <{field}> is missing; the built-in {used} is used.";

    private static string Shorten(string? text) => text == null ? "(markup)" : text.Length > 40 ? text[..40] + "..." : text;

    // Calls body once for each child element of the current element, with the reader on that child; the body
    // must consume the whole child. Leaves the reader past the current element's end.
    private void ForEachChild(Action body)
    {
        // An empty element has no end tag, so the loop below would run on to the parent's.
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return;
        }
        reader.Read();
        while (reader.NodeType != XmlNodeType.EndElement)
        {
            // No read follows body, which already leaves the reader on the next node; another
            // would lose a sibling that follows directly.
            if (reader.NodeType == XmlNodeType.Element) body();
            else if (!reader.Read()) throw new XmlException("the document ends inside an element");
        }
        reader.Read();
    }

    // The text of a field element; nested is true when it holds elements rather than plain text.
    private string FieldText(out bool nested)
    {
        nested = false;
        if (reader.IsEmptyElement)
        {
            // An empty field counts as present with empty text, so an empty figure is reported as
            // unusable, not missing.
            reader.Read();
            return "";
        }
        _text.Clear();
        var depth = reader.Depth;
        reader.Read();
        // The depth test tells the field's own end tag from those of nested elements: in
        // <Name>a<b>c</b></Name>, </b> lies one level deeper and does not stop the loop.
        while (!(reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth))
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace:
                    // Text can arrive in several nodes, split by a comment or CDATA, so the pieces
                    // are joined: 12<!-- x -->34 reads as "1234".
                    _text.Append(reader.Value);
                    break;
                case XmlNodeType.Element:
                    nested = true;
                    break;
            }
            if (!reader.Read()) throw new XmlException("the document ends inside an element");
        }
        reader.Read();
        return _text.ToString();
    }
}
