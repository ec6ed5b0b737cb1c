/*
 * Times loading, saving, encoding and parsing of the weapon catalogue inside a fresh temporary
 * data directory. The first LoadFile must come before the rest, because it writes the file that
 * the later steps read, overwrite and measure. Timed loads keep replacing the shared weapons
 * variable, and the last one loaded is what the save and encode samples work on. The parser
 * comparison then reads the file into memory once, so its samples leave the disk out.
 */
using Hollowfront.Game.Weapons;
using System.Xml;
using System.Xml.Serialization;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>Loading Weapons.xml (the built-in catalogue written on the first launch) and saving it over itself.</summary>
public static class CatalogBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hf-bench-catalog-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = dir, Logger = new Logger { ToConsole = false } });
            var catalog = WeaponCatalog.Install(engine, Path.Combine(dir, "no-root"));
            var weapons = catalog.LoadFile(); // first launch: writes the file
            Console.WriteLine($"Weapons.xml: {new FileInfo(catalog.FilePath!).Length} bytes, {weapons.weapons.rifleWeapons.Length} rifles, {weapons.weapons.shotWeapons.Length} shotguns");

            var load = Stats.Sample(400, () => weapons = catalog.LoadFile(), warmup: 50);
            // The save and the file alone in turns of 20, so the disk's ups and downs fall on both alike.
            var encoded = WeaponXml.ToBytes(weapons);
            var save = new List<double>();
            var fileOnly = new List<double>();
            for (var turn = 0; turn < 20; turn++)
            {
                // Twenty turns of 20 give 400 samples a side, as many as the load and encode runs
                // have. Only the first turn needs the long warm-up of 20; later turns take 2 to
                // settle after the switch.
                save.AddRange(Stats.Sample(20, () => catalog.SaveFile(weapons), warmup: turn == 0 ? 20 : 2));
                fileOnly.AddRange(Stats.Sample(20, () => WeaponCatalog.WriteBytes(catalog.FilePath!, encoded), warmup: turn == 0 ? 20 : 2));
            }
            var encode = Stats.Sample(400, () => WeaponXml.ToBytes(weapons), warmup: 50);
            Stats.Report("LoadFile (read and parse)", load);
            Stats.Report("SaveFile (temporary file, flush to disk, rename; then the last good copy, not flushed)", save.ToArray());
            Stats.Report("  the file alone, without its good copy", fileOnly.ToArray());
            Stats.Report("  of which encoding only", encode);

            // The field-by-field reader checks every figure against the built-in weapons; the plain serializer read
            // is what it replaced. Same bytes, side by side.
            var bytes = File.ReadAllBytes(catalog.FilePath!);
            // Built once outside the timed lambda, so the samples hold the reading and checking
            // but not the making of the built-in table. Messages from the checks are dropped.
            var checks = new WeaponChecks(WeaponCatalog.BuiltIn().weapons, _ => { });
            var serializer = new XmlSerializer(typeof(WeaponAbstract));
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            var fields = Stats.Sample(2000, () => WeaponXml.Read(bytes, checks), warmup: 200);
            var plain = Stats.Sample(2000, () =>
            {
                using var r = XmlReader.Create(new MemoryStream(bytes), settings);
                serializer.Deserialize(r);
            }, warmup: 200);
            var carried = Stats.Sample(2000, () => Hollowfront.Game.Kit.Weapons.Loadout.LoadCatalogue(engine), warmup: 200);
            Stats.Report("parse, field by field with checks", fields);
            Stats.Report("parse, plain serializer (the old read)", plain);
            Console.WriteLine($"  ratio checked / plain: {Stats.Median(fields) / Stats.Median(plain):0.00}");
            Stats.Report("loadout read at a level start (the run's copy)", carried);
        }
        finally
        {
            // The engine is already disposed here, since its using sits inside the try. Pooled
            // SQLite connections can still hold files open, which would make the delete fail on
            // Windows, so the pools are emptied first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
