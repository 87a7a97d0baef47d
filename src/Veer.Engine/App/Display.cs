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
    /// <summary>Bumped on every resolution request so the host can tell a new one.</summary>
    public int ResolutionRequests { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = width; Height = height; FullScreen = fullScreen; ResolutionRequests++;
    }
}
