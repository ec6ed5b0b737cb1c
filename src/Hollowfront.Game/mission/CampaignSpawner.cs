using System.Numerics;
using Hollowfront.Game.Gore;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Mission.Levels;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission;

/// <summary>The campaign level's enemy spawner: once activated it brings exactly the level's kill target of
/// enemies, of the kinds the layout holds. A layout of placed enemies gets them where its own stand (spread over
/// all of them); a wave layout gets them from its spawn points, a few at a time.</summary>
public sealed class CampaignSpawner : Component
{
    /// <summary>How many enemies from spawn points may be up at once.</summary>
    public int maxAlive = 4;
    public float spawnInterval = 2.5f;

    /// <summary>How many enemies to bring in all.</summary>
    public int count;
    /// <summary>Where each one stands and what it is, in the order they come.</summary>
    public List<PlacedEnemy> places = new();
    /// <summary>True for a wave layout: the places are spawn points, and enemies come a few at a time.</summary>
    public bool fromSpawnPoints;

    private readonly List<EnemyAI> _alive = new();
    private int _spawned;
    private double _nextSpawn;

    public int Spawned => _spawned;

    // The enemies to come from spawn points, built as the level starts and kept asleep until their turn (a build
    // in play was a frame's ~180 KB of allocation); null for a soldier, which places itself as it wakes and so is
    // built at its turn.
    private readonly List<(GameObject Slot, AsleepBuild Asleep)?> _ahead = new();

    protected override void Awake()
    {
        if (fromSpawnPoints)
        {
            BuildAhead();
            return;
        }
        while (_spawned < count && places.Count > 0) SpawnNext();
    }

    private void BuildAhead()
    {
        for (var i = 0; i < count && places.Count > 0; i++)
        {
            var (kind, at, yaw) = PlaceOf(i);
            if (kind == EnemyKind.Soldier)
            {
                _ahead.Add(null);
                continue;
            }
            GameObject slot = null!;
            var number = i + 1;
            var asleep = Engine.BuildAsleep(() => slot = LevelActors.AddEnemy(GameObject, kind, at, yaw, number));
            // Its body too: built at its start or its death, it would be built in play all the same.
            slot.GetComponentInChildren<EnemyGore>(true)?.ReserveBody();
            _ahead.Add((slot, asleep));
        }
    }

    /// <summary>The kind, place and heading of the <paramref name="i"/>-th enemy to come.</summary>
    private (EnemyKind Kind, Vector3 At, float Yaw) PlaceOf(int i)
    {
        var p = places[i % places.Count];
        // A place used a second time gets its enemy a few steps aside, so two never stand in one spot.
        var round = i / places.Count;
        var at = new Vector3(p.At.X, 0, p.At.Y);
        if (round > 0) at += new Vector3(MathF.Cos(round * 2.1f), 0, MathF.Sin(round * 2.1f)) * (1.6f * round);
        return (p.Kind, at, p.Yaw);
    }

    protected override void Update()
    {
        if (!fromSpawnPoints || _spawned >= count || places.Count == 0) return;
        for (var i = _alive.Count - 1; i >= 0; i--)
            if (_alive[i].IsDestroyed || _alive[i].State == AIState.Dead) _alive.RemoveAt(i);
        if (_alive.Count >= maxAlive || Time.Elapsed < _nextSpawn) return;
        _nextSpawn = Time.Elapsed + spawnInterval;
        SpawnNext();
    }

    private void SpawnNext()
    {
        var i = _spawned++;
        GameObject slot;
        if (i < _ahead.Count && _ahead[i] is { } ahead)
        {
            slot = ahead.Slot;
            Engine.Wake(ahead.Asleep);
        }
        else
        {
            var (kind, at, yaw) = PlaceOf(i);
            slot = LevelActors.AddEnemy(GameObject, kind, at, yaw, _spawned);
        }
        if (fromSpawnPoints)
        {
            var ai = slot.GetComponentInChildren<EnemyAI>() ?? Engine.FindObjectOfType<EnemyAI>();
            if (ai != null) _alive.Add(ai);
        }
    }

    /// <summary>The harder settings' crowd on top of a level's <paramref name="count"/>: for placed enemies, places for
    /// the extra zombies a step beside the ones they come with (appended to <paramref name="places"/>); for spawn
    /// points, only a larger count and more at once. Returns how many to bring in all.</summary>
    public static int Crowd(Engine engine, List<PlacedEnemy> places, bool fromSpawnPoints, int count, Enemies.DifficultyFactors hard, Vector2 spawn)
    {
        var total = count;
        var zombies = 0;
        var own = fromSpawnPoints ? count : places.Count;
        for (var i = 0; i < own && places.Count > 0; i++)
        {
            var p = places[i % places.Count];
            if (!LevelActors.Crowds(p.Kind)) continue;
            for (var k = hard.CompanionsOf(++zombies); k > 0; k--)
            {
                total++;
                if (fromSpawnPoints) continue;
                // With no free ground beside it, it comes where its fellow stands (the two shoulder apart): the
                // briefing's count never depends on room.
                var at = LevelActors.CompanionPlace(engine, new Vector3(p.At.X, 0, p.At.Y), spawn, total) is { } free
                    ? new Vector2(free.X, free.Z) : p.At;
                places.Add(new PlacedEnemy(p.Kind, at, p.Yaw));
            }
        }
        return total;
    }

    /// <summary>How many enemies campaign level <paramref name="level"/> brings on the stored setting, and so the kills
    /// it asks: its target, plus the harder settings' crowd.</summary>
    public static int TargetFor(int level, PrefStore prefs)
    {
        var target = CampaignTables.KillTarget(level);
        if (Enemies.Difficulty.Of(prefs) == Enemies.DifficultyLevel.Normal) return target;
        var (places, fromPoints) = PlacesFor(LayoutCatalog.Get(level), target);
        var hard = Enemies.Difficulty.For(Enemies.Difficulty.Of(prefs), Enemies.Difficulty.ClimbOf(level, campaign: true), HasSoldiers(places));
        var total = target;
        var zombies = 0;
        var own = fromPoints ? target : places.Count;
        for (var i = 0; i < own && places.Count > 0; i++)
            if (LevelActors.Crowds(places[i % places.Count].Kind)) total += hard.CompanionsOf(++zombies);
        return total;
    }

    /// <summary>Whether any of the level's enemies is a soldier.</summary>
    public static bool HasSoldiers(List<PlacedEnemy> places) => places.Any(p => p.Kind == EnemyKind.Soldier);

    /// <summary>The places for <paramref name="count"/> enemies from a layout's plan: placed enemies spread evenly over
    /// the plan's list, or for a wave layout its spawn points with the wave table's kinds in turn.</summary>
    public static (List<PlacedEnemy> Places, bool FromSpawnPoints) PlacesFor(LayoutPlan plan, int count)
    {
        var result = new List<PlacedEnemy>(count);
        var placed = plan.Enemies;
        if (placed.Count > 0)
        {
            // Every k-th of the layout's enemies, so the level's few come from all over it and keep its mix.
            var n = Math.Min(count, placed.Count);
            for (var i = 0; i < n; i++) result.Add(placed[(int)((long)i * placed.Count / n)]);
            return (result, false);
        }
        var kinds = new List<EnemyKind>();
        foreach (var wave in plan.Data.Waves)
            foreach (var slot in wave)
                if (slot.Count > 0)
                    for (var k = 0; k < slot.Count; k++) kinds.Add(slot.Kind);
        var points = plan.Data.Spawners;
        if (kinds.Count == 0 || points.Count == 0) return (result, true);
        for (var i = 0; i < count; i++)
        {
            var sp = points[i % points.Count];
            var toCentre = -sp;
            var yaw = MathF.Atan2(toCentre.X, toCentre.Y) * MathEx.Rad2Deg;
            result.Add(new PlacedEnemy(kinds[i % kinds.Count], sp, yaw));
        }
        return (result, true);
    }
}
