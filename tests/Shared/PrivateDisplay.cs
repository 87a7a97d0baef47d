using System.Runtime.CompilerServices;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Veer.Tests;

/// <summary>
/// An X display of the tests' own: an Xvfb server of a fixed 1920 x 1080, started once for the
/// test process and named in its DISPLAY, so the window tests see the same screen on every machine
/// and never move the user's pointer nor press their keys. Where Xvfb is not installed the window
/// tests are skipped, with the reason (<see cref="WindowFactAttribute"/>).
/// </summary>
public static class PrivateDisplay
{
    public const int Width = 1920, Height = 1080;

    static readonly Lazy<string?> Started = new(Start);
    /// <summary>A connection held for the life of the test process: Xvfb ends with its last client.</summary>
    static IntPtr _held;

    /// <summary>Why no window test can run here, or null once the display is up and named in DISPLAY.</summary>
    public static string? Problem => Started.Value;

    /// <summary>Why the tests cannot press the display's pointer and keys (the X test extension's library), or null.</summary>
    public static string? FakeInputProblem =>
        Problem ?? (NativeLibrary.TryLoad("libXtst.so.6", out var lib) ? Free(lib) : "Needs the X test extension's library libXtst.so.6 (the libxtst6 package)");

    static string? Free(IntPtr lib)
    {
        NativeLibrary.Free(lib);
        return null;
    }

    static string? Start()
    {
        if (!OperatingSystem.IsLinux()) return "Needs Xvfb, which only Linux has, for a display of the tests' own";
        string? xvfb = Environment.GetEnvironmentVariable("PATH")?.Split(':')
            .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb == null) return "Needs Xvfb (the xvfb package) for a display of the tests' own; the desktop's is never used";

        // -displayfd: Xvfb picks a free display number and writes it once it takes connections.
        var start = new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-terminate"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        var server = Process.Start(start)!;
        var said = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(number.Result, out int n))
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            lock (said) return $"Xvfb did not start: {said.ToString().Trim()}";
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { server.Kill(); } catch (InvalidOperationException) { } };

        string display = ":" + n;
        ProcessEnvironment.Set("DISPLAY", display);
        ProcessEnvironment.Set("WAYLAND_DISPLAY", null);
        _held = XOpenDisplay(IntPtr.Zero);
        return _held == IntPtr.Zero ? $"The tests' Xvfb on {display} cannot be opened" : null;
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);
}

/// <summary>A test that needs a window: it runs on the tests' own display (<see cref="PrivateDisplay"/>), or is skipped with the reason.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool fakeInput = false, [CallerMemberName] string test = "")
    {
        Skip = fakeInput ? PrivateDisplay.FakeInputProblem : PrivateDisplay.Problem;
        DisplayName = Skipping.Name(test, Skip);
    }
}

/// <summary>A table of cases that needs a window (see <see cref="WindowFactAttribute"/>).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(bool fakeInput = false, [CallerMemberName] string test = "")
    {
        Skip = fakeInput ? PrivateDisplay.FakeInputProblem : PrivateDisplay.Problem;
        DisplayName = Skipping.Name(test, Skip);
    }
}
