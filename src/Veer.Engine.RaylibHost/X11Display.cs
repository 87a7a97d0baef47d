using System.Runtime.InteropServices;

namespace Veer.Engine.RaylibHost;

/// <summary>
/// Whether an X display can be opened, asked of Xlib before raylib tries: raylib's window layer on
/// Linux speaks X11 (Wayland sessions through XWayland), and after a display it cannot open it
/// goes on with no window and crashes the process; so it does on a display without OpenGL.
/// </summary>
internal static partial class X11Display
{
    /// <summary>Why no window can be opened on this machine's display, or null when one can.</summary>
    public static string? Problem()
    {
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display to open a window on (DISPLAY is not set); --headless runs without one";
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no X11 library to open the display \"{name}\" with (libX11.so.6)";
        }
        if (display == IntPtr.Zero) return $"the display \"{name}\" cannot be opened; --headless runs without one";
        // OpenGL on X comes through the GLX extension; a server without it (Xvfb started without GLX, some VNC servers) draws nothing.
        bool gl = XQueryExtension(display, "GLX", out _, out _, out _) != 0;
        _ = XCloseDisplay(display);
        return gl ? null : $"the display \"{name}\" has no OpenGL (no GLX extension); --headless runs without one";
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
