using SkiaSharp;

namespace Veer.AssetForge;

/// <summary>
/// The game's own stroke font: every glyph is a few polylines on a grid 10 units high,
/// stroked with round ends. Text never depends on the fonts a machine has installed.
/// </summary>
internal static class Glyphs
{
    private sealed record Glyph(float Width, SKPoint[][] Strokes);

    private static readonly Dictionary<char, Glyph> Font = Build();

    private static Dictionary<char, Glyph> Build()
    {
        var d = new Dictionary<char, Glyph>();
        void G(char c, float w, string strokes) => d[c] = new Glyph(w, Parse(strokes));

        G('A', 6, "0,10 0,2 2,0 4,0 6,2 6,10|0,6 6,6");
        G('B', 6, "0,10 0,0 4.5,0 6,1.5 6,3.5 4.5,5 0,5|4.5,5 6,6.5 6,8.5 4.5,10 0,10");
        G('C', 6, "6,0 2,0 0,2 0,8 2,10 6,10");
        G('D', 6, "0,0 3.5,0 6,2.5 6,7.5 3.5,10 0,10 0,0");
        G('E', 6, "6,0 0,0 0,10 6,10|0,5 4.5,5");
        G('F', 6, "6,0 0,0 0,10|0,5 4.5,5");
        G('G', 6, "6,0 2,0 0,2 0,8 2,10 6,10 6,5.5 3.5,5.5");
        G('H', 6, "0,0 0,10|6,0 6,10|0,5 6,5");
        G('I', 4, "0,0 4,0|2,0 2,10|0,10 4,10");
        G('J', 6, "6,0 6,8 4,10 2,10 0,8");
        G('K', 6, "0,0 0,10|6,0 0,6|2.2,4.2 6,10");
        G('L', 6, "0,0 0,10 6,10");
        G('M', 7, "0,10 0,0 3.5,5 7,0 7,10");
        G('N', 6, "0,10 0,0 6,10 6,0");
        G('O', 6, "2,0 4,0 6,2 6,8 4,10 2,10 0,8 0,2 2,0");
        G('P', 6, "0,10 0,0 4.5,0 6,1.5 6,4 4.5,5.5 0,5.5");
        G('Q', 6, "2,0 4,0 6,2 6,8 4,10 2,10 0,8 0,2 2,0|3.8,7.6 6.3,10.3");
        G('R', 6, "0,10 0,0 4.5,0 6,1.5 6,4 4.5,5.5 0,5.5|3,5.5 6,10");
        G('S', 6, "6,0 1.5,0 0,1.5 0,3.5 1.5,5 4.5,5 6,6.5 6,8.5 4.5,10 0,10");
        G('T', 6, "0,0 6,0|3,0 3,10");
        G('U', 6, "0,0 0,8 2,10 4,10 6,8 6,0");
        G('V', 6, "0,0 3,10 6,0");
        G('W', 8, "0,0 2,10 4,3 6,10 8,0");
        G('X', 6, "0,0 6,10|6,0 0,10");
        G('Y', 6, "0,0 3,5 6,0|3,5 3,10");
        G('Z', 6, "0,0 6,0 0,10 6,10");

        // No slash: at the font's weight a slash fills the zero's counter, and it reads as a blob.
        G('0', 6, "2,0 4,0 6,2 6,8 4,10 2,10 0,8 0,2 2,0");
        G('1', 6, "1,2.2 3.5,0 3.5,10|1,10 6,10");
        G('2', 6, "0,2 2,0 4,0 6,2 6,4 0,10 6,10");
        G('3', 6, "0,0 4.5,0 6,1.5 6,3.5 4.5,5 1.5,5|4.5,5 6,6.5 6,8.5 4.5,10 0,10");
        G('4', 6, "4.5,10 4.5,0 0,7 6,7");
        G('5', 6, "6,0 0,0 0,4.5 4.5,4.5 6,6 6,8.5 4.5,10 0,10");
        G('6', 6, "5,0 2,0 0,2 0,8.5 1.5,10 4.5,10 6,8.5 6,6 4.5,4.5 0,4.5");
        G('7', 6, "0,0 6,0 2,10");
        G('8', 6, "1.5,0 4.5,0 6,1.5 6,3.5 4.5,5 1.5,5 0,3.5 0,1.5 1.5,0|1.5,5 4.5,5 6,6.5 6,8.5 4.5,10 1.5,10 0,8.5 0,6.5 1.5,5");
        G('9', 6, "6,5.5 1.5,5.5 0,4 0,1.5 1.5,0 4.5,0 6,1.5 6,8 4,10 1,10");

        G(' ', 3.5f, "");
        G('%', 7, "0,10 7,0|0,0 2,0 2,2 0,2 0,0|5,8 7,8 7,10 5,10 5,8");
        G('?', 6, "0,2 2,0 4,0 6,2 6,3.5 3,6 3,7|3,9.9 3,10");
        G('!', 0, "0,0 0,6.8|0,9.9 0,10");
        G('-', 4, "0,5.5 4,5.5");
        G('.', 0, "0,9.9 0,10");
        G(',', 1, "1,9.6 0,11.6");
        G(':', 0, "0,3 0,3.1|0,9.9 0,10");
        G('/', 5, "0,10 5,0");
        G('\'', 0, "0,0 0,3");
        G('+', 6, "0,5 6,5|3,2 3,8");
        return d;
    }

    private static SKPoint[][] Parse(string s) =>
        s.Length == 0 ? [] :
        s.Split('|').Select(stroke => stroke.Split(' ').Select(p =>
        {
            var xy = p.Split(',');
            return new SKPoint(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture),
                               float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
        }).ToArray()).ToArray();

    /// <summary>Stroke weight and letter gap, in grid units (cap height is 10).</summary>
    public const float Weight = 2.1f;
    private const float Gap = 2.0f;

    /// <summary>Width of the text in pixels at the given cap height (ink extent, strokes included).</summary>
    public static float Measure(string text, float capHeight, float spacing = 0)
    {
        float units = 0;
        for (int i = 0; i < text.Length; i++)
        {
            units += Font[text[i]].Width;
            if (i < text.Length - 1) units += Gap + Weight + spacing;
        }
        return (units + Weight) * capHeight / 10f;
    }

    /// <summary>Draws the text centred on (cx, cy); returns its width in pixels.</summary>
    public static float Draw(SKCanvas canvas, string text, float cx, float cy, float capHeight, SKColor colour,
        float weightScale = 1f, float spacing = 0)
    {
        float width = Measure(text, capHeight, spacing);
        DrawLeft(canvas, text, cx - width / 2, cy, capHeight, colour, weightScale, spacing);
        return width;
    }

    /// <summary>Draws the text with its left ink edge at x and its vertical centre at cy.</summary>
    public static void DrawLeft(SKCanvas canvas, string text, float x, float cy, float capHeight, SKColor colour,
        float weightScale = 1f, float spacing = 0)
    {
        float k = capHeight / 10f;
        using var paint = new SKPaint
        {
            Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke,
            StrokeWidth = Weight * weightScale * k, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        float penX = x + Weight * k / 2;
        float top = cy - capHeight / 2;
        // One path for the whole text, stroked once, so overlapping strokes leave no seams.
        using var path = new SKPath();
        foreach (var ch in text)
        {
            if (!Font.TryGetValue(ch, out var g)) throw new ArgumentException($"no glyph for '{ch}'");
            foreach (var stroke in g.Strokes)
            {
                path.MoveTo(penX + stroke[0].X * k, top + stroke[0].Y * k);
                for (int i = 1; i < stroke.Length; i++) path.LineTo(penX + stroke[i].X * k, top + stroke[i].Y * k);
            }
            penX += (g.Width + Gap + Weight + spacing) * k;
        }
        canvas.DrawPath(path, paint);
    }

    /// <summary>Largest cap height at which the text fits the given width, capped at maxCap.</summary>
    public static float Fit(string text, float maxWidth, float maxCap) =>
        MathF.Min(maxCap, maxWidth / Measure(text, 10f) * 10f);

    public static bool Has(char c) => Font.ContainsKey(c);
}
