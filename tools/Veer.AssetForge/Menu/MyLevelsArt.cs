using SkiaSharp;
using Veer.Game;
using static Veer.AssetForge.AssetSink;

namespace Veer.AssetForge.Menu;

/// <summary>
/// What MY LEVELS shows: its card, the plate of a row, the VERIFIED badge, its button on the level
/// select, and the text font the game lays out a level's name and figures in at run time (one white
/// sprite a character of <see cref="TextLine.Characters"/>, as wide as the character's advance, so
/// that a renderer's tint colours it).
/// </summary>
internal static class MyLevelsArt
{
    public static readonly Size Panel = new(15.6f, 8.7f);
    public static readonly Size Row = new(14.2f, 1.3f);
    public static readonly Size Badge = new(2.1f, 0.5f);
    public static readonly Size OpenButton = new(2.8f, 0.9f);
    /// <summary>The editor's buttons under the list: a new level, the selected one, a copy of a built-in level.</summary>
    public static readonly Size EditorButton = new(2.2f, 0.9f);
    /// <summary>Cap height of the text font and the height of its sprites, world units.</summary>
    public const float TextCap = 0.36f, TextHeight = 0.6f;
    /// <summary>World units after each character.</summary>
    const float TextSpacing = 0.06f;

    public static void Generate(AssetSink s)
    {
        s.Sprite("UI/my_levels_panel", Px(Panel.W), Px(Panel.H), c => Art.Panel(c, Px(Panel.W), Px(Panel.H), "MY LEVELS"),
            "card titled MY LEVELS", "MY LEVELS: behind the list of the player's levels");
        s.Sprite("UI/my_level_row", Px(Row.W), Px(Row.H), c =>
        {
            var r = new SKRect(0, 0, Px(Row.W), Px(Row.H));
            Art.RoundRect(c, r, 26, Palette.Ink);
            Art.RoundRect(c, SKRect.Inflate(r, -6, -6), 20, Palette.Paper);
        }, "white plate in an ink line", "MY LEVELS: one level's row, pressed to play it (tinted gold when selected)");
        s.Sprite("UI/badge_verified", Px(Badge.W), Px(Badge.H), c =>
        {
            var r = new SKRect(0, 0, Px(Badge.W), Px(Badge.H));
            Art.RoundRect(c, r, Px(Badge.H) / 2f, Palette.Arrow(3));
            float cap = Glyphs.Fit("VERIFIED", r.Width - 40, r.Height * 0.5f);
            Glyphs.Draw(c, "VERIFIED", r.MidX, r.MidY, cap, Palette.Paper);
        }, "green pill \"VERIFIED\"", "MY LEVELS: the solver found a path through the level");
        s.Sprite("UI/btn_my_levels", Px(OpenButton.W), Px(OpenButton.H), c => Art.Button(c, Px(OpenButton.W), Px(OpenButton.H), Palette.Gold, "MY LEVELS"),
            "button \"MY LEVELS\"", "level select: opens MY LEVELS");

        foreach (var (sprite, label, what) in new[]
        {
            ("UI/btn_editor_new", "NEW LEVEL", "MY LEVELS: a new level in the editor"),
            ("UI/btn_editor_edit", "EDIT", "MY LEVELS: the selected level in the editor"),
            ("UI/btn_editor_copy", "COPY LEVEL", "MY LEVELS: a copy of the built-in level the level select shows, in the editor"),
        })
            s.Sprite(sprite, Px(EditorButton.W), Px(EditorButton.H), c => Art.Button(c, Px(EditorButton.W), Px(EditorButton.H), Palette.Paper, label),
                $"button \"{label}\"", what);

        int h = Px(TextHeight);
        float cap = Px(TextCap);
        foreach (char ch in TextLine.Characters)
        {
            int w = Math.Max(1, (int)MathF.Ceiling(Glyphs.Measure(ch.ToString(), cap) + Px(TextSpacing)));
            string text = ch.ToString();
            s.Sprite(TextLine.SpriteOf(ch), w, h, c => Glyphs.DrawLeft(c, text, Px(TextSpacing) / 2f, h / 2f, cap, SKColors.White), "", "", listed: false);
        }
        s.Note(new CatalogEntry($"{TextLine.SpriteOf('A')} .. (one a character)", "sprite", $"advance x {h}", $"advance x {TextHeight}",
            $"the menu font in white, one sprite for each of \"{TextLine.Characters}\", as wide as its advance",
            "text the game lays out at run time: a player's level's name, author and figures in MY LEVELS"));
    }
}
