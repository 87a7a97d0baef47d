/*
 * Pins down when components get their callbacks as scenes load, objects switch on and off, and
 * objects are destroyed. Each test builds scenes whose recorders append "label:call" to one shared
 * list, steps the runtime by whole frames and compares the list. Clearing the list between steps
 * confines a comparison to the calls made since. Hooks such as OnCreated and OnFrame let a test
 * act from inside a callback.
 */
using Veer.Engine;

namespace Veer.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_the_documented_order_within_a_frame_and_across_a_load()
    {
        using var t = new TestRuntime(frameTime: 0.02f);
        var log = new List<string>();
        t.Scene("A", b => { Recorder.On(b.Add("a1"), log, "a1"); Recorder.On(b.Add("a2"), log, "a2"); });
        t.Scene("B", b => Recorder.On(b.Add("b1"), log, "b1"));

        t.Load("A");
        // Loading finishes one object before the next, with created and enabled together, and
        // start waits for the first frame.
        Assert.Equal(new[] { "a1:created", "a1:enabled", "a2:created", "a2:enabled" }, log);

        log.Clear();
        t.Frames(1);
        // Within a frame the order goes by kind of call instead: every start, then every physics
        // step, then every frame step, each in the order the objects were added.
        Assert.Equal(new[] { "a1:start", "a2:start", "a1:physics", "a2:physics", "a1:frame", "a2:frame" }, log);

        log.Clear();
        t.Runtime.Scenes.Load("B");
        Assert.Empty(log);   // a plain load waits for the end of the frame
        t.Frames(1);
        // The old scene plays its whole frame before it goes, and all its objects are disabled
        // before any is destroyed. The new scene is created in that same frame but starts only in
        // the next.
        Assert.Equal(new[]
        {
            "a1:physics", "a2:physics", "a1:frame", "a2:frame",
            "a1:disabled", "a2:disabled", "a1:destroyed", "a2:destroyed",
            "b1:created", "b1:enabled",
        }, log);

        log.Clear();
        t.Frames(1);
        Assert.Equal(new[] { "b1:start", "b1:physics", "b1:frame" }, log);
    }

    [Fact]
    public void An_object_destroyed_in_its_created_call_never_starts_or_ticks()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        t.Scene("A", b =>
        {
            var r = Recorder.On(b.Add("doomed"), log, "d");
            // Destroying the object inside its created call means it is never enabled, so the
            // expected list has no disabled call either.
            r.OnCreated = self => self.Runtime.Destroy(self.GameObject);
        });
        t.Load("A");
        t.Frames(3);
        Assert.Equal(new[] { "d:created", "d:destroyed" }, log);
        Assert.Null(t.Runtime.Find("doomed"));
    }

    [Fact]
    public void A_destroyed_object_runs_no_callback_after_the_call_and_leaves_at_the_end_of_the_frame()
    {
        using var t = new TestRuntime(frameTime: 0.02f);
        var log = new List<string>();
        GameObject? victim = null;
        t.Scene("A", b =>
        {
            var killer = Recorder.On(b.Add("killer"), log, "k");
            victim = b.Add("victim");
            Recorder.On(victim, log, "v");
            // Frame 1 has already run when the log is cleared, so this fires in the first of the
            // two frames logged. The killer was added first and steps first, which is why the
            // victim has a physics entry but no frame entry.
            killer.OnFrame = self => { if (self.Runtime.Time.FrameCount == 2) self.Runtime.Destroy(victim!); };
        });
        t.Load("A");
        t.Frames(1);
        log.Clear();
        t.Frames(2);
        Assert.Equal(new[] { "k:physics", "v:physics", "k:frame", "v:disabled", "v:destroyed", "k:physics", "k:frame" }, log);
    }

    [Fact]
    public void Activation_runs_created_once_and_enabled_each_time_and_start_before_the_first_tick()
    {
        using var t = new TestRuntime(frameTime: 0.02f);
        var log = new List<string>();
        GameObject? parent = null;
        t.Scene("A", b =>
        {
            // The child is not switched off itself; its inactive parent alone holds back its
            // callbacks and hides it from Find.
            parent = b.Add("parent", active: false);
            Recorder.On(b.Add("child", parent: parent), log, "c");
        });
        t.Load("A");
        t.Frames(1);
        Assert.Empty(log);
        Assert.Null(t.Runtime.Find("child"));

        parent!.SetActive(true);
        Assert.Equal(new[] { "c:created", "c:enabled" }, log);
        t.Frames(1);
        // Both switches act at once, without a frame between them, and turning the object on again
        // repeats enabled but neither created nor start.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c:created", "c:enabled", "c:start", "c:physics", "c:frame", "c:disabled", "c:enabled" }, log);
        Assert.NotNull(t.Runtime.Find("child"));
    }

    [Fact]
    public void Surviving_objects_keep_across_loads_and_find_searches_them()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        // The object asks to be kept from within its created call, so the request stands before
        // the second scene is loaded.
        t.Scene("A", b => { var keep = b.Add("keeper"); Recorder.On(keep, log, "k").OnCreated = s => s.GameObject.KeepAcrossLoads(); b.Add("local"); });
        t.Scene("B", b => b.Add("other"));
        t.Load("A");
        t.Frames(1);
        t.Runtime.Scenes.Load("B");
        t.Frames(1);
        Assert.NotNull(t.Runtime.Find("keeper"));
        Assert.NotNull(t.Runtime.Find("other"));
        Assert.Null(t.Runtime.Find("local"));
        Assert.DoesNotContain("k:destroyed", log);
        // Scene B was registered second, and its index is 1.
        Assert.Equal(1, t.Runtime.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void A_background_load_keeps_the_old_scene_running_for_a_few_frames()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        t.Scene("A", b => Recorder.On(b.Add("old"), log, "old"));
        t.Scene("B", b => Recorder.On(b.Add("new"), log, "new"));
        t.Load("A");
        t.Frames(1);
        var op = t.Runtime.Scenes.LoadInBackground("B");
        log.Clear();
        // Stopping one frame short shows the old scene still active and stepping in each of these
        // frames; the single frame after it completes the swap.
        t.Frames(SceneManager.BackgroundFrames - 1);
        Assert.False(op.IsDone);
        Assert.Equal(SceneManager.BackgroundFrames - 1, log.Count(l => l == "old:frame"));
        Assert.Equal("A", t.Runtime.Scenes.ActiveName);
        t.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("B", t.Runtime.Scenes.ActiveName);
        Assert.Contains("old:destroyed", log);
        Assert.Contains("new:created", log);
    }
}
