using Veer.Engine.Timing;

namespace Veer.Engine;

/// <summary>
/// A piece of behaviour on a scene object. Every callback is optional. This is the one place the
/// lifecycle is written down; LifecycleTests holds the engine to it.
/// <list type="number">
/// <item><see cref="Created"/>: once, at the object's first activation, that is the first time it is
/// active in the hierarchy while in the runtime: at its scene load or creation if it is active then,
/// else when it (or an ancestor) is activated. An object that is never activated is never created.</item>
/// <item><see cref="Enabled"/>: right after created, and again each time the object becomes active in
/// the hierarchy. Created and enabled run component by component: a component's created call is
/// followed by its enabled call before the next component's created call.</item>
/// <item><see cref="Start"/>: once, in the start phase of the first frame after its creation in which
/// the object is active, so before its first physics step or frame step. Within one scene load
/// every created call runs before any start call.</item>
/// <item>Each frame, in this order: the host's input is read; the overlay's frame (it may claim the
/// pointer); button clicks (click handlers run here); due start calls; the due physics steps, each
/// of them every <see cref="IPhysicsStep"/>, then the physics engine, then every
/// <see cref="IContactHandler"/> of the pairs that began touching; the draw shifts of the bodies the
/// physics world moves (<see cref="Transform.DrawShift"/>, by <see cref="Timing.Time.StepFraction"/>);
/// every <see cref="IFrameStep"/>; due delayed calls, then waiting routines; deferred
/// work: component removals, object removals, then a scene load that is due. The host then draws.
/// A frozen runtime runs only the overlay's frame.</item>
/// <item><see cref="Disabled"/>: each time the object stops being active in the hierarchy, and at
/// the destroy call if it was enabled.</item>
/// <item><see cref="Destroyed"/>: once, for components whose created call ran, when the removal is
/// carried out (children before their parent): at the end of the frame of the destroy call, or at
/// once for what a scene swap removes. From the destroy call on, no other callback runs.</item>
/// </list>
/// Within each kind of callback, components are called in the order they were added to their
/// objects: for a loaded scene that is file order, and objects that survive scene loads come before
/// the newer scene's. Draw order is separate: see <see cref="Rendering.Renderer.SortingOrder"/>.
/// Components tick only when they implement <see cref="IFrameStep"/> or <see cref="IPhysicsStep"/>;
/// a component added during a frame ticks from the next one, after its start call.
/// <para>
/// Structural changes are immediate, except destroys and scene loads. <see cref="Runtime.CreateObject"/>,
/// <see cref="GameObject.AddComponent(Component)"/>, <see cref="GameObject.SetActive"/> and
/// <see cref="Transform.SetParent"/> take effect inside the call, with their created, enabled and
/// disabled calls. <see cref="Runtime.Destroy(GameObject)"/> and <see cref="Runtime.Destroy(Component)"/>
/// act at once for the game (callbacks stop, look-ups and finds skip it, clicks skip its handlers,
/// its body leaves the simulation) but the removal from the hierarchy and the runtime waits for the
/// end of the frame. A plain scene load swaps the scene at the end of the frame, a background load
/// some frames later (see <see cref="Scenes.SceneManager"/>).
/// </para>
/// <para>
/// Faults. Every call the engine makes into game code is guarded: each callback above, a contact,
/// a delayed call, a stretch of a waiting routine, a click handler, the quitting hook, the overlay's
/// frame and drawing. Under <see cref="FaultPolicy.Throw"/>, a runtime's default (tests, tools),
/// the exception goes on out of the runtime's call as it was thrown. Under
/// <see cref="FaultPolicy.PlayOn"/> (the shipped game) it is a line in the log (see
/// <see cref="Faults"/>) and ends that one call only: the lifecycle goes on as if the call had
/// returned (a component whose created call failed is still enabled and started, one whose start
/// failed still steps; neither call is tried again), the other components are still called in
/// their turn, and a routine that failed ends. A fault outside game code is not the runtime's to
/// catch: the executable's last resort ends the run in one line.
/// </para>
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

