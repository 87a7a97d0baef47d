using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>Draws nothing; the headless host's drawer.</summary>
public sealed class NullDrawer : IDrawer
{
    public int Sprites { get; private set; }
    public void Begin(Camera? camera, Color background) => Sprites = 0;
    public void Sprite(Sprite sprite, in Matrix3x2 world, Color tint) => Sprites++;
    public void Quad(in Matrix3x2 world, Color color) { }
    public void Strip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors) { }
    public void PictureSprite(Sprite sprite, Vector2 topLeft, Vector2 size, Color tint) => Sprites++;
    public void End() { }
}
