using Veer.Engine.Scenes;
using static Veer.Game.SceneDraft;

namespace Veer.Game;

/// <summary>
/// The obstacles of a level scene, each tagged "Neliesk". Every piece but the spinning trap is
/// drawn over an ink outline of itself, under all the pictures, so that each hazard, and each
/// wall of pieces as a whole, has a dark outline that no decoration has: for a block or a spike
/// its shape a little larger, for a slope a band along each side (see <see cref="SlopeOutline"/>).
/// Where a block meets the floor or the ceiling, the border's lit line is covered under it.
/// </summary>
public static partial class LevelSceneBuilder
{
    /// <summary>World units each piece is drawn past its collider, so that joins between pieces never let the sky through.</summary>
    const double Bleed = 0.012;
    /// <summary>World units the ink outline shows beyond a piece's picture.</summary>
    const double Rim = LevelLook.HazardRim;
    /// <summary>Pictures are drawn at this sorting order, their outlines just under it, under every picture of every piece.</summary>
    const int PictureOrder = 5, RimOrder = 4;
    /// <summary>The borders are drawn over the course, and the strips that cover their lit line under a block over them.</summary>
    const int BorderOrder = 10, BorderJoinOrder = BorderOrder + 1;
    /// <summary>World height of the slope sprites, which are one unit wide.</summary>
    public const double SlopeSpriteHeight = 0.9;
    /// <summary>The length of each blade of a spinning trap at its drawn size, world units.</summary>
    public const double TrapBlade = 2.4;

    // What every piece of a kind is made of, made once: a course has a thousand pieces of the same few kinds.
    static readonly ComponentDefinition[] BlockParts = [Picture("Level/block"), Outline("Level/block"), C<BoxCollider2D>(("Size", Vec(1, 1)))];
    static readonly ComponentDefinition[] SpikeParts =
        [Picture("Level/spike"), Outline("Level/spike"), C<PolygonCollider2D>(("Points", Vec2s((-0.42, -0.5), (0, 0.46), (0.42, -0.5))))];
    static readonly ComponentDefinition[] TrapParts =
    [
        // Its outline is in its picture: it turns alone, never part of a wall.
        C<SpriteRenderer>(("Sprite", "Level/spinning_trap"), ("SortingOrder", PictureOrder + 1)),
        C<BoxCollider2D>(("Size", Vec(TrapBlade, 0.34))),
        C<BoxCollider2D>(("Size", Vec(0.34, TrapBlade))),
        C<SpiningTrap>(),
    ];
    // The sprites' long side rises (or falls) left to right with solid below it.
    static readonly ComponentDefinition[] RisingSlopeParts =
        [Picture("Level/slope42_up"), C<PolygonCollider2D>(("Points", Vec2s((-0.5, -0.45), (0.5, 0.45), (0.5, -0.45))))];
    static readonly ComponentDefinition[] FallingSlopeParts =
        [Picture("Level/slope42_down"), C<PolygonCollider2D>(("Points", Vec2s((-0.5, 0.45), (0.5, -0.45), (-0.5, -0.45))))];
    static readonly ComponentDefinition[] OutlineBandParts = [InkOf("Level/outline_band", RimOrder)];

    static void Obstacle(SceneDraft s, LevelObstacle o, int index, CoveredSides covered)
    {
        switch (o.Kind)
        {
            case ObstacleKind.Block:
                s.Add($"Block {index}", o.X, o.Y, 0, o.Angle, o.Width, o.Height, tag: DeadlyTag, components: BlockParts);
                break;
            case ObstacleKind.Slope:
                Slope(s, o, index, covered);
                break;
            case ObstacleKind.Spike:
                s.Add($"Spike {index}", o.X, o.Y, 0, o.Angle, o.Width, o.Height, tag: DeadlyTag, components: SpikeParts);
                break;
            case ObstacleKind.SpinningTrap:
                s.Add($"Spinning Trap {index}", o.X, o.Y, 0, o.Angle, o.Width / TrapBlade, o.Height / TrapBlade, tag: DeadlyTag, components: TrapParts);
                break;
        }
    }

    /// <summary>
    /// The wedge under a sloped side that rises (or falls) across the piece, with its flat side
    /// down; turned half round, it hangs from the ceiling with the solid above the slope.
    /// </summary>
    static void Slope(SceneDraft s, LevelObstacle o, int index, CoveredSides covered)
    {
        s.Add($"Slope {index}", o.X, o.Y, 0, o.Angle, o.Width, o.Height / SlopeSpriteHeight, tag: DeadlyTag, components: o.Rises ? RisingSlopeParts : FallingSlopeParts);
        SlopeOutline(s, o, index, covered);
    }

    /// <summary>
    /// A slope's outline: an ink band outside each side no other piece lies against. A grown copy of
    /// the wedge would poke past its sharp tip, a dark spur where two wedges meet tip to tip (a zigzag
    /// tunnel's corners). So the upright and flat bands stop square (past the right angle, closing it)
    /// and the slope's band runs past the tip just far enough to mitre cleanly with its mirror's.
    /// </summary>
    static void SlopeOutline(SceneDraft s, LevelObstacle o, int index, CoveredSides covered)
    {
        double w = o.Width / 2, h = o.Height / 2, half = Bleed + Rim;
        // The corners in the piece's frame: the slope runs from the low corner to the tip, the
        // upright side from the tip down to the right angle.
        double side = o.Rises ? 1 : -1;
        var low = (X: -side * w, Y: -h);
        var tip = (X: side * w, Y: h);
        var square = (X: side * w, Y: -h);
        double pastTip = half * o.Height / o.Width;
        // Each band lies outside its side, from just under the picture's soft edge: the slope's
        // open side is on its left going up it when it rises, the upright's on its left going down
        // it, the flat side's on its right going to the right angle; all mirrored when it falls.
        var left = (-Bleed, half);
        var right = (-half, Bleed);
        Edge(s, o, covered, $"Slope {index} Edge", low, tip, 0, pastTip, side > 0 ? left : right);
        // Against another wedge's upright side or on a block, a side's band would never be seen.
        if (!covered.UprightCovered(o)) Edge(s, o, covered, $"Slope {index} Upright", tip, square, UprightPastTip * half, half, side > 0 ? left : right);
        if (!covered.FlatCovered(o)) Edge(s, o, covered, $"Slope {index} Foot", low, square, 0, half, side > 0 ? right : left);
    }

    /// <summary>How far past the tip the upright band goes, in half widths of the band: hidden beside two mirrored wedges up to about 0.44 at 42 degrees.</summary>
    const double UprightPastTip = 0.4;

    /// <summary>
    /// An ink band from <paramref name="a"/> to <paramref name="b"/> in the piece's frame, carried
    /// on past each end as asked, reaching from <paramref name="across"/>'s first to its second
    /// distance to the left of the line (negative: to its right).
    /// </summary>
    static void Edge(SceneDraft s, LevelObstacle o, CoveredSides covered, string name, (double X, double Y) a, (double X, double Y) b,
        double pastA, double pastB, (double From, double To) across)
    {
        double dx = b.X - a.X, dy = b.Y - a.Y, length = Math.Sqrt(dx * dx + dy * dy);
        if (length < 1e-6) return;
        var (ux, uy) = (dx / length, dy / length);
        double along = (pastB - pastA) / 2, off = (across.From + across.To) / 2;
        // The band's middle in the piece's frame, then in the level's.
        double mx = (a.X + b.X) / 2 + ux * along - uy * off, my = (a.Y + b.Y) / 2 + uy * along + ux * off;
        double turn = o.Angle * Math.PI / 180, cos = Math.Cos(turn), sin = Math.Sin(turn);
        double angle = o.Angle + Math.Atan2(uy, ux) * 180 / Math.PI;
        double x = o.X + mx * cos - my * sin, y = o.Y + mx * sin + my * cos, span = length + pastA + pastB, wide = across.To - across.From;
        if (!covered.FirstBand(x, y, angle, span, wide)) return;
        s.Add(name, x, y, 0, angle, span / LevelLook.OutlineBandLength, wide / LevelLook.OutlineBand, components: OutlineBandParts);
    }

    /// <summary>How deep the borders' lit line lies inside them, from their inner edge: its near and far side, with a pixel or two to spare.</summary>
    const double LineNear = LevelLook.BorderLineNear - 0.02, LineFar = LevelLook.BorderLineFar + 0.02;

    /// <summary>
    /// A block that stands on the floor or hangs from the ceiling (its end reaches the border) is
    /// one solid with it: a strip of crimson over the border's lit line, as wide as the block and
    /// its outline, keeps the line from running across the joint, so it ends where the outline's
    /// sides come down. Blocks side by side (a tunnel's walls) share one strip. Only for blocks
    /// square to the course.
    /// </summary>
    static void BorderJoins(SceneDraft s, IReadOnlyList<LevelObstacle> obstacles)
    {
        var floor = new List<(double From, double To)>();
        var ceiling = new List<(double From, double To)>();
        const double Touch = 0.01;
        foreach (var o in obstacles)
        {
            if (o.Kind != ObstacleKind.Block || o.Angle % 90 != 0) continue;
            bool turned = Math.Abs(o.Angle % 180) == 90;
            double across = (turned ? o.Height : o.Width) / 2 + Bleed + Rim, half = (turned ? o.Width : o.Height) / 2;
            if (o.Y - half < -Inner + Touch && o.Y + half > -Inner) floor.Add((o.X - across, o.X + across));
            if (o.Y + half > Inner - Touch && o.Y - half < Inner) ceiling.Add((o.X - across, o.X + across));
        }
        Strips(s, "Floor Join", floor, -1);
        Strips(s, "Ceiling Join", ceiling, 1);
    }

    /// <summary>One strip over the lit line of the floor (<paramref name="side"/> -1) or the ceiling (1) for each run of overlapping stretches.</summary>
    static void Strips(SceneDraft s, string name, List<(double From, double To)> stretches, int side)
    {
        stretches.Sort();
        for (int i = 0; i < stretches.Count;)
        {
            var (from, to) = stretches[i++];
            while (i < stretches.Count && stretches[i].From <= to) to = Math.Max(to, stretches[i++].To);
            s.Add(name, (from + to) / 2, side * (Inner + (LineNear + LineFar) / 2), 0, 0, to - from, LineFar - LineNear, components:
                [C<SpriteRenderer>(("Sprite", "Level/block"), ("SortingOrder", BorderJoinOrder))]);
        }
    }

    static ComponentDefinition Picture(string sprite) => C<SpriteRenderer>(("Sprite", sprite), ("SortingOrder", PictureOrder), ("Bleed", Bleed));

    /// <summary>The piece's shape in ink, <see cref="Rim"/> larger on every side than its picture.</summary>
    static ComponentDefinition Outline(string sprite)
    {
        var outline = InkOf(sprite, RimOrder);
        outline.Set("Bleed", Bleed + Rim);
        return outline;
    }

    /// <summary>A sprite in the outlines' ink: the hazard's crimson darkened by it, as every outline is.</summary>
    static ComponentDefinition InkOf(string sprite, int order)
    {
        var ink = LevelLook.Ink;
        return C<SpriteRenderer>(("Sprite", sprite), ("SortingOrder", order), ("Color", Vec(ink.R / 255.0, ink.G / 255.0, ink.B / 255.0, 1)));
    }

    static double[][] Vec2s(params (double X, double Y)[] pts) => Array.ConvertAll(pts, p => Vec(p.X, p.Y));
}
