using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>
/// The 1920 x 1080 picture letterboxed into a window of any size: scaled uniformly to fit and
/// centred, with bars on the sides that do not match 16:9.
/// </summary>
public readonly struct Viewport
{
    public const int PictureWidth = 1920, PictureHeight = 1080;

    public Viewport(int windowWidth, int windowHeight)
    {
        WindowWidth = windowWidth; WindowHeight = windowHeight;
        Scale = MathF.Min(windowWidth / (float)PictureWidth, windowHeight / (float)PictureHeight);
        OffsetX = (windowWidth - PictureWidth * Scale) / 2f;
        OffsetY = (windowHeight - PictureHeight * Scale) / 2f;
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    public float Scale { get; }
    public float OffsetX { get; }
    public float OffsetY { get; }

    public Vector2 WindowToPicture(Vector2 p) => new((p.X - OffsetX) / Scale, (p.Y - OffsetY) / Scale);
    public Vector2 PictureToWindow(Vector2 p) => new(p.X * Scale + OffsetX, p.Y * Scale + OffsetY);
}
