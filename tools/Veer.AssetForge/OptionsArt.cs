/*
 * Draws the sprites for the options button and screen, the credits button and the level select's
 * two practice buttons, and hands each to the sink with a drawing callback and catalogue text.
 * Card size, label names and chip names come from the row list in OptionsLayout, so a row added
 * there gets its label and any missing chips here without further code. The gear is passed as the
 * face drawing of the round button.
 */
using SkiaSharp;
using Veer.AssetForge.Menu;
using static Veer.AssetForge.AssetSink;
using static Veer.AssetForge.Menu.MenuLayout;

namespace Veer.AssetForge;

/// <summary>The menu's way into the game's options and practice: the options button and screen, and the level select's PRACTICE.</summary>
internal static class OptionsArt
{
    public static void Generate(AssetSink s)
    {
        s.Sprite("UI/btn_options", Px(MenuLayout.RoundButton.W), Px(MenuLayout.RoundButton.H),
            c => Art.RoundButton(c, Px(MenuLayout.RoundButton.W), Palette.Paper, Gear), "round options button (a gear)", "main screen: the options");
        s.Sprite("UI/btn_level_practice", Px(BackButton.W), Px(BackButton.H),
            c => Art.Button(c, Px(BackButton.W), Px(BackButton.H), Palette.Arrow(5), "PRACTICE"), "button \"PRACTICE\"",
            "level select: play the level shown in practice");
        var worst = MyLevelsArt.OpenButton;
        s.Sprite("UI/btn_level_practice_worst", Px(worst.W), Px(worst.H), c =>
        {
            // The null label leaves the face bare for the two lines, which have to be drawn after
            // the button to lie on top of it.
            Art.Button(c, Px(worst.W), Px(worst.H), Palette.Hazard, null);
            // Two lines on the face, above its lower lip.
            float cap = Glyphs.Fit("WORST STRETCH", Px(worst.W) - Px(worst.H) * 0.5f, Px(worst.H) * 0.2f);
            // With a cap of 0.2 of the height, gap is 0.16, so the lines sit at 0.295 and 0.615 of
            // the height.
            float mid = Px(worst.H) * 0.455f, gap = cap * 0.8f;
            Glyphs.Draw(c, "PRACTICE MY", Px(worst.W) / 2f, mid - gap, cap, Palette.Paper);
            Glyphs.Draw(c, "WORST STRETCH", Px(worst.W) / 2f, mid + gap, cap, Palette.Paper);
        }, "button \"PRACTICE MY WORST STRETCH\" in two lines, crimson", "level select, left of the attempts: practice from a little before where most attempts end");

        s.Sprite("UI/btn_credits", Px(BackButton.W), Px(BackButton.H),
            c => Art.Button(c, Px(BackButton.W), Px(BackButton.H), Palette.Paper, "CREDITS"), "button \"CREDITS\"",
            "options: opens the licences (THIRD-PARTY-NOTICES.md)");

        // Eleven rows give two columns of six, so 17 by 7.33 world units; a thirteenth row would
        // start a third column.
        var panel = OptionsLayout.Panel;
        s.Sprite("UI/options_panel", Px(panel.W), Px(panel.H), c => Art.Panel(c, Px(panel.W), Px(panel.H), "OPTIONS", Palette.Arrow(4)),
            "options card titled OPTIONS, as tall as its rows need", "behind the option rows and BACK");
        var chips = new HashSet<string>();
        var size = OptionsLayout.RowLabel;
        // Every label at the size that fits the longest, so the rows read alike.
        float cap = OptionsLayout.Rows.Min(row => Glyphs.Fit(row.Label, Px(size.W) - 10, Px(size.H) * 0.62f));
        foreach (var row in OptionsLayout.Rows)
        {
            s.Sprite(row.LabelSprite, Px(size.W), Px(size.H), c =>
                Glyphs.DrawLeft(c, row.Label, 5, Px(size.H) / 2f, cap, Palette.Ink),
                $"text \"{row.Label}\", from its left edge", "options: the row of " + row.Setting);
            // Rows of one kind (the two volumes) share their chips.
            foreach (var n in row.Numbers)
            {
                // Keyed by sprite name, so sharing crosses settings: PRACTICE SPEED already draws
                // 100, 75 and 50 percent, and MUSIC VOLUME adds only 25 and 0.
                if (!chips.Add(row.ValueSprite(n))) continue;
                string text = row.ValueText(n);
                s.Sprite(row.ValueSprite(n), Px(OptionsLayout.ValueChip.W), Px(OptionsLayout.ValueChip.H), c =>
                {
                    var r = new SKRect(0, 0, Px(OptionsLayout.ValueChip.W), Px(OptionsLayout.ValueChip.H));
                    Art.RoundRect(c, r, 30, Palette.Ink);
                    Art.RoundRect(c, SKRect.Inflate(r, -12, -12), 20, Palette.Paper);
                    // Fitted chip by chip, unlike the labels, so a long text such as NO LIMIT may
                    // come out smaller than its neighbours.
                    Glyphs.Draw(c, text, r.MidX, r.MidY, Glyphs.Fit(text, r.Width - 60, r.Height * 0.45f), Palette.Ink);
                }, $"value chip \"{text}\"", "options: a number setting's value");
            }
        }
    }

    /// <summary>An ink gear with eight teeth and a hole, centred in the face.</summary>
    private static void Gear(SKCanvas c, SKRect r)
    {
        float cx = r.MidX, cy = r.MidY, outer = r.Height * 0.34f, inner = r.Height * 0.25f;
        using var gear = new SKPath();
        const int teeth = 8;
        for (int i = 0; i < teeth * 2; i++)
        {
            // Each step spans 22.5 degrees: step 0 is a tooth from -11.25 to 11.25, step 1 a gap
            // up to 33.75. Neighbours share an angle, which makes the tooth's flank radial.
            float a0 = (i - 0.5f) * MathF.PI / teeth, a1 = (i + 0.5f) * MathF.PI / teeth;
            float rad = i % 2 == 0 ? outer : inner;
            var p0 = new SKPoint(cx + rad * MathF.Cos(a0), cy + rad * MathF.Sin(a0));
            var p1 = new SKPoint(cx + rad * MathF.Cos(a1), cy + rad * MathF.Sin(a1));
            if (i == 0) gear.MoveTo(p0); else gear.LineTo(p0);
            gear.LineTo(p1);
        }
        gear.Close();
        gear.AddCircle(cx, cy, r.Height * 0.1f, SKPathDirection.CounterClockwise);
        // Even-odd filling is what turns the inner circle into a hole, so it must be set before
        // the path is filled.
        gear.FillType = SKPathFillType.EvenOdd;
        Art.FillPath(c, gear, Palette.Ink);
    }
}
