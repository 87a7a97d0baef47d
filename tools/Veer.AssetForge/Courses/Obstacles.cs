using System.Text.Json.Nodes;
using static Veer.AssetForge.SceneJson;

namespace Veer.AssetForge.Courses;

/// <summary>
/// Places the deadly pieces of a course around its flight line. Everything here is tagged
/// "Neliesk". Every piece is drawn twice: its picture, and under all the pictures the same shape
/// a little larger in ink, so that each hazard, and each wall of pieces as a whole, has a dark
/// outline that no decoration has.
/// </summary>
internal sealed class Obstacles
{
    /// <summary>Top of the floor border and bottom of the ceiling border, world units.</summary>
    public const double Inner = 4.45;
    /// <summary>How far solid pieces reach behind the borders.</summary>
    const double Outer = 5.6;
    public const string Tag = "Neliesk";
    /// <summary>World units each piece is drawn past its collider, so that joins between pieces never let the sky through.</summary>
    const double Bleed = 0.012;
    /// <summary>World units the ink outline shows beyond a piece's picture.</summary>
    const double Rim = LevelArt.HazardRim;
    /// <summary>Pictures are drawn at this sorting order, their outlines just under it, under every picture of every piece.</summary>
    const int PictureOrder = 5, RimOrder = 4;
    /// <summary>World height of the slope sprites, which are one unit wide.</summary>
    const double SlopeSpriteHeight = 0.9;

    readonly SceneJson _scene;
    readonly FlightLine _line;
    readonly Random _rng;
    int _n;

    public Obstacles(SceneJson scene, FlightLine line, int seed) { _scene = scene; _line = line; _rng = new Random(seed * 7 + 1); }

    public int Count => _n;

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

    /// <summary>A solid rectangle between two heights over [x0, x1].</summary>
    void Block(double x0, double x1, double y0, double y1)
    {
        if (y1 - y0 < 0.05 || x1 - x0 < 0.05) return;
        _scene.Add($"Block {_n++}", (x0 + x1) / 2, (y0 + y1) / 2, 0, 0, x1 - x0, y1 - y0, tag: Tag, components:
        [
            Picture("Level/block"), Outline("Level/block"),
            C("BoxCollider2D", ("Size", Vec(1, 1))),
        ]);
    }

    /// <summary>
    /// The wedge between a sloped edge from (x0, ya) to (x1, yb) and the horizontal through the edge's
    /// outer end: on the floor (solid below the edge) or on the ceiling (solid above it).
    /// </summary>
    void Wedge(double x0, double x1, double ya, double yb, bool floor)
    {
        double w = x1 - x0;
        if (w < 0.05) return;
        bool rising = yb > ya;
        double h = Math.Abs(yb - ya);
        double cy = (ya + yb) / 2;
        // The sprites' long side rises (or falls) left to right with solid below it; turned half round, the solid is above.
        string sprite = rising ? "Level/slope42_up" : "Level/slope42_down";
        var pts = rising ? Vec2s((-0.5, -0.45), (0.5, 0.45), (0.5, -0.45)) : Vec2s((-0.5, 0.45), (0.5, -0.45), (-0.5, -0.45));
        // The long side runs through the piece's centre, where growing the outline does not move it:
        // the outline is moved out across it instead, towards the open side.
        double angle = 42 * Math.PI / 180;
        var across = (X: (rising ? -1 : 1) * Math.Sin(angle) * Rim, Y: Math.Cos(angle) * Rim);
        _scene.Add($"Slope {_n++}", (x0 + x1) / 2, cy, 0, floor ? 0 : 180, w, h / SlopeSpriteHeight, tag: Tag, components:
        [
            // Grown by as much more as it moves, so that its upright side keeps its outline too.
            Picture(sprite), Outline(sprite, bleed: Bleed + Math.Abs(across.X), shift: across),
            C("PolygonCollider2D", ("Points", pts)),
        ]);
    }

    static JsonObject Picture(string sprite) => C("SpriteRenderer", ("Sprite", sprite), ("SortingOrder", PictureOrder), ("Bleed", Bleed));

    /// <summary>The piece's shape in ink, <see cref="Rim"/> larger on every side than its picture (drawn <paramref name="bleed"/> past the collider).</summary>
    static JsonObject Outline(string sprite, double bleed = Bleed, (double X, double Y) shift = default)
    {
        var outline = C("SpriteRenderer", ("Sprite", sprite), ("SortingOrder", RimOrder), ("Bleed", bleed + Rim),
            ("Color", Vec(Palette.Ink.Red / 255.0, Palette.Ink.Green / 255.0, Palette.Ink.Blue / 255.0, 1)));
        if (shift != default) outline["Shift"] = Vec(shift.X, shift.Y);
        return outline;
    }

    static JsonArray Vec2s(params (double X, double Y)[] pts)
    {
        var a = new JsonArray();
        foreach (var (x, y) in pts) a.Add(Vec(x, y));
        return a;
    }

    void Spike(double x, double baseY, double size, bool floor)
    {
        _scene.Add($"Spike {_n++}", x, floor ? baseY + size / 2 : baseY - size / 2, 0, floor ? 0 : 180, size, size, tag: Tag, components:
        [
            Picture("Level/spike"), Outline("Level/spike"),
            C("PolygonCollider2D", ("Points", Vec2s((-0.42, -0.5), (0, 0.46), (0.42, -0.5)))),
        ]);
    }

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
                    _scene.Add($"Spinning Trap {_n++}", x, cy, 0, _rng.Next(90), tag: Tag, components:
                    [
                        // Its outline is in its picture: it turns alone, never part of a wall.
                        C("SpriteRenderer", ("Sprite", "Level/spinning_trap"), ("SortingOrder", PictureOrder + 1)),
                        C("BoxCollider2D", ("Size", Vec(2.4, 0.34))),
                        C("BoxCollider2D", ("Size", Vec(0.34, 2.4))),
                        C("SpiningTrap"),
                    ]);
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
