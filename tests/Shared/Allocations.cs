namespace Veer.Tests;

/// <summary>
/// What a piece of code allocates on the test's thread, counted over a few rounds. Once in a run,
/// shortly after the code has warmed up, one round counts about 8 KB that are the runtime's own: they
/// come with tiered compilation (never with DOTNET_TieredCompilation=0), in no GC. So the least round
/// is taken: an allocation of the code itself shows in every round.
/// </summary>
public static class Allocations
{
    public const int Rounds = 3;

    /// <summary>The fewest bytes that one of <see cref="Rounds"/> runs of <paramref name="round"/> allocated.</summary>
    public static long Least(Action round)
    {
        long least = long.MaxValue;
        for (int i = 0; i < Rounds && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
