using Veer.Engine.Rendering;

namespace Veer.Engine.App;

/// <summary>Display requests; the window host applies them, the headless host only records them.</summary>
public sealed class Display
{
    public int Width { get; private set; } = Viewport.PictureWidth;
    public int Height { get; private set; } = Viewport.PictureHeight;
    public bool FullScreen { get; private set; }
    public bool VSync { get; set; } = true;
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Draw the frame-rate readout (<see cref="Rendering.FrameRateReadout"/>) over every scene.</summary>
    public bool ShowFrameRate { get; set; }
    /// <summary>
    /// The mouse cursor is hidden over the window in this frame. The game asks with
    /// <see cref="HideCursor"/> in every frame that wants it hidden (flight); the ask ends with the
    /// frame, so the cursor comes back in the first frame that nothing asks: a pause, the menus, an
    /// advert that holds the game still.
    /// </summary>
    public bool CursorHidden { get; private set; }
    public void HideCursor() => CursorHidden = true;
    internal void BeginFrame() => CursorHidden = false;
    /// <summary>Bumped on every resolution request so the host can tell a new one.</summary>
    public int ResolutionRequests { get; private set; }

    /// <summary>
    /// The window's place while it is not full screen. Set before the window opens, it is where the
    /// window opens; the window host keeps it up to date as the player moves and sizes the window.
    /// Null: the host's default size, placed by the system.
    /// </summary>
    public WindowPlace? Window { get; set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = width; Height = height; FullScreen = fullScreen; ResolutionRequests++;
    }

    /// <summary>The host's note that the player turned full screen on or off themselves (F11, Alt+Enter): no request, only the state.</summary>
    public void FullScreenTurned(bool fullScreen) => FullScreen = fullScreen;
}
