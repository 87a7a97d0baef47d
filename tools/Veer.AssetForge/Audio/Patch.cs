namespace Veer.AssetForge.Audio;

/// <summary>
/// A pitched instrument: oscillators, a low-pass filter with its own envelope, an amplitude
/// envelope and where the sound goes. Times in seconds, cutoffs in hertz, pans from -1 to 1.
/// </summary>
internal sealed record Patch(Wave Wave, float Volume)
{
    public float Attack { get; init; } = 0.004f;
    public float Decay { get; init; } = 0.4f;
    /// <summary>Level held after the decay while the note is down, 0 to 1.</summary>
    public float Sustain { get; init; } = 0.7f;
    public float Release { get; init; } = 0.08f;

    public float Cutoff { get; init; } = 12000f;
    public float Resonance { get; init; } = 0.707f;
    /// <summary>Octaves the cutoff opens at the start of a note, falling back over FilterDecay.</summary>
    public float FilterEnv { get; init; }
    public float FilterDecay { get; init; } = 0.2f;
    /// <summary>How far the cutoff follows the note's pitch, 0 to 1 (1: one octave a octave).</summary>
    public float KeyTrack { get; init; }

    /// <summary>Detuned copies of the oscillator, spread over Detune cents and Width of the stereo field.</summary>
    public int Unison { get; init; } = 1;
    public float Detune { get; init; }
    public float Width { get; init; }
    public float Pan { get; init; }
    /// <summary>A sine an octave below, relative level.</summary>
    public float Sub { get; init; }
    /// <summary>Vibrato depth in cents, fading in over the first quarter second.</summary>
    public float Vibrato { get; init; }
    /// <summary>Semitones the pitch slides by over the held part of the note (negative falls).</summary>
    public float Bend { get; init; }
    /// <summary>Soft saturation after the filter; 0 is clean.</summary>
    public float Drive { get; init; }

    /// <summary>For Wave.Fm: modulator frequency ratio, modulation index at the note's start, and its decay.</summary>
    public float FmRatio { get; init; } = 1f;
    public float FmIndex { get; init; } = 1.5f;
    public float FmDecay { get; init; } = 0.5f;

    /// <summary>Send levels to the reverb and the echo, 0 to 1.</summary>
    public float Reverb { get; init; }
    public float Echo { get; init; }
    /// <summary>How deep the kick pushes this instrument down (sidechain), 0 to 1.</summary>
    public float Duck { get; init; }
}
