/*
 * Drives a real Runtime frame by frame and checks where bodies end up, who is told of a contact
 * and how often, and what a running scene allocates. A test calls Load, which registers and loads
 * a scene holding the arrow plus whatever its callback adds. Steps or direct Frame calls then
 * advance time, and the test reads transforms and the names gathered by ContactRecorder. Load has
 * to come first because it sets _arrow. At 8 units per second and 0.02 s a step the arrow covers
 * 0.16 units a step, the figure behind the step counts below.
 */
using System.Numerics;
using Veer.Engine;

namespace Veer.Engine.Tests;

/// <summary>
/// Bodies, colliders and contacts through the real loop: an arrow flying right along y = 0 at
/// 8 units per second from x = 0, and obstacles placed in or out of its way.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class PhysicsTests : IDisposable
{
    const float Speed = 8f;
    /// <summary>
    /// xUnit builds the class anew for each test case, so a case has a directory and a runtime of
    /// its own and no scene or file carries over to the next.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("veer-physics-").FullName;
    readonly Runtime _runtime;

    public PhysicsTests()
    {
        _runtime = new Runtime(new RuntimeOptions { ResourcesRoot = _dir, DataPath = _dir, Log = new GameLog { Echo = false } });
    }

    public void Dispose()
    {
        // The runtime goes before its directory: a file it still held open there could make the
        // delete fail on some systems.
        _runtime.Dispose();
        Directory.Delete(_dir, true);
    }

    sealed class ContactRecorder : Component, IContactHandler
    {
        /// <summary>
        /// Room for 1024 names from the start, so that adding one does not grow the list in the
        /// allocation test, where the arrow and the walls still carry recorders.
        /// </summary>
        public readonly List<string> Hits = new(1024);
        public void Contact(GameObject other) => Hits.Add(other.Name);
    }

    /// <summary>Holds a body's velocity every step, as the game steers the arrow.</summary>
    sealed class Pusher : Component, IPhysicsStep
    {
        public Vector2 Velocity;
        /// <summary>
        /// The field is read again at each step, so a test can turn the arrow round in mid-flight
        /// by setting Velocity here. Whatever a collision did to the body's velocity is overwritten
        /// at the next step. Needs a Rigidbody2D on the same object.
        /// </summary>
        public void PhysicsStep() => GetComponent<Rigidbody2D>()!.Velocity = Velocity;
    }

    /// <summary>
    /// Set by the scene callback inside Load, and null until then.
    /// </summary>
    GameObject _arrow = null!;

    /// <summary>
    /// Builds the arrow first and the obstacles after it, and returns with the scene loaded, so
    /// callers may use _arrow and their own captured objects straight away. With push false nothing
    /// renews the velocity: the body keeps what it was given or what the test sets on it.
    /// </summary>
    void Load(Action<SceneBuilder> obstacles, bool push = true, BodyType type = BodyType.Dynamic, float length = 0.4f, bool colliderFirst = false)
    {
        _runtime.Scenes.Register("T", b =>
        {
            _arrow = b.Add("Arrow");
            // The shape made before the body is told it moves, or after: both must meet the same obstacles.
            if (colliderFirst) _arrow.AddComponent<BoxCollider2D>().Size = new Vector2(length, 0.2f);
            var rb = _arrow.AddComponent<Rigidbody2D>();
            rb.BodyType = type;
            rb.Velocity = new Vector2(Speed, 0);
            if (!colliderFirst) _arrow.AddComponent<BoxCollider2D>().Size = new Vector2(length, 0.2f);
            _arrow.AddComponent<ContactRecorder>();
            if (push) _arrow.AddComponent<Pusher>().Velocity = new Vector2(Speed, 0);
            obstacles(b);
        });
        _runtime.Scenes.LoadNow("T");
    }

    /// <summary>
    /// A box 0.2 wide and 2 high about (x, y). At x = 3 its near face is at 2.9, so a solid wall
    /// halts the 0.4 long arrow with its centre near 2.7. The wall records its own contacts, which
    /// lets a test check both sides of a touch.
    /// </summary>
    static GameObject Wall(SceneBuilder b, float x, float y = 0f, string name = "Wall", bool trigger = false, bool active = true)
    {
        var w = b.Add(name, active);
        w.Transform.Position = new Vector3(x, y, 0);
        var box = w.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.2f, 2f);
        box.IsTrigger = trigger;
        w.AddComponent<ContactRecorder>();
        return w;
    }

    /// <summary>
    /// Each frame lasts one fixed step, so n frames stand for about n physics steps, or n * 0.16
    /// units of flight at Speed. Where the exact count matters, a test reads PhysicsSteps instead.
    /// </summary>
    void Steps(int n)
    {
        for (int i = 0; i < n; i++) _runtime.Frame(Time.FixedStep, default(Input.Frame) with { Focused = true });
    }

    /// <summary>
    /// Hands out the recorder's own list, not a copy, so it grows as further steps run. An object
    /// without a ContactRecorder makes this throw.
    /// </summary>
    static List<string> HitsOf(GameObject go) => go.GetComponent<ContactRecorder>()!.Hits;

    [Theory]
    [InlineData(BodyType.Dynamic, 8f, 0f)]
    [InlineData(BodyType.Dynamic, 5f, -7.5f)]
    [InlineData(BodyType.Kinematic, -9.5f, 2f)]
    public void A_body_moves_by_its_velocity_and_its_transform_follows_even_after_code_moves_it(BodyType type, float vx, float vy)
    {
        Load(_ => { }, push: false, type);
        var rb = _arrow.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(vx, vy);
        var v = new Vector2(vx, vy);

        for (int i = 0; i < 60; i++) _runtime.Frame(1 / 60f, default(Input.Frame) with { Focused = true });
        // The expected place comes from the steps that really ran. One second in frames of 1/60 s
        // is 50 steps of 0.02 s, but rounding in the summed time may shift that by one, hence the
        // range of 49 to 51.
        float t = _runtime.PhysicsSteps * Time.FixedStep;
        Assert.InRange(_runtime.PhysicsSteps, 49, 51);
        AssertNear(v * t, _arrow.Transform.Position);
        AssertNear(v, rb.Velocity);

        // A code move (a respawn) is taken by the body, not overwritten by it.
        _arrow.Transform.Position = new Vector3(-4, 1, 0);
        // Counted from after the move, so that only the steps taken since then add to the distance
        // from (-4, 1).
        long before = _runtime.PhysicsSteps;
        Steps(10);
        AssertNear(new Vector2(-4, 1) + v * ((_runtime.PhysicsSteps - before) * Time.FixedStep), _arrow.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_turns_by_its_angular_velocity_and_keeps_its_flip()
    {
        Load(_ => { }, push: false, BodyType.Kinematic);
        var rb = _arrow.GetComponent<Rigidbody2D>()!;
        rb.Velocity = Vector2.Zero;
        _arrow.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        // Degrees per second: fifty steps of 0.02 s make one second, thus a quarter turn.
        rb.AngularVelocity = 90f;

        Steps(50);

        // Flipped about y, the object's right points left; a quarter turn about the screen axis points it down.
        Assert.Equal(270f, _arrow.Transform.WorldAngleZ + 360f, 1f);
        // The flip has to survive the turn: writing back only an angle about z would lose the 180
        // degrees about y.
        Assert.Equal(180f, _arrow.Transform.LocalEulerAngles.Y, 1f);
    }

    /// <summary>
    /// TriggerAndBack crosses the trigger twice, once each way. TwoBoxes and ConcavePolygon bring
    /// several shapes or arms of one object into play, which must still count as a single touch.
    /// </summary>
    public enum Obstacle { Solid, Trigger, TriggerAndBack, TwoBoxes, ConcavePolygon }

    [Theory]
    [InlineData(Obstacle.Solid, 1)]
    [InlineData(Obstacle.Trigger, 1)]
    [InlineData(Obstacle.TriggerAndBack, 2)]
    [InlineData(Obstacle.TwoBoxes, 1)]
    [InlineData(Obstacle.ConcavePolygon, 1)]
    public void Each_side_is_told_once_per_touch_with_the_other_object(Obstacle kind, int touches)
    {
        GameObject wall = null!;
        Load(b =>
        {
            if (kind == Obstacle.ConcavePolygon)
            {
                wall = b.Add("Wall");
                wall.Transform.Position = new Vector3(3, 0, 0);
                // A C opening towards the arrow, its slot narrower than the arrow: both arms are met at once.
                wall.AddComponent<PolygonCollider2D>().Points =
                [
                    new(-1, -1), new(0.1f, -1), new(0.1f, 1), new(-1, 1),
                    new(-1, 0.05f), new(-0.1f, 0.05f), new(-0.1f, -0.05f), new(-1, -0.05f),
                ];
                wall.AddComponent<ContactRecorder>();
            }
            else wall = Wall(b, 3f, trigger: kind is Obstacle.Trigger or Obstacle.TriggerAndBack);
            // The second box lies within the first one at the same centre, so the arrow meets two
            // shapes of one object, and one report is expected for both.
            if (kind == Obstacle.TwoBoxes) wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.5f);
            // Out of reach: 40 steps cover 6.4 units. If "Far" turned up in the arrow's list,
            // contacts would be reported without a touch.
            Wall(b, 20f, name: "Far");
        });

        Steps(40);
        if (kind == Obstacle.TriggerAndBack)
        {
            // After 40 steps the arrow is near x = 6.4, past the trigger. Another 40 steps to the
            // left take it back across to about 0, which is the second touch.
            _arrow.GetComponent<Pusher>()!.Velocity = new Vector2(-Speed, 0);
            Steps(40);
        }

        Assert.Equal(Enumerable.Repeat("Wall", touches), HitsOf(_arrow));
        Assert.Equal(Enumerable.Repeat("Arrow", touches), HitsOf(wall));
        // The near face at 2.9 less half the arrow's length gives 2.7. The range leaves room for
        // the solver's small overlap or gap.
        if (kind == Obstacle.Solid) Assert.InRange(_arrow.Transform.Position.X, 2.5f, 2.8f);
        if (kind == Obstacle.Trigger) Assert.True(_arrow.Transform.Position.X > 4f, "a trigger does not stop the arrow");
    }

    [Fact]
    public void A_body_out_of_the_simulation_is_neither_moved_nor_touched_until_it_is_put_back()
    {
        GameObject wall = null!;
        Load(b => wall = Wall(b, 3f), push: false);
        var rb = _arrow.GetComponent<Rigidbody2D>()!;
        rb.Simulated = false;

        // The body still holds the velocity of 8 that Load gave it, so only being out of the
        // simulation keeps it exactly at the origin.
        Steps(10);
        Assert.Equal(Vector3.Zero, _arrow.Transform.Position);

        // Code carries the arrow through the wall in moves of 0.1 with a step after each, so it
        // overlaps the wall during several steps and must still be reported to neither side.
        for (float x = 0; x < 6f; x += 0.1f)
        {
            _arrow.Transform.Position = new Vector3(x, 0, 0);
            Steps(1);
        }
        Assert.Empty(HitsOf(_arrow));
        Assert.Empty(HitsOf(wall));

        _arrow.Transform.Position = new Vector3(3f, 0, 0);
        // With no velocity the arrow stays inside the wall's place, so the touch must come from
        // the overlap found when the body is put back, not from flying in.
        rb.Velocity = Vector2.Zero;
        rb.Simulated = true;
        Steps(5);
        Assert.Equal(["Wall"], HitsOf(_arrow));
        Assert.Equal(["Arrow"], HitsOf(wall));
    }

    public enum CodeMove { None, Moved, Turned, ParentMoved }

    [Theory]
    [InlineData(CodeMove.None, 0)]
    [InlineData(CodeMove.Moved, 1)]
    [InlineData(CodeMove.Turned, 1)]
    [InlineData(CodeMove.ParentMoved, 1)]
    public void A_static_collider_that_code_moves_or_turns_is_moved_in_the_world_before_the_next_step(CodeMove move, int hits)
    {
        GameObject bar = null!, holder = null!;
        Load(b =>
        {
            holder = b.Add("Holder");
            holder.Transform.Position = new Vector3(0, move == CodeMove.ParentMoved ? 5 : 0, 0);
            bar = b.Add("Bar", parent: holder);
            // Upright, the bar reaches 2 units either way from its centre: at y = 1.5 it then
            // spans -0.5 to 3.5 and crosses the arrow's line. For ParentMoved the height of 5
            // comes from the holder, so the bar's own local position stays untouched throughout.
            float y = move switch { CodeMove.Turned => 1.5f, CodeMove.ParentMoved => 0f, _ => 5f };
            bar.Transform.LocalPosition = new Vector3(4, y, 0);
            // Lying flat and 4 long: clear of the arrow's line until moved onto it or turned upright.
            bar.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.1f);
            bar.AddComponent<ContactRecorder>();
        });

        // Five steps bring the arrow to 0.8 and its tip to 1.0, still short of the flat bar's near
        // end at x = 2. The collider has been through several steps in its old place before code
        // moves it.
        Steps(5);
        Assert.Empty(HitsOf(_arrow));
        switch (move)
        {
            case CodeMove.Moved: bar.Transform.Position = new Vector3(4, 0, 0); break;
            case CodeMove.Turned: bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90); break;
            // Only the parent is written to. The collider must notice that its world place changed
            // although its own transform was not set.
            case CodeMove.ParentMoved: holder.Transform.Position = Vector3.Zero; break;
        }
        Steps(40);

        Assert.Equal(hits, HitsOf(_arrow).Count);
        Assert.Equal(hits, HitsOf(bar).Count);
    }

    [Theory]
    [InlineData(5f, 0f, 1)]
    [InlineData(0f, 5f, 0)]
    public void An_obstacle_that_code_moves_while_far_out_of_the_physics_world_is_where_it_was_moved_when_the_arrow_comes(float y, float movedTo, int hits)
    {
        // Far enough ahead to be parked at the start; the arrow reaches it after some 15 s.
        const float far = 120f;
        // The case means something only while the wall starts beyond the range that physics keeps
        // live. Should Reach or CellWidth grow too far, the test fails here instead of passing
        // without covering it.
        Assert.True(far > Physics.Physics2D.Reach + 2 * Physics.Physics2D.CellWidth);
        GameObject wall = null!;
        Load(b => wall = Wall(b, far, y));
        Steps(5);
        wall.Transform.Position = new Vector3(far, movedTo, 0);
        Steps(2);
        // A shift in depth alone leaves the wall's place in the plane as it was. This second move
        // must not undo the first one or put the wall back at its starting height.
        wall.Transform.Position = new Vector3(far, movedTo, 0.5f);
        // 120 / 8 * 60 + 60 is 960 steps, and the arrow needs some 750 to fly 120 units, so there
        // is time to spare. A stopped arrow rests near 119.7, which the check below accepts as
        // having arrived.
        Steps((int)(far / Speed * 60) + 60);
        Assert.True(_arrow.Transform.Position.X > far - 1f, "the arrow never came to the wall");
        Assert.Equal(hits, HitsOf(_arrow).Count);
        Assert.Equal(hits, HitsOf(wall).Count);
    }

    [Theory]
    // How often the old and the new parent moved before the collider changes parent.
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(0, 4)]
    public void A_collider_moved_under_another_parent_stands_where_it_appears_and_stops_the_arrow(int oldMoves, int newMoves)
    {
        GameObject bar = null!, away = null!, onLine = null!;
        Load(b =>
        {
            away = b.Add("Away");
            away.Transform.Position = new Vector3(0, 6, 0);
            onLine = b.Add("On line");
            onLine.Transform.Position = Vector3.Zero;
            bar = Wall(b, 0f, name: "Bar");
            bar.Transform.SetParent(away.Transform);
            // Set after SetParent, so it counts from the new parent: the bar stands at (3, 6) in
            // the world and spans y 5 to 7.
            bar.Transform.LocalPosition = new Vector3(3, 0, 0);
        });
        Steps(2);
        // These writes repeat the value already there, so nothing changes place. They only make
        // the two parents differ in how often they were written to, and the collider's move must
        // be noticed whatever those counts are.
        for (int i = 0; i < oldMoves; i++) { away.Transform.Position = new Vector3(0, 6, 0); Steps(1); }
        for (int i = 0; i < newMoves; i++) { onLine.Transform.Position = Vector3.Zero; Steps(1); }
        Assert.Empty(HitsOf(_arrow));

        // Same local place under the new parent: from (3, 6), clear of the arrow, to (3, 0), in its way.
        bar.Transform.SetParent(onLine.Transform);
        // The steps so far, up to seven, have carried the arrow as far as 1.12. Back at the
        // origin, its 40 steps cover 6.4 units and reach the bar with room to spare.
        _arrow.Transform.Position = Vector3.Zero;
        Steps(40);

        Assert.Equal(["Bar"], HitsOf(_arrow));
        Assert.InRange(_arrow.Transform.Position.X, 2.5f, 2.8f);
    }

    public enum Absence { InactiveFromLoad, ParentInactive, DeactivatedBeforeArrival, Destroyed }

    [Theory]
    [InlineData(Absence.InactiveFromLoad)]
    [InlineData(Absence.ParentInactive)]
    [InlineData(Absence.DeactivatedBeforeArrival)]
    [InlineData(Absence.Destroyed)]
    public void An_inactive_or_destroyed_obstacle_is_not_hit(Absence how)
    {
        GameObject wall = null!, parent = null!;
        Load(b =>
        {
            parent = b.Add("Parent", active: how != Absence.ParentInactive);
            wall = Wall(b, 3f, active: how != Absence.InactiveFromLoad);
            // The wall is given its collider before it comes under the parent, so with an inactive
            // parent it has to leave the simulation through the change of parent, while its own
            // active flag stays on.
            wall.Transform.SetParent(parent.Transform);
        });
        // Taken before anything is destroyed, so the last check can tell that exactly one body
        // left the physics world with the wall.
        int bodies = _runtime.Physics.BodyCount;
        Steps(3);
        if (how == Absence.DeactivatedBeforeArrival) wall.SetActive(false);
        if (how == Absence.Destroyed) _runtime.Destroy(wall);
        Steps(60);

        Assert.Empty(HitsOf(_arrow));
        Assert.True(_arrow.Transform.Position.X > 6f, "the arrow flew on");
        if (how == Absence.Destroyed) Assert.Equal(bodies - 1, _runtime.Physics.BodyCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_arrow_through_a_stack_of_overlapping_obstacles_touches_each_once_and_they_never_touch_each_other(bool colliderFirst)
    {
        var stack = new List<GameObject>();
        // All 200 triggers share one place, so each overlaps all the others. Contacts between them
        // would show up in the walls' lists.
        Load(b => { for (int i = 0; i < 200; i++) stack.Add(Wall(b, 3f, name: $"W{i}", trigger: true)); }, colliderFirst: colliderFirst);
        Steps(60);
        Assert.True(_arrow.Transform.Position.X > 4f);
        // Both sides are sorted because the order of touches within a step is not part of the
        // promise. A wall missed or reported twice still makes the lists differ.
        Assert.Equal(stack.Select(w => w.Name).Order(), HitsOf(_arrow).Order());
        Assert.All(stack, w => Assert.Equal(["Arrow"], HitsOf(w)));
    }

    [Fact]
    public void An_obstacle_activated_again_over_the_arrow_touches_it_anew()
    {
        GameObject wall = null!;
        Load(b => wall = Wall(b, 3f, trigger: true), push: false);
        _arrow.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        _arrow.Transform.Position = new Vector3(3f, 0, 0);
        // Two steps inside the trigger give one entry: a touch is told when it begins, not at each
        // step it lasts.
        Steps(2);
        Assert.Single(HitsOf(_arrow));

        wall.SetActive(false);
        // Steps run while the wall is off, so the old touch has ended by the time the wall
        // returns, and the return counts as a new one.
        Steps(2);
        wall.SetActive(true);
        Steps(2);
        Assert.Equal(["Wall", "Wall"], HitsOf(_arrow));
    }

    [Fact]
    public void Object_scale_applies_to_the_shape()
    {
        GameObject small = null!, tall = null!;
        Load(b =>
        {
            // Both span y 1 to 2 unscaled, above the arrow; scaled 4 high the second reaches down across y = 0.
            small = Wall(b, 2f, 1.5f, "Small");
            small.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.2f, 1f);
            tall = Wall(b, 4f, 1.5f, "Tall");
            tall.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.2f, 1f);
            // Scaled after the collider got its size: 1 high times 4 about y = 1.5 spans -0.5 to
            // 3.5.
            tall.Transform.LocalScale = new Vector3(1, 4, 1);
        });
        Steps(50);
        Assert.Equal(["Tall"], HitsOf(_arrow));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Only_a_bullet_cannot_pass_through_a_shape_thinner_than_its_step(bool bullet, int hits)
    {
        GameObject wall = null!;
        // 0.1 long at 40 units per second: 0.8 units a step, from x = 2.4 to 3.2 across a wall from 2.7 to 2.9.
        Load(b => wall = Wall(b, 2.8f), push: false, length: 0.1f);
        var rb = _arrow.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(40, 0);
        // Set before the first step. The body then has its path between two steps checked, not
        // only the places where the steps end.
        rb.IsBullet = bullet;

        Steps(10);

        Assert.Equal(hits, HitsOf(wall).Count);
    }

    sealed class Bouncer : Component, IPhysicsStep
    {
        public Transform Spinner = null!, Border = null!;
        int _step;
        public void PhysicsStep()
        {
            // Whole-number division turns the count into phases of 50 steps: steps 1 to 24 go
            // right, 25 to 74 left, 75 to 124 right. The offset of 25 centres the swing on the
            // start, about 4 units to each side if nothing blocks the way, so a pass crosses both
            // triggers at -2.5 and 2.5.
            _step++;
            // Back and forth across two triggers and a spinning bar, with a border that follows.
            float dir = (_step + 25) / 50 % 2 == 0 ? 1 : -1;
            GetComponent<Rigidbody2D>()!.Velocity = new Vector2(dir * Speed, 0);
            Spinner.LocalEulerAngles = new Vector3(0, 0, _step * 7f);
            Border.Position = new Vector3(Transform.Position.X, -3, 0);
        }
    }

    /// <summary>
    /// Counts without storing anything, so the measurement is not disturbed by the counter itself.
    /// </summary>
    sealed class Counter : Component, IContactHandler
    {
        public int Count;
        public void Contact(GameObject other) => Count++;
    }

    [Fact]
    public void A_running_scene_with_contacts_allocates_nothing_per_step()
    {
        Counter counter = null!;
        Load(b =>
        {
            Wall(b, -2.5f, name: "Left", trigger: true);
            Wall(b, 2.5f, name: "Right", trigger: true);
            var spinner = b.Add("Spinner");
            spinner.Transform.Position = new Vector3(0, 0.9f, 0);
            spinner.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.1f);
            var border = b.Add("Border");
            border.AddComponent<BoxCollider2D>().Size = new Vector2(20f, 0.1f);
            var poly = b.Add("Poly");
            poly.Transform.Position = new Vector3(-1, -0.5f, 0);
            var concave = poly.AddComponent<PolygonCollider2D>();
            // A notch cut down to 0.3 leaves two horns. The arrow's line lies at 0.5 in this
            // shape's own coordinates, above the notch's bottom, so it crosses both horns.
            concave.Points = [new(0, 0), new(1, 0), new(1, 1), new(0.5f, 0.3f), new(0, 1)];
            concave.IsTrigger = true;
        }, push: false);
        _arrow.AddComponent<Bouncer>();
        var bouncer = _arrow.GetComponent<Bouncer>()!;
        // Looked up by name once the scene is loaded, and before the first frame, because Bouncer
        // uses both from its first step.
        bouncer.Spinner = _runtime.Find("Spinner")!.Transform;
        bouncer.Border = _runtime.Find("Border")!.Transform;
        counter = _arrow.AddComponent<Counter>();
        var input = default(Input.Frame) with { Focused = true };

        // Warm-up: one-time allocations, such as lists growing to their working size, fall here
        // and not in the measured frames.
        for (int i = 0; i < 300; i++) _runtime.Frame(Time.FixedStep, input);
        int warm = counter.Count;
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 1000; i++) _runtime.Frame(Time.FixedStep, input);
        });

        // Keeps the zero below meaningful: an arrow stuck somewhere would allocate nothing either.
        // A thousand steps hold twenty passes of 50 steps.
        Assert.True(counter.Count - warm >= 20, $"contacts kept coming ({counter.Count - warm})");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_moving_body_is_drawn_between_its_last_two_steps_and_a_move_by_code_at_once()
    {
        Load(_ => { });
        var input = default(Input.Frame) with { Focused = true };
        _runtime.Frame(Time.FixedStep, input);
        // 0.03 s: one step and half of the next; the arrow is simulated one step on, drawn half a step behind that.
        _runtime.Frame(0.03f, input);
        float simulated = _arrow.Transform.Position.X;
        // Half a step at 8 units per second is 0.08 units behind the simulated place.
        Assert.Equal(simulated - Speed * Time.FixedStep * 0.5f, _arrow.Transform.DrawnPosition.X, 3);
        Assert.Equal(0.5f, _runtime.Time.StepFraction, 3);

        // Taken out of the simulation, it comes to rest where it was simulated; moved by code, it is drawn there at once.
        _arrow.GetComponent<Rigidbody2D>()!.Simulated = false;
        // The 0.01 s left over from the frame before and this 0.01 s make up one more step, in
        // which the body no longer takes part.
        _runtime.Frame(0.01f, input);
        AssertNear(new Vector2(simulated, 0), _arrow.Transform.DrawnPosition);
        _arrow.GetComponent<Rigidbody2D>()!.Simulated = true;
        _arrow.Transform.Position = new Vector3(40, 2, 0);
        for (int i = 0; i < 3; i++)
        {
            // Shorter than a step, so some of these frames run a step and others only draw. In
            // neither kind may the drawing slide in from the old place.
            _runtime.Frame(0.013f, input);
            Assert.True(_arrow.Transform.DrawnPosition.X >= 40f, $"drawn at {_arrow.Transform.DrawnPosition.X}, behind the place code put it");
        }
    }

    /// <summary>
    /// Depth is left out of the comparison, since physics works in the plane.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector3 actual) => AssertNear(expected, new Vector2(actual.X, actual.Y));

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
    }
}
