using System.Numerics;
using Veer.Engine;

namespace Veer.Engine.Tests;

/// <summary>
/// Game code that throws: thrown on out of the runtime by default, a line in the log under the
/// shipped game's policy while everything else plays on. The fixture: an object "faulty" whose
/// first component throws in one kind of call and whose second component is a witness that throws
/// nowhere, a bystander on an object of its own, and a wall the faulty object touches at once.
/// </summary>
public sealed class FaultTests
{
    /// <summary>Writes each call it gets as "label:call" and throws in the call it is told to.</summary>
    sealed class Faulty : Component, IFrameStep, IPhysicsStep, IContactHandler
    {
        public List<string> Log = null!;
        public string Label = "";
        public string? Throws;

        void Note(string call)
        {
            Log.Add($"{Label}:{call}");
            if (call == Throws) throw new InvalidOperationException($"boom in {call}");
        }

        public override void Created() => Note(nameof(Created));
        public override void Enabled() => Note(nameof(Enabled));
        public override void Start()
        {
            Note(nameof(Start));
            Invoke(Later, 0f);
            StartRoutine(Waiting());
        }
        public void PhysicsStep() => Note(nameof(PhysicsStep));
        public void FrameStep() => Note(nameof(FrameStep));
        public void Contact(GameObject other) => Note(nameof(Contact));
        public override void Disabled() => Note(nameof(Disabled));
        public override void Destroyed() => Note(nameof(Destroyed));
        public void Later() => Note(nameof(Later));
        public void Clicked() => Note(nameof(Clicked));

        public IEnumerator<IWait?> Waiting()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return null;
                Note(nameof(Waiting));
            }
        }
    }

    /// <summary>Loads the fixture and plays 3 frames, then pokes the object as <paramref name="call"/> needs and plays 3 more.</summary>
    static void Play(TestRuntime t, List<string> log, string call)
    {
        t.Scene("S", b =>
        {
            var o = b.Add("faulty");
            var rb = o.AddComponent<Rigidbody2D>();
            rb.BodyType = BodyType.Dynamic;
            o.AddComponent<BoxCollider2D>();
            Add(o, log, "f").Throws = call;
            var witness = Add(o, log, "w");
            var button = o.AddComponent<Button>();
            button.onClick.AddListener(o.GetComponent<Faulty>()!.Clicked);
            button.onClick.AddListener(witness.Clicked);
            Add(b.Add("bystander"), log, "x");
            var wall = b.Add("wall").AddComponent<BoxCollider2D>();
            wall.Size = new Vector2(3f, 3f);
            wall.IsTrigger = true;
        });
        t.Load("S");
        t.Frames(3);
        var faulty = t.Runtime.Find("faulty")!;
        if (call == nameof(Faulty.Clicked)) faulty.GetComponent<Button>()!.Click();
        if (call == nameof(Faulty.Disabled)) faulty.SetActive(false);
        if (call == nameof(Faulty.Destroyed)) t.Runtime.Destroy(faulty);
        t.Frames(3);
    }

    static Faulty Add(GameObject o, List<string> log, string label)
    {
        var c = o.AddComponent<Faulty>();
        c.Log = log;
        c.Label = label;
        return c;
    }

    /// <summary>Each kind of call into game code, and how a log line names it.</summary>
    public static TheoryData<string, string> Calls => new()
    {
        { "Created", "Faulty.Created" },
        { "Enabled", "Faulty.Enabled" },
        { "Start", "Faulty.Start" },
        { "PhysicsStep", "Faulty.PhysicsStep" },
        { "FrameStep", "Faulty.FrameStep" },
        { "Contact", "Faulty.Contact" },
        { "Disabled", "Faulty.Disabled" },
        { "Destroyed", "Faulty.Destroyed" },
        { "Later", "Faulty.Later (delayed call)" },
        { "Waiting", "Faulty.Waiting (routine)" },
        { "Clicked", "Faulty.Clicked (click)" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_fault_in_game_code_is_one_line_in_the_log_and_everything_else_plays_on(string call, string what)
    {
        using var t = new TestRuntime(frameTime: 0.02f);
        t.Runtime.Faults.Policy = FaultPolicy.PlayOn;
        var log = new List<string>();
        Play(t, log, call);

        Assert.Equal([$"Fault in {what} on \"faulty\": InvalidOperationException: boom in {call}"], t.Runtime.Log.Lines);
        int calls = log.Count(l => l == $"f:{call}");
        Assert.True(calls > 0);
        Assert.Equal(calls, t.Runtime.Faults.Count);
        // The witness beside the faulty component got every call the faulty one got (a routine that
        // failed ends, the witness's runs on to its end), and the bystander played every frame.
        Assert.Equal(call == nameof(Faulty.Waiting) ? 3 : calls, log.Count(l => l == $"w:{call}"));
        Assert.Equal(6, log.Count(l => l == "x:FrameStep"));
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void By_default_a_fault_in_game_code_is_thrown_on_out_of_the_runtime(string call, string _)
    {
        using var t = new TestRuntime(frameTime: 0.02f);
        var e = Assert.Throws<InvalidOperationException>(() => Play(t, [], call));
        Assert.Equal($"boom in {call}", e.Message);
        Assert.Empty(t.Runtime.Log.Lines);
        Assert.Equal(0, t.Runtime.Faults.Count);
    }

    [Fact]
    public void A_fault_at_every_frame_is_logged_once_with_its_trace_in_the_file_then_counted()
    {
        using var t = new TestRuntime();
        string file = Path.Combine(t.Folder, "veer.log");
        t.Runtime.Log.OpenFile(file);
        t.Runtime.Faults.Policy = FaultPolicy.PlayOn;
        var log = new List<string>();
        t.Scene("S", b => Add(b.Add("faulty"), log, "f").Throws = nameof(Faulty.FrameStep));
        t.Load("S");
        t.Frames(1000);

        string first = "Fault in Faulty.FrameStep on \"faulty\": InvalidOperationException: boom in FrameStep";
        Assert.Equal(
        [
            first,
            "Fault in Faulty.FrameStep on \"faulty\" again: 10 times so far",
            "Fault in Faulty.FrameStep on \"faulty\" again: 100 times so far",
            "Fault in Faulty.FrameStep on \"faulty\" again: 1000 times so far",
        ], t.Runtime.Log.Lines);
        Assert.Equal(1000, t.Runtime.Faults.Count);

        // The trace follows the first line in the file alone, and only once.
        t.Runtime.Log.Dispose();
        var lines = File.ReadAllLines(file);
        Assert.Equal(first, lines[0]);
        Assert.StartsWith("System.InvalidOperationException: boom in FrameStep", lines[1]);
        Assert.Contains(lines, l => l.TrimStart().StartsWith("at Veer.Engine.Tests.FaultTests.Faulty.FrameStep", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("System.InvalidOperationException", StringComparison.Ordinal));
    }

    /// <summary>An overlay (the adverts' place) that throws in its frame or its drawing.</summary>
    sealed class FaultyOverlay(string throws) : IOverlay
    {
        public void Frame(Runtime runtime, float elapsed) { if (throws == nameof(Frame)) throw new InvalidOperationException("boom"); }
        public void Draw(Rendering.IDrawer drawer) { if (throws == nameof(Draw)) throw new InvalidOperationException("boom"); }
    }

    [Theory]
    [InlineData("Frame", FaultPolicy.PlayOn)]
    [InlineData("Draw", FaultPolicy.PlayOn)]
    [InlineData("Frame", FaultPolicy.Throw)]
    [InlineData("Draw", FaultPolicy.Throw)]
    public void A_fault_in_the_overlay_leaves_the_game_playing_and_drawn(string call, FaultPolicy policy)
    {
        using var t = new TestRuntime();
        t.Runtime.Faults.Policy = policy;
        t.Runtime.Overlay = new FaultyOverlay(call);
        var log = new List<string>();
        t.Scene("S", b => Add(b.Add("bystander"), log, "x"));
        t.Load("S");
        var drawer = new Rendering.NullDrawer();
        void Frames()
        {
            for (int i = 0; i < 3; i++)
            {
                t.Host.Step();
                t.Runtime.Draw(drawer);
            }
        }
        if (policy == FaultPolicy.Throw)
        {
            Assert.Throws<InvalidOperationException>(Frames);
            return;
        }
        Frames();
        Assert.Equal([$"Fault in FaultyOverlay.{call} (overlay): InvalidOperationException: boom"], t.Runtime.Log.Lines);
        Assert.Equal(3, log.Count(l => l == "x:FrameStep"));
    }
}
