using System.Diagnostics;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>The connectivity check against servers of the test's own on 127.0.0.1, frames running all the while.</summary>
[Collection("Game state")]
public sealed class InternetCheckTests : IDisposable
{
    readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    void Check(string address, bool prompt = true)
    {
        Settings.Of(_h.Runtime).Services.InternetPrompt = prompt;
        Settings.Of(_h.Runtime).Services.CheckAddress = address;
    }

    InternetCheck NewCheck() => _h.Runtime.CreateObject("Internet Check").AddComponent<InternetCheck>();

    /// <summary>Runs frames, in real time, until <paramref name="done"/> holds; returns the frames it took.</summary>
    int FramesUntil(Func<bool> done, int timeoutMs = 4000)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!done())
        {
            Assert.True(clock.ElapsedMilliseconds < timeoutMs, "the check did not report in time");
            _h.Host.Step();
            frames++;
            Thread.Sleep(2);
        }
        return frames;
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(204, false)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    public void Only_status_200_counts_as_reachable(int status, bool reachable)
    {
        using var server = new LoopbackServer(status);
        Check(server.Url);
        Singleton.has_internet = !reachable;

        NewCheck();          // one check when created...
        Assert.False(Singleton.has_internet);
        _h.Host.Step();      // ...and one when the scene starts
        FramesUntil(() => _h.Runtime.Scheduler.PendingRoutines == 0);

        Assert.Equal(reachable, Singleton.has_internet);
        Assert.Equal(new[] { "HEAD / HTTP/1.1", "HEAD / HTTP/1.1" }, server.RequestLines);
    }

    // A captive portal answers with a redirect: followed, its page's 200 counted as online.
    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(307)]
    public void A_redirect_is_not_followed_and_counts_as_no_internet(int status)
    {
        if (!OperatingSystem.IsLinux()) return;   // 127.0.0.2 is loopback there
        using var portal = new LoopbackServer(200, address: "127.0.0.2");
        using var server = new LoopbackServer(status, location: portal.Url);
        Check(server.Url);
        NewCheck();
        _h.Host.Step();
        FramesUntil(() => _h.Runtime.Scheduler.PendingRoutines == 0);
        Assert.False(Singleton.has_internet);
        Assert.Equal(2, server.RequestLines.Length);
        Assert.Empty(portal.RequestLines);
    }

    [Fact]
    public void With_nothing_listening_the_flag_stays_false()
    {
        Check(LoopbackServer.NothingListening());
        NewCheck();
        _h.Host.Step();
        FramesUntil(() => _h.Runtime.Scheduler.PendingRoutines == 0);
        Assert.False(Singleton.has_internet);
    }

    [Fact]
    public void With_the_prompt_off_nothing_is_sent()
    {
        using var server = new LoopbackServer(200);
        Check(server.Url, prompt: false);
        var check = NewCheck();
        _h.Frames(2);
        check.Start();
        Thread.Sleep(200);
        _h.Frames(2);
        Assert.Empty(server.RequestLines);
        Assert.Equal(0, _h.Runtime.Scheduler.PendingRoutines);
    }

    [Fact]
    public void A_reply_after_the_time_out_counts_as_no_internet_and_frames_go_on_meanwhile()
    {
        using var server = new LoopbackServer(_ => (200, 3000));
        var settings = new ServiceSettings { InternetPrompt = true, CheckAddress = server.Url };
        bool? answer = null;
        var owner = NewCheck();   // the prompt is off: its own checks send nothing
        var clock = Stopwatch.StartNew();

        owner.StartRoutine(InternetCheck.CheckInternetConnection(r => answer = r, settings, TimeSpan.FromMilliseconds(300)));
        int frames = FramesUntil(() => answer != null);

        Assert.False(answer);
        Assert.InRange(clock.ElapsedMilliseconds, 250, 2500);
        Assert.True(frames > 10, $"only {frames} frames ran while the request was under way");
        Assert.Single(server.RequestLines);
    }

    [Theory]
    [InlineData(500, 200, true, false)]  // a success, then a failure that completes after it
    [InlineData(200, 500, false, true)]  // a failure, then a success that completes after it
    public void The_check_that_completes_last_decides(int late, int early, bool afterEarly, bool atEnd)
    {
        using var server = new LoopbackServer(n => n == 0 ? (late, 400) : (early, 0));
        var check = NewCheck();   // the prompt is off: its own two checks send nothing
        _h.Frames(1);
        Check(server.Url);

        check.Start();
        FramesUntil(() => server.RequestLines.Length == 1);
        check.Start();
        FramesUntil(() => _h.Runtime.Scheduler.PendingRoutines == 1);
        Assert.Equal(afterEarly, Singleton.has_internet);
        FramesUntil(() => _h.Runtime.Scheduler.PendingRoutines == 0);
        Assert.Equal(atEnd, Singleton.has_internet);

        // A new start clears the flag at once, before its own request is answered.
        check.Start();
        Assert.False(Singleton.has_internet);
    }

    [Fact]
    public void A_check_whose_component_is_destroyed_reports_nothing()
    {
        using var server = new LoopbackServer(_ => (200, 300));
        Check(server.Url);
        var check = NewCheck();
        FramesUntil(() => server.RequestLines.Length == 2);
        _h.Runtime.Destroy(check.GameObject);
        _h.Frames(1);
        Assert.Equal(0, _h.Runtime.Scheduler.PendingRoutines);
        Thread.Sleep(500);
        _h.Frames(2);
        Assert.False(Singleton.has_internet);
    }
}
