/*
 * Holds the score of the game's music as plain data: a private builder for each piece returns a
 * Song, and Music.Generate walks the finished array to render and write them. A builder first
 * lists its instruments, then the one-bar or multi-bar patterns it uses more than once, then its
 * sections, whose Play dictionaries refer back to the instruments by name. The small pattern
 * helpers stretch a single bar over a section by filling the other bars with rests. Sections play
 * in array order and the last runs into the first; in levels 2 and 3 a full section follows the
 * breakdown before that happens. Nothing here makes sound or checks the strings, so names, bar
 * counts and note lengths have to agree by hand.
 */
namespace Veer.AssetForge.Audio;

/// <summary>
/// The four pieces. Each level's tempo is the first level's times that level's flight speed
/// factor, so the beat keeps pace with the arrow; the menu sits slower. Every piece runs intro,
/// A, B and a breakdown that builds back into the intro, where the loop starts again.
/// </summary>
internal static class Songs
{
    /// <summary>Tempo of the first level, beats a minute; the arrow flies at the scene's own speed there.</summary>
    public const double FlightTempo = 112;
    /// <summary>The beat keeps pace with the arrow, which levels 2 and 3 speed up.</summary>
    static readonly double Level2Speed = Veer.Game.Level2.SpeedFactor, Level3Speed = Veer.Game.Level3.SpeedFactor;

    /// <summary>
    /// Sixteen dots, one for each step of a bar; a different length would no longer fill the bar
    /// wherever the helpers below insert it. It also serves as the base pattern of a part that
    /// plays only a fill: "snare" set to Rest with "snare!" set to a pattern stays silent until the
    /// section's last bar.
    /// </summary>
    const string Rest = "................";
    /// <summary>One hit on the first step of the bar: the crash and the riser.</summary>
    const string Downbeat = "X...............";
    /// <summary>The snare of every level's breakdown: two bars out, then quarters, then eighths into a roll.</summary>
    const string BuildUp = "................|................|o.......o.......|o...o...o.o.o.o.", BuildUpFill = "x.x.x.x.xxxxXXXX";

    /// <summary>A pattern in the first bar of every <paramref name="bars"/>, rests in the others.</summary>
    static string Once(string pattern, int bars) => Only(0, bars, pattern);

    /// <summary>A part that enters late: rests until bar <paramref name="from"/> of a section of <paramref name="bars"/>, then the pattern.</summary>
    static string From(int from, int bars, string pattern) =>
        string.Join('|', Enumerable.Range(0, bars).Select(b => b < from ? Rest : pattern));

    /// <summary>The pattern in bar <paramref name="at"/> of a section of <paramref name="bars"/> only.</summary>
    static string Only(int at, int bars, string pattern) =>
        string.Join('|', Enumerable.Range(0, bars).Select(b => b == at ? pattern : Rest));

    /// <summary>
    /// This has to stay below Level2Speed and Level3Speed: static fields are initialised in textual
    /// order, and the builders called here read both. Placed above them, it would see a factor of
    /// 0, hence a tempo of 0 and an infinite StepSamples. The order of the array is also the order
    /// in which Music hands the pieces to the sink, because its parallel query keeps the source
    /// order.
    /// </summary>
    public static readonly Song[] All = [Level1(), Level2(), Level3(), Menu()];

    // Level 1: bright, bouncy house in A minor; the friendly first flight.
    static Song Level1()
    {
        // The names are the keys that the sections below use, so a rename has to be made in both
        // places. "pad" and "padLow" share one voicing and differ mainly in cutoff (1800 against
        // 700 Hz) and slower envelopes: the dark one carries the intro and breakdown, the bright
        // one A and B. "stab" and "arp" have Sustain 0, so they die away however long they are
        // held. The melody parts set no Low, since their notes name their own octave, and no Duck,
        // so the kick does not push the tune down.
        Part[] parts =
        [
            new("kick", Role.Drum) { Drum = new(DrumKind.Kick, 0.7f) { Pump = 1f } },
            new("clap", Role.Drum) { Drum = new(DrumKind.Clap, 1f) { Reverb = 0.35f } },
            new("snare", Role.Drum) { Drum = new(DrumKind.Snare, 0.45f) { Reverb = 0.3f, Tone = 1.1f } },
            new("hat", Role.Drum) { Drum = new(DrumKind.ClosedHat, 0.45f) { Pan = 0.3f } },
            new("ohat", Role.Drum) { Drum = new(DrumKind.OpenHat, 0.28f) { Pan = -0.2f, Reverb = 0.1f } },
            new("crash", Role.Drum) { Drum = new(DrumKind.Crash, 0.3f) { Reverb = 0.3f } },
            new("riser", Role.Drum) { Drum = new(DrumKind.Riser, 0.15f) { Steps = 32, Reverb = 0.4f } },
            new("bass", Role.Bass)
            {
                Low = 33, Gate = 0.6f,
                Patch = new(Wave.Saw, 0.5f)
                {
                    Decay = 0.18f, Sustain = 0.4f, Release = 0.05f, Cutoff = 260f, Resonance = 1.2f,
                    FilterEnv = 3f, FilterDecay = 0.11f, KeyTrack = 0.3f, Sub = 0.6f, Duck = 0.5f,
                },
            },
            new("pad", Role.Chords)
            {
                Low = 55, Gate = 1f,
                Patch = new(Wave.Saw, 0.14f)
                {
                    Unison = 5, Detune = 18f, Width = 0.9f, Attack = 0.35f, Decay = 1.5f, Sustain = 0.8f,
                    Release = 0.6f, Cutoff = 1800f, Reverb = 0.5f, Duck = 0.75f,
                },
            },
            new("padLow", Role.Chords)
            {
                Low = 55, Gate = 1f,
                Patch = new(Wave.Saw, 0.14f)
                {
                    Unison = 5, Detune = 18f, Width = 0.9f, Attack = 0.6f, Decay = 1.5f, Sustain = 0.8f,
                    Release = 0.8f, Cutoff = 700f, Reverb = 0.6f, Duck = 0.6f,
                },
            },
            new("stab", Role.Chords)
            {
                Low = 57, Gate = 0.5f,
                Patch = new(Wave.Saw, 0.2f)
                {
                    Unison = 3, Detune = 12f, Width = 0.6f, Decay = 0.2f, Sustain = 0f, Release = 0.12f,
                    Cutoff = 900f, FilterEnv = 2.2f, FilterDecay = 0.14f, Reverb = 0.35f, Echo = 0.3f, Duck = 0.4f,
                },
            },
            new("arp", Role.Arp)
            {
                Low = 57, Gate = 0.7f,
                Patch = new(Wave.Pulse25, 0.13f)
                {
                    Decay = 0.13f, Sustain = 0f, Release = 0.08f, Cutoff = 2200f, FilterEnv = 1.5f,
                    FilterDecay = 0.1f, Pan = -0.3f, Reverb = 0.25f, Echo = 0.45f,
                },
            },
            new("lead", Role.Melody)
            {
                Gate = 0.85f,
                Patch = new(Wave.Square, 0.2f)
                {
                    Unison = 2, Detune = 7f, Width = 0.3f, Decay = 0.5f, Sustain = 0.7f, Release = 0.12f,
                    Cutoff = 2200f, FilterEnv = 1.2f, FilterDecay = 0.25f, KeyTrack = 0.5f, Vibrato = 12f,
                    Reverb = 0.3f, Echo = 0.35f,
                },
            },
            new("bell", Role.Melody)
            {
                Gate = 0.9f,
                Patch = new(Wave.Fm, 0.22f)
                {
                    FmRatio = 3.5f, FmIndex = 2f, FmDecay = 0.6f, Decay = 0.9f, Sustain = 0f, Release = 0.8f,
                    Reverb = 0.6f, Echo = 0.45f,
                },
            },
        ];
        // Counting steps from 0, the kick falls on 0, 4, 8 and 12 with accents on 0 and 8, and the
        // clap joins it on 4 and 12. The open hat takes 2, 6, 10 and 14, halfway between kicks.
        // The closed hat runs in soft eighths, with one extra hit on step 15 that leads into the
        // next bar.
        const string kick = "X...x...X...x...", clap = "....x.......x...", hat = "o.o.o.o.o.o.o.oo", ohat = "..x...x...x...x.";
        // The rests on steps 4 and 12 leave those two kicks clear. With Low = 33, an Am bar puts
        // 'R' on MIDI note 33 and 'r' on 45; the '5' on step 14 is the only note that is not a
        // root.
        const string bass = "R.Rr.Rr.R.Rr.R5r";
        // 4 + 8 + 8 + 4 = 24 bars. Each section names one chord a bar, and each tune adds up to 16
        // steps a bar: the lead in A is 8 x 16 = 128 steps, the bell in the breakdown 4 x 16 = 64.
        // A note made longer must be paid for by a shorter one, or the rest of the tune slides
        // against the chords. Once(Downbeat, 4) in the eight-bar B repeats, so the crash sounds in
        // bars 1 and 5. The riser starts in the third bar of the breakdown, where its 32 steps are
        // exactly the two bars left.
        Section[] sections =
        [
            new("intro", 4, "Am F C G", new()
            {
                ["kick"] = kick, ["hat"] = "o.x.o.x.o.x.o.x.", ["clap"] = From(2, 4, clap), ["crash"] = Once(Downbeat, 4),
                ["bass"] = "..R...R...R...R.", ["padLow"] = "x---------------",
                ["snare"] = Rest, ["snare!"] = "........o.o.xxXX",
            }),
            new("A", 8, "Am F C G Am F C G", new()
            {
                ["kick"] = kick, ["clap"] = clap, ["hat"] = hat, ["ohat"] = ohat, ["crash"] = Once(Downbeat, 8),
                ["bass"] = bass, ["pad"] = "x---------------", ["stab"] = "..x...x...x...x.",
                ["lead"] = "E5:3 E5:1 D5:2 C5:2 D5:2 E5:2 A4:4 .:2 A4:2 C5:2 F5:4 E5:2 C5:4 "
                         + "G5:3 G5:1 E5:2 C5:2 D5:2 E5:2 G5:4 D5:4 B4:2 G4:2 .:2 A4:2 B4:2 D5:2 "
                         + "E5:3 E5:1 D5:2 C5:2 D5:2 E5:2 A5:4 .:2 A5:2 G5:2 F5:4 E5:2 C5:4 "
                         + "E5:2 G5:2 C6:4 B5:2 G5:2 E5:4 D5:6 .:2 B4:2 C5:2 D5:2 .:2",
                ["snare"] = Rest, ["snare!"] = "........o.o.xxXX",
            }),
            new("B", 8, "F G Em Am Dm F G E", new()
            {
                ["kick"] = kick, ["kick!"] = "X...x...X...x.x.", ["clap"] = clap, ["hat"] = hat, ["ohat"] = ohat,
                ["crash"] = Once(Downbeat, 4), ["bass"] = bass, ["pad"] = "x---------------",
                ["arp"] = "0123432101234321",
                ["lead"] = "A5:6 G5:2 F5:4 E5:4 D5:6 E5:2 G5:4 B5:4 G5:6 E5:2 B4:4 E5:4 C5:8 .:4 E5:2 A5:2 "
                         + "A5:6 G5:2 F5:4 D5:4 C6:6 A5:2 F5:4 A5:4 B5:4 A5:2 G5:2 D5:4 G5:4 G#5:8 E5:4 B4:4",
                ["snare"] = Rest, ["snare!"] = "....x.......xxxx",
            }),
            new("breakdown", 4, "F C G E", new()
            {
                ["padLow"] = "x---------------", ["arp"] = "0.1.2.3.4.3.2.1.", ["bass"] = "R-------R-------",
                ["bell"] = ".:4 A5:2 C6:2 A5:4 F5:4 .:4 G5:2 E5:2 C5:4 E5:4 .:4 D5:2 G5:2 B5:4 D6:4 B5:8 .:8",
                ["riser"] = Only(2, 4, Downbeat),
                ["snare"] = BuildUp, ["snare!"] = BuildUpFill,
            }),
        ];
        // At 112 bpm a step lasts 60 / (112 x 4) = 0.134 s, so the 384 steps run about 51.4 s and
        // the default echo of three steps comes back after 0.40 s. Room and echo settings keep the
        // defaults of Song. The seed is fixed, which keeps the piece's noise the same from run to
        // run.
        return new Song("Music/level1", "level 1", FlightTempo, "A minor", parts, sections) { Seed = 11 };
    }

    // Level 2: the fastest flight, with the view upside down: urgent breakbeat in E minor, a reese bass and a racing arpeggio.
    static Song Level2()
    {
        // The bass root is the first one found at or above Low = 28, so the progression Em D C B
        // gives 28, 38, 36, 35: the line jumps up from E and then walks down, rather than dropping
        // to a D below it. Its two saws, 16 cents apart, beat slowly against each other, and Drive
        // thickens the result. The kick has a smaller Pump than in levels 1 and 3, and the Duck
        // values here are mild too.
        Part[] parts =
        [
            new("kick", Role.Drum) { Drum = new(DrumKind.Kick, 0.75f) { Pump = 0.7f, Tone = 1.05f } },
            new("snare", Role.Drum) { Drum = new(DrumKind.Snare, 0.85f) { Reverb = 0.3f } },
            new("hat", Role.Drum) { Drum = new(DrumKind.ClosedHat, 0.36f) { Pan = 0.3f } },
            new("ride", Role.Drum) { Drum = new(DrumKind.Ride, 0.14f) { Pan = -0.35f, Reverb = 0.15f } },
            new("crash", Role.Drum) { Drum = new(DrumKind.Crash, 0.32f) { Reverb = 0.3f } },
            new("riser", Role.Drum) { Drum = new(DrumKind.Riser, 0.15f) { Steps = 32, Reverb = 0.4f } },
            new("tom", Role.Drum) { Drum = new(DrumKind.Tom, 0.5f) { Reverb = 0.25f, Pan = 0.2f } },
            new("bass", Role.Bass)
            {
                Low = 28, Gate = 0.95f,
                Patch = new(Wave.Saw, 0.38f)
                {
                    Unison = 2, Detune = 16f, Width = 0.2f, Decay = 0.3f, Sustain = 0.75f, Release = 0.06f,
                    Cutoff = 420f, Resonance = 1f, FilterEnv = 1.6f, FilterDecay = 0.18f, Sub = 0.7f,
                    Drive = 0.35f, Duck = 0.3f,
                },
            },
            new("pad", Role.Chords)
            {
                Low = 52, Gate = 1f,
                Patch = new(Wave.Saw, 0.12f)
                {
                    Unison = 6, Detune = 20f, Width = 1f, Attack = 0.25f, Decay = 1.2f, Sustain = 0.8f,
                    Release = 0.5f, Cutoff = 2000f, Reverb = 0.5f, Duck = 0.5f,
                },
            },
            new("arp", Role.Arp)
            {
                Low = 52, Gate = 0.6f,
                Patch = new(Wave.Saw, 0.24f)
                {
                    Unison = 2, Detune = 8f, Width = 0.7f, Decay = 0.1f, Sustain = 0f, Release = 0.06f,
                    Cutoff = 1400f, FilterEnv = 2.4f, FilterDecay = 0.08f, Reverb = 0.2f, Echo = 0.35f,
                },
            },
            new("lead", Role.Melody)
            {
                Gate = 0.8f,
                Patch = new(Wave.Square, 0.19f)
                {
                    Unison = 2, Detune = 9f, Width = 0.35f, Decay = 0.3f, Sustain = 0.75f, Release = 0.1f,
                    Cutoff = 2800f, FilterEnv = 1f, FilterDecay = 0.15f, KeyTrack = 0.5f, Vibrato = 10f,
                    Reverb = 0.25f, Echo = 0.3f,
                },
            },
            new("glow", Role.Melody)
            {
                Gate = 1f,
                Patch = new(Wave.Triangle, 0.22f)
                {
                    Unison = 3, Detune = 10f, Width = 0.8f, Attack = 0.3f, Decay = 2f, Sustain = 0.8f,
                    Release = 0.8f, Cutoff = 3000f, Vibrato = 14f, Reverb = 0.6f, Echo = 0.4f,
                },
            },
        ];
        // Both patterns are two bars long, so they repeat twice in a four-bar section and four
        // times in an eight-bar one. The snare keeps its accents on steps 4 and 12 in both bars;
        // the second bar adds soft hits on 7, 9 and 15, and an extra kick on 2 and 14.
        const string kick = "X.........X.....|X.X.......X...o.", snare = "....X.......X...|....X..o.o..X..o";
        // The hat fills all sixteen steps, alternating normal and soft. The bass strikes on 0, 3,
        // 6, 8, 11 and 14, a 3 + 3 + 2 grouping played twice, which pulls against the straight
        // hat; its last note is the octave.
        const string hat = "xoxoxoxoxoxoxoxo", bass = "R..R..R.R..R..r.";
        // Eight bars of 16 steps, 128 in all, used by both A and the drop. It fits the two because
        // they have the same chords: the D# in bars 4 and 8 is the third of the B chord sounding
        // there. Changing the chords of one section means checking the tune against both.
        const string tuneA = "B4:2 E5:2 G5:2 B5:2 A5:2 G5:2 F#5:2 E5:2 F#5:4 D5:2 A4:2 D5:2 F#5:2 A5:4 "
                             + "G5:4 E5:2 C5:2 E5:2 G5:2 C6:2 B5:2 B5:6 A5:2 F#5:4 D#5:4 "
                             + "B4:2 E5:2 G5:2 B5:2 A5:2 G5:2 F#5:2 G5:2 A5:4 F#5:2 D5:2 F#5:2 A5:2 D6:4 "
                             + "C6:2 B5:2 G5:2 E5:2 G5:2 B5:2 C6:2 E6:2 D#6:8 B5:4 F#5:4";
        // 4 + 8 + 8 + 4 + 8 = 32 bars. The intro writes its snare bar out instead of passing the
        // shared two-bar string to From, which inserts its pattern once for each bar: From(2, 4,
        // snare) would make 2 + 2 x 2 = 6 bars for a section of four. The breakdown drops the
        // kick, and its riser covers the last two bars, ending where the drop enters. The drop
        // ends on B, the dominant of E minor, which leads back to the intro's Em.
        Section[] sections =
        [
            new("intro", 4, "Em D C B", new()
            {
                ["kick"] = kick, ["snare"] = From(2, 4, "....X.......X..."), ["hat"] = hat, ["crash"] = Once(Downbeat, 4),
                ["bass"] = bass, ["arp"] = "0123012301230123",
                ["tom"] = Rest, ["tom!"] = "............x.x.",
            }),
            new("A", 8, "Em D C B Em D C B", new()
            {
                ["kick"] = kick, ["snare"] = snare, ["hat"] = hat, ["crash"] = Once(Downbeat, 8),
                ["bass"] = bass, ["pad"] = "x-------x-------", ["lead"] = tuneA,
                ["tom"] = Rest, ["tom!"] = "........x.x.x.xx",
            }),
            new("B", 8, "C D Bm Em C D B B", new()
            {
                ["kick"] = kick, ["snare"] = snare, ["snare!"] = "....X.......XXXX", ["hat"] = hat, ["ride"] = "x.x.x.x.x.x.x.x.",
                ["crash"] = Once(Downbeat, 4), ["bass"] = bass, ["pad"] = "x-------x-------",
                ["arp"] = "0123210123210123",
                ["lead"] = "E6:4 D6:2 C6:2 G5:4 E5:4 F#5:4 A5:2 D6:2 C6:4 A5:4 B5:4 F#5:2 D5:2 B4:4 D5:4 E5:8 G5:4 B5:4 "
                         + "C6:4 B5:2 G5:2 E5:4 G5:4 A5:4 F#5:2 A5:2 D6:4 F#6:4 F#6:8 D#6:4 B5:4 A5:4 F#5:4 D#5:4 B4:4",
            }),
            new("breakdown", 4, "Am C D B", new()
            {
                ["pad"] = "x---------------", ["arp"] = "0.2.1.3.0.2.1.3.", ["glow"] = "E5:16 G5:16 F#5:16 D#5:16",
                ["bass"] = "R---------------", ["riser"] = Only(2, 4, Downbeat),
                ["snare"] = BuildUp, ["snare!"] = BuildUpFill,
            }),
            new("drop", 8, "Em D C B Em D C B", new()
            {
                ["kick"] = kick, ["snare"] = snare, ["hat"] = hat, ["ride"] = "x.x.x.x.x.x.x.x.", ["crash"] = Once(Downbeat, 4),
                ["bass"] = bass, ["pad"] = "x-------x-------", ["arp"] = "0123012301230123", ["lead"] = tuneA,
                ["tom"] = Rest, ["tom!"] = "....x.x.x.x.xxxx",
            }),
        ];
        // StepSamples comes from the tempo, so a change of the level's speed factor moves the
        // notes, the echo spacing and the file length together; a factor of 1.25, for example,
        // would give 140 bpm and steps of 0.107 s. Envelope times in the patches are in seconds
        // and do not shrink with it, so a much faster tempo makes releases overlap more.
        return new Song("Music/level2", "level 2", FlightTempo * Level2Speed, "E minor", parts, sections)
        {
            Seed = 23, EchoFeedback = 0.35f,
        };
    }

    // Level 3: the level whose view keeps turning: hypnotic trance in F sharp minor, rolling bass and a spiralling arpeggio.
    static Song Level3()
    {
        // The riser has 64 steps here, four bars, and so belongs at the start of a four-bar
        // section. Pad, bass and arpeggio all duck, the pad deepest at 0.7, which together with
        // the kick's full Pump makes the backing breathe on each beat while the lead stays level.
        Part[] parts =
        [
            new("kick", Role.Drum) { Drum = new(DrumKind.Kick, 0.7f) { Pump = 1f, Tone = 0.95f } },
            new("clap", Role.Drum) { Drum = new(DrumKind.Clap, 0.9f) { Reverb = 0.4f, Tone = 0.9f } },
            new("snare", Role.Drum) { Drum = new(DrumKind.Snare, 0.45f) { Reverb = 0.35f } },
            new("hat", Role.Drum) { Drum = new(DrumKind.ClosedHat, 0.3f) { Pan = 0.35f } },
            new("ohat", Role.Drum) { Drum = new(DrumKind.OpenHat, 0.22f) { Pan = -0.15f, Reverb = 0.1f } },
            new("ride", Role.Drum) { Drum = new(DrumKind.Ride, 0.13f) { Pan = -0.4f, Reverb = 0.15f } },
            new("crash", Role.Drum) { Drum = new(DrumKind.Crash, 0.32f) { Reverb = 0.35f } },
            new("riser", Role.Drum) { Drum = new(DrumKind.Riser, 0.14f) { Steps = 64, Reverb = 0.4f } },
            new("bass", Role.Bass)
            {
                Low = 30, Gate = 0.7f,
                Patch = new(Wave.Saw, 0.45f)
                {
                    Decay = 0.12f, Sustain = 0.35f, Release = 0.04f, Cutoff = 320f, Resonance = 1.1f,
                    FilterEnv = 2.5f, FilterDecay = 0.07f, KeyTrack = 0.3f, Sub = 0.5f, Duck = 0.65f,
                },
            },
            new("pad", Role.Chords)
            {
                Low = 54, Gate = 1f,
                Patch = new(Wave.Saw, 0.12f)
                {
                    Unison = 7, Detune = 22f, Width = 1f, Attack = 0.4f, Decay = 2f, Sustain = 0.85f,
                    Release = 1f, Cutoff = 2400f, Reverb = 0.55f, Duck = 0.7f,
                },
            },
            new("arp", Role.Arp)
            {
                Low = 54, Gate = 0.6f,
                Patch = new(Wave.Saw, 0.27f)
                {
                    Unison = 2, Detune = 8f, Width = 0.8f, Decay = 0.11f, Sustain = 0f, Release = 0.07f,
                    Cutoff = 1100f, FilterEnv = 2.8f, FilterDecay = 0.09f, Reverb = 0.3f, Echo = 0.45f, Duck = 0.3f,
                },
            },
            new("lead", Role.Melody)
            {
                Gate = 0.95f,
                Patch = new(Wave.Saw, 0.24f)
                {
                    Unison = 3, Detune = 10f, Width = 0.45f, Attack = 0.02f, Decay = 0.8f, Sustain = 0.85f,
                    Release = 0.25f, Cutoff = 3200f, FilterEnv = 0.8f, FilterDecay = 0.3f, KeyTrack = 0.4f,
                    Vibrato = 15f, Reverb = 0.4f, Echo = 0.35f,
                },
            },
        ];
        // The kick, clap and open hat fall on the same steps as in level 1. The closed hat plays
        // all sixteen steps and softens the second step of each beat (1, 5, 9 and 13).
        const string kick = "X...x...X...x...", clap = "....x.......x...", ohat = "..x...x...x...x.", hat = "xoxxxoxxxoxxxoxx";
        // The bass rests on 0, 4, 8 and 12, exactly where the kick hits, and fills the three steps
        // between; move one pattern and the other has to follow. The chords of this piece are
        // triads, so in the arpeggio digit 3 is note 0 an octave up and 6 is two octaves up: the
        // line climbs to 6, is back at 0 on step 12 and starts to rise again before the bar ends.
        const string bass = ".RRR.RRR.RRR.RRr", arp = "0123456543210123";
        // Eight bars of 16 steps, shared by A and A2, which have the same chords. The long B of
        // bar 4 and the B of bar 8 both lie over E, as its fifth.
        const string tuneA = "C#6:6 B5:2 A5:4 F#5:4 A5:6 F#5:2 D5:4 F#5:4 E5:6 A5:2 C#6:4 E6:4 B5:12 G#5:4 "
                             + "C#6:6 B5:2 A5:4 C#6:4 D6:6 C#6:2 A5:4 F#5:4 E6:4 C#6:4 A5:4 C#6:4 B5:8 G#5:4 E5:4";
        // 4 + 8 + 8 + 4 + 8 = 32 bars. The riser starts in the first bar of the breakdown because
        // its 64 steps need all four. That section has neither kick nor bass, so its pad and
        // arpeggio sound without ducking. A2 is A again with a ride added and a crash every four
        // bars instead of once. E# in the tune of B is the third of the C# chord, the same key as
        // F, so the note names must allow a sharp on E.
        Section[] sections =
        [
            new("intro", 4, "F#m D A E", new()
            {
                ["kick"] = kick, ["hat"] = hat, ["ohat"] = From(2, 4, ohat), ["crash"] = Once(Downbeat, 4),
                ["bass"] = bass, ["arp"] = arp, ["snare"] = Rest, ["snare!"] = "........o.o.xxXX",
            }),
            new("A", 8, "F#m D A E F#m D A E", new()
            {
                ["kick"] = kick, ["clap"] = clap, ["hat"] = hat, ["ohat"] = ohat, ["crash"] = Once(Downbeat, 8),
                ["bass"] = bass, ["pad"] = "x---------------", ["arp"] = arp, ["lead"] = tuneA,
                ["snare"] = Rest, ["snare!"] = "....o.o.x.x.xxXX",
            }),
            new("B", 8, "Bm D F#m C# Bm D F#m C#", new()
            {
                ["kick"] = kick, ["clap"] = clap, ["hat"] = hat, ["ohat"] = ohat, ["ride"] = "x.x.x.x.x.x.x.x.",
                ["crash"] = Once(Downbeat, 4), ["bass"] = bass, ["pad"] = "x---------------", ["arp"] = arp,
                ["lead"] = "D6:8 C#6:4 B5:4 A5:8 F#5:4 A5:4 C#6:8 A5:4 F#5:4 G#5:8 E#5:4 C#5:4 "
                         + "F#6:8 E6:4 D6:4 F#6:4 E6:4 D6:4 A5:4 C#6:4 F#6:4 E6:4 C#6:4 E#6:8 C#6:4 G#5:4",
            }),
            new("breakdown", 4, "D E F#m C#", new()
            {
                ["pad"] = "x---------------", ["arp"] = "0.2.4.6.5.3.1.3.", ["lead"] = "F#5:16 G#5:16 A5:16 G#5:16",
                ["riser"] = Only(0, 4, Downbeat),
                ["snare"] = BuildUp, ["snare!"] = BuildUpFill,
            }),
            new("A2", 8, "F#m D A E F#m D A E", new()
            {
                ["kick"] = kick, ["clap"] = clap, ["hat"] = hat, ["ohat"] = ohat, ["ride"] = "x.x.x.x.x.x.x.x.",
                ["crash"] = Once(Downbeat, 4), ["bass"] = bass, ["pad"] = "x---------------", ["arp"] = arp,
                ["lead"] = tuneA, ["snare"] = Rest, ["snare!"] = "....o.o.x.x.xxXX",
            }),
        ];
        // As a Reverb size, 0.85 gives a comb feedback of 0.7 + 0.28 x 0.85 = 0.938, against 0.924
        // for the default 0.8, so the tail rings a little longer than in the other levels.
        return new Song("Music/level3", "level 3", FlightTempo * Level3Speed, "F sharp minor", parts, sections)
        {
            Seed = 37, RoomSize = 0.85f,
        };
    }

    // The menu: an unhurried, swung electric-piano groove in C major.
    static Song Menu()
    {
        // Both "keys" and "bell" use FM, and the ratio sets them apart: at 1 the overtones fall on
        // whole multiples of the note, while 3.5 puts them at points such as 2.5 and 4.5 times it,
        // which the ear takes for metal. The pad lies five semitones above the keys' lower limit,
        // and its 0.9 s attack takes about a third of a bar at this tempo.
        Part[] parts =
        [
            new("kick", Role.Drum) { Drum = new(DrumKind.Kick, 0.55f) { Pump = 0.35f, Tone = 0.9f, Decay = 0.8f } },
            new("rim", Role.Drum) { Drum = new(DrumKind.Rim, 0.8f) { Reverb = 0.45f, Pan = -0.1f } },
            new("shaker", Role.Drum) { Drum = new(DrumKind.Shaker, 0.28f) { Pan = 0.35f } },
            new("ohat", Role.Drum) { Drum = new(DrumKind.OpenHat, 0.13f) { Pan = -0.3f, Reverb = 0.2f } },
            new("bass", Role.Bass)
            {
                Low = 36, Gate = 0.9f,
                Patch = new(Wave.Triangle, 0.26f)
                {
                    Decay = 0.6f, Sustain = 0.55f, Release = 0.15f, Cutoff = 900f, Sub = 0.5f, Duck = 0.25f,
                },
            },
            new("keys", Role.Chords)
            {
                Low = 55, Gate = 0.95f,
                Patch = new(Wave.Fm, 0.16f)
                {
                    FmRatio = 1f, FmIndex = 1.6f, FmDecay = 0.45f, Decay = 1.4f, Sustain = 0.25f, Release = 0.35f,
                    Unison = 2, Detune = 5f, Width = 0.6f, Cutoff = 5000f, Reverb = 0.35f, Echo = 0.12f,
                },
            },
            new("pad", Role.Chords)
            {
                Low = 60, Gate = 1f,
                Patch = new(Wave.Saw, 0.07f)
                {
                    Unison = 4, Detune = 10f, Width = 1f, Attack = 0.9f, Decay = 2f, Sustain = 0.8f,
                    Release = 1.2f, Cutoff = 950f, Reverb = 0.6f, Duck = 0.2f,
                },
            },
            new("flute", Role.Melody)
            {
                Gate = 0.9f,
                Patch = new(Wave.Triangle, 0.24f)
                {
                    Attack = 0.03f, Decay = 0.6f, Sustain = 0.8f, Release = 0.2f, Cutoff = 3000f, Vibrato = 14f,
                    Reverb = 0.4f, Echo = 0.3f, Pan = 0.1f,
                },
            },
            new("bell", Role.Melody)
            {
                Gate = 0.9f,
                Patch = new(Wave.Fm, 0.2f)
                {
                    FmRatio = 3.5f, FmIndex = 1.8f, FmDecay = 0.7f, Decay = 1.2f, Sustain = 0f, Release = 1f,
                    Reverb = 0.6f, Echo = 0.4f, Pan = -0.15f,
                },
            },
        ];
        // The kick falls on steps 0, 7 and 10, and the rim on 4 and 12. The soft shaker hits are
        // the odd steps, the ones that Swing delays; the kick on 7 is delayed with them.
        const string kick = "X......x..X.....", rim = "....x.......x...", shaker = "xoxoxoxoxoxoxoxo";
        // The second chord and the second bass root both start on step 7, together with the kick,
        // so these three patterns should change together. The bass holds its first root for six
        // steps, rests one, then plays the fifth for four steps and the octave for two. The keys
        // hold through, with no rest in the bar.
        const string bass = "R-----.R5---r-..", keys = "x------x--------";
        // 4 + 8 + 4 + 4 = 20 bars; B is only half as long as in the levels, so its flute tune is
        // 64 steps. Neither the breakdown nor the intro has a kick, and there is no snare
        // build-up, so the loop joins quietly: G leads back to Cmaj7, and shaker and bass return
        // in the intro's third bar.
        Section[] sections =
        [
            new("intro", 4, "Cmaj7 Am7 Fmaj7 G", new()
            {
                ["keys"] = "x---------------", ["pad"] = "x---------------", ["shaker"] = From(2, 4, shaker),
                ["bass"] = From(2, 4, bass),
            }),
            new("A", 8, "Cmaj7 Am7 Dm7 G7 Cmaj7 Am7 Fmaj7 G7", new()
            {
                ["kick"] = kick, ["rim"] = rim, ["shaker"] = shaker, ["bass"] = bass, ["keys"] = keys, ["pad"] = "x---------------",
                ["flute"] = ".:4 E5:2 G5:2 B5:6 A5:2 G5:4 E5:4 C5:4 .:4 .:4 F5:2 A5:2 C6:4 A5:4 B5:6 G5:2 D5:4 F5:4 "
                          + "E5:6 D5:2 E5:2 G5:2 C6:4 B5:4 A5:4 E5:8 A5:6 G5:2 F5:4 E5:4 D5:12 .:4",
            }),
            new("B", 4, "Fmaj7 Em7 Dm7 Gsus4", new()
            {
                ["kick"] = kick, ["rim"] = rim, ["shaker"] = shaker, ["ohat"] = "..............x.", ["bass"] = bass,
                ["keys"] = keys, ["pad"] = "x---------------",
                ["flute"] = "C6:6 A5:2 F5:4 E5:4 D5:4 E5:4 G5:4 B5:4 A5:6 F5:2 D5:4 C5:4 D5:8 C5:4 .:4",
            }),
            new("breakdown", 4, "Fmaj7 Em7 Am7 G", new()
            {
                ["keys"] = "x-------x-------", ["pad"] = "x---------------", ["bass"] = "R---------------",
                ["bell"] = "E6:8 C6:8 B5:8 G5:8 C6:8 A5:8 B5:8 D6:8",
            }),
        ];
        // The path has to end in "menu", since Music picks the description of the sound by that
        // ending. The tempo is its own number and does not follow FlightTempo. A step lasts 60 /
        // (90 x 4) = 0.167 s, so a swing of 0.16 makes the off-beat sixteenths about 27 ms late.
        return new Song("Music/menu", "menu", 90, "C major", parts, sections) { Seed = 5, Swing = 0.16f, RoomSize = 0.75f };
    }
}
