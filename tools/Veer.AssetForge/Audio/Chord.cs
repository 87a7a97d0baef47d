namespace Veer.AssetForge.Audio;

/// <summary>A chord from its symbol: root, then m, 7, m7, maj7, 6, sus2, sus4 or dim ("F#m7", "Bb", "Esus4").</summary>
internal sealed record Chord(int Root, int[] Intervals)
{
    public static Chord Parse(string symbol)
    {
        int root = NoteClass(symbol, out int used);
        int[] intervals = symbol[used..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "6" => [0, 4, 7, 9],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            "dim" => [0, 3, 6],
            var q => throw new FormatException($"unknown chord quality '{q}' in '{symbol}'"),
        };
        return new Chord(root, intervals);
    }

    /// <summary>Pitch class (0 = C) of a note name's letter and accidental; <paramref name="used"/> counts their characters.</summary>
    public static int NoteClass(string name, out int used) => (Spell(name, out used) % 12 + 12) % 12;

    /// <summary>MIDI number of a note name with octave: "C4" is 60, "E#5" is F5, "Cb4" is B3.</summary>
    public static int Midi(string name)
    {
        int semitone = Spell(name, out int used);
        return 12 * (int.Parse(name[used..], System.Globalization.CultureInfo.InvariantCulture) + 1) + semitone;
    }

    /// <summary>Semitones above C of the letter plus its accidental (may be -1 or 12).</summary>
    static int Spell(string name, out int used)
    {
        int natural = name.Length > 0 && name[0] != '.' ? "C.D.EF.G.A.B".IndexOf(char.ToUpperInvariant(name[0])) : -1;
        if (natural < 0) throw new FormatException($"'{name}' does not start with a note name");
        used = 1;
        if (name.Length > 1 && name[1] is '#' or 'b')
        {
            used = 2;
            return natural + (name[1] == '#' ? 1 : -1);
        }
        return natural;
    }

    /// <summary>The chord's notes from <paramref name="low"/> up to an octave above it, lowest first.</summary>
    public int[] Voicing(int low)
    {
        var notes = Intervals.Select(i => low + ((Root + i - low) % 12 + 12) % 12).ToArray();
        Array.Sort(notes);
        return notes;
    }

    /// <summary>The root from <paramref name="low"/> up.</summary>
    public int RootFrom(int low) => low + ((Root - low) % 12 + 12) % 12;

    public int Third => Intervals[1];
    public int Fifth => Intervals[2];
    public int Seventh => Intervals.Length > 3 ? Intervals[3] : 10;
}
