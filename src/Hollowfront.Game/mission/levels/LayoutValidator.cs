/*
 * Checks a layout plan and returns the faults as readable messages, in the order found; an empty
 * list means none were found. Problems carries on after a fault, so one call can report several.
 * Reachable floods a grid once from the spawn and hands back a test, which Problems then reuses
 * for the enemies and spawners. LineOf traces a placed enemy back to an entry in the layout's
 * data, so that its message can name a line.
 */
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
        // A line of 0 means that no line is known, and the message then names the source alone.
        void Add(int line, string message) => problems.Add(line > 0 ? $"{d.Source} line {line}: {message}" : $"{d.Source}: {message}");

        // Tests the prop's centre point, not its footprint.
        foreach (var p in d.Props)
            if (!plan.InBounds(p.At, 0f)) Add(p.Line, $"{p.Kind} at ({p.At.X}, {p.At.Y}) is outside the {d.Size.X} x {d.Size.Y} ground.");
        foreach (var s in d.Spans)
            if (!plan.InBounds(s.From, -0.01f) || !plan.InBounds(s.To, -0.01f)) Add(s.Line, $"{s.Kind} runs outside the ground.");

        if (!plan.InBounds(d.Spawn, 1.5f)) Add(0, "the spawn is outside the ground.");
        else if (plan.Blocked(d.Spawn, BodyRadius)) Add(0, "the spawn is inside something solid.");

        switch (d.Mode)
        {
            case LayoutMode.Waves:
                if (d.Spawners.Count == 0) Add(0, "a wave layout needs at least one spawner.");
                // A wave plan with enemies is expected to report int.MaxValue kills, so any other
                // value here means its waves are empty. That same value also lets it pass the kill
                // target check at the end.
                if (d.Waves.Count == 0) Add(0, "a wave layout needs at least one wave.");
                else if (plan.MaxKills != int.MaxValue) Add(0, "no wave has any enemies.");
                break;
            case LayoutMode.Placed:
            case LayoutMode.Hunting:
                if (d.Spawners.Count > 0 || d.Waves.Count > 0) Add(0, $"spawners and waves belong to wave layouts, not '{d.Mode.ToString().ToLowerInvariant()}'.");
                break;
        }
        if (d.Mode == LayoutMode.Hunting)
        {
            foreach (var e in d.Enemies)
                if (e.Kind != EnemyKind.Deer) Add(e.Line, "a hunting layout has only deer.");
        }

        // Flooding is the costly step, so it runs once; each later call only looks up a few cells.
        var reach = Reachable(plan);
        foreach (var e in plan.Enemies)
        {
            var line = LineOf(d, e);
            if (!plan.InBounds(e.At, 1.5f)) Add(line, $"{Name(e.Kind)} at ({e.At.X:0.#}, {e.At.Y:0.#}) is outside the ground.");
            else if (plan.Blocked(e.At, BodyRadius)) Add(line, $"{Name(e.Kind)} at ({e.At.X:0.#}, {e.At.Y:0.#}) is inside something solid.");
            else if (!reach(e.At)) Add(line, $"{Name(e.Kind)} at ({e.At.X:0.#}, {e.At.Y:0.#}) cannot be reached from the spawn.");
            // Stands outside the else chain, so one enemy can earn this message as well as one of
            // those above.
            if (Vector2.Distance(e.At, d.Spawn) < SpawnSafeDistance) Add(line, $"{Name(e.Kind)} at ({e.At.X:0.#}, {e.At.Y:0.#}) is closer than {SpawnSafeDistance} m to the spawn.");
        }
        foreach (var sp in d.Spawners)
        {
            if (!plan.InBounds(sp, 1.5f)) Add(0, $"spawner at ({sp.X}, {sp.Y}) is outside the ground.");
            else if (plan.Blocked(sp, BodyRadius)) Add(0, $"spawner at ({sp.X}, {sp.Y}) is inside something solid.");
            else if (!reach(sp)) Add(0, $"spawner at ({sp.X}, {sp.Y}) cannot be reached from the spawn.");
            // Spawners must keep 15 m away (10 × 1.5), further than a placed enemy.
            if (Vector2.Distance(sp, d.Spawn) < SpawnSafeDistance * 1.5f) Add(0, $"spawner at ({sp.X}, {sp.Y}) is too close to the spawn.");
        }

        if (plan.MaxKills < killTarget) Add(0, $"{plan.MaxKills} enemies cannot give the kill target of {killTarget}.");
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
        var half = plan.Half;
        // Rounds up so that a partial cell at the far edge still counts. A half extent of 20 m
        // gives 40 / 0.5 = 80 columns.
        var w = (int)MathF.Ceiling(half.X * 2 / Cell);
        var h = (int)MathF.Ceiling(half.Y * 2 / Cell);
        var blocked = new bool[w * h];
        Vector2 CenterOf(int x, int z) => new(-half.X + (x + 0.5f) * Cell, -half.Y + (z + 0.5f) * Cell);
        foreach (var o in plan.Obstacles)
        {
            // This box only limits which cells are tested; Contains decides each one. With half.X
            // 20, a centre at 0 and a.X 1.45, columns 37 to 42 are tried. The clamps keep the
            // range inside the array.
            var a = o.AlignedHalf + new Vector2(BodyRadius);
            int x0 = Math.Max(0, (int)((o.Center.X - a.X + half.X) / Cell)), x1 = Math.Min(w - 1, (int)((o.Center.X + a.X + half.X) / Cell));
            int z0 = Math.Max(0, (int)((o.Center.Y - a.Y + half.Y) / Cell)), z1 = Math.Min(h - 1, (int)((o.Center.Y + a.Y + half.Y) / Cell));
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                    if (!blocked[z * w + x] && o.Contains(CenterOf(x, z), BodyRadius)) blocked[z * w + x] = true;
        }
        var seen = new bool[w * h];
        int Index(Vector2 p)
        {
            var x = (int)((p.X + half.X) / Cell);
            var z = (int)((p.Y + half.Y) / Cell);
            return x < 0 || z < 0 || x >= w || z >= h ? -1 : z * w + x;
        }
        var queue = new Queue<int>();
        var start = Index(plan.Data.Spawn);
        // If the spawn is off the grid or in a blocked cell, nothing is flooded and the returned
        // test answers false for every point.
        if (start >= 0 && !blocked[start]) { seen[start] = true; queue.Enqueue(start); }
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            int x = i % w, z = i / w;
            Visit(x + 1, z); Visit(x - 1, z); Visit(x, z + 1); Visit(x, z - 1);
        }
        // Marks a cell when it is queued, not when it is taken out, so no cell is queued twice.
        // Steps go four ways, so the flood cannot slip diagonally between two blocked cells.
        void Visit(int x, int z)
        {
            if (x < 0 || z < 0 || x >= w || z >= h) return;
            var j = z * w + x;
            if (seen[j] || blocked[j]) return;
            seen[j] = true;
            queue.Enqueue(j);
        }
        // A body stands on a cell that was reached, or right beside one (it may stand close to a wall).
        return p =>
        {
            var i = Index(p);
            if (i < 0) return false;
            if (seen[i]) return true;
            int x = i % w, z = i / w;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    // The range check also stops a neighbour past the end of a row from wrapping
                    // into the next one.
                    int nx = x + dx, nz = z + dz;
                    if (nx >= 0 && nz >= 0 && nx < w && nz < h && seen[nz * w + nx]) return true;
                }
            return false;
        };
    }
}
