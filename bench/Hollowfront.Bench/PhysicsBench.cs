/*
 * Times physics steps, character moves and ray casts on scenes built in code, and counts the bytes
 * they allocate. Run calls three independent benches, each on its own engine from NewEngine.
 * Within a bench the measurements share one scene and follow each other, so each starts from the
 * state the last one left, and reordering them changes the figures. Times come from Stats.Sample,
 * while allocations are read as counter differences around plain loops.
 */
using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Bench;

/// <summary>Physics step with resting boxes and walking movers; ray casts into a level of static boxes; steady-state allocation.</summary>
public static class PhysicsBench
{
    /// <summary>
    /// Serves as fixed step, frame length and the time base of the movers' displacements, so these
    /// stay in proportion if it changes.
    /// </summary>
    private const float Dt = 1f / 60f;

    public static void Run()
    {
        StepBench();
        RoamBench();
        RayBench();
    }

    /// <summary>
    /// Making the fixed step equal to the frame length is what lets one Frame(Dt) stand for one
    /// physics step in the reports. The caller owns the engine and disposes it.
    /// </summary>
    private static Engine NewEngine()
    {
        var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Seed = 7 });
        e.Time.FixedDeltaTime = Dt;
        return e;
    }

    private static void StepBench()
    {
        using var engine = NewEngine();
        var ground = new GameObject(engine, "Ground");
        // The ground is one unit thick, so a centre at -0.5 puts its top face at y = 0, the level
        // the other objects are placed against.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200, 1, 200));
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 200; i++)
        {
            var o = new GameObject(engine, "Box" + i);
            // Twenty columns by ten rows, three units apart: box 0 stands at x -30, z -15 and box
            // 199 at x 27, z 12.
            o.Transform.Position = new Vector3(-30 + (i % 20) * 3f, 0.5f, -15 + (i / 20) * 3f);
            o.AddComponent<BoxCollider>();
            bodies.Add(o.AddComponent<Rigidbody>());
        }
        var movers = new List<CharacterMover>();
        for (var i = 0; i < 40; i++)
        {
            var o = new GameObject(engine, "Mover" + i);
            // Ten columns by four rows, eight units apart, starting at z 30. A mover's free circle
            // reaches at most eight units from its start, so it stays clear of the last box row at
            // z 12.
            o.Transform.Position = new Vector3(-40 + (i % 10) * 8f, 0, 30 + (i / 10) * 8f);
            movers.Add(o.AddComponent<CharacterMover>(m => { m.Center = new Vector3(0, 1, 0); }));
        }
        var t = 0f;
        void Frame()
        {
            t += Dt;
            for (var i = 0; i < movers.Count; i++)
            {
                // The heading turns one radian per second at 4 units per second, which gives a
                // circle of radius 4. Adding i sets each mover one radian ahead of the one before,
                // so they don't march in step.
                var a = t + i;
                movers[i].Move(new Vector3(MathF.Cos(a), -0.1f, MathF.Sin(a)) * (4f * Dt));
            }
            engine.Frame(Dt);
        }
        for (var i = 0; i < 600; i++) Frame(); // settle, JIT and sleep
        // Counted before sampling, so the report tells how many boxes slept when the timing began.
        var asleep = bodies.Count(b => b.IsSleeping);
        var resting = Stats.Sample(2000, Frame, warmup: 100);
        Stats.Report($"frame with one physics step, 200 resting boxes ({asleep} asleep) + 40 walking movers", resting);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Frame();
        Console.WriteLine($"allocated over 1000 steady frames with moves: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
        // Read again after the print, so the bytes spent on formatting that line are not charged
        // to the next window. A second window shows whether the first still held one-off growth.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Frame();
        Console.WriteLine($"allocated over the next 1000: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
        before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the physics directly, without Frame or Move, which separates the step's own
        // allocations from those of the frame and the movers.
        for (var i = 0; i < 1000; i++) engine.Physics.CallFixedStep(Dt);
        Console.WriteLine($"allocated by 1000 bare physics steps: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");

        // The same scene with every box kept awake, for the worst case (say, after an explosion).
        var awake = Stats.Sample(1000, () =>
        {
            // Repeated before every frame, since a resting box may fall asleep again after a step.
            for (var i = 0; i < bodies.Count; i++) bodies[i].WakeUp();
            Frame();
        }, warmup: 100);
        Stats.Report("same, all 200 boxes kept awake", awake);
        Console.WriteLine($"ratio awake / resting: {Stats.Median(awake) / Stats.Median(resting):0.0}");
    }

    /// <summary>
    /// Movers roaming the whole area on loops that cross the box field and each other: every kind of contact
    /// (ground, pushed boxes, other movers) keeps beginning and ending. After a warm-up of full loops, a long
    /// window must allocate nothing.
    /// </summary>
    private static void RoamBench()
    {
        using var engine = NewEngine();
        var ground = new GameObject(engine, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200, 1, 200));
        for (var i = 0; i < 40; i++)
        {
            var o = new GameObject(engine, "Pillar" + i);
            // Eight columns by five rows of pillars without rigid bodies, from x -45 to 46 and z
            // -40 to 40, which the movers have to get round.
            o.Transform.Position = new Vector3(-45 + (i % 8) * 13f, 1.5f, -40 + (i / 8) * 20f);
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 3, 1));
        }
        var boxes = new Transform[200];
        var starts = new Vector3[200];
        for (var i = 0; i < 200; i++)
        {
            var o = new GameObject(engine, "Box" + i);
            o.Transform.Position = starts[i] = new Vector3(-30 + (i % 20) * 3f, 0.5f, -15 + (i / 20) * 3f);
            o.AddComponent<BoxCollider>();
            o.AddComponent<Rigidbody>();
            boxes[i] = o.Transform;
        }
        const int count = 40;
        const float speed = 4f;
        var movers = new CharacterMover[count];
        var radii = new Vector2[count];
        var phase = new float[count];
        for (var i = 0; i < count; i++)
        {
            // Loops from 6 to 45 units across, half of them turning the other way, so paths cross everywhere.
            radii[i] = new Vector2(6f + (i % 8) * 5.5f, 6f + ((i * 3) % 8) * 5f);
            // Phases are 9 degrees apart. Radii repeat every eight movers, so five share each
            // ellipse, 72 degrees apart; as eight is even, those five also turn the same way and
            // do not meet head-on by design.
            phase[i] = i * (MathF.Tau / count);
            var o = new GameObject(engine, "Roamer" + i);
            // Angle 0 is the target at time zero, so each mover starts on its own loop. The turn
            // sign must match the one used in Frame.
            o.Transform.Position = LoopPoint(radii[i], phase[i], i % 2 == 0 ? 1f : -1f, 0f);
            movers[i] = o.AddComponent<CharacterMover>(m => m.Center = new Vector3(0, 1, 0));
        }
        // One loop of the widest ellipse at walking pace.
        const float lapSeconds = 2f * MathF.PI * 45f / speed;
        var t = 0f;
        var fall = new float[count];
        void Frame()
        {
            t += Dt;
            for (var i = 0; i < count; i++)
            {
                var m = movers[i];
                // Every target takes the same time for a lap, about 70.7 s, whatever its radii. A
                // mover held up by an obstacle sees its target move on and then heads straight for
                // it.
                var target = LoopPoint(radii[i], phase[i], i % 2 == 0 ? 1f : -1f, t * speed / 45f);
                var to = target - m.Transform.Position;
                to.Y = 0f;
                // Capped at walking speed, and at the remaining distance so that the mover does
                // not overshoot and jitter about its target.
                var step = MathF.Min(to.Length(), speed * Dt);
                // Normalizing a zero vector yields NaN, so a mover already on its target stands
                // still instead.
                var walk = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) * step : Vector3.Zero;
                // On the ground a steady -1 keeps the mover pressed down; in the air the speed
                // builds up by gravity, from -1 to about -1.16 after one frame.
                fall[i] = m.IsGrounded ? -1f : fall[i] - 9.81f * Dt;
                m.Move(walk + new Vector3(0, fall[i] * Dt, 0));
            }
            engine.Frame(Dt);
        }
        // Two laps come to about 8482 frames, enough for the contacts along the loops to have
        // occurred before counting starts.
        var warmup = (int)(2 * lapSeconds / Dt);
        for (var i = 0; i < warmup; i++) Frame();

        // The thread counter sees only this thread's allocations; the process-wide one also
        // catches those made on other threads.
        var thread = GC.GetAllocatedBytesForCurrentThread();
        var total = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < 5000; i++) Frame();
        thread = GC.GetAllocatedBytesForCurrentThread() - thread;
        total = GC.GetTotalAllocatedBytes(precise: true) - total;
        var shoved = 0;
        // Half a unit of drift separates a box that was pushed from one that merely settled.
        for (var i = 0; i < boxes.Length; i++) shoved += Vector3.Distance(boxes[i].Position, starts[i]) > 0.5f ? 1 : 0;
        Console.WriteLine($"allocated over 5000 frames of 40 movers roaming the whole area (after {warmup} warm-up frames; {shoved} of 200 boxes shoved so far): " +
                          $"{thread} bytes on the stepping thread, {total} bytes in the process");
        var roaming = Stats.Sample(1000, Frame, warmup: 0);
        Stats.Report("frame with 40 movers roaming among 200 boxes and 40 pillars", roaming);
    }

    /// <summary>
    /// Gives a point on an axis-aligned ellipse at ground level; turn is 1 or -1 and sets the
    /// direction. With radii (6, 6), phase 0 and angle 0 the result is (6, 0, 0).
    /// </summary>
    private static Vector3 LoopPoint(Vector2 radii, float phase, float turn, float angle)
    {
        var a = phase + turn * angle;
        return new Vector3(MathF.Cos(a) * radii.X, 0f, MathF.Sin(a) * radii.Y);
    }

    private static void RayBench()
    {
        using var engine = NewEngine();
        // A fixed seed repeats the same walls and rays on each run. They draw from one sequence,
        // so an extra draw anywhere shifts everything after it.
        var rng = new Random(3);
        for (var i = 0; i < 500; i++)
        {
            var o = new GameObject(engine, "Wall" + i) { Layer = i % 4 };
            o.Transform.Position = new Vector3(rng.NextSingle() * 200 - 100, rng.NextSingle() * 10, rng.NextSingle() * 200 - 100);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.PI);
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1 + rng.NextSingle() * 8, 1 + rng.NextSingle() * 4, 1 + rng.NextSingle() * 2));
        }
        engine.Frame(Dt);
        var origins = new Vector3[1000];
        var dirs = new Vector3[1000];
        for (var i = 0; i < 1000; i++)
        {
            origins[i] = new Vector3(rng.NextSingle() * 100 - 50, 1.7f, rng.NextSingle() * 100 - 50);
            // The vertical part stays within 0.2 either way before normalizing, so most rays run
            // nearly level through the walls.
            dirs[i] = Vector3.Normalize(new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 0.4f - 0.2f, rng.NextSingle() * 2 - 1));
        }
        var physics = engine.Physics;
        var hits = 0;
        // Game code casts inside a frame, where moved transforms are synced once per frame, not per query.
        Action? body = null;
        // The hook reads body at each call, so it is set once and InFrame only swaps the work;
        // with body null the frame is empty.
        engine.RenderHook = () => body?.Invoke();
        double[] InFrame(int samples, Action work, int warmup)
        {
            body = work;
            var r = Stats.Sample(samples, () => engine.Frame(0), warmup);
            body = null;
            return r;
        }
        // Has to run while body is null, as it is the baseline for the figures that follow.
        var frameOnly = Stats.Sample(200, () => engine.Frame(0), warmup: 20);
        Stats.Report("empty frame of the ray level (subtract from the figures below)", frameOnly);
        var closest = InFrame(200, () =>
        {
            for (var i = 0; i < 1000; i++)
                if (physics.Raycast(origins[i], dirs[i], out _)) hits++;
        }, 20);
        Stats.Report("1,000 closest-hit ray casts (unlimited), 500 static boxes", closest);

        // Mask 0b0101 selects layers 0 and 2. Walls are dealt to layers by i % 4, so 250 of the
        // 500 can be hit.
        var limited = InFrame(200, () =>
        {
            for (var i = 0; i < 1000; i++)
                if (physics.Raycast(origins[i], dirs[i], out _, 200f, 0b0101)) hits++;
        }, 20);
        Stats.Report("1,000 ray casts, 200 units, two layers of four", limited);

        // One list serves all the casts, so the caller adds no new list per ray to the time or the
        // allocations.
        var list = new List<RaycastHit>(64);
        var all = InFrame(200, () =>
        {
            for (var i = 0; i < 1000; i++) hits += physics.RaycastAll(origins[i], dirs[i], list);
        }, 20);
        Stats.Report("1,000 all-hits ray casts (unlimited)", all);
        Console.WriteLine($"ratio all-hits / closest: {Stats.Median(all) / Stats.Median(closest):0.0} (hits {hits})");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) { physics.Raycast(origins[i], dirs[i], out _); physics.RaycastAll(origins[i], dirs[i], list); }
        Console.WriteLine($"allocated by 2,000 ray casts: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
    }
}
