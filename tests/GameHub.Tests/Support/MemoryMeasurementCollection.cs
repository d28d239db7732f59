namespace GameHub.Tests.Support;

/// <summary>
/// Tests that measure the process's managed memory: they run alone, after the parallel tests, so no other test
/// allocates while they measure.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryMeasurementCollection
{
    public const string Name = "memory measurement";
}
