namespace Veer.Game;

/// <summary>
/// The levels the menus offer: the first <see cref="Singleton.levelCount"/> slots of the per-level
/// arrays. The statistics screen counts over them, and their attempts unlock skin 7.
/// </summary>
public static class OfferedLevels
{
    /// <summary>How many the menus offer, never more than the per-level arrays hold.</summary>
    public static int Count => Math.Clamp(Singleton.levelCount, 0, Singleton.Slots);

    /// <summary>Their attempts summed, in 64 bits: two huge counts cannot wrap round to a small or negative sum.</summary>
    public static long Attempts()
    {
        long sum = 0;
        for (int i = 0, n = Count; i < n; i++) sum += Singleton.attemps[i];
        return sum;
    }
}
