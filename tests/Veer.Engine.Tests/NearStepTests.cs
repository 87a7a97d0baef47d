using System.Numerics;
using Veer.Engine;

namespace Veer.Engine.Tests;

/// <summary>Near steps run only for what stands near the view or among the physics world's bodies.</summary>
public class NearStepTests
{
    sealed class Counted : Component, INearStep
    {
        public int Steps;
        public float Reach { get; set; }
        public void NearStep() => Steps++;
    }

    /// <summary>
    /// A camera at the origin (its view reaches 8.9 units to either side), a body of one unit square
    /// at x = 100 moving on at 5 units a second (by the end of a frame of at most 0.1 s it reaches 101.5),
    /// and a counted step at each x.
    /// </summary>
    static (TestRuntime, Counted[]) Course(bool camera, params (float X, float Reach)[] steps)
    {
        // A physics step every frame, so that the physics world holds its near bodies from the first.
        var t = new TestRuntime(Timing.Time.FixedStep);
        var counted = new Counted[steps.Length];
        t.Scene("A", b =>
        {
            if (camera) b.Add("cam").AddComponent<Camera>();
            var mover = b.Add("mover");
            mover.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
            mover.AddComponent<Rigidbody2D>().Velocity = new Vector2(5f, 0f);
            mover.AddComponent<BoxCollider2D>();
            for (int i = 0; i < steps.Length; i++)
            {
                var o = b.Add($"step {i}");
                o.Transform.LocalPosition = new Vector3(steps[i].X, 0f, 0f);
                counted[i] = o.AddComponent<Counted>();
                counted[i].Reach = steps[i].Reach;
            }
        });
        t.Load("A");
        return (t, counted);
    }

    [Theory]
    [InlineData(true, 0f, 0f, true)]       // in view
    [InlineData(true, -20f, 0f, false)]
    [InlineData(true, -20f, 12f, true)]    // reaching into the view from beside it
    [InlineData(true, 102f, 0.6f, true)]   // where the moving body may be by the next frame, out of view
    [InlineData(true, 104f, 0.6f, false)]
    [InlineData(true, 50f, 0f, false)]     // between the view and the moving body
    [InlineData(true, 400f, 0f, false)]
    [InlineData(false, 400f, 0f, true)]    // without a camera, everywhere
    public void A_near_step_runs_each_frame_exactly_while_its_object_stands_near(bool camera, float x, float reach, bool runs)
    {
        var (t, counted) = Course(camera, (x, reach));
        using (t)
        {
            t.Frames(10);
            Assert.Equal(runs ? 10 : 0, counted[0].Steps);
        }
    }

    [Fact]
    public void A_far_step_runs_once_the_view_comes_to_it_or_code_brings_it_near_and_stops_once_it_is_far_again()
    {
        var (t, counted) = Course(true, (300f, 0f), (600f, 0f));
        using (t)
        {
            var cam = t.Runtime.MainCamera!.Transform;
            t.Frames(3);
            cam.Position = new Vector3(300f, 0f, 0f);
            t.Frames(3);
            counted[1].Transform.Position = new Vector3(302f, 0f, 0f);
            t.Frames(3);
            cam.Position = new Vector3(-300f, 0f, 0f);
            t.Frames(3);
            Assert.Equal([6, 3], counted.Select(c => c.Steps));
        }
    }
}
