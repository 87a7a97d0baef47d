using System.Runtime.InteropServices;
using Veer.Engine.App;

namespace Veer.Engine.RaylibHost;

/// <summary>
/// Every press and release of the pointer's buttons on an X display, in order, however short: the
/// X input extension's raw button events, on the root window through a connection of its own. They
/// name no window or place, so the host counts a press only while its window has the focus and the
/// pointer.
/// </summary>
/// <remarks>
/// Raw events precede the button mapping, so the core pointer's mapping is applied (left-handed
/// mice). Without libXi.so.6 or extension version 2.1, <see cref="Open"/> gives null and the host
/// keeps to raylib's button state.
/// </remarks>
internal sealed unsafe partial class XRawButtons : IDisposable
{
    const int MappingNotify = 34, GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;

    readonly IntPtr _display;
    readonly int _opcode;
    /// <summary>The core pointer's button mapping: physical button i + 1 acts as button _mapping[i].</summary>
    readonly byte[] _mapping = new byte[32];
    int _mapped;

    XRawButtons(IntPtr display, int opcode)
    {
        _display = display; _opcode = opcode;
        ReadMapping();
    }

    /// <summary>Opens the stream, or says in the log why there is none and gives null.</summary>
    public static XRawButtons? Open(GameLog log)
    {
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 1;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                log.Write("Quick clicks may be missed: the display has no X input extension 2.1");
                _ = XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            _ = XFlush(display);
            return new XRawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) _ = XCloseDisplay(display);
            log.Write(e is DllNotFoundException ? "Quick clicks may be missed: no X input library (libXi.so.6)" : "Quick clicks may be missed: the X input library (libXi.so.6) lacks a function the game needs");
            return null;
        }
    }

    /// <summary>
    /// Hands the events that arrived since the last call to <paramref name="taps"/>, in order: the
    /// presses only when <paramref name="forTheWindow"/>, the releases always (a press let go
    /// outside the window is still the window's).
    /// </summary>
    public void Read(PointerTaps taps, bool forTheWindow)
    {
        // An XEvent is a union of 24 longs; its generic form is read as a cookie.
        long* ev = stackalloc long[24];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            int type = *(int*)ev;
            if (type == MappingNotify) { ReadMapping(); continue; }
            var cookie = (XGenericEventCookie*)ev;
            if (type != GenericEvent || cookie->Head.Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            int button = Button(((XIRawEvent*)cookie->Data)->Detail);
            if (button >= 0 && cookie->Head.EvType == XI_RawButtonPress && forTheWindow) taps.Press(button);
            else if (button >= 0 && cookie->Head.EvType == XI_RawButtonRelease) taps.Release(button);
            XFreeEventData(_display, cookie);
        }
    }

    /// <summary>Reads the core pointer's mapping, at the start and whenever the display says it changed (the player swapped the buttons).</summary>
    void ReadMapping()
    {
        fixed (byte* map = _mapping) _mapped = XGetPointerMapping(_display, map, _mapping.Length);
    }

    /// <summary>The engine's button (0 left, 1 right, 2 middle) of a physical X button, or -1 for the rest (the wheel's).</summary>
    int Button(int physical)
    {
        int logical = physical >= 1 && physical <= _mapped ? _mapping[physical - 1] : physical;
        return logical switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>What every generic event begins with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct XGenericHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public XGenericHead Head;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The head of XIRawEvent, up to the button.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public XGenericHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
    [LibraryImport("libX11.so.6")] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr display, long* ev);
    [LibraryImport("libX11.so.6")] private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [LibraryImport("libX11.so.6")] private static partial int XGetPointerMapping(IntPtr display, byte* map, int length);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
