using System.Drawing;
using System.Numerics;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>A drawer that keeps what was drawn in picture pixels in the last frame: resource path and rectangle.</summary>
public sealed class RecordingDrawer : IDrawer
{
    public List<(string Path, RectangleF Place)> Picture { get; } = new();

    public void Begin(in View view, Veer.Engine.Color background) => Picture.Clear();
    public void Sprite(Sprite sprite, in Matrix3x2 world, Veer.Engine.Color tint) { }
    public void Quad(in Matrix3x2 world, Veer.Engine.Color color) { }
    public void Strip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Veer.Engine.Color> colors) { }
    public void PictureSprite(Sprite sprite, Vector2 topLeft, Vector2 size, Veer.Engine.Color tint) =>
        Picture.Add((sprite.Path, new RectangleF(topLeft.X, topLeft.Y, size.X, size.Y)));
    public void End() { }
}
