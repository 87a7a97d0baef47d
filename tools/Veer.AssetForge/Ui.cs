/*
 * Paints the menu's buttons, cards, labels, pictures and icons, along with the tutorial, the save
 * notices, the frame-rate readout and the house adverts. Generate is the way in: it passes one
 * asset sink through the group methods, which hand the sink a path, a pixel size, a drawing
 * callback and two catalogue texts for a sprite. The small helpers at the top turn a layout size
 * in world units into pixels with Px, so most callbacks work in pixels with y running down. The
 * painting itself is put together from Art, Glyphs, Arrows and LevelArt in Palette colours. The
 * class holds no changing state, and its scattered decoration comes from generators with fixed
 * seeds, so no call depends on an earlier one except through the sink.
 */
using System.Globalization;
using SkiaSharp;
using Veer.AssetForge.Menu;
using static Veer.AssetForge.AssetSink;
using static Veer.AssetForge.Menu.MenuLayout;

namespace Veer.AssetForge;

/// <summary>The main menu scene: background, logo, every screen and button.</summary>
internal static class Ui
{
    /// <summary>
    /// The label is used twice, as the lettering on the button and quoted in the catalogue
    /// description, so changing the word here changes both.
    /// </summary>
    private static void Button(AssetSink s, string path, Size size, SKColor fill, string label, string use) =>
        s.Sprite(path, Px(size.W), Px(size.H), c => Art.Button(c, Px(size.W), Px(size.H), fill, label), $"button \"{label}\"", use);

    /// <summary>
    /// The content callback gets a rectangle in the sprite's own pixels, not one moved to the
    /// origin. With a title it starts at y 190, without one at y 40; on the right and at the bottom
    /// it stops 58 pixels short, 18 for the shadow and 40 for the border.
    /// </summary>
    private static void Panel(AssetSink s, string path, Size size, string? title, string what, string use,
        Action<SKCanvas, SKRect>? content = null, SKColor? band = null) =>
        s.Sprite(path, Px(size.W), Px(size.H), c =>
        {
            // The card goes down first because the content is painted over it; the other way round
            // the card would hide the content.
            Art.Panel(c, Px(size.W), Px(size.H), title, band);
            // content area: below the title band, inside the border (shadow excluded)
            var area = new SKRect(40, title != null ? 190 : 40, Px(size.W) - 18 - 40, Px(size.H) - 18 - 40);
            // Nothing clips the callback to the area: it is a guide for placing things, and a
            // callback may draw anywhere on the card. A null callback leaves the card with its
            // title and band alone.
            content?.Invoke(c, area);
        }, what, use);

    /// <summary>
    /// Takes the layout size apart for LevelArt.Label, which does the drawing; a null colour is
    /// passed on, leaving the choice to that method.
    /// </summary>
    private static void Label(AssetSink s, string path, string text, Size size, string use, SKColor? colour = null) =>
        LevelArt.Label(s, path, text, size.W, size.H, use, colour);

    /// <summary>A sprite of a layout size.</summary>
    private static void Sprite(AssetSink s, string path, Size size, Action<SKCanvas, int, int> draw, string what, string use) =>
        s.Sprite(path, Px(size.W), Px(size.H), c => draw(c, Px(size.W), Px(size.H)), what, use);

    /// <summary>
    /// The groups share nothing but the sink, so a new group can be added at any place in this
    /// list. A sprite path must not be used by two groups, since the path is what names a sprite.
    /// </summary>
    public static void Generate(AssetSink s)
    {
        MainScreen(s);
        LevelSelect(s);
        Customise(s);
        Dialogs(s);
        SaveNotices(s);
        Adverts(s);
        NoBrowser(s);
        FocusRing(s);
    }

    /// <summary>
    /// The focus ring's two pieces: a band of gold between two ink lines, which reads on the sky,
    /// on the white cards and on every button colour, unlike the ink and white marker of a chosen colour.
    /// </summary>
    private static void FocusRing(AssetSink s)
    {
        // Both pieces take the band's measures from these two values, so the corner and the side
        // meet without a step. The band includes its two ink lines and must be wider than both
        // together, or no gold is left between them.
        float ink = Px(FocusInk), band = Px(FocusBand);
        // The drawing takes its radius from the width alone and centres its circles on (w, w), so
        // the piece has to be square.
        Sprite(s, "UI/focus_corner", FocusCorner, (c, w, h) =>
        {
            // A quarter circle round the bottom right corner of the piece, its outside at the top left.
            float r = w;
            // The discs are painted from the largest to the smallest, each covering the middle of
            // the one before. For a band of 10 and an ink line of 2 the radii are r, r - 2, r - 8
            // and r - 10, which leaves 2 pixels of ink, 6 of gold and 2 of ink.
            using (var p = Art.Fill(Palette.Ink)) c.DrawCircle(r, r, r, p);
            using (var p = Art.Fill(Palette.Gold)) c.DrawCircle(r, r, r - ink, p);
            using (var p = Art.Fill(Palette.Ink)) c.DrawCircle(r, r, r - band + ink, p);
            // The inside is erased with the Clear blend mode. Painting a transparent colour in the
            // usual mode would change nothing and leave a solid ink quarter where the button
            // should show through.
            using (var p = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true }) c.DrawCircle(r, r, r - band, p);
        }, $"focus ring corner, {FocusCorner.W} units square: a quarter of a gold band between ink lines, its outside at the top left",
            "the ring's top left corner; the game turns it for the other three");
        // The picture is the same in every column, so stretching it sideways between the corners
        // does not distort the lines.
        Sprite(s, "UI/focus_side", FocusSide, (c, w, h) =>
        {
            using (var p = Art.Fill(Palette.Ink)) c.DrawRect(0, 0, w, band, p);
            // The gold is inset by one ink line at the top and one at the bottom, hence the height
            // of band - 2 * ink; this gives the same widths as the corner's discs.
            using (var p = Art.Fill(Palette.Gold)) c.DrawRect(0, ink, w, band - 2 * ink, p);
        }, $"focus ring side, {FocusSide.W} x {FocusSide.H} units: the same band along its top edge",
            "the ring's top side, stretched between two corners; the game turns it for the other three");
    }

    private static void MainScreen(AssetSink s)
    {
        // The pixel size is worked out once and used for both the sprite and the painter, so the
        // two cannot disagree about where the picture's right edge lies.
        int bw = Px(19), bh = Px(10);
        s.Sprite("UI/menu_background", bw, bh, c => MenuBackground(c, bw, bh),
            "menu background, 19 x 10 units, repeats seamlessly every 19 units; at the picture's own 108 pixels a unit",
            "two side by side (x and x + 19) under the slow scroller, which wraps every 19 units", atPictureSize: true);
        // 18.5 units hold 37 whole stripe periods of 0.5, so the pattern at the right edge carries
        // on at the left edge of the next copy. A new width must again be a whole number of
        // periods, and the scroller's wrap of 37 units is two of these widths.
        int sw = Px(18.5f), sh = Px(1.6f);
        s.Sprite("UI/menu_strip", sw, sh, c => MenuStrip(c, sw, sh),
            "menu bottom strip, 18.5 x 1.6 units, ink ground with stripes, repeats every 0.5 units",
            "three side by side (18.5 apart) along the bottom under the fast scroller, which wraps every 37 units");
        Sprite(s, "UI/logo", MenuLayout.Logo, Logo, "title logo VEER with a zigzag flight", "main screen title");
        Button(s, "UI/btn_play", PlayButton, Palette.Arrow(3), "PLAY", "main screen: to the level select");
        Button(s, "UI/btn_customize", WideButton, Palette.Arrow(4), "CUSTOMIZE", "main screen: to the customise screen");
        Button(s, "UI/btn_stats", SmallButton, Palette.Arrow(5), "STATS", "main screen: statistics");
        Button(s, "UI/btn_fps", SmallButton, Palette.Paper, "FPS", "main screen: frame-rate options");
        Button(s, "UI/btn_full_version", WideButton, Palette.Gold, "FULL VERSION", "main screen: the full version's store page");
        Button(s, "UI/btn_more_games", WideButton, Palette.Arrow(1), "MORE GAMES", "main screen: the maker's store page");
        // The track is 0.3 units high and its ink rim takes 10 pixels above and below, which
        // leaves a groove as high as the 0.1 unit fill. Change the rim, the track's height and the
        // fill's height together.
        Sprite(s, "UI/volume_track", VolumeTrack, (c, w, h) =>
        {
            var r = new SKRect(0, 0, w, h);
            Art.RoundRect(c, r, r.Height / 2, Palette.Ink);
            // The corner radius shrinks by the same 10 pixels as the rectangle, so the groove's
            // round ends stay concentric with the track's.
            Art.RoundRect(c, SKRect.Inflate(r, -10, -10), r.Height / 2 - 10, Palette.PanelShade);
        }, "volume slider track, 4.7 x 0.3 units", "centred at x 5.06 it spans the knob's range 2.91 .. 7.21 plus the knob's half width");
        Sprite(s, "UI/volume_knob", VolumeKnob, (c, w, h) =>
        {
            // The width gives the radius for three discs, painted from the outside in: an ink rim
            // of 12 pixels, a white face and a blue dot of 38 per cent of the radius.
            float r = w / 2f;
            using (var p = Art.Fill(Palette.Ink)) c.DrawCircle(r, r, r, p);
            using (var p = Art.Fill(Palette.Paper)) c.DrawCircle(r, r, r - 12, p);
            using (var p = Art.Fill(Palette.Arrow(4))) c.DrawCircle(r, r, r * 0.38f, p);
        }, "volume knob, 0.8 units across", "dragged within 0.97 units of its centre");
        // Clear fills the sprite to its edges with one colour. With no rim or rounded end in it,
        // the game can stretch it to any length without a visible change of shape.
        Sprite(s, "UI/volume_fill", VolumeFill, (c, w, h) => c.Clear(Palette.Arrow(4)),
            "volume track fill, 1 x 0.1 units, the knob's blue", "stretched over the track's inner groove from its left end to the knob");
        Sprite(s, "UI/speaker", MenuLayout.Speaker, (c, w, h) => Speaker(c, w, silent: false), "speaker icon", "left of the volume track");
        Sprite(s, "UI/speaker_off", MenuLayout.Speaker, (c, w, h) => Speaker(c, w, silent: true), "speaker icon, silent (a cross for the waves)",
            "left of the volume track at volume 0");
        // The cap is as high as the sprite and 1.9 times as wide; QUIT follows 24 pixels after it
        // at a fixed share of the height. The word is not fitted to the width left, so EscapeHint
        // has to be wide enough for it.
        Sprite(s, "UI/escape_hint", EscapeHint, (c, w, h) =>
        {
            // a key cap reading ESC, and what it does beside it
            var cap = new SKRect(0, 0, h * 1.9f, h);
            Art.RoundRect(c, cap, 22, Palette.Ink);
            // The white face stops 16 pixels above the bottom but 8 from the other sides, so the
            // thicker ink below reads as the front of a key.
            Art.RoundRect(c, new SKRect(8, 8, cap.Right - 8, cap.Bottom - 16), 16, Palette.Paper);
            // ESC is centred on the white face, not on the whole cap: the face runs from 8 to
            // Bottom - 16, and its middle is (Bottom - 8) / 2.
            Glyphs.Draw(c, "ESC", cap.MidX, (cap.Bottom - 8) / 2f, h * 0.36f, Palette.Ink, 1.1f);
            Glyphs.DrawLeft(c, "QUIT", cap.Right + 24, h / 2f, h * 0.46f, Palette.Ink, 1.2f);
        }, "a key cap ESC and the word QUIT", "main screen, top left: Escape opens the exit prompt");
    }

    /// <summary>
    /// The sky's gradient runs straight down, so its left and right edges match when two copies
    /// stand side by side. The order of painting is depth: sky, diamonds, far hills, near hills.
    /// </summary>
    private static void MenuBackground(SKCanvas c, int w, int h)
    {
        using (var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [Palette.SkyDeep, Palette.Sky], SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, w, h, sky);
        // big soft diamonds and hills; everything is laid out on a period of w so the piece repeats
        var rng = new Lcg(5);
        // One diamond goes into each ninth of the width, shifted a little from the middle of its
        // slot, so they spread evenly without looking ruled.
        for (int i = 0; i < 9; i++)
        {
            // The numbers are drawn in a fixed order: shift, height, size, and then opacity when
            // the path is filled. Adding, removing or swapping a draw changes that diamond and
            // those after it.
            float x = (i + 0.5f) * w / 9f + rng.Signed() * 60, y = h * (0.12f + 0.45f * rng.Next()), r = 60 + 110 * rng.Next();
            using var d = Art.Polygon(x, y - r, x + r * 0.7f, y, x, y + r, x - r * 0.7f, y);
            Art.FillPath(c, d, SKColors.White.WithAlpha((byte)(30 + 40 * rng.Next())));
        }
        // Builds one jagged skyline as a closed shape down to the bottom edge. It starts and ends
        // at baseY, so the outline meets itself where one copy of the background joins the next.
        void Hills(int count, float baseY, float amp, uint seed, SKColor colour)
        {
            // A generator of its own per skyline keeps the hills the same when the diamonds or the
            // other skyline change.
            var hr = new Lcg(seed);
            using var path = new SKPath();
            path.MoveTo(0, h);
            path.LineTo(0, baseY);
            for (int i = 0; i < count; i++)
            {
                float x0 = i * w / (float)count;
                // For a draw between 0 and 1 the peak lies 0.4 to 0.6 of the way across its cell
                // and half to the whole of amp above the base line. The line then returns to the
                // base at the cell's end, so neighbouring hills join.
                path.LineTo(x0 + w / (float)count * (0.4f + 0.2f * hr.Next()), baseY - amp * (0.5f + 0.5f * hr.Next()));
                path.LineTo(x0 + w / (float)count, baseY);
            }
            path.LineTo(w, h);
            path.Close();
            Art.FillPath(c, path, colour);
        }
        // The six tall, pale hills go first and the ten lower, darker ones over them; in the other
        // order the far range would cover the near one.
        Hills(6, h * 0.72f, h * 0.36f, 3, Palette.Mix(Palette.Sky, SKColors.White, 0.35f));
        Hills(10, h * 0.86f, h * 0.28f, 9, Palette.Mix(Palette.SkyDeep, Palette.Ink, 0.15f));
    }

    /// <summary>
    /// Paints slanted stripes on ink with a gold line on top. The stripes start at whole multiples
    /// of the period, which is what makes copies of the strip join, provided the width is a
    /// multiple of it too.
    /// </summary>
    private static void MenuStrip(SKCanvas c, int w, int h)
    {
        c.Clear(Palette.Ink);
        // The period in pixels must match the 0.5 units that the strip's catalogue text and width
        // are built on.
        int period = Px(0.5f);
        using var stripe = Art.Fill(Palette.InkSoft);
        // The stripes lean right by 0.6 of the height, so those that reach the top left corner start
        // left of the piece: begin far enough out that the corner is covered and the pieces meet.
        int lean = (int)MathF.Ceiling(h * 0.6f / period) * period;
        // With a period of 50 and a height of 160 the lean is 96 pixels, rounded up to 100, so x
        // starts at -150. Rounding to whole periods keeps the stripes in step with x = 0; starting
        // from the bare lean would move the pattern and show a seam.
        for (int x = -period - lean; x < w + period; x += period)
        {
            // A stripe is half a period wide, and its top edge is moved right by 0.6 of the
            // height.
            using var p = Art.Polygon(x, h, x + period * 0.5f, h, x + period * 0.5f + h * 0.6f, 0, x + h * 0.6f, 0);
            c.Save();
            // The clip keeps the stripes out of the 26 pixels that the gold line takes. Save and
            // Restore enclose it, so clips do not pile up from one stripe to the next.
            c.ClipRect(new SKRect(0, 26, w, h));
            c.DrawPath(p, stripe);
            c.Restore();
        }
        using var top = Art.Fill(Palette.Gold);
        c.DrawRect(0, 0, w, 26, top);
    }

    private static void Logo(SKCanvas c, int w, int h)
    {
        float cap = h * 0.6f;
        float cy = h * 0.42f;
        // zigzag flight under the letters
        using (var trail = Art.Stroke(Palette.Paper.WithAlpha(200), 16))
        {
            using var zig = new SKPath();
            float y = h * 0.86f, x = 30;
            zig.MoveTo(x, y);
            // Canvas y grows downwards, so -1 makes the first leg climb. The sign flips after each
            // of the six legs, which cancels the rises against the falls and brings the line back
            // to its starting height.
            int dir = -1;
            // The six legs together span w - 230 from a start at 30, so the line ends 200 pixels
            // before the right edge and leaves room for the arrow, placed 60 pixels further on.
            float leg = (w - 230) / 6f;
            for (int i = 0; i < 6; i++)
            {
                x += leg;
                y += dir * leg * 0.35f;
                zig.LineTo(x, y);
                dir = -dir;
            }
            c.DrawPath(zig, trail);
            Arrows.DrawClimbing(c, x + 60, y - 30, Arrows.Width, 1, 1, 2);
        }
        float logoCap = h * 0.5f;
        // The shadow is the same heavy ink word drawn 12 pixels right and 14 down. Restore has to
        // come before the next two draws, or the word itself would be moved as well and no shadow
        // would show.
        c.Save();
        c.Translate(12, 14);
        Glyphs.Draw(c, "VEER", w / 2f, cy, logoCap, Palette.Ink, 1.75f, 1.2f);
        c.Restore();
        // The ink word uses a heavier stroke, 1.75 against 0.9, at the same place and size, so it
        // sticks out round the white letters as their outline. It must be drawn before the white.
        Glyphs.Draw(c, "VEER", w / 2f, cy, logoCap, Palette.Ink, 1.75f, 1.2f);
        Glyphs.Draw(c, "VEER", w / 2f, cy, logoCap, Palette.Paper, 0.9f, 1.2f);
    }

    private static void Speaker(SKCanvas c, int size, bool silent)
    {
        // The icon is laid out on a grid of 10 by 10 with u as one step, so it scales with the
        // size; one size serves both directions and the sprite is expected to be square.
        float u = size / 10f;
        using var body = Art.Polygon(1 * u, 3.6f * u, 3.2f * u, 3.6f * u, 6 * u, 1 * u, 6 * u, 9 * u, 3.2f * u, 6.4f * u, 1 * u, 6.4f * u);
        Art.FillPath(c, body, Palette.Ink);
        using var wave = Art.Stroke(Palette.Ink, 0.8f * u);
        // The silent icon gets its cross in the place of the waves and returns here; without the
        // return it would show both.
        if (silent)
        {
            c.DrawLine(6.9f * u, 3.4f * u, 9.3f * u, 6.6f * u, wave);
            c.DrawLine(9.3f * u, 3.4f * u, 6.9f * u, 6.6f * u, wave);
            return;
        }
        // Skia measures arc angles clockwise from the right, so a start of -50 and a sweep of 100
        // give a curve that opens evenly above and below the horizontal.
        c.DrawArc(new SKRect(4.6f * u, 3.2f * u, 8.2f * u, 6.8f * u), -50, 100, false, wave);
        c.DrawArc(new SKRect(4.2f * u, 1.6f * u, 9.6f * u, 8.4f * u), -50, 100, false, wave);
    }

    private static void LevelSelect(AssetSink s)
    {
        Panel(s, "UI/level_panel", LevelPanel, "SELECT LEVEL", "level-select card titled SELECT LEVEL",
            "behind the carousel picture, the completion bar, the attempts and the buttons");
        Button(s, "UI/btn_level_play", LevelPlayButton, Palette.Arrow(3), "PLAY", "level select: play the level shown");
        Button(s, "UI/btn_back", BackButton, Palette.Paper, "BACK", "level select, customise and level information: back");
        // One loop makes both step buttons: the sign in the pair turns the chevron and picks the
        // catalogue texts. The sprites differ in nothing else.
        foreach (var (name, dir) in new[] { ("UI/btn_step_left", -1), ("UI/btn_step_right", 1) })
            Sprite(s, name, StepButton, (c, w, h) => Art.RoundButton(c, w, Palette.Gold,
                (cv, r) => Art.Chevron(cv, r, dir, Palette.Ink, 26)),
                dir < 0 ? "round button, chevron left" : "round button, chevron right",
                dir < 0 ? "carousel: previous level" : "carousel: next level");
        Sprite(s, "UI/btn_level_info", MenuLayout.RoundButton, (c, w, h) => Art.RoundButton(c, w, Palette.Arrow(4), (cv, r) =>
        {
            using var p = Art.Fill(Palette.Paper);
            cv.DrawCircle(r.MidX, r.MidY - r.Height * 0.22f, r.Height * 0.075f, p);
            cv.DrawRoundRect(new SKRect(r.MidX - r.Width * 0.065f, r.MidY - r.Height * 0.08f, r.MidX + r.Width * 0.065f, r.MidY + r.Height * 0.3f), 8, 8, p);
        }), "round information button (i)", "level select: open the level information");
        Sprite(s, "UI/completion_track", CompletionTrack, (c, w, h) =>
        {
            var r = new SKRect(0, 0, w, h);
            Art.RoundRect(c, r, 22, Palette.Ink);
            // The inner area is the track less 0.1 units at the sides and 0.08 at top and bottom:
            // 5.6 - 0.2 = 5.4 by 0.55 - 0.16 = 0.39. The completion fill is sized to cover just
            // this at its full scale, so these insets and the fill's size belong together.
            Art.RoundRect(c, new SKRect(Px(0.1f), Px(0.08f), w - Px(0.1f), h - Px(0.08f)), 12, Palette.PanelShade);
        }, "completion bar track, 5.6 x 0.55 units; inner area 5.4 x 0.39", "behind the completion fill");
        // Its 5 by 0.36 units times the full scale of 1.08 give 5.4 by about 0.39. One flat colour
        // keeps the look the same at any horizontal scale.
        Sprite(s, "UI/completion_fill", CompletionFill, (c, w, h) => c.Clear(Palette.Arrow(3)),
            "plain green completion fill, 5 x 0.36 units (at the game's full scale 1.08 it is 5.4 x 0.39, the track's inner area)",
            "the level's progress; scaled horizontally from its left edge: a child 2.5 units right of a parent at the bar's left end");
        Sprite(s, "UI/completed_mark", CompletedMark, (c, w, h) =>
        {
            var r = new SKRect(0, 0, w, h);
            Art.RoundRect(c, r, 30, Palette.Ink);
            Art.RoundRect(c, SKRect.Inflate(r, -9, -9), 22, Palette.Arrow(3));
            using (var tick = Art.Stroke(Palette.Paper, 14))
            {
                using var t = new SKPath();
                // The tick is placed in fixed pixels and ends at x 104, while the word's room
                // starts at 130. A different CompletedMark size moves the word but not the tick.
                t.MoveTo(40, 76); t.LineTo(62, 98); t.LineTo(104, 50);
                c.DrawPath(t, tick);
            }
            float cap = Glyphs.Fit("COMPLETED", r.Width - 180, 58);
            // The word is centred between x 130 and 30 pixels before the right edge, a room of
            // r.Width - 160. It was fitted to r.Width - 180, which leaves 10 pixels to spare at
            // each side.
            Glyphs.Draw(c, "COMPLETED", (130 + r.Width - 30) / 2f, r.MidY, cap, Palette.Paper, 1.1f);
        }, "COMPLETED stamp with a tick", "level select: shown over the bar of a completed level");
        Label(s, "UI/label_attempts", "ATTEMPTS", AttemptsLabel, "level select beside the attempt digits, and the statistics screen");

        // The carousel pictures below share this one rectangle, so they have the same frame and
        // can replace each other in place.
        var pic = new SKRect(0, 0, Px(LevelPicture.W), Px(LevelPicture.H));
        for (int level = 1; level <= 3; level++)
        {
            // A C# for loop has a single variable that lambdas share. The copy gives each callback
            // its own level number, whenever the sink runs it; capturing level itself could paint
            // the value the loop ended on.
            int l = level;
            Sprite(s, $"UI/level{level}_picture", LevelPicture, (c, w, h) => Picture(c, pic, l),
                $"carousel picture of level {level}: a painting of its course with a LEVEL {level} badge", "level-select carousel");
        }
        Sprite(s, "UI/level_locked_picture", LevelPicture, (c, w, h) =>
        {
            Frame(c, pic, new SKColor(0xB8, 0xBC, 0xCC));
            Art.Padlock(c, pic.MidX, pic.MidY - 50, 260, Palette.Ink, Palette.Ink, new SKColor(0xB8, 0xBC, 0xCC));
            Glyphs.Draw(c, "LOCKED", pic.MidX, pic.Bottom - 110, 70, Palette.Ink, 1.1f);
        }, "carousel picture of a locked level: padlock and LOCKED", "level-select carousel");
        // Starts at 2 because the text names level - 1 as the one to finish.
        for (int level = 2; level <= 3; level++)
        {
            int l = level;
            Sprite(s, $"UI/level{level}_locked_picture", LevelPicture, (c, w, h) => LockedPicture(c, pic, l),
                $"carousel picture of level {level} while locked: its LEVEL {level} badge, a padlock and LOCKED: FINISH LEVEL {level - 1}",
                "level-select carousel");
        }
        Sprite(s, "UI/level_full_version_picture", LevelPicture, (c, w, h) =>
        {
            Frame(c, pic, Palette.Gold);
            for (int i = 0; i < 3; i++)
            {
                // The stars stand 150 pixels apart about the centre. The middle one, i == 1, is
                // raised by 26 pixels and drawn larger, with an outer radius of 70 against 52.
                using var star = Art.Star(pic.MidX + (i - 1) * 150, 150 - (i == 1 ? 26 : 0), i == 1 ? 70 : 52, i == 1 ? 30 : 22);
                Art.FillPath(c, star, Palette.Paper);
                using var o = Art.Stroke(Palette.Ink, 10);
                c.DrawPath(star, o);
            }
            Glyphs.Draw(c, "MORE LEVELS", pic.MidX, 330, 86, Palette.Ink, 1.15f);
            Glyphs.Draw(c, "IN THE FULL VERSION", pic.MidX, 470, 62, Palette.Ink, 1.05f);
        }, "carousel picture for the levels of the full version: MORE LEVELS IN THE FULL VERSION", "level-select carousel, level 4");

        string[] notes = ["BLOCKS AND SPIKES", "42 DEGREE SLOPES", "SPINNING BLADES"];
        // These lengths and the notes above are fixed words, looked up by level - 1. They are not
        // read from the courses, so a changed course needs its text changed here, and both arrays
        // need an entry for each level the loop covers.
        string[] lengths = ["472", "320", "485"];
        for (int level = 1; level <= 3; level++)
        {
            int l = level;
            InfoCard(s, level, (c, painting) =>
            {
                // The painting comes first and its outline after it. The outline's path lies 5
                // pixels outside the painting and the stroke is 10 wide, so it frames the picture
                // without covering its edge.
                LevelArt.PaintLevel(c, painting, l);
                using var o = Art.Stroke(Palette.Ink, 10);
                c.DrawRoundRect(SKRect.Inflate(painting, 5, 5), 41, 41, o);
            }, notes[l - 1], $"LENGTH {lengths[l - 1]}",
                $"level {level} information picture: painting, name, obstacles and length", "level information screen");
        }
        // The carousel's fourth slot stands for the full version's levels: its card says so.
        InfoCard(s, 4, (c, painting) =>
        {
            Frame(c, painting, Palette.Gold);
            for (int i = 0; i < 3; i++)
            {
                // The same row of three stars as on the carousel picture, but larger and placed
                // from the painting's own top and middle, because the painting is one part of the
                // card.
                using var star = Art.Star(painting.MidX + (i - 1) * 190, painting.Top + 150 - (i == 1 ? 30 : 0), i == 1 ? 84 : 62, i == 1 ? 36 : 26);
                Art.FillPath(c, star, Palette.Paper);
                using var o = Art.Stroke(Palette.Ink, 10);
                c.DrawPath(star, o);
            }
            Glyphs.Draw(c, "FULL VERSION", painting.MidX, painting.Top + 360, 110, Palette.Ink, 1.2f);
            // Five arrows spread evenly from 150 pixels inside the left edge to 150 inside the
            // right, the odd ones 30 pixels higher. Their shape numbers are 1, 3, 12, 7 and 9, and
            // their two colour codes run 1 to 5 and 5 to 1, so the middle arrow has code 3 twice.
            for (int i = 0; i < 5; i++)
                Arrows.DrawClimbing(c, painting.Left + 150 + i * (painting.Width - 300) / 4f, painting.Bottom - 90 - (i % 2) * 30, 150, i == 2 ? 12 : i * 2 + 1, i + 1, 5 - i);
        }, "LEVELS 4 TO 10", "IN THE FULL VERSION", "level 4 information picture: the full version's card with stars and arrows, LEVELS 4 TO 10 IN THE FULL VERSION",
            "level information screen, for levels 4 to 10: the full version's");
        Sprite(s, "UI/btn_watch_video", WatchVideoButton, (c, w, h) =>
        {
            Art.Button(c, w, h, Palette.Arrow(1), null);
            Art.PlayIcon(c, new SKRect(30, 10, 190, 172), Palette.Paper);
            // The icon ends at x 190, so the word is centred 60 pixels right of the button's
            // middle and held to w - 280. At its widest it then starts at x 200, just clear of the
            // icon, and stops 80 before the right edge.
            Glyphs.Draw(c, "WATCH VIDEO", w / 2f + 60, 86, Glyphs.Fit("WATCH VIDEO", w - 280, 64), Palette.Paper);
        }, "button WATCH VIDEO with a play icon", "level information screen: opens the level's video");
        Panel(s, "UI/levelinfo_panel", LevelInfoPanel, "LEVEL INFO", "level information card titled LEVEL INFO",
            "behind the information picture, the WATCH VIDEO and BACK buttons");
    }

    /// <summary>
    /// A level's information picture: a card with <paramref name="paint"/>'s painting across the
    /// top, and under it LEVEL N with two lines of text beside it.
    /// </summary>
    private static void InfoCard(AssetSink s, int level, Action<SKCanvas, SKRect> paint, string note, string detail, string what, string use) =>
        Sprite(s, $"UI/level{level}_info", LevelInfoPicture, (c, w, h) =>
        {
            var r = new SKRect(0, 0, w, h);
            Art.RoundRect(c, r, 44, Palette.Ink);
            Art.RoundRect(c, new SKRect(12, 12, r.Right - 12, r.Bottom - 12), 34, Palette.Panel);
            // The painting takes the card's width less 40 at each side, and its height is 9/22 of
            // that width. The text strip gets whatever height is left below, so a lower card
            // squeezes the text and not the painting.
            var painting = new SKRect(40, 40, r.Right - 40, 40 + (r.Right - 80) * 9f / 22f);
            paint(c, painting);
            // The middle of the strip under the painting; the name sits on it and the two lines
            // lie 45 pixels above and below.
            float ty = painting.Bottom + (r.Bottom - painting.Bottom) / 2f;
            string name = $"LEVEL {level}";
            Glyphs.DrawLeft(c, name, 60, ty, 84, Palette.Ink, 1.2f, 0.3f);
            // The second column starts 80 pixels after the measured end of the name. Measure has
            // to be given the same letter height and spacing as the draw call above, or the gap is
            // wrong.
            float tx = 60 + Glyphs.Measure(name, 84, 0.3f) + 80;
            // The note is fitted to the width left of the card less a margin of 60, so a long note
            // gets smaller letters and does not run over the edge.
            Glyphs.DrawLeft(c, note, tx, ty - 45, Glyphs.Fit(note, r.Right - tx - 60, 48), Palette.InkSoft);
            Glyphs.DrawLeft(c, detail, tx, ty + 45, Glyphs.Fit(detail, r.Right - tx - 60, 44), Palette.Muted);
        }, what, use);

    /// <summary>
    /// Covers the rectangle with ink and lays the fill 14 pixels inside it. Callers draw their
    /// content afterwards, as this paints over whatever was there.
    /// </summary>
    private static void Frame(SKCanvas c, SKRect r, SKColor fill)
    {
        Art.RoundRect(c, r, 44, Palette.Ink);
        Art.RoundRect(c, SKRect.Inflate(r, -14, -14), 32, fill);
    }

    private static void Picture(SKCanvas c, SKRect r, int level)
    {
        Art.RoundRect(c, r, 44, Palette.Ink);
        var inner = SKRect.Inflate(r, -14, -14);
        // The painting fills the space inside the 14 pixel ink frame, and the badge is drawn later
        // so that it lies on top.
        LevelArt.PaintLevel(c, inner, level, 30);
        float textW = Glyphs.Measure($"LEVEL {level}", 52, 0.3f);
        // The badge grows with its text: the measured width plus 40 pixels at each side. The
        // measuring and the drawing below use the same height of 52 and spacing of 0.3.
        var badge = new SKRect(40, 40, 40 + textW + 80, 150);
        Art.RoundRect(c, badge, 30, Palette.Ink);
        Glyphs.Draw(c, $"LEVEL {level}", badge.MidX, badge.MidY, 52, Palette.Paper, 1.1f, 0.3f);
    }

    /// <summary>
    /// The badge has the same place, size and lettering as in Picture, so it stays put when the
    /// carousel shows the open picture in place of the locked one. A change to one badge needs the
    /// same change in the other.
    /// </summary>
    private static void LockedPicture(SKCanvas c, SKRect r, int level)
    {
        var shade = new SKColor(0xB8, 0xBC, 0xCC);
        Frame(c, r, shade);
        Art.Padlock(c, r.MidX, r.MidY - 40, 190, Palette.Ink, Palette.Ink, shade);
        // Names the level before this one, so level 3 reads LOCKED: FINISH LEVEL 2. The line is
        // fitted to the width, leaving 60 pixels at each side.
        string line = $"LOCKED: FINISH LEVEL {level - 1}";
        Glyphs.Draw(c, line, r.MidX, r.Bottom - 90, Glyphs.Fit(line, r.Width - 120, 60), Palette.Ink, 1.1f);
        float textW = Glyphs.Measure($"LEVEL {level}", 52, 0.3f);
        var badge = new SKRect(40, 40, 40 + textW + 80, 150);
        Art.RoundRect(c, badge, 30, Palette.Ink);
        Glyphs.Draw(c, $"LEVEL {level}", badge.MidX, badge.MidY, 52, Palette.Paper, 1.1f, 0.3f);
    }

    /// <summary>What unlocks each lockable arrow shape (2 to 8), as the customise screen says when one is clicked.</summary>
    public static readonly string[] UnlockLines =
    [
        "FINISH LEVEL 1 TO UNLOCK IT", "FINISH LEVEL 2 TO UNLOCK IT", "FINISH LEVEL 3 TO UNLOCK IT",
        "FINISH LEVEL 5 OF THE FULL VERSION", "FINISH LEVEL 6 OF THE FULL VERSION", "FLY ANY LEVEL ONCE TO UNLOCK IT",
        "FINISH LEVEL 10 OF THE FULL VERSION",
    ];

    private static void Customise(AssetSink s)
    {
        // No title is passed, so the card has no title text from Panel; the callback writes
        // CUSTOMIZE itself. It ignores the area it is given and places things from the whole
        // card's size.
        Panel(s, "UI/customize_panel", CustomizePanel, null,
            "customise screen card, 17.2 x 8.5 units: the preview well at the top right and the title under it",
            "full-screen behind the colour, trail and arrow buttons", (c, a) =>
            {
                // Positions are world units with the card centred at (0, 0), as the menu scene places it.
                float X(double x) => Px(CustomizePanel.W / 2 + (float)x);
                // World y grows upwards and picture y downwards, so the height above the card's
                // centre is taken away from half the card's height. On a card 8.5 units high a
                // point at CustomizePanelY lands 4.25 units down, and one a unit above it 3.25
                // units down.
                float Y(double y) => Px(CustomizePanel.H / 2 - (float)(y - MenuScene.CustomizePanelY));
                // The well, its dashed ring and the title take their places from the constants of
                // MenuScene, so moving the preview there moves its background here once the
                // sprites are made again.
                float px = X(MenuScene.PreviewX), py = Y(MenuScene.PreviewY);
                using var well = Art.Fill(Palette.PanelShade);
                c.DrawCircle(px, py, Px(1.75f), well);
                using var ring = Art.Stroke(Palette.Muted, 8);
                ring.PathEffect = SKPathEffect.CreateDash([26, 22], 0);
                c.DrawCircle(px, py, Px(1f), ring);
                Glyphs.Draw(c, "CUSTOMIZE", px, Y(MenuScene.CustomizeTitleY), Px(0.62f), Palette.Ink, 1.3f, 0.2f);
            });
        // The hints share one sprite size and have no ground of their own, so one can stand in for
        // another at the same spot. Long lines are fitted to the width less 10 pixels, so letter
        // heights may differ between them.
        void Hint(string path, string text, SKColor colour, string use) =>
            s.Sprite(path, Px(UnlockHint.W), Px(UnlockHint.H), c =>
                Glyphs.Draw(c, text, Px(UnlockHint.W) / 2f, Px(UnlockHint.H) / 2f, Glyphs.Fit(text, Px(UnlockHint.W) - 10, Px(0.3f)), colour, 1.0f),
                $"text \"{text}\"", use);
        Hint("UI/unlock_hint", "FINISH LEVELS TO UNLOCK ARROWS", Palette.Muted, "customise screen: under the title");
        // Arrow 2 reads entry 0 of UnlockLines and arrow 8 reads entry 6, so the array must keep
        // its seven entries in the order of the arrow numbers.
        for (int skin = 2; skin <= 8; skin++)
            Hint($"UI/unlock_hint_{skin}", UnlockLines[skin - 2], Palette.Arrow(1), $"customise screen: under the title for 2 s after a click on locked arrow {skin}");
        Sprite(s, "UI/skin_outline", SkinOutline, (c, w, h) =>
        {
            var r = new SKRect(0, 0, w, h);
            // The wide ink band goes first and the narrower white one over it; drawn the other way
            // round the ink would cover the white.
            Art.RoundRectOutline(c, r, 40, Palette.Ink, 28);
            Art.RoundRectOutline(c, SKRect.Inflate(r, -8, -8), 32, Palette.Paper, 12);
        }, "selection ring of an arrow button, 1.62 x 1.22 units, white with an ink edge", "drawn over the chosen arrow shape");
        // Covers the codes that Palette.Arrow accepts; it looks up code - 1, so 0 or 7 would
        // throw. The colour is held in a variable declared inside the loop, which gives each
        // callback its own.
        for (int code = 1; code <= 6; code++)
        {
            var col = Palette.Arrow(code);
            Sprite(s, $"UI/color_button_{code}", ColorButton, (c, w, h) =>
            {
                var r = new SKRect(0, 0, w, h);
                Art.RoundRect(c, r, 36, Palette.Ink);
                Art.RoundRect(c, SKRect.Inflate(r, -12, -12), 26, col);
            }, $"colour button {code}, in arrow colour {code}", "customise screen colour rows (1.25 units apart)");
        }
        Sprite(s, "UI/color_outline", ColorOutline, (c, w, h) =>
        {
            var r = new SKRect(0, 0, w, h);
            Art.RoundRectOutline(c, r, 48, Palette.Ink, 28);
            Art.RoundRectOutline(c, SKRect.Inflate(r, -8, -8), 40, Palette.Paper, 12);
        }, "selection ring, 1.22 units, white with an ink edge", "drawn over the chosen colour button of each row and the chosen trail");
        // Listed by trail code like Palette.Trails, so the two lists must keep the same order and
        // length. The names go into the catalogue text, not the picture.
        string[] trailNames = ["NONE", "WHITE", "RED", "CYAN", "GREEN", "YELLOW"];
        for (int t = 0; t <= 5; t++)
        {
            int id = t;
            Sprite(s, $"UI/trail_button_{t}", ColorButton, (c, w, h) => TrailButton(c, id, w), $"trail button {t} ({trailNames[t].ToLowerInvariant()})",
                "customise screen trail row");
        }
        Sprite(s, "UI/skin_button", SkinButton, (c, w, h) =>
        {
            var r = new SKRect(0, 0, w, h);
            Art.RoundRect(c, r, 30, Palette.Ink);
            Art.RoundRect(c, SKRect.Inflate(r, -10, -10), 22, Palette.Paper);
            // A shaded strip 24 pixels high along the bottom of the white face, ending 10 pixels
            // above the edge so that the ink frame stays whole.
            Art.RoundRect(c, new SKRect(10, r.Bottom - 34, r.Right - 10, r.Bottom - 10), 12, Palette.PanelShade);
        }, "arrow button frame, 1.4 x 1 units", "one per arrow shape; the shape's sprite (or lock) is drawn on top");
        Label(s, "UI/label_body", "BODY", RowLabel, "customise screen: first colour row");
        Label(s, "UI/label_accent", "ACCENT", RowLabel, "customise screen: second colour row");
        Label(s, "UI/label_trail", "TRAIL", RowLabel, "customise screen: trail row");
        Label(s, "UI/label_arrows", "ARROWS", RowLabel, "customise screen: arrow shapes");
    }

    /// <summary>
    /// The single size n serves as both width and height, so this expects a square button.
    /// </summary>
    private static void TrailButton(SKCanvas c, int id, int n)
    {
        var r = new SKRect(0, 0, n, n);
        Art.RoundRect(c, r, 36, Palette.Ink);
        Art.RoundRect(c, SKRect.Inflate(r, -12, -12), 26, Palette.InkSoft);
        // Code 0 means no trail: it gets a crossed-out ring and returns before the trail colour is
        // looked up, so the first entry of Palette.Trails is not used here.
        if (id == 0)
        {
            using var ring = Art.Stroke(Palette.Muted, 14);
            c.DrawCircle(n / 2f, n / 2f, n * 0.26f, ring);
            // The slash runs between points 0.18 n off the centre both ways, about 0.25 n along
            // the diagonal, so its ends meet the ring at 0.26 n.
            c.DrawLine(n * 0.32f, n * 0.68f, n * 0.68f, n * 0.32f, ring);
            return;
        }
        using var swoosh = Art.Stroke(Palette.Trails[id], 22);
        using var path = new SKPath();
        path.MoveTo(n * 0.2f, n * 0.64f);
        path.LineTo(n * 0.42f, n * 0.42f);
        path.LineTo(n * 0.6f, n * 0.6f);
        path.LineTo(n * 0.8f, n * 0.38f);
        c.DrawPath(path, swoosh);
    }

    /// <summary>The notice of a failed save, one for each reason the game tells apart: white words on an ink pill.</summary>
    private static void SaveNotices(AssetSink s)
    {
        // The sprites are named from the game's own prefix and reasons, so a reason added there
        // gets its notice here with no change to this method.
        foreach (var (reason, words) in Veer.Game.SaveNotice.Reasons)
        {
            // An empty entry means there is no cause to tell, and the sentence then ends without
            // the colon. A longer cause makes the letters smaller, because the pill's size is
            // fixed.
            string text = words.Length > 0 ? $"PROGRESS COULD NOT BE SAVED: {words}" : "PROGRESS COULD NOT BE SAVED";
            Sprite(s, Veer.Game.SaveNotice.SpritePrefix + reason, FailedSaveNotice, (c, w, h) =>
            {
                var r = new SKRect(0, 0, w, h);
                Art.RoundRect(c, r, h / 2f, Palette.Ink.WithAlpha(235));
                Glyphs.Draw(c, text, r.MidX, r.MidY, Glyphs.Fit(text, w - 80, h * 0.45f), Palette.Paper, 1.1f);
            }, $"ink pill with \"{text}\" in white", "over every screen for a few seconds after the first save of a run that failed");
        }
    }

    private static void Dialogs(AssetSink s)
    {
        Panel(s, "UI/stats_panel", StatsPanel, "STATISTICS", "statistics card titled STATISTICS",
            "behind the four labels and their digit rows", band: Palette.Arrow(5));
        Label(s, "UI/label_minutes_played", "MINUTES PLAYED", StatsLabel, "statistics: time played");
        Label(s, "UI/label_times_switched", "TIMES SWITCHED", StatsLabel, "statistics: steering presses");
        Label(s, "UI/label_completion", "COMPLETION %", StatsLabel, "statistics: completion figure");
        // The text starts at the sprite's left edge and is fitted to its width less 10 pixels,
        // with 0.55 of the height as the wished letter size. The same words stand three times in
        // this statement and must be changed together.
        s.Sprite("UI/label_best_by_attempt", Px(5.4f), Px(0.36f), c => Glyphs.DrawLeft(c, "BEST SHARE, ATTEMPT BY ATTEMPT", 0, Px(0.36f) / 2f, Glyphs.Fit("BEST SHARE, ATTEMPT BY ATTEMPT", Px(5.4f) - 10, Px(0.36f) * 0.55f), Palette.InkSoft),
            "text \"BEST SHARE, ATTEMPT BY ATTEMPT\", left-aligned, 5.4 x 0.36 units", "statistics, a level's page: under its chart");
        Sprite(s, "UI/btn_close", MenuLayout.RoundButton, (c, w, h) => Art.RoundButton(c, w, Palette.Arrow(1),
            (cv, r) => Art.Cross(cv, r, Palette.Paper, 20)), "round close button (X)", "statistics screen: close");

        Panel(s, "UI/fps_panel", FpsPanel, "FRAME RATE", "frame-rate card titled FRAME RATE",
            "behind the three options and SAVE", band: Palette.InkSoft);
        Label(s, "UI/label_60fps", "60 FPS", OptionLabel, "frame-rate option");
        Label(s, "UI/label_30fps", "30 FPS", OptionLabel, "frame-rate option");
        Label(s, "UI/label_show_fps", "SHOW FPS", OptionLabel, "show-frame-rate option");
        foreach (var ticked in new[] { false, true })
            Sprite(s, ticked ? "UI/checkbox_ticked" : "UI/checkbox_empty", CheckBox, (c, w, h) =>
            {
                var r = new SKRect(0, 0, w, h);
                Art.RoundRect(c, r, 30, Palette.Ink);
                Art.RoundRect(c, SKRect.Inflate(r, -12, -12), 20, ticked ? Palette.Arrow(3) : Palette.Paper);
                // The empty box ends here; the ticked one differs in its green face as well as in
                // the tick drawn below.
                if (!ticked) return;
                using var tick = Art.Stroke(Palette.Paper, 20);
                using var t = new SKPath();
                t.MoveTo(r.Width * 0.26f, r.Height * 0.52f);
                t.LineTo(r.Width * 0.44f, r.Height * 0.7f);
                t.LineTo(r.Width * 0.76f, r.Height * 0.32f);
                c.DrawPath(t, tick);
            }, ticked ? "check box, ticked" : "check box, empty", "frame-rate options");
        Button(s, "UI/btn_save", SaveButton, Palette.Arrow(3), "SAVE", "frame-rate screen: close");

        Panel(s, "UI/exit_panel", ExitPanel, "QUIT?", "exit prompt card titled QUIT?: LEAVE THE GAME NOW, YOUR PROGRESS IS SAVED",
            "behind YES and NO", (c, a) =>
            {
                // Placed from the top of the content area, which is y 190 on a titled card, so the
                // two lines are centred at 280 and 370 pixels.
                Glyphs.Draw(c, "LEAVE THE GAME NOW", a.MidX, a.Top + 90, 56, Palette.Ink, 1.1f);
                Glyphs.Draw(c, "YOUR PROGRESS IS SAVED", a.MidX, a.Top + 180, 40, Palette.Muted);
            }, Palette.Arrow(1));
        Button(s, "UI/btn_yes", DialogButton, Palette.Arrow(1), "YES", "exit prompt: quit");
        Button(s, "UI/btn_no", DialogButton, Palette.Arrow(3), "NO", "exit prompt: stay");

        Panel(s, "UI/thanks_panel", ThanksPanel, "THANK YOU", "thanks card: THANK YOU FOR PLAYING, three stars, ENJOY THE FLIGHT", "behind OK", (c, a) =>
        {
            Glyphs.Draw(c, "THANK YOU FOR PLAYING", a.MidX, a.Top + 80, Glyphs.Fit("THANK YOU FOR PLAYING", a.Width - 60, 64), Palette.Ink, 1.1f);
            // Three stars over the button, the middle one raised, as on the full version's card.
            for (int i = -1; i <= 1; i++)
            {
                using var star = Art.Star(a.MidX + i * 150, a.Top + 245 - (i == 0 ? 22 : 0), i == 0 ? 66 : 50, i == 0 ? 28 : 21);
                Art.FillPath(c, star, Palette.Gold);
                using var edge = Art.Stroke(Palette.Ink, 9);
                c.DrawPath(star, edge);
            }
            Glyphs.Draw(c, "ENJOY THE FLIGHT", a.MidX, a.Top + 390, 40, Palette.Muted);
        }, Palette.Arrow(4));
        Button(s, "UI/btn_ok", DialogButton, Palette.Arrow(3), "OK", "thanks screen: close");

        Panel(s, "UI/tutorial_screen", TutorialCard, "HOW TO PLAY", "menu tutorial card: how to play in three pictures",
            "shown once after a fresh save; fades out or closes on a click", Tutorial, Palette.Arrow(4));

        Panel(s, "UI/internet_panel", InternetPanel, "NO INTERNET", "no-internet prompt card", "behind the turning icon", (c, a) =>
            Glyphs.Draw(c, "WAITING FOR A CONNECTION", a.MidX, a.Bottom - 70, Glyphs.Fit("WAITING FOR A CONNECTION", a.Width - 60, 46), Palette.InkSoft),
            Palette.InkSoft);
        Sprite(s, "UI/internet_spinner", Spinner, (c, w, h) =>
        {
            // Measures are shares of the width, so the icon scales. The ring is centred in the
            // sprite, which lets the prompt turn it about its middle without a wobble.
            float n = w, r = n * 0.36f;
            using var ring = Art.Stroke(Palette.Arrow(4), n * 0.12f);
            // The arc starts at -60 degrees and sweeps 270, so it ends at 210 and leaves a gap of
            // 60 degrees for the arrow head. The angle e below is that end; change the two
            // together.
            c.DrawArc(new SKRect(n / 2 - r, n / 2 - r, n / 2 + r, n / 2 + r), -60, 270, false, ring);
            // head at the arc's end, pointing along the clockwise turn the prompt gives it
            float e = 210 * MathF.PI / 180f;
            // At 210 degrees the end lies left of and above the centre. The vector d is the
            // tangent there in the clockwise sense, (0.5, -0.87), so the head points up and to the
            // right; o points outwards along the radius.
            var at = new SKPoint(n / 2 + r * MathF.Cos(e), n / 2 + r * MathF.Sin(e));
            var d = new SKPoint(-MathF.Sin(e), MathF.Cos(e));
            var o = new SKPoint(MathF.Cos(e), MathF.Sin(e));
            float len = n * 0.2f, half = n * 0.14f;
            // The tip lies len ahead along the tangent, and the base reaches half to either side
            // of the ring's line.
            using var head = Art.Polygon(at.X + d.X * len, at.Y + d.Y * len, at.X + o.X * half, at.Y + o.Y * half,
                at.X - o.X * half, at.Y - o.Y * half);
            Art.FillPath(c, head, Palette.Arrow(4));
        }, "turning icon: a circular arrow", "no-internet prompt; rotated by its component");

        FrameRateReadout(s);

        s.Sprite("UI/black_fade", Px(1), Px(1), c => c.Clear(SKColors.Black), "plain black square, 1 x 1 unit",
            "the fade cover: scaled to at least 18 x 10 over everything, starts fully transparent");
    }

    /// <summary>
    /// The frame-rate readout, drawn by the game at these pixel sizes in the picture's bottom left
    /// corner: a dark plate whose left half takes the figure (up to three digits, right-aligned at
    /// the middle) and whose right half reads FPS, and the digits in white.
    /// </summary>
    private static void FrameRateReadout(AssetSink s)
    {
        // These are picture pixels and do not go through Px. Three digits of 21 take 63 of the 75
        // pixels in the plate's left half, so a wider digit needs a wider plate.
        const int plateW = 150, plateH = 46, digitW = 21, digitH = 30;
        s.Sprite("UI/fps_readout", plateW, plateH, c =>
        {
            var r = new SKRect(0, 0, plateW, plateH);
            Art.RoundRect(c, r, 12, Palette.Ink.WithAlpha(225));
            Art.RoundRectOutline(c, SKRect.Inflate(r, -1.5f, -1.5f), 11, Palette.Paper.WithAlpha(70), 2);
            Glyphs.DrawLeft(c, "FPS", plateW / 2f + 8, plateH / 2f, 20, Palette.Gold, 1.1f);
        }, $"frame-rate readout plate, {plateW} x {plateH} picture pixels: the figure's place on the left, FPS on the right",
            "drawn at its own size in the picture's bottom left corner while the show-frame-rate option is on, menu and levels");
        // The digits are handed over unlisted and with empty texts; the single note after the loop
        // enters the ten in the catalogue as one line. Its sizes come from the same constants.
        for (int d = 0; d <= 9; d++)
        {
            string text = d.ToString(CultureInfo.InvariantCulture);
            s.Sprite($"UI/fps_digit_{d}", digitW, digitH, c => Glyphs.Draw(c, text, digitW / 2f, digitH / 2f, 22, Palette.Paper, 1.1f),
                "", "", listed: false);
        }
        s.Note(new CatalogEntry("UI/fps_digit_0 .. UI/fps_digit_9", "sprite", $"{digitW} x {digitH}", "picture pixels",
            "the ten digits of the frame-rate readout, white", "on the readout plate, right-aligned at its middle"));
    }

    private static void Tutorial(SKCanvas c, SKRect a)
    {
        string[] lines = ["HOLD TO CLIMB", "RELEASE TO DIVE", "REACH THE FINISH"];
        // The card is split into three equal columns. The cells are 20 pixels narrower at each
        // side, which makes gaps of 40, and they end 150 above the bottom to leave room for the
        // captions and the last line.
        float cw = a.Width / 3f;
        for (int i = 0; i < 3; i++)
        {
            var cell = new SKRect(a.Left + i * cw + 20, a.Top + 10, a.Left + (i + 1) * cw - 20, a.Bottom - 150);
            Art.RoundRect(c, cell, 36, LevelArt.LevelSky[0]);
            using (var zig = Art.Stroke(Palette.Paper, 12))
            {
                zig.PathEffect = SKPathEffect.CreateDash([1, 34], 0);
                // my and ey are the heights of the flight line's start and end. As y grows
                // downwards, the first cell goes from +120 to -120 and climbs, the second does the
                // reverse and dives, and the third stays level.
                float my = cell.MidY + (i == 0 ? 120 : i == 1 ? -120 : 0);
                float ey = cell.MidY + (i == 0 ? -120 : i == 1 ? 120 : 0);
                c.DrawLine(cell.Left + 60, my, cell.MidX + 40, ey, zig);
                c.Save();
                // The transforms act on the arrow from the last to the first: it is centred on the
                // origin, turned, then carried past the end of the line. Turning before centring
                // would swing it about its corner. Skia turns clockwise for positive angles, so
                // -42 points it up.
                c.Translate(cell.MidX + 90, ey + (i == 0 ? -45 : i == 1 ? 45 : 0));
                c.RotateDegrees(i == 0 ? -42 : i == 1 ? 42 : 0);
                c.Translate(-Arrows.Width / 2f, -Arrows.Height / 2f);
                Arrows.Draw(c, 1, Palette.Arrow(6), Palette.Arrow(6));
                c.Restore();
            }
            if (i == 2)
            {
                float fx = cell.Right - 110;
                // A chequered finish of 10 rows by 2 columns, with squares of 36 pixels: 72 wide
                // and 360 high. The parity of x + y makes neighbours differ in colour.
                for (int y = 0; y < 10; y++)
                    for (int x = 0; x < 2; x++)
                    {
                        using var p = Art.Fill((x + y) % 2 == 0 ? Palette.Ink : Palette.Paper);
                        c.DrawRect(fx + x * 36, cell.Top + 40 + y * 36, 36, 36, p);
                    }
            }
            else
            {
                // a mouse button pressed or not
                var mouse = new SKRect(cell.Right - 150, cell.Top + 40, cell.Right - 50, cell.Top + 180);
                using var o = Art.Stroke(Palette.Ink, 10);
                c.DrawRoundRect(mouse, 44, 44, o);
                // The left button is coloured in the first cell, where it is held, and stays blank
                // in the second, where it is released.
                if (i == 0)
                    using (var f = Art.Fill(Palette.Arrow(2)))
                    {
                        c.Save();
                        // The clip follows the inside of the mouse's rounded outline, so the
                        // square fill does not stick out at the top left corner. Restore lifts it
                        // before the dividing lines are drawn, which must run over the fill.
                        using (var clip = new SKPath()) { clip.AddRoundRect(SKRect.Inflate(mouse, -10, -10), 36, 36); c.ClipPath(clip, antialias: true); }
                        c.DrawRect(mouse.Left, mouse.Top, mouse.Width / 2, mouse.Height * 0.42f, f);
                        c.Restore();
                    }
                c.DrawLine(mouse.MidX, mouse.Top + 8, mouse.MidX, mouse.Top + mouse.Height * 0.42f, o);
                c.DrawLine(mouse.Left + 8, mouse.Top + mouse.Height * 0.42f, mouse.Right - 8, mouse.Top + mouse.Height * 0.42f, o);
            }
            // Each caption is fitted to its own column, so the three may come out at different
            // letter heights.
            Glyphs.Draw(c, lines[i], (cell.Left + cell.Right) / 2f, a.Bottom - 95, Glyphs.Fit(lines[i], cw - 60, 54), Palette.Ink, 1.1f);
        }
        Glyphs.Draw(c, "MOUSE BUTTON OR SPACE - AVOID EVERY RED SHAPE", a.MidX, a.Bottom - 20,
            Glyphs.Fit("MOUSE BUTTON OR SPACE - AVOID EVERY RED SHAPE", a.Width - 80, 36), Palette.InkSoft);
    }

    private static void Adverts(AssetSink s)
    {
        // The banner is the network's standard 320 x 50 points, drawn at 768 x 120 pixels of the picture.
        int bw = Px(7.68f), bh = Px(1.2f);
        // Both sides are the standard size times 2.4, 320 to 768 and 50 to 120, so the banner
        // keeps its shape.
        s.Sprite("UI/ad_banner", bw, bh, c => AdBanner(c, bw, bh),
            "house-advert banner, 7.68 x 1.2 units (320 x 50): VEER FULL VERSION, MORE LEVELS - NO ADS, GET IT",
            "bottom banner advert of the menu and after deaths; a click opens the full version's store page");
        // The card has the proportions of a 16 to 9 picture. Its close and GET IT NOW buttons are
        // sprites of their own and are not painted into it.
        int cw = Px(16), ch = Px(9);
        s.Sprite("UI/ad_card", cw, ch, c => AdCard(c, cw, ch), "full-screen house advert, 16 x 9 units, edge to edge",
            "shown over the whole picture, closed with UI/ad_close at its top right corner");
        // Its own sprite, so that the network can stand it dimmed while the card ignores presses.
        s.Sprite("UI/ad_get", 1040, 240, c => Art.Button(c, 1040, 240, Palette.Arrow(3), "GET IT NOW"),
            "the card's GET IT NOW button, 10.4 x 2.4 units", "drawn low in the middle of UI/ad_card; the only part of the card that opens the store");
        s.Sprite("UI/ad_close", Px(0.9f), Px(0.9f), c => Art.RoundButton(c, Px(0.9f), Palette.Paper,
            (cv, r) => Art.Cross(cv, r, Palette.Ink, 22)), "round close button (X), white", "closes the full-screen advert");
    }

    private static void NoBrowser(AssetSink s)
    {
        // Pixel sizes written out directly; the 12 by 1.5 units in the catalogue text describe the
        // same 1200 by 150 and must be kept in step.
        const int w = 1200, h = 150;
        s.Sprite("UI/no_browser", w, h, c =>
        {
            var r = new SKRect(0, 0, w, h);
            Art.RoundRect(c, r, 40, Palette.Ink);
            Art.RoundRect(c, SKRect.Inflate(r, -8, -8), 32, Palette.Paper);
            Glyphs.Draw(c, "NO BROWSER COULD BE OPENED", w / 2f, h * 0.36f, Glyphs.Fit("NO BROWSER COULD BE OPENED", w - 80, 50), Palette.Ink, 1.1f);
            Glyphs.Draw(c, "THE ADDRESS IS ON THE CLIPBOARD - PASTE IT IN A BROWSER", w / 2f, h * 0.7f,
                Glyphs.Fit("THE ADDRESS IS ON THE CLIPBOARD - PASTE IT IN A BROWSER", w - 80, 34), Palette.InkSoft);
        }, "notice NO BROWSER COULD BE OPENED / THE ADDRESS IS ON THE CLIPBOARD, 12 x 1.5 units",
            "over the picture, near its top, for 2 s after an address no browser could open");
    }

    private static void AdBanner(SKCanvas c, int w, int h)
    {
        var r = new SKRect(0, 0, w, h);
        Art.RoundRect(c, r, 36, Palette.Ink);
        Art.RoundRect(c, SKRect.Inflate(r, -8, -8), 30, Palette.Gold);
        // A badge with the game's arrow climbing, as in play.
        var badge = new SKRect(22, 22, h - 22, h - 22);
        // The badge is a square inset by 22 pixels: at a height of 120 it runs from 22 to 98, and
        // the text starts 36 pixels after it.
        Art.RoundRect(c, badge, 26, Palette.Sky);
        Arrows.DrawClimbing(c, badge.MidX, badge.MidY, badge.Width * 0.95f, 1, 3, 5);
        // The offer, left-aligned beside the badge.
        float x = badge.Right + 36, button = 330, textWidth = w - x - button - 60;
        // For a banner 768 wide the text begins at 134 and may take 768 - 134 - 330 - 60 = 244
        // pixels, ending at 378. The button starts at 410, so a gap of 32 stays between them.
        Glyphs.DrawLeft(c, "VEER FULL VERSION", x, h * 0.36f, Glyphs.Fit("VEER FULL VERSION", textWidth, 66), Palette.Ink, 1.15f);
        Glyphs.DrawLeft(c, "MORE LEVELS - NO ADS", x, h * 0.70f, Glyphs.Fit("MORE LEVELS - NO ADS", textWidth, 40), Palette.InkSoft);
        c.Save();
        // Art.Button draws from the canvas origin, so the origin is moved to the button's corner,
        // 28 pixels in from the right and 36 down. Restore puts it back.
        c.Translate(w - 28 - button, 36);
        Art.Button(c, (int)button, h - 72, Palette.Arrow(3), "GET IT");
        c.Restore();
    }

    private static void AdCard(SKCanvas c, int w, int h)
    {
        // Edge to edge: the card is the whole picture while it is shown.
        using (var bg = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, h), [Palette.Arrow(5), Palette.Arrow(4)], SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, w, h, bg);
        // Arrows of every shape climbing and diving in the two side margins, clear of the text and
        // of the close button's corner.
        var rng = new Lcg(77);
        for (int i = 0; i < 14; i++)
        {
            // The 14 arrows take shapes 1 to 12 and then 1 and 2. Shape 8 is replaced by 12, so 12
            // comes up twice and 8 not at all.
            int shape = i % 12 + 1;
            if (shape == 8) shape = 12;
            bool left = i % 2 == 0;
            // Even and odd arrows alternate between left and right, so two in a row share a number
            // from 0 to 6.
            int row = i / 2;
            // Seven rows a side, staggered; the right side starts lower.
            float x = (left ? 0.06f : 0.82f) * w + (row % 2 == 0 ? 0f : 0.08f * w) + rng.Next() * 0.03f * w;
            // The right side starts at 0.26 of the height, which keeps the top right corner free
            // for the close button, and its rows are closer together so that the seven still fit.
            float y = (left ? 0.10f : 0.26f) * h + row * (left ? 0.125f : 0.105f) * h + rng.Next() * 0.02f * h;
            c.Save();
            c.Translate(x, y);
            // Six draws are made per arrow, in the order x, y, tilt, scale and the two colours.
            // Changing their number or order rearranges the arrows that follow.
            c.RotateDegrees(rng.Next() < 0.5f ? -42 : 42);
            c.Scale(1.1f + rng.Next() * 0.5f);
            c.Translate(-Arrows.Width / 2f, -Arrows.Height / 2f);
            // A draw below 1 gives a code from 1 to 5, so black, code 6, is left out.
            int d1 = 1 + (int)(rng.Next() * 5), d2 = 1 + (int)(rng.Next() * 5);
            using (var layer = new SKPaint { Color = SKColors.White.WithAlpha(150) })
            {
                // The arrow is painted whole into a layer and then laid down at 150 of 255
                // opacity. Fading its parts one by one would let overlapping parts show through
                // each other. The first Restore ends the layer, the second undoes the moves.
                c.SaveLayer(layer);
                Arrows.Draw(c, shape, Palette.Arrow(d1), Palette.Arrow(d2));
                c.Restore();
            }
            c.Restore();
        }
        Arrows.DrawClimbing(c, w / 2f, h * 0.16f, 420, 1, 3, 5);
        // The title is built as in the logo: a shadow moved by 16 and 18 pixels, the heavy ink
        // outline, then the white letters on top.
        Glyphs.Draw(c, "VEER", w / 2f + 16, h * 0.36f + 18, 300, Palette.Ink, 2.0f, 1.2f);
        Glyphs.Draw(c, "VEER", w / 2f, h * 0.36f, 300, Palette.Ink, 2.0f, 1.2f);
        Glyphs.Draw(c, "VEER", w / 2f, h * 0.36f, 300, Palette.Paper, 0.95f, 1.2f);
        Glyphs.Draw(c, "FULL VERSION", w / 2f, h * 0.555f, 130, Palette.Gold, 1.2f);
        // The last line is centred at 0.67 of the height with letters 80 high, so on a card of 900
        // pixels it ends near 643. What is left below holds the GET IT NOW sprite, which is 240
        // high.
        Glyphs.Draw(c, "MORE LEVELS - NO ADS", w / 2f, h * 0.67f, 80, Palette.Paper, 1.1f);
    }
}
