using Hollowfront.Runtime;

namespace Hollowfront.Game.Enemies;

/// <summary>One wave: for each spawner of the level (by position), what it spawns, how many, how many at once, how often.</summary>
public sealed class MultiDimensionalInt
{
    public int[] NpcCounts = Array.Empty<int>();
    public int[] NpcLoads = Array.Empty<int>();
    public float[] NpcDelay = Array.Empty<float>();
    public ObjectTemplate?[] NpcTypes = Array.Empty<ObjectTemplate?>();
}
