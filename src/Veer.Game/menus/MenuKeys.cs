using Veer.Engine;

namespace Veer.Game;

/// <summary>The menus' way back for the keyboard and pads: Escape, or a pad's B, released in this frame.</summary>
public static class MenuKeys
{
    /// <summary>
    /// Whether the way back was released in this frame; if so it is taken, so that nothing later in
    /// the frame (a screen this one opens, the focus ring) reads the same release again.
    /// </summary>
    public static bool TakeBack(Input input)
    {
        if (input.GetKeyUp(Key.Escape)) { input.ClaimKey(Key.Escape); return true; }
        if (input.GetPadUp(PadButton.B)) { input.ClaimPad(PadButton.B); return true; }
        return false;
    }
}
