/*
 * Synthesises five one-shot effects in code and hands each, encoded, to the asset sink. Every
 * builder follows the same path: open a Mix of fixed length and seed, lay notes and drum hits into
 * it at sample positions, then pass it to Master, which adds the room, sets the loudness and
 * encodes. The class keeps no state between sounds, so one can be retuned without touching the
 * others. Times are written in seconds and turned into samples by At.
 */
namespace Veer.AssetForge.Audio;

/// <summary>
/// The sound effects, made with the music's instruments and room. Each is brought to a loudness
/// of its own against the music (<see cref="Arranger.MusicLufs"/>, which the scenes play at 0.8
/// and lower to 0.3 at a death and at the finish): the click sits under the music, the death and
/// the fanfare stand clear of it.
/// </summary>
internal static class Sounds
{
    /// <summary>
    /// The paths carry no extension, and the catalogue groups its entries by the part before the
    /// first slash.
    /// </summary>
    public static void Generate(AssetSink sink)
    {
        sink.Sound("Sounds/click", Click(), "short wooden tock with a touch of room", "every menu button and the pause button");
        sink.Sound("Sounds/death", Death(), "burst: a thump, a wide noise crash, a falling chord and glassy shards",
            "the arrow touches an obstacle");
        sink.Sound("Sounds/finish", Finish(), "rising fanfare into a bright held chord with a cymbal",
            "the arrow reaches the finish line");
        sink.Sound("Sounds/unlock", Unlock(), "three rising bell chimes echoing left and right", "the NEW ARROW UNLOCKED notice");
        sink.Sound("Sounds/locked", Locked(), "two short low buzzes, the second lower", "a click on a locked arrow shape");
    }

    /// <summary>
    /// Serves for both positions and lengths. The cast drops the fraction: at 44100 samples a
    /// second, 0.09 s gives 3969 samples.
    /// </summary>
    static int At(float seconds) => (int)(seconds * Dsp.Rate);

    /// <summary>
    /// The target lufs is a momentary loudness, the loudest short stretch, which suits sounds too
    /// brief for an average; the same measure goes to the encoder, so change both together. With
    /// echo at 0 the delay length is 0 too, otherwise it is 0.16 s.
    /// </summary>
    static EncodedSound Master(Mix mix, float lufs, float room = 0.6f, float echo = 0f, float roomSize = 0.6f)
    {
        var (left, right) = Mastering.Finish(mix, new Reverb(roomSize), room, echo > 0 ? At(0.16f) : 0, 0.35f, echo,
            lufs, Mastering.Measure.Momentary);
        return EncodedSound.Encode(left, right, Mastering.Measure.Momentary);
    }

    /// <summary>
    /// Sustain 0 makes the tock die away by its decay alone, and the rim hit on the same sample
    /// gives it its edge.
    /// </summary>
    static EncodedSound Click()
    {
        var mix = new Mix(At(0.25f), loop: false, seed: 3);
        var tock = new Patch(Wave.Fm, 0.7f)
        {
            FmRatio = 2.4f, FmIndex = 1.4f, FmDecay = 0.012f, Attack = 0.0006f, Decay = 0.03f, Sustain = 0f,
            Release = 0.02f, Cutoff = 6000f, Bend = -4f, Reverb = 0.25f,
        };
        Voices.Play(mix, tock, 0, At(0.03f), 79, 1f);
        Drums.Hit(mix, new Drum(DrumKind.Rim, 0.35f) { Tone = 1.8f, Reverb = 0.2f }, 0, 1f, 0);
        return Master(mix, -24f, room: 0.5f, roomSize: 0.25f);
    }

    static EncodedSound Locked()
    {
        var mix = new Mix(At(0.4f), loop: false, seed: 5);
        var buzz = new Patch(Wave.Square, 0.3f) { Attack = 0.004f, Decay = 0.06f, Sustain = 0.5f, Release = 0.03f, Cutoff = 1800f, Reverb = 0.15f };
        Voices.Play(mix, buzz, 0, At(0.09f), 50, 1f);
        // Starts 0.04 s after the first buzz ends at 0.09 s, longer than the 0.03 s release, so
        // the two are heard apart.
        Voices.Play(mix, buzz, At(0.13f), At(0.12f), 46, 1f);
        return Master(mix, -24f, room: 0.4f, roomSize: 0.25f);
    }

    static EncodedSound Death()
    {
        var mix = new Mix(At(1.6f), loop: false, seed: 7);
        Drums.Hit(mix, new Drum(DrumKind.Kick, 1f) { Tone = 0.85f, Decay = 1.2f }, 0, 1f, 0);
        Drums.Hit(mix, new Drum(DrumKind.Crash, 0.6f) { Decay = 0.45f, Tone = 0.8f, Reverb = 0.4f }, 0, 1f, 0);
        var fall = new Patch(Wave.Saw, 0.3f)
        {
            Unison = 3, Detune = 30f, Width = 0.9f, Decay = 0.3f, Sustain = 0.6f, Release = 0.15f,
            Cutoff = 2500f, FilterEnv = 1f, FilterDecay = 0.3f, Bend = -30f, Drive = 0.4f, Reverb = 0.4f,
        };
        foreach (var note in new[] { 76, 79, 83 }) Voices.Play(mix, fall, 0, At(0.42f), note, 0.8f);
        var shard = new Patch(Wave.Fm, 0.16f)
        {
            FmRatio = 3.7f, FmIndex = 2.2f, FmDecay = 0.05f, Decay = 0.12f, Sustain = 0f, Release = 0.1f, Reverb = 0.6f,
        };
        // The fixed seed gives the same scatter on every run. Draws are taken in the order pan,
        // start, note, so adding or moving one changes all the shards after it.
        var scatter = new Lcg(29);
        for (int i = 0; i < 7; i++)
        {
            var piece = shard with { Pan = scatter.Signed() * 0.9f };
            // Shards start about 0.05 s apart, each up to 0.02 s late: the first from 0.02 s, the
            // last from 0.32 s. Their level falls from 1 to 0.4.
            Voices.Play(mix, piece, At(0.02f + 0.05f * i + 0.02f * scatter.Next()), At(0.05f), 88 + (int)(scatter.Next() * 10), 1f - i * 0.1f);
        }
        return Master(mix, -14f, room: 0.8f);
    }

    static EncodedSound Finish()
    {
        var mix = new Mix(At(3f), loop: false, seed: 13);
        var brass = new Patch(Wave.Saw, 0.22f)
        {
            Unison = 3, Detune = 10f, Width = 0.6f, Attack = 0.01f, Decay = 0.25f, Sustain = 0.5f, Release = 0.15f,
            Cutoff = 1600f, FilterEnv = 1.5f, FilterDecay = 0.15f, KeyTrack = 0.4f, Reverb = 0.4f,
        };
        int[] rise = [72, 76, 79, 84];
        // Four steps of 0.09 s end at 0.36 s, where the chord, first sparkle, cymbal and kick all
        // land; a new step length or note count means moving those as well. Each note lasts 0.1 s
        // and so overlaps the next slightly.
        for (int i = 0; i < rise.Length; i++) Voices.Play(mix, brass, At(0.09f * i), At(0.1f), rise[i], 0.9f);
        // Keeps the brass's wave, detuning and filter sweep, so the chord sounds like the same
        // players holding on.
        var chord = brass with { Attack = 0.02f, Decay = 1.2f, Sustain = 0.45f, Release = 0.6f, Cutoff = 2200f, Vibrato = 8f };
        foreach (var note in new[] { 60, 67, 72, 76, 79, 86 }) Voices.Play(mix, chord, At(0.36f), At(1.1f), note, 0.8f);
        var sparkle = new Patch(Wave.Fm, 0.14f)
        {
            FmRatio = 3.5f, FmIndex = 1.5f, FmDecay = 0.4f, Decay = 0.8f, Sustain = 0f, Release = 0.8f, Reverb = 0.6f,
        };
        foreach (var (t, note, pan) in new[] { (0.36f, 96, -0.5f), (0.48f, 100, 0.5f), (0.6f, 103, -0.2f) })
            Voices.Play(mix, sparkle with { Pan = pan }, At(t), At(0.2f), note, 1f);
        Drums.Hit(mix, new Drum(DrumKind.Crash, 0.35f) { Reverb = 0.3f }, At(0.36f), 1f, 0);
        Drums.Hit(mix, new Drum(DrumKind.Kick, 0.7f), At(0.36f), 1f, 0);
        return Master(mix, -14f, room: 0.8f, roomSize: 0.75f);
    }

    /// <summary>
    /// The one sound that asks Master for an echo; the bell patch sets an Echo amount and the glow
    /// does not.
    /// </summary>
    static EncodedSound Unlock()
    {
        // The last bell ends its release at 0.24 + 0.3 + 0.9 = 1.44 s, which leaves nearly a
        // second for echoes and room to fade.
        var mix = new Mix(At(2.4f), loop: false, seed: 17);
        var bell = new Patch(Wave.Fm, 0.3f)
        {
            FmRatio = 3.5f, FmIndex = 2.2f, FmDecay = 0.5f, Decay = 0.9f, Sustain = 0f, Release = 0.9f,
            Reverb = 0.5f, Echo = 0.35f,
        };
        foreach (var (t, note) in new[] { (0f, 79), (0.12f, 86), (0.24f, 91) })
            Voices.Play(mix, bell, At(t), At(0.3f), note, 1f);
        var glow = new Patch(Wave.Sine, 0.12f) { Attack = 0.05f, Decay = 0.8f, Sustain = 0.3f, Release = 0.5f, Reverb = 0.5f };
        // The glow enters with the third bell at 0.24 s, so its start must follow any change to
        // the bell times.
        foreach (var note in new[] { 67, 74, 79 }) Voices.Play(mix, glow, At(0.24f), At(0.6f), note, 1f);
        return Master(mix, -16f, room: 0.7f, echo: 0.5f, roomSize: 0.7f);
    }
}
