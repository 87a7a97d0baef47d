/*
 * Renders each hit sample by sample straight into the mix. Hit scales the drum's volume by the
 * velocity and picks a voice, which builds its sound from sine or square phases counted in cycles,
 * noise drawn from the mix's generator, filters and decaying envelopes. Filters and phases are
 * local to a hit, so overlapping hits share only the mix and its noise. A kick may also register
 * itself with the mix to duck the parts that come later, which is why drums must be rendered
 * before them.
 */
namespace Veer.AssetForge.Audio;

/// <summary>
/// Synthesised drums: a kick from a falling sine, snare and clap from tuned bodies and filtered
/// noise, cymbals from inharmonic square waves (the ratios of the classic analogue machines) and
/// noise, and a noise riser that sweeps up into the next section.
/// </summary>
internal static class Drums
{
    /// <summary>
    /// Metal and Crash divide their sum of squares by 6, the length of this table, so the two must
    /// change together.
    /// </summary>
    static readonly float[] MetalRatios = [1f, 1.4827f, 1.8003f, 2.5462f, 2.6304f, 3.8968f];

    /// <summary>One hit at sample <paramref name="at"/>; <paramref name="stepSamples"/> sizes the riser.</summary>
    public static void Hit(Mix mix, Drum d, int at, float velocity, double stepSamples)
    {
        // Velocity enters only here, as a plain factor after all shaping, so a soft hit has the
        // same tone as a loud one.
        float gain = d.Volume * velocity;
        switch (d.Kind)
        {
            case DrumKind.Kick: Kick(mix, d, at, gain); break;
            case DrumKind.Snare: Snare(mix, d, at, gain); break;
            case DrumKind.Clap: Clap(mix, d, at, gain); break;
            // The three numbers are decay in seconds, high-pass cutoff in Hz and the share of
            // squares against noise.
            case DrumKind.ClosedHat: Metal(mix, d, at, gain, 0.035f, 7500f, 0.55f); break;
            case DrumKind.OpenHat: Metal(mix, d, at, gain, 0.22f, 7000f, 0.55f); break;
            case DrumKind.Ride: Metal(mix, d, at, gain, 0.7f, 5200f, 0.75f); break;
            case DrumKind.Crash: Crash(mix, d, at, gain); break;
            case DrumKind.Shaker: Shaker(mix, d, at, gain); break;
            case DrumKind.Rim: Rim(mix, d, at, gain); break;
            case DrumKind.Tom: Tom(mix, d, at, gain); break;
            // The length comes from the tempo rather than from Decay, so the sweep spans exactly
            // the given number of steps.
            case DrumKind.Riser: Riser(mix, d, at, gain, (int)(d.Steps * stepSamples)); break;
        }
    }

    static int Samples(float seconds) => (int)(seconds * Dsp.Rate);

    static void Kick(Mix mix, Drum d, int at, float gain)
    {
        // Must happen before the ducked parts are played; a Pump of 0 leaves them untouched.
        if (d.Pump > 0) mix.Kick(at, d.Pump);
        int n = Samples(0.5f * d.Decay);
        double phase = 0;
        var (l, r) = Dsp.Pan(d.Pan);
        var click = Svf.At(3000f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            // The pitch drops from 166 Hz towards 46 Hz at Tone 1, and has reached about 90 Hz
            // after 32 ms.
            float f = d.Tone * (46f + 120f * MathF.Exp(-t / 0.032f));
            // Adding up the phase keeps the sine continuous while its frequency falls; multiplying
            // the time by the current frequency would bend the sweep.
            phase += f / Dsp.Rate;
            float body = MathF.Sin(2f * MathF.PI * (float)phase) * MathF.Exp(-t / (0.3f * d.Decay)) * MathF.Min(1f, i / 40f);
            float snap = click.Band(mix.Noise.Signed()) * MathF.Exp(-t / 0.004f) * 0.6f;
            // Soft saturation, divided by tanh(1.4) so that an input of 1 still gives 1 while 0.5
            // rises to about 0.68.
            float s = MathF.Tanh(1.4f * (body + snap)) / MathF.Tanh(1.4f);
            // The body is still at about 0.19 of its level when the loop ends, so the last 200
            // samples fade out to avoid a click.
            s *= 1f - MathF.Max(0, i - (n - 200)) / 200f;
            mix.Add(at + i, s * gain * l, s * gain * r, d.Reverb, d.Echo);
        }
    }

    static void Snare(Mix mix, Drum d, int at, float gain)
    {
        int n = Samples(0.35f * d.Decay);
        double p1 = 0, p2 = 0;
        // In series these two keep the noise between about 1.8 and 9 kHz, leaving room below for
        // the tuned body.
        var high = Svf.At(1800f);
        var low = Svf.At(9000f);
        var (l, r) = Dsp.Pan(d.Pan);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            p1 += 185.0 * d.Tone / Dsp.Rate;
            p2 += 330.0 * d.Tone / Dsp.Rate;
            // The body's decay times are fixed; Decay stretches only the noise and the overall
            // length.
            float body = 0.7f * MathF.Sin(2f * MathF.PI * (float)p1) * MathF.Exp(-t / 0.045f)
                         + 0.35f * MathF.Sin(2f * MathF.PI * (float)p2) * MathF.Exp(-t / 0.03f);
            float noise = low.Low(high.High(mix.Noise.Signed())) * MathF.Exp(-t / (0.12f * d.Decay));
            float s = (body * 0.8f + noise * 1.1f) * MathF.Min(1f, i / 15f) * (1f - i / (float)n);
            mix.Add(at + i, s * gain * l, s * gain * r, d.Reverb, d.Echo);
        }
    }

    static void Clap(Mix mix, Drum d, int at, float gain)
    {
        int n = Samples(0.4f * d.Decay);
        var band = Svf.At(1250f * d.Tone, 1.4f);
        var (l, r) = Dsp.Pan(d.Pan);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            // three quick hands, then the room
            float env = 0f;
            for (int k = 0; k < 3; k++)
            {
                // The strikes start at 0, 9 and 18 ms. Taking the maximum instead of the sum keeps
                // the envelope at or below 1: at 20 ms the third strike gives 0.56 and the earlier
                // two hardly count.
                float tk = t - k * 0.009f;
                if (tk >= 0) env = MathF.Max(env, MathF.Exp(-tk / 0.0035f));
            }
            // The tail starts at 27 ms, where a fourth strike would fall, and is the only part of
            // the envelope's decay that Decay stretches.
            if (t >= 0.027f) env = MathF.Max(env, 0.8f * MathF.Exp(-(t - 0.027f) / (0.11f * d.Decay)));
            float s = band.Band(mix.Noise.Signed()) * 2.2f * env * (1f - i / (float)n);
            mix.Add(at + i, s * gain * l, s * gain * r, d.Reverb, d.Echo);
        }
    }

    /// <summary>Hats and ride: six inharmonic squares and noise through a high-pass.</summary>
    static void Metal(Mix mix, Drum d, int at, float gain, float decay, float cutoff, float metal)
    {
        // Four decay times bring the envelope down to about 0.02, and the linear fade takes it the
        // rest of the way.
        int n = Samples(decay * d.Decay * 4f);
        Span<double> phase = stackalloc double[MetalRatios.Length];
        var high = Svf.At(cutoff, 0.9f);
        var high2 = Svf.At(cutoff * 0.8f);
        var (l, r) = Dsp.Pan(d.Pan);
        // At Tone 1 the six fundamentals lie between 410 and about 1600 Hz, below each cutoff in
        // use, so mainly their upper harmonics are heard.
        float baseHz = 410f * d.Tone;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float sq = 0;
            for (int k = 0; k < phase.Length; k++)
            {
                phase[k] += baseHz * MetalRatios[k] / Dsp.Rate;
                // Wrapping to 0 to 1 is what lets the half-way test below produce a square wave.
                phase[k] -= Math.Floor(phase[k]);
                sq += phase[k] < 0.5 ? 1f : -1f;
            }
            float x = metal * sq / 6f + (1 - metal) * mix.Noise.Signed();
            float env = MathF.Exp(-t / (decay * d.Decay)) * MathF.Min(1f, i / 8f) * (1f - i / (float)n);
            // The second high-pass, set a little lower, steepens the cut so that less of the
            // fundamentals leaks through.
            float s = high2.High(high.High(x)) * env * 1.6f;
            mix.Add(at + i, s * gain * l, s * gain * r, d.Reverb, d.Echo);
        }
    }

    static void Crash(Mix mix, Drum d, int at, float gain)
    {
        int n = Samples(2.6f * d.Decay);
        // A filter carries state from sample to sample, so each channel needs its own pair.
        var hl = Svf.At(3800f);
        var hr = Svf.At(3800f);
        var ll = Svf.At(13000f);
        var lr = Svf.At(13000f);
        Span<double> phase = stackalloc double[MetalRatios.Length];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float sq = 0;
            for (int k = 0; k < phase.Length; k++)
            {
                phase[k] += 530.0 * d.Tone * MetalRatios[k] / Dsp.Rate;
                phase[k] -= Math.Floor(phase[k]);
                sq += phase[k] < 0.5 ? 1f : -1f;
            }
            // A 60 ms burst over a long wash; the weights add up to 1 at the start.
            float env = (0.75f * MathF.Exp(-t / (0.7f * d.Decay)) + 0.25f * MathF.Exp(-t / 0.06f))
                        * MathF.Min(1f, i / 30f) * (1f - i / (float)n);
            float metal = 0.25f * sq / 6f;
            // Each channel draws its own noise, which spreads the crash wide, while the metal is
            // common to both and stays in the middle. Pan is not read.
            float left = ll.Low(hl.High(mix.Noise.Signed() + metal)) * env;
            float right = lr.Low(hr.High(mix.Noise.Signed() + metal)) * env;
            mix.Add(at + i, left * gain, right * gain, d.Reverb, d.Echo);
        }
    }

    static void Shaker(Mix mix, Drum d, int at, float gain)
    {
        int n = Samples(0.12f * d.Decay);
        var band = Svf.At(7000f * d.Tone, 1.2f);
        var (l, r) = Dsp.Pan(d.Pan);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            // The 12 ms rise makes a swish rather than a tick.
            float env = MathF.Min(1f, t / 0.012f) * MathF.Exp(-t / (0.035f * d.Decay)) * (1f - i / (float)n);
            float s = band.Band(mix.Noise.Signed()) * env * 1.8f;
            mix.Add(at + i, s * gain * l, s * gain * r, d.Reverb, d.Echo);
        }
    }

    static void Rim(Mix mix, Drum d, int at, float gain)
    {
        // The length is fixed and Decay has no effect; after 60 ms the 11 ms decay has fallen to
        // about 0.004, so no closing fade is applied.
        int n = Samples(0.06f);
        var band = Svf.At(1700f * d.Tone, 3f);
        double phase = 0;
        var (l, r) = Dsp.Pan(d.Pan);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            phase += 820.0 * d.Tone / Dsp.Rate;
            float s = (band.Band(mix.Noise.Signed()) * 1.5f + 0.5f * MathF.Sin(2f * MathF.PI * (float)phase))
                      * MathF.Exp(-t / 0.011f) * MathF.Min(1f, i / 6f);
            mix.Add(at + i, s * gain * l, s * gain * r, d.Reverb, d.Echo);
        }
    }

    static void Tom(Mix mix, Drum d, int at, float gain)
    {
        int n = Samples(0.45f * d.Decay);
        double phase = 0;
        var (l, r) = Dsp.Pan(d.Pan);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            // The pitch falls from 155 Hz towards 95 Hz at Tone 1.
            phase += d.Tone * (95f + 60f * MathF.Exp(-t / 0.05f)) / Dsp.Rate;
            float s = MathF.Sin(2f * MathF.PI * (float)phase) * MathF.Exp(-t / (0.16f * d.Decay))
                      * MathF.Min(1f, i / 20f) * (1f - i / (float)n);
            mix.Add(at + i, s * gain * l, s * gain * r, d.Reverb, d.Echo);
        }
    }

    /// <summary>Noise through a band-pass that climbs from 300 Hz to 9 kHz as it swells, wide in the stereo field.</summary>
    static void Riser(Mix mix, Drum d, int at, float gain, int n)
    {
        var bl = new Svf();
        var br = new Svf();
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            // Retuning every 16 samples saves work, and the first pass at i = 0 tunes both filters
            // before they are used.
            if (i % 16 == 0)
            {
                // The exponential climb gives each octave equal time: half-way it stands at about
                // 1640 Hz. The right filter runs 7 percent higher for width.
                float cutoff = 300f * MathF.Pow(30f, k);
                bl.Tune(cutoff, 2.5f);
                br.Tune(cutoff * 1.07f, 2.5f);
            }
            // The swell is quadratic, a quarter of full level half-way, and the last 400 samples
            // fade because it would otherwise stop at its loudest.
            float env = k * k * (1f - MathF.Max(0, i - (n - 400)) / 400f);
            mix.Add(at + i, bl.Band(mix.Noise.Signed()) * env * gain, br.Band(mix.Noise.Signed()) * env * gain, d.Reverb, d.Echo);
        }
    }
}
