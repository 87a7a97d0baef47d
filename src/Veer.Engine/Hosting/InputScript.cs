using System.Globalization;
using System.Numerics;
using System.Text;
using Veer.Engine.Controls;
using Veer.Engine.Rendering;

namespace Veer.Engine.Hosting;

/// <summary>
/// Recorded input, one event a line: <c>FRAME pointer X Y</c> (a pixel of the 1920 x 1080 picture),
/// <c>FRAME down</c>/<c>up</c> (primary pointer; <c>down right</c>, <c>up middle</c>... for others),
/// <c>FRAME key NAME</c> (pressed and released that frame; <c>key Ctrl+Shift+Z</c> holds the
/// modifiers), <c>FRAME key NAME down</c>/<c>up</c>, <c>FRAME wheel N</c> (notches, away from the
/// player positive), <c>FRAME text "..."</c>, <c>FRAME pad NAME down</c>/<c>up</c> (all pads' buttons
/// are one set). Frames count from 1. A down and an up in one frame are a tap. Blank lines and #
/// lines are skipped; any other line is an error naming it (quoting it only if short plain text).
/// A file is checked whole before the run and read again as it goes, so its size costs nothing;
/// only one out of frame order (or unreadable twice, a pipe) is kept in memory, sorted.
/// </summary>
public sealed class InputScript : IDisposable
{
    public enum Kind { Pointer, Down, Up, Key, PadDown, PadUp, KeyDown, KeyUp, Wheel, Text }
    /// <summary>
    /// One event: <see cref="Button"/> is the pointer button of a down or up (0 the primary, 1 the
    /// right, 2 the middle), <see cref="Held"/> the modifier keys held through a key's tap (one bit
    /// per <see cref="Controls.Key"/>), <see cref="Amount"/> a wheel's notches.
    /// </summary>
    public readonly record struct Event(long Frame, Kind Kind, Vector2 Point, Key Key, PadButton Pad = default,
        int Button = 0, long Held = 0, float Amount = 0, string? Text = null);

    static readonly string[] ButtonNames = ["left", "right", "middle"];

    /// <summary>The longest line a script may have, characters; a longer one is not an input script.</summary>
    public const int MaxLineLength = 200;

    /// <summary>The keys a script may name (every <see cref="Key"/> but the count).</summary>
    static readonly string[] KeyNames = Enum.GetNames<Key>()[..(int)Key.Count];
    /// <summary>The pad buttons a script may name.</summary>
    static readonly string[] PadNames = Enum.GetNames<PadButton>()[..(int)PadButton.Count];

    /// <summary>Where the pointer stands until an event moves it: the middle of the picture.</summary>
    public static readonly Vector2 StartPointer = new(Viewport.PictureWidth / 2f, Viewport.PictureHeight / 2f);

    /// <summary>The events in frame order, unless the script is read from its file as it runs.</summary>
    readonly List<Event>? _events;
    /// <summary>The script's file, read a line at a time as the frames go (<see cref="Read"/>), and its reader from where the replay began.</summary>
    readonly FileStream? _file;
    StreamReader? _reader;
    readonly string _source = "input";
    readonly char[] _line = new char[MaxLineLength];
    long _lineNo;
    /// <summary>The file's next event, read ahead of its frame.</summary>
    Event? _ahead;
    List<Event>? _listed;
    int _next;
    Vector2 _pointer = StartPointer;
    /// <summary>Held pointer buttons and keys, one bit each.</summary>
    int _down;
    long _keys;
    /// <summary>Held pad buttons, one bit per <see cref="PadButton"/>.</summary>
    int _pad;
    long _lastFrame;

    public InputScript(IEnumerable<Event> events) { _events = events.OrderBy(e => e.Frame).ToList(); }

    InputScript(List<Event> inFrameOrder) { _events = inFrameOrder; }

    InputScript(FileStream file, string source)
    {
        _file = file;
        _source = source;
        _reader = FromTheTop(file);
    }

    /// <summary>Every event, in frame order (a script read from its file as it runs reads them all for this).</summary>
    public IReadOnlyList<Event> Events => _events ?? (_listed ??= ReadAll());

    public static InputScript Parse(string text, string source = "input") => Parse(new StringReader(text), source);

    /// <summary>
    /// Opens a script file (UTF-8, a byte order mark allowed) and checks every line of it, so that
    /// a wrong one is a <see cref="FormatException"/> before the run; its events are then read as
    /// the run reaches them.
    /// </summary>
    public static InputScript Read(string file)
    {
        var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        try
        {
            if (!stream.CanSeek) return Parse(FromTheTop(stream), file);
            bool inOrder = true;
            long last = 0, lineNo = 0;
            var buffer = new char[MaxLineLength];
            var check = FromTheTop(stream);
            while (NextEvent(check, buffer, ref lineNo, file) is { } e)
            {
                inOrder &= e.Frame >= last;
                last = e.Frame;
            }
            if (!inOrder) return Parse(FromTheTop(stream), file);
            var streamed = new InputScript(stream, file);
            stream = null;
            return streamed;
        }
        finally { stream?.Dispose(); }
    }

    /// <summary>A reader of the file from its first byte, which finds its byte order mark afresh.</summary>
    static StreamReader FromTheTop(FileStream file)
    {
        if (file.CanSeek) file.Position = 0;
        return new StreamReader(file, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, bufferSize: 4096, leaveOpen: true);
    }

    /// <summary>Reads a script a line at a time; a <see cref="FormatException"/> says which line is wrong and why.</summary>
    public static InputScript Parse(TextReader reader, string source)
    {
        var list = new List<Event>();
        bool inOrder = true;
        var buffer = new char[MaxLineLength];
        long lineNo = 0;
        while (NextEvent(reader, buffer, ref lineNo, source) is { } e)
        {
            if (list.Count > 0 && e.Frame < list[^1].Frame) inOrder = false;
            list.Add(e);
        }
        // The sort is stable: events of one frame keep the order they were written in.
        return new InputScript(inOrder ? list : list.OrderBy(e => e.Frame).ToList());
    }

    /// <summary>
    /// The next event of a script, past blank lines and comments, or null at its end; a wrong line
    /// is a <see cref="FormatException"/>. Reads into <paramref name="buffer"/> and allocates
    /// nothing for a line that is right, as a streamed script reads while the game flies.
    /// </summary>
    static Event? NextEvent(TextReader reader, char[] buffer, ref long lineNo, string source)
    {
        while (ReadLine(reader, buffer, out int length, out bool tooLong))
        {
            lineNo++;
            if (tooLong) throw new FormatException($"{source}:{lineNo}: longer than {MaxLineLength} characters, so no input script");
            var line = buffer.AsSpan(0, length);
            if (IsBinary(line)) throw new FormatException($"{source}:{lineNo}: not text (control characters)");
            line = line.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            try { return TextEvent(line) ?? ParseLine(line); }
            catch (FormatException why)
            {
                throw new FormatException(Show(line) is { } shown ? $"{source}:{lineNo}: {why.Message}: \"{shown}\"" : $"{source}:{lineNo}: {why.Message}");
            }
        }
        return null;
    }

    /// <summary>A streamed script's events from its start, read through a reader of their own: the run's place in the file stays.</summary>
    List<Event> ReadAll()
    {
        var list = new List<Event>();
        using var again = new StreamReader(new FileStream(_file!.Name, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete), Encoding.UTF8, true);
        long lineNo = 0;
        var buffer = new char[MaxLineLength];
        while (NextEvent(again, buffer, ref lineNo, _source) is { } e) list.Add(e);
        return list;
    }

    /// <summary>The event that comes next in frame order, without taking it; null past the last.</summary>
    Event? Peek()
    {
        if (_events != null) return _next < _events.Count ? _events[_next] : null;
        if (_ahead == null)
        {
            // Checked before the run; a file changed in place since ends the script where it stops reading.
            try { _ahead = NextEvent(_reader!, _line, ref _lineNo, _source); }
            catch (Exception e) when (e is FormatException or IOException) { _ahead = null; }
        }
        return _ahead;
    }

    void Take()
    {
        if (_events != null) _next++;
        else _ahead = null;
    }

    void Restart()
    {
        _next = 0;
        if (_file != null)
        {
            _reader = FromTheTop(_file);
            _ahead = null;
            _lineNo = 0;
        }
    }

    public void Dispose() => _file?.Dispose();

    static Event ParseLine(ReadOnlySpan<char> line)
    {
        // Up to five words apart by white space; a fifth means too many for any event.
        Span<Range> words = stackalloc Range[5];
        int count = Words(line, words);
        var parts = new Parts(line, words[..count]);
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
            throw new FormatException("expected a frame number of 1 or more first");
        if (count < 2) throw new FormatException("expected an event after the frame number");
        var kind = parts[1];
        if (kind.SequenceEqual("pointer") && count == 4)
        {
            if (!Coordinate(parts[2], out var x) || !Coordinate(parts[3], out var y))
                throw new FormatException("expected the pointer's X and Y as plain numbers such as 960 or 540.5");
            return new Event(frame, Kind.Pointer, new Vector2(x, y), default);
        }
        if ((kind.SequenceEqual("down") || kind.SequenceEqual("up")) && count is 2 or 3)
        {
            int button = count == 2 ? 0 : IndexOfName(ButtonNames, parts[2]);
            if (button < 0) throw new FormatException("unknown pointer button (known: left, right, middle)");
            return new Event(frame, kind.SequenceEqual("down") ? Kind.Down : Kind.Up, default, default, Button: button);
        }
        if (kind.SequenceEqual("key") && count == 3)
        {
            // Modifiers first, joined by +: "Ctrl+Shift+Z".
            var name = parts[2];
            long held = 0;
            for (int plus = name.IndexOf('+'); plus >= 0; plus = name.IndexOf('+'))
            {
                held |= 1L << (int)KeyOf(name[..plus]);
                name = name[(plus + 1)..];
            }
            return new Event(frame, Kind.Key, default, KeyOf(name), Held: held);
        }
        if (kind.SequenceEqual("key") && count == 4 && (parts[3].SequenceEqual("down") || parts[3].SequenceEqual("up")))
            return new Event(frame, parts[3].SequenceEqual("down") ? Kind.KeyDown : Kind.KeyUp, default, KeyOf(parts[2]));
        if (kind.SequenceEqual("wheel") && count == 3)
        {
            if (!Coordinate(parts[2], out var notches)) throw new FormatException("expected the wheel's notches as a plain number such as 1 or -2");
            return new Event(frame, Kind.Wheel, default, default, Amount: notches);
        }
        if (kind.SequenceEqual("pad") && count == 4 && (parts[3].SequenceEqual("down") || parts[3].SequenceEqual("up")))
        {
            int pad = IndexOfName(PadNames, parts[2]);
            if (pad < 0) throw new FormatException($"unknown pad button (known: {string.Join(", ", PadNames)})");
            return new Event(frame, parts[3].SequenceEqual("down") ? Kind.PadDown : Kind.PadUp, default, default, (PadButton)pad);
        }
        throw new FormatException("expected pointer X Y, down, up, key NAME, key NAME down|up, wheel N, text \"...\" or pad NAME down|up");
    }

    /// <summary>A key by its name, in any case: by name only, since a number would name a key there is none of.</summary>
    static Key KeyOf(ReadOnlySpan<char> name)
    {
        int key = IndexOfName(KeyNames, name);
        return key < 0 ? throw new FormatException($"unknown key (known: {string.Join(", ", KeyNames)})") : (Key)key;
    }

    /// <summary>The event of a <c>FRAME text "..."</c> line, the characters between its quotes as they stand; null for another line.</summary>
    static Event? TextEvent(ReadOnlySpan<char> line)
    {
        int space = line.IndexOf(' ');
        if (space < 0) return null;
        var rest = line[(space + 1)..].TrimStart();
        if (!rest.StartsWith("text ", StringComparison.Ordinal)) return null;
        if (!long.TryParse(line[..space], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
            throw new FormatException("expected a frame number of 1 or more first");
        var quoted = rest[5..].Trim();
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"') throw new FormatException("expected the text in double quotes");
        return new Event(frame, Kind.Text, default, default, Text: quoted[1..^1].ToString());
    }

    /// <summary>The words of a line, as ranges of it.</summary>
    readonly ref struct Parts(ReadOnlySpan<char> line, ReadOnlySpan<Range> words)
    {
        readonly ReadOnlySpan<char> _line = line;
        readonly ReadOnlySpan<Range> _words = words;
        public ReadOnlySpan<char> this[int i] => _line[_words[i]];
    }

    /// <summary>Finds the words of a line (runs of anything but white space) into <paramref name="words"/>; how many, at most its length.</summary>
    static int Words(ReadOnlySpan<char> line, Span<Range> words)
    {
        int count = 0, i = 0;
        while (count < words.Length)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            if (i == line.Length) break;
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            words[count++] = start..i;
        }
        return count;
    }

    /// <summary>Where <paramref name="name"/> stands among <paramref name="names"/>, in any case; -1 when it is none of them.</summary>
    static int IndexOfName(string[] names, ReadOnlySpan<char> name)
    {
        for (int i = 0; i < names.Length; i++)
            if (name.Equals(names[i], StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    static bool Coordinate(ReadOnlySpan<char> s, out float v) =>
        float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>The next line into <paramref name="line"/>, at most <see cref="MaxLineLength"/> characters of it; false at the end.</summary>
    static bool ReadLine(TextReader reader, char[] line, out int length, out bool tooLong)
    {
        length = 0;
        tooLong = false;
        int c = reader.Read();
        if (c < 0) return false;
        for (; c >= 0 && c != '\n'; c = reader.Read())
        {
            if (length == MaxLineLength) { tooLong = true; return true; }
            line[length++] = (char)c;
        }
        return true;
    }

    static bool IsBinary(ReadOnlySpan<char> line)
    {
        foreach (char c in line)
            if (char.IsControl(c) && c is not ('\t' or '\r')) return true;
        return false;
    }

    /// <summary>The line to quote in an error: only short plain text, never raw bytes.</summary>
    static string? Show(ReadOnlySpan<char> s)
    {
        if (s.Length > 60) return null;
        foreach (char c in s) if (c is < ' ' or > '~') return null;
        return s.ToString();
    }

    /// <summary>The input of one frame: the pointer, buttons and keys as the events so far leave them, and that frame's taps, wheel and text.</summary>
    public Input.Frame FrameInput(long frame)
    {
        // Asking for an earlier frame starts a new replay from the top.
        if (frame <= _lastFrame) { Restart(); _down = 0; _keys = 0; _pad = 0; _pointer = StartPointer; }
        _lastFrame = frame;
        int wasPad = _pad, padPressedNow = 0, padTapped = 0, wasDown = _down, pressedNow = 0, tapped = 0;
        long taps = 0, modifiers = 0, wasKeys = _keys, keysPressedNow = 0, keysTapped = 0;
        float wheel = 0;
        string? text = null;
        while (Peek() is { } e && e.Frame <= frame)
        {
            Take();
            bool now = e.Frame == frame;
            int button = 1 << e.Button;
            long key = 1L << (int)e.Key;
            switch (e.Kind)
            {
                case Kind.Pointer: _pointer = e.Point; break;
                case Kind.Down: if (now && (_down & button) == 0) pressedNow |= button; _down |= button; break;
                case Kind.Up: tapped |= pressedNow & ~wasDown & button; _down &= ~button; break;
                case Kind.Key: if (now) { taps |= key; modifiers |= e.Held; } break;
                case Kind.KeyDown: if (now && (_keys & key) == 0) keysPressedNow |= key; _keys |= key; break;
                case Kind.KeyUp: keysTapped |= keysPressedNow & ~wasKeys & key; _keys &= ~key; break;
                case Kind.Wheel: if (now) wheel += e.Amount; break;
                case Kind.Text: if (now) text += e.Text; break;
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
            Mouse = _pointer, Button0 = (_down & 1) != 0, Button1 = (_down & 2) != 0, Button2 = (_down & 4) != 0,
            ButtonsTapped = tapped & ~_down, Focused = true,
            KeysHeld = _keys | modifiers, KeysTapped = (taps | keysTapped) & ~_keys, Wheel = wheel, Text = text,
            PadHeld = _pad, PadTapped = padTapped & ~_pad,
        };
    }

    static int Bit(PadButton b) => 1 << (int)b;

    static string Modifiers(long held)
    {
        var s = new StringBuilder();
        foreach (var k in (ReadOnlySpan<Key>)[Key.Ctrl, Key.Shift, Key.Alt])
            if ((held & (1L << (int)k)) != 0) s.Append(k).Append('+');
        return s.ToString();
    }

    public string Write() => string.Join("\n", Events.Select(e => e.Kind switch
    {
        Kind.Pointer => FormattableString.Invariant($"{e.Frame} pointer {e.Point.X} {e.Point.Y}"),
        Kind.Down => e.Button == 0 ? $"{e.Frame} down" : $"{e.Frame} down {ButtonNames[e.Button]}",
        Kind.Up => e.Button == 0 ? $"{e.Frame} up" : $"{e.Frame} up {ButtonNames[e.Button]}",
        Kind.KeyDown => $"{e.Frame} key {e.Key} down",
        Kind.KeyUp => $"{e.Frame} key {e.Key} up",
        Kind.Wheel => FormattableString.Invariant($"{e.Frame} wheel {e.Amount}"),
        Kind.Text => $"{e.Frame} text \"{e.Text}\"",
        Kind.PadDown => $"{e.Frame} pad {e.Pad} down",
        Kind.PadUp => $"{e.Frame} pad {e.Pad} up",
        _ => $"{e.Frame} key {Modifiers(e.Held)}{e.Key}",
    })) + "\n";
}
