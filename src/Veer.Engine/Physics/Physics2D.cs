using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using Quaternion = System.Numerics.Quaternion;

namespace Veer.Engine.Physics;

/// <summary>
/// The 2D physics world of the running scene: the Aether world and one body per object with a
/// <see cref="Rigidbody2D"/> or a collider. Each fixed step, in order: bodies whose transforms code
/// moved are placed; gravity is added to dynamic bodies; the world steps; moving bodies write back
/// to their transforms; then both objects' <see cref="IContactHandler"/>s hear of each pair that
/// began touching. Contacts are only recorded in the world step, so handlers may create, destroy or
/// deactivate freely. Only pairs with a dynamic body touch (as in Box2D).
/// </summary>
/// <remarks>
/// So a step costs the same on a course of any length, bodies are filed in cells of
/// <see cref="CellWidth"/> world units and the world holds only the cells within <see cref="Reach"/>
/// of the moving bodies; the rest are parked. A changed transform queues its body (and those below)
/// to be placed again, and only rigid bodies are read back, so static bodies cost nothing.
/// </remarks>
public sealed class Physics2D
{
    readonly World _world;
    /// <summary>Bodies whose transform changed since they were last placed (see <see cref="Transform.WorldVersion"/>).</summary>
    readonly List<PhysicsBody> _queued = new(64);
    /// <summary>Bodies with a rigid body: the ones gravity and the world's step can move.</summary>
    readonly List<PhysicsBody> _rigid = new(16);
    /// <summary>The shapes a collider is building, kept between colliders.</summary>
    internal readonly List<nkast.Aether.Physics2D.Collision.Shapes.Shape> ShapeScratch = new(8);
    int _bodyCount;
    /// <summary>World units across a cell of standing bodies.</summary>
    public const float CellWidth = 16f;
    /// <summary>World units beyond the moving bodies within which the standing bodies are in the world.</summary>
    public const float Reach = 32f;
    readonly Dictionary<int, List<PhysicsBody>> _cells = new();
    /// <summary>Bodies made since the last step, to be filed once their shapes are on them.</summary>
    readonly List<PhysicsBody> _unfiled = new(512);
    /// <summary>The cells whose bodies are in the world, first to last (none while last is below first).</summary>
    int _firstCell, _lastCell = -1;
    /// <summary>No force is ever applied to a body, so the world need not clear them after each step.</summary>
    SolverIterations _iterations = new()
    {
        PositionIterations = nkast.Aether.Physics2D.Settings.PositionIterations,
        VelocityIterations = nkast.Aether.Physics2D.Settings.VelocityIterations,
        TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
        TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
        AutoClearForces = false,
    };
    /// <summary>Touching fixture pairs per body pair, so an object pair begins once however many fixtures touch.</summary>
    readonly Dictionary<long, int> _touching = new(256);
    readonly List<(PhysicsBody A, PhysicsBody B)> _begun = new(64);
    readonly BeginContactDelegate _onBegin;
    readonly EndContactDelegate _onEnd;
    readonly PreSolveDelegate _onPreSolve;
    int _nextId;

    internal Physics2D()
    {
        _world = new World(new SplitBroadPhase()) { Gravity = AVector2.Zero };
        _onBegin = OnBeginContact;
        _onEnd = OnEndContact;
        _onPreSolve = OnPreSolve;
        _world.ContactManager.BeginContact = _onBegin;
        _world.ContactManager.EndContact = _onEnd;
        _world.ContactManager.PreSolve = _onPreSolve;
        WarmContactPool();
    }

    /// <summary>Contacts a busy course has in flight at once; the physics engine pools them.</summary>
    const int WarmContacts = 96;

    /// <summary>
    /// The physics engine keeps finished contacts for reuse, but makes new ones whenever more bodies
    /// are near each other than ever before. Overlapping a crowd of bodies once, far away, fills that
    /// pool up front, so flight through a dense stretch allocates nothing later.
    /// </summary>
    void WarmContactPool()
    {
        var far = new AVector2(-1e5f, -1e5f);
        var probe = _world.CreateBody(far, 0, AetherBodyType.Dynamic);
        probe.CreateCircle(1f, 1f);
        var crowd = new List<Body>(WarmContacts);
        for (int i = 0; i < WarmContacts; i++)
        {
            var b = _world.CreateBody(far, 0, AetherBodyType.Static);
            b.CreateCircle(1f, 1f);
            crowd.Add(b);
        }
        // Nothing of the game is in these contacts: keep them from the game's bookkeeping.
        _world.ContactManager.BeginContact = null;
        _world.ContactManager.EndContact = null;
        _world.Step(0.001f);
        foreach (var b in crowd) _world.Remove(b);
        _world.Remove(probe);
        _world.Step(0.001f);
        _world.ContactManager.BeginContact = _onBegin;
        _world.ContactManager.EndContact = _onEnd;
    }

    /// <summary>
    /// Acceleration of every dynamic body, world units per second squared, scaled by each body's
    /// <see cref="Rigidbody2D.GravityScale"/>. Zero unless the game sets it.
    /// </summary>
    public Vector2 Gravity { get; set; }

    /// <summary>
    /// How far along the course the shapes of the moving bodies in the simulation may reach by the
    /// end of the next frame, the longest, at their speeds; false while none is in the simulation.
    /// </summary>
    internal bool MovingSpan(out float left, out float right)
    {
        left = float.PositiveInfinity;
        right = float.NegativeInfinity;
        for (int i = 0; i < _rigid.Count; i++)
        {
            var body = _rigid[i].Body;
            if (!body.Enabled) continue;
            body.GetTransform(out var xf);
            float travel = MathF.Abs(body.LinearVelocity.X) * 2f * Timing.Time.MaxFrame;
            foreach (var f in body.FixtureList)
                for (int child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out var box, ref xf, child);
                    left = MathF.Min(left, box.LowerBound.X - travel);
                    right = MathF.Max(right, box.UpperBound.X + travel);
                }
        }
        return left <= right;
    }

    /// <summary>Bodies in the world, in the simulation or not.</summary>
    public int BodyCount => _bodyCount;

    /// <summary>One fixed step: move bodies that code moved, step the world, write bodies back, report contacts.</summary>
    internal void Step(float dt)
    {
        KeepNearBodies();
        FileNewBodies();
        PushTransforms();
        AddGravity(dt);
        MarkStepStarts();
        _world.Step(dt, ref _iterations);
        PullTransforms();
        DispatchContacts();
    }

    /// <summary>Where each moving body starts the world's step: after code has placed it, so a move by code is never drawn as motion.</summary>
    void MarkStepStarts()
    {
        for (int i = 0; i < _rigid.Count; i++)
        {
            var pb = _rigid[i];
            var p = pb.Body.Position;
            pb.StepFrom = new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// Draws every body that the world moves between its last two steps: <paramref name="fraction"/>
    /// of the way from where the last step started it to where it ended. The simulated place is
    /// untouched; only <see cref="Transform.DrawShift"/> changes.
    /// </summary>
    internal void ShiftDrawing(float fraction)
    {
        for (int i = 0; i < _rigid.Count; i++)
        {
            // A body taken out of the simulation finishes the way it was going, then stands still.
            var pb = _rigid[i];
            var p = pb.Body.Position;
            pb.Owner.Transform.DrawShift = (pb.StepFrom - new Vector2(p.X, p.Y)) * (1f - fraction);
        }
    }

    /// <summary>Called by a transform that changed: its body is placed again before the next step.</summary>
    internal void Queue(PhysicsBody pb)
    {
        pb.Queued = true;
        _queued.Add(pb);
    }

    void PushTransforms()
    {
        // A body out of the simulation keeps its place in the queue until it is back in; a parked
        // one waits out of the queue, which it rejoins as it comes back, so that the queue holds
        // no more of a long course's moved bodies than are near.
        int kept = 0;
        for (int i = 0; i < _queued.Count; i++)
        {
            var pb = _queued[i];
            if (pb.Removed) { pb.Queued = false; continue; }
            if (pb.Cell != PhysicsBody.Unfiled) Refile(pb);
            if (pb.Parked) { pb.WaitsParked = true; continue; }
            if (!pb.Body.Enabled) { _queued[kept++] = pb; continue; }
            pb.Queued = false;
            var t = pb.Owner.Transform;
            long version = t.WorldVersion;
            if (version != pb.SyncedVersion) MoveToTransform(pb, t, version);
        }
        _queued.RemoveRange(kept, _queued.Count - kept);
    }

    void AddGravity(float dt)
    {
        var g = Gravity;
        if (g == Vector2.Zero) return;
        for (int i = 0; i < _rigid.Count; i++)
        {
            var pb = _rigid[i];
            if (pb.Body.Enabled && pb.Body.BodyType == AetherBodyType.Dynamic && pb.Rigidbody is { GravityScale: not 0f } rb)
            {
                var v = pb.Body.LinearVelocity;
                pb.Body.LinearVelocity = new AVector2(v.X + g.X * rb.GravityScale * dt, v.Y + g.Y * rb.GravityScale * dt);
            }
        }
    }

    static void MoveToTransform(PhysicsBody pb, Transform t, long version)
    {
        var (at, angle) = PlaceOf(t);
        pb.Body.SetTransform(ref at, angle);
        pb.SyncedAngle = angle;
        pb.SyncedVersion = version;
    }

    void PullTransforms()
    {
        for (int i = 0; i < _rigid.Count; i++)
        {
            var pb = _rigid[i];
            if (!pb.Moves || !pb.Body.Enabled) continue;
            var t = pb.Owner.Transform;
            var bp = pb.Body.Position;
            var old = t.Position;
            if (old.X != bp.X || old.Y != bp.Y) t.Position = new Vector3(bp.X, bp.Y, old.Z);
            float angle = pb.Body.Rotation;
            if (angle != pb.SyncedAngle)
            {
                // Turn about the screen axis only, so any flip about x or y the scene gave is kept.
                t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - pb.SyncedAngle) * t.Rotation;
                pb.SyncedAngle = angle;
            }
            pb.SyncedVersion = t.WorldVersion;
        }
    }

    void DispatchContacts()
    {
        // A handler that deactivates an object ends its contacts through Aether's end callback,
        // which only counts down; the list itself does not change while it is walked.
        for (int i = 0; i < _begun.Count; i++)
        {
            var (a, b) = _begun[i];
            Tell(a.Owner, b.Owner);
            Tell(b.Owner, a.Owner);
        }
        _begun.Clear();
    }

    static void Tell(GameObject self, GameObject other)
    {
        var comps = self.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!Live(self) || !Live(other)) return;
            var c = comps[i];
            if (c is not IContactHandler h || !c.WasCreated || c.IsDestroyed) continue;
            var faults = self.Runtime.Faults;
            try { h.Contact(other); }
            catch (Exception e) when (faults.PlayOn) { faults.Report(e, c, nameof(IContactHandler.Contact)); }
        }
    }

    static bool Live(GameObject go) => go.ActiveInHierarchy && !go.IsDestroyed;

    bool OnBeginContact(Contact contact)
    {
        if (Pair(contact, out var a, out var b, out long key))
        {
            _touching.TryGetValue(key, out int n);
            _touching[key] = n + 1;
            if (n == 0) _begun.Add((a, b));
        }
        return true;
    }

    /// <summary>
    /// Triggers are solid shapes whose contacts the solver is told to skip, rather than Aether
    /// sensors: a sensor's overlap test builds garbage on every step that its pair is near.
    /// </summary>
    static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider2D { IsTrigger: true } || contact.FixtureB.Tag is Collider2D { IsTrigger: true })
            contact.Enabled = false;
    }

    void OnEndContact(Contact contact)
    {
        if (!Pair(contact, out _, out _, out long key) || !_touching.TryGetValue(key, out int n)) return;
        if (n <= 1) _touching.Remove(key);
        else _touching[key] = n - 1;
    }

    static bool Pair(Contact contact, out PhysicsBody a, out PhysicsBody b, out long key)
    {
        a = (contact.FixtureA?.Body?.Tag as PhysicsBody)!;
        b = (contact.FixtureB?.Body?.Tag as PhysicsBody)!;
        key = 0;
        if (a == null || b == null || a == b) return false;
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        key = ((long)lo << 32) | (uint)hi;
        return true;
    }

    /// <summary>The body of <paramref name="go"/>, made static at its world transform if it has none yet.</summary>
    internal PhysicsBody Acquire(GameObject go)
    {
        var pb = go.Body ?? Create(go);
        pb.Users++;
        return pb;
    }

    /// <summary>A new static body for <paramref name="go"/>, at its world transform.</summary>
    PhysicsBody Create(GameObject go)
    {
        var (at, angle) = PlaceOf(go.Transform);
        var body = _world.CreateBody(at, angle, AetherBodyType.Static);
        body.IgnoreGravity = true;
        body.SleepingAllowed = false;
        // Discrete until a rigid body asks to be a bullet: Aether's sweeps allocate.
        body.IgnoreCCD = true;
        var pb = new PhysicsBody(this, go, body, _nextId++);
        _unfiled.Add(pb);
        return Adopt(pb, at, angle);
    }

    static int CellOf(float x) => (int)MathF.Floor(x / CellWidth);

    /// <summary>
    /// Files the standing bodies made since the last step by where their object stands, parking
    /// those outside the cells in the world; a body with a rigid body, or shapes reaching further
    /// than <see cref="CellWidth"/> from its object, stays in the world.
    /// </summary>
    void FileNewBodies()
    {
        if (_unfiled.Count > 0) MakeRoomForAllBodies();
        for (int i = 0; i < _unfiled.Count; i++)
        {
            var pb = _unfiled[i];
            if (pb.Removed || pb.Rigidbody != null || !Compact(pb)) continue;
            File(pb, CellOf(pb.Owner.Transform.Position.X));
        }
        _unfiled.Clear();
    }

    /// <summary>Bodies the world's step has room for (see <see cref="MakeRoomForAllBodies"/>).</summary>
    int _roomFor;

    /// <summary>
    /// The world's step sizes its island and its search stack for the bodies it holds, growing them
    /// whenever it holds more than ever before, as it does when parked bodies come back; the queue
    /// grows as they rejoin it. Sized here for every body there is, while bodies are being made, a
    /// flight never grows them.
    /// </summary>
    void MakeRoomForAllBodies()
    {
        if (_bodyCount <= _roomFor) return;
        _roomFor = Math.Max(_bodyCount, 2 * _roomFor);
        var contacts = _world.ContactManager;
        _world.Island.Reset(_roomFor, contacts.ContactCount, _world.JointList.Count, contacts);
        ref var stack = ref SearchStack(_world);
        if (stack.Length < _roomFor) stack = new Body[_roomFor];
        // Parked bodies that moved rejoin the queue as they come back, each once.
        if (_queued.Capacity < _roomFor) _queued.Capacity = _roomFor;
    }

    /// <summary>The world's stack for its walk over touching bodies, which it only grows.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_stack")]
    static extern ref Body[] SearchStack(World world);

    static bool Compact(PhysicsBody pb)
    {
        pb.Body.GetTransform(out var xf);
        float x = xf.p.X;
        foreach (var f in pb.Body.FixtureList)
            for (int child = 0; child < f.Shape.ChildCount; child++)
            {
                f.Shape.ComputeAABB(out var box, ref xf, child);
                if (x - box.LowerBound.X > CellWidth || box.UpperBound.X - x > CellWidth) return false;
            }
        return true;
    }

    void File(PhysicsBody pb, int cell)
    {
        if (!_cells.TryGetValue(cell, out var list)) _cells[cell] = list = new List<PhysicsBody>(32);
        list.Add(pb);
        pb.Cell = cell;
        SetParked(pb, cell < _firstCell || cell > _lastCell);
    }

    /// <summary>A filed body that code moved goes to the cell it now stands in.</summary>
    void Refile(PhysicsBody pb)
    {
        int cell = CellOf(pb.Owner.Transform.Position.X);
        if (cell == pb.Cell) return;
        _cells[pb.Cell].Remove(pb);
        File(pb, cell);
    }

    void Unfile(PhysicsBody pb)
    {
        if (pb.Cell == PhysicsBody.Unfiled) return;
        _cells[pb.Cell].Remove(pb);
        pb.Cell = PhysicsBody.Unfiled;
        SetParked(pb, false);
    }

    void SetParked(PhysicsBody pb, bool parked)
    {
        if (pb.Parked == parked) return;
        pb.Parked = parked;
        // Taken out, a body's contacts end; put back, its shapes are found where it stands.
        if (parked)
        {
            _world.Remove(pb.Body);
            return;
        }
        // The world gives a body that comes in the boxes of its shapes even when it is out of the
        // simulation; it is taken in as simulated and then taken out again.
        bool enabled = pb.Body.Enabled;
        pb.Body.Enabled = true;
        _world.Add(pb.Body);
        pb.Body.Enabled = enabled;
        if (pb.WaitsParked)
        {
            pb.WaitsParked = false;
            _queued.Add(pb);
        }
    }

    /// <summary>Puts shapes on a body, which must be in the world for it.</summary>
    internal void AddShapes(PhysicsBody pb, List<nkast.Aether.Physics2D.Collision.Shapes.Shape> shapes, List<Fixture> into)
    {
        bool parked = pb.Parked;
        SetParked(pb, false);
        foreach (var shape in shapes) into.Add(pb.Body.CreateFixture(shape));
        SetParked(pb, parked);
    }

    /// <summary>Takes shapes off a body, which must be in the world for it.</summary>
    internal void RemoveShapes(PhysicsBody pb, List<Fixture> fixtures)
    {
        bool parked = pb.Parked;
        SetParked(pb, false);
        for (int i = 0; i < fixtures.Count; i++) pb.Body.Remove(fixtures[i]);
        SetParked(pb, parked);
    }

    /// <summary>The cells within <see cref="Reach"/> of the moving bodies are in the world, the others parked.</summary>
    void KeepNearBodies()
    {
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        for (int i = 0; i < _rigid.Count; i++)
        {
            float x = _rigid[i].Body.Position.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        int first = 0, last = -1;
        if (min <= max)
        {
            // The shapes of a body reach up to a cell from where it stands.
            first = CellOf(min - Reach - CellWidth);
            last = CellOf(max + Reach + CellWidth);
        }
        if (first == _firstCell && last == _lastCell) return;
        int oldFirst = _firstCell, oldLast = _lastCell;
        _firstCell = first;
        _lastCell = last;
        if ((long)oldLast - oldFirst + (long)last - first > _cells.Count)
        {
            foreach (var (cell, list) in _cells) Park(list, cell < first || cell > last);
            return;
        }
        for (int cell = oldFirst; cell <= oldLast; cell++)
            if ((cell < first || cell > last) && _cells.TryGetValue(cell, out var leaving)) Park(leaving, true);
        for (int cell = first; cell <= last; cell++)
            if ((cell < oldFirst || cell > oldLast) && _cells.TryGetValue(cell, out var coming)) Park(coming, false);
    }

    void Park(List<PhysicsBody> bodies, bool parked)
    {
        for (int i = 0; i < bodies.Count; i++) SetParked(bodies[i], parked);
    }

    /// <summary>Makes a body standing at its object's transform that object's body, in the simulation while the object is active.</summary>
    PhysicsBody Adopt(PhysicsBody pb, AVector2 at, float angle)
    {
        pb.SyncedVersion = pb.Owner.Transform.WorldVersion;
        pb.SyncedAngle = angle;
        pb.StepFrom = new Vector2(at.X, at.Y);
        pb.Owner.Body = pb;
        _bodyCount++;
        pb.RefreshEnabled();
        return pb;
    }

    /// <summary>Where a transform puts its body: its world position in the screen plane, and its turn about the screen axis in radians.</summary>
    static (AVector2 At, float Angle) PlaceOf(Transform t)
    {
        var p = t.Position;
        return (new AVector2(p.X, p.Y), t.WorldAngleZ * (MathF.PI / 180f));
    }

    /// <summary>Gives a body its rigid body: from now on gravity and the world's step may move it.</summary>
    internal void Attach(PhysicsBody pb, Rigidbody2D rigidbody)
    {
        if (pb.Rigidbody == null) _rigid.Add(pb);
        pb.Rigidbody = rigidbody;
        Unfile(pb);
    }

    /// <summary>Takes a body's rigid body away: it stands still from now on.</summary>
    internal void Detach(PhysicsBody pb)
    {
        if (pb.Rigidbody != null) _rigid.Remove(pb);
        pb.Rigidbody = null;
        pb.Owner.Transform.DrawShift = Vector2.Zero;
    }

    /// <summary>Lets go of a body; the last user takes it out of the world.</summary>
    internal void Release(PhysicsBody pb)
    {
        if (pb.Removed || --pb.Users > 0) return;
        pb.Removed = true;
        pb.Owner.Body = null;
        Detach(pb);
        _bodyCount--;
        if (pb.Cell != PhysicsBody.Unfiled) _cells[pb.Cell].Remove(pb);
        pb.Cell = PhysicsBody.Unfiled;
        // Removing ends the body's contacts, so its pairs leave the touching table here.
        if (!pb.Parked) _world.Remove(pb.Body);
        pb.Parked = false;
    }

    /// <summary>
    /// Puts a body where its object stands now, as a new body would stand there: with no contact
    /// (a body that has some leaves the simulation, to come back when its object is enabled) and
    /// nothing to draw between steps.
    /// </summary>
    internal static void Place(PhysicsBody pb)
    {
        // A parked body is put in its place when it comes back.
        if (pb.Removed || pb.Parked) return;
        if (pb.Body.ContactList != null) pb.Body.Enabled = false;
        var t = pb.Owner.Transform;
        if (t.WorldVersion != pb.SyncedVersion) MoveToTransform(pb, t, t.WorldVersion);
        var p = pb.Body.Position;
        pb.StepFrom = new Vector2(p.X, p.Y);
    }
}
