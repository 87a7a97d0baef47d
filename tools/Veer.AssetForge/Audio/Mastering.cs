namespace Veer.AssetForge.Audio;

/// <summary>
/// The last stage of every sound: the room and the echo added to the dry mix, a low cut against
/// rumble, the level brought to a loudness target, and a limiter that holds every sample under
/// the ceiling without clipping.
/// </summary>
internal static class Mastering
{
    /// <summary>Sample peak ceiling, dBFS; the encoder's noise stays well under the remaining headroom.</summary>
    public const float CeilingDb = -1f;
    const float LookSeconds = 0.0015f, ReleaseSeconds = 0.08f;

    /// <summary>How a sound's loudness is read: a whole piece by its gated average, a short sound by its loudest moment.</summary>
    public enum Measure { Integrated, Momentary }

    public static (float[] Left, float[] Right) Finish(Mix mix, Reverb room, float roomLevel, int echoSamples,
        float echoFeedback, float echoLevel, float targetLufs, Measure measure)
    {
        var left = mix.Left;
        var right = mix.Right;
        room.Process(mix.ReverbSend, left, right, roomLevel, mix.Loop);
        if (echoSamples > 0) Echo.Process(mix.EchoSend, left, right, echoSamples, echoFeedback, echoLevel, mix.Loop);
        LowCut(left, mix.Loop);
        LowCut(right, mix.Loop);

        double gain = Dsp.Db((float)(targetLufs - Loudness.Of(measure, left, right)));
        float[] outLeft = [], outRight = [];
        for (int pass = 0; pass < 4; pass++)
        {
            (outLeft, outRight) = Limit(left, right, (float)gain, mix.Loop);
            double miss = targetLufs - Loudness.Of(measure, outLeft, outRight);
            if (Math.Abs(miss) < 0.05) break;
            gain *= Dsp.Db((float)miss);
        }
        if (!mix.Loop) FadeOut(outLeft, outRight);
        return (outLeft, outRight);
    }

    static void LowCut(float[] x, bool loop)
    {
        var filter = Svf.At(25f);
        if (loop)
            for (int i = Math.Max(0, x.Length - Dsp.Rate); i < x.Length; i++) filter.High(x[i]);
        for (int i = 0; i < x.Length; i++) x[i] = filter.High(x[i]);
    }

    /// <summary>
    /// Applies <paramref name="gain"/>, then a gain curve that never lets a sample pass the ceiling:
    /// each loud sample pulls the curve down over a short window around it (a minimum, then a
    /// moving average of that minimum, which can only stay below every sample's limit), and the
    /// curve recovers over the release time.
    /// </summary>
    static (float[], float[]) Limit(float[] left, float[] right, float gain, bool loop)
    {
        int n = left.Length, look = (int)(LookSeconds * Dsp.Rate);
        float ceiling = Dsp.Db(CeilingDb);
        var floor = new float[n];
        Array.Fill(floor, 1f);
        for (int i = 0; i < n; i++)
        {
            float peak = gain * MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i]));
            if (peak <= ceiling) continue;
            float need = ceiling / peak;
            for (int j = i - look; j <= i + look; j++)
            {
                int k = Wrap(j, n, loop);
                if (k >= 0 && need < floor[k]) floor[k] = need;
            }
        }

        var smooth = new float[n];
        double sum = 0;
        int width = 2 * look + 1;
        for (int j = -look; j <= look; j++) sum += At(floor, j, loop);
        for (int i = 0; i < n; i++)
        {
            smooth[i] = (float)Math.Min(1.0, sum / width);
            sum += At(floor, i + look + 1, loop) - At(floor, i - look, loop);
        }

        float recover = 1f - MathF.Exp(-1f / (ReleaseSeconds * Dsp.Rate));
        float g = 1f;
        if (loop)
            for (int i = Math.Max(0, n - Dsp.Rate); i < n; i++) g = MathF.Min(smooth[i], g + (1 - g) * recover);
        var outLeft = new float[n];
        var outRight = new float[n];
        for (int i = 0; i < n; i++)
        {
            g = MathF.Min(smooth[i], g + (1 - g) * recover);
            outLeft[i] = Math.Clamp(left[i] * gain * g, -ceiling, ceiling);
            outRight[i] = Math.Clamp(right[i] * gain * g, -ceiling, ceiling);
        }
        return (outLeft, outRight);
    }

    static int Wrap(int i, int n, bool loop) => (uint)i < (uint)n ? i : loop ? ((i % n) + n) % n : -1;

    static float At(float[] x, int i, bool loop)
    {
        int k = Wrap(i, x.Length, loop);
        return k < 0 ? 1f : x[k];
    }

    static void FadeOut(float[] left, float[] right)
    {
        int fade = Math.Min(left.Length, Dsp.Rate / 100);
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            left[left.Length - 1 - i] *= k;
            right[right.Length - 1 - i] *= k;
        }
    }
}
