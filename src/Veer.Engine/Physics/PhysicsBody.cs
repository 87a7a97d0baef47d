using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Veer.Engine.Physics;

/// <summary>
/// The one physics body of a scene object, shared by its <see cref="Rigidbody2D"/> and its
/// colliders. It lives while any of them does; without a rigid body it is static. When its object
/// is removed, the body leaves the world.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Physics2D physics, GameObject owner, Body body, int id)
    {
        Physics = physics;
        Owner = owner;
        Body = body;
        Id = id;
        body.Tag = this;
    }

    public readonly Physics2D Physics;
    public readonly GameObject Owner;
    public readonly Body Body;
    /// <summary>Names the body in contact-pair keys; never reused.</summary>
    public readonly int Id;
    public Rigidbody2D? Rigidbody;
    /// <summary>Components holding this body; it leaves the world when the last lets go.</summary>
    public int Users;
    /// <summary><see cref="Transform.WorldVersion"/> when body and transform last agreed.</summary>
    public long SyncedVersion;
    /// <summary>Body angle in radians when body and transform last agreed.</summary>
    public float SyncedAngle;
    public bool Removed;
    /// <summary>Filed in no cell of the physics world: in the world for as long as it lives.</summary>
    public const int Unfiled = int.MinValue;
    /// <summary>The physics world's cell this standing body is filed in.</summary>
    public int Cell = Unfiled;
    /// <summary>Out of the physics world, far from everything that moves.</summary>
    public bool Parked;
    /// <summary>Where the body stood when the world's last step began, for drawing it between steps.</summary>
    public System.Numerics.Vector2 StepFrom;
    /// <summary>Its transform may have moved since the body was last placed: it waits in the physics world's queue.</summary>
    public bool Queued;
    /// <summary>Queued while parked: out of the physics world's queue until it comes back.</summary>
    public bool WaitsParked;

    public bool Simulated => Rigidbody == null || Rigidbody.Simulated;

    /// <summary>In the simulation exactly while the object is active in the hierarchy and simulated.</summary>
    public void RefreshEnabled()
    {
        if (Removed) return;
        bool on = Owner.ActiveInHierarchy && !Owner.IsDestroyed && Simulated;
        if (Body.Enabled != on) Body.Enabled = on;
    }

    public bool Moves => Body.BodyType != AetherBodyType.Static;

    /// <summary>Out of the simulation now, whatever its object's state: the object is being disabled or destroyed.</summary>
    public void LeaveSimulation()
    {
        if (!Removed && Body.Enabled) Body.Enabled = false;
    }
}
