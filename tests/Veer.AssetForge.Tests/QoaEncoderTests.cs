/*
 * Encodes generated signals to QOA in memory, decodes them with raylib and requires the very
 * samples the encoder said a decoder would produce. Each case goes from the signal table through
 * the generator to the encoder, which fills a second array with its prediction. Exact equality
 * shows the format is right but not that it sounds good, so silence and the tones are also held to
 * limits on their error.
 */
using Raylib_cs;
using Veer.AssetForge.Audio;

namespace Veer.AssetForge.Tests;

/// <summary>The encoder's files as raylib, the game's own decoder, reads them.</summary>
[Collection(RaylibCollection.Name)]
public class QoaEncoderTests
{
    public static TheoryData<string, int, int> Signals() => new()
    {
        // name, channels, samples a channel: one and a half frames ends on a short frame and a short slice
        { "two tones and a little noise", 2, QoaEncoder.FrameLength * 3 / 2 + 7 },
        { "full-scale square", 1, QoaEncoder.FrameLength + 1 },
        { "silence", 2, 20 },
    };

    /// <summary>
    /// Builds interleaved samples: with two channels, sample 3 of channel 1 lands at index 7. The
    /// fixed seed repeats the same noise on every run. The square holds each level for 37 samples,
    /// so 0 to 36 are at the maximum and 37 to 73 at the minimum.
    /// </summary>
    static short[] Make(string name, int channels, int samples)
    {
        var lcg = new Lcg(5);
        var x = new short[channels * samples];
        for (int i = 0; i < samples; i++)
            for (int c = 0; c < channels; c++)
                x[i * channels + c] = name switch
                {
                    "two tones and a little noise" => (short)(9000 * MathF.Sin(i * (0.031f + 0.01f * c)) + 4000 * MathF.Sin(i * 0.29f)
                                                              + 500 * lcg.Signed()),
                    "full-scale square" => (i / 37) % 2 == 0 ? short.MaxValue : short.MinValue,
                    _ => 0,
                };
        return x;
    }

    [Theory]
    [MemberData(nameof(Signals))]
    public unsafe void Raylib_decodes_exactly_the_samples_the_encoder_predicts(string name, int channels, int samples)
    {
        var input = Make(name, channels, samples);
        var predicted = new short[input.Length];
        var file = QoaEncoder.Encode(input, channels, 44100, predicted);

        var wave = Raylib.LoadWaveFromMemory(".qoa", file);
        try
        {
            // The count is per channel: the silence case expects 20 here, though its array holds
            // 40 values.
            Assert.Equal((uint)samples, wave.SampleCount);
            Assert.Equal((uint)channels, wave.Channels);
            Assert.Equal(44100u, wave.SampleRate);
            Assert.Equal(16u, wave.SampleSize);
            // This span views raylib's own memory, so it must be compared before the wave is
            // unloaded.
            var decoded = new ReadOnlySpan<short>(wave.Data, input.Length);
            Assert.True(decoded.SequenceEqual(predicted), $"{name}: raylib's samples differ from the encoder's prediction");
        }
        finally { Raylib.UnloadWave(wave); }

        // QOA cannot slew a full-scale square in one sample and has no exact zero, so only music-like
        // sound is held to a noise floor: that of raylib's own encoder on the same samples.
        if (name == "silence") Assert.All(predicted, s => Assert.InRange(s, -1, 1));
        if (name.StartsWith("two tones"))
            Assert.True(SignalToNoise(input, predicted) >= SignalToNoise(input, RaylibsEncoding(input, channels)) - 0.1);
    }

    /// <summary>
    /// Ratio of signal energy to error energy in decibels: a hundredfold ratio gives 20. Identical
    /// arrays divide by zero and give infinity, unless the input is silent, which gives NaN.
    /// </summary>
    static double SignalToNoise(short[] input, short[] output)
    {
        double signal = 0, noise = 0;
        for (int i = 0; i < input.Length; i++)
        {
            signal += (double)input[i] * input[i];
            noise += (double)(input[i] - output[i]) * (input[i] - output[i]);
        }
        return 10 * Math.Log10(signal / noise);
    }

    static unsafe short[] RaylibsEncoding(short[] input, int channels)
    {
        var file = Path.Combine(Path.GetTempPath(), $"veer-qoa-{Guid.NewGuid():N}.qoa");
        try
        {
            fixed (short* data = input)
            {
                // The wave borrows the pinned array, so it is not unloaded: raylib must not free
                // managed memory.
                var wave = new Raylib_cs.Wave { SampleCount = (uint)(input.Length / channels), SampleRate = 44100, SampleSize = 16, Channels = (uint)channels, Data = data };
                Assert.True(Raylib.ExportWave(wave, file));
            }
            var back = Raylib.LoadWave(file);
            try { return new ReadOnlySpan<short>(back.Data, input.Length).ToArray(); }
            finally { Raylib.UnloadWave(back); }
        }
        finally { File.Delete(file); }
    }
}
