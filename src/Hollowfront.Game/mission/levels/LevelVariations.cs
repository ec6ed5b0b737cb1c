using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>Levels 31 … 60: each replays one of layouts 6 … 28 with its own fixed variation, so a level number is
/// one map, one light and one roster on every load and every machine, and no two of the sixty play alike.</summary>
public static class LevelVariations
{
    public const int FirstLevel = 31;
    public const int LastLevel = 60;
    /// <summary>Spawners a placed layout gets when its crowds come as waves instead.</summary>
    public const int WaveSpawners = 4;
    private const int WaveCount = 3;
    /// <summary>A crowd set down where a spawner stood keeps to this radius, clear of the spawn's safe distance.</summary>
    private const float AmbushRadius = 4f;
    /// <summary>Soldiers a roster of soldiers adds to a placed layout, at most.</summary>
    private const int MaxAddedSoldiers = 3;

    // Index 0 is level 31. The layout column is the level's own layout (40 plays 13); the light always differs
    // from the layout's own level, and a layout met twice meets another light and roster the second time.
    private static readonly LevelVariation[] Table =
    {
        new(31, 6, SkyTwist.Dusk, RosterTwist.Soldiers, true),
        new(32, 7, SkyTwist.Dusk, RosterTwist.Runners, false),
        new(33, 8, SkyTwist.Fog, RosterTwist.Soldiers, true),
        new(34, 9, SkyTwist.Dusk, RosterTwist.Horde, false),
        new(35, 10, SkyTwist.Fog, RosterTwist.Runners, false),
        new(36, 11, SkyTwist.Day, RosterTwist.Horde, true),
        new(37, 12, SkyTwist.Night, RosterTwist.Big, true),
        new(38, 14, SkyTwist.Dusk, RosterTwist.Runners, true),
        new(39, 15, SkyTwist.Fog, RosterTwist.Big, false),
        new(40, 13, SkyTwist.Dusk, RosterTwist.Soldiers, true),
        new(41, 16, SkyTwist.Dusk, RosterTwist.Big, false),
        new(42, 17, SkyTwist.Day, RosterTwist.Soldiers, true),
        new(43, 18, SkyTwist.Dusk, RosterTwist.Big, false),
        new(44, 19, SkyTwist.Fog, RosterTwist.Runners, true),
        new(45, 20, SkyTwist.Dusk, RosterTwist.Horde, false),
        new(46, 21, SkyTwist.Night, RosterTwist.Runners, true),
        new(47, 22, SkyTwist.Fog, RosterTwist.Runners, false),
        new(48, 23, SkyTwist.Dusk, RosterTwist.Big, true),
        new(49, 24, SkyTwist.Fog, RosterTwist.Horde, false),
        new(50, 25, SkyTwist.Day, RosterTwist.Big, true),
        new(51, 26, SkyTwist.Night, RosterTwist.Runners, false),
        new(52, 27, SkyTwist.Dusk, RosterTwist.Horde, true),
        new(53, 28, SkyTwist.Fog, RosterTwist.Runners, true),
        new(54, 8, SkyTwist.Night, RosterTwist.Big, false),
        new(55, 12, SkyTwist.Fog, RosterTwist.Horde, true),
        new(56, 16, SkyTwist.Night, RosterTwist.Soldiers, true),
        new(57, 20, SkyTwist.Fog, RosterTwist.Big, true),
        new(58, 24, SkyTwist.Dusk, RosterTwist.Runners, false),
        new(59, 13, SkyTwist.Fog, RosterTwist.Horde, true),
        new(60, 28, SkyTwist.Dusk, RosterTwist.Big, true),
    };

    private static readonly LayoutPlan?[] Plans = new LayoutPlan?[Table.Length];

    /// <summary>The variation of level <paramref name="level"/>, or null for the levels 1 … 30 that play their own layout as it is.</summary>
    public static LevelVariation? Of(int level) => level is >= FirstLevel and <= LastLevel ? Table[level - FirstLevel] : null;

    /// <summary>The layout of each of levels 31 … 60, in order.</summary>
    public static IEnumerable<int> Layouts => Table.Select(v => v.Layout);

    /// <summary>"Place — twist" for the map and the briefing: the layout's name, and for levels 31 … 60 what they bring to it.</summary>
    public static string Caption(int level)
    {
        var (place, twist) = CaptionParts(level);
        return twist.Length == 0 ? place : $"{place} — {twist}";
    }

    /// <summary>The place and the twist apart (the twist empty for a level that plays its layout as it is; both
    /// empty for a number that is no level).</summary>
    public static (string Place, string Twist) CaptionParts(int level)
    {
        var layout = LevelTables.LayoutOf(level);
        if (layout is < 1 or > LevelLibrary.LayoutCount || level > LastLevel) return ("", "");
        var data = LayoutCatalog.Get(layout).Data;
        return (data.Title, Of(level) is { } v ? v.Twist(data.Mode) : "");
    }

    /// <summary>Level <paramref name="level"/>'s layout with its variation applied, placed and checked once.</summary>
    /// <exception cref="LayoutException">the variation leaves the layout unplayable (every problem is listed).</exception>
    public static LayoutPlan PlanOf(int level)
    {
        var v = Of(level) ?? throw new ArgumentOutOfRangeException(nameof(level), level, "Only levels 31 … 60 have a variation.");
        lock (Plans)
        {
            return Plans[level - FirstLevel] ??= MakePlan(v);
        }
    }

    internal static LayoutPlan MakePlan(LevelVariation v)
    {
        var original = LayoutCatalog.Get(v.Layout);
        var target = LevelLibrary.KillTargets[v.Layout - 1];
        var data = Vary(original, v, target);
        // The scenery stays exactly the layout's own; only the enemies are placed again, from the level's own seed.
        var plan = new LayoutPlan { Data = data };
        plan.Props.AddRange(original.Props);
        plan.Spans.AddRange(original.Spans);
        plan.Obstacles.AddRange(original.Obstacles);
        LayoutPlanner.PlaceEnemies(plan, new GameRandom(data.Seed * 31 + v.Level));
        var source = $"level {v.Level} (layout {v.Layout} varied)";
        var problems = LayoutValidator.Problems(plan, target);
        if (problems.Count > 0) throw new LayoutException(source, problems);
        return plan;
    }

    /// <summary>The layout's data with the level's light, roster and mode.</summary>
    private static LayoutData Vary(LayoutPlan original, LevelVariation v, int target)
    {
        var o = original.Data;
        var d = new LayoutData
        {
            Source = o.Source,
            Origin = o.Origin,
            Target = o.Target,
            SpawnLine = o.SpawnLine,
            ModeLine = o.ModeLine,
            TargetLine = o.TargetLine,
            Number = o.Number,
            Theme = o.Theme,
            HasTheme = o.HasTheme,
            Size = o.Size,
            Seed = o.Seed,
            Rig = v.Sky == SkyTwist.Night ? RigChoice.Night : RigChoice.Day,
            HasRig = true,
            Mode = o.Mode,
            Spawn = o.Spawn,
            SpawnYaw = o.SpawnYaw,
            HasSpawn = o.HasSpawn,
            Title = o.Title,
        };
        d.Props.AddRange(o.Props);
        d.Spans.AddRange(o.Spans);
        d.Scatters.AddRange(o.Scatters);

        if (o.Mode == LayoutMode.Waves)
        {
            var waves = o.Waves.Select((w, i) => Roster(w, v.Roster, i)).ToList();
            if (v.SwapMode)
            {
                d.Mode = LayoutMode.Placed;
                d.Enemies.AddRange(Ambush(o.Spawners, waves, target));
            }
            else
            {
                d.Spawners.AddRange(o.Spawners);
                d.SpawnerLines.AddRange(o.SpawnerLines);
                d.Waves.AddRange(waves);
                d.WaveLines.AddRange(o.WaveLines);
            }
        }
        else
        {
            var crowds = Roster(o.Enemies, v.Roster);
            if (v.SwapMode)
            {
                d.Mode = LayoutMode.Waves;
                var spawners = SpawnersFrom(original, o.Spawn);
                d.Spawners.AddRange(spawners);
                d.Waves.AddRange(WavesOf(crowds, spawners.Count, target, dense: v.Roster == RosterTwist.Horde));
                // Written by no line of the file: the checks' messages name the level instead.
                d.SpawnerLines.AddRange(Enumerable.Repeat(0, d.Spawners.Count));
                d.WaveLines.AddRange(Enumerable.Repeat(0, d.Waves.Count));
            }
            else d.Enemies.AddRange(crowds);
        }
        return d;
    }

    // ---- rosters -------------------------------------------------------------------------------

    private static bool Zombie(EnemyKind k) => k is EnemyKind.Walker or EnemyKind.Runner or EnemyKind.Crawler;

    /// <summary>The placed crowds with the roster's change: crowds split so that part of each becomes the new kind.</summary>
    private static List<EnemyEntry> Roster(List<EnemyEntry> entries, RosterTwist roster)
    {
        var result = new List<EnemyEntry>();
        var singles = 0;
        // A rifle carries far: the soldiers' share of the crowds stays small.
        var soldiersLeft = MaxAddedSoldiers;
        // Big zombies walk with the biggest crowds: two of them, or one where the layout has its own pair already.
        var bigs = entries.Where(e => e.Kind == EnemyKind.Big).Sum(e => e.Count) >= 2 ? 1 : 2;
        var biggest = entries.Where(e => Zombie(e.Kind) && e.Count > 1).OrderByDescending(e => e.Count).Take(bigs).ToHashSet();
        foreach (var e in entries)
        {
            if (!Zombie(e.Kind))
            {
                result.Add(e);
                continue;
            }
            switch (roster)
            {
                case RosterTwist.Soldiers:
                    if (soldiersLeft == 0) result.Add(e);
                    else if (e.Count == 1)
                    {
                        var soldier = singles++ % 4 == 3;
                        if (soldier) soldiersLeft--;
                        result.Add(soldier ? e with { Kind = EnemyKind.Soldier } : e);
                    }
                    else if (e.Count >= 3)
                    {
                        var n = Math.Min(soldiersLeft, Math.Max(1, e.Count / 4));
                        soldiersLeft -= n;
                        Split(result, e, EnemyKind.Soldier, n);
                    }
                    else result.Add(e);
                    break;
                case RosterTwist.Runners:
                    if (e.Kind != EnemyKind.Walker) result.Add(e);
                    else if (e.Count == 1) result.Add(singles++ % 2 == 1 ? e with { Kind = EnemyKind.Runner } : e);
                    else Split(result, e, EnemyKind.Runner, e.Count / 2);
                    break;
                case RosterTwist.Big:
                    if (biggest.Contains(e)) Split(result, e, EnemyKind.Big, 1);
                    // A layout of single enemies only: its first two zombies are big ones.
                    else if (biggest.Count == 0 && singles++ < bigs) result.Add(e with { Kind = EnemyKind.Big });
                    else result.Add(e);
                    break;
                default:
                    result.Add(e.Count > 1 ? e with { Count = Horde(e.Count) } : e);
                    break;
            }
        }
        return result;
    }

    private static void Split(List<EnemyEntry> into, EnemyEntry e, EnemyKind kind, int taken)
    {
        if (taken < e.Count) into.Add(e with { Count = e.Count - taken });
        // A part of one is still set down in the crowd's ring, not at its exact centre.
        into.Add(e with { Kind = kind, Count = taken, Radius = MathF.Max(e.Radius, 2f) });
    }

    private static int Horde(int count) => Math.Min(60, (count * 4 + 2) / 3);

    /// <summary>One wave with the roster's change to its slots.</summary>
    private static WaveSlot[] Roster(WaveSlot[] wave, RosterTwist roster, int index)
    {
        var result = new WaveSlot[wave.Length];
        for (var i = 0; i < wave.Length; i++)
        {
            var s = wave[i];
            if (s.Count > 0 && s.Kind != EnemyKind.Big)
            {
                switch (roster)
                {
                    case RosterTwist.Soldiers when (i + index) % 3 == 0:
                        s = s with { Kind = EnemyKind.Soldier, Count = Math.Min(s.Count, 2), Load = 1 };
                        break;
                    case RosterTwist.Runners when s.Kind == EnemyKind.Walker && (i + index) % 2 == 0:
                        s = s with { Kind = EnemyKind.Runner };
                        break;
                    case RosterTwist.Big when index > 0 && i == index % wave.Length:
                        s = s with { Kind = EnemyKind.Big, Count = 1, Load = 1 };
                        break;
                    case RosterTwist.Horde:
                        s = s with { Count = Math.Min(100, Horde(s.Count)), Load = Math.Min(30, s.Load + 1) };
                        break;
                }
            }
            result[i] = s;
        }
        return result;
    }

    // ---- swapping how the enemies come ---------------------------------------------------------

    /// <summary>Spawn points for waves on a placed layout: where its own enemies were set down (known to be free
    /// and reachable), far enough from the spawn and as far from each other as they can be.</summary>
    private static List<Vector2> SpawnersFrom(LayoutPlan original, Vector2 spawn)
    {
        var far = LayoutValidator.SpawnSafeDistance * 1.5f + 1f;
        var candidates = original.Enemies.Where(e => e.Kind != EnemyKind.Deer && Vector2.Distance(e.At, spawn) >= far).Select(e => e.At).ToList();
        var chosen = new List<Vector2>();
        if (candidates.Count == 0) return chosen;
        // The first is the farthest from the spawn; each next the farthest from those chosen.
        chosen.Add(candidates.OrderByDescending(c => Vector2.Distance(c, spawn)).First());
        while (chosen.Count < WaveSpawners && chosen.Count < candidates.Count)
            chosen.Add(candidates.OrderByDescending(c => chosen.Min(x => Vector2.Distance(c, x))).First());
        return chosen;
    }

    /// <summary>Three waves of the crowds' kinds, one slot a spawner, enough over the three for the kill target.</summary>
    /// <param name="dense">A horde: each slot sends two more, three at a time.</param>
    private static IEnumerable<WaveSlot[]> WavesOf(List<EnemyEntry> crowds, int spawners, int target, bool dense)
    {
        if (spawners == 0) yield break;
        var slots = WaveCount * spawners;
        var perSlot = (target + slots - 1) / slots + 1 + (dense ? 2 : 0);
        var load = dense ? 3 : 2;
        // Common kinds first, the rare ones (soldiers, a big zombie) in the later waves.
        var kinds = Mix(Counts(crowds.Select(e => (e.Kind, e.Count))), slots, slots).OrderBy(k => Rare(k.Kind))
            .SelectMany(k => Enumerable.Repeat(k.Kind, k.Count)).ToList();
        for (var w = 0; w < WaveCount; w++)
        {
            var wave = new WaveSlot[spawners];
            for (var s = 0; s < spawners; s++)
            {
                var kind = kinds[w * spawners + s];
                // A big zombie comes alone and soldiers in twos; the rest in small loads.
                wave[s] = kind switch
                {
                    EnemyKind.Big => new WaveSlot(kind, 1, 1, 3f),
                    EnemyKind.Soldier => new WaveSlot(kind, Math.Min(2, perSlot), 1, 3f),
                    _ => new WaveSlot(kind, perSlot, load, 2f + 0.5f * s),
                };
            }
            yield return wave;
        }
    }

    /// <summary>The waves' enemies set down at once round where the spawners stood: as many as the target and a
    /// couple more, in the waves' mix of kinds, crowd by crowd round the spawners.</summary>
    private static IEnumerable<EnemyEntry> Ambush(List<Vector2> spawners, List<WaveSlot[]> waves, int target)
    {
        var total = target + 2;
        var mix = Mix(Counts(waves.SelectMany(w => w).Where(s => s.Count > 0).Select(s => (s.Kind, s.Count))), total, target);
        var at = 0;
        foreach (var (kind, count) in mix)
        {
            // A kind's share is split over the spawners in turn, so no one corner holds all of it.
            var left = count;
            while (left > 0)
            {
                var n = Math.Min(left, Math.Max(1, count / spawners.Count));
                yield return new EnemyEntry(kind, spawners[at++ % spawners.Count], 180f, n, AmbushRadius, 0);
                left -= n;
            }
        }
    }

    private static Dictionary<EnemyKind, int> Counts(IEnumerable<(EnemyKind Kind, int Count)> parts)
    {
        var counts = new Dictionary<EnemyKind, int>();
        foreach (var (kind, count) in parts)
            if (kind != EnemyKind.Deer) counts[kind] = counts.GetValueOrDefault(kind) + count;
        return counts;
    }

    private static int Rare(EnemyKind k) => k switch { EnemyKind.Big => 2, EnemyKind.Soldier => 1, _ => 0 };

    /// <summary><paramref name="total"/> places shared among the kinds by their counts, each kind at least one; a
    /// rifle carries far and a big zombie takes a magazine, so soldiers keep to a sixth of
    /// <paramref name="scale"/> and big zombies to two; what they leave goes to the commonest zombie.</summary>
    private static List<(EnemyKind Kind, int Count)> Mix(Dictionary<EnemyKind, int> counts, int total, int scale)
    {
        if (counts.Count == 0) counts[EnemyKind.Walker] = 1;
        var all = counts.Values.Sum();
        var shares = counts.OrderByDescending(c => c.Value).ThenBy(c => c.Key)
            .Select(c => (c.Key, Count: Math.Max(1, c.Value * total / all))).ToList();
        for (var i = 0; i < shares.Count; i++)
        {
            var cap = shares[i].Key switch { EnemyKind.Soldier => Math.Max(1, scale / 6), EnemyKind.Big => 2, _ => int.MaxValue };
            if (shares[i].Count > cap) shares[i] = (shares[i].Key, cap);
        }
        var common = shares.FindIndex(c => Rare(c.Key) == 0);
        if (common < 0) { shares.Insert(0, (EnemyKind.Walker, 0)); common = 0; }
        var sum = shares.Sum(c => c.Count);
        shares[common] = (shares[common].Key, shares[common].Count + total - sum);
        // Too many kinds for the places: the commonest gives way down to one, the rare ones last.
        while (shares.Sum(c => c.Count) > total && shares.Any(c => c.Count > 1))
        {
            var i = shares.FindLastIndex(c => c.Count > 1 && Rare(c.Key) == 0);
            if (i < 0) i = shares.FindLastIndex(c => c.Count > 1);
            shares[i] = (shares[i].Key, shares[i].Count - 1);
        }
        return shares.Where(c => c.Count > 0).ToList();
    }
}
