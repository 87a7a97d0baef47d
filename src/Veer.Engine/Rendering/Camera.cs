using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>
/// An orthographic camera centred on its object, showing <see cref="HalfHeight"/> world units above
/// and below its centre across the 16:9 picture, turned with its object. <see cref="WorldToPicture"/>
/// is the one map from world units to picture pixels: drawing and pointer input both go through it.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class Camera : Component
{
    public const float Aspect = Viewport.PictureWidth / (float)Viewport.PictureHeight;
    /// <summary>Half the visible height without a camera, world units.</summary>
    public const float DefaultHalfHeight = 5f;

    /// <summary>Half the visible height, world units.</summary>
    public float HalfHeight = DefaultHalfHeight;
    static readonly Color DefaultBackground = new(0.08f, 0.09f, 0.14f, 1f);

    /// <summary>Colour behind everything.</summary>
    public Color Background = DefaultBackground;

    /// <summary>
    /// Moves the drawn view by this many world units, for a shake: the picture moves, nothing of
    /// the game does (pointer input keeps the unmoved view).
    /// </summary>
    public Vector2 Shake;

    public float HalfWidth => HalfHeight * Aspect;


    /// <summary>World units to pixels of the picture (origin top left, y down), for a camera at a centre, turn and half height.</summary>
    public static Matrix3x2 View(Vector2 centre, float degrees, float halfHeight)
    {
        float scale = Viewport.PictureHeight / (2f * halfHeight);
        return Matrix3x2.CreateTranslation(-centre)
             * Matrix3x2.CreateRotation(-degrees * MathF.PI / 180f)
             * Matrix3x2.CreateScale(scale, -scale)
             * Matrix3x2.CreateTranslation(Viewport.PictureWidth / 2f, Viewport.PictureHeight / 2f);
    }

    /// <summary>This camera's map from world units to picture pixels.</summary>
    public Matrix3x2 WorldToPicture
    {
        get
        {
            var p = Transform.Position;
            return View(new Vector2(p.X, p.Y), Transform.WorldAngleZ, HalfHeight);
        }
    }

    /// <summary>
    /// The map the picture is drawn through: as <see cref="WorldToPicture"/>, from where the camera
    /// is drawn (<see cref="Transform.DrawnPosition"/>, and <see cref="Shake"/>). Pointer input keeps the simulated map; the
    /// two differ by the camera's draw shift, by which everything drawn on the camera moves too.
    /// </summary>
    public Matrix3x2 DrawnWorldToPicture
    {
        get
        {
            var p = Transform.DrawnPosition;
            return View(new Vector2(p.X, p.Y) + Shake, Transform.WorldAngleZ, HalfHeight);
        }
    }

    /// <summary>A pixel of the picture (origin top left) to a world point.</summary>
    public Vector2 ScreenToWorld(Vector2 picturePixel)
    {
        Matrix3x2.Invert(WorldToPicture, out var inverse);
        return Vector2.Transform(picturePixel, inverse);
    }

    /// <summary>A world point to a pixel of the picture.</summary>
    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToPicture);
}
