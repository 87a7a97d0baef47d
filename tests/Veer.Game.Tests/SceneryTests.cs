/*
 * Checks the moving and fading scenery: spinning traps, background pieces, the record marker, the
 * background colour cycle and the tutorial hint. A test builds a small scene in code, usually
 * through Scene, sets the static Singleton fields it depends on, lets the harness play a number of
 * frames and then reads the objects. Expected values are worked out from rates times frame time,
 * so frame counts and start values belong together and must be changed together.
 */
using System.Globalization;
using System.Numerics;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, which these tests need
/// because Singleton is static.
/// </summary>
[Collection("Game state")]
public sealed class SceneryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own
    /// runtime.
    /// </summary>
    readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>Loads a one-off scene built by <paramref name="build"/> and returns what it built.</summary>
    T Scene<T>(Func<SceneBuilder, T> build)
    {
        T made = default!;
        _h.Runtime.Scenes.Register("Scenery", b => made = build(b));
        // The registered builder runs during this call, which is what fills made before it is
        // returned.
        _h.Runtime.Scenes.LoadNow("Scenery");
        return made;
    }

    [Fact]
    public void The_spinning_trap_keeps_turning_while_paused()
    {
        var trap = Scene(b => { var t = b.Add("Trap"); t.AddComponent<SpiningTrap>(); return t; });
        trap.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Singleton.paused = true;
        // The trap turns 15 degrees clockwise in these 16 frames, from 90 to 75, although the game
        // is paused.
        _h.Frames(16);
        Assert.Equal(75f, trap.Transform.LocalEulerAngles.Z, 3);
    }

    /// <summary>Frames as a window gives them (short, long, cut to the longest, one shorter than a tick's grain), through a pause and a slowed stretch.</summary>
    static readonly float[] UnevenFrames = [1f / 60f, 1f / 144f, 0.0123f, 1f / 30f, 0.25f, 1f / 1000f, 1f / 60f, 0.0171f];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // with a practice return to a checkpoint taken while it was far
    public void A_trap_far_from_the_view_is_left_alone_and_brought_near_has_exactly_the_turn_of_one_turned_every_frame(bool practiceReturn)
    {
        GameObject camera = null!, everyFrame = null!, far = null!;
        Scene(b =>
        {
            camera = b.Add("Camera");
            camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            camera.AddComponent<Camera>();
            // A child of the camera stays in view wherever it goes, so it turns every frame.
            everyFrame = b.Add("Trap in view", parent: camera);
            far = b.Add("Far trap");
            far.Transform.LocalPosition = new Vector3(1000f, 2f, 0f);
            foreach (var t in new[] { everyFrame, far })
            {
                t.Transform.LocalEulerAngles = new Vector3(0f, 0f, 37f);
                t.AddComponent<SpiningTrap>();
            }
            return 0;
        });
        // Taken before the first frame: while the trap is far away, neither its rotation nor its
        // world version may change.
        var built = far.Transform.LocalRotation;
        long version = far.Transform.WorldVersion;
        var input = new Input.Frame { Focused = true, Mouse = InputScript.StartPointer };
        Checkpoint nearState = new(), farState = new();
        for (int i = 0; i < 3000; i++)
        {
            // The pause and the slowed stretch make game time differ from a plain frame count, so
            // the far trap cannot catch up by counting frames. The checkpoint at 1000 and the
            // return at 2000 lie on either side of the slowed stretch.
            Singleton.paused = i is >= 700 and < 900;
            _h.Runtime.TimeScale = i is >= 1200 and < 1500 ? 0.7f : 1f;
            if (practiceReturn && i == 1000)
            {
                everyFrame.GetComponent<SpiningTrap>()!.Save(nearState);
                far.GetComponent<SpiningTrap>()!.Save(farState);
            }
            if (practiceReturn && i == 2000)
            {
                everyFrame.GetComponent<SpiningTrap>()!.Restore(nearState);
                far.GetComponent<SpiningTrap>()!.Restore(farState);
                // The restore may touch the transform, so the version is read anew. The built
                // rotation is not, so the far trap must still show it after the return.
                version = far.Transform.WorldVersion;
                // From the checkpoint's turn on, whatever time went by since it was taken.
                float atCheckpoint = everyFrame.Transform.LocalEulerAngles.Z;
                // TurnRate is negative, hence the sign: a frame of 0.5 / -TurnRate seconds turns
                // the trap by exactly half a degree. It is an extra frame, and both traps live
                // through it.
                _h.Runtime.Frame(0.5f / -SpiningTrap.TurnRate, input); // half a degree
                Assert.Equal(Euler.Wrap(atCheckpoint - 0.5f), everyFrame.Transform.LocalEulerAngles.Z, 3);
            }
            _h.Runtime.Frame(UnevenFrames[i % UnevenFrames.Length], input);
        }
        Singleton.paused = false;
        Assert.Equal(built, far.Transform.LocalRotation);
        Assert.Equal(version, far.Transform.WorldVersion);
        // Without this check the final comparison would also pass if neither trap had ever turned.
        Assert.NotEqual(built, everyFrame.Transform.LocalRotation);

        // The trap in view is a child of the camera and travels with it, so both are now in view.
        // One frame must bring the far one to the very same rotation, with no tolerance.
        camera.Transform.LocalPosition = new Vector3(1000f, 0f, -10f);
        _h.Runtime.Frame(1f / 60f, input);
        Assert.Equal(everyFrame.Transform.LocalRotation, far.Transform.LocalRotation);
    }

    /// <summary>
    /// The drift comes before the distance check. With the arrow at 17.875 the piece has drifted to
    /// -0.15625, a gap of 18.03125, so it jumps to 17.7 ahead of the arrow. The lower band at 18
    /// has a gap of 18.09375 and lands 17 ahead. The boundary rows use binary fractions, so a gap
    /// of exactly 18 has no rounding error.
    /// </summary>
    [Theory]
    // component, arrow x; the piece starts at 0 and drifts first
    [InlineData(false, 17.84375f, -0.15625f)]           // exactly 18 ahead after the drift: stays
    [InlineData(false, 17.875f, 17.875f + 17.7f)]
    [InlineData(true, 17.90625f, -0.09375f)]            // the lower band drifts at 1.5
    [InlineData(true, 18f, 18f + 17f)]
    public void A_background_piece_jumps_ahead_only_once_the_arrow_is_more_than_18_units_past(bool below, float arrowX, float expected)
    {
        var (piece, arrow) = Scene(b =>
        {
            var a = b.Add("Arrow");
            var p = b.Add("Piece");
            p.Transform.Position = new Vector3(0f, 2f, 1f);
            BackgroundFollower f = below ? p.AddComponent<MovingLevelBackGroundBelow>() : p.AddComponent<MovingLevelBackGround>();
            f.player = a;
            return (p, a);
        });
        arrow.Transform.Position = new Vector3(arrowX, 0f, 0f);
        _h.Frames(1);
        Assert.Equal(new Vector3(expected, 2f, 1f), piece.Transform.Position);

        // The arrow is now far beyond 18 units, so an unchanged position shows that the pause
        // stops both the drift and the jump.
        Singleton.paused = true;
        arrow.Transform.Position = new Vector3(500f, 0f, 0f);
        _h.Frames(5);
        Assert.Equal(new Vector3(expected, 2f, 1f), piece.Transform.Position);
    }

    [Theory]
    [InlineData(false, 120.5f, 120.5f, 0.736f)]
    [InlineData(false, 0f, -3f, 2f)]     // no best distance yet: stays where placed
    [InlineData(true, 120.5f, -3f, 2f)]  // completed level: stays where placed
    public void The_record_marker_stands_at_the_best_distance_of_an_uncompleted_level(bool completed, float record, float x, float y)
    {
        // Levels count from 1 and the arrays from 0, so level 3 uses slot 2.
        Singleton.current_level = 3;
        Singleton.completed_levels[2] = completed;
        Singleton.records[2] = record;
        var marker = Scene(b => { var m = b.Add("Marker"); m.Transform.Position = new Vector3(-3f, 2f, 0f); m.AddComponent<RecordLine>(); return m; });
        _h.Frames(1);
        Singleton.records[2] = 300f; // a new best during the attempt moves it only at the next one
        _h.Frames(1);
        Assert.Equal(new Vector3(x, y, 0f), marker.Transform.Position);
    }

    /// <summary>
    /// Builds a colour cycle with a full set of backgrounds, each with a renderer for the cycle to
    /// colour. The start index 1 matches the place where Targets puts the colour under test.
    /// </summary>
    ColorChange Colours(Color current, Color[] targets, int start = 1)
    {
        return Scene(b =>
        {
            var c = b.Add("Colours").AddComponent<ColorChange>();
            c.current = current;
            c.target = targets;
            c.current_target = start;
            for (int i = 0; i < ColorChange.Count; i++)
            {
                c.backgrounds[i] = b.Add("Background " + i);
                c.backgrounds[i]!.AddComponent<SpriteRenderer>();
            }
            return c;
        });
    }

    /// <summary>
    /// Five entries, so index 4 is the last one before the wrap. Black and white around the tested
    /// colour make a wrong index show up as a clearly different target.
    /// </summary>
    static Color[] Targets(Color one) => new[] { Color.Black, one, Color.White, Color.Black, Color.White };

    [Fact]
    public void A_reached_target_moves_the_cycle_on_without_changing_the_colour_and_wraps_after_4()
    {
        var start = new Color(0.2f, 0.4f, 0.6f, 1f);
        var c = Colours(start, Targets(start));
        _h.Frames(1);
        Assert.Equal(2, c.current_target);
        Assert.Equal(start, c.current);
        Assert.All(c.backgrounds, b => Assert.Equal(start, b!.GetComponent<SpriteRenderer>()!.Color));

        // White equals the entry at index 4, so this target counts as reached at once and the
        // index goes back to 0.
        c.current = Color.White;
        c.current_target = 4;
        _h.Frames(1);
        Assert.Equal(0, c.current_target);
    }

    [Fact]
    public void Each_channel_steps_at_its_rate_and_snaps_exactly_onto_the_target()
    {
        var goal = new Color(0.5f, 0.5f, 0.5f, 1f);
        var c = Colours(new Color(0.52f, 0.45f, 0.505f, 1f), Targets(goal));
        _h.Frames(1);
        Assert.Equal(0.52f - 0.1f * GameHarness.Dt, c.current.R, 5);
        Assert.Equal(0.45f + 0.5f * GameHarness.Dt, c.current.G, 5);
        Assert.Equal(0.5f, c.current.B);            // within 0.01: snapped
        // With frames of 1/16 second red goes 0.52, 0.51375, 0.5075 and is then within 0.01, so it
        // snaps on the third frame. The index is still 1 because a reached target is only noticed
        // on the following frame.
        _h.Frames(2);
        Assert.Equal(goal, c.current);
        Assert.Equal(1, c.current_target);
        _h.Frames(1);
        Assert.Equal(2, c.current_target);
    }

    [Fact]
    public void With_flashing_reduced_every_channel_steps_at_a_quarter_of_its_rate()
    {
        // Set before the scene is built, so the component runs with the setting from its first
        // frame.
        Settings.Of(_h.Runtime).Presentation.ReducedFlashing = true;
        // Red and green start 0.3 away from the goal, far outside the snap range, so one frame
        // shows the bare step.
        var c = Colours(new Color(0.8f, 0.2f, 0.8f, 1f), Targets(new Color(0.5f, 0.5f, 0.5f, 1f)));
        _h.Frames(1);
        Assert.Equal(0.8f - 0.1f * ColorChange.ReducedPace * GameHarness.Dt, c.current.R, 5);
        Assert.Equal(0.2f + 0.5f * ColorChange.ReducedPace * GameHarness.Dt, c.current.G, 5);
    }

    [Fact]
    public void A_target_whose_alpha_differs_is_never_reached()
    {
        var goal = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        var c = Colours(new Color(0.6f, 0.6f, 0.6f, 1f), Targets(goal));
        // Red, green and blue need about one second for a gap of 0.1 at the slowest rate, so 100
        // frames are ample. Alpha stays at 1 while the target has 0.5, and the index does not
        // move.
        _h.Frames(100);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), c.current);
        Assert.Equal(1, c.current_target);
    }

    [Fact]
    public void Long_frames_still_reach_the_target_instead_of_swinging_around_it()
    {
        // Needs a harness of its own because the frame time is given at construction; Colours
        // builds in the shared one, so the scene is registered by hand.
        using var slow = new GameHarness(frameTime: 0.1f);
        var goal = new Color(0.5f, 0.5f, 0.5f, 1f);
        ColorChange c = null!;
        // Green is 0.02 off while a step is 0.5 * 0.1 = 0.05. An unlimited step would go 0.52,
        // 0.47, 0.52 and never come within 0.01.
        slow.Runtime.Scenes.Register("Slow", b => { c = b.Add("Colours").AddComponent<ColorChange>(); c.current = new Color(0.5f, 0.52f, 0.5f, 1f); c.target = Targets(goal); });
        slow.Runtime.Scenes.LoadNow("Slow");
        slow.Frames(3);
        Assert.NotEqual(1, c.current_target);
    }

    (GameObject hint, GameObject other) Hint(bool pressDelete, bool removeOther)
    {
        return Scene(b =>
        {
            var h = b.Add("Hint");
            var o = b.Add("Hint Text");
            h.AddComponent<SpriteRenderer>();
            var t = h.AddComponent<Tutorial>();
            t.enablePressDelete = pressDelete;
            // Decides which object goes when the hint ends: the separate text object, or the hint
            // itself.
            t.sitas = removeOther ? o : h;
            return (h, o);
        });
    }

    [Fact]
    public void The_hint_fades_out_and_logs_its_alpha_in_every_locale()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Lithuanian writes a decimal comma, so a number formatted by the current culture
            // would be logged as "0,975".
            CultureInfo.CurrentCulture = new CultureInfo("lt-LT");
            var (hint, _) = Hint(pressDelete: false, removeOther: false);
            _h.Frames(1);
            Assert.Equal("0.975", _h.Log.Lines[^1]);
            // Alpha falls by 0.025 a frame: 1 - 35 * 0.025 = 0.125. Removal needs a value below
            // 0.1, which comes on frame 37 with 0.075.
            _h.Frames(34); // alpha 0.125
            Assert.True(hint.ActiveInHierarchy);
            _h.Frames(1);  // 0.1, not yet below it
            Assert.True(hint.ActiveInHierarchy);
            _h.Frames(1);
            Assert.True(hint.IsDestroyed);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_tap_removes_the_hint_and_its_object_at_once_when_allowed(bool pressDelete, bool removed)
    {
        var (hint, other) = Hint(pressDelete, removeOther: true);
        // Held for one frame and released for the next. After two frames the fade has only reached
        // 0.95, so a removal can only come from the tap.
        _h.Host.Manual.Button0 = true;
        _h.Frames(1);
        _h.Host.Manual.Button0 = false;
        _h.Frames(1);
        Assert.Equal(removed, other.IsDestroyed);
        Assert.Equal(removed, hint.GetComponent<Tutorial>() == null);
        // The hint object outlives the tap in both cases; when taps are allowed it loses only its
        // Tutorial component.
        Assert.False(hint.IsDestroyed);
    }
}
