using System.Globalization;
using System.Numerics;
using System.Text;
using Veer.Engine.Controls;
using Veer.Engine.Rendering;

namespace Veer.Engine.Hosting;

/// <summary>
/// Recorded input, one event a line: <c>FRAME pointer X Y</c> (pointer to that pixel of the
/// 1920 x 1080 picture), <c>FRAME down</c> and <c>FRAME up</c> (primary pointer), <c>FRAME key NAME</c>
/// (that key is released in that frame), <c>FRAME pad NAME down</c> and <c>FRAME pad NAME up</c>
/// (a game pad's button, held from its down to its up; the buttons of every pad are one set).
/// Frames count from 1, the first frame of the run. A <c>down</c> and then an <c>up</c> in the same
/// frame, of the pointer or of a pad button, are a tap: a press and release too quick to be seen held. Blank
/// lines and lines starting with # are skipped. A script is read as a stream, a line at a time,
/// so its size costs only its events; a line that is not one of these is an error naming the line,
/// which quotes it only when it is short plain text.
/// </summary>
public sealed class InputScript
{
    public enum Kind { Pointer, Down, Up, Key, PadDown, PadUp }
    public readonly record struct Event(long Frame, Kind Kind, Vector2 Point, Key Key, PadButton Pad = default);

    /// <summary>The longest line a script may have, characters; a longer one is not an input script.</summary>
    public const int MaxLineLength = 200;

    /// <summary>The keys a script may name (every <see cref="Key"/> but the count).</summary>
    static readonly string[] KeyNames = Enum.GetNames<Key>()[..(int)Key.Count];
    /// <summary>The pad buttons a script may name.</summary>
    static readonly string[] PadNames = Enum.GetNames<PadButton>()[..(int)PadButton.Count];

    /// <summary>Where the pointer stands until an event moves it: the middle of the picture.</summary>
    public static readonly Vector2 StartPointer = new(Viewport.PictureWidth / 2f, Viewport.PictureHeight / 2f);

    readonly List<Event> _events;
    int _next;
    Vector2 _pointer = StartPointer;
    bool _down;
    /// <summary>Held pad buttons, one bit per <see cref="PadButton"/>.</summary>
    int _pad;
    long _lastFrame;

    public InputScript(IEnumerable<Event> events) { _events = events.OrderBy(e => e.Frame).ToList(); }

    InputScript(List<Event> inFrameOrder) { _events = inFrameOrder; }

    public IReadOnlyList<Event> Events => _events;

    public static InputScript Parse(string text, string source = "input") => Parse(new StringReader(text), source);

    /// <summary>Reads a script file (UTF-8, a byte order mark allowed).</summary>
    public static InputScript Read(string file)
    {
        using var reader = new StreamReader(file, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(reader, file);
    }

    /// <summary>Reads a script a line at a time; a <see cref="FormatException"/> says which line is wrong and why.</summary>
    public static InputScript Parse(TextReader reader, string source)
    {
        var list = new List<Event>();
        bool inOrder = true;
        var buffer = new StringBuilder(MaxLineLength);
        for (long lineNo = 1; ReadLine(reader, buffer, out bool tooLong); lineNo++)
        {
            if (tooLong) throw new FormatException($"{source}:{lineNo}: longer than {MaxLineLength} characters, so no input script");
            if (IsBinary(buffer)) throw new FormatException($"{source}:{lineNo}: not text (control characters)");
            var line = buffer.ToString().Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            Event e;
            try { e = ParseLine(line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)); }
            catch (FormatException why)
            {
                throw new FormatException(Show(line) is { } shown ? $"{source}:{lineNo}: {why.Message}: \"{shown}\"" : $"{source}:{lineNo}: {why.Message}");
            }
            if (list.Count > 0 && e.Frame < list[^1].Frame) inOrder = false;
            list.Add(e);
        }
        // The sort is stable: events of one frame keep the order they were written in.
        return new InputScript(inOrder ? list : list.OrderBy(e => e.Frame).ToList());
    }

    static Event ParseLine(string[] parts)
    {
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
            throw new FormatException("expected a frame number of 1 or more first");
        if (parts.Length < 2) throw new FormatException("expected an event after the frame number");
        switch (parts[1])
        {
            case "pointer" when parts.Length == 4:
                if (!Coordinate(parts[2], out var x) || !Coordinate(parts[3], out var y))
                    throw new FormatException("expected the pointer's X and Y as plain numbers such as 960 or 540.5");
                return new Event(frame, Kind.Pointer, new Vector2(x, y), default);
            case "down" when parts.Length == 2: return new Event(frame, Kind.Down, default, default);
            case "up" when parts.Length == 2: return new Event(frame, Kind.Up, default, default);
            case "key" when parts.Length == 3:
                // By name only: a number would name a key there is none of.
                int key = IndexOfName(KeyNames, parts[2]);
                if (key < 0) throw new FormatException($"unknown key (known: {string.Join(", ", KeyNames)})");
                return new Event(frame, Kind.Key, default, (Key)key);
            case "pad" when parts.Length == 4 && parts[3] is "down" or "up":
                int pad = IndexOfName(PadNames, parts[2]);
                if (pad < 0) throw new FormatException($"unknown pad button (known: {string.Join(", ", PadNames)})");
                return new Event(frame, parts[3] == "down" ? Kind.PadDown : Kind.PadUp, default, default, (PadButton)pad);
            default: throw new FormatException("expected pointer X Y, down, up, key NAME or pad NAME down|up");
        }
    }

    /// <summary>Where <paramref name="name"/> stands among <paramref name="names"/>, in any case; -1 when it is none of them.</summary>
    static int IndexOfName(string[] names, string name) =>
        Array.FindIndex(names, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

    static bool Coordinate(string s, out float v) =>
        float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>The next line into <paramref name="line"/>, at most <see cref="MaxLineLength"/> characters of it; false at the end.</summary>
    static bool ReadLine(TextReader reader, StringBuilder line, out bool tooLong)
    {
        line.Clear();
        tooLong = false;
        int c = reader.Read();
        if (c < 0) return false;
        for (; c >= 0 && c != '\n'; c = reader.Read())
        {
            if (line.Length == MaxLineLength) { tooLong = true; return true; }
            line.Append((char)c);
        }
        return true;
    }

    static bool IsBinary(StringBuilder line)
    {
        for (int i = 0; i < line.Length; i++)
            if (char.IsControl(line[i]) && line[i] is not ('\t' or '\r')) return true;
        return false;
    }

    /// <summary>The line to quote in an error: only short plain text, never raw bytes.</summary>
    static string? Show(string s)
    {
        if (s.Length > 60) return null;
        foreach (char c in s) if (c is < ' ' or > '~') return null;
        return s;
    }

    /// <summary>The input of one frame: the pointer and buttons as the events so far leave them, and that frame's taps.</summary>
    public Input.Frame FrameInput(long frame)
    {
        // Asking for an earlier frame starts a new replay from the top.
        if (frame <= _lastFrame) { _next = 0; _down = false; _pad = 0; _pointer = StartPointer; }
        _lastFrame = frame;
        int taps = 0, wasPad = _pad, padPressedNow = 0, padTapped = 0;
        bool wasDown = _down, pressedNow = false, tapped = false;
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            bool now = e.Frame == frame;
            switch (e.Kind)
            {
                case Kind.Pointer: _pointer = e.Point; break;
                case Kind.Down: pressedNow = now && !_down; _down = true; break;
                case Kind.Up: tapped |= pressedNow && !wasDown; _down = false; break;
                case Kind.Key: if (now) taps |= 1 << (int)e.Key; break;
                case Kind.PadDown:
                    if (now && (_pad & Bit(e.Pad)) == 0) padPressedNow |= Bit(e.Pad);
                    _pad |= Bit(e.Pad);
                    break;
                case Kind.PadUp:
                    padTapped |= padPressedNow & ~wasPad & Bit(e.Pad);
                    _pad &= ~Bit(e.Pad);
                    break;
            }
        }
        return new Input.Frame
        {
            Mouse = _pointer, Button0 = _down, ButtonsTapped = tapped && !_down ? 1 : 0, Focused = true, KeysTapped = taps,
            PadHeld = _pad, PadTapped = padTapped & ~_pad,
        };
    }

    static int Bit(PadButton b) => 1 << (int)b;

    public string Write() => string.Join("\n", _events.Select(e => e.Kind switch
    {
        Kind.Pointer => FormattableString.Invariant($"{e.Frame} pointer {e.Point.X} {e.Point.Y}"),
        Kind.Down => $"{e.Frame} down",
        Kind.Up => $"{e.Frame} up",
        Kind.PadDown => $"{e.Frame} pad {e.Pad} down",
        Kind.PadUp => $"{e.Frame} pad {e.Pad} up",
        _ => $"{e.Frame} key {e.Key}",
    })) + "\n";
}
