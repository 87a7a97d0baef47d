using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>Draws a sprite centred on its object, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;

    internal override void Draw(IDrawer drawer)
    {
        if (Sprite == null || Color.A <= 0f) return;
        var size = Sprite.Size;
        drawer.Sprite(Sprite, Matrix3x2.CreateScale(size.X, size.Y) * World2D(), Color);
    }
}
