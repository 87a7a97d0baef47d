using System.Runtime.InteropServices;
using Raylib_cs;

namespace Veer.Engine.RaylibHost.Tests;

/// <summary>
/// Moves and presses the X server's pointer, and presses its keys, through its test extension, as
/// a player's mouse and keyboard would, on a connection to the tests' own display (<see cref="PrivateDisplay"/>).
/// </summary>
internal sealed class FakePointer : IDisposable
{
    readonly IntPtr _display = XOpenDisplay(IntPtr.Zero);

    public FakePointer()
    {
        if (_display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
    }

    /// <summary>Moves the pointer to the middle of the game's window.</summary>
    public void MoveToWindowCentre()
    {
        var at = Raylib.GetWindowPosition();
        XTestFakeMotionEvent(_display, -1, (int)at.X + Raylib.GetScreenWidth() / 2, (int)at.Y + Raylib.GetScreenHeight() / 2, 0);
        Settle();
    }

    public void Press() { XTestFakeButtonEvent(_display, 1, true, 0); Settle(); }

    public void Release() { XTestFakeButtonEvent(_display, 1, false, 0); Settle(); }

    /// <summary>Presses and lets go at once, as `xdotool click` does: both reach the window in one event poll.</summary>
    public void Click()
    {
        XTestFakeButtonEvent(_display, 1, true, 0);
        XTestFakeButtonEvent(_display, 1, false, 0);
        Settle();
    }

    /// <summary>Presses and lets go of a key at once, as `xdotool key` does.</summary>
    public void Tap(ulong keysym)
    {
        uint code = XKeysymToKeycode(_display, (nuint)keysym);
        XTestFakeKeyEvent(_display, code, true, 0);
        XTestFakeKeyEvent(_display, code, false, 0);
        Settle();
    }

    /// <summary>Presses or lets go of the key of an X key symbol (0xFF0D Return, 0xFFE9 left Alt).</summary>
    public void Key(ulong keysym, bool down) { XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, (nuint)keysym), down, 0); Settle(); }

    /// <summary>Waits until the server has handled the requests, and a moment for the window to receive them.</summary>
    void Settle()
    {
        XSync(_display, false);
        Thread.Sleep(30);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, bool discard);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, nuint delay);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
}
