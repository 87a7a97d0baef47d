using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Veer.Game;

/// <summary>
/// A level file, "NAME.veerlevel": one UTF-8 JSON object a person can read and diff, with
/// <c>"format": 1</c>, <c>name</c>, <c>author</c>, the course <c>length</c> (world units to the
/// finish line), the flight <c>speed</c> (world units per second), the <c>music</c> (one of the
/// game's pieces), the <c>palette</c> (five colours, each [red, green, blue] from 0 to 1), the view
/// <c>turns</c> (each <c>at</c> seconds, a <c>kind</c> of "turn" or "flip", an <c>angle</c> in
/// degrees and a <c>duration</c> in seconds) and the <c>obstacles</c> (each a <c>kind</c> of
/// "block", "slope", "spike" or "spinning_trap", <c>x</c>, <c>y</c>, <c>w</c>, <c>h</c> in world
/// units, <c>angle</c> in degrees, and for a slope whether it <c>rises</c>). Reading is bounded
/// (<see cref="MaxBytes"/>, <see cref="MaxObstacles"/>, the limits below) and refuses anything
/// else with a <see cref="LevelFileException"/> of one line.
/// </summary>
public static class LevelFile
{
    public const string Extension = ".veerlevel";
    /// <summary>The format this game writes and reads; a file of a later one needs a newer game.</summary>
    public const int Format = 1;
    public const int MaxBytes = 1 << 20;
    public const int MaxObstacles = 20_000;
    public const int MaxTurns = 100;
    public const int MaxNameLength = 60;
    /// <summary>The shortest and longest course, world units to the finish line.</summary>
    public const double MinLength = 20, MaxLength = 1500;
    /// <summary>The slowest and fastest flight, world units per second (the built-in levels fly at 7 to 9.45).</summary>
    public const double MinSpeed = 5, MaxSpeed = 15;
    /// <summary>The longest flight from the start to the finish line, seconds: what the solver can search through in memory.</summary>
    public const double MaxSeconds = 120;
    /// <summary>How far from the course an obstacle may stand: before the start or past the finish along x, above or below the middle along y.</summary>
    public const double MarginX = 20, MaxY = 12;
    /// <summary>The largest obstacle, world units, and the largest turn of anything, degrees.</summary>
    public const double MaxWidth = MaxLength + 2 * MarginX, MaxHeight = 2 * MaxY, MaxAngle = 720;
    public const int PaletteColours = 5;

    /// <summary>The game's own pieces of music a level may play.</summary>
    public static readonly string[] MusicPieces = ["level1", "level2", "level3", "menu"];

    static readonly string[] KindNames = ["block", "slope", "spike", "spinning_trap"];

    /// <summary>Reads and checks a level file; <see cref="LevelFileException"/> for anything that is not a level, a file that cannot be read included.</summary>
    public static LevelDescription Read(string path)
    {
        string name = Path.GetFileName(path);
        byte[]? bytes;
        try { bytes = DataFile.ReadAtMost(path, MaxBytes); }
        catch (Exception e) when (OutputFile.IsFileError(e)) { throw new LevelFileException($"{name}: cannot be read: {e.Message}"); }
        if (bytes == null) throw new LevelFileException($"{name}: larger than {MaxBytes / 1024} KiB, more than a level can hold");
        return Parse(bytes, name);
    }

    /// <summary>Checks the text of a level file named <paramref name="file"/> (for the messages).</summary>
    public static LevelDescription Parse(ReadOnlyMemory<byte> utf8, string file)
    {
        if (utf8.Length > MaxBytes) throw new LevelFileException($"{file}: larger than {MaxBytes / 1024} KiB, more than a level can hold");
        if (utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        // The JSON reader takes broken UTF-8 inside a string and fails only when the text is asked for.
        if (!System.Text.Unicode.Utf8.IsValid(utf8.Span)) throw new LevelFileException($"{file}: not UTF-8 text");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException e)
        {
            string at = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: " : "";
            throw new LevelFileException($"{file}: {at}not JSON ({FirstSentence(e.Message)})");
        }
        using (doc) return new Reader(file).Level(doc.RootElement);
    }

    static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return GameLog.OneLine(dot > 0 ? message[..dot] : message.TrimEnd('.'));
    }

    /// <summary>The checks of one file, which name it in every message.</summary>
    sealed class Reader(string file)
    {
        LevelFileException Bad(string where, string what) => new($"{file}: {where}: {what}");

        public LevelDescription Level(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException($"{file}: not a level: expected a JSON object, not {Describe(root)}");
            Only(root, "the level", "format", "name", "author", "length", "speed", "music", "palette", "turns", "obstacles", "verified");
            var format = Field(root, "the level", "format");
            if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version < 1)
                throw Bad("field \"format\"", $"expected the format number {Format}, not {Describe(format)}");
            if (version > Format)
                throw new LevelFileException($"{file}: a level of format {version}, newer than this game reads ({Format}): the game is too old for it");

            double length = Number(root, "the level", "length", MinLength, MaxLength);
            double speed = Number(root, "the level", "speed", MinSpeed, MaxSpeed);
            double seconds = LevelDescription.SecondsOf(length, speed);
            if (seconds > MaxSeconds)
                throw Bad("field \"length\"", string.Create(CultureInfo.InvariantCulture, $"a course of {length} units at {speed} units a second takes {seconds:0.#} s to fly, longer than the {MaxSeconds} s a level may last"));
            string music = Text(root, "the level", "music");
            if (Array.IndexOf(MusicPieces, music) < 0) throw Bad("field \"music\"", $"no piece \"{Clip(music)}\" (the game has {string.Join(", ", MusicPieces)})");

            return new LevelDescription
            {
                Name = Label(root, "name", allowEmpty: false),
                Author = Label(root, "author", allowEmpty: true),
                Length = length,
                Speed = speed,
                Music = music,
                Palette = Palette(Field(root, "the level", "palette")),
                Turns = Turns(Field(root, "the level", "turns"), seconds),
                Obstacles = Obstacles(Field(root, "the level", "obstacles"), length),
                Verified = Verified(root),
            };
        }

        /// <summary>The optional record of a proof: the 16 hexadecimal digits of a level's key.</summary>
        string? Verified(JsonElement root)
        {
            if (!root.TryGetProperty("verified", out var v)) return null;
            string? key = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            if (key is not { Length: 16 } || !key.All(char.IsAsciiHexDigitLower))
                throw Bad("field \"verified\"", $"expected the key of the proven level (16 hexadecimal digits), not {Describe(v)}");
            return key;
        }

        string Label(JsonElement root, string field, bool allowEmpty)
        {
            string s = Text(root, "the level", field);
            if (!allowEmpty && s.Trim().Length == 0) throw Bad($"field \"{field}\"", "must not be empty");
            if (s.Length > MaxNameLength) throw Bad($"field \"{field}\"", $"longer than {MaxNameLength} characters");
            foreach (char c in s) if (char.IsControl(c)) throw Bad($"field \"{field}\"", "holds a control character");
            return s;
        }

        List<(double, double, double)> Palette(JsonElement v)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != PaletteColours)
                throw Bad("field \"palette\"", $"expected a list of {PaletteColours} colours, not {Describe(v)}");
            var colours = new List<(double, double, double)>(PaletteColours);
            int i = 0;
            foreach (var c in v.EnumerateArray())
            {
                string where = $"palette colour {++i}";
                if (c.ValueKind != JsonValueKind.Array || c.GetArrayLength() != 3) throw Bad(where, $"expected [red, green, blue], not {Describe(c)}");
                colours.Add((Checked(c[0], where, "red", 0, 1), Checked(c[1], where, "green", 0, 1), Checked(c[2], where, "blue", 0, 1)));
            }
            return colours;
        }

        List<ViewTurn> Turns(JsonElement v, double seconds)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Bad("field \"turns\"", $"expected a list, not {Describe(v)}");
            if (v.GetArrayLength() > MaxTurns) throw Bad("field \"turns\"", $"more than {MaxTurns} turns");
            var turns = new List<ViewTurn>();
            foreach (var t in v.EnumerateArray())
            {
                string where = $"turn {turns.Count + 1}";
                if (t.ValueKind != JsonValueKind.Object) throw Bad(where, $"expected an object, not {Describe(t)}");
                Only(t, where, "at", "kind", "angle", "duration");
                string kind = Text(t, where, "kind");
                var k = kind switch
                {
                    "turn" => ViewTurnKind.Turn,
                    "flip" => ViewTurnKind.Flip,
                    _ => throw Bad($"{where}, field \"kind\"", $"no kind \"{Clip(kind)}\" (turn or flip)"),
                };
                double at = Number(t, where, "at", 0, MaxSeconds);
                double angle = Number(t, where, "angle", -MaxAngle, MaxAngle);
                double duration = Number(t, where, "duration", 0, MaxSeconds);
                if (k == ViewTurnKind.Turn && duration == 0) throw Bad($"{where}, field \"duration\"", "a turn takes more than 0 seconds (a flip is at once)");
                if (at + duration > seconds)
                    throw Bad($"{where}, field \"at\"", $"outside the course: it ends {at + duration:0.##} s in, and the course is flown in {seconds:0.##} s");
                turns.Add(new ViewTurn(at, k, angle, duration));
            }
            return turns;
        }

        List<LevelObstacle> Obstacles(JsonElement v, double length)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Bad("field \"obstacles\"", $"expected a list, not {Describe(v)}");
            if (v.GetArrayLength() > MaxObstacles) throw Bad("field \"obstacles\"", $"more than {MaxObstacles} obstacles");
            var list = new List<LevelObstacle>(v.GetArrayLength());
            foreach (var o in v.EnumerateArray())
            {
                string where = $"obstacle {list.Count + 1}";
                if (o.ValueKind != JsonValueKind.Object) throw Bad(where, $"expected an object, not {Describe(o)}");
                string kindName = Text(o, where, "kind");
                int kind = Array.IndexOf(KindNames, kindName);
                if (kind < 0) throw Bad($"{where}, field \"kind\"", $"no kind \"{Clip(kindName)}\" ({string.Join(", ", KindNames)})");
                bool slope = kind == (int)ObstacleKind.Slope;
                if (slope) Only(o, where, "kind", "x", "y", "w", "h", "angle", "rises");
                else Only(o, where, "kind", "x", "y", "w", "h", "angle");
                bool rises = false;
                if (slope)
                {
                    var r = Field(o, where, "rises");
                    if (r.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad($"{where}, field \"rises\"", $"expected true or false, not {Describe(r)}");
                    rises = r.GetBoolean();
                }
                list.Add(new LevelObstacle((ObstacleKind)kind,
                    Number(o, where, "x", -MarginX, length + MarginX),
                    Number(o, where, "y", -MaxY, MaxY),
                    Number(o, where, "w", 0.01, MaxWidth),
                    Number(o, where, "h", 0.01, MaxHeight),
                    Number(o, where, "angle", -MaxAngle, MaxAngle),
                    rises));
            }
            return list;
        }

        /// <summary>Refuses a field the format does not have (a typo would otherwise be silently lost).</summary>
        void Only(JsonElement o, string where, params string[] fields)
        {
            foreach (var p in o.EnumerateObject())
                if (Array.IndexOf(fields, p.Name) < 0) throw Bad($"{where}, field \"{Clip(p.Name)}\"", $"not a field of {(where == "the level" ? "a level" : where.Split(' ')[0] == "turn" ? "a turn" : "this kind of obstacle")}");
        }

        JsonElement Field(JsonElement o, string where, string field) =>
            o.TryGetProperty(field, out var v) ? v : throw Bad(where, $"no field \"{field}\"");

        string Text(JsonElement o, string where, string field)
        {
            var v = Field(o, where, field);
            return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad(At(where, field), $"expected text, not {Describe(v)}");
        }

        double Number(JsonElement o, string where, string field, double min, double max) => Checked(Field(o, where, field), where, field, min, max);

        // The field's place is spelled out only for an error: a level has thousands of numbers.
        double Checked(JsonElement v, string where, string field, double min, double max)
        {
            if (v.ValueKind != JsonValueKind.Number) throw Bad(At(where, field), $"expected a number, not {Describe(v)}");
            if (!v.TryGetDouble(out double d) || !double.IsFinite(d)) throw Bad(At(where, field), $"{Clip(v.GetRawText())} is not a finite number");
            if (d < min || d > max)
                throw Bad(At(where, field), string.Create(CultureInfo.InvariantCulture, $"{d} is out of range ({min} to {max})"));
            return d;
        }

        static string At(string where, string field) => where == "the level" ? $"field \"{field}\"" : where.StartsWith("palette", StringComparison.Ordinal) ? $"{where}, {field}" : $"{where}, field \"{field}\"";
    }

    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{Clip(v.GetString()!)}\"",
        JsonValueKind.Number => Clip(v.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "null",
    };

    /// <summary>Text from a file, short and on one line, for a message.</summary>
    static string Clip(string s) => GameLog.OneLine(s.Length > 40 ? s[..40] + "..." : s);

    /// <summary>The level as a file: one field a line, one turn and one obstacle a line, so that a change reads as a change of lines.</summary>
    public static string Write(LevelDescription level)
    {
        var w = new StringBuilder();
        w.Append("{\n");
        w.Append(Inv, $"  \"format\": {Format},\n");
        w.Append(Inv, $"  \"name\": {Quote(level.Name)},\n");
        w.Append(Inv, $"  \"author\": {Quote(level.Author)},\n");
        w.Append(Inv, $"  \"length\": {N(level.Length)},\n");
        w.Append(Inv, $"  \"speed\": {N(level.Speed)},\n");
        w.Append(Inv, $"  \"music\": {Quote(level.Music)},\n");
        if (level.Verified != null) w.Append(Inv, $"  \"verified\": {Quote(level.Verified)},\n");
        w.Append("  \"palette\": [");
        for (int i = 0; i < level.Palette.Count; i++)
        {
            var (r, g, b) = level.Palette[i];
            w.Append(i == 0 ? "" : ", ").Append(Inv, $"[{N(r)}, {N(g)}, {N(b)}]");
        }
        w.Append("],\n");
        w.Append("  \"turns\": [");
        for (int i = 0; i < level.Turns.Count; i++)
        {
            var t = level.Turns[i];
            w.Append(i == 0 ? "\n" : ",\n").Append(Inv, $"    {{ \"at\": {N(t.At)}, \"kind\": \"{(t.Kind == ViewTurnKind.Flip ? "flip" : "turn")}\", \"angle\": {N(t.Angle)}, \"duration\": {N(t.Duration)} }}");
        }
        w.Append(level.Turns.Count > 0 ? "\n  ],\n" : "],\n");
        w.Append("  \"obstacles\": [");
        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            w.Append(i == 0 ? "\n" : ",\n")
             .Append(Inv, $"    {{ \"kind\": \"{KindNames[(int)o.Kind]}\", \"x\": {N(o.X)}, \"y\": {N(o.Y)}, \"w\": {N(o.Width)}, \"h\": {N(o.Height)}, \"angle\": {N(o.Angle)}");
            if (o.Kind == ObstacleKind.Slope) w.Append(Inv, $", \"rises\": {(o.Rises ? "true" : "false")}");
            w.Append(" }");
        }
        w.Append(level.Obstacles.Count > 0 ? "\n  ]\n" : "]\n");
        w.Append("}\n");
        return w.ToString();
    }

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static string N(double v) => v.ToString("R", Inv);

    /// <summary>Text in quotes, with only what JSON must escape escaped, so that a name in any language reads as it is.</summary>
    static readonly JsonSerializerOptions QuoteOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static string Quote(string s) => JsonSerializer.Serialize(s, QuoteOptions);

    /// <summary>
    /// What tells one level from another: a digest of the level as written, so that the same level
    /// however its file is laid out has one key, and an edited level a new one.
    /// </summary>
    public static string Key(LevelDescription level) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Write(level with { Verified = null }))))[..16];

    /// <summary>Whether the file's record of a proof is a proof of this very content.</summary>
    public static bool ProvenByFile(LevelDescription level) => level.Verified != null && level.Verified == Key(level);
}
