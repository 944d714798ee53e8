using Xunit;

namespace Flotilla.Engine.Tests;

/// <summary>
/// Tests that count the bytes one thread allocates run one at a time, after the parallel ones: beside
/// other tests' worlds a short window was seen to pick up a few hundred stray bytes (about one full run in six).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "allocation counts";
}
