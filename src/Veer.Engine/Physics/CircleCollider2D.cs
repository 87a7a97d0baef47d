using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Veer.Engine;

/// <summary>A circle; under an uneven scale it takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>In the object's local units.</summary>
    public float Radius = 0.5f;

    internal override void BuildShapes(List<Shape> into, Vector2 scale)
    {
        float r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (r <= 0f) { Reject($"radius {r} has no area"); return; }
        var c = Offset * scale;
        into.Add(new CircleShape(r, Density) { Position = new AVector2(c.X, c.Y) });
    }
}
