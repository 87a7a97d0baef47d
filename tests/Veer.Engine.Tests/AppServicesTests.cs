/*
 * Checks when the quitting hook is raised, by a frame limit or by the game itself, and what a
 * throwing handler does to the rest under two fault policies.
 */
namespace Veer.Engine.Tests;

public class AppServicesTests
{
    [Theory]
    [InlineData(FaultPolicy.PlayOn)]
    [InlineData(FaultPolicy.Throw)]
    public void The_quitting_hook_runs_once_as_a_run_ends_and_a_failing_handler_is_a_fault_of_its_own(FaultPolicy policy)
    {
        using var t = new TestRuntime();
        t.Runtime.Faults.Policy = policy;
        var calls = new List<string>();
        // The failing handler is added first, so "second" in the list shows that later handlers
        // still run after it under PlayOn.
        t.Runtime.App.Quitting += Fail;
        t.Runtime.App.Quitting += () => calls.Add("second");

        // A single step is not the end of a run, so the hook must stay silent here.
        t.Host.Step();
        Assert.Empty(calls);
        if (policy == FaultPolicy.Throw)
        {
            Assert.Throws<InvalidOperationException>(() => t.Host.Run(2));
            return;
        }
        t.Host.Run(2);
        // Running again must not raise the hook a second time; the list would then hold two
        // entries.
        t.Host.Run(2);
        Assert.Equal(["second"], calls);
        Assert.Equal(["Fault in AppServicesTests.Fail (quitting hook): InvalidOperationException: boom"], t.Runtime.Log.Lines);
    }

    static void Fail() => throw new InvalidOperationException("boom");

    [Fact]
    public void The_hook_also_runs_when_the_game_quits_before_the_frame_limit()
    {
        using var t = new TestRuntime();
        // Stays at -1 if the hook is not raised.
        long frameAtQuit = -1;
        t.Runtime.App.Quitting += () => frameAtQuit = t.Host.Frame;
        t.Scene("S", b =>
        {
            var r = b.Add("Q").AddComponent<Recorder>();
            r.Log = new();
            r.OnFrame = r => { if (r.Runtime.Time.FrameCount == 3) r.Runtime.App.Quit(); };
        });
        t.Load("S");
        t.Host.Run(100);
        Assert.Equal(3, frameAtQuit);
    }
}
