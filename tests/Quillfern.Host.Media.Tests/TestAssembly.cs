// Each test has a runtime of its own, so test classes run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = false)]

namespace Quillfern.Host.Media.Tests;

/// <summary>Tests that measure the whole process run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
