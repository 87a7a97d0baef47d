namespace Veer.AssetForge.Audio;

/// <summary>
/// A state-variable filter (the trapezoidal form, stable under fast cutoff sweeps) giving low-,
/// band- and high-pass outputs from one state.
/// </summary>
internal struct Svf
{
    float _k, _a1, _a2, _a3, _ic1, _ic2;

    /// <summary>Cutoff in hertz (kept below 45 % of the sample rate), resonance as Q (0.707 is flat).</summary>
    public void Tune(float cutoff, float q = 0.707f)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, 0.45f * Dsp.Rate) / Dsp.Rate);
        _k = 1f / q;
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public static Svf At(float cutoff, float q = 0.707f)
    {
        var f = new Svf();
        f.Tune(cutoff, q);
        return f;
    }

    public float Low(float x) { Tick(x, out _, out float low); return low; }

    public float Band(float x) { Tick(x, out float band, out _); return band; }

    public float High(float x) { Tick(x, out float band, out float low); return x - _k * band - low; }

    void Tick(float v0, out float v1, out float v2)
    {
        float v3 = v0 - _ic2;
        v1 = _a1 * _ic1 + _a2 * v3;
        v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
    }
}
