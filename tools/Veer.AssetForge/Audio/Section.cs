namespace Veer.AssetForge.Audio;

/// <summary>
/// A stretch of a piece: its bars, a chord a bar ("Am F C G"; "F,G" splits a bar in halves), and
/// what each part plays. A pattern is one bar of sixteen steps, or several bars split by '|' that
/// repeat through the section; a part named with a trailing '!' replaces the pattern in the last bar.
/// </summary>
/// <remarks>
/// Drums: 'X' accent, 'x' normal, 'o' soft, '.' rest. Bass: 'R' root, 'r' and '8' the root an
/// octave up, '3' '5' '7' the chord's third, fifth and seventh, '-' holds, '.' rests. Chords: 'x'
/// plays the chord, 'o' softly, '-' holds. Arpeggios: a digit picks a chord note counted upwards
/// through the octaves, '-' holds. Melody: notes with lengths in steps, "E5:3 D5:1 .:4" ('.' rests).
/// </remarks>
internal sealed record Section(string Name, int Bars, string Chords, Dictionary<string, string> Play);
