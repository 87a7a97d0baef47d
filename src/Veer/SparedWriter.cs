using System.Text;

namespace Veer;

/// <summary>
/// Standard output or error as the game writes to it: when the stream can take nothing more (a
/// full disk behind a redirection, a closed pipe), what is written is dropped, and the game plays
/// on instead of dying of the failed write.
/// </summary>
public sealed class SparedWriter(TextWriter inner) : TextWriter
{
    bool _broken;

    public override Encoding Encoding => inner.Encoding;

    /// <summary>Makes standard output and error spared writers, once.</summary>
    public static void Install()
    {
        if (Console.Out is not SparedWriter) Console.SetOut(new SparedWriter(Console.Out));
        if (Console.Error is not SparedWriter) Console.SetError(new SparedWriter(Console.Error));
    }

    public override void Write(char value) => Spare(value, static (w, v) => w.Write(v));
    public override void Write(char[] buffer, int index, int count) =>
        Spare((buffer, index, count), static (w, v) => w.Write(v.buffer, v.index, v.count));
    public override void Write(string? value) => Spare(value, static (w, v) => w.Write(v));
    public override void WriteLine(string? value) => Spare(value, static (w, v) => w.WriteLine(v));
    public override void Flush() => Spare(0, static (w, _) => w.Flush());

    /// <summary>One write to the stream, unless it has failed before; the first failure stops all that follow.</summary>
    void Spare<T>(T value, Action<TextWriter, T> write)
    {
        if (_broken) return;
        try { write(inner, value); } catch (IOException) { _broken = true; }
    }
}
