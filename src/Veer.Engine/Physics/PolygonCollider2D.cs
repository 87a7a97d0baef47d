using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Veer.Engine.Physics;

/// <summary>
/// A polygon from its outline, in either winding. A concave outline, or one with more corners
/// than the physics engine takes in one shape (8), is split into convex pieces at creation; an
/// outline that crosses itself or has no area is rejected with a line in the game's log.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>The outline's corners in the object's local units, <see cref="Collider2D.Offset"/> added.</summary>
    public Vector2[] Points = [];

    public override Vector2[] Outline()
    {
        var scale = PlaneScale;
        var outline = new Vector2[Points.Length];
        for (int i = 0; i < outline.Length; i++) outline[i] = (Points[i] + Offset) * scale;
        return outline;
    }

    internal override void BuildShapes(List<Shape> into, Vector2 scale)
    {
        var outline = new Vertices(Points.Length);
        foreach (var p in Points)
        {
            var q = (p + Offset) * scale;
            outline.Add(new AVector2(q.X, q.Y));
        }
        if (outline.Count < 3) { Reject($"{outline.Count} points make no polygon"); return; }
        if (MathF.Abs(outline.GetSignedArea()) < 1e-6f) { Reject("the outline has no area"); return; }
        if (!outline.IsSimple()) { Reject("the outline crosses itself"); return; }
        outline.ForceCounterClockWise();

        if (outline.IsConvex() && outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
        {
            into.Add(new PolygonShape(outline, Density));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
            if (piece.Count >= 3 && MathF.Abs(piece.GetSignedArea()) > 1e-6f) into.Add(new PolygonShape(piece, Density));
    }
}
