using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Veer.Engine.Physics;

/// <summary>
/// Makes its object's body move in the physics world: dynamic bodies by their velocity and
/// contacts, kinematic ones by their velocity or by code. The colliders on the same object give
/// the body its shape. Values set before the object comes alive (from a scene file) are applied
/// when the body is made; afterwards each setter acts on the body at once.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class Rigidbody2D : Component
{
    PhysicsBody? _pb;
    BodyType _bodyType = BodyType.Dynamic;
    Vector2 _velocity;
    float _angularVelocity;
    bool _simulated = true;
    bool _fixedRotation = true;
    bool _isBullet;

    /// <summary>Multiplies <see cref="Physics2D.Gravity"/> for this body; 0 to 1 and beyond. Dynamic bodies only.</summary>
    public float GravityScale = 1f;


    public BodyType BodyType
    {
        get => _bodyType;
        set { _bodyType = value; if (_pb != null) ApplyType(); }
    }

    /// <summary>World units per second. Static bodies ignore it.</summary>
    public Vector2 Velocity
    {
        get
        {
            if (_pb == null) return _velocity;
            var v = _pb.Body.LinearVelocity;
            return new Vector2(v.X, v.Y);
        }
        set
        {
            _velocity = value;
            if (_pb != null) _pb.Body.LinearVelocity = new AVector2(value.X, value.Y);
        }
    }

    /// <summary>Degrees per second, counter-clockwise. Has no effect while <see cref="FixedRotation"/> holds on a dynamic body.</summary>
    public float AngularVelocity
    {
        get => _pb == null ? _angularVelocity : _pb.Body.AngularVelocity * (180f / MathF.PI);
        set
        {
            _angularVelocity = value;
            if (_pb != null) _pb.Body.AngularVelocity = value * (MathF.PI / 180f);
        }
    }

    /// <summary>
    /// False takes the body out of the simulation: it no longer moves, touches or is touched, and
    /// its contacts end. True puts it back (while its object is active).
    /// </summary>
    public bool Simulated
    {
        get => _simulated;
        set { _simulated = value; _pb?.RefreshEnabled(); }
    }

    /// <summary>Contacts do not turn the body; code still may.</summary>
    public bool FixedRotation
    {
        get => _fixedRotation;
        set { _fixedRotation = value; if (_pb != null) _pb.Body.FixedRotation = value; }
    }

    /// <summary>
    /// Continuous collision: the body is swept along its step, so it cannot pass through a shape
    /// thinner than a step's travel. Off, contacts are found where the body stands after each step,
    /// exact while the body is longer than a step's (0.02 s) travel. Costly: a time-of-impact solve
    /// per nearby pair and step, and Aether allocates for each, so the step no longer allocates nothing.
    /// </summary>
    public bool IsBullet
    {
        get => _isBullet;
        set { _isBullet = value; if (_pb != null) ApplyBullet(); }
    }

    void ApplyBullet()
    {
        _pb!.Body.IsBullet = _isBullet;
        _pb.Body.IgnoreCCD = !_isBullet;
    }

    public override void Created()
    {
        _pb = Runtime.Physics.Acquire(GameObject);
        Runtime.Physics.Attach(_pb, this);
        ApplyToBody();
    }

    /// <summary>Gives the body every value this component holds: its kind, rotation, sweeping and velocities.</summary>
    internal void ApplyToBody()
    {
        var body = _pb!.Body;
        ApplyType();
        body.FixedRotation = _fixedRotation;
        ApplyBullet();
        body.LinearVelocity = new AVector2(_velocity.X, _velocity.Y);
        body.AngularVelocity = _angularVelocity * (MathF.PI / 180f);
        _pb.RefreshEnabled();
    }

    void ApplyType() =>
        _pb!.Body.BodyType = _bodyType switch
        {
            BodyType.Kinematic => AetherBodyType.Kinematic,
            BodyType.Static => AetherBodyType.Static,
            _ => AetherBodyType.Dynamic,
        };

    public override void Enabled() => _pb?.RefreshEnabled();

    public override void Disabled() => _pb?.LeaveSimulation();

    public override void Destroyed()
    {
        var pb = _pb;
        if (pb == null) return;
        _velocity = Velocity;
        _pb = null;
        if (pb.Removed) return;
        // The colliders may outlive this component; their body then stands still.
        Runtime.Physics.Detach(pb);
        pb.Body.BodyType = AetherBodyType.Static;
        pb.Body.IsBullet = false;
        pb.Body.IgnoreCCD = true;
        Runtime.Physics.Release(pb);
        pb.RefreshEnabled();
    }
}
