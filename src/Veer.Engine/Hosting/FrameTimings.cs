using System.Diagnostics;
using System.Globalization;

namespace Veer.Engine.Hosting;

/// <summary>
/// When each frame was done: for a window, once its picture is on the screen; headless, once its
/// step has run. Kept in memory while the game runs and written out at the end, one line a frame
/// ("FRAME SECONDS", seconds as Unix time with microseconds), after a line with the moment the
/// process started, so that a frame's time from the start and the gaps between frames can be read.
/// </summary>
public sealed class FrameTimings
{
    readonly long _originTicks = Stopwatch.GetTimestamp();
    readonly double _originUnix = UnixNow();
    long[] _done = new long[4096];

    /// <summary>Frames marked so far.</summary>
    public int Count { get; private set; }

    /// <summary>Marks the end of the next frame.</summary>
    public void FrameDone()
    {
        if (Count == _done.Length) Array.Resize(ref _done, _done.Length * 2);
        _done[Count++] = Stopwatch.GetTimestamp();
    }

    /// <summary>Unix time, in seconds, at which frame <paramref name="index"/> (from 0) was done.</summary>
    public double DoneAt(int index) => _originUnix + (_done[index] - _originTicks) / (double)Stopwatch.Frequency;

    public void Write(TextWriter to)
    {
        var c = CultureInfo.InvariantCulture;
        double started = (Process.GetCurrentProcess().StartTime.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds;
        to.WriteLine(string.Create(c, $"# process started {started:0.000000}"));
        for (int i = 0; i < Count; i++) to.WriteLine(string.Create(c, $"{i + 1} {DoneAt(i):0.000000}"));
    }

    static double UnixNow() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
}
