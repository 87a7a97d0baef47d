using System.Globalization;
using System.Numerics;
using Veer.Engine.Controls;
using Veer.Engine.Rendering;

namespace Veer.Engine.Hosting;

/// <summary>
/// Recorded input, one event a line: <c>FRAME pointer X Y</c> (pointer to that pixel of the
/// 1920 x 1080 picture), <c>FRAME down</c> and <c>FRAME up</c> (primary pointer), <c>FRAME key NAME</c>
/// (that key is released in that frame). Frames count from 1, the first frame of the run. A
/// <c>down</c> and then an <c>up</c> in the same frame are a tap: a press and release too quick to
/// be seen held. Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class InputScript
{
    public enum Kind { Pointer, Down, Up, Key }
    public readonly record struct Event(long Frame, Kind Kind, Vector2 Point, Key Key);

    readonly List<Event> _events;
    int _next;
    Vector2 _pointer = new(Viewport.PictureWidth / 2f, Viewport.PictureHeight / 2f);
    bool _down;
    long _lastFrame;

    public InputScript(IEnumerable<Event> events) { _events = events.OrderBy(e => e.Frame).ToList(); }

    public IReadOnlyList<Event> Events => _events;

    public static InputScript Parse(string text, string source = "input")
    {
        var list = new List<Event>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string Bad(string why) => $"{source}:{lineNo}: {why}: \"{line}\"";
            if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
                throw new FormatException(Bad("expected a frame number of 1 or more first"));
            if (parts.Length < 2) throw new FormatException(Bad("expected an event after the frame number"));
            switch (parts[1])
            {
                case "pointer" when parts.Length == 4
                    && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y):
                    list.Add(new Event(frame, Kind.Pointer, new Vector2(x, y), default));
                    break;
                case "down" when parts.Length == 2: list.Add(new Event(frame, Kind.Down, default, default)); break;
                case "up" when parts.Length == 2: list.Add(new Event(frame, Kind.Up, default, default)); break;
                case "key" when parts.Length == 3:
                    if (!Enum.TryParse<Key>(parts[2], ignoreCase: true, out var key) || key == Key.Count)
                        throw new FormatException(Bad($"unknown key (known: {string.Join(", ", Enum.GetNames<Key>().SkipLast(1))})"));
                    list.Add(new Event(frame, Kind.Key, default, key));
                    break;
                default: throw new FormatException(Bad("expected pointer X Y, down, up or key NAME"));
            }
        }
        return new InputScript(list);
    }

    /// <summary>The input of one frame: the pointer and button as the events so far leave them, and that frame's key taps.</summary>
    public Input.Frame FrameInput(long frame)
    {
        // Asking for an earlier frame starts a new replay from the top.
        if (frame <= _lastFrame) { _next = 0; _down = false; _pointer = new(Viewport.PictureWidth / 2f, Viewport.PictureHeight / 2f); }
        _lastFrame = frame;
        int taps = 0;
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
            }
        }
        return new Input.Frame { Mouse = _pointer, Button0 = _down, Button0Tapped = tapped && !_down, Focused = true, KeysTapped = taps };
    }

    public string Write() => string.Join("\n", _events.Select(e => e.Kind switch
    {
        Kind.Pointer => FormattableString.Invariant($"{e.Frame} pointer {e.Point.X} {e.Point.Y}"),
        Kind.Down => $"{e.Frame} down",
        Kind.Up => $"{e.Frame} up",
        _ => $"{e.Frame} key {e.Key}",
    })) + "\n";
}
