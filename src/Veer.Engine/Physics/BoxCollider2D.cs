/*
 * Scales Size and Offset into a body-space rectangle, which BuildShapes adds once, at creation,
 * while Outline recomputes it from the current fields on each call.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Veer.Engine.Physics;

/// <summary>A rectangle aligned with its object.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size = Vector2.One;

    internal override void BuildShapes(List<Shape> into, Vector2 scale)
    {
        // A flipped object has a negative scale; Abs keeps the extents positive, while the offset
        // below keeps its sign and so mirrors with the object.
        var size = Vector2.Abs(Size * scale);
        if (size.X <= 0f || size.Y <= 0f) { Reject($"size {size.X} x {size.Y} has no area"); return; }
        var c = Offset * scale;
        // CreateRectangle takes half extents: Size (2, 1) at scale (-3, 1) passes 3 and 0.5.
        into.Add(new PolygonShape(PolygonTools.CreateRectangle(size.X / 2f, size.Y / 2f, new AVector2(c.X, c.Y), 0f), Density));
    }

    public override Vector2[] Outline()
    {
        var scale = PlaneScale;
        var h = Vector2.Abs(Size * scale) / 2f;
        var c = Offset * scale;
        // With no area check here, a zero Size yields four coinciding corners.
        return [c + new Vector2(-h.X, -h.Y), c + new Vector2(h.X, -h.Y), c + new Vector2(h.X, h.Y), c + new Vector2(-h.X, h.Y)];
    }
}
