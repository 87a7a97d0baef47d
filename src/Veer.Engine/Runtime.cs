using System.Runtime.CompilerServices;
using Veer.Engine.App;
using Veer.Engine.Audio;
using Veer.Engine.Controls;
using Veer.Engine.Physics;
using Veer.Engine.Rendering;
using Veer.Engine.Scenes;
using Veer.Engine.Timing;

namespace Veer.Engine;

/// <summary>
/// The one loop that owns time, the scene objects and every engine service. A host calls
/// <see cref="Frame"/> once per frame with the elapsed seconds and the raw input, then
/// <see cref="Draw"/>. The order inside a frame is written down on <see cref="Component"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    readonly List<GameObject> _objects = new(512);
    readonly List<Component> _pendingStart = new(512);
    readonly List<Component> _frameSteps = new(256);
    readonly List<Component> _physicsSteps = new(64);
    readonly DrawList _drawing = new();
    readonly NearSteps _nearSteps;
    readonly ButtonDispatch _buttons = new();
    readonly List<GameObject> _destroyQueue = new(64);
    readonly List<Component> _componentDestroyQueue = new(16);
    /// <summary>Objects removed since the last compaction, while few enough to be taken out of the object list one by one.</summary>
    readonly GameObject[] _removed = new GameObject[8];
    /// <summary>How many objects were removed since the last compaction; more than <see cref="_removed"/> holds asks for a pass over all.</summary>
    int _removedCount;
    /// <summary>Components may have gone since the last compaction.</summary>
    bool _listsDirty;
    FixedStepper _stepper;
    int _sceneGeneration;
    long _sequence;

    public Runtime(RuntimeOptions options)
    {
        var log = options.Log ?? new GameLog();
        Faults = new Faults(log);
        _nearSteps = new NearSteps(Faults);
        App = new AppServices(options.DataPath, log, Faults);
        Resources = new Resources(options.ResourcesRoot, log);
        Audio = new AudioSystem(options.Audio ?? new SilentAudio());
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this, options.ScenesRoot);
        Physics = new Physics2D();
    }

    public Time Time { get; } = new();
    public Input Input { get; } = new();
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public Physics2D Physics { get; }
    public Resources Resources { get; }
    public AudioSystem Audio { get; }
    public AppServices App { get; }
    public Display Display { get; } = new();
    public GameRandom Random { get; } = new();
    /// <summary>The real rate of pictures, fed by the host.</summary>
    public FrameRateMeter FrameRate { get; } = new();
    /// <summary>How the frame rate is shown while <see cref="Display.ShowFrameRate"/> is set.</summary>
    public FrameRateReadout Readout { get; } = new();
    /// <summary>A notice drawn over every scene for a few seconds (<see cref="PictureNotice.Show"/>).</summary>
    public PictureNotice Notice { get; } = new();

    /// <summary>
    /// The time of day as the game reads it (to seed its random numbers): the system's clock
    /// unless a host or a test puts another in, as the headless host puts <see cref="ReplayClock"/>.
    /// </summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    /// <summary>Where <see cref="ReplayClock"/> starts: any moment will do, as long as it is always the same.</summary>
    public static readonly DateTime ReplayClockStart = new(2025, 6, 1, 12, 0, 0, 250, DateTimeKind.Local);

    /// <summary>A clock for runs that must replay (headless runs, replayed scripts): a fixed moment plus the game's own time.</summary>
    public Func<DateTime> ReplayClock() => () => ReplayClockStart.AddSeconds(Time.Now);
    public GameLog Log => App.Log;
    /// <summary>What an exception from game code does: thrown on (the default) or a line in the log while the game plays on.</summary>
    public Faults Faults { get; }

    /// <summary>
    /// While set, the game stands still: no start, physics step, frame step, delayed call or
    /// routine runs and no time passes; input goes to <see cref="Overlay"/> alone. A full-screen
    /// advert sets it while it is shown.
    /// </summary>
    public bool Frozen { get; set; }
    /// <summary>Runs first in every frame and is drawn over the scene (the adverts).</summary>
    public IOverlay? Overlay { get; set; }

    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>
    /// While someone watches: the live objects that changed, or whose frame or physics steps ran,
    /// since the watcher last emptied the list (each object once, <see cref="GameObject.Reported"/>
    /// set); objects made while the scene runs are in it from their making.
    /// </summary>
    internal List<GameObject>? Changed { get; set; }

    /// <summary>Creates an object in the running scene; it is live at once, so components added to it are created and enabled inside the add.</summary>
    public GameObject CreateObject(string name, bool active = true)
    {
        var go = new GameObject(this, name, active) { Live = true };
        _objects.Add(go);
        go.NoteChange();
        go.RefreshActive();
        return go;
    }

    internal GameObject CreateDormant(string name, bool active) => new(this, name, active);

    // The methods of a scene load that walk every object are compiled in full from their first
    // call: compiled on the fly in the middle of a walk over a whole course instead, they would
    // hold up the first reloads.

    /// <summary>
    /// Brings freshly built objects to life: all of them join the runtime and take their active
    /// flags first, then each active object in build order runs its components' created and
    /// enabled calls, so references between the objects are in place before any callback.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void BringLive(List<GameObject> objs, bool listed = false)
    {
        foreach (var go in objs)
        {
            go.Live = true;
            if (!listed) _objects.Add(go);
        }
        foreach (var go in objs) go.RefreshActiveSilently();
        foreach (var go in objs)
            if (go.ActiveInHierarchy && !go.IsDestroyed) ObjectBecameActive(go);
        // Filed now, not at the next drawing: a run that draws nothing would keep every picture waiting.
        _drawing.FileNew();
    }

    /// <summary>
    /// The objects that survive loads, in the order they came, then the scene's in file order: the
    /// order of a scene just loaded. When the caller knows that the survivors come first in the
    /// object list, only they are looked at.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void PutInOrder(GameObject[] scene, bool survivorsFirst)
    {
        if (survivorsFirst)
        {
            int kept = 0;
            for (int i = 0; i < _objects.Count && _objects[i].SurvivesLoads; i++)
                if (_objects[i].Live) _objects[kept++] = _objects[i];
            _objects.RemoveRange(kept, _objects.Count - kept);
        }
        else _objects.RemoveAll(static o => !o.SurvivesLoads || !o.Live);
        _objects.AddRange(scene);
        ForgetRemoved();
    }

    void ForgetRemoved()
    {
        if (_removedCount == 0) return;
        Array.Clear(_removed);
        _removedCount = 0;
    }

    /// <summary>
    /// Ends the objects of the list that do not survive loads, and everything below them, as a
    /// scene swap ends its objects (disabled calls, then destroyed calls, children first), but
    /// leaves them in the object list and their components in the lists of calls: for a caller
    /// that puts them back in place (<see cref="Rejoin"/>, <see cref="PutInOrder"/>). Objects
    /// below them marked <see cref="GameObject.StaysInPlace"/> are left as they stand.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void EndInPlace(List<GameObject> objs)
    {
        _inPlace = true;
        try
        {
            for (int i = 0; i < objs.Count; i++)
            {
                var o = objs[i];
                // The top of what ends: no parent, or one that has ended or stands.
                var parent = o.Transform.Parent?.GameObject;
                if (!o.SurvivesLoads && !o.IsDestroyed && o.Live && (parent == null || parent.IsDestroyed || parent.StaysInPlace)) Destroy(o);
            }
            for (int i = 0; i < _destroyQueue.Count; i++) Remove(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
        finally { _inPlace = false; }
        _pendingStart.RemoveAll(static c => c.IsGone);
        _drawing.RemoveGone();
        _buttons.ForgetPress();
        Scheduler.DropGone();
    }

    /// <summary>
    /// A component joins the lists filed by place, and unless it is still <paramref name="listed"/>
    /// in the lists of calls, those too in its order of making: a new one (<see cref="Register"/>),
    /// or one that <see cref="EndInPlace"/> ended and that is set back as it was made.
    /// </summary>
    internal void Rejoin(Component c, bool listed)
    {
        if (!listed)
        {
            if (c is IFrameStep) InsertInOrder(_frameSteps, c);
            if (c is IPhysicsStep) InsertInOrder(_physicsSteps, c);
            if (c is Button b) _buttons.Add(b);
            if (c is AudioSource s) Audio.Add(s);
        }
        if (c is INearStep) _nearSteps.Add(c);
        if (c is Renderer r) _drawing.Add(r);
        if (c is Camera cam) _drawing.Add(cam);
    }

    /// <summary>Takes pictures out of the drawing, wherever they are filed, to join it again as new (<see cref="Rejoin"/>).</summary>
    internal void TakeOutPictures(List<Renderer> pictures) => _drawing.TakeOut(pictures);

    /// <summary>The lists of calls are in order of making: a component goes back after those made before it.</summary>
    static void InsertInOrder(List<Component> list, Component c)
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].Sequence > c.Sequence) at--;
        list.Insert(at, c);
    }

    /// <summary>Drops the components that have gone from the lists of calls now rather than at the end of the frame.</summary>
    internal void DropGoneComponents()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        _frameSteps.RemoveAll(static c => c.IsGone);
        _physicsSteps.RemoveAll(static c => c.IsGone);
        _pendingStart.RemoveAll(static c => c.IsGone);
        _drawing.RemoveGone();
        _buttons.RemoveGone();
        Audio.RemoveGone();
    }

    internal void PicturesMoved(GameObject go) => _drawing.Moved(go);
    internal void NearStepsMoved(GameObject go) => _nearSteps.Moved(go);

    /// <summary>A new component joins every list it belongs to, after everything made before it.</summary>
    internal void Register(Component c)
    {
        c.Sequence = _sequence++;
        Rejoin(c, listed: false);
    }

    internal void Awaken(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.WasCreated)
        {
            c.WasCreated = true;
            try { c.Created(); }
            catch (Exception e) when (Faults.PlayOn) { Faults.Report(e, c, nameof(Component.Created)); }
            if (!c.IsAlive) return;
            _pendingStart.Add(c);
        }
        if (c.IsOn) return;
        c.IsOn = true;
        try { c.Enabled(); }
        catch (Exception e) when (Faults.PlayOn) { Faults.Report(e, c, nameof(Component.Enabled)); }
    }

    internal void ObjectBecameActive(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count && !go.IsDestroyed; i++) Awaken(comps[i]);
    }

    internal void ObjectBecameInactive(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) TurnOff(comps[i]);
    }

    void TurnOff(Component c)
    {
        if (!c.IsOn || c.IsDestroyed) return;
        c.IsOn = false;
        try { c.Disabled(); }
        catch (Exception e) when (Faults.PlayOn) { Faults.Report(e, c, nameof(Component.Disabled)); }
    }

    /// <summary>
    /// Destroys an object and its children: they are disabled now, and from now on look-ups skip
    /// them and none of their callbacks runs but the destroyed call, when they are removed at the
    /// end of the frame.
    /// </summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        TurnOffTree(go);
        MarkDestroyed(go);
        _destroyQueue.Add(go);
    }

    void TurnOffTree(GameObject go)
    {
        go.Destroying = true;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) TurnOff(comps[i]);
        for (int i = 0; i < go.Transform.ChildCount; i++)
            if (go.Transform.GetChild(i).GameObject is var child && Ends(child)) TurnOffTree(child);
    }

    /// <summary>Whether an object below one that ends ends too: all do, but those an end in place leaves standing.</summary>
    bool Ends(GameObject child) => !(_inPlace && child.StaysInPlace);

    /// <summary>An end in place is under way (<see cref="EndInPlace"/>).</summary>
    bool _inPlace;

    void MarkDestroyed(GameObject go)
    {
        go.NoteChange();
        go.IsDestroyed = true;
        go.ForceInactiveFlag();
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) comps[i].IsDestroyed = true;
        for (int i = 0; i < go.Transform.ChildCount; i++)
            if (go.Transform.GetChild(i).GameObject is var child && Ends(child)) MarkDestroyed(child);
    }

    /// <summary>Removes one component: disabled now and skipped by look-ups, removed (with its destroyed call) at the end of the frame.</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        TurnOff(c);
        c.IsDestroyed = true;
        c.GameObject.NoteChange();
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Every name an object of this runtime has had, so that looking for a name none ever had walks nothing.</summary>
    readonly HashSet<string> _names = new(StringComparer.Ordinal);

    internal void Named(string name) => _names.Add(name);

    /// <summary>The first active object of that name in the loaded scene or among the surviving ones.</summary>
    public GameObject? Find(string name)
    {
        if (!_names.Contains(name)) return null;
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (Findable(o) && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>The first active object with that tag in the loaded scene or among the surviving ones.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (Findable(o) && o.Tag == tag) return o;
        }
        return null;
    }

    /// <summary>The first component of that kind on an active object of the loaded scene or the surviving ones.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (Findable(o) && o.GetComponent<T>() is { } c) return c;
        }
        return null;
    }

    /// <summary>What the finds see: objects active in the hierarchy and not destroyed.</summary>
    static bool Findable(GameObject o) => o.ActiveInHierarchy && !o.IsDestroyed;

    /// <summary>The on-screen buttons of the loaded scene and the surviving objects, active or not, in the order they were added.</summary>
    public IReadOnlyList<Button> Buttons => _buttons.All;

    /// <summary>The button a click at that world point would press: the topmost active one there, or null.</summary>
    public Button? ButtonAt(System.Numerics.Vector2 world) => _buttons.At(world);

    /// <summary>The camera the picture is drawn from: the first active one tagged "MainCamera", else the first active one.</summary>
    public Camera? MainCamera => _drawing.MainCamera;

    /// <summary>
    /// How fast the game's time runs against the frame's real seconds: below 1 everything that
    /// moves by the frame time or the physics steps slows together. The overlay keeps real time.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value is > 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a time scale is more than 0 and at most 1");
    }
    float _timeScale = 1f;

    IRunAhead? _ahead;

    /// <summary>Has the frames of <paramref name="ahead"/> run at the start of the next frame, unseen, before that frame's own.</summary>
    public void RunAhead(IRunAhead ahead) => _ahead = ahead;

    /// <summary>Runs one frame of <paramref name="elapsed"/> real seconds (cut to <see cref="Time.MaxFrame"/>).</summary>
    public void Frame(float elapsed, in Input.Frame input)
    {
        if (_ahead is { } ahead)
        {
            _ahead = null;
            while (ahead.Next(out var scripted)) Frame(ahead.FrameTime, scripted);
            ahead.Done();
        }
        Input.BeginFrame(input);
        Display.BeginFrame();
        float real = Math.Clamp(elapsed, 0f, Time.MaxFrame);
        Notice.Frame(real);
        // First, so that an advert closed in this frame lets the game run on at once.
        if (Overlay is { } overlay)
        {
            try { overlay.Frame(this, real); }
            catch (Exception e) when (Faults.PlayOn) { ReportOverlay(e, overlay, nameof(IOverlay.Frame)); }
        }
        if (Frozen)
        {
            Audio.Device.Update();
            return;
        }

        float dt = real * _timeScale;
        Time.FrameCount++;
        Time.Now += dt;
        Time.DeltaTime = dt;
        // A scene swapped in since the last frame counts its time from this frame on.
        if (Scenes.Generation != _sceneGeneration) (_sceneGeneration, Time.SceneTicks) = (Scenes.Generation, 0);
        Time.SceneTicks += Time.TicksOf(dt);

        _buttons.Handle(Input, _drawing);
        RunStarts();

        for (int steps = _stepper.Advance(dt); steps > 0; steps--) PhysicsStep();
        Time.DeltaTime = dt;
        // Before the frame steps, so that a follower can be drawn where the body it follows is drawn.
        Time.StepFraction = _stepper.Fraction;
        Physics.ShiftDrawing(Time.StepFraction);

        for (int i = 0, n = _frameSteps.Count; i < n; i++)
        {
            var c = _frameSteps[i];
            if (!c.WasStarted || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            c.GameObject.Report();
            try { ((IFrameStep)c).FrameStep(); }
            catch (Exception e) when (Faults.PlayOn) { Faults.Report(e, c, nameof(IFrameStep.FrameStep)); }
        }
        _nearSteps.Step(MainCamera, Physics);

        Scheduler.Run();
        EndOfFrame();
        Audio.Device.Update();
    }

    /// <summary>
    /// Seconds of frame time waiting for the next physics step. A game that puts its scene back to
    /// an earlier moment puts this back too, so that the physics steps fall as they did then.
    /// </summary>
    public double PhysicsRemainder
    {
        get => _stepper.Remainder;
        set => _stepper.Remainder = value;
    }

    /// <summary>Physics steps so far; tests use it to count steps per frame.</summary>
    public long PhysicsSteps { get; private set; }

    void PhysicsStep()
    {
        Time.DeltaTime = Time.FixedStep;
        PhysicsSteps++;
        for (int i = 0, n = _physicsSteps.Count; i < n; i++)
        {
            var c = _physicsSteps[i];
            if (!c.WasStarted || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            c.GameObject.Report();
            try { ((IPhysicsStep)c).PhysicsStep(); }
            catch (Exception e) when (Faults.PlayOn) { Faults.Report(e, c, nameof(IPhysicsStep.PhysicsStep)); }
        }
        Physics.Step(Time.FixedStep);
    }

    void RunStarts()
    {
        // Starts added while starting (objects created in a start call) wait for the next frame.
        int n = _pendingStart.Count;
        int kept = 0;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed || c.GameObject.IsDestroyed) continue;
            if (i < n && c.GameObject.ActiveInHierarchy)
            {
                c.WasStarted = true;
                try { c.Start(); }
                catch (Exception e) when (Faults.PlayOn) { Faults.Report(e, c, nameof(Component.Start)); }
            }
            else _pendingStart[kept++] = c;
        }
        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    void EndOfFrame()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.WasCreated) CallDestroyed(c);
            Forget(c);
            c.GameObject.RemoveComponent(c);
            _listsDirty = true;
        }
        _componentDestroyQueue.Clear();

        // Destroying can queue more destroys; take them in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) Remove(_destroyQueue[i]);
        _destroyQueue.Clear();

        Scenes.ProcessPending();
        Compact();
    }

    void Remove(GameObject go)
    {
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--)
            if (go.Transform.GetChild(i).GameObject is var child && Ends(child)) Remove(child);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].WasCreated) CallDestroyed(comps[i]);
            Forget(comps[i]);
        }
        go.Transform.Parent?.ChildList.Remove(go.Transform);
        go.Live = false;
        if (_removedCount < _removed.Length) _removed[_removedCount] = go;
        _removedCount++;
        _listsDirty = true;
    }

    /// <summary>A component leaving the runtime leaves the lists filed by place at once.</summary>
    void Forget(Component c)
    {
        if (c is Renderer r) _drawing.Forget(r);
        if (c is INearStep) _nearSteps.Forget(c);
    }

    void CallDestroyed(Component c)
    {
        try { c.Destroyed(); }
        catch (Exception e) when (Faults.PlayOn) { Faults.Report(e, c, nameof(Component.Destroyed)); }
    }

    /// <summary>Drops dead entries from the object list and the tick and draw lists; a few removed objects are taken out one by one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Compact()
    {
        if (_removedCount > _removed.Length) _objects.RemoveAll(static o => !o.Live);
        else
            for (int k = 0; k < _removedCount; k++)
                if (!_removed[k].Live) TakeOut(_removed[k]);
        ForgetRemoved();
        DropGoneComponents();
    }

    /// <summary>Takes one object out of the object list, looking by reference only.</summary>
    void TakeOut(GameObject go)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_objects);
        for (int i = 0; i < all.Length; i++)
            if (ReferenceEquals(all[i], go))
            {
                _objects.RemoveAt(i);
                return;
            }
    }

    /// <summary>Destroys every object that does not survive loads, at once (a scene swap).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ClearScene()
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.SurvivesLoads && !o.IsDestroyed && o.Transform.Parent == null) Destroy(o);
        }
        for (int i = 0; i < _destroyQueue.Count; i++) Remove(_destroyQueue[i]);
        _destroyQueue.Clear();
        Compact();
        _buttons.ForgetPress();
        Scheduler.DropGone();
    }

    /// <summary>Draws the picture: every active renderer in view, lowest sorting order first, then the overlay, then the notice.</summary>
    public void Draw(IDrawer drawer)
    {
        var cam = MainCamera;
        var view = View.Of(cam);
        drawer.Begin(view, cam?.Background ?? Color.Black);
        _drawing.Draw(drawer, view);
        if (Display.ShowFrameRate) Readout.Draw(drawer, FrameRate.PerSecond);
        if (Overlay is { } overlay)
        {
            try { overlay.Draw(drawer); }
            catch (Exception e) when (Faults.PlayOn) { ReportOverlay(e, overlay, nameof(IOverlay.Draw)); }
        }
        Notice.Draw(drawer);
        drawer.End();
    }

    void ReportOverlay(Exception e, IOverlay overlay, string call) => Faults.Report(e, $"{overlay.GetType().Name}.{call} (overlay)", null);

    public void Dispose()
    {
        Audio.Device.Dispose();
        Log.Dispose();
    }
}

