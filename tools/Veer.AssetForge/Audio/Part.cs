namespace Veer.AssetForge.Audio;

/// <summary>One instrument of a piece: a drum voice, or a patch playing bass, chords, arpeggios or a tune.</summary>
internal sealed record Part(string Name, Role Role)
{
    public Patch? Patch { get; init; }
    public Drum? Drum { get; init; }
    /// <summary>The lowest MIDI note of the voicing: the bass root, the chord and the arpeggio lie from here up an octave.</summary>
    public int Low { get; init; } = 48;
    /// <summary>How much of its written length a note is held, 0 to 1 (short for staccato).</summary>
    public float Gate { get; init; } = 0.9f;
}
