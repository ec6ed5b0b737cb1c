using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Weapons;

// The store's catalogue: read, written, and made whole when a file is short of weapons.
public sealed partial class WeaponData
{
    /// <summary>The store has a button for this many rifles and shotguns.</summary>
    public const int StoreRifles = 7, StoreShotguns = 6;

    /// <summary>Reads the catalogue (the file, or the built-in one when the file is missing or damaged).</summary>
    /// <remarks>When the file cannot be written or read at all, the screen still opens on the built-in catalogue
    /// and the next load tries the file again; a purchase then fails at its save, before any gold is taken.</remarks>
    public void LoadFile()
    {
        weapons = Complete(WeaponCatalog.For(Engine).LoadFileOrBuiltIn(), Log);
    }

    /// <summary>Writes the catalogue over Weapons.xml.</summary>
    public void SaveFile()
    {
        WeaponCatalog.For(Engine).SaveFile(weapons);
        // The file is there now: the reload that follows must read it, not seed a fresh one over it (which it
        // would after a lost or damaged file had set the first-launch marker back).
        Prefs.SetInt(PrefKeys.FirstXML, 1);
    }

    /// <summary>Fills a family that has fewer entries than the store has buttons with the built-in entries for the
    /// missing places, so a cut-down file still opens every weapon; what the file holds is kept as it is.</summary>
    public static WeaponAbstract Complete(WeaponAbstract catalogue, Logger log)
    {
        var w = catalogue.weapons;
        if (w.rifleWeapons.Length >= StoreRifles && w.shotWeapons.Length >= StoreShotguns) return catalogue;
        var builtIn = WeaponCatalog.BuiltIn().weapons;
        log.Warn($"{WeaponCatalog.FileName} holds {w.rifleWeapons.Length} rifles and {w.shotWeapons.Length} shotguns; "
            + "the missing places are filled from the built-in catalogue.");
        w.rifleWeapons = Fill(w.rifleWeapons, builtIn.rifleWeapons, StoreRifles);
        w.shotWeapons = Fill(w.shotWeapons, builtIn.shotWeapons, StoreShotguns);
        return catalogue;
    }

    private static Weapons[] Fill(Weapons[] have, Weapons[] builtIn, int needed)
    {
        if (have.Length >= needed) return have;
        var all = new Weapons[needed];
        Array.Copy(have, all, have.Length);
        for (var i = have.Length; i < needed; i++)
            all[i] = i < builtIn.Length ? builtIn[i] : new Weapons { Name = "", Type = "" };
        // Only one weapon of a family may be equipped; the file's own choice wins over a filled-in one.
        var equippedInFile = Array.Exists(have, e => e.equiped);
        if (equippedInFile)
            for (var i = have.Length; i < needed; i++) all[i].equiped = false;
        return all;
    }
}
