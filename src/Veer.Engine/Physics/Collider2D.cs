using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Veer.Engine.Physics;

/// <summary>
/// A shape on its object's body. Without a <see cref="Rigidbody2D"/> on the same object the body is
/// static and follows the object's transform whenever code moves it. The shape is built when the
/// object first comes alive, from the fields and the object's world scale at that moment; later
/// changes of size, offset or scale do not reshape it.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public abstract class Collider2D : Component
{
    PhysicsBody? _pb;
    readonly List<Fixture> _fixtures = new(1);

    /// <summary>Centre of the shape in the object's local units.</summary>
    public Vector2 Offset;

    /// <summary>A trigger reports contacts but pushes nothing and is not pushed. May change at any time.</summary>
    public bool IsTrigger;

    /// <summary>Kilograms per square world unit; gives a dynamic body its mass.</summary>
    public float Density = 1f;

    /// <summary>0 (ice) to 1 (rubber); two shapes rubbing use the root of the product of theirs.</summary>
    public float Friction = 0.2f;

    /// <summary>The shapes in body space (world units, scale applied); none when the fields describe no area.</summary>
    internal abstract void BuildShapes(List<Shape> into, Vector2 scale);

    /// <summary>
    /// The shape's outline in body space, as the physics world gets it: world units, the object's
    /// scale applied, before its position and turn (a circle as the polygon around it). For tools
    /// that reason about a course without stepping it.
    /// </summary>
    public abstract Vector2[] Outline();

    /// <summary>The object's world scale in the screen plane, which every shape is built with.</summary>
    protected Vector2 PlaneScale
    {
        get { var s = Transform.LossyScale; return new Vector2(s.X, s.Y); }
    }

    public override void Created()
    {
        _pb = Runtime.Physics.Acquire(GameObject);
        var shapes = Runtime.Physics.ShapeScratch;
        shapes.Clear();
        BuildShapes(shapes, PlaneScale);
        Runtime.Physics.AddShapes(_pb, shapes, _fixtures);
        shapes.Clear();
        foreach (var f in _fixtures)
        {
            f.Tag = this;
            f.Friction = Friction;
        }
    }

    public override void Enabled() => _pb?.RefreshEnabled();

    public override void Disabled() => _pb?.LeaveSimulation();

    public override void Destroyed()
    {
        var pb = _pb;
        if (pb == null) return;
        _pb = null;
        // The last user's body leaves the world shapes and all.
        if (!pb.Removed && pb.Users > 1) Runtime.Physics.RemoveShapes(pb, _fixtures);
        _fixtures.Clear();
        Runtime.Physics.Release(pb);
        pb.RefreshEnabled();
    }

    /// <summary>Says once, in the game's log, why this collider has no shape.</summary>
    protected void Reject(string why) =>
        Runtime.Log.Warn($"{GetType().Name} on '{GameObject.Name}': {why}; it will not collide");
}
