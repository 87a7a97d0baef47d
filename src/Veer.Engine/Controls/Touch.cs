using System.Numerics;

namespace Veer.Engine.Controls;

public struct Touch
{
    public TouchPhase Phase;
    /// <summary>Pixel of the 1920 x 1080 picture, origin top left.</summary>
    public Vector2 Position;
}
