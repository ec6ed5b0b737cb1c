using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>Settles a layout: its own props and spans, the scatter and the enemy groups, and the dressing beyond
/// its edges, all from the layout's seed so that a layout looks the same every time.</summary>
public static class LayoutPlanner
{
    /// <summary>Keeps the player's first seconds quiet: nothing scattered this close to the spawn.</summary>
    public const float SpawnClearing = 5f;
    /// <summary>Grave rows stop laying stones past this many props in all, however long and wide a file makes them.</summary>
    public const int MaxPlacedProps = 4000;
    /// <summary>Obstacle tests the scatter may spend on one layout: a file that asks for more than its ground can
    /// hold stops being scattered, instead of searching on for seconds. The game's own layouts use a small part.</summary>
    public const long ScatterWork = 600_000;

    public static LayoutPlan Plan(LayoutData data)
    {
        var plan = new LayoutPlan { Data = data };
        var rng = new GameRandom(data.Seed);
        foreach (var p in data.Props)
        {
            var kind = PropCatalog.Points[p.Kind];
            plan.Props.Add(new PlacedProp(p.Kind, p.At, p.Yaw, p.Args, rng.Range(0, 8)));
            if (kind.Solid) plan.Obstacles.Add(new GroundBox(p.At, kind.Footprint(p.Args), p.Yaw, kind.Height(p.Args)));
        }
        foreach (var s in data.Spans)
        {
            plan.Spans.Add(s);
            var kind = PropCatalog.Spans[s.Kind];
            if (kind.Solid) plan.Obstacles.Add(SpanBox(s));
            if (s.Kind == "graves") LayGraves(plan, s, rng);
        }
        PlaceEnemies(plan, rng);
        var work = 0L;
        foreach (var s in data.Scatters) work = Scatter(plan, s, rng, work);
        Surround(plan, rng);
        return plan;
    }

    /// <summary>The ground box a span covers, its local z along the span.</summary>
    public static GroundBox SpanBox(SpanEntry s)
    {
        // The box is centred midway with its length along local z. From (0, 0) to (10, 0) gives
        // centre (5, 0), half length 5 and yaw 90.
        var kind = PropCatalog.Spans[s.Kind];
        var d = s.To - s.From;
        return new GroundBox((s.From + s.To) / 2, new Vector2(kind.Width(s.Args) / 2, d.Length() / 2), YawAlong(d), kind.Height);
    }

    /// <summary>The yaw that turns an object's +z onto <paramref name="d"/>.</summary>
    public static float YawAlong(Vector2 d) => MathF.Atan2(d.X, d.Y) * MathEx.Rad2Deg;

    private static void LayGraves(LayoutPlan plan, SpanEntry s, GameRandom rng)
    {
        var box = SpanBox(s);
        var ax = GroundBox.AxisOf(box.Yaw);
        var az = new Vector2(-ax.Y, ax.X);
        var kind = PropCatalog.Points["gravestone"];
        for (var z = -box.Half.Y + 1.2f; z <= box.Half.Y - 0.6f; z += 2.6f)
            for (var x = -box.Half.X + 0.8f; x <= box.Half.X - 0.4f; x += 2.2f)
            {
                if (plan.Props.Count >= MaxPlacedProps) return;
                var at = box.Center + ax * (x + rng.Range(-0.2f, 0.2f)) + az * z;
                var yaw = box.Yaw + 90f + rng.Range(-8f, 8f);
                var cross = rng.Value < 0.25f;
                plan.Props.Add(new PlacedProp(cross ? "cross" : "gravestone", at, yaw, Array.Empty<float>(), rng.Range(0, 8)));
                plan.Obstacles.Add(new GroundBox(at, kind.Footprint(Array.Empty<float>()), yaw, kind.Height(Array.Empty<float>())));
            }
    }

    internal static void PlaceEnemies(LayoutPlan plan, GameRandom rng)
    {
        foreach (var e in plan.Data.Enemies)
        {
            if (e.Count == 1 && e.Radius == 0f)
            {
                plan.Enemies.Add(new PlacedEnemy(e.Kind, e.At, e.Yaw));
                continue;
            }
            var turn = rng.Range(0f, 360f);
            for (var i = 0; i < e.Count; i++)
            {
                var at = e.At;
                for (var attempt = 0; attempt < 12; attempt++)
                {
                    var angle = (turn + 360f * i / e.Count + rng.Range(-12f, 12f)) * MathEx.Deg2Rad;
                    var r = e.Radius * MathF.Sqrt(rng.Range(0.15f, 1f));
                    at = e.At + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * r;
                    if (plan.InBounds(at, 2f) && !plan.Blocked(at, 0.8f)) break;
                }
                plan.Enemies.Add(new PlacedEnemy(e.Kind, at, rng.Range(0f, 360f)));
            }
        }
    }

    /// <summary>Places one scatter line; <paramref name="work"/> counts the obstacle tests so far, and the scatter
    /// stops once they pass <see cref="ScatterWork"/>.</summary>
    private static long Scatter(LayoutPlan plan, ScatterEntry s, GameRandom rng, long work)
    {
        var kind = PropCatalog.Points[s.Kind];
        var half = plan.Half - new Vector2(3f);
        var min = Vector2.Max(s.Min, -half);
        var max = Vector2.Min(s.Max, half);
        if (min.X >= max.X || min.Y >= max.Y) return work;
        for (var i = 0; i < s.Count; i++)
        {
            for (var attempt = 0; attempt < 40; attempt++)
            {
                work += plan.Obstacles.Count + plan.Enemies.Count;
                if (work > ScatterWork) return work;
                var args = kind.Defaults.Length == 1 && s.Kind is "tree" or "pine" or "deadtree" or "rock" or "bush"
                    ? new[] { rng.Range(0.75f, 1.3f) } : kind.Defaults;
                var at = new Vector2(rng.Range(min.X, max.X), rng.Range(min.Y, max.Y));
                var foot = kind.Footprint(args);
                var reach = MathF.Max(foot.X, foot.Y);
                if (Vector2.Distance(at, plan.Data.Spawn) < SpawnClearing + reach) continue;
                if (plan.Blocked(at, reach + 1.2f) || NearActors(plan, at, reach + 2f)) continue;
                var yaw = rng.Range(0f, 360f);
                plan.Props.Add(new PlacedProp(s.Kind, at, yaw, args, rng.Range(0, 8)));
                if (kind.Solid) plan.Obstacles.Add(new GroundBox(at, foot, yaw, kind.Height(args)));
                break;
            }
        }
        return work;
    }

    /// <summary>
    /// Tests centre distances to placed enemies and to spawners, which get 1.5 metres more room.
    /// </summary>
    private static bool NearActors(LayoutPlan plan, Vector2 at, float distance)
    {
        foreach (var e in plan.Enemies)
            if (Vector2.Distance(e.At, at) < distance) return true;
        foreach (var sp in plan.Data.Spawners)
            if (Vector2.Distance(sp, at) < distance + 1.5f) return true;
        return false;
    }

    /// <summary>Dressing beyond the edges so the world does not end at a bare wall: trees, ruins, containers.</summary>
    private static void Surround(LayoutPlan plan, GameRandom rng)
    {
        var theme = plan.Data.Theme;
        var kinds = theme switch
        {
            LayoutTheme.Town => new[] { "ruin", "tree", "ruin", "deadtree" },
            LayoutTheme.Farm => new[] { "tree", "tree", "hay", "bush" },
            LayoutTheme.Military => new[] { "pine", "tree", "rock", "pine" },
            LayoutTheme.Docks => new[] { "container", "container", "crate", "container" },
            LayoutTheme.Graveyard => new[] { "deadtree", "pine", "deadtree", "rock" },
            _ => new[] { "pine", "pine", "tree", "pine" },
        };
        var h = plan.Half;
        var perimeter = 4 * (h.X + h.Y);
        // Woods have no wall: a close-set tree line marks their edge instead.
        var woods = theme is LayoutTheme.Forest or LayoutTheme.Hunting;
        // One piece for every 4.5 metres of edge in woods, or 9 elsewhere. A 60 x 80 layout has a
        // perimeter of 280, which gives 62 or 31.
        var count = (int)(perimeter / (woods ? 4.5f : 9f));
        for (var i = 0; i < count; i++)
        {
            // A distance along the perimeter, starting at the south-west corner. The shift is at
            // most 0.6 of a slot, so t stays below the perimeter and pieces keep their order.
            var t = (i + rng.Range(0f, 0.6f)) / count * perimeter;
            var out_ = woods ? rng.Range(1.2f, 7f) : rng.Range(4f, 11f);
            Vector2 at;
            // Walks the south, east, north and west sides in turn; each failed test takes the side
            // already passed off t. With half sizes 30 and 40, t = 150 becomes 90 after the south
            // side and 10 after the east, so the piece stands beyond the north edge at x = 20.
            if (t < 2 * h.X) at = new Vector2(-h.X + t, -h.Y - out_);
            else if ((t -= 2 * h.X) < 2 * h.Y) at = new Vector2(h.X + out_, -h.Y + t);
            else if ((t -= 2 * h.Y) < 2 * h.X) at = new Vector2(h.X - t, h.Y + out_);
            else { t -= 2 * h.X; at = new Vector2(-h.X - out_, h.Y - t); }
            if (theme == LayoutTheme.Docks && at.Y < -h.Y) continue; // the south side is open water
            var kind = kinds[rng.Range(0, kinds.Length)];
            // A ruin needs three numbers, drawn here. Other kinds with a single number get a
            // random size, except containers, which keep the catalogue's.
            var args = kind is "ruin" ? new[] { rng.Range(6f, 10f), rng.Range(5f, 8f), rng.Range(3f, 7f) }
                : PropCatalog.Points[kind].Defaults.Length == 1 && kind != "container" ? new[] { rng.Range(0.9f, 1.5f) }
                : PropCatalog.Points[kind].Defaults;
            // Outside tells the builder to leave out the collider. These pieces are not added to
            // Obstacles either, as nothing is placed after them.
            plan.Props.Add(new PlacedProp(kind, at, rng.Range(0f, 360f), args, rng.Range(0, 8), Outside: true));
        }
    }
}
