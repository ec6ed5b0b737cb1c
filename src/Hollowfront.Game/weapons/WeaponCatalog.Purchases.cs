using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

// A purchase is paid in the store first, with a record of what was bought in the same commit, and only then written
// to Weapons.xml. A record still there when the game next starts is a purchase cut short: finished when the file can
// take it, paid back when it cannot.
public sealed partial class WeaponCatalog
{
    private bool _settled;
    private readonly HashSet<string> _saveFailures = new(StringComparer.Ordinal);

    /// <summary>Finishes or pays back a purchase that a quit or a kill cut short; runs once, before the first read.</summary>
    public void SettlePurchase()
    {
        if (_settled) return;
        _settled = true;
        var prefs = Engine.Prefs;
        var text = prefs.GetString(PrefKeys.PendingPurchase);
        if (text.Length == 0) return;
        if (!PurchaseRecord.TryParse(text, out var record))
        {
            Engine.Log.Warn($"The purchase record '{LogText.Cut(text)}' cannot be read; it was dropped.");
            prefs.SetString(PrefKeys.PendingPurchase, "");
            prefs.Commit();
            return;
        }
        string? path = null;
        WeaponAbstract? catalogue = null;
        try
        {
            path = ResolveFilePath();
            if (path != null) catalogue = ReadOrRecover(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What the file holds is unknown: writing over it could cost every other purchase, paying back could
            // give a weapon it holds away. The record waits for a start that can read the file.
            _unreadable ??= e;
            Engine.Log.Warn($"{FileName} could not be read to settle a purchase ({e.Message}); it is settled at a later start.");
            return;
        }
        catalogue ??= BuiltIn();
        var entry = record.Entry(catalogue);
        if (entry is { buy: true })
        {
            Engine.Log.Info($"The purchase of {text[..text.LastIndexOf(' ')]} had reached {FileName}; its record was cleared.");
        }
        else if (entry != null && path != null && TryWriteBought(path, catalogue, entry))
        {
            prefs.SetInt(PrefKeys.FirstXML, 1);
            Engine.Log.Info($"Finished the purchase of {text[..text.LastIndexOf(' ')]} that was paid for but not yet in {FileName}.");
        }
        else
        {
            prefs.SetInt(PrefKeys.gold, prefs.GetInt(PrefKeys.gold) + record.Price);
            Engine.Log.Warn($"The purchase of {text[..text.LastIndexOf(' ')]} could not be finished; its {record.Price} gold was paid back.");
        }
        prefs.SetString(PrefKeys.PendingPurchase, "");
        prefs.Commit();
        _current = null;
    }

    private bool TryWriteBought(string path, WeaponAbstract catalogue, Weapons entry)
    {
        var (price, buy) = (entry.price, entry.buy);
        entry.price = 0;
        entry.buy = true;
        try
        {
            Write(path, catalogue);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (entry.price, entry.buy) = (price, buy);
            ReportSaveFailure(SaveProblem.Describe(e), e);
            return false;
        }
    }

    /// <summary>As <see cref="LoadFile"/>, for the screens: a catalogue that can be neither written nor read gives the
    /// built-in one (logged once a run), and the next load tries the file again.</summary>
    public WeaponAbstract LoadFileOrBuiltIn()
    {
        try
        {
            return LoadFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_saveFailures.Add("load: " + e.Message))
                Engine.Log.Error($"{FileName} could not be loaded ({e.Message}); the built-in catalogue is shown.");
            Engine.Prefs.SetInt(PrefKeys.FirstXML, 0);
            return BuiltIn();
        }
    }

    /// <summary>Logs a failed save of the catalogue once a run for each reason.</summary>
    public void ReportSaveFailure(string why, Exception e)
    {
        if (_saveFailures.Add(why)) Engine.Log.Error($"Could not save {FileName}: {why} ({e.Message.Trim()}).");
    }
}
