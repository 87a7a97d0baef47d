/*
 * Mixes tones, drums and noise as samples into one float buffer, from which Master makes the
 * finished sound. The voices take a start in samples and lengths in seconds, and add to what is
 * there through Add, so they may overlap. Snare, Hat and Noise draw from one shared generator, so
 * the order of their calls changes the samples. Call Master once, after the last voice: it
 * reshapes the buffer in place and returns that same array.
 */
namespace Veer.AssetForge;

/// <summary>
/// A small synthesiser: oscillators, envelopes and drum voices, mixed into a buffer. Notes that run
/// past the end of a looping buffer wrap round to its start, so a loop joins without a seam.
/// </summary>
internal sealed class Synth(int length, bool loop, int sampleRate = Synth.Rate)
{
    public const int Rate = 22050;
    public readonly float[] Buffer = new float[length];
    private readonly Lcg _noise = new(991);

    /// <summary>
    /// Equal temperament from note 69: 69 gives 440 Hz and 81, an octave up, 880 Hz.
    /// </summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private void Add(int index, float value)
    {
        // The second % brings negative indexes into range: with length 100, -3 becomes 97.
        if (loop) Buffer[((index % length) + length) % length] += value;
        else if (index >= 0 && index < length) Buffer[index] += value;
    }

    private static float Osc(Waveform wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(2 * Math.PI * p),
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Square => p < 0.5 ? 0.7f : -0.7f,
            Waveform.Pulse25 => p < 0.25 ? 0.7f : -0.7f,
            _ => (float)(2 * p - 1) * 0.8f,
        };
    }

    /// <summary>A tone with attack and exponential release; cutoff (0..1) smooths bright waves with a one-pole filter.</summary>
    public void Tone(int start, float seconds, float freq, Waveform wave, float volume, float attack = 0.005f,
        float decay = 0f, float cutoff = 1f, float glideTo = 0f, float vibrato = 0f)
    {
        // The release tail comes on top of the asked length, so a tone takes seconds + 0.03 s of
        // the buffer.
        int n = (int)(seconds * sampleRate);
        int tail = (int)(0.03f * sampleRate);
        double phase = 0;
        float lp = 0;
        for (int i = 0; i < n + tail; i++)
        {
            float t = i / (float)sampleRate;
            // The glide moves by equal ratios, not equal steps: halfway from 1320 to 880 Hz it
            // stands at about 1078 Hz. Min holds the target through the tail.
            float f = glideTo > 0 ? freq * MathF.Pow(glideTo / freq, MathF.Min(1, t / seconds)) : freq;
            if (vibrato > 0) f *= 1 + vibrato * MathF.Sin(2 * MathF.PI * 5.5f * t);
            // Summing the phase keeps the wave unbroken while the frequency changes.
            phase += f / sampleRate;
            // attack must be above zero, because the first sample divides 0 by it.
            float env = MathF.Min(1, t / attack);
            if (decay > 0) env *= MathF.Exp(-t / decay);
            if (i >= n) env *= 1 - (i - n) / (float)tail; // short release to avoid a click
            float s = Osc(wave, phase);
            // With cutoff 1 the wave passes unchanged; smaller values follow it more slowly and
            // dull it.
            lp += (s - lp) * cutoff;
            Add(start + i, lp * env * volume);
        }
    }

    public void Kick(int start, float volume)
    {
        int n = (int)(0.32f * sampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            // The pitch falls from 155 Hz towards 45 Hz, which gives the drum its thump.
            float f = 45 + 110 * MathF.Exp(-t * 28);
            phase += f / sampleRate;
            float env = MathF.Exp(-t * 9) * MathF.Min(1, i / 30f) * (1 - i / (float)n);
            Add(start + i, (float)Math.Sin(2 * Math.PI * phase) * env * volume);
        }
    }

    public void Snare(int start, float volume, float length = 0.16f)
    {
        // length here is the parameter in seconds, which hides the buffer's length in samples; Hat
        // does the same.
        int n = (int)(length * sampleRate);
        double phase = 0;
        float hp = 0, prev = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            phase += 190.0 / sampleRate;
            float noise = _noise.Signed();
            // Taking off the previous noise sample removes the slow swings and leaves the hiss.
            hp = 0.7f * (hp + noise - prev);
            prev = noise;
            float env = MathF.Exp(-t * 22) * MathF.Min(1, i / 20f) * (1 - i / (float)n);
            Add(start + i, (hp * 0.8f + (float)Math.Sin(2 * Math.PI * phase) * 0.45f) * env * volume);
        }
    }

    public void Hat(int start, float volume, float length = 0.045f)
    {
        int n = (int)(length * sampleRate);
        float prev = 0, hp = 0;
        for (int i = 0; i < n; i++)
        {
            float noise = _noise.Signed();
            hp = 0.55f * (hp + noise - prev);
            prev = noise;
            float env = MathF.Exp(-i / (float)sampleRate * 70) * MathF.Min(1, i / 10f) * (1 - i / (float)n);
            Add(start + i, hp * env * volume);
        }
    }

    public void Noise(int start, float seconds, float volume, float decayRate, float cutoffStart, float cutoffEnd)
    {
        int n = (int)(seconds * sampleRate);
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            // The filter slides from the first cutoff to the second, so a falling pair starts
            // bright and ends dull.
            float cutoff = cutoffStart + (cutoffEnd - cutoffStart) * k;
            lp += (_noise.Signed() - lp) * cutoff;
            float env = MathF.Exp(-i / (float)sampleRate * decayRate) * MathF.Min(1, i / 25f) * (1 - k);
            Add(start + i, lp * env * volume);
        }
    }

    /// <summary>Soft-clips and scales the mix so its peak is the given level.</summary>
    public float[] Master(float peak = 0.85f)
    {
        // This floor keeps a silent buffer from a division by zero below.
        float max = 1e-6f;
        for (int i = 0; i < Buffer.Length; i++)
        {
            Buffer[i] = MathF.Tanh(Buffer[i] * 1.2f);
            max = MathF.Max(max, MathF.Abs(Buffer[i]));
        }
        for (int i = 0; i < Buffer.Length; i++) Buffer[i] *= peak / max;
        return Buffer;
    }
}
