using Raylib_cs;
using Veer.Engine.App;
using Veer.Engine.Controls;
using Veer.Engine.Rendering;

namespace Veer.Engine.RaylibHost;

/// <summary>
/// Reads mouse, keyboard and pads for the window host once a frame, losing no press however short
/// (raylib's states miss a press and release within one event poll). Keys come from raylib's press
/// queue, quick mouse clicks from raw button events (<see cref="XRawButtons"/>, on X). A press let
/// go within the frame becomes a tap, as in an input script. On Windows and macOS such a click is
/// still lost: raylib gives no way to the window's own events there.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    /// <summary>Raylib's key for each <see cref="Key"/>, in the enum's order.</summary>
    static readonly KeyboardKey[] Keys =
    [
        KeyboardKey.Escape, KeyboardKey.Space, KeyboardKey.Up, KeyboardKey.Down,
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Enter, KeyboardKey.F11,
        KeyboardKey.R, KeyboardKey.Z, KeyboardKey.Tab, KeyboardKey.LeftShift,
        KeyboardKey.A, KeyboardKey.B, KeyboardKey.C, KeyboardKey.D, KeyboardKey.E, KeyboardKey.F, KeyboardKey.G,
        KeyboardKey.H, KeyboardKey.I, KeyboardKey.J, KeyboardKey.K, KeyboardKey.L, KeyboardKey.M, KeyboardKey.N,
        KeyboardKey.O, KeyboardKey.P, KeyboardKey.Q, KeyboardKey.S, KeyboardKey.T, KeyboardKey.U, KeyboardKey.V,
        KeyboardKey.W, KeyboardKey.X, KeyboardKey.Y,
        KeyboardKey.Zero, KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four,
        KeyboardKey.Five, KeyboardKey.Six, KeyboardKey.Seven, KeyboardKey.Eight, KeyboardKey.Nine,
        KeyboardKey.LeftControl, KeyboardKey.LeftAlt, KeyboardKey.Delete, KeyboardKey.Backspace, KeyboardKey.F1,
        KeyboardKey.Home, KeyboardKey.End, KeyboardKey.PageUp, KeyboardKey.PageDown,
        KeyboardKey.Minus, KeyboardKey.Equal, KeyboardKey.Comma, KeyboardKey.Period,
    ];

    /// <summary>The right-hand key of each pair that counts as its left-hand one.</summary>
    static readonly (KeyboardKey Right, Key Game)[] RightHand =
        [(KeyboardKey.RightShift, Key.Shift), (KeyboardKey.RightControl, Key.Ctrl), (KeyboardKey.RightAlt, Key.Alt)];

    readonly PadReader _pads;
    readonly PointerTaps _taps = new();
    readonly XRawButtons? _rawButtons;
    /// <summary>Keys that went down since the last frame, held or not, one bit per <see cref="Key"/>.</summary>
    long _pressed;
    /// <summary>Keys held in the last frame, and taps that came in a frame that could not carry them.</summary>
    long _wasHeld, _owed;
    /// <summary>Characters typed since the last frame.</summary>
    readonly System.Text.StringBuilder _typed = new();
    /// <summary>Enter went down with Alt, to toggle full screen, and has not been let go yet.</summary>
    bool _enterHeldForFullScreen;

    /// <param name="clicks">Whether the player's clicks are read (not while a script plays).</param>
    public WindowInput(GameLog log, bool clicks)
    {
        _pads = new PadReader(log);
        if (clicks && OperatingSystem.IsLinux()) _rawButtons = XRawButtons.Open(log);
    }

    /// <summary>
    /// Takes the keys pressed since the last frame from raylib's queue, at the top of every frame.
    /// True when one of them asks for full screen on or off: F11, or Enter with Alt (also an Alt
    /// tapped just before it within the frame).
    /// </summary>
    public bool ReadKeyPresses()
    {
        _pressed = 0;
        bool toggle = false, alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            else if (key == KeyboardKey.F11) toggle = true;
            else if (key == KeyboardKey.Enter && alt) toggle = _enterHeldForFullScreen = true;
            _pressed |= Bit(key);
        }
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && !char.IsControl((char)Math.Min(c, 0xFFFF))) _typed.Append(char.ConvertFromUtf32(c));
        return toggle;
    }

    /// <summary>This frame's input, after <see cref="ReadKeyPresses"/>.</summary>
    public Input.Frame Read(Viewport viewport)
    {
        long held = 0;
        for (int k = 0; k < Keys.Length; k++)
            if (Raylib.IsKeyDown(Keys[k])) held |= 1L << k;
        foreach (var (righthand, game) in RightHand)
            if (Raylib.IsKeyDown(righthand)) held |= 1L << (int)game;
        long taps = (_pressed & ~held) | _owed;
        _owed = taps & _wasHeld & ~held;
        taps &= ~_wasHeld & ~held;
        _wasHeld = held;
        // The Enter of Alt+Enter is the window's until it is let go, whenever Alt is: the game sees neither its press nor its release.
        if (_enterHeldForFullScreen)
        {
            held &= ~(1L << (int)Key.Enter);
            taps &= ~(1L << (int)Key.Enter);
            _enterHeldForFullScreen = Raylib.IsKeyDown(KeyboardKey.Enter);
        }

        bool left = Raylib.IsMouseButtonDown(MouseButton.Left), right = Raylib.IsMouseButtonDown(MouseButton.Right);
        bool middle = Raylib.IsMouseButtonDown(MouseButton.Middle), focused = Raylib.IsWindowFocused();
        _taps.Held(left, right, middle);
        _rawButtons?.Read(_taps, focused && Raylib.IsCursorOnScreen());
        var (pad, pads) = _pads.Read();
        return new Input.Frame
        {
            Mouse = viewport.WindowToPicture(Raylib.GetMousePosition()),
            Button0 = left, Button1 = right, Button2 = middle,
            ButtonsTapped = _taps.Take(),
            Focused = focused,
            KeysHeld = held,
            KeysTapped = taps,
            Wheel = Raylib.GetMouseWheelMove(),
            Text = _typed.Length > 0 ? _typed.ToString() : null,
            PadHeld = pad,
            Pads = pads,
            // Raylib copies the paths for the game and frees its own list.
            Dropped = Raylib.IsFileDropped() ? Raylib.GetDroppedFiles() : null,
        };
    }

    /// <summary>The bit of the game's key that a raylib key is, or 0 for a key the game does not listen to.</summary>
    static long Bit(KeyboardKey key)
    {
        foreach (var (right, game) in RightHand)
            if (key == right) return 1L << (int)game;
        int k = Array.IndexOf(Keys, key);
        return k < 0 ? 0 : 1L << k;
    }

    public void Dispose() => _rawButtons?.Dispose();
}
