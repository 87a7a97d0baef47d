/*
 * Renders the background loops and hands them to the asset sink as sound files. Generate walks the
 * track table; for each track Render goes through the steps in order, asks Hit whether each drum
 * and the bass sound, and adds the notes to one Synth whose buffer is mastered at the end. Notes
 * are MIDI numbers taken from the bar's chord, so the bass, arpeggio and pad change together.
 */
namespace Veer.AssetForge;

/// <summary>
/// The music loops: four bars of sixteen steps on a step length that is a whole number of samples,
/// rendered into a wrapping buffer, so each file loops seamlessly.
/// </summary>
internal static class Music
{
    /// <summary>
    /// Render picks the chord with i / 16, so a track needs at least four chords, and sixteen
    /// characters in each pattern, or the indexing throws.
    /// </summary>
    private const int Steps = 64;

    // Pattern strings: one character a sixteenth step of a bar; 'x' plays, '.' rests, 'o' plays softly.
    private static readonly MusicTrack[] Tracks =
    [
        new("Music/level1", 2756, [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]],
            "x...x...x...x...", "....x.......x...", "..x...x...x...x.", "x.x.x.x.x.x.x.xo", "0123012301230123",
            Waveform.Triangle, Waveform.Saw, "level 1 loop: 120 bpm, A minor, four on the floor with a triangle arpeggio"),
        new("Music/level2", 2450, [[52, 55, 59], [48, 52, 55], [50, 54, 57], [47, 50, 54]],
            "x..x....x.x.....", "....x.......x..o", "xoxoxoxoxoxoxoxo", "..x...x...x.x.x.", "0.1.2.1.0.2.1.2.",
            Waveform.Square, Waveform.Square, "level 2 loop: 135 bpm, E minor, syncopated kick and a square lead"),
        new("Music/level3", 2205, [[54, 57, 61], [50, 54, 57], [57, 61, 64], [52, 56, 59]],
            "x...x...x...x.x.", "....x..o....x...", "xxxxxxxxxxxxxxxx", "xxxxxxxxxxxxxxxx", "0120120120120123",
            Waveform.Saw, Waveform.Saw, "level 3 loop: 150 bpm, F sharp minor, driving sixteenth bass and saw arpeggio"),
        new("Music/menu", 3000, [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50]],
            "x.......x.......", "........o.......", "..o...o...o...o.", "x.....x.x.......", "0.2.1.3.0.2.1.3.",
            Waveform.Pulse25, Waveform.Triangle, "menu loop: 110 bpm, C major, relaxed plucked arpeggio"),
    ];

    public static void Generate(AssetSink s)
    {
        foreach (var t in Tracks)
            s.Sound(t.Path, Render(t), Synth.Rate, t.What,
                t.Path.EndsWith("menu") ? "menu background music, looped" : "level music, looped; its volume drops to 0.3 at the finish");
    }

    private static float[] Render(MusicTrack t)
    {
        // A whole number of samples keeps each step's start exact: level1 gets 64 * 2756 = 176384
        // samples, with no fraction left over at the loop point.
        int step = t.StepSamples;
        var syn = new Synth(Steps * step, loop: true);
        float stepSec = step / (float)Synth.Rate;
        for (int i = 0; i < Steps; i++)
        {
            // Step 37 is bar 2, step 5 of that bar, and starts at sample 37 * step.
            int bar = i / 16, k = i % 16, at = i * step;
            var chord = t.Chords[bar];
            if (Hit(t.Kick, k, out var kv)) syn.Kick(at, 0.9f * kv);
            if (Hit(t.Snare, k, out var sv)) syn.Snare(at, 0.55f * sv);
            if (Hit(t.Hat, k, out var hv)) syn.Hat(at, 0.22f * hv);
            if (Hit(t.Bass, k, out var bv))
            {
                // The bass plays the chord's first note two octaves down. Only a pattern of
                // sixteen 'x' jumps up an octave on odd steps: level3's first bar alternates 30
                // and 42. Changing one character of that pattern drops the jumps.
                int note = chord[0] - 24 + (t.Bass == "xxxxxxxxxxxxxxxx" && k % 2 == 1 ? 12 : 0);
                syn.Tone(at, stepSec * 0.9f, Synth.Midi(note), t.BassWave, 0.42f * bv, attack: 0.004f, decay: stepSec * 1.5f, cutoff: 0.12f);
            }
            char a = t.Arp[k];
            if (a != '.')
            {
                int idx = a - '0';
                // Digits 0 to 2 pick a chord note an octave up, and 3 the first note two octaves
                // up: 57, 60, 64 gives 69, 72, 76, 81.
                int note = idx < 3 ? chord[idx] + 12 : chord[0] + 24;
                syn.Tone(at, stepSec * 0.8f, Synth.Midi(note), t.Lead, 0.16f, attack: 0.003f, decay: stepSec * 1.2f, cutoff: 0.4f);
            }
            // The pad sounds once a bar and lasts 15.5 steps, ending just before the next chord.
            if (k == 0)
                foreach (var n in chord)
                    syn.Tone(at, stepSec * 15.5f, Synth.Midi(n), Waveform.Sine, 0.06f, attack: 0.08f, decay: stepSec * 10);
        }
        return syn.Master(0.8f);
    }

    private static bool Hit(string pattern, int k, out float velocity)
    {
        // A rest also leaves velocity at 1, so callers must check the result before using it.
        velocity = pattern[k] == 'o' ? 0.5f : 1f;
        return pattern[k] != '.';
    }
}
