namespace Tarmacwick.Engine.Tests;

/// <summary>
/// Tests that measure what a frame allocates run after the others, one at a time: a garbage collection set
/// off by another test's allocations can move the allocation counter of a thread that allocates nothing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "measured alone";
}
