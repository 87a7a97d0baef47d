/*
 * Draws the pictures the level scenes are built from and hands them to an AssetSink as named
 * sprites. Generate is the entry point: each Sprite call gets a path, a size in pixels, a callback
 * that paints on a canvas, and two texts saying what the picture shows and how the game uses it.
 * Sizes are written in world units and turned into pixels by Px, and several are taken from
 * constants in Veer.Game, so the game and the pictures share one value. PaintLevel stands apart
 * from the sink: it paints a miniature level straight onto a caller's canvas. Random shapes come
 * from Lcg with fixed seeds, so repeated runs draw the same hills.
 */
using SkiaSharp;
using Veer.Game;
using static Veer.AssetForge.AssetSink;

namespace Veer.AssetForge;

/// <summary>Everything the level scenes show: background bands, obstacles, finish, overlays, pause screen.</summary>
internal static class LevelArt
{
    /// <summary>
    /// About 0.9004: the height a 42 degree line gains over a width of 1. It sets the height of the
    /// slope sprites and steepens the slopes and the flight path in PaintLevel.
    /// </summary>
    private static readonly float Slope = MathF.Tan(42f * MathF.PI / 180f);
    /// <summary>Height of the pause screen's card, world units: two bars and four buttons.</summary>
    public const float PausePanelHeight = 8.3f, PausePanelWidth = 10f;

    /// <summary>Sky colour of each level's painting (carousel and information pictures).</summary>
    public static readonly SKColor[] LevelSky =
    [
        new(0x7F, 0xCB, 0xFF),
        new(0xFF, 0xA2, 0x7F),
        new(0xA8, 0x96, 0xFF),
    ];

    /// <summary>
    /// The paths are the names the pictures are registered under, and the last text of each call
    /// records the scale, position or pivot the scene relies on. When a size changes, change the
    /// units quoted in its texts as well, since most of them are typed by hand.
    /// </summary>
    public static void Generate(AssetSink s)
    {
        Bands(s);
        // Pure white, because a tint multiplies the picture's colour: white takes on exactly the
        // tint, while any other shade would shift it.
        s.Sprite("Level/backdrop", 64, 64, c => c.Clear(SKColors.White),
            "plain white square", "scaled to cover the view behind the bands; tinted by the colour cycle");
        s.Sprite("Level/block", Px(1), Px(1), c => c.Clear(Palette.Hazard),
            "plain solid hazard-crimson square, 1 x 1 unit, no border", "any rectangular obstacle: scale it to the rectangle's size");
        s.Sprite("Level/block_white", Px(1), Px(1), c => c.Clear(SKColors.White),
            "plain solid white square, 1 x 1 unit", "a block to tint to any colour (decor, highlights); scale freely");
        s.Sprite("Level/outline_band", Px(OutlineBandLength), Px(OutlineBand), c =>
        {
            // Its long sides soft by a pixel: a band turned to any angle keeps an even edge. Four
            // pixels long, so that even the shortest band is drawn longer than it is and needs no mipmaps.
            int w = Px(OutlineBandLength), h = Px(OutlineBand);
            // Alpha 90 of 255 makes the outermost row on each long side about 35 percent opaque.
            // The core fills the h - 2 rows between them, so the band has to be at least 3 pixels
            // high to show any solid colour.
            using var edge = Art.Fill(Palette.Hazard.WithAlpha(90));
            using var core = Art.Fill(Palette.Hazard);
            c.DrawRect(0, 0, w, 1, edge);
            c.DrawRect(0, 1, w, h - 2, core);
            c.DrawRect(0, h - 1, w, 1, edge);
        }, $"hazard-crimson band, 0.02 x {OutlineBand} units, its long sides soft by a pixel",
            "the ink outline along a slope's sides: tinted ink, stretched along the side and to the outline's width");
        s.Sprite("Level/spike", Px(1), Px(1), c =>
        {
            // The point stops 6 pixels below the top edge, while the base runs the full width
            // along the bottom, so spikes placed one unit apart stand side by side without a gap.
            using var tri = Art.Polygon(0, Px(1), Px(1) / 2f, 6, Px(1), Px(1));
            Art.FillPath(c, tri, Palette.Hazard);
            // The lit left flank: the spike reads as a solid point, not a flat cut-out.
            using var lit = Art.Polygon(Px(1) * 0.08f, Px(1) * 0.92f, Px(1) / 2f, 26, Px(1) * 0.5f, Px(1) * 0.2f, Px(1) * 0.2f, Px(1) * 0.92f);
            // The lit shape stays inside the left half: it runs from the base at 8 to 20 percent
            // of the width up to the centre line. Alpha 110 of 255 lets the crimson show through.
            Art.FillPath(c, lit, Palette.HazardLight.WithAlpha(110));
        }, "spike: crimson triangle pointing up, base on the bottom edge, its left flank lit", "deadly; rotate 180 degrees to hang from a ceiling");
        s.Sprite("Level/slope42_up", Px(1), Px(Slope), c =>
        {
            // Canvas y grows downwards, so Px(Slope) is the bottom edge and 0 the top: the corners
            // are bottom left, bottom right and top right. The angle comes only from the sprite's
            // proportions, 1 wide to tan 42 high, which is why unequal scaling would spoil it.
            using var tri = Art.Polygon(0, Px(Slope), Px(1), Px(Slope), Px(1), 0);
            Art.FillPath(c, tri, Palette.Hazard);
        }, "right triangle whose long side rises left to right at exactly 42 degrees (1 x tan 42 units)",
            "sloped wall matching the climb; scale both axes by the same factor to keep the angle; rotate 180 for a ceiling");
        s.Sprite("Level/slope42_down", Px(1), Px(Slope), c =>
        {
            using var tri = Art.Polygon(0, 0, 0, Px(Slope), Px(1), Px(Slope));
            Art.FillPath(c, tri, Palette.Hazard);
        }, "right triangle whose long side falls left to right at 42 degrees", "sloped wall matching the dive; scale uniformly");
        // The arms reach 0.985 of the half size, about 1.23 units from the centre, so the collider
        // radius of about 1.15 named below lies a little inside the drawn tips.
        s.Sprite("Level/spinning_trap", Px(2.5f), Px(2.5f), c => Trap(c, Px(2.5f)),
            "four-armed blade with an ink outline, 2.5 units across", "the spinning trap (turned by its component); collider a cross or a circle of radius ~1.15");
        s.Sprite("Level/finish_line", Px(0.5f), Px(12), c => Finish(c, Px(0.5f), Px(12)),
            "checkered finish line, 0.5 x 12 units", "placed vertically at the end of a level, centred on y 0");
        // The quoted heights follow from the size: centred at 0.736 and 8.8 high, the top lies at
        // 5.136. The flag starts 0.95 units lower, at about 4.19, and its point hangs slightly
        // below that, near y 4. Changing the height or the flag's offset means changing the centre
        // too.
        s.Sprite("Level/record_marker", Px(1), Px(8.8f), c => Marker(c, Px(1), Px(8.8f)),
            "best-distance marker: dashed line on the sprite's centre axis with a small gold flag near the top, pointing forward",
            "its centre sits at (record, 0.736); the flag then shows at about y 4");
        s.Sprite("Level/congrats", Px(9), Px(1.8f), c => Ribbon(c, Px(9), Px(1.8f), "LEVEL COMPLETE", Palette.Ink, Palette.Paper, true),
            "LEVEL COMPLETE ribbon with stars", "congratulation image; starts transparent and fades in");
        s.Sprite("Level/finish_card", Px(FinishCardWidth), Px(FinishCardHeight), c => FinishCard(c, Px(FinishCardWidth), Px(FinishCardHeight)),
            "the finish card: ATTEMPTS, SECONDS, PRESSES and BEST BEFORE % over four empty number cells",
            "under the congratulation; the game writes the run's figures in the cells with the flat digits");
        // Makes one notice per level, numbered by the level and not by the shape: unlock_notice1
        // shows arrow shape 2.
        foreach (var (level, shape) in UnlockedShapes)
            s.Sprite($"Level/unlock_notice{level}", Px(7.6f), Px(1.3f), c => Unlock(c, Px(7.6f), Px(1.3f), shape),
                $"NEW ARROW UNLOCKED banner showing arrow shape {shape}", $"level {level}'s notice: slides down from above y 3.76 on its first completion");
        s.Sprite("Level/new_record", Px(4.2f), Px(0.8f), c => Ribbon(c, Px(4.2f), Px(0.8f), "NEW RECORD", Palette.Gold, Palette.Ink, false),
            "NEW RECORD label", "shown when a run beats the best distance");
        s.Sprite("Level/tutorial_hint", Px(9), Px(2.6f), c => Hint(c, Px(9), Px(2.6f)),
            "HOLD TO CLIMB / RELEASE TO DIVE hint card", "level tutorial hint, fades out (tint alpha)");
        s.Sprite("Level/pause_button", Px(0.9f), Px(0.9f), c => Art.RoundButton(c, Px(0.9f), Palette.Paper, (cv, r) =>
        {
            // Each bar is bw wide and begins 0.6 bw from the middle, which leaves a gap of 1.2 bw
            // between the two and keeps the sign centred on the button's face.
            float bw = r.Width * 0.13f, bh = r.Height * 0.42f;
            Art.RoundRect(cv, new SKRect(r.MidX - bw * 1.6f, r.MidY - bh / 2, r.MidX - bw * 0.6f, r.MidY + bh / 2), bw * 0.3f, Palette.Ink);
            Art.RoundRect(cv, new SKRect(r.MidX + bw * 0.6f, r.MidY - bh / 2, r.MidX + bw * 1.6f, r.MidY + bh / 2), bw * 0.3f, Palette.Ink);
        }), "round pause button", "top corner of the level view; click area radius 0.45");
        s.Sprite("Level/pause_panel", Px(PausePanelWidth), Px(PausePanelHeight), c => Art.Panel(c, Px(PausePanelWidth), Px(PausePanelHeight), "PAUSED"),
            "pause screen card titled PAUSED (hard shadow at the bottom right)", "behind the two bars, the death map and the buttons in two columns");
        s.Sprite("Level/btn_practice_worst", Px(8.6f), Px(1), c => Art.Button(c, Px(8.6f), Px(1), Palette.Hazard, "PRACTICE MY WORST STRETCH"),
            "PRACTICE MY WORST STRETCH button, 8.6 x 1 units, crimson", "pause screen, under the other four: practice from a little before where most attempts end");
        s.Sprite("Level/heat_worst", Px(0.3f), Px(0.22f), c =>
        {
            // An ink caret pointing up at the stretch, as wide as 5 of the strip's 100 cells at 6 units.
            using var path = new SKPath();
            // The corners keep 4 pixels away from the sprite's edges, so the smoothed outline is
            // not cut off.
            path.MoveTo(Px(0.15f), 4);
            path.LineTo(Px(0.3f) - 4, Px(0.22f) - 4);
            path.LineTo(4, Px(0.22f) - 4);
            path.Close();
            using var p = new SKPaint { Color = Palette.Ink, IsAntialias = true };
            c.DrawPath(path, p);
        }, "small ink caret pointing up, 0.3 x 0.22 units", "under the death map's worst stretch (pause screen, level select, statistics)");
        s.Sprite("Level/btn_continue", Px(4.2f), Px(1), c => Art.Button(c, Px(4.2f), Px(1), Palette.Arrow(3), "CONTINUE"),
            "CONTINUE button", "pause screen");
        s.Sprite("Level/btn_restart", Px(4.2f), Px(1), c => Art.Button(c, Px(4.2f), Px(1), Palette.Arrow(2), "RESTART"),
            "RESTART button", "pause screen");
        s.Sprite("Level/btn_menu", Px(4.2f), Px(1), c => Art.Button(c, Px(4.2f), Px(1), Palette.Arrow(4), "MENU"),
            "MENU button", "pause screen");
        // Both radii are half the height of their shape, 0.22 of 0.44 and 0.16 of 0.32, which
        // makes the ends full half circles. The inset of 0.06 on every side leaves 5.88 x 0.32,
        // the exact size of the two fills below; the three sizes have to change together.
        s.Sprite("Level/bar_track", Px(6), Px(0.44f), c =>
        {
            Art.RoundRect(c, new SKRect(0, 0, Px(6), Px(0.44f)), Px(0.22f), Palette.Ink);
            Art.RoundRect(c, new SKRect(Px(0.06f), Px(0.06f), Px(5.94f), Px(0.38f)), Px(0.16f), Palette.PanelShade);
        }, "progress bar track, 6 x 0.44 units, inner area 5.88 x 0.32", "behind a bar fill");
        // One flat colour looks the same at any horizontal scale, whereas rounded ends would be
        // squashed when the bar is nearly empty.
        s.Sprite("Level/bar_fill_run", Px(5.88f), Px(0.32f), c => c.Clear(Palette.Arrow(3)),
            "plain green bar fill, 5.88 x 0.32 units", "progress of this run: scaled horizontally from its left edge (child of a parent at the left end)");
        s.Sprite("Level/bar_fill_best", Px(5.88f), Px(0.32f), c => c.Clear(Palette.Gold),
            "plain gold bar fill, 5.88 x 0.32 units", "best progress: scaled horizontally from its left edge");
        BarLabel(s, "Level/label_this_run", "THIS RUN");
        BarLabel(s, "Level/label_best", "BEST");
        s.Sprite("Level/label_deaths", Px(6), Px(0.4f), c => Glyphs.DrawLeft(c, "WHERE YOUR RUNS END", 0, Px(0.4f) / 2f, Px(0.4f) * 0.5f, Palette.InkSoft),
            "text \"WHERE YOUR RUNS END\", left-aligned, 6 x 0.4 units", "over the death map, flush with its left end");
        // The sign of way picks the turning sense and 0 picks the flip; Cue draws the sign and
        // words its description from the same value.
        Cue(s, "Level/cue_turn_left", "TURN", way: 1);
        Cue(s, "Level/cue_turn_right", "TURN", way: -1);
        Cue(s, "Level/cue_flip", "FLIP", way: 0);
        // Four pixels wide with nothing that varies from left to right, so stretching it sideways
        // cannot distort it. The 0.02 units in the text are these 4 pixels, at 200 pixels to a
        // unit.
        s.Sprite("Level/border_top", 4, Px(BorderDepth), c => Border(c, 4, Px(BorderDepth), top: true),
            $"top edge: a crimson column 0.02 x {BorderDepth} units with a lit line just inside its lower edge",
            "the course's ceiling, deadly; stretched sideways far past the view and following the arrow, it hides all that lies beyond the course at any turn of the view");
        s.Sprite("Level/border_bottom", 4, Px(BorderDepth), c => Border(c, 4, Px(BorderDepth), top: false),
            $"bottom edge: a crimson column 0.02 x {BorderDepth} units with a lit line just inside its upper edge", "the course's floor, likewise");
    }

    /// <summary>A bar's label: its text starts at the sprite's left edge, which the scene puts at the bar track's left end.</summary>
    private static void BarLabel(AssetSink s, string path, string text)
    {
        // The text begins at x 0 with no margin. Any padding here would push the label out of line
        // with the left end of the bar under it.
        s.Sprite(path, Px(BarLabelWidth), Px(0.5f), c => Glyphs.DrawLeft(c, text, 0, Px(0.5f) / 2f, Px(0.5f) * 0.56f, Palette.Ink),
            $"text \"{text}\", left-aligned", "label over a pause screen bar, flush with the bar's left end");
    }

    /// <summary>Width of a bar's label, world units.</summary>
    public const float BarLabelWidth = LevelLook.BarLabelWidth;

    /// <summary>
    /// The sign before a view turn: a gold pill with a curved arrow for the way the view will turn
    /// (anticlockwise for +1, clockwise for -1) or a double arrow for a flip, and a word.
    /// </summary>
    private static void Cue(AssetSink s, string path, string word, int way)
    {
        // The left end of the pill holds the arrow and the rest the word. All parts are fractions
        // of the height h, apart from the 12 pixel rim.
        int w = Px(3.2f), h = Px(1f);
        s.Sprite(path, w, h, c =>
        {
            var r = new SKRect(0, 0, w, h);
            Art.RoundRect(c, r, h / 2f, Palette.Ink);
            // A negative Inflate shrinks the rectangle. Taking the same 12 pixels off the radius
            // keeps the ink rim equally thick round the curved ends.
            Art.RoundRect(c, SKRect.Inflate(r, -12, -12), h / 2f - 12, Palette.Gold);
            float cx = h * 0.62f, cy = h / 2f, rad = h * 0.26f;
            using var pen = Art.Stroke(Palette.Ink, h * 0.085f);
            if (way == 0)
            {
                // Up and down at once: the world turns over.
                c.DrawLine(cx - rad * 0.5f, cy + rad, cx - rad * 0.5f, cy - rad, pen);
                c.DrawLine(cx + rad * 0.5f, cy - rad, cx + rad * 0.5f, cy + rad, pen);
                // Each head starts 0.55 rad from the middle and ends at 1.3 rad, while its shaft
                // ends at 1 rad: the shaft's end is hidden inside the head and the point stands
                // clear of it.
                using var up = Art.Polygon(cx - rad * 0.5f - rad * 0.45f, cy - rad * 0.55f, cx - rad * 0.5f, cy - rad * 1.3f, cx - rad * 0.5f + rad * 0.45f, cy - rad * 0.55f);
                using var down = Art.Polygon(cx + rad * 0.5f - rad * 0.45f, cy + rad * 0.55f, cx + rad * 0.5f, cy + rad * 1.3f, cx + rad * 0.5f + rad * 0.45f, cy + rad * 0.55f);
                Art.FillPath(c, up, Palette.Ink);
                Art.FillPath(c, down, Palette.Ink);
            }
            else
            {
                // Three quarters of a circle, with the head where it is going; y grows downwards here.
                float start = way > 0 ? 60f : 120f, sweep = way > 0 ? -270f : 270f;
                // Angles here run clockwise from the right, as y points down. For way 1 the arc
                // starts at 60 degrees, lower right, and sweeps -270 over the top to -210, which
                // is 150 degrees, lower left. For way -1 it runs from 120 to 390, which is 30
                // degrees: the mirror image. Both leave the open quarter at the bottom.
                using var arc = new SKPath();
                arc.AddArc(new SKRect(cx - rad, cy - rad, cx + rad, cy + rad), start, sweep);
                c.DrawPath(arc, pen);
                float end = (start + sweep) * MathF.PI / 180f;
                // This is the end of the arc, found on the same circle; the arrowhead sits on it
                // and reaches further out.
                var tip = new SKPoint(cx + rad * MathF.Cos(end), cy + rad * MathF.Sin(end));
                // The head points along the circle, the way the arc runs.
                float along = end + (way > 0 ? -MathF.PI / 2f : MathF.PI / 2f);
                // The tangent is a quarter turn from the radius, backwards for a negative sweep.
                // With way 1 the arc ends at 150 degrees, so the head points along 60 degrees,
                // down and to the right, which carries the anticlockwise motion on.
                var dir = new SKPoint(MathF.Cos(along), MathF.Sin(along));
                var side = new SKPoint(-dir.Y, dir.X);
                float k = h * 0.13f;
                // The base is 2 k wide and centred on the arc's end, and the point lies 1.3 k
                // beyond it along the tangent, so the head covers the blunt end of the stroke.
                using var head = Art.Polygon(tip.X + dir.X * k * 1.3f, tip.Y + dir.Y * k * 1.3f,
                    tip.X + side.X * k, tip.Y + side.Y * k, tip.X - side.X * k, tip.Y - side.Y * k);
                Art.FillPath(c, head, Palette.Ink);
            }
            float left = h * 1.12f, right = w - h * 0.36f;
            // Fit gets the width divided by 1.2, the same factor Draw receives below, so that the
            // heavier lettering still fits between left and right. Change both numbers together.
            float cap = Glyphs.Fit(word, (right - left) / 1.2f, h * 0.42f);
            Glyphs.Draw(c, word, (left + right) / 2f, h / 2f, cap, Palette.Ink, 1.2f);
        }, way == 0 ? $"gold pill: double arrow and \"{word}\"" : $"gold pill: curved arrow turning {(way > 0 ? "anticlockwise" : "clockwise")} and \"{word}\"",
            "shown on screen about a second before the view turns or flips");
    }

    /// <summary>
    /// The game writes its figures over this card, so both sides read one size. The full name is
    /// needed: inside this class, FinishCard alone means the method below.
    /// </summary>
    const float FinishCardWidth = Veer.Game.FinishCard.Width, FinishCardHeight = Veer.Game.FinishCard.Height;

    /// <summary>Four columns, each a heading over the cell its figure is written in.</summary>
    static void FinishCard(SKCanvas c, int w, int h)
    {
        var r = new SKRect(0, 0, w, h);
        Art.RoundRect(c, r, 40, Palette.Ink);
        Art.RoundRect(c, SKRect.Inflate(r, -10, -10), 32, Palette.Paper);
        string[] headings = ["ATTEMPTS", "SECONDS", "PRESSES", "BEST BEFORE %"];
        // 0.26 units is the upper limit for the heading size; the loop below only ever lowers it.
        // The 50 pixels taken off the column leave space between neighbouring headings.
        float column = w / 4f, cap = Px(0.26f);
        // One size for all four headings: the widest's fit.
        foreach (var heading in headings) cap = MathF.Min(cap, Glyphs.Fit(heading, column - 50, cap));
        for (int i = 0; i < 4; i++)
        {
            // The centre of column i: with four columns the centres lie at 1/8, 3/8, 5/8 and 7/8
            // of the width. Each cell stops 24 pixels short of its column on both sides, which
            // leaves 48 between neighbours. Figures written by the game have to be centred on the
            // same points.
            float x = column * (i + 0.5f);
            Glyphs.Draw(c, headings[i], x, h * 0.27f, cap, Palette.InkSoft, 1.05f);
            Art.RoundRect(c, new SKRect(x - column / 2 + 24, h * 0.46f, x + column / 2 - 24, h - 26), 22, Palette.PanelShade);
        }
    }

    /// <summary>
    /// Makes a sprite of wu x hu world units with one centred line of text. The size is at most 62
    /// percent of the height and shrinks until the text fits the width less 10 pixels. A null
    /// colour gives ink.
    /// </summary>
    public static void Label(AssetSink s, string path, string text, float wu, float hu, string use, SKColor? colour = null)
    {
        s.Sprite(path, Px(wu), Px(hu), c =>
        {
            float cap = Glyphs.Fit(text, Px(wu) - 10, Px(hu) * 0.62f);
            Glyphs.Draw(c, text, Px(wu) / 2f, Px(hu) / 2f, cap, colour ?? Palette.Ink);
        }, $"text \"{text}\"", use);
    }

    /// <summary>
    /// Width of a band piece, world units: the spacing of three pieces in a row (a third of the
    /// follower's jump, 18 + 17.7 or 18 + 17), plus an overlap that the jumps' frame-by-frame
    /// timing can never open into a gap.
    /// </summary>
    public const float UpperBandSpacing = LevelLook.UpperBandSpacing, LowerBandSpacing = LevelLook.LowerBandSpacing, BandOverlap = 0.7f;
    /// <summary>The flat stretch at each end of a piece, where neighbours overlap without doubling their hills.</summary>
    const float BandFlatEnd = 0.45f;

    /// <summary>
    /// Each piece is one spacing plus the overlap wide, so neighbours share 0.7 units. The flat
    /// ends together, 2 x 0.45 = 0.9, are longer than that: wherever one piece has hills inside the
    /// overlap, the other is flat. Keep BandFlatEnd at no less than half of BandOverlap.
    /// </summary>
    private static void Bands(AssetSink s)
    {
        int wu = Px(UpperBandSpacing + BandOverlap), wl = Px(LowerBandSpacing + BandOverlap), hu = Px(4), hl = Px(4.5f);
        s.Sprite("Level/band_upper", wu, hu, c => Hills(c, wu, hu, fromTop: true),
            $"upper background band piece, {AssetSink.Units(wu)} x 4 units, light grey rounded hills hanging from the top edge; both ends run flat at the same height",
            "three side by side along the top, overlapping on their flat ends (pivot centre); tinted by the colour cycle, moved on by the band follower");
        s.Sprite("Level/band_lower", wl, hl, c => Hills(c, wl, hl, fromTop: false),
            $"lower background band piece, {AssetSink.Units(wl)} x 4.5 units, light grey rounded hills rising from the bottom edge; ends run flat",
            "three side by side along the bottom; tinted by the colour cycle");
    }

    /// <summary>
    /// Two layers of rounded hills (hanging from the top for the upper band), every top and every
    /// dip a smooth curve: the decoration has no point, edge or outline that a hazard has. Every
    /// layer's outline runs flat at the same height over both ends, so overlapping pieces join.
    /// </summary>
    private static void Hills(SKCanvas c, int w, int h, bool fromTop)
    {
        float flat = Px(BandFlatEnd);
        // Turns a hill's height into a canvas y, measured from the edge the band is attached to,
        // so the same outline code serves both bands.
        float Y(float height) => fromTop ? height : h - height;
        void Layer(int count, float minH, float maxH, uint seed, SKColor colour)
        {
            // Every layer starts its own sequence, so altering one layer leaves the others as they
            // are. Within a layer the order of the Next calls matters: crest position, crest
            // height, then the dip, which the last hill skips. Reordering them redraws the hills.
            var rng = new Lcg(seed);
            using var path = new SKPath();
            float edge = minH * 0.5f;
            path.MoveTo(0, fromTop ? 0 : h);
            path.LineTo(0, Y(edge));
            path.LineTo(flat, Y(edge));
            // The hills share the width between the two flat ends equally. x and valley hold the
            // point where the previous hill ended and the next curve begins.
            float step = (w - 2 * flat) / count, x = flat, valley = edge;
            for (int i = 0; i < count; i++)
            {
                // Puts the crest between 35 and 65 percent of the hill's own step, so crests keep
                // their order and the curve never runs backwards.
                float topX = flat + (i + 0.35f + 0.3f * rng.Next()) * step;
                float top = minH + (maxH - minH) * rng.Next();
                float nextX = flat + (i + 1) * step;
                // Dips vary from 0.8 to 1.3 times edge, which is 0.4 to 0.65 of minH and so lower
                // than any crest. The last one is exactly edge: the outline must meet the flat end
                // at the height it started from, or pieces side by side would show a step.
                float next = i == count - 1 ? edge : edge * (0.8f + 0.5f * rng.Next());
                // Level at the top and at the dips: a hill, not a point.
                path.CubicTo(x + (topX - x) * 0.55f, Y(valley), topX - (topX - x) * 0.55f, Y(top), topX, Y(top));
                // Each control point has the height of the end it belongs to, which makes the
                // curve level there. The first curve climbs from the dip to the crest and this one
                // comes down to the next dip, so hills join without a corner.
                path.CubicTo(topX + (nextX - topX) * 0.55f, Y(top), nextX - (nextX - topX) * 0.55f, Y(next), nextX, Y(next));
                (x, valley) = (nextX, next);
            }
            // The last hill ended at w - flat, so this line is the flat stretch at the right end;
            // the path then closes along the edge of the sprite.
            path.LineTo(w, Y(edge));
            path.LineTo(w, fromTop ? 0 : h);
            path.Close();
            Art.FillPath(c, path, colour);
        }
        // Lighter, taller layer behind; darker, lower layer in front. Greys so the tint shows.
        Layer(4, h * 0.35f, h * 0.98f, fromTop ? 11u : 23u, new SKColor(0xE8, 0xE8, 0xE8));
        Layer(6, h * 0.2f, h * 0.6f, fromTop ? 37u : 41u, new SKColor(0xD2, 0xD2, 0xD2));
        // A solid strip along the attached edge, 0.08 h deep. The front layer's edge is 0.1 h and
        // its dips go no lower than 0.8 of that, 0.08 h, so the strip does not stick out past the
        // hills.
        using var p = Art.Fill(new SKColor(0xBE, 0xBE, 0xBE));
        c.DrawRect(0, fromTop ? 0 : h - h * 0.08f, w, h * 0.08f, p);
    }

    /// <summary>World units of the ink outline round every hazard: drawn into the spinning trap's picture, given by the scenes to the other pieces.</summary>
    public const float HazardRim = LevelLook.HazardRim;

    /// <summary>
    /// Works with the origin at the centre of the blade, so arms can be turned about 0, 0. It
    /// paints from back to front: ink outline, arms, lit edges, hub.
    /// </summary>
    private static void Trap(SKCanvas c, int size)
    {
        float r = size / 2f;
        c.Save();
        c.Translate(r, r);
        // The whole blade's outline in ink first, half of it under the picture drawn next.
        using (var outline = new SKPath())
        {
            // The circle has the radius of the hub painted at the end. Merging it with the four
            // arms into one path gives a single contour; stroking the parts one by one would draw
            // ink lines across the blade.
            outline.AddCircle(0, 0, r * 0.34f);
            for (int i = 0; i < 4; i++)
            {
                using var arm = TrapArm(r);
                arm.Transform(SKMatrix.CreateRotationDegrees(90 * i));
                // Op returns a new path, so the result is copied back into outline before both is
                // disposed of at the end of the pass.
                using var both = outline.Op(arm, SKPathOp.Union);
                outline.Reset();
                outline.AddPath(both);
            }
            // A stroke is centred on its path, so half of it falls inside and is covered by the
            // arms and the hub. Twice the rim's width therefore leaves one rim visible outside.
            using var ink = Art.Stroke(Palette.Ink, 2 * Px(HazardRim));
            c.DrawPath(outline, ink);
        }
        for (int i = 0; i < 4; i++)
        {
            using var arm = TrapArm(r);
            Art.FillPath(c, arm, Palette.Hazard);
            // Repeats the three outer corners of TrapArm, so the light line lies on the arm's
            // cutting edge. Move a corner in one place and it must move in the other.
            using var edge = new SKPath();
            edge.MoveTo(-r * 0.2f, -r * 0.72f);
            edge.LineTo(r * 0.02f, -r * 0.985f);
            edge.LineTo(r * 0.3f, -r * 0.62f);
            using (var lit = Art.Stroke(Palette.HazardLight, r * 0.05f)) c.DrawPath(edge, lit);
            // Turns the canvas itself for the next arm. After four passes it has gone full circle,
            // so the hub is drawn upright.
            c.RotateDegrees(90);
        }
        // Painted after the arms to hide their square inner ends, whose corners lie 0.16 r from
        // the centre, well within the hub's 0.34 r.
        using (var hub = Art.Fill(Palette.Hazard)) c.DrawCircle(0, 0, r * 0.34f, hub);
        using (var ring = Art.Stroke(Palette.Paper, r * 0.06f)) c.DrawCircle(0, 0, r * 0.2f, ring);
        using (var dot = Art.Fill(Palette.Paper)) c.DrawCircle(0, 0, r * 0.06f, dot);
        c.Restore();
    }

    /// <summary>One arm of the trap, pointing up from the centre.</summary>
    private static SKPath TrapArm(float r)
    {
        // The arm is lopsided on purpose of shape: its highest corner is almost on the axis, the
        // right shoulder sticks out further and lower than the left. The caller owns the returned
        // path and disposes of it.
        var arm = new SKPath();
        arm.MoveTo(-r * 0.16f, 0);
        arm.LineTo(-r * 0.2f, -r * 0.72f);
        arm.LineTo(r * 0.02f, -r * 0.985f);
        arm.LineTo(r * 0.3f, -r * 0.62f);
        arm.LineTo(r * 0.16f, 0);
        arm.Close();
        return arm;
    }

    private static void Finish(SKCanvas c, int w, int h)
    {
        // Two squares fill the width, so at 0.5 x 12 units each is 0.25 units and there are 48
        // rows. The width must be at least 2 pixels, since a square of 0 would keep the loop from
        // ever reaching h. A last row that does not fit is cut off by the canvas.
        int sq = w / 2;
        for (int y = 0; y * sq < h; y++)
            for (int x = 0; x < 2; x++)
            {
                using var p = Art.Fill((x + y) % 2 == 0 ? Palette.Ink : Palette.Paper);
                c.DrawRect(x * sq, y * sq, sq, sq, p);
            }
        using var edge = Art.Fill(Palette.Ink);
        c.DrawRect(0, 0, 6, h, edge);
        c.DrawRect(w - 6, 0, 6, h, edge);
    }

    private static void Marker(SKCanvas c, int w, int h)
    {
        float cx = w / 2f;
        using (var line = Art.Stroke(Palette.Paper, 14, round: false)) c.DrawLine(cx, 60, cx, h, line);
        using (var dash = Art.Stroke(Palette.Ink, 8, round: false) )
        {
            // 36 pixels drawn and 24 left out, a pattern that repeats every 60 pixels.
            dash.PathEffect = SKPathEffect.CreateDash([36, 24], 0);
            c.DrawLine(cx, 60, cx, h, dash);
        }
        // flag pole top and flag to the right of the line
        float top = Px(0.95f);
        using (var pole = Art.Stroke(Palette.Ink, 10)) c.DrawLine(cx, top - 10, cx, top + 140, pole);
        // The flag's base is on the line and its point lies to the right, 4 pixels from the
        // sprite's edge, which leaves room for half of the 6 pixel outline.
        using var flag = Art.Polygon(cx + 4, top, w - 4, top + 34, cx + 4, top + 68);
        Art.FillPath(c, flag, Palette.Gold);
        using (var o = Art.Stroke(Palette.Ink, 6)) c.DrawPath(flag, o);
        using (var knob = Art.Fill(Palette.Ink)) c.DrawCircle(cx, top - 12, 12, knob);
    }

    /// <summary>
    /// Paints a banner with a notch cut into both ends, and fits the text between them. Everything
    /// scales with the height, except that the border is never thinner than 6 pixels.
    /// </summary>
    public static void Ribbon(SKCanvas c, int w, int h, string text, SKColor band, SKColor ink, bool stars)
    {
        float border = MathF.Max(6, h * 0.05f);
        float notch = h * 0.35f;
        using var shape = Art.Polygon(0, 0, w, 0, w - notch, h / 2f, w, h, 0, h, notch, h / 2f);
        Art.FillPath(c, shape, Palette.Ink);
        // The same outline drawn smaller. The corners move in by 2.2 borders sideways but only 1
        // vertically, because the slanting ends make the corners sharp and a plain inset would
        // thin the rim there.
        using var inner = Art.Polygon(border * 2.2f, border, w - border * 2.2f, border, w - notch - border * 0.6f, h / 2f,
            w - border * 2.2f, h - border, border * 2.2f, h - border, notch + border * 0.6f, h / 2f);
        Art.FillPath(c, inner, band);
        if (stars)
        {
            using var frame = Art.Stroke(Palette.Gold, border * 0.9f);
            using var line = Art.Polygon(border * 4.4f, border * 2.6f, w - border * 4.4f, border * 2.6f, w - notch - border * 2.2f, h / 2f,
                w - border * 4.4f, h - border * 2.6f, border * 4.4f, h - border * 2.6f, notch + border * 2.2f, h / 2f);
            c.DrawPath(line, frame);
        }
        // With stars the text begins at notch + 0.95 h. A star is centred at notch + 0.58 h with a
        // radius of 0.22 h and so ends at notch + 0.80 h, which leaves 0.15 h free. Move the stars
        // and this margin has to follow.
        float pad = stars ? notch + h * 0.95f : notch * 1.6f;
        if (stars)
            foreach (var x in new[] { notch + h * 0.58f, w - notch - h * 0.58f })
            {
                using var star = Art.Star(x, h / 2f, h * 0.22f, h * 0.095f);
                Art.FillPath(c, star, Palette.Gold);
            }
        float cap = Glyphs.Fit(text, w - 2 * pad, h * 0.42f);
        Glyphs.Draw(c, text, w / 2f, h / 2f, cap, ink, 1.3f, 0.4f);
    }

    /// <summary>The arrow shape that completing each level unlocks on the customise screen.</summary>
    public static readonly (int Level, int Shape)[] UnlockedShapes = [(1, 2), (2, 3), (3, 4)];

    private static void Unlock(SKCanvas c, int w, int h, int shape)
    {
        var r = new SKRect(0, 0, w, h);
        Art.RoundRect(c, r, h * 0.3f, Palette.Ink);
        Art.RoundRect(c, SKRect.Inflate(r, -10, -10), h * 0.3f - 10, Palette.Gold);
        // a little arrow badge on the left
        float bs = h - 44;
        // The badge keeps 22 pixels from the top, bottom and left, which makes it h - 44 high, and
        // it is half as wide again as it is high.
        Art.RoundRect(c, new SKRect(22, 22, 22 + bs * 1.5f, 22 + bs), 20, Palette.Ink);
        c.Save();
        // Moves to the badge's centre and back by 0.6 of the arrow's size, which is half of it at
        // the 1.2 scale set next. The shift comes before the scaling, so it is in plain pixels.
        c.Translate(22 + bs * 0.75f - Arrows.Width * 0.6f, 22 + bs / 2f - Arrows.Height * 0.6f);
        c.Scale(1.2f);
        Arrows.Draw(c, shape, Palette.Paper, Palette.Arrow(1));
        c.Restore();
        // The text keeps clear of the badge and of the rounded right end, heavy strokes included.
        float left = 22 + bs * 1.5f + 34, right = w - h * 0.32f;
        const string text = "NEW ARROW UNLOCKED";
        // The width is divided by the 1.1 that Draw is given below, so the two numbers belong
        // together. On a 1520 x 260 banner the text has from x 380 to about 1437.
        float cap = Glyphs.Fit(text, (right - left) / 1.1f, h * 0.36f);
        Glyphs.Draw(c, text, (left + right) / 2f, h / 2f, cap, Palette.Ink, 1.1f);
    }

    private static void Hint(SKCanvas c, int w, int h)
    {
        var r = new SKRect(0, 0, w, h);
        Art.RoundRect(c, r, 50, Palette.Ink.WithAlpha(225));
        float rowH = h / 2f;
        for (int row = 0; row < 2; row++)
        {
            // The centre of the row, moved 12 pixels towards the middle of the card so the two
            // rows sit closer together. On a card 520 high the centres are at 142 and 378.
            float cy = rowH * row + rowH / 2f + (row == 0 ? 12 : -12);
            bool climb = row == 0;
            // mouse icon with the left button filled when held
            float mx = 110, mw = 80, mh = 110;
            var mouse = new SKRect(mx - mw / 2, cy - mh / 2, mx + mw / 2, cy + mh / 2);
            using (var o = Art.Stroke(Palette.Paper, 9)) c.DrawRoundRect(mouse, 36, 36, o);
            if (climb)
            {
                c.Save();
                // Cuts the button's fill to the inside of the mouse outline; otherwise its square
                // corner would show outside the rounded body.
                using (var clip = new SKPath()) { clip.AddRoundRect(SKRect.Inflate(mouse, -9, -9), 30, 30); c.ClipPath(clip, antialias: true); }
                using (var f = Art.Fill(Palette.Arrow(2))) c.DrawRect(mouse.Left, mouse.Top, mw / 2, mh * 0.42f, f);
                c.Restore();
            }
            // The cross line lies at cy - 0.08 mh, which is also 0.42 mh below the top of the
            // mouse, exactly where the filled button ends.
            using (var l = Art.Stroke(Palette.Paper, 7)) { c.DrawLine(mx, mouse.Top + 6, mx, cy - mh * 0.08f, l); c.DrawLine(mouse.Left + 6, cy - mh * 0.08f, mouse.Right - 6, cy - mh * 0.08f, l); }
            // flight direction: arrow rising or falling at 42 degrees
            c.Save();
            c.Translate(250, cy);
            // Positive angles turn clockwise on the canvas, so the climb is -42. The shift that
            // follows works along the turned axes and moves back by half the arrow's size at 0.9
            // scale, so the arrow turns about its centre.
            c.RotateDegrees(climb ? -42 : 42);
            c.Translate(-Arrows.Width * 0.45f, -Arrows.Height * 0.45f);
            c.Scale(0.9f);
            Arrows.Draw(c, 1, Palette.Paper, climb ? Palette.Arrow(3) : Palette.Arrow(1));
            c.Restore();
            string text = climb ? "HOLD TO CLIMB" : "RELEASE TO DIVE";
            Glyphs.DrawLeft(c, text, 360, cy, 84, climb ? Palette.Arrow(2) : Palette.Paper, 1.1f);
        }
    }

    /// <summary>How far the edge strips reach out from the course, world units: past the corner of a view turned to any angle.</summary>
    public const float BorderDepth = LevelLook.BorderDepth;

    /// <summary>Height of the outline band's picture, world units: drawn at about its size, so it needs no mipmaps.</summary>
    public const float OutlineBand = LevelLook.OutlineBand;
    /// <summary>Its length, world units: four pixels.</summary>
    public const float OutlineBandLength = LevelLook.OutlineBandLength;

    /// <summary>How deep the lit line lies inside a border, from its inner edge, world units: its near and its far side.</summary>
    public const float BorderLineNear = LevelLook.BorderLineNear, BorderLineFar = LevelLook.BorderLineFar;

    private static void Border(SKCanvas c, int w, int h, bool top)
    {
        // The two borders mirror each other. The side facing the course is the lower edge of the
        // top strip and the upper edge of the bottom one, and the lit line is measured from that
        // side, between near and far.
        c.Clear(Palette.Hazard);
        using var p = Art.Fill(Palette.HazardLight);
        int near = Px(BorderLineNear), far = Px(BorderLineFar);
        if (top) c.DrawRect(0, h - far, w, far - near, p);
        else c.DrawRect(0, near, w, far - near, p);
    }

    /// <summary>A small painting of a level: its sky, bands, obstacles and a zigzag flight path.</summary>
    public static void PaintLevel(SKCanvas c, SKRect r, int level, float radius = 36)
    {
        // The clip and every later transform end with the Restore at the bottom, so shapes may run
        // past the rectangle and the caller's canvas state comes back unchanged.
        c.Save();
        using (var clip = new SKPath()) { clip.AddRoundRect(r, radius, radius); c.ClipPath(clip, antialias: true); }
        // Levels count from 1, and the sky repeats after three: level 4 gets the sky of level 1. A
        // level of 0 would give index -1 and throw.
        var sky = LevelSky[(level - 1) % 3];
        using (var p = Art.Fill(sky)) c.DrawRect(r, p);
        // Two scales are in use: sideways positions use hx, while thicknesses and heights use u.
        // Obstacles spread over a wider rectangle without being stretched themselves.
        float u = r.Height / 10f; // one world unit of the painted view, vertically
        float hx = r.Width / 18f; // and horizontally: the painting always shows 18 units across
        // Seeded by the level, so each painting keeps its own hills. Both bands draw from this one
        // sequence, and the number of upper hills depends on the rectangle's proportions, so
        // another shape of rectangle also changes the lower hills.
        var rng = new Lcg((uint)(level * 7919));
        // bands
        using (var upper = Art.Fill(Palette.Mix(sky, SKColors.White, 0.35f)))
        using (var lower = Art.Fill(Palette.Mix(sky, SKColors.Black, 0.12f)))
        {
            using var up = new SKPath();
            up.MoveTo(r.Left, r.Top);
            // Runs past the right edge so that the zigzag covers the whole width even when it is
            // no multiple of 3 u; the clip removes the rest. Points hang 1.2 to 3 u deep.
            for (float x = r.Left; x <= r.Right + 4 * u; x += 3 * u)
            {
                up.LineTo(x + 1.5f * u, r.Top + (1.2f + 1.8f * rng.Next()) * u);
                up.LineTo(x + 3 * u, r.Top + 0.6f * u);
            }
            up.LineTo(r.Right, r.Top);
            up.Close();
            c.DrawPath(up, upper);
            using var lo = new SKPath();
            lo.MoveTo(r.Left, r.Bottom);
            for (float x = r.Left; x <= r.Right + 4 * u; x += 4 * u)
            {
                lo.LineTo(x + 2 * u, r.Bottom - (1.6f + 2f * rng.Next()) * u);
                lo.LineTo(x + 4 * u, r.Bottom - 0.7f * u);
            }
            lo.LineTo(r.Right, r.Bottom);
            lo.Close();
            c.DrawPath(lo, lower);
        }
        // borders
        using (var ink = Art.Fill(Palette.Hazard))
        {
            // Drawn over the hills, whose dips lie at 0.6 u above and 0.7 u below, so a little of
            // the band still shows beyond the 0.45 u border.
            c.DrawRect(r.Left, r.Top, r.Width, 0.45f * u, ink);
            c.DrawRect(r.Left, r.Bottom - 0.45f * u, r.Width, 0.45f * u, ink);
        }
        // obstacles
        float midY = r.MidY;
        switch (level)
        {
            case 1:
                Block(c, r.Left + 4 * hx, r.Top, 1.4f * u, 3.6f * u);
                Block(c, r.Left + 9 * hx, r.Bottom - 3.8f * u, 1.4f * u, 3.8f * u);
                // The spikes stand on the inner edge of the bottom border, one hx apart.
                for (int i = 0; i < 3; i++) SpikeAt(c, r.Left + (12.5f + i) * hx, r.Bottom - 0.45f * u, u);
                Block(c, r.Left + 14.5f * hx, r.Top, 1.4f * u, 4.2f * u);
                break;
            case 2:
                using (var sl = Art.Polygon(r.Left + 3 * hx, r.Bottom, r.Left + 7 * hx, r.Bottom - 4 * u * Slope * 0.9f, r.Left + 7 * hx, r.Bottom))
                    Art.FillPath(c, sl, Palette.Hazard);
                using (var sl2 = Art.Polygon(r.Left + 8.5f * hx, r.Top, r.Left + 12.5f * hx, r.Top, r.Left + 12.5f * hx, r.Top + 4 * u * Slope * 0.9f))
                    Art.FillPath(c, sl2, Palette.Hazard);
                Block(c, r.Left + 15 * hx, r.Bottom - 3.5f * u, 3 * u, 3.5f * u);
                break;
            default:
                // Drawn for every level other than 1 and 2.
                DrawTrapAt(c, r.Left + 5 * hx, midY - 1.5f * u, 2.6f * u);
                DrawTrapAt(c, r.Left + 11 * hx, midY + 1.6f * u, 2.6f * u);
                Block(c, r.Left + 15.5f * hx, r.Top, 1.2f * u, 3 * u);
                break;
        }
        // dotted zigzag path and the arrow
        using (var dots = Art.Stroke(Palette.Paper, 0.12f * u))
        {
            // A dash of 0.01 has almost no length, so each one shows as a dot about as wide as the
            // stroke, repeated every 0.32 u or so.
            dots.PathEffect = SKPathEffect.CreateDash([0.01f, 0.32f * u], 0);
            using var zig = new SKPath();
            float x = r.Left + 0.5f * hx, y = midY;
            zig.MoveTo(x, y);
            float[] legs = level switch { 1 => [2.5f, 3.5f, 3, 3.5f, 2.5f], 2 => [2, 2.5f, 3.5f, 3, 2.5f], _ => [3, 3, 2.5f, 3.5f, 2.5f] };
            int dir = level == 2 ? -1 : 1;
            foreach (var leg in legs)
            {
                // The legs are lengths in hx, with a start at 0.5: level 1's add up to 15, so its
                // arrow sits at 15.5 of the 18 units, short of the finish at 16.9. A dir of 1 goes
                // down, as y grows downwards.
                x += leg * hx;
                y += dir * leg * u * Slope * 0.5f;
                zig.LineTo(x, y);
                dir = -dir;
            }
            c.DrawPath(zig, dots);
            c.Save();
            c.Translate(x, y);
            // dir was flipped after the last leg, so a negative value means that leg went down and
            // the arrow has to point down too.
            c.RotateDegrees(dir < 0 ? 42 : -42);
            // Makes the arrow 0.9 x 1.4 = 1.26 u wide whatever its own drawing size. The shift
            // after the scaling is in the arrow's own units and puts its centre on the end of the
            // path.
            float scale = u * 0.9f / Arrows.Width * 1.4f;
            c.Scale(scale);
            c.Translate(-Arrows.Width / 2f, -Arrows.Height / 2f);
            Arrows.Draw(c, 1, Palette.Arrow(6), Palette.Arrow(6));
            c.Restore();
        }
        // finish flag at the right
        float fx = r.Right - 1.1f * hx;
        // Checks of 0.25 u in two columns; the view is 10 u high, so about 40 rows reach from top
        // to bottom.
        for (int i = 0; i * 0.25f * u < r.Height; i++)
            for (int j = 0; j < 2; j++)
            {
                using var p = Art.Fill((i + j) % 2 == 0 ? Palette.Ink : Palette.Paper);
                c.DrawRect(fx + j * 0.25f * u, r.Top + i * 0.25f * u, 0.25f * u, 0.25f * u, p);
            }
        c.Restore();
    }

    /// <summary>
    /// x and y give the top left corner: a block hanging from the ceiling gets r.Top, one standing
    /// on the floor gets r.Bottom less its own height.
    /// </summary>
    private static void Block(SKCanvas c, float x, float y, float w, float h)
    {
        using var p = Art.Fill(Palette.Hazard);
        c.DrawRect(x, y, w, h, p);
    }

    private static void SpikeAt(SKCanvas c, float x, float baseY, float u)
    {
        // x is the left corner of the base, not the centre; the spike is as high as it is wide.
        using var tri = Art.Polygon(x, baseY, x + u / 2, baseY - u, x + u, baseY);
        Art.FillPath(c, tri, Palette.Hazard);
    }

    private static void DrawTrapAt(SKCanvas c, float cx, float cy, float size)
    {
        c.Save();
        c.Translate(cx - size / 2, cy - size / 2);
        // Trap is drawn at its full sprite size and scaled down, so the ink rim shrinks in
        // proportion instead of staying as thick as on the real sprite. The turn of 20 degrees is
        // about the centre in those full-size pixels, so it has to come after the scaling.
        c.Scale(size / Px(2.5f));
        c.RotateDegrees(20, Px(2.5f) / 2f, Px(2.5f) / 2f);
        Trap(c, Px(2.5f));
        c.Restore();
    }
}
