namespace Veer.AssetForge;

/// <summary>
/// One music loop: the step length in samples, a chord a bar, and sixteen-step patterns for the
/// drums, the bass and the arpeggio ('x' plays, 'o' plays softly, '.' rests; arpeggio digits pick chord notes).
/// </summary>
internal sealed record MusicTrack(string Path, int StepSamples, int[][] Chords, string Kick, string Snare, string Hat,
    string Bass, string Arp, Waveform Lead, Waveform BassWave, string What);
