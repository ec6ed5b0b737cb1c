/*
 * Measures enemy costs in a small walled arena that Level builds in code, on an engine of its own.
 * LiveBench steps an empty arena and a crowded one in turn and subtracts the times, CrowdBench
 * compares three crowd sizes, and SpawnKillBench recycles enemies through the pool and watches
 * allocations. They run one after another, warm their engines up before measuring and dispose of
 * them at the end. Target stands in for the player, so enemies have something to attack that never
 * dies.
 */
using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>
/// Enemies: the frame cost of 40 live enemies hunting a player round walls (AI, paths, animation, physics), measured
/// against the same level without them; how it grows with crowds of 40, 80 and 160; and the allocation of spawning
/// and killing 200 pooled enemies after warm-up.
/// </summary>
public static class EnemyBench
{
    private const float Dt = 1f / 60f;

    public static void Run()
    {
        LiveBench();
        CrowdBench();
        SpawnKillBench();
    }

    /// <summary>How the cost grows with the crowd: 40, 80 and 160 enemies in the same arena, in alternating rounds.</summary>
    private static void CrowdBench()
    {
        var counts = new[] { 40, 80, 160 };
        var levels = counts.Select(n => Level(enemies: true, count: n).Engine).ToArray();
        // 900 frames are 15 seconds of game time, enough for the crowds to close in, so the
        // samples show fighting rather than the approach.
        foreach (var l in levels) for (var i = 0; i < 900; i++) l.Frame(Dt);
        var samples = counts.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < 6; round++)
            for (var k = 0; k < counts.Length; k++)
            {
                // Rotates the order: 0, 1, 2, then 1, 2, 0, then 2, 0, 1. Over six rounds a crowd
                // takes each place twice, so machine drift does not favour one size. Each ends
                // with 6 * 250 = 1500 samples.
                var i = (round + k) % counts.Length;
                samples[i].AddRange(Stats.Sample(250, () => levels[i].Frame(Dt), warmup: 10));
            }
        for (var i = 0; i < counts.Length; i++)
        {
            var m = Stats.Median(samples[i].ToArray());
            // The figure per enemy is the whole frame divided by the crowd, level included: 2 ms
            // with 80 enemies reads as 25 us.
            Console.WriteLine($"crowd of {counts[i]}: frame median {m:0.000} ms, p90 {Stats.Percentile(samples[i].ToArray(), 0.9):0.000} ms, {m * 1000 / counts[i]:0.0} us an enemy; attacking {EnemyAI.Roster.Of(levels[i]).Count(x => x.State == AIState.Attack)}");
        }
        foreach (var l in levels) l.Dispose();
    }

    /// <summary>A player that takes every hit and never dies, so the enemies keep attacking.</summary>
    internal sealed class Target : Component, IPlayerDamageReceiver, IPlayerStance
    {
        /// <summary>
        /// Counts attacks so that LiveBench can show the enemies were really fighting while it
        /// measured.
        /// </summary>
        public int Hits;
        public float HitPoints => 100f;
        public float MaximumHitPoints => 100f;
        public bool IsDead => false;
        public bool Crouched => false;
        public bool Prone => false;
        public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack) => Hits++;
        public void ApplyExplosionDamage(float damage, Vector3 center) => Hits++;
    }

    /// <summary>
    /// Builds the arena and the player and, if asked, spawns the crowd. The caller owns the
    /// returned engine and must dispose of it.
    /// </summary>
    internal static (Engine Engine, Target Player) Level(bool enemies, int count = 40)
    {
        var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false, MinimumLevel = LogLevel.Warning }, Seed = 11 });
        e.Time.FixedDeltaTime = Dt;
        GameLayers.Name(e.Layers);
        var ground = new GameObject(e, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(80, 1, 80));
        // A ring of walls with gaps round the player, and scattered pillars: every enemy must path.
        for (var i = 0; i < 8; i++)
        {
            // Eight walls stand 45 degrees apart on a circle of radius 9. Turning by -a points the
            // thin 0.5 side at the centre and lays the length of 5 along the circle; the centres
            // are about 6.9 apart, which leaves the gaps.
            var a = i * MathF.Tau / 8f;
            var w = new GameObject(e, "Wall" + i);
            w.Transform.Position = new Vector3(MathF.Cos(a) * 9f, 1.2f, MathF.Sin(a) * 9f);
            w.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            w.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 2.4f, 5f));
        }
        for (var i = 0; i < 12; i++)
        {
            var p = new GameObject(e, "Pillar" + i);
            // Integer division makes a grid of four by three: x is -25, -9, 7 or 23 and z is -22,
            // -2 or 18.
            p.Transform.Position = new Vector3(-25 + i % 4 * 16f, 1.5f, -22 + i / 4 * 20f);
            p.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.5f, 3f, 1.5f));
        }
        var body = new GameObject(e, "FPS Player") { Layer = 11 };
        body.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; m.Center = new Vector3(0, 0.9f, 0); });
        var player = body.AddComponent<Target>();
        var kit = KitWorld.Of(e);
        kit.PlayerBody = kit.Player = body;
        kit.PlayerDamage = player;
        kit.PlayerStance = player;
        // Comes after the ground, walls and pillars are placed and before the enemies are spawned;
        // an obstacle added further down would not exist yet when the grid is built.
        NavGrid.Build(e, Bounds.FromMinMax(new Vector3(-40, 0, -40), new Vector3(40, 3, 40)));
        if (enemies)
        {
            // The mix repeats every eight enemies, so 40 of them are 15 walkers, 10 runners and 5
            // each of crawlers, soldiers and big zombies. Crowds in multiples of 8 keep the same
            // shares.
            EnemyKind[] kinds = { EnemyKind.Walker, EnemyKind.Runner, EnemyKind.Walker, EnemyKind.Crawler, EnemyKind.Soldier, EnemyKind.Walker, EnemyKind.Runner, EnemyKind.BigZombie };
            for (var i = 0; i < count; i++)
            {
                var a = i * MathF.Tau / count;
                // Larger crowds get more rings in nearly the same band. 40 enemies use radii 20,
                // 25 and 30; 80 use six rings 2.5 apart, up to 32.5; 160 use twelve rings 1.25
                // apart, up to 33.75.
                var r = 20f + i % (3 * Math.Max(1, count / 40)) * 5f / Math.Max(1, count / 40);
                var pooled = EnemyPool.Of(e).Get(EnemyTemplates.Of(kinds[i % kinds.Length]), new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), Quaternion.Identity, true);
                pooled.receiver!.hitPoints = 1e9f; // friendly fire from the soldiers must not thin the crowd
            }
        }
        return (e, player);
    }

    private static void LiveBench()
    {
        var (bare, _) = Level(enemies: false);
        var (live, player) = Level(enemies: true);
        for (var i = 0; i < 900; i++) { bare.Frame(Dt); live.Frame(Dt); } // they reach the player and settle into attacking
        var hitsBefore = player.Hits;

        var a = new double[1500];
        var b = new double[1500];
        for (var i = 0; i < 1500; i++)
        {
            // Side by side, so both see the same machine at the same moment.
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            bare.Frame(Dt);
            var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            live.Frame(Dt);
            var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            a[i] = (t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            b[i] = (t2 - t1) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        }
        Stats.Report("frame, level without enemies", a);
        Stats.Report("frame, same level with 40 live enemies hunting the player", b);
        var cost = new double[a.Length];
        // Subtracts frame by frame, so a slowdown that hits both neighbours largely cancels out
        // before the median is taken.
        for (var i = 0; i < a.Length; i++) cost[i] = b[i] - a[i];
        Stats.Report("cost of the 40 enemies per frame (paired difference)", cost);
        Console.WriteLine($"player hits taken while measured: {player.Hits - hitsBefore}; enemies attacking: {EnemyAI.Roster.Of(live).Count(x => x.State == AIState.Attack)} of 40");

        // Kept apart from the timed loop. The counter covers the calling thread only, so
        // allocations on other threads do not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) live.Frame(Dt);
        Console.WriteLine($"allocated over 600 frames with 40 live enemies: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
        bare.Dispose();
        live.Dispose();
    }

    private static void SpawnKillBench()
    {
        var (e, _) = Level(enemies: false);
        var pool = EnemyPool.Of(e);
        var templates = new[] { EnemyTemplates.Walker, EnemyTemplates.Runner, EnemyTemplates.Crawler, EnemyTemplates.Soldier, EnemyTemplates.BigZombie };
        // Both lists stay within their capacity: at most 20 enemies are alive at once and at most
        // 40 lie dead before a release, so list growth adds nothing to the measured bytes.
        var alive = new List<PooledEnemy>(32);
        var dead = new List<PooledEnemy>(64);

        // 200 enemies: spawned ten a frame on the far ring, shot dead two frames later, back in the pool once down.
        void Cycle()
        {
            var spawned = 0;
            var frame = 0;
            while (spawned < 200 || alive.Count > 0 || dead.Count > 0)
            {
                frame++;
                for (var i = 0; i < 10 && spawned < 200; i++, spawned++)
                {
                    var a = spawned * 0.7f;
                    alive.Add(pool.Get(templates[spawned % templates.Length], new Vector3(MathF.Cos(a) * 30f, 0f, MathF.Sin(a) * 30f), Quaternion.Identity, true));
                }
                e.Frame(Dt);
                // Runs every second frame. Enemies spawned on an odd frame live through two
                // frames, those spawned on an even one through a single frame.
                if (frame % 2 == 0)
                {
                    for (var i = 0; i < alive.Count; i++)
                    {
                        alive[i].receiver!.ApplyDamage(5000f, Vector3.UnitZ, Vector3.Zero, null, true, false);
                        dead.Add(alive[i]);
                    }
                    alive.Clear();
                }
                // Kills fall on even frames and releases on multiples of three: the dead of frame
                // 2 go back in frame 3, while those of frames 4 and 6 go back together in frame 6.
                // A round of 200 spawns until frame 20 and ends at frame 21.
                if (frame % 3 == 0)
                {
                    for (var i = 0; i < dead.Count; i++) pool.Release(dead[i]);
                    dead.Clear();
                }
            }
        }

        Cycle();
        Cycle(); // the second round finds everything built and every list at size
        Cycle();
        // Taken after the warm-up rounds, so the difference printed below counts only enemies the
        // pool had to build during the measured round.
        var built = pool.Created;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t = System.Diagnostics.Stopwatch.GetTimestamp();
        Cycle();
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        Console.WriteLine($"spawn and kill 200 pooled enemies after warm-up: {GC.GetAllocatedBytesForCurrentThread() - before} bytes allocated, " +
                          $"{pool.Created - built} enemies built, {ms:0.0} ms for the round ({built} in the pool)");
        // Read again after the report above, so the strings made for printing are not charged to
        // the next round.
        before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Console.WriteLine($"the round after: {GC.GetAllocatedBytesForCurrentThread() - before} bytes allocated");
        e.Dispose();
    }
}
