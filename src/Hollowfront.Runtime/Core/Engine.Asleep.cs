namespace Hollowfront.Runtime;

/// <summary>What <see cref="Engine.BuildAsleep"/> built: its components, in the order they were made, not yet awake.</summary>
public sealed class AsleepBuild
{
    internal readonly List<Component> Held;
    internal AsleepBuild(List<Component> held) => Held = held;

    /// <summary>Whether <see cref="Engine.Wake"/> has run for it.</summary>
    public bool IsAwake { get; internal set; }
}

public sealed partial class Engine
{
    /// <summary>Runs <paramref name="build"/> and keeps every component it adds asleep: not awake, not enabled, so
    /// nothing of it updates, draws or takes part in the physics, until <see cref="Wake"/>. A pool builds ahead
    /// what it hands out later (the allocation and the work then fall behind the loading panel), and the hand-out
    /// runs as the build itself would have run there: the same wake-ups in the same order (physics bodies join
    /// the world at that moment, so a seeded run plays the same as when the build happened then).</summary>
    /// <remarks>The objects exist meanwhile: searches of active objects can see their components.</remarks>
    public AsleepBuild BuildAsleep(Action build)
    {
        var from = _deferred.Count;
        _batchDepth++;
        try { build(); }
        finally { _batchDepth--; }
        var held = _deferred.GetRange(from, _deferred.Count - from);
        _deferred.RemoveRange(from, held.Count);
        return new AsleepBuild(held);
    }

    /// <summary>Wakes what <see cref="BuildAsleep"/> built as a batch of its own would (at once, or with the
    /// enclosing batch). Once only.</summary>
    public void Wake(AsleepBuild built)
    {
        if (built.IsAwake) return;
        built.IsAwake = true;
        _batchDepth++;
        _deferred.AddRange(built.Held);
        built.Held.Clear();
        EndBatch();
    }
}
