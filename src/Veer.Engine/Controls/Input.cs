using System.Numerics;

namespace Veer.Engine.Controls;

/// <summary>
/// The current frame's input. Hosts write the raw state once a frame (<see cref="BeginFrame"/>);
/// pressed and released come from the previous frame or from a tap within one frame. Pointer
/// positions are pixels of the 1920 x 1080 picture, origin top left. A primary release that clicks an
/// on-screen button is the button's: for the rest of the frame it does not read as released. Keys and
/// pad buttons work alike; the pads' buttons are every connected pad's together.
/// </summary>
public sealed class Input
{
    public const int Buttons = 3;
    readonly bool[] _held = new bool[Buttons], _wasHeld = new bool[Buttons];
    bool _claimed, _clickTookRelease;
    // One bit per pointer button pressed and released within this frame.
    int _tapped;
    // One bit per Key, and one per PadButton, as the host hands them over.
    long _keys, _wasKeys, _keysReleased, _keysClaimed;
    int _pad, _wasPad, _padTapped, _padClaimed;
    const long AllKeys = (1L << (int)Key.Count) - 1;

    public Vector2 MousePosition { get; private set; }
    public bool HasFocus { get; private set; } = true;

    public bool GetMouseButton(int b) => _held[b];
    public bool GetMouseButtonDown(int b) => (_held[b] && !_wasHeld[b]) || Tapped(b);
    public bool GetMouseButtonUp(int b) =>
        ((!_held[b] && _wasHeld[b]) || Tapped(b)) && !(b == 0 && _clickTookRelease);
    bool Tapped(int b) => (_tapped & (1 << b)) != 0;
    public bool GetKey(Key k) => (_keys & Bit(k)) != 0;
    public bool GetKeyUp(Key k) => ((_keysReleased | (_wasKeys & ~_keys)) & Bit(k)) != 0;
    /// <summary>The key went down in this frame (a tap, released in the same frame, included).</summary>
    public bool GetKeyDown(Key k) => (_wasKeys & Bit(k)) == 0 && ((_keys | _keysReleased) & Bit(k)) != 0;

    public bool GetPad(PadButton b) => (_pad & Bit(b)) != 0;
    public bool GetPadDown(PadButton b) => (_wasPad & Bit(b)) == 0 && ((_pad | _padTapped) & Bit(b)) != 0;
    public bool GetPadUp(PadButton b) => (((_wasPad & ~_pad) | _padTapped) & Bit(b)) != 0;
    /// <summary>Game pads connected in this frame.</summary>
    public int PadCount { get; private set; }
    /// <summary>
    /// What the player used last: the pointer once it moves or presses, the keyboard or a pad once
    /// one of its keys or buttons goes down. Menus show a focus ring for the keyboard and pads only.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    static long Bit(Key k) => 1L << (int)k;
    static int Bit(PadButton b) => 1 << (int)b;

    /// <summary>
    /// Takes a key's current press for whoever acted on it (a menu that pressed a button with it):
    /// from now until it is released it reads as neither held, pressed nor released, so that the
    /// same press is not also taken as steering or as a press on the next screen.
    /// </summary>
    public void ClaimKey(Key k)
    {
        long bit = Bit(k);
        _keysClaimed = (_keysClaimed & ~bit) | (_keys & bit);
        _keys &= ~bit; _wasKeys &= ~bit; _keysReleased &= ~bit;
    }

    /// <summary>The same as <see cref="ClaimKey"/> for a pad button.</summary>
    public void ClaimPad(PadButton b)
    {
        int bit = Bit(b);
        if ((_pad & bit) != 0) _padClaimed |= bit;
        _pad &= ~bit; _wasPad &= ~bit; _padTapped &= ~bit;
    }

    /// <summary>
    /// Takes the primary pointer's current press for an overlay (a press on an advert): from now
    /// until it is released the game reads the pointer as not held, so it sees neither the press
    /// nor its release. A tap within this frame is taken whole, and its release reported in the
    /// next frame. Does nothing while the pointer is up.
    /// </summary>
    public void ClaimPointer()
    {
        if (Tapped(0)) { _tapped &= ~1; _claimed = true; return; }
        if (!_held[0]) return;
        _claimed = true;
        _held[0] = false;
    }

    /// <summary>True in the frame in which a claimed press ends, for the overlay that claimed it.</summary>
    public bool ClaimedRelease { get; private set; }

    /// <summary>Raw state a host hands over at the start of every frame.</summary>
    public struct Frame
    {
        public Vector2 Mouse;
        public bool Button0, Button1, Button2;
        /// <summary>Buttons that went down and up again since the last frame, too quickly to be seen held, one bit per button (1 the primary).</summary>
        public int ButtonsTapped;
        public bool Focused;
        /// <summary>Held keys, one bit per <see cref="Key"/>.</summary>
        public long KeysHeld;
        /// <summary>Keys pressed and released again since the last frame, too quickly to be seen held, one bit per key.</summary>
        public long KeysTapped;
        /// <summary>Notches the mouse wheel turned since the last frame, away from the player positive.</summary>
        public float Wheel;
        /// <summary>Characters typed since the last frame, as the keyboard's layout gives them; null for none.</summary>
        public string? Text;
        /// <summary>Held buttons of all connected pads together, one bit per <see cref="PadButton"/>.</summary>
        public int PadHeld;
        /// <summary>Pad buttons pressed and released again since the last frame, too quickly to be seen held.</summary>
        public int PadTapped;
        public int Pads;
        /// <summary>Files dropped on the window since the last frame, by their full paths; null for none.</summary>
        public string[]? Dropped;
    }

    /// <summary>Notches the mouse wheel turned in this frame, away from the player positive.</summary>
    public float MouseWheel { get; private set; }
    /// <summary>Characters typed in this frame (a name being entered), empty for none.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Files dropped on the window in this frame, by their full paths (most frames none).</summary>
    public IReadOnlyList<string> DroppedFiles { get; private set; } = [];

    /// <summary>
    /// Takes a frame's raw state. The runtime calls it for the host's input at the top of every
    /// frame; a game that reads recorded input by the same rules (a ghost) keeps an input of its own.
    /// </summary>
    public void BeginFrame(in Frame f)
    {
        HasFocus = f.Focused;
        DroppedFiles = f.Dropped ?? [];
        MouseWheel = f.Focused ? f.Wheel : 0f;
        TypedText = f.Focused ? f.Text ?? "" : "";
        if (f.Mouse != MousePosition) LastDevice = InputDevice.Pointer;
        Array.Copy(_held, _wasHeld, Buttons);
        MousePosition = f.Mouse;
        bool focused = f.Focused;
        _held[0] = focused && f.Button0;
        ClaimedRelease = _claimed && !_held[0];
        if (_claimed)
        {
            _claimed = _held[0];
            _held[0] = false;
        }
        _held[1] = focused && f.Button1;
        _held[2] = focused && f.Button2;
        _tapped = 0;
        for (int b = 0; b < Buttons; b++)
            if (focused && (f.ButtonsTapped & (1 << b)) != 0 && !_held[b] && !_wasHeld[b] && !(b == 0 && ClaimedRelease)) _tapped |= 1 << b;
        _clickTookRelease = false;
        _wasKeys = _keys;
        long keys = focused ? f.KeysHeld & AllKeys : 0, released = focused ? f.KeysTapped & AllKeys : 0;
        if ((~_wasKeys & (keys | released)) != 0) LastDevice = InputDevice.Keyboard;
        // A claimed key stays silent until it has been let go; its release is silent too.
        long claimed = _keysClaimed;
        _keysClaimed = claimed & keys;
        _keys = keys & ~claimed;
        _keysReleased = released & ~claimed;

        PadCount = f.Pads;
        _wasPad = _pad;
        int pad = focused ? f.PadHeld : 0;
        _padTapped = focused ? f.PadTapped & ~pad & ~_wasPad : 0;
        _padClaimed &= pad;
        _pad = pad & ~_padClaimed;
        if (((_pad | _padTapped) & ~_wasPad) != 0) LastDevice = InputDevice.Pad;
        for (int b = 0; b < Buttons; b++)
            if (GetMouseButtonDown(b)) LastDevice = InputDevice.Pointer;
    }

    /// <summary>A click on an on-screen button took this frame's release of the primary pointer.</summary>
    internal void ClickTookRelease() => _clickTookRelease = true;
}
