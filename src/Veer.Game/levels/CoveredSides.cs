namespace Veer.Game;

/// <summary>
/// Which sides of a course's slopes another piece lies against, so that no ink band is drawn
/// where nobody can see it: the upright side where two wedges meet tip to tip (a tunnel's corner),
/// the flat side that lies on a block's face (a tunnel's wall). Also which bands are drawn
/// already, so that pieces stacked in one place get one outline. For slopes square to the course
/// (turned 0 or 180 degrees); any other keeps all its bands.
/// </summary>
internal sealed class CoveredSides
{
    /// <summary>World units within which two corners or two faces are one.</summary>
    const double Near = 0.005;

    readonly List<(double X, double Y)> _tips = [];
    /// <summary>Blocks' faces along the course: at a height, over a stretch, facing up (a top) or down.</summary>
    readonly List<(double Y, double From, double To, bool Up)> _faces = [];
    readonly HashSet<(long, long, long, long, long)> _bands = [];

    public CoveredSides(IReadOnlyList<LevelObstacle> obstacles)
    {
        foreach (var o in obstacles)
        {
            if (o.Kind == ObstacleKind.Slope && Tip(o) is { } tip) _tips.Add(tip);
            if (o.Kind != ObstacleKind.Block || o.Angle % 90 != 0) continue;
            bool turned = Math.Abs(o.Angle % 180) == 90;
            double halfW = (turned ? o.Height : o.Width) / 2, halfH = (turned ? o.Width : o.Height) / 2;
            _faces.Add((o.Y + halfH, o.X - halfW, o.X + halfW, true));
            _faces.Add((o.Y - halfH, o.X - halfW, o.X + halfW, false));
        }
        _tips.Sort();
        _faces.Sort();
    }

    /// <summary>Where a slope square to the course has its tip (the corner between its slope and its upright side), or null.</summary>
    public static (double X, double Y)? Tip(LevelObstacle o)
    {
        if (o.Angle % 180 != 0) return null;
        double turn = Math.Abs(o.Angle % 360) == 180 ? -1 : 1, side = o.Rises ? 1 : -1;
        return (o.X + turn * side * o.Width / 2, o.Y + turn * o.Height / 2);
    }

    /// <summary>Another wedge has its tip on this slope's: their upright sides lie against each other.</summary>
    public bool UprightCovered(LevelObstacle o)
    {
        if (Tip(o) is not { } tip) return false;
        int i = LowerBound(_tips.Count, k => _tips[k].X >= tip.X - Near), count = 0;
        for (; i < _tips.Count && _tips[i].X <= tip.X + Near; i++)
            if (Math.Abs(_tips[i].Y - tip.Y) <= Near) count++;
        return count >= 2;
    }

    /// <summary>A block's face lies all along this slope's flat side, on its outer side.</summary>
    public bool FlatCovered(LevelObstacle o)
    {
        if (o.Angle % 180 != 0) return false;
        bool hanging = Math.Abs(o.Angle % 360) == 180;
        // A floor wedge's flat side faces down onto a block's top; a hanging one's faces up to a block's bottom.
        double y = hanging ? o.Y + o.Height / 2 : o.Y - o.Height / 2, from = o.X - o.Width / 2, to = o.X + o.Width / 2;
        for (int i = LowerBound(_faces.Count, k => _faces[k].Y >= y - Near); i < _faces.Count && _faces[i].Y <= y + Near; i++)
        {
            var f = _faces[i];
            if (f.Up != hanging && f.From <= from + Near && f.To >= to - Near) return true;
        }
        return false;
    }

    /// <summary>True the first time a band of this place, turn and size is asked for.</summary>
    public bool FirstBand(double x, double y, double angle, double length, double width) =>
        _bands.Add((Key(x), Key(y), Key(angle), Key(length), Key(width)));

    static long Key(double v) => (long)Math.Round(v * 10000);

    static int LowerBound(int count, Func<int, bool> atOrAfter)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (atOrAfter(mid)) hi = mid; else lo = mid + 1;
        }
        return lo;
    }
}
