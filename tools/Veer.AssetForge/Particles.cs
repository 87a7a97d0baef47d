/*
 * Draws the small sprites for the death, trail and finish effects and registers each with the
 * asset sink under its pixel size. The shapes are pure white because tinting by multiplication
 * then gives exactly the tint colour.
 */
using SkiaSharp;

namespace Veer.AssetForge;

/// <summary>White particle sprites; the particle effects tint them.</summary>
internal static class Particles
{
    public static void Generate(AssetSink s)
    {
        s.Sprite("Particles/spark", 48, 48, c =>
        {
            // Solid white reaches 0.45 of the radius, about 11 pixels, then fades to nothing at
            // the edge. The last stop is transparent white, not transparent black, so the fade
            // does not turn grey.
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(24, 24), 24,
                    [SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(24, 24, 24, p);
        }, "soft white dot", "death burst sparks and glow; tint per particle");
        s.Sprite("Particles/dot", 32, 32, c =>
        {
            using var p = Art.Fill(SKColors.White);
            // Radius 14 in a 32 pixel sprite leaves 2 pixels around the dot, so its smoothed edge
            // is not cut off.
            c.DrawCircle(16, 16, 14, p);
        }, "hard white dot", "death burst and trail specks");
        s.Sprite("Particles/shard", 48, 48, c =>
        {
            using var tri = Art.Polygon(4, 40, 24, 4, 44, 30);
            Art.FillPath(c, tri, SKColors.White);
        }, "white triangular shard", "death burst: pieces of the arrow, tinted with its colours");
        s.Sprite("Particles/star", 56, 56, c =>
        {
            using var star = Art.Star(28, 29, 27, 11);
            Art.FillPath(c, star, SKColors.White);
        }, "white five-pointed star", "finish burst");
        s.Sprite("Particles/confetti", 24, 48, c =>
        {
            using var p = Art.Fill(SKColors.White);
            // The strip is 20 by 44 pixels, with the same 2 pixel margin on each side.
            c.DrawRoundRect(new SKRect(2, 2, 22, 46), 4, 4, p);
        }, "white confetti strip", "finish burst, tinted in the five arrow colours");
    }
}
