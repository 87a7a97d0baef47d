namespace Veer.AssetForge.Audio;

/// <summary>
/// A stereo room: eight damped feedback combs and four all-passes a side (the Schroeder-Moorer
/// design), the right side's delays a little longer than the left's so the tail is wide. The send
/// is high-passed first, so that bass and kick stay dry and clear.
/// </summary>
internal sealed class Reverb
{
    static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    static readonly int[] AllPassTunings = [556, 441, 341, 225];
    const int StereoSpread = 23;
    /// <summary>How much each comb darkens its tail a pass: 0.35 of the most it may (0.4).</summary>
    const float Damp = 0.35f * 0.4f;
    /// <summary>Seconds between the dry sound and the room.</summary>
    const float PreDelaySeconds = 0.02f;

    readonly Side _left = new(0), _right = new(StereoSpread);
    readonly float _feedback;
    readonly float[] _preDelay = new float[Math.Max(1, (int)(PreDelaySeconds * Dsp.Rate))];
    int _preIndex;
    Svf _highPass = Svf.At(220f);

    /// <param name="size">0 to 1: longer tails as it grows.</param>
    public Reverb(float size) => _feedback = 0.7f + 0.28f * size;

    /// <summary>
    /// Adds the room's answer to <paramref name="send"/> into the stereo pair. A looping piece is
    /// first run over its last seconds, so that the tail of the end rings into the start.
    /// </summary>
    public void Process(float[] send, float[] left, float[] right, float wet, bool loop)
    {
        if (loop) Run(send, null, null, 0, Math.Max(0, send.Length - WarmUp), send.Length);
        Run(send, left, right, wet, 0, send.Length);
    }

    const int WarmUp = 8 * Dsp.Rate;

    void Run(float[] send, float[]? left, float[]? right, float wet, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            float x = _preDelay[_preIndex];
            _preDelay[_preIndex] = _highPass.High(send[i]) * 0.015f;
            if (++_preIndex == _preDelay.Length) _preIndex = 0;
            float l = _left.Tick(x, _feedback, Damp), r = _right.Tick(x, _feedback, Damp);
            if (left == null || right == null) continue;
            left[i] += wet * (0.9f * l + 0.1f * r);
            right[i] += wet * (0.9f * r + 0.1f * l);
        }
    }

    sealed class Side
    {
        readonly float[][] _combs, _allPasses;
        readonly int[] _combIndex, _allPassIndex;
        readonly float[] _store;

        public Side(int spread)
        {
            _combs = CombTunings.Select(n => new float[n + spread]).ToArray();
            _allPasses = AllPassTunings.Select(n => new float[n + spread]).ToArray();
            _combIndex = new int[_combs.Length];
            _allPassIndex = new int[_allPasses.Length];
            _store = new float[_combs.Length];
        }

        public float Tick(float input, float feedback, float damp)
        {
            float output = 0;
            for (int c = 0; c < _combs.Length; c++)
            {
                var buffer = _combs[c];
                ref int i = ref _combIndex[c];
                float y = buffer[i];
                _store[c] = y * (1 - damp) + _store[c] * damp;
                buffer[i] = input + _store[c] * feedback;
                if (++i == buffer.Length) i = 0;
                output += y;
            }
            for (int a = 0; a < _allPasses.Length; a++)
            {
                var buffer = _allPasses[a];
                ref int i = ref _allPassIndex[a];
                float y = buffer[i];
                buffer[i] = output + y * 0.5f;
                output = y - output;
                if (++i == buffer.Length) i = 0;
            }
            return output;
        }
    }
}
