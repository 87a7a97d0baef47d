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

    public override void Write(char value)
    {
        if (_broken) return;
        try { inner.Write(value); } catch (IOException) { _broken = true; }
    }

    public override void Write(char[] buffer, int index, int count)
    {
        if (_broken) return;
        try { inner.Write(buffer, index, count); } catch (IOException) { _broken = true; }
    }

    public override void Write(string? value)
    {
        if (_broken) return;
        try { inner.Write(value); } catch (IOException) { _broken = true; }
    }

    public override void WriteLine(string? value)
    {
        if (_broken) return;
        try { inner.WriteLine(value); } catch (IOException) { _broken = true; }
    }

    public override void Flush()
    {
        if (_broken) return;
        try { inner.Flush(); } catch (IOException) { _broken = true; }
    }
}
