namespace Veer.AssetForge.Audio;

/// <summary>
/// Loudness as broadcast meters read it (ITU-R BS.1770): the K-weighting filter (a high-frequency
/// shelf and a low cut), mean square over 400 ms blocks every 100 ms, in LUFS. Integrated
/// loudness gates out silence and quiet passages as the standard does; momentary is the loudest block.
/// </summary>
internal static class Loudness
{
    const int Block = Dsp.Rate * 4 / 10, Hop = Dsp.Rate / 10;

    /// <summary>Loudness read the way <paramref name="measure"/> says.</summary>
    public static double Of(Mastering.Measure measure, float[] left, float[] right) =>
        measure == Mastering.Measure.Integrated ? Integrated(left, right) : Momentary(left, right);

    /// <summary>Loudness of a whole piece, gated (absolute -70 LUFS, relative -10 LU).</summary>
    public static double Integrated(float[] left, float[] right)
    {
        var blocks = Blocks(left, right);
        var loud = blocks.Where(m => ToLufs(m) > -70).ToList();
        if (loud.Count == 0) return -70;
        double gate = ToLufs(loud.Average()) - 10;
        var kept = loud.Where(m => ToLufs(m) > gate).ToList();
        return ToLufs(kept.Average());
    }

    /// <summary>The loudest 400 ms: how loud a short sound is heard.</summary>
    public static double Momentary(float[] left, float[] right) => ToLufs(Blocks(left, right).Max());

    static double ToLufs(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(meanSquare, 1e-12));

    /// <summary>The weighted mean square of both channels, summed, for each block (short sounds are padded with silence).</summary>
    static List<double> Blocks(float[] left, float[] right)
    {
        var squares = new double[left.Length];
        foreach (var channel in new[] { left, right })
        {
            var shelf = Biquad.Shelf();
            var cut = Biquad.LowCut();
            for (int i = 0; i < channel.Length; i++)
            {
                double y = cut.Tick(shelf.Tick(channel[i]));
                squares[i] += y * y;
            }
        }
        var blocks = new List<double>();
        double sum = 0;
        int from = 0, to = 0;
        for (int start = 0; start == 0 || start + Block <= squares.Length; start += Hop)
        {
            int end = Math.Min(start + Block, squares.Length);
            while (to < end) sum += squares[to++];
            while (from < start) sum -= squares[from++];
            blocks.Add(sum / Block);
        }
        return blocks;
    }

    struct Biquad
    {
        double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

        public static Biquad Shelf()
        {
            const double f0 = 1681.974450955533, gain = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / Dsp.Rate);
            double vh = Math.Pow(10, gain / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Biquad
            {
                _b0 = (vh + vb * k / q + k * k) / a0, _b1 = 2 * (k * k - vh) / a0, _b2 = (vh - vb * k / q + k * k) / a0,
                _a1 = 2 * (k * k - 1) / a0, _a2 = (1 - k / q + k * k) / a0,
            };
        }

        public static Biquad LowCut()
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / Dsp.Rate);
            double a0 = 1 + k / q + k * k;
            return new Biquad { _b0 = 1, _b1 = -2, _b2 = 1, _a1 = 2 * (k * k - 1) / a0, _a2 = (1 - k / q + k * k) / a0 };
        }

        public double Tick(double x)
        {
            double y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return y;
        }
    }
}
