using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// What the arrow looks like for the chosen shape (<c>skinId</c>), colour codes (<c>color1</c>,
/// <c>color2</c>) and trail (<c>trailId</c>). The one rule behind both the arrow in a level and the
/// preview arrow of the customise screen.
/// </summary>
public static class ArrowLook
{
    public const string VariantRoot = "Color Arrows/";

    /// <summary>Trail colours by trail number 0 to 5; 0 is a trail that exists but cannot be seen.</summary>
    static readonly Color[] TrailColors =
    {
        new(1f, 1f, 1f, 0f),
        new(1f, 1f, 1f, 1f),
        new(1f, 0.09f, 0.04f, 1f),
        new(0.15f, 0.93f, 0.99f, 1f),
        new(0f, 0.99f, 0.07f, 1f),
        new(0.99f, 0.93f, 0f, 1f),
    };

    /// <summary>The trail colour of a trail number; false for a number outside 0 to 5, which leaves the trail alone.</summary>
    public static bool TryTrailColor(int trailId, out Color color)
    {
        bool known = trailId >= 0 && trailId < TrailColors.Length;
        color = known ? TrailColors[trailId] : default;
        return known;
    }

    /// <summary>
    /// The sprite a shape and colour pair gives: the shape's all-black base sprite, a colour-variant
    /// sprite (by resource path), or none at all for values out of range.
    /// </summary>
    public static ArrowSprite ChooseSprite(int skin, int c1, int c2)
    {
        // Skin 8 has no colour variants at all.
        if (skin == 8) return ArrowSprite.Base(8);
        if (skin < 1 || skin > 12 || c1 < 1 || c1 > 6 || c2 < 1 || c2 > 6) return ArrowSprite.None;
        if (c1 == 6 && c2 == 6) return ArrowSprite.Base(skin);

        int folder = skin, d1 = c1;
        if (skin == 2 && c1 == 4)
        {
            // Skin 2's fourth body colour is drawn by skin 4's fifth.
            folder = 4;
            d1 = 5;
        }
        else if (skin >= 3 && skin <= 7 && c1 == 6)
        {
            // These shapes have no black-bodied variants; a black body shows as colour 5.
            d1 = 5;
        }
        return ArrowSprite.Variant(VariantPath(folder, d1, c2));
    }

    public static string VariantPath(int folder, int d1, int d2) => $"{VariantRoot}{folder}/arrow{d1}{d2}";

    /// <summary>
    /// Dresses a target from the shared state as it is now. Either renderer may be absent. A
    /// colour-variant sprite is loaded by path at every application (the engine caches it); a sprite
    /// that cannot be found leaves the renderer showing what it had, so the arrow never vanishes.
    /// </summary>
    public static void Apply(TrailRenderer? trail, SpriteRenderer? sprite, Resources resources)
    {
        if (trail != null && TryTrailColor(Singleton.trailId, out var color)) trail.MaterialColor = color;
        if (sprite == null) return;

        var choice = ChooseSprite(Singleton.skinId, Singleton.color1, Singleton.color2);
        var shown = choice.Kind switch
        {
            ArrowSpriteKind.Base => Singleton.BaseSkin(choice.Skin),
            ArrowSpriteKind.Variant => resources.LoadSprite(choice.Path!),
            _ => null,
        };
        if (shown != null) sprite.Sprite = shown;
    }
}
