/*
 * Feeds the meter picture times with known answers, then draws through a recording drawer to check
 * where the plate and the digits land, and last checks that measuring and drawing allocate
 * nothing. The meter is tested on its own; the two readout tests go through WithReadout, which
 * gives a test runtime's readout its sprites and switches it on before anything is drawn.
 */
using System.Numerics;

namespace Veer.Engine.Tests;

/// <summary>The frame-rate meter and the readout that shows it.</summary>
[Collection(AllocationCollection.Name)]
public class FrameRateTests
{
    /// <summary>
    /// The figure is pictures per second of shown time. With 1/60 and 1/30 in turn a pair takes
    /// 0.05 s, so half a second holds ten pairs, 20 pictures, which makes 40. 29 pictures of 1/60
    /// come to 0.483 s, short of the half second, and one picture of 0.8 s gives 1.25, shown as 1.
    /// </summary>
    [Theory]
    // seconds between pictures, repeated -> the figure
    [InlineData(new[] { 1f / 60 }, 40, 60)]
    [InlineData(new[] { 1f / 30 }, 20, 30)]
    [InlineData(new[] { 1f / 60, 1f / 30 }, 40, 40)]
    [InlineData(new[] { 1f / 144 }, 100, 144)]
    // less than half a second shown: no figure yet
    [InlineData(new[] { 1f / 60 }, 29, 0)]
    // a stalled frame counts with its whole time
    [InlineData(new[] { 0.8f }, 1, 1)]
    // times that cannot be are not counted
    [InlineData(new[] { 0f, -1f, float.NaN, float.PositiveInfinity }, 50, 0)]
    public void The_meter_counts_the_pictures_of_each_half_second(float[] intervals, int repeats, int perSecond)
    {
        var meter = new FrameRateMeter();
        for (int i = 0; i < repeats; i++)
            foreach (var s in intervals) meter.FrameShown(s);
        Assert.Equal(perSecond, meter.PerSecond);
    }

    /// <summary>
    /// Begin clears the list, so Drawn holds what the latest Draw put on the screen and one
    /// recorder can serve several draws.
    /// </summary>
    sealed class Recorder : IDrawer
    {
        public readonly List<(string Path, Vector2 At, Vector2 Size)> Drawn = new();
        public void Begin(in View view, Color background) => Drawn.Clear();
        public void Sprite(Sprite sprite, in Matrix3x2 world, Color tint) { }
        public void Quad(in Matrix3x2 world, Color color) { }
        public void Strip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors) { }
        public void PictureSprite(Sprite sprite, Vector2 topLeft, Vector2 size, Color tint) => Drawn.Add((sprite.Path, topLeft, size));
        public void End() { }
    }

    static Runtime WithReadout(TestRuntime t)
    {
        var r = t.Runtime;
        // The sizes set here are the source of the numbers checked later: half of 150 is 75, and a
        // digit 30 high centred on a plate 46 high starts 8 down.
        r.Readout.Plate = new Sprite("plate", "plate.png", 150, 46, 100);
        for (int d = 0; d < 10; d++) r.Readout.Digits[d] = new Sprite($"{d}", $"{d}.png", 20, 30, 100);
        r.Display.ShowFrameRate = true;
        return r;
    }

    [Theory]
    [InlineData(60, "60")]
    [InlineData(7, "7")]
    [InlineData(0, "0")]
    [InlineData(144, "144")]
    [InlineData(5000, "999")]
    public void The_readout_puts_the_figure_on_its_plate_in_the_bottom_left_corner_ending_at_the_plates_middle(int perSecond, string shown)
    {
        using var t = new TestRuntime();
        var r = WithReadout(t);
        // A second of pictures at that rate (a zero rate: none, so the figure stays 0).
        if (perSecond > 0) for (int i = 0; i < perSecond; i++) r.FrameRate.FrameShown(1f / perSecond);
        var drawer = new Recorder();
        r.Draw(drawer);

        var plate = drawer.Drawn[0];
        Assert.Equal("plate", plate.Path);
        Assert.Equal(new Vector2(FrameRateReadout.Margin, Viewport.PictureHeight - FrameRateReadout.Margin - 46), plate.At);
        // The digits come after the plate and from the last to the first, so they are reversed
        // into reading order.
        var digits = drawer.Drawn.Skip(1).Reverse().ToList();
        Assert.Equal(shown, string.Concat(digits.Select(d => d.Path)));
        for (int i = 0; i < digits.Count; i++)
        {
            // For "144" the digits start 15, 35 and 55 from the plate's left edge, and the last,
            // 20 wide, ends at 75.
            Assert.Equal(plate.At.X + 75 - 20 * (digits.Count - i), digits[i].At.X);
            Assert.Equal(plate.At.Y + 8, digits[i].At.Y);
        }

        r.Display.ShowFrameRate = false;
        r.Draw(drawer);
        Assert.Empty(drawer.Drawn);
    }

    [Fact]
    public void Measuring_and_drawing_the_readout_allocate_nothing()
    {
        using var t = new TestRuntime();
        var r = WithReadout(t);
        var drawer = new NullDrawer();
        void Frames()
        {
            for (int i = 0; i < 1000; i++) { t.Frames(1); r.Draw(drawer); }
        }
        // The same loop runs first, so that nothing is compiled while it is measured.
        Frames();
        Assert.Equal(0, Allocations.Least(Frames));
        // The figure proves that the measured loop really fed the meter.
        Assert.Equal(60, r.FrameRate.PerSecond);
    }
}
