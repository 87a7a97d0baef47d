using System.Numerics;

namespace Veer.Engine;

/// <summary>
/// An orthographic camera centred on its object, showing <see cref="HalfHeight"/> world units above
/// and below its centre across the 16:9 picture, turned with its object.
/// </summary>
public sealed class Camera : Component
{
    public const float Aspect = Viewport.PictureWidth / (float)Viewport.PictureHeight;

    /// <summary>Half the visible height, world units.</summary>
    public float HalfHeight = 5f;
    /// <summary>Colour behind everything.</summary>
    public Color Background = new(0.08f, 0.09f, 0.14f, 1f);

    public float HalfWidth => HalfHeight * Aspect;

    /// <summary>A pixel of the picture (origin top left) to a world point.</summary>
    public Vector2 ScreenToWorld(Vector2 picturePixel)
    {
        float u = (picturePixel.X / Viewport.PictureWidth - 0.5f) * 2f * HalfWidth;
        float v = (0.5f - picturePixel.Y / Viewport.PictureHeight) * 2f * HalfHeight;
        return ViewToWorld(new Vector2(u, v));
    }

    /// <summary>A world point to a pixel of the picture.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var p = Transform.Position;
        var d = new Vector2(world.X - p.X, world.Y - p.Y);
        float a = -Transform.WorldAngleZ * MathF.PI / 180f;
        var v = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        return new Vector2((v.X / (2f * HalfWidth) + 0.5f) * Viewport.PictureWidth, (0.5f - v.Y / (2f * HalfHeight)) * Viewport.PictureHeight);
    }

    Vector2 ViewToWorld(Vector2 v)
    {
        float a = Transform.WorldAngleZ * MathF.PI / 180f;
        var p = Transform.Position;
        return new Vector2(p.X + v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), p.Y + v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }
}
