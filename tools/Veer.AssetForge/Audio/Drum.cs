namespace Veer.AssetForge.Audio;

/// <summary>
/// A drum voice with its level, place and tuning. Tone scales the pitch (1 as designed), Decay the
/// length; a riser sweeps up over Steps steps of the piece.
/// </summary>
internal sealed record Drum(DrumKind Kind, float Volume)
{
    public float Pan { get; init; }
    public float Tone { get; init; } = 1f;
    public float Decay { get; init; } = 1f;
    public float Reverb { get; init; }
    public float Echo { get; init; }
    /// <summary>For the kick: how deep it ducks the instruments that follow it, 0 to 1.</summary>
    public float Pump { get; init; }
    public int Steps { get; init; } = 32;
}
