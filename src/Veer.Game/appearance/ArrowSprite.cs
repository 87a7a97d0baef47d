namespace Veer.Game;

/// <summary>One outcome of the appearance rule: no change, base sprite of <see cref="Skin"/>, or the variant at <see cref="Path"/>.</summary>
public readonly record struct ArrowSprite(ArrowSpriteKind Kind, int Skin, string? Path)
{
    public static ArrowSprite None => new(ArrowSpriteKind.None, 0, null);
    public static ArrowSprite Base(int skin) => new(ArrowSpriteKind.Base, skin, null);
    public static ArrowSprite Variant(string path) => new(ArrowSpriteKind.Variant, 0, path);
}
