/*
 * Builds the same small scene twice, once bare and once with a player, and compares their median
 * frame times. The player's engine runs through walking, firing and emptying one magazine in turn,
 * so input and weapon state carry from one phase to the next and must be reset between them. The
 * last phase counts allocated bytes instead of time.
 */
using System.Numerics;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Game.Kit.Weapons;
using Hollowfront.Game.Scenes;
using Hollowfront.Game.Scenes.Range;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>The player kit's cost per frame: standing, walking and firing, against the same scene without a player.</summary>
public static class PlayerBench
{
    /// <summary>
    /// The caller owns the returned engine and must dispose it. The weapons result is null when no
    /// player is asked for.
    /// </summary>
    private static Engine Scene(bool withPlayer, out PlayerWeapons? weapons)
    {
        var engine = new Engine(new EngineOptions { Seed = 3, Logger = new Logger { ToConsole = false } });
        GameLayers.Name(engine.Layers);
        var floor = new GameObject(engine, "Floor");
        // A box one unit thick centred at -0.5 puts the floor's top at y = 0, just under the
        // player's spawn height of 0.02.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(100, 1, 100));
        var wall = new GameObject(engine, "Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, -20f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 6, 1));
        for (var i = 0; i < 6; i++)
        {
            var dummy = new GameObject(engine, "Dummy") { Layer = GameLayers.Enemy };
            // Six dummies stand at x = -5, -3, -1, 1, 3 and 5, between the player and the wall;
            // their huge hit points let them outlast the firing.
            dummy.Transform.Position = new Vector3(-5 + i * 2, 0, -12);
            var d = dummy.AddComponent<RangeDummy>(x => x.hitPoints = 1e9f);
            var torso = dummy.CreateChild("Torso");
            torso.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1f; c.Center = new Vector3(0, 1.2f, 0); });
            torso.AddComponent<DummyHitZone>(z => z.dummy = d);
        }
        weapons = null;
        if (withPlayer)
        {
            var root = PlayerTemplate.Spawn(engine, new Vector3(0, 0.02f, 0));
            weapons = root.GetComponentInChildren<PlayerWeapons>();
        }
        // Two seconds of game time pass before the scene is handed over, so start-up work and
        // settling stay out of the samples.
        for (var i = 0; i < 120; i++) engine.Frame(1.0 / 60.0);
        return engine;
    }

    public static void Run()
    {
        using var bare = Scene(false, out _);
        using var engine = Scene(true, out var weapons);
        var input = engine.Input;

        var baseline = Stats.Sample(2000, () => bare.Frame(1.0 / 60.0), warmup: 200);
        input.SetAxis("Vertical", 1f);
        input.SetAxis("Horizontal", 0.3f);
        var walking = Stats.Sample(2000, () =>
        {
            engine.Frame(1.0 / 60.0);
            // Walk in a circle so the player never reaches the wall.
            input.SetAxis("Mouse X", 2f);
        }, warmup: 200);
        // Clears the walking input, so the firing samples don't include movement or turning.
        input.SetAxis("Vertical", 0f);
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Mouse X", 0f);

        // Firing: the trigger held, the magazine refilled whenever it runs dry, aimed along the dummies.
        var gun = weapons!.Current!;
        // Shorter than one frame of 1/60 s, so a reload takes up little of the firing run.
        gun.reloadTime = 0.01f;
        input.SetButton("Fire1", true);
        var firing = Stats.Sample(2000, () =>
        {
            engine.Frame(1.0 / 60.0);
            if (gun.bulletsLeft == 0) gun.Refill();
        }, warmup: 200);

        var b = Stats.Median(baseline);
        Stats.Report("frame without a player (6 dummies, floor, wall)", baseline);
        Stats.Report("frame with the player walking and turning", walking);
        Stats.Report("frame with the player firing (auto rifle)", firing);
        Console.WriteLine($"player cost walking: {Stats.Median(walking) - b:0.0000} ms, firing: {Stats.Median(firing) - b:0.0000} ms (median minus baseline)");

        // A whole magazine, from full to empty, in steady state.
        gun.Refill();
        // The trigger is released for a frame and the gun refilled again, so the count starts from
        // a full magazine and a fresh press.
        input.SetButton("Fire1", false);
        engine.Frame(1.0 / 60.0);
        gun.Refill();
        var shotsBefore = gun.ShotsFired;
        input.SetButton("Fire1", true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0;
        // The frame cap ends the loop even if the magazine is never seen empty after a frame.
        while (gun.bulletsLeft > 0 && frames < 2000) { engine.Frame(1.0 / 60.0); frames++; }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        input.SetButton("Fire1", false);
        Console.WriteLine($"full magazine: {gun.ShotsFired - shotsBefore} shots over {frames} frames allocated {allocated} bytes");
    }
}
