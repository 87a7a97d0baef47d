using System.Runtime.InteropServices;
using System.Text;

namespace Veer;

/// <summary>
/// Standard output or error as the game writes to it: when the stream can take nothing more (a
/// full disk behind a redirection, a closed pipe), what is written is dropped, and the game plays
/// on instead of dying of the failed write. Standard error never keeps the game waiting either: a
/// line that a full pipe (a launcher that does not read it) cannot take at once is dropped.
/// </summary>
public sealed class DroppingConsoleWriter(TextWriter inner, Func<bool>? takesAtOnce = null) : TextWriter
{
    bool _broken;

    public override Encoding Encoding => inner.Encoding;

    /// <summary>Makes standard output and error dropping writers, once.</summary>
    public static void Install()
    {
        if (Console.Out is not DroppingConsoleWriter) Console.SetOut(new DroppingConsoleWriter(Console.Out));
        if (Console.Error is not DroppingConsoleWriter) Console.SetError(new DroppingConsoleWriter(Console.Error, OperatingSystem.IsWindows() ? null : () => TakesAtOnce(2)));
    }

    public override void Write(char value) => Spare(value, static (w, v) => w.Write(v));
    public override void Write(char[] buffer, int index, int count) =>
        Spare((buffer, index, count), static (w, v) => w.Write(v.buffer, v.index, v.count));
    public override void Write(string? value) => Spare(value, static (w, v) => w.Write(v));
    public override void WriteLine(string? value) => Spare(value, static (w, v) => w.WriteLine(v));
    public override void Flush() => Spare(0, static (w, _) => w.Flush());

    public override void WriteLine(ReadOnlySpan<char> buffer)
    {
        if (!Ready()) return;
        try { inner.WriteLine(buffer); } catch (IOException) { _broken = true; }
    }

    /// <summary>One write to the stream, unless it has failed before; the first failure stops all that follow.</summary>
    void Spare<T>(T value, Action<TextWriter, T> write)
    {
        if (!Ready()) return;
        try { write(inner, value); } catch (IOException) { _broken = true; }
    }

    bool Ready() => !_broken && (takesAtOnce == null || takesAtOnce());

    /// <summary>
    /// Whether a write to the descriptor goes through without waiting: a pipe says so only while
    /// it has room for a whole atomic write (4 KiB on Linux), more than any line of the game.
    /// </summary>
    static bool TakesAtOnce(int descriptor)
    {
        var entry = new PollEntry { Descriptor = descriptor, Events = PollOut };
        try { return Poll(ref entry, 1, 0) == 1 && (entry.Returned & PollOut) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    const short PollOut = 0x4;

    [StructLayout(LayoutKind.Sequential)]
    struct PollEntry
    {
        public int Descriptor;
        public short Events;
        public short Returned;
    }

    [DllImport("libc", EntryPoint = "poll")]
    static extern int Poll(ref PollEntry entries, nuint count, int timeoutMs);
}
