using System.Diagnostics;
using System.Numerics;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.State;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>
/// Gore in play: twenty enemies shot dead at once (head, arm, leg and body shots in turn) beside twenty live
/// enemies hunting the player. The same level runs side by side with the Gore option off, so the paired difference
/// is what the twenty falling, settling bodies cost (physics and gore together). Allocation is counted over the
/// settling frames once every body has been built and reused. Then, on the gore side, grenades blow groups of four
/// apart and the frames around each blast are held against the frames before it.
/// </summary>
public static class GoreBench
{
    private const float Dt = 1f / 60f;
    private const int Victims = 20;
    /// <summary>
    /// Two seconds of game time: the timed stretch of each round.
    /// </summary>
    private const int SettleFrames = 120;
    /// <summary>Frames more before the bodies are checked for sleep (they lie 15 s in play).</summary>
    private const int RestFrames = 240;
    /// <summary>
    /// An environment variable that is missing or not a whole number gives 3. With 0 the first
    /// round is already measured, so the first building of bodies enters the figures.
    /// </summary>
    private static readonly int WarmupRounds = int.TryParse(Environment.GetEnvironmentVariable("GORE_WARMUP"), out var w) ? w : 3;
    /// <summary>
    /// Seven shots against four kinds of enemy: the two counts share no factor, so the pairs keep
    /// shifting. Victims 0 and 7 are both shot in the head, but one is a Walker and the other a
    /// BigZombie.
    /// </summary>
    private static readonly string[] Shots = { "Head", "ArmL", "LegR", "Spine", "ArmR", "Head", "LegL" };

    private sealed class Side
    {
        public Engine Engine = null!;
        /// <summary>
        /// Holds the victims of the current round, from Spawn until Release, and so also while they
        /// are still alive.
        /// </summary>
        public readonly List<PooledEnemy> Dead = new(Victims);
        public readonly List<BodyPartHitZone> Zones = new(8);
    }

    public static void Run()
    {
        var off = Make(gore: false);
        var on = Make(gore: true);
        var a = new List<double>();
        var b = new List<double>();
        long settleBytes = 0, killBytes = 0;
        var settleFrames = 0;
        var builtAfterWarmup = 0;
        var asleepSum = 0.0;
        var asleepRounds = 0;
        for (var round = 0; round < WarmupRounds + 8; round++)
        {
            var measured = round >= WarmupRounds;
            if (round == WarmupRounds) builtAfterWarmup = GorePool.Of(on.Engine).Built;
            Spawn(off, round);
            Spawn(on, round);
            for (var i = 0; i < 30; i++) { off.Engine.Frame(Dt); on.Engine.Frame(Dt); }
            Kill(off);
            var k0 = GC.GetAllocatedBytesForCurrentThread();
            Kill(on);
            on.Engine.Frame(Dt);
            if (measured) killBytes += GC.GetAllocatedBytesForCurrentThread() - k0;
            off.Engine.Frame(Dt);
            for (var i = 0; i < SettleFrames; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                off.Engine.Frame(Dt);
                var t1 = Stopwatch.GetTimestamp();
                var m0 = GC.GetAllocatedBytesForCurrentThread();
                on.Engine.Frame(Dt);
                var m1 = GC.GetAllocatedBytesForCurrentThread();
                var t2 = Stopwatch.GetTimestamp();
                if (!measured) continue;
                a.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
                b.Add((t2 - t1) * 1000.0 / Stopwatch.Frequency);
                settleBytes += m1 - m0;
                settleFrames++;
            }
            for (var i = 0; i < RestFrames; i++) { off.Engine.Frame(Dt); on.Engine.Frame(Dt); }
            if (measured) { asleepSum += SleepingShare(on.Engine); asleepRounds++; }
            // The bodies leave after their stay; the dead go back to the pool.
            for (var i = 0; i < 40; i++) { off.Engine.Frame(Dt); on.Engine.Frame(Dt); }
            Release(off);
            Release(on);
        }
        var pool = GorePool.Of(on.Engine);
        Stats.Report("frame, 20 live enemies + 20 deaths as before (Gore off)", a.ToArray());
        Stats.Report("frame, 20 live enemies + 20 gore bodies falling and settling", b.ToArray());
        var cost = new double[a.Count];
        for (var i = 0; i < cost.Length; i++) cost[i] = b[i] - a[i];
        Stats.Report("cost of the 20 gore bodies per frame (paired difference)", cost);
        Console.WriteLine($"gore bodies built: {pool.Built} ({pool.Built - builtAfterWarmup} after warm-up); bodies asleep {(SettleFrames + RestFrames) * Dt:0} s after the deaths: " +
                          $"{asleepSum / Math.Max(1, asleepRounds):P0}");
        Console.WriteLine($"allocated while settling, after warm-up: {settleBytes} bytes over {settleFrames} frames ({(double)settleBytes / Math.Max(1, settleFrames):0.0} bytes a frame)");
        Console.WriteLine($"allocated by the frame of 20 gore deaths: {killBytes / 8} bytes a round (bodies that lost a part last time take it back)");
        off.Engine.Dispose();
        BlastWindow(on);
        on.Engine.Dispose();
    }

    /// <summary>
    /// Four enemies blown apart by one grenade beside the twenty live ones: each frame from the blast to a second after
    /// it, against the median of the half second before it. The grenade goes off inside the frame, as one thrown in
    /// play does, so the blast's own work is timed with its frame. The run's first blast is reported on its own (what
    /// a first grenade costs once the level is loaded), as are the bytes a blast allocates.
    /// </summary>
    private static void BlastWindow(Side s)
    {
        var ratios = new List<double>();
        var blastFrames = new List<double>();
        var medians = new List<double>();
        var before = new double[30];
        var window = new double[61];
        var worst = 0.0;
        var firstFrame = 0.0;
        var firstRatio = 0.0;
        long firstBytes = 0, laterBytes = 0;
        var detonator = new GameObject(s.Engine, "Grenade").AddComponent<Detonator>();
        for (var round = 0; round < WarmupRounds + 6; round++)
        {
            var at = new Vector3(MathF.Cos(round) * 10f, 0f, MathF.Sin(round) * 10f);
            for (var i = 0; i < 4; i++)
                s.Dead.Add(EnemyPool.Of(s.Engine).Get(EnemyTemplates.Of(i % 2 == 0 ? EnemyKind.Walker : EnemyKind.Soldier), at + new Vector3(i % 2 * 1.1f, 0f, i / 2 * 1.1f), Quaternion.Identity, false));
            for (var i = 0; i < 30; i++) s.Engine.Frame(Dt);
            for (var i = 0; i < before.Length; i++) before[i] = TimedFrame(s.Engine);
            detonator.At = at + new Vector3(0.55f, 0.3f, 0.55f);
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            window[0] = TimedFrame(s.Engine);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            for (var i = 1; i < window.Length; i++) window[i] = TimedFrame(s.Engine);
            // The pieces leave after their stay; the dead go back to the pool.
            for (var i = 0; i < SettleFrames + RestFrames + 60; i++) s.Engine.Frame(Dt);
            Release(s);
            var median = Stats.Median(before);
            var after = 0.0;
            for (var i = 1; i < window.Length; i++) after = Math.Max(after, window[i]);
            if (round == 0)
            {
                firstFrame = window[0];
                firstRatio = window[0] / median;
                firstBytes = bytes;
            }
            if (round < WarmupRounds) continue;
            laterBytes += bytes;
            blastFrames.Add(window[0]);
            medians.Add(median);
            ratios.Add(after / median);
            worst = Math.Max(worst, after);
        }
        Stats.Report("frames of the half second before a blast of 4", medians.ToArray());
        Stats.Report("the blast's own frame (4 deaths: bodies shown, limbs and chunks thrown)", blastFrames.ToArray());
        Stats.Report("worst frame of the second after the blast / median of the half second before, by round", ratios.ToArray(), unit: "x");
        Console.WriteLine($"worst frame of the seconds after: {worst:0.000} ms; the highest ratio of a round: {ratios.Max():0.00}x");
        Console.WriteLine($"the run's first blast: its frame {firstFrame:0.000} ms ({firstRatio:0.0}x the frames before), {firstBytes} bytes allocated; " +
                          $"later blasts: {laterBytes / Math.Max(1, blastFrames.Count)} bytes a blast");
    }

    /// <summary>Sets the grenade off from its own update, as a thrown one does.</summary>
    private sealed class Detonator : Component
    {
        private static readonly ExplosionBlast Grenade = new() { radius = 4f, damage = 500f };
        public Vector3? At;

        protected override void Update()
        {
            if (At is not { } c) return;
            At = null;
            Grenade.Detonate(Engine, c, null, null, true);
        }
    }

    private static double TimedFrame(Engine e)
    {
        var t0 = Stopwatch.GetTimestamp();
        e.Frame(Dt);
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>The same gore level twice side by side, one in the physics' default order and one in the repeatable
    /// order that recorded, replayed and scripted runs use: the paired difference is what the repeatable order costs.</summary>
    public static void RunRepeatable()
    {
        // Both sides have gore on and meet the same spawns and shots, so the physics order is the
        // only setting that differs.
        var regular = Make(gore: true);
        var repeatable = Make(gore: true, repeatablePhysics: true);
        var a = new List<double>();
        var b = new List<double>();
        for (var round = 0; round < WarmupRounds + 8; round++)
        {
            var measured = round >= WarmupRounds;
            Spawn(regular, round);
            Spawn(repeatable, round);
            for (var i = 0; i < 30; i++) { regular.Engine.Frame(Dt); repeatable.Engine.Frame(Dt); }
            Kill(regular);
            Kill(repeatable);
            for (var i = 0; i < SettleFrames; i++)
            {
                // Each goes first on every other frame, so neither always runs on a cache the other warmed.
                var (first, second) = i % 2 == 0 ? (regular, repeatable) : (repeatable, regular);
                var t0 = Stopwatch.GetTimestamp();
                first.Engine.Frame(Dt);
                var t1 = Stopwatch.GetTimestamp();
                second.Engine.Frame(Dt);
                var t2 = Stopwatch.GetTimestamp();
                if (!measured) continue;
                var (ms1, ms2) = ((t1 - t0) * 1000.0 / Stopwatch.Frequency, (t2 - t1) * 1000.0 / Stopwatch.Frequency);
                // Puts the times back under their own side after the swap. On odd frames the
                // repeatable engine ran first, so ms2 belongs to the regular one; the comparison
                // is by reference, as Side is a class.
                a.Add(first == regular ? ms1 : ms2);
                b.Add(first == regular ? ms2 : ms1);
            }
            for (var i = 0; i < RestFrames + 40; i++) { regular.Engine.Frame(Dt); repeatable.Engine.Frame(Dt); }
            Release(regular);
            Release(repeatable);
        }
        Stats.Report("frame, 20 gore bodies falling and settling, default physics order", a.ToArray());
        Stats.Report("frame, 20 gore bodies falling and settling, repeatable physics order", b.ToArray());
        var ratio = new double[a.Count];
        // Divides frame by frame, so 6 ms against 5 ms counts as 1.2 whichever of them ran first.
        for (var i = 0; i < ratio.Length; i++) ratio[i] = b[i] / a[i];
        Stats.Report("repeatable / default, frame by frame", ratio, unit: "x");
        regular.Engine.Dispose();
        repeatable.Engine.Dispose();
    }

    /// <summary>
    /// Takes the arena without its enemies and adds twenty of its own, which stay alive for the
    /// whole run. The physics order and the gore option are set before any enemy is fetched, so no
    /// enemy is placed under the other setting. The returned Side holds the engine, which the
    /// caller disposes.
    /// </summary>
    private static Side Make(bool gore, bool repeatablePhysics = false)
    {
        var (e, _) = EnemyBench.Level(enemies: false);
        e.Physics.Repeatable = repeatablePhysics;
        e.Prefs.SetInt(PlayerOptions.GoreKey, gore ? 1 : 0);
        EnemyKind[] kinds = { EnemyKind.Walker, EnemyKind.Runner, EnemyKind.Soldier, EnemyKind.Crawler };
        for (var i = 0; i < 20; i++)
        {
            var ang = i * MathF.Tau / 20f;
            var live = EnemyPool.Of(e).Get(EnemyTemplates.Of(kinds[i % kinds.Length]), new Vector3(MathF.Cos(ang) * 24f, 0f, MathF.Sin(ang) * 24f), Quaternion.Identity, true);
            // Far more than the stray fire of a run can use up, so the live crowd remains at
            // twenty.
            live.receiver!.hitPoints = 1e9f;
        }
        // 120 + 240 + 20 frames are 380, about 6.3 seconds. The sleep check at frame 361 falls
        // before that, and the release at about frame 400 after it, when the bodies have left.
        GorePool.Of(e).stayTime = (SettleFrames + RestFrames + 20) * Dt;
        GorePool.Of(e).EnsureChunks();
        return new Side { Engine = e };
    }

    /// <summary>
    /// Adds to the Dead list without clearing it, so Release has to have run since the last round.
    /// </summary>
    private static void Spawn(Side s, int round)
    {
        EnemyKind[] kinds = { EnemyKind.Walker, EnemyKind.Soldier, EnemyKind.Runner, EnemyKind.BigZombie };
        for (var i = 0; i < Victims; i++)
        {
            // The ring turns by 0.1 radians a round, so bodies do not fall on the same spots each
            // time. The angle depends only on index and round, which gives both sides the same
            // places.
            var ang = i * MathF.Tau / Victims + round * 0.1f;
            s.Dead.Add(EnemyPool.Of(s.Engine).Get(EnemyTemplates.Of(kinds[i % kinds.Length]), new Vector3(MathF.Cos(ang) * 13f, 0f, MathF.Sin(ang) * 13f), Quaternion.Identity, false));
        }
    }

    /// <summary>
    /// Shoots each victim once with 1e6 damage, all before the next engine frame, so the deaths
    /// land in a single frame. The hit direction is +X and the shot starts 8 units away on the -X
    /// side, so the two agree.
    /// </summary>
    private static void Kill(Side s)
    {
        for (var i = 0; i < s.Dead.Count; i++)
        {
            var e = s.Dead[i];
            var bone = e.Transform.FindDeep(Shots[i % Shots.Length]);
            var zone = bone?.GameObject.GetComponent<BodyPartHitZone>();
            // The bone decides which part takes the shot. Where a model has no such bone, or the
            // bone has no hit zone, the damage goes to the enemy's own receiver, so no victim is
            // left out.
            if (zone != null) zone.ApplyDamage(1e6f, Vector3.UnitX, e.Transform.Position - Vector3.UnitX * 8f, null, true, false);
            else e.receiver!.ApplyDamage(1e6f, Vector3.UnitX, e.Transform.Position - Vector3.UnitX * 8f, null, true, false);
        }
    }

    private static void Release(Side s)
    {
        for (var i = 0; i < s.Dead.Count; i++) EnemyPool.Of(s.Engine).Release(s.Dead[i]);
        // Without this the next Kill would shoot enemies that are already back in the pool, and
        // the next Release would hand them in twice.
        s.Dead.Clear();
    }

    /// <summary>
    /// Share of the shown bodies' active rigid bodies that the physics has put to sleep: 180 of 200
    /// give 0.9, printed as 90%.
    /// </summary>
    private static double SleepingShare(Engine e)
    {
        var all = 0;
        var asleep = 0;
        foreach (var rig in GorePool.Of(e).Shown)
            foreach (var rb in rig.Bodies)
            {
                if (!rb.GameObject.ActiveInHierarchy) continue;
                all++;
                if (rb.IsSleeping) asleep++;
            }
        // With no active body the share is 0; dividing would give NaN and spoil the sum over the
        // rounds.
        return all == 0 ? 0 : (double)asleep / all;
    }
}
