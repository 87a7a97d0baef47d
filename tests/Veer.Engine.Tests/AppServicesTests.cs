namespace Veer.Engine.Tests;

public class AppServicesTests
{
    [Fact]
    public void The_quitting_hook_runs_once_as_a_run_ends_and_a_failing_handler_does_not_stop_the_others()
    {
        using var t = new TestRuntime();
        var calls = new List<string>();
        t.Runtime.App.Quitting += () => throw new InvalidOperationException("boom");
        t.Runtime.App.Quitting += () => calls.Add("second");

        t.Host.Step();
        Assert.Empty(calls);
        t.Host.Run(2);
        t.Host.Run(2);
        Assert.Equal(["second"], calls);
        Assert.Single(t.Runtime.Log.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void The_hook_also_runs_when_the_game_quits_before_the_frame_limit()
    {
        using var t = new TestRuntime();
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
