namespace Veer.AssetForge.Courses;

/// <summary>
/// The hidden line a course is built around: straight climbs and dives at the arrow's 42 degrees,
/// alternating, inside the borders. Obstacles leave their gaps on it, so every course can be flown.
/// </summary>
internal sealed class FlightLine
{
    public static readonly double Slope = Math.Tan(42 * Math.PI / 180);
    /// <summary>Highest and lowest point of the line, world units (the borders start at 4.45).</summary>
    public const double Ceiling = 3.1;

    readonly List<(double X, double Y)> _points = new();

    public FlightLine(CoursePlan plan)
    {
        var rng = new Random(plan.Seed);
        double x = 0, y = 0;
        int dir = -1;   // the arrow starts diving
        _points.Add((x, y));
        while (x < plan.Length + 20)
        {
            var s = plan.SectionAt(x);
            double run = s.RunMin + rng.NextDouble() * (s.RunMax - s.RunMin);
            double ny = y + dir * Slope * run;
            if (Math.Abs(ny) > Ceiling)
            {
                ny = dir * Ceiling;
                run = Math.Abs(ny - y) / Slope;
            }
            if (run < 0.8) { dir = -dir; continue; }
            x += run; y = ny;
            _points.Add((x, y));
            dir = -dir;
        }
    }

    public IReadOnlyList<(double X, double Y)> Points => _points;

    public double YAt(double x)
    {
        for (int i = 1; i < _points.Count; i++)
        {
            var (x0, y0) = _points[i - 1];
            var (x1, y1) = _points[i];
            if (x <= x1) return y0 + (y1 - y0) * Math.Clamp((x - x0) / (x1 - x0), 0, 1);
        }
        return _points[^1].Y;
    }

    /// <summary>Lowest and highest point of the line between a and b.</summary>
    public (double Min, double Max) Range(double a, double b)
    {
        double lo = Math.Min(YAt(a), YAt(b)), hi = Math.Max(YAt(a), YAt(b));
        foreach (var (px, py) in _points)
            if (px > a && px < b) { lo = Math.Min(lo, py); hi = Math.Max(hi, py); }
        return (lo, hi);
    }
}
