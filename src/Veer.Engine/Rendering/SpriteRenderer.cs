using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>Draws a sprite centred on its object, tinted by <see cref="Color"/>.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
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
    /// <summary>
    /// World units the picture is drawn moved by, along the object's own (turned) axes whatever its
    /// scale: an outline under a sloped piece is moved out across its slope. Drawing only.
    /// </summary>
    public Vector2 Shift;


    internal override void Draw(IDrawer drawer, in View view)
    {
        if (Sprite == null || Color.A <= 0f) return;
        var world = Placed();
        if (view.Sees(world)) drawer.Sprite(Sprite, world, Color);
    }

    internal override bool Bounds(out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (Sprite == null) return false;
        var m = Placed();
        var centre = new Vector2(m.M31, m.M32);
        var half = new Vector2(MathF.Abs(m.M11) + MathF.Abs(m.M21), MathF.Abs(m.M12) + MathF.Abs(m.M22)) * 0.5f;
        min = centre - half;
        max = centre + half;
        return float.IsFinite(half.X) && float.IsFinite(centre.X);
    }

    /// <summary>The unit square's place: the sprite's size, bleed and shift on the object's drawn transform.</summary>
    Matrix3x2 Placed()
    {
        var size = Sprite!.Size;
        var world = World2D();
        if (Bleed != 0f || Shift != Vector2.Zero)
        {
            var scale = Transform.LossyScale;
            if (scale.X != 0f) size.X += 2f * Bleed / MathF.Abs(scale.X);
            if (scale.Y != 0f) size.Y += 2f * Bleed / MathF.Abs(scale.Y);
            if (scale.X != 0f && scale.Y != 0f) world = Matrix3x2.CreateTranslation(Shift.X / scale.X, Shift.Y / scale.Y) * world;
        }
        return Matrix3x2.CreateScale(size.X, size.Y) * world;
    }
}
