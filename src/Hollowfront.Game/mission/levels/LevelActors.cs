using System.Numerics;
using Hollowfront.Runtime;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>Where a layout's enemy stands before the enemy set is shown, and what it is.</summary>
public sealed class EnemySlot : Component
{
    public EnemyKind kind;
}

/// <summary>A layout's wave table, kept on its enemy set for the wave manager.</summary>
public sealed class LayoutWaves : Component
{
    public Vector3[] spawnPoints = Array.Empty<Vector3>();
    public WaveSlot[][] waves = Array.Empty<WaveSlot[]>();
}

/// <summary>Puts the player and the enemies into a built layout.</summary>
public static class LevelActors
{
    private static readonly Dictionary<EnemyKind, Color> Marks = new()
    {
        [EnemyKind.Walker] = new Color(0.45f, 0.55f, 0.4f),
        [EnemyKind.Runner] = new Color(0.6f, 0.5f, 0.35f),
        [EnemyKind.Crawler] = new Color(0.4f, 0.42f, 0.3f),
        [EnemyKind.Big] = new Color(0.5f, 0.3f, 0.3f),
        [EnemyKind.Soldier] = new Color(0.3f, 0.35f, 0.25f),
        [EnemyKind.Deer] = new Color(0.6f, 0.42f, 0.25f),
    };

    /// <summary>Fills the player rig, which stands at the spawn facing the layout's heading.</summary>
    public static void FillPlayerRig(GameObject rig) => _ = rig.CreateChild("PlayerSpawnPoint");

    /// <summary>One placed enemy under the enemy set.</summary>
    public static GameObject AddEnemy(GameObject set, EnemyKind kind, Vector3 position, float yaw, int index)
    {
        var o = set.CreateChild($"{kind}{index:00}");
        o.Transform.Position = position;
        o.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        o.AddComponent<EnemySlot>(s => s.kind = kind);
        var tall = kind switch { EnemyKind.Big => 1.35f, EnemyKind.Crawler => 0.45f, EnemyKind.Deer => 0.7f, _ => 0.95f };
        var body = o.CreateChild("Body");
        body.Transform.LocalPosition = new Vector3(0, tall, 0);
        body.Transform.LocalScale = new Vector3(0.6f, tall, 0.6f) * (kind == EnemyKind.Big ? 1.4f : 1f);
        body.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Capsule; r.SharedMaterial = PropKit.Mat(Marks[kind], false); });
        return o;
    }

    /// <summary>The wave table and its spawn points under the enemy set.</summary>
    public static void AddWaves(GameObject set, LayoutPlan plan)
    {
        var points = new Vector3[plan.Data.Spawners.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var sp = plan.Data.Spawners[i];
            points[i] = new Vector3(sp.X, 0, sp.Y);
            var o = set.CreateChild($"Spawner{i + 1}");
            o.Transform.Position = points[i];
        }
        set.AddComponent<LayoutWaves>(w => { w.spawnPoints = points; w.waves = plan.Data.Waves.ToArray(); });
    }
}
