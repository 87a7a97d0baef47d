namespace Veer.AssetForge.Audio;

/// <summary>The sample rate of every sound and the small conversions the instruments share.</summary>
internal static class Dsp
{
    public const int Rate = 44100;

    public static float Hz(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    public static float Db(float db) => MathF.Pow(10f, db / 20f);

    public static float ToDb(double gain) => (float)(20 * Math.Log10(Math.Max(gain, 1e-12)));

    /// <summary>Constant-power pan: -1 left, 0 centre, 1 right.</summary>
    public static (float Left, float Right) Pan(float pan)
    {
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>Band-limiting correction for a step in a waveform at phase t (polyBLEP), dt the phase step a sample.</summary>
    public static float Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return (float)(t + t - t * t - 1); }
        if (t > 1 - dt) { t = (t - 1) / dt; return (float)(t * t + t + t + 1); }
        return 0f;
    }

    /// <summary>One sample of a basic wave at phase (0 to 1) with phase step dt.</summary>
    public static float Osc(Wave wave, double phase, double dt) => wave switch
    {
        Wave.Sine => MathF.Sin(2f * MathF.PI * (float)phase),
        Wave.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Wave.Saw => (float)(2 * phase - 1) - Blep(phase, dt),
        Wave.Square => Pulse(phase, dt, 0.5),
        Wave.Pulse25 => Pulse(phase, dt, 0.25),
        _ => 0f,
    };

    static float Pulse(double phase, double dt, double width)
    {
        double shifted = phase + 1 - width;
        shifted -= Math.Floor(shifted);
        return (phase < width ? 1f : -1f) + Blep(phase, dt) - Blep(shifted, dt);
    }
}
