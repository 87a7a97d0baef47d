using System.Runtime.InteropServices;

namespace Veer;

/// <summary>
/// Ctrl+C in a terminal, the end of the session and a closed terminal: each ends the game as
/// quitting does, through the handler given. Ctrl+C is taken whatever the game inherited: a shell
/// starts a background job with it ignored, and the runtime leaves an ignored signal ignored.
/// </summary>
internal static class StopSignals
{
    /// <summary>The handlers, until disposed; none for a signal this system does not have.</summary>
    public static IDisposable Handle(Action<PosixSignalContext> handler)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) signal(SIGINT, SIG_DFL);
        return new Registrations([On(PosixSignal.SIGINT, handler), On(PosixSignal.SIGTERM, handler), On(PosixSignal.SIGHUP, handler)]);
    }

    static PosixSignalRegistration? On(PosixSignal signal, Action<PosixSignalContext> handler)
    {
        try { return PosixSignalRegistration.Create(signal, handler); }
        catch (PlatformNotSupportedException) { return null; }
    }

    sealed class Registrations(PosixSignalRegistration?[] all) : IDisposable
    {
        public void Dispose() { foreach (var r in all) r?.Dispose(); }
    }

    const int SIGINT = 2;   // the same number on Linux and macOS
    static readonly IntPtr SIG_DFL = IntPtr.Zero;

    [DllImport("libc")]
    static extern IntPtr signal(int signum, IntPtr handler);
}
