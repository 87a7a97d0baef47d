namespace Veer.Tests;

/// <summary>
/// What a piece of code allocates on the test's thread, counted over a few rounds. Now and then one
/// round counts a few hundred or thousand bytes that are the runtime's own (a rerun never shows
/// them), so the least round is taken: an allocation of the code itself is in every round.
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
