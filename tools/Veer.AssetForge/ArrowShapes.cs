/*
 * Builds the outlines of the numbered arrow shapes as pairs of SkiaSharp paths. Get picks a
 * builder by number; the builder lays out points through P, Rect and Circle and may merge pieces
 * with Union. Paths are made anew on each call, so the caller owns both and must dispose them, as
 * Arrows does. Every shape stays within 1.5 to 34.5 across and 1.5 to 16.5 down, because Arrows
 * adds an outline reaching 1.1 units beyond the shape; a point closer than that to the grid's edge
 * would have its outline cut off by the sprite.
 */
using SkiaSharp;

namespace Veer.AssetForge;

/// <summary>
/// The twelve arrow shapes, pointing right, on a 36 x 18 grid (the sprite is 180 x 90 pixels,
/// five pixels a grid unit). Each shape has a body, coloured by the first colour code, and an
/// accent, coloured by the second.
/// </summary>
internal static class ArrowShapes
{
    public const float GridW = 36, GridH = 18;

    /// <summary>
    /// The number is also part of the sprite paths that Arrows writes, so reordering the cases
    /// would put other drawings under the same file names. Numbers outside 1 to 12 throw.
    /// </summary>
    public static (SKPath Body, SKPath Accent) Get(int shape) => shape switch
    {
        1 => Classic(),
        2 => Dart(),
        3 => Rocket(),
        4 => Jet(),
        5 => DoubleChevron(),
        6 => Spear(),
        7 => Fish(),
        8 => Bolt(),
        9 => Block(),
        10 => Harpoon(),
        11 => Kite(),
        12 => PaperPlane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>
    /// Indexed by shape number minus one, so the order must match the cases of Get: shape 8 reads
    /// Names[7], "bolt".
    /// </summary>
    public static readonly string[] Names =
    [
        "classic", "dart", "rocket", "jet", "double chevron", "spear",
        "fish", "bolt", "block", "harpoon", "kite", "paper plane",
    ];

    private static SKPath P(params float[] xy) => Art.Polygon(xy);

    /// <summary>
    /// Merges the parts into one outline, so that a stroke drawn around it shows no lines where
    /// parts overlap. It takes ownership: each part is disposed once merged and must not be used
    /// afterwards.
    /// </summary>
    private static SKPath Union(params SKPath[] parts)
    {
        var result = new SKPath();
        foreach (var p in parts)
        {
            // Op returns a new path and leaves its operands alone, so the previous result has to
            // be released before it is replaced.
            var next = result.Op(p, SKPathOp.Union);
            result.Dispose();
            result = next;
            p.Dispose();
        }
        return result;
    }

    private static SKPath Rect(float l, float t, float r, float b) => P(l, t, r, t, r, b, l, b);

    private static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    private static (SKPath, SKPath) Classic()
    {
        // The shaft runs to 25.5, half a unit past the head's notch at 25, so the two join without
        // a gap.
        var body = Union(P(22.5f, 2, 34.5f, 9, 22.5f, 16, 25, 9), Rect(8, 7.6f, 25.5f, 10.4f));
        var accent = Union(
            P(1.5f, 2.2f, 6.5f, 2.2f, 12, 7.6f, 7, 7.6f),
            P(1.5f, 15.8f, 6.5f, 15.8f, 12, 10.4f, 7, 10.4f),
            Rect(4.5f, 7.6f, 12, 10.4f));
        return (body, accent);
    }

    private static (SKPath, SKPath) Dart()
    {
        var body = P(1.5f, 1.8f, 34.5f, 9, 1.5f, 16.2f, 9, 9);
        // The points at x 9.5 lie on the body's slanted edges: 1.8 + 8 x 7.2 / 33 is about 3.55.
        // Moving the body's corners means working them out again.
        var accent = P(1.5f, 1.8f, 9.5f, 3.55f, 16, 9, 9.5f, 14.45f, 1.5f, 16.2f, 9, 9);
        return (body, accent);
    }

    private static (SKPath, SKPath) Rocket()
    {
        var hull = new SKPath();
        hull.MoveTo(5, 5.5f);
        hull.LineTo(25, 5.5f);
        hull.QuadTo(32, 6, 34.5f, 9);
        hull.QuadTo(32, 12, 25, 12.5f);
        hull.LineTo(5, 12.5f);
        hull.Close();
        // The nose reuses the hull's tip and control points but starts at x 27, so its curve
        // follows the hull's closely; change both together.
        var nose = new SKPath();
        nose.MoveTo(27, 5.75f);
        nose.QuadTo(32, 6, 34.5f, 9);
        nose.QuadTo(32, 12, 27, 12.25f);
        nose.Close();
        var accent = Union(nose,
            P(5, 5.5f, 12, 5.5f, 8, 1.5f, 2.5f, 1.5f),
            P(5, 12.5f, 12, 12.5f, 8, 16.5f, 2.5f, 16.5f),
            Circle(19.5f, 9, 1.9f),
            Rect(1.5f, 7, 5, 11));
        return (hull, accent);
    }

    private static (SKPath, SKPath) Jet()
    {
        var body = P(34.5f, 9, 13, 5.8f, 7, 1.5f, 3, 1.5f, 5.5f, 6.8f, 1.5f, 7.3f, 1.5f, 10.7f, 5.5f, 11.2f,
            3, 16.5f, 7, 16.5f, 13, 12.2f);
        var canopy = new SKPath();
        canopy.AddOval(new SKRect(17.5f, 7.2f, 29.5f, 10.8f));
        var accent = Union(canopy, P(7, 1.5f, 3, 1.5f, 4.6f, 4.8f, 9.2f, 4.3f), P(7, 16.5f, 3, 16.5f, 4.6f, 13.2f, 9.2f, 13.7f),
            Rect(1.5f, 8.2f, 6, 9.8f));
        return (body, accent);
    }

    private static (SKPath, SKPath) DoubleChevron()
    {
        // The front chevron is the back one moved 14 units right. They don't touch, so the accent
        // is seen whole.
        var front = P(16, 1.8f, 23.5f, 1.8f, 34.5f, 9, 23.5f, 16.2f, 16, 16.2f, 25.5f, 9);
        var back = P(2, 1.8f, 9.5f, 1.8f, 20.5f, 9, 9.5f, 16.2f, 2, 16.2f, 11.5f, 9);
        return (front, back);
    }

    private static (SKPath, SKPath) Spear()
    {
        var blade = new SKPath();
        blade.MoveTo(34.5f, 9);
        // A quadratic curve goes only halfway to its control point: with ends at y 9 and control
        // at 1.2, the blade peaks at y 5.1.
        blade.QuadTo(28, 1.2f, 19, 9);
        blade.QuadTo(28, 16.8f, 34.5f, 9);
        blade.Close();
        var body = Union(blade, Rect(1.5f, 7.6f, 22, 10.4f));
        var accent = Union(P(17, 3.5f, 20, 3.5f, 21.2f, 9, 20, 14.5f, 17, 14.5f, 18.2f, 9),
            Rect(2.5f, 6, 9.5f, 12), P(9.5f, 6, 12, 7.6f, 12, 10.4f, 9.5f, 12));
        return (body, accent);
    }

    private static (SKPath, SKPath) Fish()
    {
        var body = new SKPath();
        body.MoveTo(34.5f, 9);
        body.QuadTo(27, 1.5f, 15, 3.5f);
        body.LineTo(9.5f, 9);
        body.LineTo(15, 14.5f);
        body.QuadTo(27, 16.5f, 34.5f, 9);
        body.Close();
        var tail = P(12, 9, 3, 2, 1.5f, 2, 5, 9, 1.5f, 16, 3, 16);
        var eye = Circle(28, 7.6f, 1.4f);
        // The stripe's outer corners sit about on the curved body edge, near y 3.1 at x 19, so a
        // change to the body's curves moves them off it.
        var stripe = P(19, 3.1f, 22, 2.9f, 17, 9, 22, 15.1f, 19, 14.9f, 14, 9);
        return (body, Union(tail, eye, stripe));
    }

    private static (SKPath, SKPath) Bolt()
    {
        var body = P(1.5f, 12.5f, 18.5f, 1.5f, 16.8f, 7.2f, 34.5f, 6.2f, 17.5f, 16.5f, 19.4f, 10.6f);
        // The accent fills the notch above the body, sharing its corners at (18.5, 1.5) and (16.8,
        // 7.2), rather than lying on top of it.
        var accent = P(18.5f, 1.5f, 16.8f, 7.2f, 21, 7, 22.5f, 4.5f);
        return (body, accent);
    }

    private static (SKPath, SKPath) Block()
    {
        // The shaft ends at 21 and the head starts at 20; the one-unit overlap lets Union fuse
        // them.
        var body = Union(Rect(1.5f, 5, 21, 13), P(20, 1.5f, 34.5f, 9, 20, 16.5f));
        var accent = Union(Rect(6, 5, 9.5f, 13), Rect(12, 5, 14, 13));
        return (body, accent);
    }

    private static (SKPath, SKPath) Harpoon()
    {
        var head = P(34.5f, 9, 22.5f, 3, 25, 8.1f, 22.5f, 8.1f, 22.5f, 9.9f, 25, 9.9f, 22.5f, 15);
        var body = Union(head, Rect(8.5f, 8.1f, 26, 9.9f));
        // Even-odd filling makes the inner circle a hole. Both circles run the same way round, so
        // the default winding rule would fill the ring solid.
        var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(5.5f, 9, 4);
        ring.AddCircle(5.5f, 9, 2.1f);
        var barbs = Union(P(15, 8.1f, 12, 4.5f, 13.6f, 4.5f, 17, 8.1f), P(15, 9.9f, 12, 13.5f, 13.6f, 13.5f, 17, 9.9f));
        return (body, Union(ring, barbs));
    }

    private static (SKPath, SKPath) Kite()
    {
        var body = Union(P(9, 9, 21.5f, 1.8f, 34.5f, 9, 21.5f, 16.2f),
            P(1.5f, 8.2f, 10, 8.2f, 10, 9.8f, 1.5f, 9.8f));
        // The two small triangles overlap between x 5.5 and 6, which joins them into one bow on
        // the tail.
        var accent = Union(P(16, 9, 22, 5.6f, 28.5f, 9, 22, 12.4f),
            P(3, 5.8f, 6, 9, 3, 12.2f), P(8.5f, 6.4f, 5.5f, 9, 8.5f, 11.6f));
        return (body, accent);
    }

    private static (SKPath, SKPath) PaperPlane()
    {
        // Body and accent share the edge from (12, 10.2) to the tip, so they meet along a fold
        // without overlapping.
        var body = P(1.5f, 2, 34.5f, 9, 12, 10.2f);
        var accent = P(12, 10.2f, 34.5f, 9, 13.5f, 16.5f);
        return (body, accent);
    }
}
