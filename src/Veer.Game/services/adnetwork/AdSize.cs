namespace Veer.Game;

/// <summary>A banner's size in points; the network maps points to pixels of the picture.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 x 50 points.</summary>
    public static readonly AdSize Banner = new(320, 50);
}
