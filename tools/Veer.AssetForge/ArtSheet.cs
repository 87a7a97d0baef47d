/*
 * Draws one large picture for checking the generated sprites by eye and returns it as PNG bytes,
 * leaving the writing to the caller. Sizes are fixed pixel sums: twelve shape blocks in a 4 by 3
 * layout, each a 6 by 6 colour grid, then a bottom row with the locks and the black base sprites.
 * Sprites are looked up by resource path without extension.
 */
using System.Globalization;
using SkiaSharp;

namespace Veer.AssetForge;

/// <summary>
/// The contact sheet docs/art-sheet.png: every arrow shape in every colour pair (rows: body
/// colour, columns: accent colour; the 6-6 cell shows the black base sprite) beside the lock sprites.
/// </summary>
internal static class ArtSheet
{
    /// <summary>
    /// Swatch is the gutter left of and above each grid for the colour bars. A block is 34 + 6 *
    /// 104 = 658 wide and 70 + 34 + 6 * 60 = 464 high.
    /// </summary>
    private const int CellW = 104, CellH = 60, Swatch = 34, BlockPad = 36;
    private const int BlockW = Swatch + 6 * CellW, BlockH = 70 + Swatch + 6 * CellH;

    /// <summary>
    /// The bitmaps stay the caller's and are not disposed here. A missing colour sprite is
    /// tolerated, but the locks and black base sprites must be present, as the bottom row indexes
    /// them directly.
    /// </summary>
    public static byte[] Render(IReadOnlyDictionary<string, SKBitmap> arrows)
    {
        int cols = 4, rows = 3;
        int w = BlockPad + cols * (BlockW + BlockPad);
        int top = 150, lockRow = 230;
        // The page comes to 2812 by 1880 pixels. Changing the rows or a block's height moves the
        // bottom row too, as both use the same sum.
        int h = top + rows * (BlockH + BlockPad) + lockRow;
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0xE6, 0xE9, 0xF2));
        using (var band = Art.Fill(Palette.Ink)) c.DrawRect(0, 0, w, 110, band);
        Glyphs.DrawLeft(c, "VEER - ARROWS", BlockPad, 55, 52, Palette.Paper);
        Glyphs.DrawLeft(c, "ROWS: BODY COLOUR 1-6   COLUMNS: ACCENT COLOUR 1-6   6-6: BLACK BASE",
            980, 55, 26, Palette.Muted);

        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        for (int shape = 1; shape <= 12; shape++)
        {
            // Shapes count from 1 and fill row by row: shape 6 gives column 1, row 1, so bx = 730
            // and by = 650.
            int bx = BlockPad + (shape - 1) % cols * (BlockW + BlockPad);
            int by = top + (shape - 1) / cols * (BlockH + BlockPad);
            Art.RoundRect(c, new SKRect(bx - 14, by - 8, bx + BlockW + 14, by + BlockH + 10), 22, Palette.Paper);
            Glyphs.DrawLeft(c, $"FOLDER {shape} - {ArrowShapes.Names[shape - 1].ToUpperInvariant()}", bx, by + 28, 26, Palette.Ink);
            int gy = by + 64;
            for (int i = 1; i <= 6; i++)
            {
                Art.RoundRect(c, new SKRect(bx + Swatch + (i - 1) * CellW + 30, gy, bx + Swatch + i * CellW - 30, gy + 22), 8, Palette.Arrow(i));
                Art.RoundRect(c, new SKRect(bx, gy + Swatch + (i - 1) * CellH + 14, bx + 22, gy + Swatch + i * CellH - 14), 8, Palette.Arrow(i));
            }
            for (int d1 = 1; d1 <= 6; d1++)
                for (int d2 = 1; d2 <= 6; d2++)
                {
                    var cell = new SKRect(bx + Swatch + (d2 - 1) * CellW, gy + Swatch + (d1 - 1) * CellH,
                        bx + Swatch + d2 * CellW, gy + Swatch + d1 * CellH);
                    // Body colour comes first: shape 3, body 2, accent 5 is "Color
                    // Arrows/3/arrow25".
                    string key = d1 == 6 && d2 == 6 ? $"Arrows/arrow{shape}_fullblack" : $"Color Arrows/{shape}/arrow{d1}{d2}";
                    if (arrows.TryGetValue(key, out var sprite))
                    {
                        // 90 by 45 keeps a 2:1 shape inside the 104 by 60 cell; a sprite of other
                        // proportions would be stretched.
                        var dst = new SKRect(cell.MidX - 45, cell.MidY - 22.5f, cell.MidX + 45, cell.MidY + 22.5f);
                        using var img = SKImage.FromBitmap(sprite);
                        c.DrawImage(img, dst, sampling);
                    }
                    else
                    {
                        using var dot = Art.Fill(Palette.PanelShade);
                        c.DrawCircle(cell.MidX, cell.MidY, 5, dot);
                    }
                }
        }

        // Here ly is 1670, so the lock panels end at 1870, ten pixels above the page's edge.
        int ly = top + rows * (BlockH + BlockPad) + 20;
        Glyphs.DrawLeft(c, "LOCKS", BlockPad, ly + 20, 26, Palette.Ink);
        string[] locks = ["Arrows/LockedArrow", "Arrows/LockedArrow_Special"];
        for (int i = 0; i < locks.Length; i++)
        {
            using var img = SKImage.FromBitmap(arrows[locks[i]]);
            float x = BlockPad + i * 400;
            Art.RoundRect(c, new SKRect(x - 10, ly + 50, x + 370, ly + 200), 22, Palette.Paper);
            c.DrawImage(img, new SKRect(x + 5, ly + 80, x + 185, ly + 170), sampling);
            Glyphs.DrawLeft(c, i == 0 ? "LOCKED" : "SPECIAL", x + 200, ly + 125, 26, Palette.Ink);
        }
        for (int s = 1; s <= 12; s++)
        {
            using var img = SKImage.FromBitmap(arrows[$"Arrows/arrow{s}_fullblack"]);
            // Starts at 856, clear of the second lock panel's end at 806; the twelfth sprite ends
            // at 2641, inside the page.
            float x = BlockPad + 820 + (s - 1) * 150;
            c.DrawImage(img, new SKRect(x, ly + 80, x + 135, ly + 147.5f), sampling);
            Glyphs.Draw(c, s.ToString(CultureInfo.InvariantCulture), x + 67, ly + 180, 22, Palette.InkSoft);
        }
        c.Flush();
        return PngWriter.Encode(bmp);
    }
}
