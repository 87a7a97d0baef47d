/*
 * Checks the timing of delayed calls, waiting routines and physics steps by running a headless
 * runtime with a fixed frame time. Each test steps a known number of frames and compares what has
 * run by then, so the frame time and the delays must be read together.
 */
using Veer.Engine;

namespace Veer.Engine.Tests;

public class SchedulingTests
{
    sealed class Caller : Component
    {
        public int Calls;
        public void Ping() => Calls++;
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay()
    {
        using var t = new TestRuntime(frameTime: 0.1f);
        Caller? c = null;
        t.Scene("A", b => c = b.Add("c").AddComponent<Caller>());
        t.Load("A");
        t.Frames(1);
        // At 0.1 s a frame, two frames reach 0.2 s and the third 0.3 s, the first past the 0.25 s
        // delay.
        c!.Invoke(c.Ping, 0.25f);
        t.Frames(2);
        Assert.Equal(0, c.Calls);
        t.Frames(1);
        Assert.Equal(1, c.Calls);
        // Another 0.5 s would show a call that repeats.
        t.Frames(5);
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void A_delayed_call_does_not_outlive_its_component_but_outlives_a_deactivation()
    {
        using var t = new TestRuntime(frameTime: 0.1f);
        Caller? gone = null, hidden = null, survivor = null;
        t.Scene("A", b =>
        {
            gone = b.Add("gone").AddComponent<Caller>();
            hidden = b.Add("hidden").AddComponent<Caller>();
            survivor = b.Add("survivor").AddComponent<Caller>();
        });
        t.Scene("B", b => { });
        t.Load("A");
        t.Frames(1);
        survivor!.GameObject.KeepAcrossLoads();
        // The calls for "gone" and "hidden" are due within the two frames before B is requested;
        // the survivor's, at 0.3 s, is due only after that request.
        gone!.Invoke(gone.Ping, 0.2f);
        hidden!.Invoke(hidden.Ping, 0.2f);
        survivor.Invoke(survivor.Ping, 0.3f);
        t.Runtime.Destroy(gone.GameObject);
        hidden.GameObject.SetActive(false);
        t.Frames(2);
        t.Runtime.Scenes.Load("B");
        t.Frames(3);
        Assert.Equal(0, gone.Calls);
        Assert.Equal(1, hidden.Calls);
        Assert.Equal(1, survivor.Calls);
        // The destroyed component's call must be removed, not merely skipped.
        Assert.Equal(0, t.Runtime.Scheduler.PendingCalls);
    }

    sealed class Flag : IWait { public bool IsDone { get; set; } }

    sealed class Waiter : Component
    {
        public readonly List<string> Steps = new();
        public Flag Flag = new();
        public IEnumerator<IWait?> Routine()
        {
            Steps.Add("begin");
            yield return Flag;
            Steps.Add("after flag");
            yield return null;
            Steps.Add("next frame");
        }
    }

    [Fact]
    public void A_waiting_routine_resumes_in_a_later_frame_once_its_wait_is_done()
    {
        using var t = new TestRuntime();
        Waiter? w = null;
        t.Scene("A", b => w = b.Add("w").AddComponent<Waiter>());
        t.Load("A");
        t.Frames(1);
        // The routine runs up to its first yield inside this call, before any frame.
        w!.StartRoutine(w.Routine());
        Assert.Equal(new[] { "begin" }, w.Steps);
        t.Frames(3);
        Assert.Equal(new[] { "begin" }, w.Steps);
        w.Flag.IsDone = true;
        // One frame runs one stretch: the finished flag lets the routine go on to its null yield,
        // which holds it until the next frame.
        t.Frames(1);
        Assert.Equal(new[] { "begin", "after flag" }, w.Steps);
        t.Frames(1);
        Assert.Equal(new[] { "begin", "after flag", "next frame" }, w.Steps);
    }

    [Theory]
    [InlineData(30, 300)]
    [InlineData(60, 300)]
    [InlineData(144, 300)]
    [InlineData(8, 50)]   // frames longer than 0.1 s are cut to 0.1 s: five steps each
    public void Physics_steps_follow_the_frame_rate_at_0_02_seconds(int fps, int frames)
    {
        using var t = new TestRuntime(frameTime: 1f / fps);
        t.Scene("A", b => b.Add("x"));
        t.Load("A");
        var perFrame = new List<long>();
        long before = 0;
        for (int i = 0; i < frames; i++)
        {
            t.Frames(1);
            perFrame.Add(t.Runtime.PhysicsSteps - before);
            before = t.Runtime.PhysicsSteps;
        }
        // Simulated time after the cut: at 8 frames a second, 0.125 s counts as 0.1 s, so 50
        // frames make 5 s, or 250 steps. The range below also admits one step fewer, for time not
        // yet used up and for rounding.
        double seconds = frames * Math.Min(1.0 / fps, Time.MaxFrame);
        Assert.InRange(t.Runtime.PhysicsSteps, (long)Math.Floor(seconds / 0.02) - 1, (long)Math.Ceiling(seconds / 0.02));
        Assert.All(perFrame, n => Assert.InRange(n, 0, 5));
        // A frame of 33.3 ms holds 1.67 steps, so one or two run; the first frame is left out of
        // this check.
        if (fps == 30) Assert.All(perFrame.Skip(1), n => Assert.InRange(n, 1, 2));
        // A frame of 6.9 ms is shorter than a step, so some frames run none.
        if (fps == 144) Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
    }
}
