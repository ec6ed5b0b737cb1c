using System.Numerics;
using Hollowfront.Game.Content;
using Hollowfront.Game.Enemies;
using Hollowfront.Game.Kit.Enemy;
using Hollowfront.Game.Kit.Player;
using Hollowfront.Runtime;
using KitKind = Hollowfront.Game.Enemies.EnemyKind;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>Where a layout's enemy stands and what it is; the enemy itself is its child (or, for a soldier, comes
/// from its <see cref="SoldierSpawn"/> when the set is shown).</summary>
public sealed class EnemySlot : Component
{
    public EnemyKind kind;
}

/// <summary>A layout's wave table as written, kept on its enemy set beside the wave manager built from it.</summary>
public sealed class LayoutWaves : Component
{
    public Vector3[] spawnPoints = Array.Empty<Vector3>();
    public WaveSlot[][] waves = Array.Empty<WaveSlot[]>();
}

/// <summary>Puts the player and the enemies into a built layout.</summary>
public static class LevelActors
{
    /// <summary>One player template for every level; each instance is built fresh from it.</summary>
    public static readonly ObjectTemplate Player = PlayerTemplate.Create();

    public static ObjectTemplate TemplateOf(EnemyKind kind) => EnemyTemplates.Of(kind switch
    {
        EnemyKind.Walker => KitKind.Walker,
        EnemyKind.Runner => KitKind.Runner,
        EnemyKind.Crawler => KitKind.Crawler,
        EnemyKind.Big => KitKind.BigZombie,
        EnemyKind.Soldier => KitKind.Soldier,
        _ => KitKind.Deer,
    });

    /// <summary>The player rig stands at the spawn facing the layout's heading; its spawner brings the player in
    /// when the rig is shown.</summary>
    public static void FillPlayerRig(GameObject rig)
    {
        var point = rig.CreateChild("PlayerSpawn");
        point.AddComponent<PlayerSpawn>(p => p.player = Player);
    }

    /// <summary>One placed enemy under the (hidden) enemy set.</summary>
    public static GameObject AddEnemy(GameObject set, EnemyKind kind, Vector3 position, float yaw, int index)
    {
        var slot = set.CreateChild($"{kind}{index:00}");
        slot.Transform.Position = position;
        slot.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        slot.AddComponent<EnemySlot>(s => s.kind = kind);
        if (kind == EnemyKind.Soldier) slot.AddComponent<SoldierSpawn>(s => s.soldier = TemplateOf(kind));
        else set.Engine.Instantiate(TemplateOf(kind), position, slot.Transform.Rotation, slot.Transform);
        return slot;
    }

    /// <summary>The wave manager with one spawner per spawn point, and the table it runs.</summary>
    /// <summary>The slow dead that come in crowds (walkers and crawlers): the harder settings bring more of them.
    /// Runners and the big ones stay as many as the level has: a few more of those is a wall, not a crowd.</summary>
    public static bool Crowds(EnemyKind kind) => kind is EnemyKind.Walker or EnemyKind.Crawler;

    /// <summary>A free place a step or two beside <paramref name="at"/> for one more of the same crowd, clear of the
    /// player's start; null when the ground round it has no room.</summary>
    public static Vector3? CompanionPlace(Engine engine, Vector3 at, Vector2 spawn, int index)
    {
        var grid = NavGrid.Of(engine);
        for (var tries = 0; tries < 8; tries++)
        {
            var a = (index + tries) * 2.4f;
            var p = at + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (1.8f + 0.4f * tries);
            if (Vector2.Distance(new Vector2(p.X, p.Z), spawn) < LayoutValidator.SpawnSafeDistance) continue;
            if (grid == null || grid.IsWalkable(p)) return p;
        }
        return null;
    }

    /// <summary>The wave manager with one spawner per spawn point, and the table it runs; on the harder settings
    /// (<paramref name="hard"/>) each zombie slot sends more, and more at once.</summary>
    public static WaveManager AddWaves(GameObject set, LayoutPlan plan, DifficultyFactors? hard = null)
    {
        var crowd = hard ?? Difficulty.Table[(int)DifficultyLevel.Normal];
        int Count(WaveSlot s) => Crowds(s.Kind) ? crowd.Crowded(s.Count) : s.Count;
        int Load(WaveSlot s) => Crowds(s.Kind) ? crowd.Crowded(s.Load) : s.Load;
        var engine = set.Engine;
        var points = new Vector3[plan.Data.Spawners.Count];
        var spawners = new List<NpcSpawner>(points.Length);
        var manager = set.CreateChild("WaveManager");
        for (var i = 0; i < points.Length; i++)
        {
            var sp = plan.Data.Spawners[i];
            points[i] = new Vector3(sp.X, 0, sp.Y);
            var o = set.CreateChild($"Spawner{i + 1}");
            o.Transform.Position = points[i];
            spawners.Add(o.AddComponent<NpcSpawner>(s => { s.pauseSpawning = true; s.spawnPoints.Add(o.Transform); }));
        }
        var waves = new MultiDimensionalInt[plan.Data.Waves.Count];
        for (var w = 0; w < waves.Length; w++)
        {
            var slots = plan.Data.Waves[w];
            waves[w] = new MultiDimensionalInt
            {
                NpcCounts = slots.Select(Count).ToArray(),
                NpcLoads = slots.Select(Load).ToArray(),
                NpcDelay = slots.Select(s => s.Delay).ToArray(),
                NpcTypes = slots.Select(s => (ObjectTemplate?)TemplateOf(s.Kind)).ToArray(),
            };
        }
        set.AddComponent<LayoutWaves>(l => { l.spawnPoints = points; l.waves = plan.Data.Waves.ToArray(); });
        var wm = manager.AddComponent<WaveManager>(m =>
        {
            m.NpcSpawners = spawners;
            m.waves = waves;
            m.waveStartFx = AudioClips.Get(AudioClips.Bonus);
            m.waveEndFx = AudioClips.Get(AudioClips.WinStinger);
            m.GamePlayControllerScript = engine.FindObjectOfType<GameplayControl>();
        });
        foreach (var s in spawners) s.waveManager = wm;
        WarmPool(engine, waves);
        return wm;
    }

    /// <summary>Most enemies a wave level can have out at once, per kind, capped so a load stays short.</summary>
    public const int MaxWarmedPerKind = 24;

    /// <summary>Builds the enemies the waves will need while the level loads, so no wave builds one mid-play.</summary>
    private static void WarmPool(Engine engine, MultiDimensionalInt[] waves)
    {
        var need = new Dictionary<ObjectTemplate, int>();
        foreach (var w in waves)
        {
            // Every enemy of a wave may be on the field (alive or a body not yet taken back) before the next comes.
            var inWave = new Dictionary<ObjectTemplate, int>();
            for (var i = 0; i < w.NpcTypes.Length; i++)
                if (w.NpcTypes[i] is { } t && i < w.NpcCounts.Length)
                    inWave[t] = inWave.GetValueOrDefault(t) + w.NpcCounts[i];
            foreach (var (t, n) in inWave) need[t] = Math.Max(need.GetValueOrDefault(t), n);
        }
        var pool = EnemyPool.Of(engine);
        foreach (var (t, n) in need)
        {
            var more = Math.Min(n, MaxWarmedPerKind) - pool.FreeCount(t);
            if (more > 0) pool.Prewarm(t, more);
        }
    }
}
