using Xunit;

namespace Game.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates on the test's thread. They run alone, after the parallel tests:
/// process-wide hooks that other tests register meanwhile (log captures, say) run on whichever thread logs, and
/// would put their own allocations into the count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "Allocation counting";
}
