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
    /// Whether the unit square (centred, one world unit wide and high) under <paramref name="world"/>
    /// may land in the picture. Tests the square's box in picture pixels, so a turned square near a
    /// corner may pass while missing it; nothing on screen ever fails.
    /// </summary>
    public bool Sees(in Matrix3x2 world)
    {
        var m = world * WorldToPicture;
        float halfX = 0.5f * (MathF.Abs(m.M11) + MathF.Abs(m.M21));
        float halfY = 0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22));
        return Overlaps(m.M31, m.M32, halfX, halfY);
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

    static bool Overlaps(float x, float y, float halfX, float halfY) =>
        x + halfX >= 0f && x - halfX <= Viewport.PictureWidth && y + halfY >= 0f && y - halfY <= Viewport.PictureHeight;
}
