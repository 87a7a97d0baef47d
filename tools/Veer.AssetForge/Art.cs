/*
 * Supplies the paints, paths and finished interface pieces that the asset drawings are built from.
 * Fill, Stroke, Polygon and Star return new SkiaSharp objects that the caller must dispose, while
 * the drawing methods release their own. Panels, buttons and padlocks are layered from back to
 * front, each layer covering part of the one before, so the order of the calls is part of the
 * picture. No state is kept between calls.
 */
using SkiaSharp;

namespace Veer.AssetForge;

/// <summary>Drawing helpers shared by the menus and the levels: panels, buttons, icons.</summary>
internal static class Art
{
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round ends and joins reach half the width past the path without spikes; with round false,
    /// ends stop flat at the last point and corners are mitred.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width, bool round = true) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt,
        StrokeJoin = round ? SKStrokeJoin.Round : SKStrokeJoin.Miter,
    };

    /// <summary>
    /// Takes x and y in turn and closes the figure itself, so the first point isn't repeated. An
    /// empty list or an odd count throws an index error.
    /// </summary>
    public static SKPath Polygon(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    public static void FillPath(SKCanvas c, SKPath path, SKColor colour)
    {
        using var p = Fill(colour);
        c.DrawPath(path, p);
    }

    public static void RoundRect(SKCanvas c, SKRect r, float radius, SKColor colour)
    {
        using var p = Fill(colour);
        c.DrawRoundRect(r, radius, radius, p);
    }

    public static void RoundRectOutline(SKCanvas c, SKRect r, float radius, SKColor colour, float width)
    {
        using var p = Stroke(colour, width);
        // The stroke is drawn half a width inside, so that its outer edge lands on r. With radius
        // 48 and width 10 the path is inset by 5 with radius 43, and the outer corner comes back
        // to 48.
        var inset = SKRect.Inflate(r, -width / 2, -width / 2);
        c.DrawRoundRect(inset, MathF.Max(0, radius - width / 2), MathF.Max(0, radius - width / 2), p);
    }

    /// <summary>
    /// A menu panel filling the canvas: a hard drop shadow, a light card with an ink border,
    /// and optionally a title band.
    /// </summary>
    public static void Panel(SKCanvas c, int w, int h, string? title = null, SKColor? band = null)
    {
        float border = 10, radius = 48, shadow = 18;
        // The card gives up 18 pixels at the right and bottom, where the shadow, shifted by as
        // much, shows.
        var card = new SKRect(0, 0, w - shadow, h - shadow);
        RoundRect(c, new SKRect(shadow, shadow, w, h), radius, Palette.Ink.WithAlpha(90));
        RoundRect(c, card, radius, Palette.Ink);
        // Taking the border off the radius too, 48 - 10 = 38, keeps the inner and outer corners
        // concentric and the border evenly thick.
        RoundRect(c, SKRect.Inflate(card, -border, -border), radius - border, Palette.Panel);
        if (title != null)
        {
            float bandH = 150;
            var bandRect = new SKRect(border, border, card.Right - border, border + bandH);
            c.Save();
            // The band is a plain rectangle; the clip trims its top corners to the card's inner
            // rounding. Restore must come before the border is redrawn, or the clip would cut that
            // away.
            using (var clip = new SKPath())
            {
                clip.AddRoundRect(SKRect.Inflate(card, -border, -border), radius - border, radius - border);
                c.ClipPath(clip, antialias: true);
            }
            using (var p = Fill(band ?? Palette.Ink)) c.DrawRect(bandRect, p);
            c.Restore();
            // The dividing line starts 2 pixels above the band's lower edge, so no light gap shows
            // between them.
            using (var p = Fill(Palette.Ink)) c.DrawRect(border, bandRect.Bottom - 2, card.Width - 2 * border, 10, p);
            RoundRectOutline(c, card, radius, Palette.Ink, border);
            float cap = Glyphs.Fit(title, card.Width - 140, 80);
            Glyphs.Draw(c, title, card.MidX, border + bandH / 2, cap, Palette.Paper);
        }
    }

    /// <summary>A raised button filling the canvas, its label in white (or ink on light fills).</summary>
    public static void Button(SKCanvas c, int w, int h, SKColor fill, string? label, float maxCap = 0)
    {
        // Sizes follow the height, with a floor for the border and a ceiling for the radius. At h
        // 200 the depth is 18, the border 9 and the radius 56; at h 100 the border is held at 6.
        float depth = MathF.Round(h * 0.09f), border = MathF.Max(6, MathF.Round(h * 0.045f));
        float radius = MathF.Min(h * 0.28f, 60);
        var outer = new SKRect(0, 0, w, h);
        RoundRect(c, outer, radius, Palette.Ink);
        var face = new SKRect(border, border, w - border, h - border);
        RoundRect(c, face, radius - border, Darker(fill, 0.72f));
        // The bright face stops short of the bottom by depth, leaving a darker strip that makes
        // the button look raised.
        RoundRect(c, new SKRect(face.Left, face.Top, face.Right, face.Bottom - depth), radius - border, fill);
        if (label != null)
        {
            var textColour = IsLight(fill) ? Palette.Ink : Palette.Paper;
            float cap = Glyphs.Fit(label, face.Width - h * 0.5f, maxCap > 0 ? maxCap : h * 0.36f);
            // Centred on the bright face, not the canvas: at h 200 the label's middle is at (9 +
            // 191 - 18) / 2 = 91.
            Glyphs.Draw(c, label, w / 2f, (face.Top + face.Bottom - depth) / 2f, cap, textColour);
        }
    }

    /// <summary>A round button filling the canvas with an icon drawn by the callback in its face.</summary>
    public static void RoundButton(SKCanvas c, int size, SKColor fill, Action<SKCanvas, SKRect> icon)
    {
        float border = MathF.Max(6, size * 0.05f), depth = size * 0.07f;
        using (var p = Fill(Palette.Ink)) c.DrawCircle(size / 2f, size / 2f, size / 2f, p);
        using (var p = Fill(Darker(fill, 0.72f))) c.DrawCircle(size / 2f, size / 2f, size / 2f - border, p);
        using (var p = Fill(fill)) c.DrawOval(new SKRect(border, border, size - border, size - border - depth), p);
        // The icon gets the bounds of the raised oval, so it centres on that and not on the whole
        // button. At size 200 this is 180 x 166.
        icon(c, new SKRect(border, border, size - border, size - border - depth));
    }

    /// <summary>
    /// Expects k from 0 to 1, as a larger one could push a channel past 255. Fractions are cut off:
    /// 255 x 0.72 gives 183. Alpha is kept.
    /// </summary>
    public static SKColor Darker(SKColor c, float k) =>
        new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k), c.Alpha);

    /// <summary>
    /// Weighs the channels by how bright they look, from 0 to 255, and ignores alpha. Pure yellow
    /// scores about 226 and is light; pure green scores about 150 and isn't.
    /// </summary>
    public static bool IsLight(SKColor c) => 0.299 * c.Red + 0.587 * c.Green + 0.114 * c.Blue > 170;

    /// <summary>A right-pointing triangle play icon centred in the rectangle.</summary>
    public static void PlayIcon(SKCanvas c, SKRect r, SKColor colour)
    {
        float s = MathF.Min(r.Width, r.Height) * 0.42f;
        // The tip reaches 0.65 s to the right but the base only 0.45 s to the left, since a
        // triangle's weight lies towards its base.
        using var path = Polygon(r.MidX - s * 0.45f, r.MidY - s * 0.6f, r.MidX + s * 0.65f, r.MidY,
            r.MidX - s * 0.45f, r.MidY + s * 0.6f);
        using var p = Fill(colour);
        using var st = Stroke(colour, s * 0.18f);
        c.DrawPath(path, p);
        c.DrawPath(path, st);
    }

    /// <summary>A chevron pointing left (dir -1) or right (dir 1).</summary>
    public static void Chevron(SKCanvas c, SKRect r, int dir, SKColor colour, float weight)
    {
        float s = MathF.Min(r.Width, r.Height) * 0.22f;
        using var path = new SKPath();
        // The direction only flips the horizontal offsets, so it must be -1 or 1; zero would
        // flatten the chevron into a vertical line.
        path.MoveTo(r.MidX - dir * s * 0.5f, r.MidY - s);
        path.LineTo(r.MidX + dir * s * 0.5f, r.MidY);
        path.LineTo(r.MidX - dir * s * 0.5f, r.MidY + s);
        using var p = Stroke(colour, weight);
        c.DrawPath(path, p);
    }

    /// <summary>A cross ("X") centred in the rectangle.</summary>
    public static void Cross(SKCanvas c, SKRect r, SKColor colour, float weight)
    {
        float s = MathF.Min(r.Width, r.Height) * 0.2f;
        using var p = Stroke(colour, weight);
        c.DrawLine(r.MidX - s, r.MidY - s, r.MidX + s, r.MidY + s, p);
        c.DrawLine(r.MidX + s, r.MidY - s, r.MidX - s, r.MidY + s, p);
    }

    /// <summary>A five-pointed star.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = -90)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Outer and inner corners alternate every 180 / points degrees, 36 for five points.
            // Starting at -90 puts the first point at the top, as y grows downwards.
            float a = (rotation + i * 180f / points) * MathF.PI / 180f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }

    /// <summary>A padlock centred on (cx, cy), h pixels tall.</summary>
    public static void Padlock(SKCanvas c, float cx, float cy, float h, SKColor body, SKColor shackle, SKColor hole)
    {
        // For h 100 the body is 78 x 56 with its foot at cy + 50, and the shackle's centre line
        // peaks at cy - 32.
        float bw = h * 0.78f, bh = h * 0.56f;
        var bodyRect = new SKRect(cx - bw / 2, cy + h / 2 - bh, cx + bw / 2, cy + h / 2);
        float sw = h * 0.13f, sr = bw * 0.3f;
        using (var p = Stroke(shackle, sw, round: false))
        {
            using var arc = new SKPath();
            float top = bodyRect.Top - sr - sw * 0.2f;
            // Both legs end half a stroke below the body's top edge. The body is painted
            // afterwards and hides their flat ends.
            arc.MoveTo(cx - sr, bodyRect.Top + sw * 0.5f);
            arc.LineTo(cx - sr, top + sr);
            // Starting at 180 degrees and sweeping 180 goes over the top from left to right; false
            // joins the arc to the leg instead of starting a new contour.
            arc.ArcTo(new SKRect(cx - sr, top, cx + sr, top + 2 * sr), 180, 180, false);
            arc.LineTo(cx + sr, bodyRect.Top + sw * 0.5f);
            c.DrawPath(arc, p);
        }
        RoundRect(c, bodyRect, h * 0.1f, body);
        using (var p = Fill(hole))
        {
            c.DrawCircle(cx, bodyRect.MidY - bh * 0.08f, bh * 0.15f, p);
            c.DrawRect(new SKRect(cx - bh * 0.06f, bodyRect.MidY - bh * 0.05f, cx + bh * 0.06f, bodyRect.MidY + bh * 0.26f), p);
        }
    }
}
