using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>Draws a sprite centred on its object, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    /// <summary>
    /// World units the picture reaches past the sprite's edges on every side, whatever the object's
    /// scale: neighbouring pieces of one solid then overlap by a hair instead of leaving the
    /// background showing through their joins. Drawing only; colliders keep their size.
    /// </summary>
    public float Bleed;

    internal override bool Recycle()
    {
        SortingOrder = 0;
        Sprite = null;
        Color = Color.White;
        Bleed = 0f;
        return true;
    }

    internal override void Draw(IDrawer drawer, in View view)
    {
        if (Sprite == null || Color.A <= 0f) return;
        var size = Sprite.Size;
        if (Bleed != 0f)
        {
            var scale = Transform.LossyScale;
            if (scale.X != 0f) size.X += 2f * Bleed / MathF.Abs(scale.X);
            if (scale.Y != 0f) size.Y += 2f * Bleed / MathF.Abs(scale.Y);
        }
        var world = Matrix3x2.CreateScale(size.X, size.Y) * World2D();
        if (view.Sees(world)) drawer.Sprite(Sprite, world, Color);
    }
}
