namespace Veer.AssetForge.Audio;

/// <summary>A finished sound as a QOA file, with its length and the levels of what a decoder will play.</summary>
internal sealed record EncodedSound(byte[] File, double Seconds, double Lufs, double PeakDb)
{
    public const string Extension = ".qoa";

    /// <summary>Encodes a stereo pair and measures the decoded result the way <paramref name="measure"/> says.</summary>
    public static EncodedSound Encode(float[] left, float[] right, Mastering.Measure measure)
    {
        int n = left.Length;
        var interleaved = new short[2 * n];
        for (int i = 0; i < n; i++)
        {
            interleaved[2 * i] = ToShort(left[i]);
            interleaved[2 * i + 1] = ToShort(right[i]);
        }
        var decoded = new short[interleaved.Length];
        var file = QoaEncoder.Encode(interleaved, 2, Dsp.Rate, decoded);

        var outLeft = new float[n];
        var outRight = new float[n];
        int peak = 0;
        for (int i = 0; i < n; i++)
        {
            outLeft[i] = decoded[2 * i] / 32768f;
            outRight[i] = decoded[2 * i + 1] / 32768f;
            peak = Math.Max(peak, Math.Max(Math.Abs((int)decoded[2 * i]), Math.Abs((int)decoded[2 * i + 1])));
        }
        double lufs = Loudness.Of(measure, outLeft, outRight);
        return new EncodedSound(file, n / (double)Dsp.Rate, lufs, Dsp.ToDb(peak / 32768.0));
    }

    static short ToShort(float x) => (short)MathF.Round(Math.Clamp(x, -1f, 1f) * 32767f);
}
