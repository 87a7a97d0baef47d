using System.Numerics;

namespace Veer.Game.Tests;

/// <summary>
/// The menu's backdrop in the real menu scene: the decorative arrow's patterns, pauses and looks,
/// a run that replays exactly, and the scrolling pieces that jump back.
/// </summary>
[Collection("Game state")]
public class MenuBackdropTests
{
    /// <summary>What the decorative arrow was doing at the end of one frame.</summary>
    readonly record struct Moment(int Animation, bool Playing, bool Up, Vector3 Position, float Angle, string? Look, int TrailPoints);

    static List<Moment> Fly(MenuHarness m, int frames)
    {
        var fly = m.Object("Menu Arrow").GetComponent<RandomMenuFly>()!;
        var arrow = m.Object("Menu Arrow");
        var trail = arrow.GetComponent<TrailRenderer>()!;
        var moments = new List<Moment>(frames);
        for (int i = 0; i < frames; i++)
        {
            m.Frames(1);
            moments.Add(new Moment(fly.Animation, fly.Playing, fly.MovingUp, arrow.Transform.Position,
                arrow.Transform.LocalEulerAngles.Z, arrow.GetComponent<SpriteRenderer>()!.Sprite?.Path, trail.PointCount));
        }
        return moments;
    }

    /// <summary>Turns of each pattern after its first frame, seconds.</summary>
    static readonly float[][] Turns =
    [
        [0.7f, 1.5f, 2.1f, 2.9f, 3.4f],
        [0.2f, 0.4f, 1.0f, 1.8f, 2.4f, 3.3f],
        [0.2f, 0.3f, 0.6f, 1.4f, 1.9f, 2.4f, 3.6f],
    ];

    static readonly string[] Looks =
    [
        "Arrows/arrow1_fullblack", "Color Arrows/1/arrow23", "Color Arrows/3/arrow33", "Color Arrows/7/arrow26",
        "Color Arrows/3/arrow22", "Color Arrows/5/arrow16", "Color Arrows/6/arrow55", "Color Arrows/1/arrow56",
    ];

    [Fact]
    public void Each_pattern_starts_diving_where_it_should_turns_on_time_lasts_5_4_s_and_is_followed_by_a_pause_of_0_5_to_2_5_s()
    {
        using var m = new MenuHarness();
        var moments = Fly(m, 150 * 60);
        var seen = new HashSet<int>();
        var looks = new HashSet<string?>();
        int f = 0;
        int patterns = 0;
        while (true)
        {
            // A pattern's first frame is the first in which the arrow stands at its start position.
            while (f < moments.Count && !(moments[f].Playing && moments[f].Position.X < -11f)) f++;
            int end = f;
            while (end < moments.Count && moments[end].Playing) end++;
            if (end >= moments.Count) break;
            var first = moments[f];
            int pattern = first.Animation;
            seen.Add(pattern);
            looks.Add(first.Look);
            patterns++;

            Assert.Equal(new Vector3(-11.19f, pattern == 3 ? 0.79f : 0.74f, 0f), first.Position);
            Assert.False(first.Up);
            Assert.Equal(360f - RandomMenuFly.Angle, first.Angle, 2);
            Assert.Equal(0, first.TrailPoints);
            Assert.Equal(0, moments[end].TrailPoints);
            // 5.4 s of frames from its first frame to the frame that ends it (the last one playing is before it).
            Assert.InRange(end - f, 324 - 1, 324 + 1);

            var turns = new List<int>();
            for (int i = f + 1; i < end; i++)
                if (moments[i].Up != moments[i - 1].Up) turns.Add(i - f);
            Assert.Equal(Turns[pattern - 1].Length, turns.Count);
            for (int t = 0; t < turns.Count; t++)
            {
                Assert.InRange(turns[t], Turns[pattern - 1][t] * 60 - 1, Turns[pattern - 1][t] * 60 + 1);
                // Up after odd turns: the first turn is a climb.
                Assert.Equal(t % 2 == 0, moments[f + turns[t]].Up);
            }

            int next = end;
            while (next < moments.Count && !moments[next].Playing) next++;
            if (next >= moments.Count) break;
            // The next pattern is decided in the frame its delayed call falls due.
            Assert.InRange(next - end, RandomMenuFly.ShortestPause * 60 - 1, RandomMenuFly.LongestPause * 60 + 1);
            f = next;
        }
        Assert.True(patterns >= 15, $"only {patterns} patterns in 150 s");
        Assert.Equal([1, 2, 3], seen.Order());
        Assert.All(looks, look => Assert.Contains(look, Looks));
        Assert.True(looks.Count > 3, "the looks hardly vary");
    }

    /// <summary>A walk through the menu that opens a few screens, as input events at the buttons' pixels.</summary>
    static InputScript Walk(MenuHarness layout)
    {
        // First the how-to-play card of a fresh save goes, at a click where no button is.
        var lines = new List<string> { $"10 pointer {MenuHarness.Nowhere.X:0} {MenuHarness.Nowhere.Y:0}", "11 down", "12 up" };
        int frame = 30;
        foreach (var button in new[] { "Customize Button", "Trail 3", "Customize Back Button", "Stats Button", "Stats Close Button" })
        {
            var p = layout.PixelOf(button);
            lines.Add($"{frame} pointer {p.X:0} {p.Y:0}");
            lines.Add($"{frame + 1} down");
            lines.Add($"{frame + 2} up");
            frame += 90;
        }
        return InputScript.Parse(string.Join('\n', lines), "walk");
    }

    [Fact]
    public void A_replay_through_the_menu_flies_the_same_arrow_twice_and_the_seed_comes_from_the_clock()
    {
        InputScript script;
        using (var layout = new MenuHarness()) script = Walk(layout);

        List<Moment> Run(Func<DateTime>? clock)
        {
            using var m = new MenuHarness(script: script, clock: clock);
            var run = Fly(m, 40 * 60);
            Assert.Equal(3, Singleton.trailId);   // the walk really went through the menu
            return run;
        }

        var first = Run(null);
        var second = Run(null);
        Assert.Equal(first, second);

        // Another time of day, another millisecond: another flight.
        var later = Run(() => Runtime.ReplayClockStart.AddMilliseconds(337));
        Assert.NotEqual(first, later);
    }

    [Fact]
    public void A_running_menu_allocates_nothing_a_frame_the_flying_arrow_the_preview_and_the_readout_included()
    {
        using var m = new MenuHarness();
        m.Click("Fps Button");
        m.Click("Show Fps Button");
        m.Click("Fps Save Button");
        var drawer = new NullDrawer();
        void Frames(int frames)
        {
            for (int i = 0; i < frames; i++) { m.Frames(1); m.Runtime.Draw(drawer); }
        }
        long Allocated(int frames)
        {
            Frames(60);
            return Allocations.Least(() => Frames(frames));
        }
        // A minute of the main screen (about ten patterns, with new looks) and of the customise screen.
        Assert.Equal(0, Allocated(3600));
        m.Click("Customize Button");
        Assert.Equal(0, Allocated(3600));
    }

    [Theory]
    // object, how far left of where it started it stands before a frame, where it stands after (x from its start)
    [InlineData("Strip", 36.75f, -37f)]   // lands exactly 37 left: stays
    [InlineData("Strip", 36.76f, 0f)]     // passes 37: jumps back in the same frame
    [InlineData("Background", 18.95f, 0f)]
    [InlineData("Background", 10f, -10f - 4f / 60f)]
    public void A_scrolling_piece_jumps_back_to_where_it_started_once_it_has_gone_past_its_distance(string piece, float left, float after)
    {
        using var m = new MenuHarness();
        var o = m.Object(piece);
        var t = o.Transform;
        var start = piece == "Strip" ? o.GetComponent<MenuApaciaJuda>()!.orinalPos : o.GetComponent<MenuVisasJuda>()!.orinalPos;
        t.Position = start with { X = start.X - left };
        m.Frames(1);
        Assert.Equal(start.X + after, t.Position.X, 4);
        Assert.Equal(start.Y, t.Position.Y);
        Assert.Equal(start.Z, t.Position.Z);
    }
}
