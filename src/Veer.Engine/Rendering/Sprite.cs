using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>An image with its pivot at the centre. Its world size is its pixel size over its pixels per unit.</summary>
public sealed class Sprite
{
    public Sprite(string path, string file, int width, int height, float pixelsPerUnit)
    {
        Path = path; File = file; PixelWidth = width; PixelHeight = height; PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Resource path, as the game asked for it.</summary>
    public string Path { get; }
    public string File { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Size => new(PixelWidth / PixelsPerUnit, PixelHeight / PixelsPerUnit);

    /// <summary>Its colours are already multiplied by their alpha (see <see cref="App.SpriteFile"/>).</summary>
    public bool Premultiplied { get; init; }
    /// <summary>It is drawn at less than half its size somewhere and wants mipmaps.</summary>
    public bool Mipmaps { get; init; }

    /// <summary>The host's texture, loaded on first draw.</summary>
    public object? Native { get; set; }

    public override string ToString() => Path;
}

