namespace Veer.Engine.Tests;

/// <summary>
/// The tests that count a thread's allocations run alone: run beside the other test classes, they
/// now and then counted a few hundred bytes that no rerun alone ever showed.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocations counted";
}
