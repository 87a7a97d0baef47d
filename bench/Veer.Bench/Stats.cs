namespace Veer.Bench;

/// <summary>Order statistics of a sample.</summary>
internal static class Stats
{
    /// <summary>The value at fraction <paramref name="p"/> (0 to 1) of the sorted sample, the nearest rank.</summary>
    public static double Percentile(IEnumerable<double> sample, double p)
    {
        var sorted = sample.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public static double Median(IEnumerable<double> sample) => Percentile(sample, 0.5);
}
