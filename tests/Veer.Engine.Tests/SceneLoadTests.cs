/*
 * Checks that the scene manager holds one waiting load at a time, so a newer request replaces a
 * background load that has not happened yet. Scenes are registered in code, and frames are stepped
 * by hand to place each request before or after the moment a load falls due.
 */
namespace Veer.Engine.Tests;

/// <summary>Which scene load wins when several are asked for before one has happened.</summary>
public class SceneLoadTests
{
    public enum Then { PlainLoad, LoadNow, BackgroundLoad }

    [Theory]
    [InlineData(Then.PlainLoad)]
    [InlineData(Then.LoadNow)]
    [InlineData(Then.BackgroundLoad)]
    public void A_later_load_drops_a_background_load_still_queued(Then then)
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        foreach (var name in new[] { "A", "B", "C" })
            t.Scene(name, b => Recorder.On(b.Add(name), log, name.ToLowerInvariant()));
        t.Load("A");
        t.Frames(1);

        var b = t.Runtime.Scenes.LoadInBackground("B");
        t.Frames(1);
        var c = then switch
        {
            Then.PlainLoad => Load(t, "C"),
            Then.LoadNow => LoadNow(t, "C"),
            _ => t.Runtime.Scenes.LoadInBackground("C"),
        };
        // Three times the wait gives a B that was still queued ample time to turn up, in the log
        // or as the active scene.
        t.Frames(SceneManager.BackgroundFrames * 3);

        Assert.Equal("C", t.Runtime.Scenes.ActiveName);
        Assert.DoesNotContain("b:created", log);
        Assert.False(b.IsDone, "a dropped load reports done");
        // Only the background case returns an operation; for the other two c is null and this
        // passes.
        Assert.True(c?.IsDone ?? true);
    }

    static SceneLoadOperation? Load(TestRuntime t, string name) { t.Runtime.Scenes.Load(name); return null; }
    static SceneLoadOperation? LoadNow(TestRuntime t, string name) { t.Runtime.Scenes.LoadNow(name); return null; }

    [Fact]
    public void A_background_load_replacing_another_takes_its_own_frames_from_its_request()
    {
        using var t = new TestRuntime();
        t.Scene("A", b => b.Add("a"));
        t.Scene("B", b => b.Add("b"));
        t.Scene("C", b => b.Add("c"));
        t.Load("A");
        t.Frames(1);
        t.Runtime.Scenes.LoadInBackground("B");
        // B is one frame short of loading when C replaces it. Had C inherited B's count, A would
        // be gone before the check below.
        t.Frames(SceneManager.BackgroundFrames - 1);
        var c = t.Runtime.Scenes.LoadInBackground("C");
        t.Frames(SceneManager.BackgroundFrames - 1);
        Assert.Equal("A", t.Runtime.Scenes.ActiveName);
        t.Frames(1);
        Assert.Equal("C", t.Runtime.Scenes.ActiveName);
        Assert.True(c.IsDone);
    }
}
