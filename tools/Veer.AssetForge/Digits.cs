/*
 * Draws each digit with the stroke font into a cell of one fixed size and hands it to the sink,
 * then notes a single catalogue entry for the set.
 */
using System.Globalization;

namespace Veer.AssetForge;

/// <summary>The digit sprites "Fonts/0" to "Fonts/9" with which the menus draw numbers.</summary>
internal static class Digits
{
    public const int Width = 100, Height = 130;

    public static void Generate(AssetSink s)
    {
        for (int d = 0; d <= 9; d++)
        {
            string text = d.ToString(CultureInfo.InvariantCulture);
            // A digit six grid units wide spans 62.4 pixels at cap height 104; its 26.2-pixel
            // stroke brings that to about 89 of 100.
            s.Sprite($"Fonts/{d}", Width, Height, c => Glyphs.Draw(c, text, Width / 2f, Height / 2f, 104, Palette.Ink, 1.2f),
                "", "", listed: false);
        }
        s.Note(new CatalogEntry("Fonts/0 .. Fonts/9", "sprite", $"{Width} x {Height}",
            $"{AssetSink.Units(Width)} x {AssetSink.Units(Height)}", "the ten digits, ink, in the menu font",
            "menu numbers (attempts, statistics); one cell size for all ten so numbers line up at a spacing of 0.5 units"));
    }
}
