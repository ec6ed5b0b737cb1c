using System.Numerics;

namespace Hollowfront.Game.Mission.Levels;

/// <summary>The environment families a layout is dressed in.</summary>
public enum LayoutTheme { Hunting, Town, Farm, Forest, Military, Docks, Graveyard }

/// <summary>Which lighting rig a layout has switched on before any level logic runs.</summary>
public enum RigChoice { Day, Night }

/// <summary>How a layout's enemies arrive.</summary>
public enum LayoutMode { Placed, Waves, Hunting }

/// <summary>The enemies a layout can name.</summary>
public enum EnemyKind { Walker, Runner, Crawler, Big, Soldier, Deer }

/// <summary>One prop as written in a layout file: a kind, a place, a heading and the kind's own numbers.</summary>
public sealed record PropEntry(string Kind, Vector2 At, float Yaw, float[] Args, int Line);

/// <summary>A line of props (fence, wall, road, pier, field, grave rows) from one point to another.</summary>
public sealed record SpanEntry(string Kind, Vector2 From, Vector2 To, float[] Args, int Line);

/// <summary>"Put this many of a small prop somewhere free in this area", resolved from the layout's seed.</summary>
public sealed record ScatterEntry(string Kind, int Count, Vector2 Min, Vector2 Max, int Line);

/// <summary>A placed enemy, or a ring of them (<see cref="Count"/> &gt; 1 within <see cref="Radius"/>).</summary>
public sealed record EnemyEntry(EnemyKind Kind, Vector2 At, float Yaw, int Count, float Radius, int Line);

/// <summary>What one spawner does in one wave.</summary>
public readonly record struct WaveSlot(EnemyKind Kind, int Count, int Load, float Delay);

/// <summary>One layout as read from its file, before the seed has placed anything.</summary>
public sealed class LayoutData
{
    public required string Source { get; init; }
    public LayoutOrigin Origin { get; init; }
    /// <summary>The built-in layout's number (1 … 30); 0 for a custom level that gives none.</summary>
    public int Number { get; set; }
    public LayoutTheme Theme { get; set; }
    public bool HasTheme { get; set; }
    /// <summary>Full width (x) and depth (z) of the playable ground, centred on the origin.</summary>
    public Vector2 Size { get; set; }
    public int Seed { get; set; }
    public RigChoice Rig { get; set; }
    public bool HasRig { get; set; }
    public LayoutMode Mode { get; set; } = LayoutMode.Placed;
    public Vector2 Spawn { get; set; }
    public float SpawnYaw { get; set; }
    public bool HasSpawn { get; set; }
    public string Title { get; set; } = "";
    /// <summary>A custom level's kills to win ('target'); null when the file gives none.</summary>
    public int? Target { get; set; }
    /// <summary>Where the spawn, the mode and the target were written (0 when they were not), for the checks' messages.</summary>
    public int SpawnLine { get; set; }
    public int ModeLine { get; set; }
    public int TargetLine { get; set; }
    public List<PropEntry> Props { get; } = new();
    public List<SpanEntry> Spans { get; } = new();
    public List<ScatterEntry> Scatters { get; } = new();
    public List<EnemyEntry> Enemies { get; } = new();
    public List<Vector2> Spawners { get; } = new();
    /// <summary>The line of each spawner and each wave, in the same order.</summary>
    public List<int> SpawnerLines { get; } = new();
    public List<WaveSlot[]> Waves { get; } = new();
    public List<int> WaveLines { get; } = new();

    /// <summary>Whether the ground's size and the spawn were read: enough to place and check the rest (the theme
    /// and the rig change only how it looks).</summary>
    public bool HasHeader => Size != Vector2.Zero && HasSpawn;

    /// <summary>Enemies the enemy and group lines place, all told.</summary>
    public int EnemyCount
    {
        get
        {
            var n = 0;
            foreach (var e in Enemies) n += e.Count;
            return n;
        }
    }

    /// <summary>Props the scatter lines ask for, all told.</summary>
    public int ScatterCount
    {
        get
        {
            var n = 0;
            foreach (var s in Scatters) n += s.Count;
            return n;
        }
    }
}
