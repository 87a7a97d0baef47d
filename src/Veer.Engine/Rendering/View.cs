using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>
/// What the picture shows this frame: the one map from world units to picture pixels, and the
/// test that keeps whatever lies wholly outside the picture from being submitted. A renderer tests
/// the very matrix or box it is about to draw with, so the cull follows whatever place it is drawn
/// at, turned views included.
/// </summary>
public readonly struct View
{
    public View(in Matrix3x2 worldToPicture) { WorldToPicture = worldToPicture; }

    /// <summary>The drawn view of a camera, or the default view at the origin without one: what the drawer draws through and what the renderers cull by.</summary>
    public static View Of(Camera? camera) =>
        new(camera?.DrawnWorldToPicture ?? Camera.View(Vector2.Zero, 0f, Camera.DefaultHalfHeight));

    public Matrix3x2 WorldToPicture { get; }

    /// <summary>
    /// Whether any of the unit square (centred, one world unit wide and high) under
    /// <paramref name="world"/> lands in the picture: exactly, turned views and turned sprites
    /// included. The square's box in picture pixels is tried first, then its own two sides.
    /// </summary>
    public bool Sees(in Matrix3x2 world)
    {
        var m = world * WorldToPicture;
        var centre = new Vector2(m.M31, m.M32);
        var across = new Vector2(m.M11, m.M12) * 0.5f;
        var up = new Vector2(m.M21, m.M22) * 0.5f;
        // A square of no area covers nothing (a bar scaled to nothing).
        if (across.X * up.Y - across.Y * up.X == 0f) return false;
        if (!Overlaps(centre.X, centre.Y, MathF.Abs(across.X) + MathF.Abs(up.X), MathF.Abs(across.Y) + MathF.Abs(up.Y))) return false;
        return OverlapsAlong(centre, new Vector2(-across.Y, across.X), up) && OverlapsAlong(centre, new Vector2(-up.Y, up.X), across);
    }

    /// <summary>Whether the square and the picture overlap along <paramref name="axis"/>, the normal of one pair of the square's sides.</summary>
    static bool OverlapsAlong(Vector2 centre, Vector2 axis, Vector2 otherHalf)
    {
        float reach = MathF.Abs(Vector2.Dot(otherHalf, axis));
        float at = Vector2.Dot(centre, axis);
        float pictureAt = Vector2.Dot(new Vector2(Viewport.PictureWidth, Viewport.PictureHeight) * 0.5f, axis);
        float pictureReach = 0.5f * (Viewport.PictureWidth * MathF.Abs(axis.X) + Viewport.PictureHeight * MathF.Abs(axis.Y));
        return MathF.Abs(at - pictureAt) <= reach + pictureReach;
    }

    /// <summary>Whether a box in world units (corners <paramref name="min"/> and <paramref name="max"/>) may land in the picture.</summary>
    public bool Sees(Vector2 min, Vector2 max)
    {
        var v = WorldToPicture;
        var centre = Vector2.Transform((min + max) * 0.5f, v);
        var half = (max - min) * 0.5f;
        float halfX = MathF.Abs(v.M11) * half.X + MathF.Abs(v.M21) * half.Y;
        float halfY = MathF.Abs(v.M12) * half.X + MathF.Abs(v.M22) * half.Y;
        return Overlaps(centre.X, centre.Y, halfX, halfY);
    }

    /// <summary>How far left and right the picture reaches in the world, at any turn of the view.</summary>
    public void WorldSpan(out float left, out float right)
    {
        if (!Matrix3x2.Invert(WorldToPicture, out var toWorld)) { left = float.NegativeInfinity; right = float.PositiveInfinity; return; }
        float x0 = Vector2.Transform(Vector2.Zero, toWorld).X;
        float x1 = Vector2.Transform(new Vector2(Viewport.PictureWidth, 0f), toWorld).X;
        float x2 = Vector2.Transform(new Vector2(0f, Viewport.PictureHeight), toWorld).X;
        float x3 = Vector2.Transform(new Vector2(Viewport.PictureWidth, Viewport.PictureHeight), toWorld).X;
        left = MathF.Min(MathF.Min(x0, x1), MathF.Min(x2, x3));
        right = MathF.Max(MathF.Max(x0, x1), MathF.Max(x2, x3));
    }

    static bool Overlaps(float x, float y, float halfX, float halfY) =>
        x + halfX >= 0f && x - halfX <= Viewport.PictureWidth && y + halfY >= 0f && y - halfY <= Viewport.PictureHeight;
}
