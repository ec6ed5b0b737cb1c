namespace Hollowfront.Tests.Gore;

/// <summary>The screen bleed's amounts are shared by the whole process, and every spawned player writes them: the
/// tests that read them run alone, after the others.</summary>
[CollectionDefinition("Shared bleed", DisableParallelization = true)]
public sealed class SharedBleedCollection { }
