/*
 * Walks every section twice over one shared mix, drum parts on the first pass and the others on
 * the second, then hands the mix to the mastering. For each part, ChordsOf and Steps turn the
 * section's text into one entry per step, 16 to a bar, and Play converts steps to sample positions
 * and calls the drum or instrument voices. Text that does not fit the grid stops the render with
 * an exception naming the place.
 */
using System.Globalization;

namespace Veer.AssetForge.Audio;

/// <summary>
/// Turns a song's sections and patterns into notes and drum hits in a looping mix, then masters it.
/// Drums go first, so that the kick has drawn the sidechain curve before the ducked parts play.
/// </summary>
internal static class Arranger
{
    /// <summary>Integrated loudness of every piece, LUFS; the sound effects are set against it.</summary>
    public const float MusicLufs = -16f;

    /// <summary>
    /// The echo time is given in steps, so it follows the tempo; it is rounded here to the whole
    /// samples that the delay line needs.
    /// </summary>
    public static (float[] Left, float[] Right) Render(Song song) =>
        Mastering.Finish(Arrange(song), new Reverb(song.RoomSize), song.RoomLevel,
            (int)Math.Round(song.EchoSteps * song.StepSamples), song.EchoFeedback, song.EchoLevel,
            MusicLufs, Mastering.Measure.Integrated);

    /// <summary>The dry mix and its sends, before the room, the echo and the mastering.</summary>
    public static Mix Arrange(Song song)
    {
        // The loop flag also reaches the mastering, where echo, low cut and limiter first run over
        // the end of the piece, so that its start carries on from there.
        var mix = new Mix(song.Length, loop: true, song.Seed);
        // Part names must be unique, since a duplicate makes ToDictionary throw.
        var parts = song.Parts.ToDictionary(p => p.Name);
        foreach (var drumsFirst in new[] { true, false })
        {
            // Restarts with each pass, so that both passes place a section at the same bars.
            int bar = 0;
            foreach (var section in song.Sections)
            {
                var chords = ChordsOf(section);
                foreach (var (key, _) in section.Play)
                {
                    // A key such as "kick!" holds the fill for "kick"; Steps picks it up with the
                    // pattern it belongs to.
                    if (key.EndsWith('!')) continue;
                    if (!parts.TryGetValue(key, out var part))
                        throw new InvalidOperationException($"{song.Title}, {section.Name}: no part '{key}'");
                    if ((part.Role == Role.Drum) != drumsFirst) continue;
                    var steps = Steps(section, key);
                    Play(mix, song, part, steps, chords, bar * 16, section.Name);
                }
                bar += section.Bars;
            }
        }
        return mix;
    }

    /// <summary>The chord under each step of the section.</summary>
    static Chord[] ChordsOf(Section section)
    {
        var bars = section.Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (bars.Length != section.Bars)
            throw new FormatException($"{section.Name}: {bars.Length} chords for {section.Bars} bars");
        var steps = new Chord[section.Bars * 16];
        for (int b = 0; b < bars.Length; b++)
        {
            var halves = bars[b].Split(',').Select(Chord.Parse).ToArray();
            // The chords of a bar share its 16 steps by integer division: two get 8 each, three
            // get 6, 5 and 5.
            for (int k = 0; k < 16; k++) steps[b * 16 + k] = halves[k * halves.Length / 16];
        }
        return steps;
    }

    /// <summary>A part's pattern spelled out step by step over the whole section, the last-bar fill included.</summary>
    static string Steps(Section section, string key)
    {
        var text = section.Play[key];
        // The colon decides, not the part's role, and such text is returned before any fill is
        // looked up.
        if (text.Contains(':')) return text; // a melody is read note by note
        var bars = text.Split('|');
        if (bars.Any(b => b.Length != 16))
            throw new FormatException($"{section.Name}, {key}: every bar of a pattern has 16 steps");
        // Patterns shorter than the section repeat: two bars over four play 0, 1, 0, 1. Bars
        // beyond the section's length are dropped.
        var all = string.Concat(Enumerable.Range(0, section.Bars).Select(b => bars[b % bars.Length]));
        if (section.Play.TryGetValue(key + "!", out var fill))
        {
            if (fill.Length != 16) throw new FormatException($"{section.Name}, {key}!: a fill is one bar of 16 steps");
            all = all[..^16] + fill;
        }
        return all;
    }

    /// <summary>
    /// Steps count from the section's start and firstStep moves them to their place in the piece.
    /// Drum must be set for a drum part and Patch for all others.
    /// </summary>
    static void Play(Mix mix, Song song, Part part, string steps, Chord[] chords, int firstStep, string section)
    {
        double step = song.StepSamples;
        // Swing delays odd steps by a fraction of a step: with firstStep 16, s 3 and Swing 0.2,
        // the note falls at 19.2 steps.
        int At(int s) => (int)Math.Round((firstStep + s + (s % 2 == 1 ? song.Swing : 0)) * step);
        float Human() => 1f + 0.05f * mix.Noise.Signed();

        if (part.Role == Role.Drum)
        {
            for (int s = 0; s < steps.Length; s++)
            {
                // Any other character is a silent step, so a mistyped drum symbol raises no error.
                float v = steps[s] switch { 'X' => 1f, 'x' => 0.78f, 'o' => 0.5f, _ => 0f };
                if (v > 0) Drums.Hit(mix, part.Drum!, At(s), v * Human(), step);
            }
            return;
        }
        var patch = part.Patch!;
        if (part.Role == Role.Melody)
        {
            int s = 0;
            foreach (var token in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // "F#4:6" is F#4 for 6 steps; a rest is written ".:6" and only moves the position
                // on.
                var (name, length) = (token[..token.IndexOf(':')], int.Parse(token[(token.IndexOf(':') + 1)..], CultureInfo.InvariantCulture));
                if (name != ".")
                    Voices.Play(mix, patch, At(s), (int)(length * step * part.Gate), Chord.Midi(name), Human());
                s += length;
            }
            // The lengths must add up to exactly 16 steps per bar, or the tune would drift against
            // the other parts.
            if (s != chords.Length)
                throw new FormatException($"{song.Title}, {section}, {part.Name}: the tune lasts {s} steps, the section {chords.Length}");
            return;
        }
        for (int s = 0; s < steps.Length; s++)
        {
            char c = steps[s];
            if (c is '.' or '-') continue;
            int length = 1;
            while (s + length < steps.Length && steps[s + length] == '-') length++;
            int gate = (int)(length * step * part.Gate);
            var chord = chords[s];
            float accent = s % 4 == 0 ? 1f : 0.82f;
            switch (part.Role)
            {
                case Role.Bass:
                    Voices.Play(mix, patch, At(s), gate, BassNote(chord, part.Low, c), accent * Human());
                    break;
                case Role.Chords:
                    foreach (var note in chord.Voicing(part.Low))
                        Voices.Play(mix, patch, At(s), gate, note, (c == 'o' ? 0.6f : 1f) * Human());
                    break;
                case Role.Arp:
                    var tones = chord.Voicing(part.Low);
                    if (c is < '0' or > '9') throw new FormatException($"{song.Title}, {section}, {part.Name}: '{c}' is not an arpeggio step");
                    int i = c - '0';
                    // Digits past the last chord tone continue an octave up: on a triad voiced 48,
                    // 52, 55, '4' takes tone 1 plus 12, which is 64.
                    Voices.Play(mix, patch, At(s), gate, tones[i % tones.Length] + 12 * (i / tones.Length), accent * Human());
                    break;
            }
        }
    }

    /// <summary>
    /// The root lies within the octave from low, and the other tones stack above it without folding
    /// back. With low 36 and Am, 'R' is 45 and '5' is 52; '7' on a chord without a seventh uses 10
    /// semitones, giving 55.
    /// </summary>
    static int BassNote(Chord chord, int low, char symbol)
    {
        int root = chord.RootFrom(low);
        return symbol switch
        {
            'R' => root,
            'r' or '8' => root + 12,
            '3' => root + chord.Third,
            '5' => root + chord.Fifth,
            '7' => root + chord.Seventh,
            _ => throw new FormatException($"unknown bass step '{symbol}'"),
        };
    }
}
