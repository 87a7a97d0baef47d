namespace Veer.Engine.Timing;

/// <summary>
/// Delayed calls and waiting routines. Both belong to a component and end silently with it.
/// Runs once per frame, after the frame steps. A call or a stretch of a routine that fails is a
/// fault of its own (<see cref="Faults"/>): the others still run, and a routine that failed ends.
/// </summary>
public sealed class Scheduler
{
    struct Delayed { public Component Owner; public Action Method; public double Due; }
    struct Routine { public Component Owner; public IEnumerator<IWait?> Body; public IWait? Waiting; public long StartedFrame; }

    readonly Runtime _runtime;
    readonly List<Delayed> _delayed = new(64);
    readonly List<Routine> _routines = new(16);

    internal Scheduler(Runtime runtime) { _runtime = runtime; }

    Faults Faults => _runtime.Faults;

    public int PendingCalls => _delayed.Count;
    public int PendingRoutines => _routines.Count;

    internal void Delay(Component owner, Action method, float seconds) =>
        _delayed.Add(new Delayed { Owner = owner, Method = method, Due = _runtime.Time.Now + seconds });

    internal void Start(Component owner, IEnumerator<IWait?> body)
    {
        // A routine runs its first stretch at once, up to its first wait.
        var r = new Routine { Owner = owner, Body = body, StartedFrame = _runtime.Time.FrameCount };
        if (Advance(ref r)) _routines.Add(r);
    }

    /// <summary>Runs a routine on to its next wait; false once it has ended, at its end or at a fault.</summary>
    bool Advance(ref Routine r)
    {
        try
        {
            if (r.Body.MoveNext())
            {
                r.Waiting = r.Body.Current;
                return true;
            }
            r.Body.Dispose();
        }
        catch (Exception e) when (Faults.PlayOn) { ReportRoutine(e, r); }
        return false;
    }

    /// <summary>Ends a routine whose owner is gone: its finally blocks run now.</summary>
    void End(in Routine r)
    {
        try { r.Body.Dispose(); }
        catch (Exception e) when (Faults.PlayOn) { ReportRoutine(e, r); }
    }

    void ReportRoutine(Exception e, in Routine r) => Faults.Report(e, $"{Faults.NameOf(r.Body)} (routine)", r.Owner.GameObject);

    internal void Run()
    {
        double now = _runtime.Time.Now;
        // Calls added while running wait for a later frame.
        int count = _delayed.Count;
        for (int i = 0; i < count && i < _delayed.Count; i++)
        {
            var d = _delayed[i];
            if (!d.Owner.IsAlive) { _delayed.RemoveAt(i); i--; count--; continue; }
            if (now < d.Due - 1e-9) continue;
            _delayed.RemoveAt(i); i--; count--;
            try { d.Method(); }
            catch (Exception e) when (Faults.PlayOn) { Faults.Report(e, $"{Faults.NameOf(d.Method.Method)} (delayed call)", d.Owner.GameObject); }
        }

        int rc = _routines.Count;
        for (int i = 0; i < rc && i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.Owner.IsAlive) { End(r); _routines.RemoveAt(i); i--; rc--; continue; }
            if (r.StartedFrame == _runtime.Time.FrameCount) continue;
            if (r.Waiting != null && !r.Waiting.IsDone) continue;
            if (Advance(ref r)) _routines[i] = r;
            else { _routines.RemoveAt(i); i--; rc--; }
        }
    }

    /// <summary>
    /// Drops the calls and routines of components that are gone, at a scene swap: a reload sets
    /// those components back and brings them to life again (<see cref="Scenes.SceneSnapshot"/>),
    /// and a call of the old scene must not come back to life with them.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void DropGone()
    {
        _delayed.RemoveAll(static d => !d.Owner.IsAlive);
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (_routines[i].Owner.IsAlive) continue;
            End(_routines[i]);
            _routines.RemoveAt(i);
        }
    }
}
