using System.Numerics;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>Checks that a planned layout can be played: everything in bounds, nobody inside a wall, every enemy
/// reachable on foot from the spawn, the waves well formed and enough enemies for the kill target.</summary>
public static class LayoutValidator
{
    /// <summary>Nothing placed may wake up this close to the player.</summary>
    public const float SpawnSafeDistance = 10f;
    /// <summary>The player's and the enemies' radius, about.</summary>
    public const float BodyRadius = 0.45f;
    /// <summary>
    /// Side of a flood cell in metres. The grid size, cell centres and point lookup must share this
    /// one value, or points would land in the wrong cells; halving it gives about four times as
    /// many cells.
    /// </summary>
    private const float Cell = 0.5f;

    public static List<string> Problems(LayoutPlan plan, int killTarget)
    {
        var d = plan.Data;
        var problems = new List<string>();
        void Add(int line, string message) => problems.Add(line > 0 ? $"{d.Source}:{line}: {message}" : $"{d.Source}: {message}");

        foreach (var p in d.Props)
            if (!plan.InBounds(p.At, 0f)) Add(p.Line, $"{p.Kind} at ({p.At.X}, {p.At.Y}) is outside the {d.Size.X} x {d.Size.Y} ground.");
        foreach (var s in d.Spans)
            if (!plan.InBounds(s.From, -0.01f) || !plan.InBounds(s.To, -0.01f)) Add(s.Line, $"{s.Kind} runs outside the ground.");

        if (!plan.InBounds(d.Spawn, 1.5f)) Add(d.SpawnLine, "the spawn is outside the ground.");
        else if (plan.Blocked(d.Spawn, BodyRadius)) Add(d.SpawnLine, "the spawn is inside something solid.");

        switch (d.Mode)
        {
            case LayoutMode.Waves:
                if (d.Spawners.Count == 0) Add(d.ModeLine, "a wave layout needs at least one spawner.");
                if (d.Waves.Count == 0) Add(d.ModeLine, "a wave layout needs at least one wave.");
                else if (plan.MaxKills != int.MaxValue) Add(d.WaveLines[0], "no wave has any enemies.");
                break;
            case LayoutMode.Placed:
            case LayoutMode.Hunting:
                if (d.Spawners.Count > 0 || d.Waves.Count > 0) Add(d.SpawnerLines.Count > 0 ? d.SpawnerLines[0] : d.WaveLines[0], $"spawners and waves belong to wave layouts, not '{d.Mode.ToString().ToLowerInvariant()}'.");
                break;
        }
        if (d.Mode == LayoutMode.Hunting)
        {
            foreach (var e in d.Enemies)
                if (e.Kind != EnemyKind.Deer) Add(e.Line, "a hunting layout has only deer.");
        }

        var reach = Reachable(plan);
        foreach (var e in plan.Enemies)
        {
            var line = LineOf(d, e);
            if (!plan.InBounds(e.At, 1.5f)) Add(line, $"{Name(e.Kind)} at ({e.At.X:0.#}, {e.At.Y:0.#}) is outside the ground.");
            else if (plan.Blocked(e.At, BodyRadius)) Add(line, $"{Name(e.Kind)} at ({e.At.X:0.#}, {e.At.Y:0.#}) is inside something solid.");
            else if (!reach(e.At)) Add(line, $"{Name(e.Kind)} at ({e.At.X:0.#}, {e.At.Y:0.#}) cannot be reached from the spawn.");
            if (Vector2.Distance(e.At, d.Spawn) < SpawnSafeDistance) Add(line, $"{Name(e.Kind)} at ({e.At.X:0.#}, {e.At.Y:0.#}) is closer than {SpawnSafeDistance} m to the spawn.");
        }
        for (var i = 0; i < d.Spawners.Count; i++)
        {
            var sp = d.Spawners[i];
            var line = d.SpawnerLines[i];
            if (!plan.InBounds(sp, 1.5f)) Add(line, $"spawner at ({sp.X}, {sp.Y}) is outside the ground.");
            else if (plan.Blocked(sp, BodyRadius)) Add(line, $"spawner at ({sp.X}, {sp.Y}) is inside something solid.");
            else if (!reach(sp)) Add(line, $"spawner at ({sp.X}, {sp.Y}) cannot be reached from the spawn.");
            if (Vector2.Distance(sp, d.Spawn) < SpawnSafeDistance * 1.5f) Add(line, $"spawner at ({sp.X}, {sp.Y}) is too close to the spawn.");
        }

        if (plan.MaxKills < killTarget) Add(d.TargetLine, $"{plan.MaxKills} enemies cannot give the kill target of {killTarget}.");
        return problems;
    }

    /// <summary>
    /// Picks the entry of the same kind whose circle edge lies nearest. Subtracting the radius
    /// makes the value negative inside a circle: 3 m from the centre of a 5 m entry gives -2, which
    /// beats a zero-radius entry 1 m away. On a tie the earlier entry wins, and with no entry of
    /// that kind the result is 0.
    /// </summary>
    private static int LineOf(LayoutData d, PlacedEnemy e)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        foreach (var entry in d.Enemies)
        {
            if (entry.Kind != e.Kind) continue;
            var dist = Vector2.Distance(entry.At, e.At) - entry.Radius;
            if (dist < bestDistance) { bestDistance = dist; best = entry.Line; }
        }
        return best;
    }

    private static string Name(EnemyKind k) => k.ToString().ToLowerInvariant();

    /// <summary>Floods the ground from the spawn on a half-metre grid; the answer says whether a point was reached.</summary>
    public static Func<Vector2, bool> Reachable(LayoutPlan plan)
    {
        var f = new Flood(plan);
        return p => f.Near(p) >= 0;
    }

    /// <summary>The way on foot from the spawn to a point, as the flood found it (corner points, spawn first), or
    /// null when the point cannot be reached: what the level preview draws for each enemy.</summary>
    public static Func<Vector2, List<Vector2>?> WaysFromSpawn(LayoutPlan plan)
    {
        var f = new Flood(plan);
        return p =>
        {
            var i = f.Near(p);
            if (i < 0) return null;
            var way = new List<Vector2> { p };
            var lastStep = -1;
            for (var guard = 0; i >= 0 && guard < f.Cells; guard++)
            {
                var from = f.From[i];
                // Only the corners are kept: a straight run of cells is one line.
                var step = from < 0 ? -2 : i - from;
                if (step != lastStep) way.Add(f.CenterOf(i));
                lastStep = step;
                i = from;
            }
            way.Add(plan.Data.Spawn);
            way.Reverse();
            return way;
        };
    }

    /// <summary>The half-metre grid of the ground with every body-sized cell in the way marked, flooded from the
    /// spawn; each reached cell remembers the one it was reached from.</summary>
    private sealed class Flood
    {
        private readonly Vector2 _half;
        private readonly int _w, _h;
        private readonly bool[] _seen;
        public readonly int[] From;
        public int Cells => _w * _h;

        public Flood(LayoutPlan plan)
        {
            var half = _half = plan.Half;
            var w = _w = (int)MathF.Ceiling(half.X * 2 / Cell);
            var h = _h = (int)MathF.Ceiling(half.Y * 2 / Cell);
            var blocked = new bool[w * h];
            foreach (var o in plan.Obstacles)
            {
                var a = o.AlignedHalf + new Vector2(BodyRadius);
                int x0 = Math.Max(0, (int)((o.Center.X - a.X + half.X) / Cell)), x1 = Math.Min(w - 1, (int)((o.Center.X + a.X + half.X) / Cell));
                int z0 = Math.Max(0, (int)((o.Center.Y - a.Y + half.Y) / Cell)), z1 = Math.Min(h - 1, (int)((o.Center.Y + a.Y + half.Y) / Cell));
                for (var z = z0; z <= z1; z++)
                    for (var x = x0; x <= x1; x++)
                        if (!blocked[z * w + x] && o.Contains(CenterOf(x, z), BodyRadius)) blocked[z * w + x] = true;
            }
            _seen = new bool[w * h];
            From = new int[w * h];
            var queue = new Queue<int>();
            var start = Index(plan.Data.Spawn);
            if (start >= 0 && !blocked[start]) { _seen[start] = true; From[start] = -1; queue.Enqueue(start); }
            while (queue.Count > 0)
            {
                var i = queue.Dequeue();
                int x = i % w, z = i / w;
                Visit(x + 1, z, i); Visit(x - 1, z, i); Visit(x, z + 1, i); Visit(x, z - 1, i);
            }
            void Visit(int x, int z, int from)
            {
                if (x < 0 || z < 0 || x >= w || z >= h) return;
                var j = z * w + x;
                if (_seen[j] || blocked[j]) return;
                _seen[j] = true;
                From[j] = from;
                queue.Enqueue(j);
            }
        }

        private Vector2 CenterOf(int x, int z) => new(-_half.X + (x + 0.5f) * Cell, -_half.Y + (z + 0.5f) * Cell);

        public Vector2 CenterOf(int i) => CenterOf(i % _w, i / _w);

        private int Index(Vector2 p)
        {
            var x = (int)((p.X + _half.X) / Cell);
            var z = (int)((p.Y + _half.Y) / Cell);
            return x < 0 || z < 0 || x >= _w || z >= _h ? -1 : z * _w + x;
        }

        /// <summary>The reached cell a body at <paramref name="p"/> stands on, or right beside (it may stand close
        /// to a wall); −1 when there is none.</summary>
        public int Near(Vector2 p)
        {
            var i = Index(p);
            if (i < 0) return -1;
            if (_seen[i]) return i;
            int x = i % _w, z = i / _w;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, nz = z + dz;
                    if (nx >= 0 && nz >= 0 && nx < _w && nz < _h && _seen[nz * _w + nx]) return nz * _w + nx;
                }
            return -1;
        }
    }
}
