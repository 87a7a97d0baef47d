using Veer.Game;
using static Veer.Game.SceneDraft;

namespace Veer.AssetForge.Courses;

/// <summary>
/// Places the deadly pieces of a built-in course around its flight line, as the entries of its
/// level file: at the thousandth of a unit the scene is written at, so that the scene built from
/// the file is the scene of the course.
/// </summary>
internal sealed class Obstacles
{
    /// <summary>Top of the floor border and bottom of the ceiling border, world units.</summary>
    const double Inner = LevelSceneBuilder.Inner;
    /// <summary>How far solid pieces reach behind the borders.</summary>
    const double Outer = 5.6;

    readonly FlightLine _line;
    readonly Random _rng;
    readonly List<LevelObstacle> _pieces = new();

    public Obstacles(FlightLine line, int seed) { _line = line; _rng = new Random(seed * 7 + 1); }

    public IReadOnlyList<LevelObstacle> Pieces => _pieces;

    public void Build(CoursePlan plan)
    {
        foreach (var s in plan.Sections)
        {
            double to = Math.Min(s.To, plan.Length - 6);
            if (to <= s.From) continue;
            switch (s.Kind)
            {
                case SectionKind.Gates: Gates(s, to, spikes: false); break;
                case SectionKind.Spikes: Gates(s, to, spikes: true); break;
                case SectionKind.Cave: Cave(s, to); break;
                case SectionKind.Traps: Traps(s, to); break;
            }
        }
    }

    void Add(ObstacleKind kind, double x, double y, double w, double h, double angle, bool rises = false) =>
        _pieces.Add(new LevelObstacle(kind, R(x), R(y), R(w), h, angle, rises));

    /// <summary>A solid rectangle between two heights over [x0, x1].</summary>
    void Block(double x0, double x1, double y0, double y1)
    {
        if (y1 - y0 < 0.05 || x1 - x0 < 0.05) return;
        Add(ObstacleKind.Block, (x0 + x1) / 2, (y0 + y1) / 2, x1 - x0, R(y1 - y0), 0);
    }

    /// <summary>
    /// The wedge between a sloped edge from (x0, ya) to (x1, yb) and the horizontal through the edge's
    /// outer end: on the floor (solid below the edge) or on the ceiling (solid above it).
    /// </summary>
    void Wedge(double x0, double x1, double ya, double yb, bool floor)
    {
        double w = x1 - x0;
        if (w < 0.05) return;
        // The scene scales the slope's sprite by its height over the sprite's: the file keeps the
        // height that gives the scale the scene has always had.
        double h = Math.Round(R(Math.Abs(yb - ya) / LevelSceneBuilder.SlopeSpriteHeight) * LevelSceneBuilder.SlopeSpriteHeight, 4);
        Add(ObstacleKind.Slope, (x0 + x1) / 2, (ya + yb) / 2, w, h, floor ? 0 : 180, rises: yb > ya);
    }

    void Spike(double x, double baseY, double size, bool floor) =>
        Add(ObstacleKind.Spike, x, floor ? baseY + size / 2 : baseY - size / 2, size, R(size), floor ? 0 : 180);

    void Gates(Section s, double to, bool spikes)
    {
        for (double x = s.From + s.Spacing / 2; x < to; x += s.Spacing * (0.85 + 0.3 * _rng.NextDouble()))
        {
            double width = 0.8 + 0.7 * _rng.NextDouble();
            var (lo, hi) = _line.Range(x - width / 2, x + width / 2);
            double gap = s.GapAt(x);
            double top = hi + gap / 2, bottom = lo - gap / 2;
            // Now and then only one side closes, which asks for a bigger move.
            int shape = _rng.Next(5);
            if (shape != 0 && top < Inner) Block(x - width / 2, x + width / 2, top, Outer);
            if (shape != 1 && bottom > -Inner) Block(x - width / 2, x + width / 2, -Outer, bottom);
            if (spikes)
            {
                // Spike rows between the gates, as tall as the flight line allows.
                double a = x + width / 2 + 0.6, b = x + s.Spacing - width / 2 - 0.6;
                for (double sx = a; sx + 0.9 < Math.Min(b, to); sx += 1.0)
                {
                    var (l2, h2) = _line.Range(sx, sx + 0.9);
                    double floorRoom = l2 - gap / 2 + Inner, ceilRoom = Inner - (h2 + gap / 2);
                    if (floorRoom > 0.5) Spike(sx + 0.45, -Inner, Math.Min(1.3, floorRoom), floor: true);
                    if (ceilRoom > 0.5) Spike(sx + 0.45, Inner, Math.Min(1.3, ceilRoom), floor: false);
                }
            }
        }
    }

    /// <summary>Floor and ceiling that follow the flight line at half the gap above and below it.</summary>
    void Cave(Section s, double to)
    {
        var pts = new List<(double X, double Y)> { (s.From, _line.YAt(s.From)) };
        foreach (var p in _line.Points) if (p.X > s.From && p.X < to) pts.Add(p);
        pts.Add((to, _line.YAt(to)));
        for (int i = 1; i < pts.Count; i++)
        {
            var (x0, y0) = pts[i - 1];
            var (x1, y1) = pts[i];
            double g0 = s.GapAt(x0) / 2;
            // Ceiling: wedge under the flat part, then a block up to the border.
            double c0 = y0 + g0, c1 = y1 + g0;
            double cFlat = Math.Max(c0, c1);
            if (cFlat < Inner + 0.3)
            {
                Wedge(x0, x1, c0, c1, floor: false);
                Block(x0, x1, cFlat, Outer);
            }
            double f0 = y0 - g0, f1 = y1 - g0;
            double fFlat = Math.Min(f0, f1);
            if (fFlat > -Inner - 0.3)
            {
                Wedge(x0, x1, f0, f1, floor: true);
                Block(x0, x1, -Outer, fFlat);
            }
        }
    }

    void Traps(Section s, double to)
    {
        bool trap = true;
        for (double x = s.From + s.Spacing / 2; x < to; x += s.Spacing / 2)
        {
            if (trap)
            {
                double y = _line.YAt(x);
                // The blade sits above or below the line, whichever side has room, close enough to feel it.
                double reach = 1.25, room = 0.55 + 0.35 * _rng.NextDouble() + 0.45;
                double cy = y > 0 ? y - reach - room : y + reach + room;
                var (lo, hi) = _line.Range(x - 1.6, x + 1.6);
                cy = y > 0 ? Math.Min(cy, lo - reach - room) : Math.Max(cy, hi + reach + room);
                if (Math.Abs(cy) < Inner + 0.5)
                    Add(ObstacleKind.SpinningTrap, x, cy, LevelSceneBuilder.TrapBlade, LevelSceneBuilder.TrapBlade, _rng.Next(90));
            }
            else
            {
                double width = 1.0;
                var (lo, hi) = _line.Range(x - width / 2, x + width / 2);
                double gap = s.GapAt(x);
                if (hi + gap / 2 < Inner) Block(x - width / 2, x + width / 2, hi + gap / 2, Outer);
                if (lo - gap / 2 > -Inner) Block(x - width / 2, x + width / 2, -Outer, lo - gap / 2);
            }
            trap = !trap;
        }
    }
}
