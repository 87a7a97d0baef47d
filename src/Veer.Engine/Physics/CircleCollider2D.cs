using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Veer.Engine.Physics;

/// <summary>A circle; under an uneven scale it takes the larger axis.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>In the object's local units.</summary>
    public float Radius = 0.5f;

    /// <summary>Corners of the polygon that <see cref="Outline"/> puts around the circle.</summary>
    const int OutlineCorners = 12;

    static float ScaledRadius(float radius, Vector2 scale) => radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));

    public override Vector2[] Outline()
    {
        var scale = PlaneScale;
        var c = Offset * scale;
        // Around the circle, not inside it, so the outline never claims room the circle takes.
        float k = ScaledRadius(Radius, scale) / MathF.Cos(MathF.PI / OutlineCorners);
        var pts = new Vector2[OutlineCorners];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * 2 * MathF.PI / OutlineCorners;
            pts[i] = c + new Vector2(MathF.Cos(a) * k, MathF.Sin(a) * k);
        }
        return pts;
    }

    internal override void BuildShapes(List<Shape> into, Vector2 scale)
    {
        float r = ScaledRadius(Radius, scale);
        if (r <= 0f) { Reject($"radius {r} has no area"); return; }
        var c = Offset * scale;
        into.Add(new CircleShape(r, Density) { Position = new AVector2(c.X, c.Y) });
    }
}
