using System.Globalization;
using SkiaSharp;
using Veer.Game;
using static Veer.AssetForge.AssetSink;

namespace Veer.AssetForge;

/// <summary>
/// What practice and the live progress show in a level: the readout's digits and bar, the words
/// ATTEMPT and PRACTICE, the checkpoint button and marker, the pause screen's practice buttons.
/// Digits and words are white so that a renderer's tint gives them any colour.
/// </summary>
internal static class PracticeArt
{
    /// <summary>Cell of one digit, world units; numbers are laid out at <see cref="DigitSpacing"/>.</summary>
    public const float DigitWidth = 0.8f, DigitHeight = 1f, DigitSpacing = LevelLook.DigitSpacing;
    /// <summary>Cap height of the digits and words, world units.</summary>
    public const float Cap = 0.7f;
    public const string AttemptWord = "ATTEMPT";
    /// <summary>Resource paths of the outlined and the flat digit sets, before the digit (0 to 9) or "percent".</summary>
    public const string Digits = LevelLook.Digits, PlainDigits = LevelLook.PlainDigits;
    /// <summary>The readout's bar track and the fill inside it, world units.</summary>
    public const float TrackWidth = LevelLook.TrackWidth, TrackHeight = 0.16f, FillWidth = LevelLook.FillWidth, FillHeight = 0.08f;

    /// <summary>Width of the ATTEMPT word's sprite, world units.</summary>
    public static float AttemptWordWidth => MathF.Ceiling(Glyphs.Measure(AttemptWord, Px(Cap)) + 64) / AssetSink.PixelsPerUnit;

    public static void Generate(AssetSink s)
    {
        foreach (bool plain in new[] { false, true })
        {
            string set = plain ? PlainDigits : Digits;
            for (int d = 0; d <= 9; d++)
            {
                string text = d.ToString(CultureInfo.InvariantCulture);
                s.Sprite(set + d, Px(DigitWidth), Px(DigitHeight), c => Glyph(c, text, Px(DigitWidth) / 2f, plain), "", "", listed: false);
            }
            s.Note(new CatalogEntry($"{set}0 .. {set}9", "sprite", $"{Px(DigitWidth)} x {Px(DigitHeight)}", $"{DigitWidth} x {DigitHeight}",
                plain ? "the ten digits, flat white, in the game's font" : "the ten digits, white with an ink edge, in the game's font",
                plain ? "numbers a tint colours whole: the pause card's percentages in ink; laid out 0.75 units apart"
                      : "the live progress readout and ATTEMPT N in the course; laid out 0.75 units apart"));
            s.Sprite(set + "percent", Px(0.9f), Px(DigitHeight), c => Glyph(c, "%", Px(0.9f) / 2f, plain),
                plain ? "a flat white per cent sign in a digit's height" : "a white per cent sign with an ink edge, in a digit's height",
                plain ? "after the pause card's percentages" : "after the readout's share of the level");
        }
        s.Sprite("Level/word_attempt", Px(AttemptWordWidth), Px(DigitHeight), c => Glyph(c, AttemptWord, Px(AttemptWordWidth) / 2f, plain: false),
            "the word ATTEMPT, white with an ink edge, in a digit's height", "before the attempt number (readout and course)");

        s.Sprite("Level/readout_track", Px(TrackWidth), Px(TrackHeight), c =>
        {
            var r = new SKRect(0, 0, Px(TrackWidth), Px(TrackHeight));
            Art.RoundRect(c, r, r.Height / 2f, Palette.Ink.WithAlpha(170));
            Art.RoundRect(c, SKRect.Inflate(r, -5, -5), r.Height / 2f - 5, Palette.Paper.WithAlpha(60));
        }, "thin track, 5 x 0.16 units: translucent ink with a faint light inside", "the readout's bar, on the top edge strip or over the course when the view turns");
        s.Sprite("Level/readout_fill", Px(FillWidth), Px(FillHeight), c => c.Clear(Palette.Arrow(3)),
            "plain green fill, 4.9 x 0.08 units", "the share of the level covered: scaled from its left edge");

        foreach (var (speed, sprite) in Veer.Game.LevelLook.PracticeLabels)
        {
            string text = speed < 1f ? $"PRACTICE {MathF.Round(speed * 100).ToString(CultureInfo.InvariantCulture)}%" : "PRACTICE";
            s.Sprite(sprite, Px(2.1f), Px(0.44f), c =>
            {
                var r = new SKRect(0, 0, Px(2.1f), Px(0.44f));
                Art.RoundRect(c, r, r.Height / 2f, Palette.Ink);
                Art.RoundRect(c, SKRect.Inflate(r, -6, -6), r.Height / 2f - 6, Palette.Gold);
                Glyphs.Draw(c, text, r.MidX, r.MidY, Glyphs.Fit(text, r.Width - 60, r.Height * 0.5f), Palette.Ink, 1.1f);
            }, $"gold {text} pill, 2.1 x 0.44 units", speed < 1f ? $"on screen all through practice at {text[9..]} speed, top left" : "on screen all through practice at the level's speed, top left");
        }
        s.Sprite("Level/btn_checkpoint", Px(0.9f), Px(0.9f), c => Art.RoundButton(c, Px(0.9f), Palette.Paper, (cv, r) =>
        {
            Diamond(cv, r.MidX, r.MidY - r.Height * 0.06f, r.Width * 0.2f, r.Height * 0.28f);
            Glyphs.Draw(cv, "Z", r.Right - r.Width * 0.16f, r.Bottom - r.Height * 0.14f, r.Height * 0.17f, Palette.InkSoft);
        }), "round checkpoint button: a green diamond, Z in its corner", "beside the pause button in practice; click area 0.9");
        s.Sprite("Level/checkpoint_marker", Px(0.5f), Px(0.7f), c => Diamond(c, Px(0.25f), Px(0.35f), Px(0.22f), Px(0.33f)),
            "green diamond with an ink edge, 0.5 x 0.7 units", "stands in the course where the last practice checkpoint is");
        s.Sprite("Level/btn_practice", Px(4.2f), Px(1), c => Art.Button(c, Px(4.2f), Px(1), Palette.Arrow(5), "PRACTICE"),
            "PRACTICE button", "pause screen: go on from here in practice");
        s.Sprite("Level/btn_practice_leave", Px(4.2f), Px(1), c => Art.Button(c, Px(4.2f), Px(1), Palette.Arrow(5), "LEAVE PRACTICE"),
            "LEAVE PRACTICE button", "pause screen in practice: start the level again normally");
    }

    /// <summary>
    /// White text centred in a digit's height; unless <paramref name="plain"/>, with an ink edge, so
    /// that it reads on the dark edge strip and over the pale course alike (the view turns the strip away).
    /// </summary>
    private static void Glyph(SKCanvas c, string text, float cx, bool plain)
    {
        if (!plain) Glyphs.Draw(c, text, cx, Px(DigitHeight) / 2f, Px(Cap), Palette.Ink, 1.9f);
        Glyphs.Draw(c, text, cx, Px(DigitHeight) / 2f, Px(Cap), Palette.Paper, 1.15f);
    }

    /// <summary>A green diamond with an ink edge and a light facet, centred on (cx, cy) with half-extents rx, ry.</summary>
    private static void Diamond(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var outer = Art.Polygon(cx, cy - ry, cx + rx, cy, cx, cy + ry, cx - rx, cy);
        Art.FillPath(c, outer, Palette.Ink);
        float k = 0.7f;
        using var face = Art.Polygon(cx, cy - ry * k, cx + rx * k, cy, cx, cy + ry * k, cx - rx * k, cy);
        Art.FillPath(c, face, Palette.Arrow(3));
        using var facet = Art.Polygon(cx, cy - ry * k, cx + rx * k, cy, cx, cy);
        Art.FillPath(c, facet, Palette.Mix(Palette.Arrow(3), Palette.Paper, 0.45f));
    }
}
