using Veer.Engine.Timing;

namespace Veer.Engine;

/// <summary>
/// A piece of behaviour on a scene object; every callback is optional. The engine's lifecycle,
/// written down once here and held by LifecycleTests:
/// <list type="number">
/// <item><see cref="Created"/>: once, the first time the object is active in the hierarchy inside
/// the runtime (at load or creation, else when it or an ancestor is activated); never if never.</item>
/// <item><see cref="Enabled"/>: right after created, and each time the object becomes active again.
/// Each component's created call is followed by its enabled call before the next component's.</item>
/// <item><see cref="Start"/>: once, in the start phase of the first frame after creation in which
/// the object is active, before its first step. In one scene load all created calls come first.</item>
/// <item>Each frame: host input; the overlay's frame (it may claim the pointer); button clicks;
/// due start calls; the due physics steps (every <see cref="IPhysicsStep"/>, the physics engine,
/// then every <see cref="IContactHandler"/> of pairs that began touching); the draw shifts
/// (<see cref="Transform.DrawShift"/>, by <see cref="Timing.Time.StepFraction"/>); every
/// <see cref="IFrameStep"/>; every <see cref="INearStep"/> near the view or the moving bodies;
/// delayed calls, then routines; deferred component removals, object removals, then a due scene
/// load. The host then draws. A frozen runtime runs only the overlay.</item>
/// <item><see cref="Disabled"/>: each time the object stops being active, and at the destroy call if
/// it was enabled.</item>
/// <item><see cref="Destroyed"/>: once, if created ran, when the removal is carried out (children
/// first): at the end of the destroy call's frame, or at once in a scene swap. Nothing runs after
/// the destroy call.</item>
/// </list>
/// Components of a kind are called in the order they were added (file order for a loaded scene;
/// survivors of a scene load before the new scene's). Draw order is separate
/// (<see cref="Rendering.Renderer.SortingOrder"/>). Only <see cref="IFrameStep"/>,
/// <see cref="INearStep"/> and <see cref="IPhysicsStep"/> components tick, one added mid-frame
/// from the next frame.
/// <para>
/// Structural changes (<see cref="Runtime.CreateObject"/>, <see cref="GameObject.AddComponent(Component)"/>,
/// <see cref="GameObject.SetActive"/>, <see cref="Transform.SetParent"/>) take effect inside the call.
/// <see cref="Runtime.Destroy(GameObject)"/> and <see cref="Runtime.Destroy(Component)"/> act at once
/// for the game (no callbacks, look-ups or clicks; the body leaves the simulation), but leave the
/// hierarchy at the end of the frame. A scene load swaps at the end of the frame, a background load
/// some frames later (<see cref="Scenes.SceneManager"/>).
/// </para>
/// <para>
/// Faults. Every call into game code is guarded. Under <see cref="FaultPolicy.Throw"/> (the
/// default: tests, tools) the exception leaves the runtime's call as thrown. Under
/// <see cref="FaultPolicy.PlayOn"/> (the shipped game) it is a log line (<see cref="Faults"/>) and
/// ends that call only: the lifecycle goes on as if it had returned (a failed created call is still
/// enabled and started, a failed start still steps; neither is retried), and a failed routine ends.
/// Faults outside game code end the run in one line from the executable's last resort.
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

