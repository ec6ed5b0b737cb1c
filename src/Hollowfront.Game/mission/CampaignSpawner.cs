using System.Numerics;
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

    protected override void Awake()
    {
        if (fromSpawnPoints) return;
        while (_spawned < count && places.Count > 0) SpawnNext();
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
        var p = places[_spawned % places.Count];
        // A place used a second time gets its enemy a few steps aside, so two never stand in one spot.
        var round = _spawned / places.Count;
        var at = new Vector3(p.At.X, 0, p.At.Y);
        if (round > 0) at += new Vector3(MathF.Cos(round * 2.1f), 0, MathF.Sin(round * 2.1f)) * (1.6f * round);
        _spawned++;
        var slot = LevelActors.AddEnemy(GameObject, p.Kind, at, p.Yaw, _spawned);
        if (fromSpawnPoints)
        {
            var ai = slot.GetComponentInChildren<EnemyAI>() ?? Engine.FindObjectOfType<EnemyAI>();
            if (ai != null) _alive.Add(ai);
        }
    }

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
