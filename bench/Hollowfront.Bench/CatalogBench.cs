using Hollowfront.Game.Weapons;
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
            var save = Stats.Sample(400, () => catalog.SaveFile(weapons), warmup: 20);
            var encode = Stats.Sample(400, () => WeaponXml.ToBytes(weapons), warmup: 50);
            Stats.Report("LoadFile (read and parse)", load);
            Stats.Report("SaveFile (temporary file, flush to disk, rename)", save);
            Stats.Report("  of which encoding only", encode);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
