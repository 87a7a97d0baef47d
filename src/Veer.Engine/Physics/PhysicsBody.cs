using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Veer.Engine.Physics;

/// <summary>
/// The one physics body of a scene object, shared by its <see cref="Rigidbody2D"/> and its
/// colliders. It lives while any of them does; without a rigid body it is static. When its object
/// is destroyed, the body leaves the world with its shapes still on it and waits on the object,
/// which a reload of the scene may use again: the body then comes back, and each collider whose
/// shapes are unchanged takes its own back instead of building them anew.
/// </summary>
internal sealed class PhysicsBody
{
    // Room for the usual one or two colliders from the start, so that keeping them at a death makes nothing.
    readonly List<Fixture> _keptFixtures = new(2);
    readonly List<(ShapeKey Key, int Start, int Count, bool Taken)> _kept = new(2);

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
    /// <summary>Names the body in contact-pair keys; never reused, a body that comes back gets a new one.</summary>
    public int Id;
    public Rigidbody2D? Rigidbody;
    /// <summary>Components holding this body; it leaves the world when the last lets go.</summary>
    public int Users;
    /// <summary><see cref="Transform.WorldVersion"/> when body and transform last agreed.</summary>
    public long SyncedVersion;
    /// <summary>Body angle in radians when body and transform last agreed.</summary>
    public float SyncedAngle;
    public bool Removed;
    /// <summary>Where the body stood when the world's last step began, for drawing it between steps.</summary>
    public System.Numerics.Vector2 StepFrom;
    /// <summary>Its transform may have moved since the body was last placed: it waits in the physics world's queue.</summary>
    public bool Queued;
    /// <summary>Its object is destroyed, and it leaves the simulation before the next step unless a reload uses it again first.</summary>
    public bool Leaving;

    public bool Simulated => Rigidbody == null || Rigidbody.Simulated;

    /// <summary>In the simulation exactly while the object is active in the hierarchy and simulated.</summary>
    public void RefreshEnabled()
    {
        if (Removed || Leaving) return;
        bool on = Owner.ActiveInHierarchy && !Owner.IsDestroyed && Simulated;
        if (Body.Enabled != on) Body.Enabled = on;
    }

    public bool Moves => Body.BodyType != AetherBodyType.Static;

    /// <summary>Keeps a destroyed collider's shapes on the body, for the same collider of a reload.</summary>
    public void Keep(in ShapeKey key, List<Fixture> fixtures)
    {
        _kept.Add((key, _keptFixtures.Count, fixtures.Count, false));
        _keptFixtures.AddRange(fixtures);
    }

    /// <summary>Gives back shapes kept under an equal key; false when there are none.</summary>
    public bool TakeKept(in ShapeKey key, List<Fixture> into)
    {
        for (int i = 0; i < _kept.Count; i++)
        {
            var k = _kept[i];
            if (k.Taken || k.Key != key) continue;
            _kept[i] = k with { Taken = true };
            for (int j = 0; j < k.Count; j++) into.Add(_keptFixtures[k.Start + j]);
            return true;
        }
        return false;
    }

    /// <summary>Takes off the body the kept shapes that no collider took back.</summary>
    public void DropKept()
    {
        for (int i = 0; i < _kept.Count; i++)
        {
            var k = _kept[i];
            if (k.Taken) continue;
            for (int j = 0; j < k.Count; j++) Body.Remove(_keptFixtures[k.Start + j]);
        }
        _kept.Clear();
        _keptFixtures.Clear();
    }
}
