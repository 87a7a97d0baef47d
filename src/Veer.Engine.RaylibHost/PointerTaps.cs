using Veer.Engine.Controls;

namespace Veer.Engine.RaylibHost;

/// <summary>
/// Finds the clicks raylib's button state never shows (a press and release within one event poll).
/// The system's raw button events are laid beside that state: a press let go before the state
/// showed it held is a tap. The state stays the word on holds, so a lost raw event can cost a tap,
/// never a stuck button.
/// </summary>
/// <remarks>
/// Raylib polls at the end of a frame and the raw stream is read at the top of the next, so either
/// may see a press first: a press the state shows held between its raw press and release is the
/// state's alone. A tap goes only in a frame where the button is up and was up before; otherwise it
/// waits for the next such frame.
/// </remarks>
internal sealed class PointerTaps
{
    /// <summary>Taps that may wait for a frame that can carry them, per button; more are quicker than any hand.</summary>
    const int MostOwed = 3;

    readonly bool[] _held = new bool[Input.Buttons], _wasHeld = new bool[Input.Buttons];
    /// <summary>A raw press that has not been let go yet, and whether the state has shown it held since.</summary>
    readonly bool[] _pressed = new bool[Input.Buttons], _seenHeld = new bool[Input.Buttons];
    readonly int[] _owed = new int[Input.Buttons];

    /// <summary>Opens a frame with raylib's state of the buttons, before this frame's raw events.</summary>
    public void Held(bool button0, bool button1, bool button2)
    {
        Array.Copy(_held, _wasHeld, Input.Buttons);
        _held[0] = button0; _held[1] = button1; _held[2] = button2;
        for (int b = 0; b < Input.Buttons; b++) _seenHeld[b] |= _held[b];
    }

    /// <summary>A raw press of the button, over the window while it has the focus.</summary>
    public void Press(int button)
    {
        _pressed[button] = true;
        _seenHeld[button] = _held[button];
    }

    /// <summary>A raw release of the button; one whose press was not the window's is nobody's.</summary>
    public void Release(int button)
    {
        if (!_pressed[button]) return;
        _pressed[button] = false;
        if (!_seenHeld[button] && _owed[button] < MostOwed) _owed[button]++;
    }

    /// <summary>The taps this frame carries, one bit per button; called after the frame's raw events.</summary>
    public int Take()
    {
        int taps = 0;
        for (int b = 0; b < Input.Buttons; b++)
        {
            if (_owed[b] == 0 || _held[b] || _wasHeld[b]) continue;
            _owed[b]--;
            taps |= 1 << b;
        }
        return taps;
    }
}
