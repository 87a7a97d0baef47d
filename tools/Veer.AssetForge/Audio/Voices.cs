/*
 * Renders a note sample by sample and adds it to the mix. Play first works out the fixed values of
 * each unison voice and the per-sample envelope factors. The loop then runs envelope, filter
 * tuning, pitch, oscillators, filter, drive and gain in that order. Phases, filter state and
 * envelope levels carry over from one sample to the next, so the samples have to be computed in
 * sequence.
 */
namespace Veer.AssetForge.Audio;

/// <summary>Plays one note of a patch into a mix.</summary>
internal static class Voices
{
    const int MaxUnison = 9;
    const int RetuneEvery = 16; // samples between filter retunes (0.4 ms): the filter envelope moves far slower

    /// <summary>A note starting at sample <paramref name="at"/>, held <paramref name="gate"/> samples, then released.</summary>
    public static void Play(Mix mix, Patch p, int at, int gate, float note, float velocity)
    {
        float freq = Dsp.Hz(note);
        // The upper limit also bounds the stack space taken below.
        int unison = Math.Clamp(p.Unison, 1, MaxUnison);
        Span<double> phase = stackalloc double[unison];
        Span<double> modPhase = stackalloc double[unison];
        Span<double> step = stackalloc double[unison];
        Span<float> gainLeft = stackalloc float[unison];
        Span<float> gainRight = stackalloc float[unison];
        // Detuned voices add up by power rather than amplitude, so three voices get 0.577 each and
        // together keep the power of one.
        float norm = 1f / MathF.Sqrt(unison);
        for (int v = 0; v < unison; v++)
        {
            // Runs evenly from -1 to 1: three voices get -1, 0 and 1. A single voice is handled
            // apart because the formula would divide zero by zero.
            float spread = unison == 1 ? 0f : v / (unison - 1f) * 2f - 1f;
            step[v] = freq * MathF.Pow(2f, p.Detune * spread / 1200f) / Dsp.Rate;
            phase[v] = unison == 1 ? 0 : mix.Noise.Next(); // free-running phases, as in an analogue unison
            (gainLeft[v], gainRight[v]) = Dsp.Pan(p.Pan + p.Width * spread);
            gainLeft[v] *= norm;
            gainRight[v] *= norm;
        }
        var (subLeft, subRight) = Dsp.Pan(p.Pan);
        double subPhase = 0;

        // A KeyTrack of 0 gives 1, the same cutoff for every note. At 0.4, a note an octave above
        // 261.63 Hz (middle C) gets 2^0.4 = 1.32 times the cutoff.
        float keyScale = MathF.Pow(freq / 261.63f, p.KeyTrack);
        float gateSeconds = gate / (float)Dsp.Rate;
        // At least one sample, because the attack ramp divides by it.
        int attack = Math.Max(1, (int)(p.Attack * Dsp.Rate));
        int length = gate + (int)(p.Release * 5f * Dsp.Rate); // the release is 43 dB down by then
        int fade = Math.Min(Dsp.Rate / 100, length);
        // The exponential segments advance by one factor a sample.
        float decayStep = MathF.Exp(-1f / (p.Decay * Dsp.Rate)), releaseStep = MathF.Exp(-1f / (p.Release * Dsp.Rate));
        float indexStep = MathF.Exp(-1f / (p.FmDecay * Dsp.Rate));
        float decaying = 1f, index = p.FmIndex, level = 0f, amp = p.Volume * velocity;
        var left = new Svf();
        var right = new Svf();

        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Dsp.Rate;
            if (i < gate)
            {
                if (i < attack) level = i / (float)attack;
                else
                {
                    // The decay starts at 1, where the attack ramp ends, and sinks towards
                    // Sustain. If the gate closes during the attack, the release falls from the
                    // level reached so far.
                    level = p.Sustain + (1 - p.Sustain) * decaying;
                    decaying *= decayStep;
                }
            }
            else level *= releaseStep;
            // The release never reaches zero by itself, so the last 10 ms also ramp down in a
            // straight line to avoid a click at the cut.
            float faded = i >= length - fade ? level * (length - i) / fade : level;

            // True at sample 0 as well, which matters: an untuned Svf has all-zero coefficients
            // and lets nothing through.
            if (i % RetuneEvery == 0)
            {
                // Starts FilterEnv octaves above the base cutoff and falls back to it: 1600 Hz
                // with 1.5 opens at about 4525 Hz, before key tracking.
                float cutoff = p.Cutoff * keyScale * (p.FilterEnv == 0 ? 1f : MathF.Pow(2f, p.FilterEnv * MathF.Exp(-t / p.FilterDecay)));
                left.Tune(cutoff, p.Resonance);
                right.Tune(cutoff, p.Resonance);
            }

            // 0.000578 is about one cent as a frequency ratio, so Vibrato is a depth in cents; it
            // swings at 5.2 Hz and fades in over the first 0.25 s.
            double bend = p.Vibrato > 0 ? 1 + p.Vibrato * 0.000578 * MathF.Sin(2f * MathF.PI * 5.2f * t) * MathF.Min(1f, t / 0.25f) : 1;
            if (p.Bend != 0) bend *= MathF.Pow(2f, p.Bend * MathF.Min(1f, t / gateSeconds) / 12f);
            index *= indexStep;
            float sumLeft = 0, sumRight = 0;
            for (int v = 0; v < unison; v++)
            {
                double dt = step[v] * bend;
                float s;
                if (p.Wave == Wave.Fm)
                {
                    modPhase[v] += dt * p.FmRatio;
                    if (modPhase[v] >= 1) modPhase[v] -= Math.Floor(modPhase[v]);
                    s = MathF.Sin(2f * MathF.PI * (float)phase[v] + index * MathF.Sin(2f * MathF.PI * (float)modPhase[v]));
                }
                else s = Dsp.Osc(p.Wave, phase[v], dt);
                phase[v] += dt;
                if (phase[v] >= 1) phase[v] -= 1;
                sumLeft += s * gainLeft[v];
                sumRight += s * gainRight[v];
            }
            if (p.Sub > 0)
            {
                subPhase += step[0] * 0.5 * bend;
                if (subPhase >= 1) subPhase -= 1;
                float sub = p.Sub * MathF.Sin(2f * MathF.PI * (float)subPhase);
                sumLeft += sub * subLeft;
                sumRight += sub * subRight;
            }

            float outLeft = left.Low(sumLeft), outRight = right.Low(sumRight);
            if (p.Drive > 0)
            {
                // Dividing by tanh(k) keeps an input of 1 at 1, while quiet signals gain: a Drive
                // of 0.4 gives k = 2.6. The envelope comes afterwards, so the distortion does not
                // thin out as the note fades.
                float k = 1f + p.Drive * 4f, norm2 = 1f / MathF.Tanh(k);
                outLeft = MathF.Tanh(outLeft * k) * norm2;
                outRight = MathF.Tanh(outRight * k) * norm2;
            }
            float g = faded * amp;
            if (p.Duck > 0)
            {
                // A negative index has no pump value to read, so that sample keeps its gain.
                int pi = mix.Index(at + i);
                if (pi >= 0) g *= 1f - p.Duck * mix.Pump[pi];
            }
            mix.Add(at + i, outLeft * g, outRight * g, p.Reverb, p.Echo);
        }
    }
}
