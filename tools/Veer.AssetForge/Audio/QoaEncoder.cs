using System.Buffers.Binary;

namespace Veer.AssetForge.Audio;

/// <summary>
/// Writes QOA ("Quite OK Audio"), the lossy format that raylib decodes natively: about 3.2 bits a
/// sample, a fixed size a second, and every frame of 5120 samples carries its predictor state, so
/// a decoder that wraps from the last frame to the first plays the join exactly as encoded.
/// </summary>
/// <remarks>
/// Each slice of 20 samples of one channel stores a 4-bit scale factor and twenty 3-bit residuals
/// of a four-tap adaptive predictor. The encoder runs the decoder's own arithmetic, so it knows the
/// exact samples any decoder will produce; it tries the scale factors and keeps the one with the
/// least squared error, with a penalty on predictor weights that grow large (large weights make a
/// predictor ring on the next transient).
/// </remarks>
internal static class QoaEncoder
{
    public const int FrameLength = 5120;
    const int SliceLength = 20;
    const int SlicesPerFrame = FrameLength / SliceLength;

    static readonly int[] ScaleFactors = [1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1419, 1715, 2048];
    static readonly int[] QuantOfResidual = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6]; // for -8..8
    static readonly int[] Reciprocals = ScaleFactors.Select(sf => ((1 << 16) + sf - 1) / sf).ToArray();
    static readonly int[,] Dequant = BuildDequant();

    static int[,] BuildDequant()
    {
        double[] steps = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
        var table = new int[16, 8];
        for (int s = 0; s < 16; s++)
            for (int q = 0; q < 8; q++)
                table[s, q] = (int)Math.Round(ScaleFactors[s] * steps[q], MidpointRounding.AwayFromZero);
        return table;
    }

    struct Lms
    {
        public int H0, H1, H2, H3, W0, W1, W2, W3;

        public readonly int Predict() => (W0 * H0 + W1 * H1 + W2 * H2 + W3 * H3) >> 13;

        public void Update(int sample, int residual)
        {
            int delta = residual >> 4;
            W0 += H0 < 0 ? -delta : delta;
            W1 += H1 < 0 ? -delta : delta;
            W2 += H2 < 0 ? -delta : delta;
            W3 += H3 < 0 ? -delta : delta;
            H0 = H1; H1 = H2; H2 = H3; H3 = sample;
        }

        /// <summary>The state as the frame header stores it (16 bits a value), which is what the decoder starts from.</summary>
        public void Truncate()
        {
            H0 = (short)H0; H1 = (short)H1; H2 = (short)H2; H3 = (short)H3;
            W0 = (short)W0; W1 = (short)W1; W2 = (short)W2; W3 = (short)W3;
        }
    }

    /// <summary>
    /// Encodes interleaved 16-bit samples. <paramref name="decoded"/> receives, interleaved the same way,
    /// the samples a decoder will give back.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<short> interleaved, int channels, int sampleRate, Span<short> decoded)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        if (interleaved.Length % channels != 0 || decoded.Length != interleaved.Length)
            throw new ArgumentException("sample buffers do not match the channel count");
        int samples = interleaved.Length / channels;
        if (samples == 0) throw new ArgumentException("no samples to encode");

        int frames = (samples + FrameLength - 1) / FrameLength;
        int lastSlices = ((samples - (frames - 1) * FrameLength) + SliceLength - 1) / SliceLength;
        int size = 8 + (frames - 1) * FrameSize(channels, SlicesPerFrame) + FrameSize(channels, lastSlices);
        var bytes = new byte[size];
        int p = 0;
        Write(bytes, ref p, (0x716f6166UL << 32) | (uint)samples); // "qoaf"

        var lms = new Lms[channels];
        var lastScale = new int[channels];
        for (int c = 0; c < channels; c++) { lms[c].W2 = -(1 << 13); lms[c].W3 = 1 << 14; }

        for (int start = 0; start < samples; start += FrameLength)
        {
            int length = Math.Min(FrameLength, samples - start);
            int slices = (length + SliceLength - 1) / SliceLength;
            Write(bytes, ref p, ((ulong)channels << 56) | ((ulong)sampleRate << 32) | ((ulong)length << 16)
                                | (uint)FrameSize(channels, slices));
            for (int c = 0; c < channels; c++)
            {
                lms[c].Truncate();
                ref var s = ref lms[c];
                Write(bytes, ref p, Pack(s.H0, s.H1, s.H2, s.H3));
                Write(bytes, ref p, Pack(s.W0, s.W1, s.W2, s.W3));
            }
            for (int slice = start; slice < start + length; slice += SliceLength)
            {
                int sliceLength = Math.Min(SliceLength, start + length - slice);
                for (int c = 0; c < channels; c++)
                    Write(bytes, ref p, EncodeSlice(interleaved, decoded, slice, sliceLength, c, channels, ref lms[c], ref lastScale[c]));
            }
        }
        return bytes;
    }

    static int FrameSize(int channels, int slices) => 8 + 16 * channels + 8 * slices * channels;

    static ulong EncodeSlice(ReadOnlySpan<short> input, Span<short> decoded, int first, int length, int c, int channels,
        ref Lms lms, ref int lastScale)
    {
        ulong bestRank = ulong.MaxValue, bestSlice = 0;
        int bestScale = 0;
        // Starting from the last slice's scale factor finds a good candidate first, so that later
        // candidates can stop as soon as they fall behind it.
        for (int tried = 0; tried < 16; tried++)
        {
            int scale = (tried + lastScale) % 16;
            var trial = lms;
            ulong slice = (ulong)scale, rank = 0;
            for (int i = 0; i < length && rank < bestRank; i++)
            {
                int sample = input[(first + i) * channels + c];
                int predicted = trial.Predict();
                int quantized = QuantOfResidual[Math.Clamp(Divide(sample - predicted, scale), -8, 8) + 8];
                int dequantized = Dequant[scale, quantized];
                int reconstructed = Math.Clamp(predicted + dequantized, short.MinValue, short.MaxValue);
                long penalty = Math.Max(0, (((long)trial.W0 * trial.W0 + (long)trial.W1 * trial.W1
                                              + (long)trial.W2 * trial.W2 + (long)trial.W3 * trial.W3) >> 18) - 0x8ff);
                long error = sample - reconstructed;
                rank += (ulong)(error * error + penalty * penalty);
                trial.Update(reconstructed, dequantized);
                slice = (slice << 3) | (uint)quantized;
            }
            if (rank < bestRank) { bestRank = rank; bestSlice = slice; bestScale = scale; }
        }

        // Replay the chosen slice to record what the decoder will make of it; the predictor ends
        // where the decoder's will.
        var replay = lms;
        for (int i = 0; i < length; i++)
        {
            int quantized = (int)(bestSlice >> (3 * (length - 1 - i))) & 7;
            int predicted = replay.Predict();
            int dequantized = Dequant[bestScale, quantized];
            int reconstructed = Math.Clamp(predicted + dequantized, short.MinValue, short.MaxValue);
            decoded[(first + i) * channels + c] = (short)reconstructed;
            replay.Update(reconstructed, dequantized);
        }
        lms = replay;
        lastScale = bestScale;
        return bestSlice << (3 * (SliceLength - length));
    }

    /// <summary>The residual divided by the scale factor, rounded away from zero (the format's quantiser).</summary>
    static int Divide(int v, int scale)
    {
        int n = (int)(((long)v * Reciprocals[scale] + (1 << 15)) >> 16);
        return n + Math.Sign(v) - Math.Sign(n);
    }

    static ulong Pack(int a, int b, int c, int d) =>
        ((ulong)(ushort)a << 48) | ((ulong)(ushort)b << 32) | ((ulong)(ushort)c << 16) | (ushort)d;

    static void Write(byte[] bytes, ref int p, ulong value)
    {
        BinaryPrimitives.WriteUInt64BigEndian(bytes.AsSpan(p), value);
        p += 8;
    }
}
