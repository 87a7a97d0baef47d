using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veer.Engine.RaylibHost;

/// <summary>
/// The X display under raylib's window layer on Linux, which speaks X11 (Wayland sessions through
/// XWayland). Before the window: whether one the game can draw in opens there, as on a display it
/// cannot open, or without the OpenGL 3.3 it draws with, raylib goes on with no window and crashes
/// the process. While the window stands: Xlib's errors, which by default end the process at once.
/// </summary>
internal static unsafe partial class X11Display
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
        try { return OpenGLProblem(display) is { } why ? $"the display \"{name}\" has no OpenGL 3.3 ({why}); --headless runs without one" : null; }
        finally { _ = XCloseDisplay(display); }
    }

    /// <summary>
    /// Libraries with GLX in them, in the order the window layer (GLFW) tries them: the vendor
    /// neutral one, then the classic one.
    /// </summary>
    static readonly string[] GlxLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    /// <summary>
    /// Why OpenGL 3.3 cannot draw in a window on the display, or null when it can: the display
    /// offers GLX, a GLX library loads, it has a visual for a double-buffered window, and it makes a
    /// 3.3 core context there as raylib asks for one (made and thrown away at once).
    /// </summary>
    static string? OpenGLProblem(IntPtr display)
    {
        // Some servers (Xvfb started without GLX, some VNC servers) have no OpenGL at all.
        if (XQueryExtension(display, "GLX", out _, out _, out _) == 0) return "no GLX extension";
        IntPtr glx = IntPtr.Zero;
        foreach (var library in GlxLibraries)
            if (NativeLibrary.TryLoad(library, out glx)) break;
        if (glx == IntPtr.Zero) return $"no OpenGL library loads: {string.Join(", ", GlxLibraries)}";
        // The library stays loaded: raylib loads it again at once, and an OpenGL driver is not safe to unload.
        if (!NativeLibrary.TryGetExport(glx, "glXChooseFBConfig", out var choose)
            || !NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(glx, "glXDestroyContext", out var destroy))
            return "the OpenGL library has no GLX 1.3 in it";
        IntPtr createAttribs;
        fixed (byte* entry = "glXCreateContextAttribsARB\0"u8)
            createAttribs = ((delegate* unmanaged<byte*, IntPtr>)getProc)(entry);
        if (createAttribs == IntPtr.Zero) return "its GLX cannot make a context of a chosen version";

        int* visual = stackalloc int[]
        {
            GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DOUBLEBUFFER, 1,
            GLX_RED_SIZE, 8, GLX_GREEN_SIZE, 8, GLX_BLUE_SIZE, 8, 0,
        };
        int count;
        var configs = ((delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)choose)(display, XDefaultScreen(display), visual, &count);
        if (configs == null || count == 0)
        {
            if (configs != null) _ = XFree((IntPtr)configs);
            return "no visual for a double-buffered colour window";
        }
        int* version = stackalloc int[]
        {
            GLX_CONTEXT_MAJOR_VERSION_ARB, 3, GLX_CONTEXT_MINOR_VERSION_ARB, 3,
            GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0,
        };
        // A driver that cannot make the context says so by an X error, which by default ends the process.
        s_errors = 0;
        var before = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&CountError);
        var context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)createAttribs)(display, configs[0], IntPtr.Zero, 1, version);
        _ = XSync(display, 0);
        if (context != IntPtr.Zero) ((delegate* unmanaged<IntPtr, IntPtr, void>)destroy)(display, context);
        _ = XSync(display, 0);
        _ = XSetErrorHandler(before);
        _ = XFree((IntPtr)configs);
        return context == IntPtr.Zero || s_errors > 0 ? "its driver makes no 3.3 context" : null;
    }

    static int s_errors;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CountError(IntPtr display, IntPtr error)
    {
        s_errors++;
        return 0;
    }

    static Action<string>? s_lost;
    static IntPtr s_errorHandlerBefore, s_ioHandlerBefore;

    /// <summary>
    /// Takes over Xlib's errors once the window is open (the window layer's brief handlers give this
    /// one back). Xlib's default would end the process, and the unsaved progress with it. Here an error
    /// (the window destroyed from outside) or a lost connection runs <paramref name="lost"/> with why,
    /// then exits with status 1 at once: the driver must not draw on into a gone window (Mesa's software
    /// renderer crashes) nor over a lost connection.
    /// </summary>
    public static void Watch(Action<string> lost)
    {
        s_lost = lost;
        s_errorHandlerBefore = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int>)&OnError);
        s_ioHandlerBefore = XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnConnectionLost);
    }

    /// <summary>Gives Xlib back the handlers it had before <see cref="Watch"/>, once the window is closed.</summary>
    public static void Unwatch()
    {
        _ = XSetErrorHandler(s_errorHandlerBefore);
        _ = XSetIOErrorHandler(s_ioHandlerBefore);
        s_lost = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnError(IntPtr display, XErrorEvent* error)
    {
        byte* text = stackalloc byte[128];
        _ = XGetErrorText(display, error->ErrorCode, text, 128);
        End($"X error {Marshal.PtrToStringUTF8((IntPtr)text)}, request {error->RequestCode}");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnConnectionLost(IntPtr display)
    {
        End("the connection to the X display was lost");
        return 0;
    }

    /// <summary>Lets the game keep what it can, then ends the process without going back into Xlib.</summary>
    static void End(string why)
    {
        try { s_lost?.Invoke(why); }
        catch (Exception) { }   // nothing may stop the end, nor escape into Xlib
        _exit(1);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public UIntPtr ResourceId;
        public UIntPtr Serial;
        public byte ErrorCode, RequestCode, MinorCode;
    }

    const int GLX_DOUBLEBUFFER = 5, GLX_RED_SIZE = 8, GLX_GREEN_SIZE = 9, GLX_BLUE_SIZE = 10;
    const int GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011, GLX_WINDOW_BIT = 1, GLX_RGBA_BIT = 1;
    const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 1;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetErrorText(IntPtr display, int code, byte* text, int length);

    /// <summary>Ends the process at once: after a lost connection, Xlib's and the drivers' exit handlers would touch it again.</summary>
    [LibraryImport("libc")]
    private static partial void _exit(int status);
}
