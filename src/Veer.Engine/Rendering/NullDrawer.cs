using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>Draws nothing and counts what it is handed in a picture: for measuring the drawing and its culling without a window.</summary>
public sealed class NullDrawer : IDrawer
{
    public int Sprites { get; private set; }
    public int Quads { get; private set; }
    public int Strips { get; private set; }
    public void Begin(in View view, Color background) => Sprites = Quads = Strips = 0;
    public void Sprite(Sprite sprite, in Matrix3x2 world, Color tint) => Sprites++;
    public void Quad(in Matrix3x2 world, Color color) => Quads++;
    public void Strip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors) => Strips++;
    public void PictureSprite(Sprite sprite, Vector2 topLeft, Vector2 size, Color tint) => Sprites++;
    public void End() { }
}
