using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Scenes;
using Hollowfront.Runtime;
using A = Hollowfront.Game.Kit.Enemy.EnemyAnimator;

namespace Hollowfront.Tests.Gore;

/// <summary>Follows every piece the blasts of the gore-enemies scene leave, from the blast to ten seconds after.</summary>
public class BlastProbeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // frames of uneven length, as in a window
    public void Every_piece_of_a_blast_starts_at_its_bone_flies_and_stays_on_the_ground_for_ten_seconds(bool unevenFrames)
    {
        var frames = new Random(3);
        double Dt() => unevenFrames ? 0.008 + frames.NextDouble() * 0.03 : TestEngine.Frame;
        using var dir = new TempDir();
        using var run = new GameRun(dir);
        var engine = run.Engine;
        engine.Start(GoreTestScene.EnemiesName);
        var receivers = engine.Objects.Select(o => o.GetComponent<EnemyDamageReceiver>()).Where(r => r != null).Select(r => r!).ToList();
        // Where each enemy's bones stand in the frame before the hits.
        var bonesAt = new Dictionary<EnemyDamageReceiver, Vector3[]>();
        var blasted = new List<EnemyDamageReceiver>();
        foreach (var r in receivers) r.deathEvent.Add(h => { if (h.IsExplosion) blasted.Add(r); });
        var pool = GorePool.Of(engine);
        while (pool.ShownCount == 0 && engine.Time.Elapsed < 3)
        {
            foreach (var r in receivers)
            {
                var bones = r.GetComponentInChildren<A>()!.bones;
                bonesAt[r] = bones.Select(b => b?.Position ?? Vector3.Zero).ToArray();
            }
            engine.Step(1, Dt());
        }

        Assert.True(blasted.Count >= 2, $"{blasted.Count} enemies blasted");
        var pieces = new List<(string Name, Rigidbody Body)>();
        foreach (var r in blasted)
        {
            var rig = r.GetComponent<EnemyGore>()!.Current!;
            for (var b = 0; b < A.BoneCount; b++)
            {
                if (rig.BoneBodies[b] is { } body && body.GameObject.ActiveInHierarchy) pieces.Add(($"{r.Name} body {b}", body));
                if (rig.Pieces[b] == null) continue;
                // Every limb the blast took flies, from where its bone stood.
                Assert.True(rig.PieceOut[b], $"{r.Name}: piece {b} never came loose");
                var piece = rig.PieceBodies[b]!;
                var gap = Vector3.Distance(piece.Transform.Position, bonesAt[r][b]);
                Assert.True(gap < 0.5f, $"{r.Name}: piece {b} starts {gap:0.00} m from its bone");
                pieces.Add(($"{r.Name} piece {b}", piece));
            }
        }
        // The chunks fly by themselves, not as physics bodies: their lowest point is that of their box as it turns.
        var chunks = Enumerable.Range(0, pool.ChunkObjects.Count).Where(pool.ChunkOut).ToList();
        Assert.NotEmpty(chunks);

        var lowest = pieces.Select(p => p.Name).Concat(chunks.Select(i => $"chunk {i}")).ToDictionary(n => n, _ => float.MaxValue);
        var start = pieces.ToDictionary(p => p.Name, p => p.Body.Transform.Position);
        foreach (var i in chunks) start[$"chunk {i}"] = pool.ChunkObjects[i].Transform.Position;
        var until = engine.Time.Elapsed + 10;
        while (engine.Time.Elapsed < until)
        {
            engine.Step(1, Dt());
            foreach (var (name, body) in pieces)
            {
                // Every piece has something to stand on, and its lowest point is what must stay above the ground.
                var colliders = body.GameObject.GetComponentsInChildren<Collider>().Where(c => c.IsActiveAndEnabled && c.AttachedRigidbody == body).ToList();
                Assert.True(colliders.Count > 0, $"{name} has no collider");
                var bottom = colliders.Min(Bottom);
                lowest[name] = MathF.Min(lowest[name], bottom);
            }
            foreach (var i in chunks)
            {
                Assert.True(pool.ChunkOut(i), $"chunk {i} went back to the lot");
                lowest[$"chunk {i}"] = MathF.Min(lowest[$"chunk {i}"], ChunkBottom(pool, i));
            }
        }
        var final = pieces.ToDictionary(p => p.Name, p => p.Body.GameObject.GetComponentsInChildren<Collider>().Where(c => c.IsActiveAndEnabled && c.AttachedRigidbody == p.Body).Min(Bottom));
        foreach (var i in chunks)
        {
            final[$"chunk {i}"] = ChunkBottom(pool, i);
            Assert.False(pool.ChunkState(i).Flying, $"chunk {i} still flies after ten seconds");
            // What is drawn is where the flight says.
            Assert.True(Vector3.Distance(pool.ChunkObjects[i].Transform.Position, pool.ChunkState(i).Position) < 1e-4f, $"chunk {i} is drawn elsewhere");
        }
        // A blast throws every piece: none hangs where it started.
        var now = pieces.ToDictionary(p => p.Name, p => p.Body.Transform.Position);
        foreach (var i in chunks) now[$"chunk {i}"] = pool.ChunkObjects[i].Transform.Position;
        var still = now.Where(kv => Vector3.Distance(kv.Value, start[kv.Key]) < 0.3f).Select(kv => kv.Key).ToList();
        Assert.True(still.Count == 0, "never moved: " + string.Join(", ", still));
        // The contacts are soft: a fast landing may press a small piece into the ground for a step or two, never
        // through it, and everything comes to rest on top.
        var under = lowest.Where(kv => kv.Value < -0.35f || final[kv.Key] < -0.03f).Select(kv => $"{kv.Key} down to {kv.Value:0.00} m, at the end {final[kv.Key]:0.00}").ToList();
        Assert.True(under.Count == 0, string.Join("; ", under));
        // A chunk lies on the floor, not above it either.
        var floating = chunks.Where(i => final[$"chunk {i}"] > 0.03f).Select(i => $"chunk {i} at {final[$"chunk {i}"]:0.00} m").ToList();
        Assert.True(floating.Count == 0, "hanging in the air: " + string.Join(", ", floating));
    }

    private static float ChunkBottom(GorePool pool, int i)
    {
        var f = pool.ChunkState(i);
        float Down(Vector3 axis) => MathF.Abs(Vector3.Transform(axis, f.Rotation).Y);
        return f.Position.Y - (Down(Vector3.UnitX) * f.Half.X + Down(Vector3.UnitY) * f.Half.Y + Down(Vector3.UnitZ) * f.Half.Z);
    }

    /// <summary>The lowest point of a collider's shape as it stands (the physics' bounds also reach where it is heading).</summary>
    private static float Bottom(Collider c)
    {
        var t = c.Transform;
        var s = t.LossyScale;
        var rot = t.Rotation;
        float Down(Vector3 axis) => MathF.Abs(Vector3.Transform(axis, rot).Y);
        switch (c)
        {
            case BoxCollider b:
                var half = b.Size * s * 0.5f;
                return t.TransformPoint(b.Center).Y - (Down(Vector3.UnitX) * half.X + Down(Vector3.UnitY) * half.Y + Down(Vector3.UnitZ) * half.Z);
            case SphereCollider sp:
                return t.TransformPoint(sp.Center).Y - sp.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            case CapsuleCollider k:
                var axis = k.Direction switch { CapsuleDirection.X => Vector3.UnitX, CapsuleDirection.Z => Vector3.UnitZ, _ => Vector3.UnitY };
                var scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                var reach = MathF.Max(0f, k.Height * 0.5f - k.Radius) * scale;
                return t.TransformPoint(k.Center).Y - Down(axis) * reach - k.Radius * scale;
            default:
                return c.Bounds.Min.Y;
        }
    }
}
