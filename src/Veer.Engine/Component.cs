using Veer.Engine.Timing;

namespace Veer.Engine;

/// <summary>
/// A piece of behaviour on a scene object. Every callback is optional; the runtime calls them in
/// this order:
/// <list type="number">
/// <item><see cref="Created"/>: once, when the object first becomes active in the hierarchy (at its
/// scene load for an active object). Within one scene load every created call of the scene runs,
/// in file order, before any start call.</item>
/// <item><see cref="Enabled"/>: after created, and each time the object becomes active in the hierarchy again.</item>
/// <item><see cref="Start"/>: once, at the beginning of the first frame in which the object is active
/// after its creation, so before its first physics step or frame step.</item>
/// <item>Each frame: input and button clicks; due start calls; the due physics steps (every
/// <see cref="IPhysicsStep"/>, then the physics engine, then every <see cref="IContactHandler"/>);
/// every <see cref="IFrameStep"/>; due delayed calls and waiting routines; deferred work
/// (destroys, scene loads); drawing.</item>
/// <item><see cref="Disabled"/>: each time the object stops being active in the hierarchy, and before it is destroyed.</item>
/// <item><see cref="Destroyed"/>: once, at the end of the frame in which it was destroyed. From the destroy
/// call on, no other callback runs.</item>
/// </list>
/// Components tick only when they implement <see cref="IFrameStep"/> or <see cref="IPhysicsStep"/>.
/// </summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;

    internal bool WasCreated;
    internal bool WasStarted;
    internal bool IsDestroyed;
    /// <summary>Enabled has run and Disabled has not run since.</summary>
    internal bool IsOn;
    /// <summary>Order of creation, for stable draw sorting.</summary>
    internal long Sequence;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !IsDestroyed && !GameObject.IsDestroyed;

    /// <summary>Removed, or its object has left the runtime: due to leave every list at the next compaction.</summary>
    internal bool IsGone => IsDestroyed || !GameObject.Live;

    public virtual void Created() { }
    public virtual void Enabled() { }
    public virtual void Start() { }
    public virtual void Disabled() { }
    public virtual void Destroyed() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Runs <paramref name="method"/> once after <paramref name="seconds"/>, unless this component is gone by then.</summary>
    public void Invoke(Action method, float seconds) => Runtime.Scheduler.Delay(this, method, seconds);

    /// <summary>Runs a waiting routine owned by this component; it ends with the component.</summary>
    public void StartRoutine(IEnumerator<IWait?> routine) => Runtime.Scheduler.Start(this, routine);
}

