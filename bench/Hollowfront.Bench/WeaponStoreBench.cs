/*
 * Builds just the weapon store's screens on a bare canvas, with real preferences and a catalogue
 * in a temporary folder, instead of loading the whole menu. Frames are timed first, with the store
 * toggled between blocks. The store is then left open for the allocation count, and its handlers
 * are called directly as the measured actions. Their order matters, since each handler works on
 * the selection the one before it left.
 */
using Hollowfront.Game.Menus;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.State;
using Hollowfront.Game.Weapons;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>The weapon store: a frame with the store open against one with it shut, the allocation of an open
/// frame, selecting a weapon, equipping (save, reload, refresh), and drawing a weapon picture.</summary>
public static class WeaponStoreBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hf-bench-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = dir, Logger = new Logger { ToConsole = false } });
            HollowfrontGame.Configure(engine);
            // The second path lies in the new temporary folder and is not created here.
            WeaponCatalog.Install(engine, Path.Combine(dir, "no-root"));
            // Assigned inside the batch callback, which must have run before screens.Store is read
            // below.
            LoadoutScreens screens = null!;
            engine.Batch(() =>
            {
                GameServices.Ensure(engine);
                var canvas = UIFactory.Canvas(engine, "MenuCanvas");
                var main = UIFactory.Element(canvas, "Main", rt => rt.Stretch());
                var map = UIFactory.Element(canvas, "Map", rt => rt.Stretch());
                screens = LoadoutScreens.Build(engine, canvas, main, main, map, LoadingPanel.Build(canvas), null);
            });
            engine.Prefs.SetInt(PrefKeys.gold, 1000);
            var store = screens.Store;
            // One second of game time lets the new screens settle before the first sample.
            for (var i = 0; i < 60; i++) engine.Frame(1 / 60.0);

            // Side by side: frames with the store shut, then open, taken in alternating blocks.
            var shut = new List<double>();
            var open = new List<double>();
            for (var round = 0; round < 10; round++)
            {
                store.weaponBuy.SetActive(false);
                // Ten rounds of 100 give 1000 samples a side; the 10 warm-up frames absorb the
                // cost of the toggle itself.
                shut.AddRange(Stats.Sample(100, () => engine.Frame(1 / 60.0), warmup: 10));
                store.weaponBuy.SetActive(true);
                open.AddRange(Stats.Sample(100, () => engine.Frame(1 / 60.0), warmup: 10));
            }
            Stats.Report("frame, store shut", shut.ToArray());
            Stats.Report("frame, store open", open.ToArray());
            Console.WriteLine($"open / shut median ratio: {Stats.Median(open.ToArray()) / Stats.Median(shut.ToArray()):0.00}");

            // The last round left the store active, so these are open frames.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 600; i++) engine.Frame(1 / 60.0);
            Console.WriteLine($"allocated per open frame: {(GC.GetAllocatedBytesForCurrentThread() - before) / 600.0:0.0} bytes");

            // Sample's default of 50 warm-up calls applies, so the handler runs 450 times in all.
            Stats.Report("OnRifle4 (select and show)", Stats.Sample(400, store.OnRifle4));
            // Moves the selection off the rifle used above before equipping is timed.
            store.OnRifle1();
            Stats.Report("OnEquip (save, reload, refresh)", Stats.Sample(200, store.OnEquip, warmup: 20));
            var blueprint = WeaponBlueprints.Get(WeaponFamily.Rifle, 5);
            Stats.Report("weapon picture 320x128", Stats.Sample(40, () => WeaponModels.DrawPicture(blueprint, "bench", WeaponModels.PictureWidth, WeaponModels.PictureHeight), warmup: 3));
        }
        finally
        {
            // The engine is already disposed here, but pooled SQLite connections could still hold
            // files in the folder.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // A folder that is locked or was never created raises an IOException, which must not
            // spoil a finished measurement.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
