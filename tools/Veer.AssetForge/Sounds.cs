/*
 * Builds four one-shot effects from the voices of Synth and hands each to the asset sink under its
 * resource path. Each effect follows the same course: a non-looping buffer sized in samples,
 * voices mixed in at sample offsets, then one Master call that sets the peak. Samples past the
 * buffer's end are dropped, so a buffer has to outlast its last note and release.
 */
namespace Veer.AssetForge;

/// <summary>The short sound effects.</summary>
internal static class Sounds
{
    private const int R = Synth.Rate;

    public static void Generate(AssetSink s)
    {
        // The 0.05 s tone and the 0.03 s release that Tone adds just fill these 0.08 s.
        var click = new Synth((int)(0.08f * R), loop: false);
        click.Tone(0, 0.05f, 1320, Waveform.Triangle, 0.8f, attack: 0.001f, decay: 0.018f, glideTo: 880);
        click.Hat(0, 0.25f, 0.01f);
        s.Sound("Sounds/click", click.Master(0.7f), R, "short bright tick", "every menu button and the pause button");

        var death = new Synth((int)(0.8f * R), loop: false);
        death.Noise(0, 0.7f, 1.0f, 6, 0.9f, 0.05f);
        death.Tone(0, 0.45f, 420, Waveform.Square, 0.45f, attack: 0.002f, decay: 0.18f, cutoff: 0.3f, glideTo: 55);
        death.Kick(0, 0.9f);
        s.Sound("Sounds/death", death.Master(0.9f), R, "burst: noise crash over a falling tone", "the arrow touches an obstacle");

        var finish = new Synth((int)(1.6f * R), loop: false);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
            finish.Tone((int)(i * 0.11f * R), 0.5f, Synth.Midi(notes[i]), Waveform.Square, 0.28f, decay: 0.25f, cutoff: 0.35f);
        // The chord enters at 0.44 s, four steps of 0.11 s, so one step after the arpeggio's last
        // note.
        foreach (var n in new[] { 72, 76, 79, 84 })
            finish.Tone((int)(0.44f * R), 1.1f, Synth.Midi(n), Waveform.Triangle, 0.22f, attack: 0.01f, decay: 0.45f, vibrato: 0.004f);
        finish.Snare((int)(0.44f * R), 0.4f, 0.3f);
        s.Sound("Sounds/finish", finish.Master(0.85f), R, "rising fanfare arpeggio and chord", "the arrow reaches the finish line");

        var unlock = new Synth((int)(1.4f * R), loop: false);
        // Each bell note sums three sines; the higher ones are quieter and fade sooner, with a
        // decay of 0.32 / 2.76, about 0.12 s, for the second.
        foreach (var (at, note) in new[] { (0f, 88), (0.14f, 95), (0.28f, 100) })
            foreach (var (ratio, vol) in new[] { (1f, 0.5f), (2.76f, 0.18f), (5.4f, 0.08f) })
                unlock.Tone((int)(at * R), 1.0f, Synth.Midi(note) * ratio / 2, Waveform.Sine, vol, attack: 0.002f, decay: 0.32f / ratio);
        s.Sound("Sounds/unlock", unlock.Master(0.8f), R, "three-note bell chime", "the NEW ARROW UNLOCKED notice");
    }
}
