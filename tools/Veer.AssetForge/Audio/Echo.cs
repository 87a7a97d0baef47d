namespace Veer.AssetForge.Audio;

/// <summary>
/// A ping-pong delay: the first repeat comes from the left, the next from the right, each a little
/// darker than the one before.
/// </summary>
internal static class Echo
{
    /// <summary>Adds the repeats of <paramref name="send"/>, <paramref name="delay"/> samples apart, into the pair.</summary>
    public static void Process(float[] send, float[] left, float[] right, int delay, float feedback, float wet, bool loop)
    {
        var bufLeft = new float[delay];
        var bufRight = new float[delay];
        int index = 0;
        float tone = 0;
        void Run(int from, int to, bool write)
        {
            for (int i = from; i < to; i++)
            {
                float outLeft = bufLeft[index], outRight = bufRight[index];
                tone += (outRight - tone) * 0.45f;
                bufLeft[index] = send[i] + tone * feedback;
                bufRight[index] = outLeft;
                if (++index == delay) index = 0;
                if (!write) continue;
                left[i] += wet * outLeft;
                right[i] += wet * outRight;
            }
        }
        if (loop) Run(Math.Max(0, send.Length - 8 * Dsp.Rate), send.Length, false);
        Run(0, send.Length, true);
    }
}
