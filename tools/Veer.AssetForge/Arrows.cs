/*
 * Paints the shapes from ArrowShapes and hands them to the asset sink as sprites. Generate makes
 * the base sprites, then the lock sprites, then the variants that HasVariant allows, and returns
 * the bitmaps keyed by resource path, which ArtSheet looks up again. Draw does the painting in
 * grid units, and DrawClimbing wraps it in a transform for use inside a larger picture. The sink
 * encodes the bitmaps on background tasks, so they must be neither changed nor disposed until its
 * Complete has returned.
 */
using SkiaSharp;

namespace Veer.AssetForge;

/// <summary>
/// The player's arrow: the twelve black base sprites, the colour variants of every shape but
/// shape 8, and the two lock sprites of the customise screen.
/// </summary>
internal static class Arrows
{
    public const int Width = 180, Height = 90;
    /// <summary>
    /// Pixels per grid unit: 180 / 36 = 5. The height gives the same, 90 / 18, so one factor serves
    /// both axes.
    /// </summary>
    private const float K = Width / ArrowShapes.GridW;
    private const float Outline = 1.1f; // grid units

    /// <summary>Shapes that have colour variants, and the digit pairs each holds.</summary>
    public static IEnumerable<(int Folder, int D1, int D2)> Variants()
    {
        foreach (var folder in new[] { 1, 2, 3, 4, 5, 6, 7, 9, 10, 11, 12 })
            for (int d1 = 1; d1 <= 6; d1++)
                for (int d2 = 1; d2 <= 6; d2++)
                    if (HasVariant(folder, d1, d2)) yield return (folder, d1, d2);
    }

    /// <summary>
    /// Decides which colour files exist. Folders 1 and 9 to 12 have 35 pairs each, folder 2 has 29
    /// and folders 3 to 7 have 30 each: 175 + 29 + 150 = 354, the count written out in Generate's
    /// catalogue note.
    /// </summary>
    public static bool HasVariant(int folder, int d1, int d2)
    {
        // The all-black pair is already covered by the base sprite arrowN_fullblack.
        if (d1 == 6 && d2 == 6) return false;
        return folder switch
        {
            1 or 9 or 10 or 11 or 12 => true,
            2 => d1 != 4,
            >= 3 and <= 7 => d1 != 6,
            _ => false,
        };
    }

    /// <summary>Degrees above the horizontal at which the arrow climbs in play.</summary>
    public const float ClimbDegrees = 42f;

    /// <summary>
    /// An arrow climbing as in play, centred at (cx, cy) and <paramref name="length"/> pixels long,
    /// in the arrow colours <paramref name="body"/> and <paramref name="accent"/>.
    /// </summary>
    public static void DrawClimbing(SKCanvas c, float cx, float cy, float length, int shape, int body, int accent)
    {
        c.Save();
        // The transforms reach the drawing in reverse order: it is first centred on the origin,
        // then scaled, turned and moved to (cx, cy). Centring must stay last here, or the arrow
        // would turn about its corner.
        c.Translate(cx, cy);
        // Canvas y grows downwards, so a positive angle turns clockwise; the minus sign lifts the
        // tip.
        c.RotateDegrees(-ClimbDegrees);
        c.Scale(length / Width);
        c.Translate(-Width / 2f, -Height / 2f);
        Draw(c, shape, Palette.Arrow(body), Palette.Arrow(accent));
        c.Restore();
    }

    /// <summary>
    /// Paints at the canvas origin, filling 180 x 90 units of the current transform, and puts the
    /// canvas state back afterwards.
    /// </summary>
    public static void Draw(SKCanvas c, int shape, SKColor body, SKColor accent)
    {
        var (b, a) = ArrowShapes.Get(shape);
        using (b)
        using (a)
        {
            c.Save();
            c.Scale(K);
            var ink = Palette.Arrow(6);
            // The stroke is centred on the edge, so twice the outline width leaves 1.1 units, or
            // 5.5 pixels, showing outside the fill. Both outlines go down before either fill, so
            // the accent's outline can't darken the body.
            using (var outline = Art.Stroke(ink, Outline * 2))
            {
                c.DrawPath(b, outline);
                c.DrawPath(a, outline);
            }
            using (var p = Art.Fill(body)) c.DrawPath(b, p);
            using (var p = Art.Fill(accent)) c.DrawPath(a, p);
            // A thinner line, 0.88 units or 4.4 pixels, parts the accent from the body. With equal
            // colours it is left out and the arrow reads as one piece.
            using (var seam = Art.Stroke(ink, Outline * 0.8f))
                if (accent != body) c.DrawPath(a, seam);
            c.Restore();
        }
    }

    public static Dictionary<string, SKBitmap> Generate(AssetSink sink)
    {
        var made = new Dictionary<string, SKBitmap>(StringComparer.Ordinal);
        var black = Palette.Arrow(6);
        for (int s = 1; s <= 12; s++)
        {
            // A for variable is shared by the lambdas made in the loop; the copy gives each
            // callback its own shape.
            int shape = s;
            var path = $"Arrows/arrow{s}_fullblack";
            made[path] = sink.Sprite(path, Width, Height, c => Draw(c, shape, black, black),
                $"arrow shape {s} ({ArrowShapes.Names[s - 1]}), all black", "the player's arrow (colours 6 and 6) and its button");
        }
        made["Arrows/LockedArrow"] = sink.Sprite("Arrows/LockedArrow", Width, Height, c => Locked(c, false),
            "grey arrow ghost under a padlock", "stands for a locked arrow shape on the customise screen");
        made["Arrows/LockedArrow_Special"] = sink.Sprite("Arrows/LockedArrow_Special", Width, Height, c => Locked(c, true),
            "gold arrow ghost under a starred padlock", "stands for the locked special shape 8");

        // Left out of the catalogue one by one; the single note below stands for them all.
        foreach (var (folder, d1, d2) in Variants())
        {
            var path = $"Color Arrows/{folder}/arrow{d1}{d2}";
            made[path] = sink.Sprite(path, Width, Height, c => Draw(c, folder, Palette.Arrow(d1), Palette.Arrow(d2)),
                "", "", listed: false);
        }
        sink.Note(new CatalogEntry("Color Arrows/N/arrowD1D2", "sprite", $"{Width} x {Height}",
            $"{AssetSink.Units(Width)} x {AssetSink.Units(Height)}",
            "354 colour variants: shape N with body colour D1 and accent colour D2 (folders 1-7 and 9-12; never 66)",
            "the player's arrow and the customise preview, picked by shape and colour codes"));
        return made;
    }

    /// <summary>
    /// Lays a one-colour ghost of shape 8 or shape 1 under a disc and padlock. The ghost has no
    /// seam, since both parts share a fill.
    /// </summary>
    private static void Locked(SKCanvas c, bool special)
    {
        var ghost = special ? new SKColor(0xFF, 0xD8, 0x6A) : new SKColor(0xC9, 0xCC, 0xD8);
        var edge = special ? new SKColor(0xC7, 0x8A, 0x00) : new SKColor(0x8E, 0x93, 0xA8);
        var (b, a) = ArrowShapes.Get(special ? 8 : 1);
        using (b)
        using (a)
        {
            c.Save();
            c.Scale(K);
            using (var o = Art.Stroke(edge, Outline * 2)) { c.DrawPath(b, o); c.DrawPath(a, o); }
            using (var p = Art.Fill(ghost)) { c.DrawPath(b, p); c.DrawPath(a, p); }
            c.Restore();
        }
        // The disc sits 2 pixels below the middle, at y 47; with radius 36 it spans 11 to 83 and
        // stays inside the 90-pixel sprite.
        float cx = Width / 2f, cy = Height / 2f + 2;
        using (var halo = Art.Fill(special ? Palette.Ink : Palette.Paper))
            c.DrawCircle(cx, cy, 36, halo);
        if (special)
        {
            Art.Padlock(c, cx, cy + 2, 48, Palette.Gold, Palette.Gold, Palette.Ink);
            using var star = Art.Star(cx, cy + 12, 9, 4);
            Art.FillPath(c, star, Palette.Paper);
        }
        else
        {
            // The ring covers radii 31.5 to 36.5, which hides the rim of the disc at 36.
            using (var ring = Art.Stroke(Palette.Ink, 5)) c.DrawCircle(cx, cy, 34, ring);
            Art.Padlock(c, cx, cy + 2, 46, Palette.Ink, Palette.Ink, Palette.Paper);
        }
    }
}
