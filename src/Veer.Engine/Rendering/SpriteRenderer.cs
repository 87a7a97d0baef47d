using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>Draws a sprite centred on its object, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;

    internal override bool Recycle()
    {
        SortingOrder = 0;
        Sprite = null;
        Color = Color.White;
        return true;
    }

    internal override void Draw(IDrawer drawer, in View view)
    {
        if (Sprite == null || Color.A <= 0f) return;
        var size = Sprite.Size;
        var world = Matrix3x2.CreateScale(size.X, size.Y) * World2D();
        if (view.Sees(world)) drawer.Sprite(Sprite, world, Color);
    }
}
