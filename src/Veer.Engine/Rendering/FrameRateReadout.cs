using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>
/// The frame-rate readout: the meter's figure in digit sprites on a plate at the picture's bottom
/// left corner, drawn over the scene (under the overlay) while <see cref="App.Display.ShowFrameRate"/>
/// is set, whatever scene runs. The game gives it its look; without a plate it draws nothing.
/// Sprites are drawn at their own pixel size in the 1920 x 1080 picture; the figure ends at the
/// plate's middle, so the plate's art keeps its right half for a label. Allocates nothing.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class FrameRateReadout
{
    /// <summary>Picture pixels between the plate and the picture's left and bottom edges.</summary>
    public const float Margin = 14f;
    /// <summary>The largest figure shown; a faster rate shows as this.</summary>
    public const int MaxShown = 999;

    public Sprite? Plate;
    /// <summary>The sprites of 0 to 9, all of one size.</summary>
    public Sprite?[] Digits { get; } = new Sprite?[10];

    internal void Draw(IDrawer drawer, int perSecond)
    {
        if (Plate == null) return;
        var plateAt = new Vector2(Margin, Viewport.PictureHeight - Margin - Plate.PixelHeight);
        drawer.PictureSprite(Plate, plateAt, new Vector2(Plate.PixelWidth, Plate.PixelHeight), Color.White);

        int n = Math.Clamp(perSecond, 0, MaxShown);
        float right = plateAt.X + Plate.PixelWidth / 2f;
        // Right to left, one digit a place; a zero figure is one digit.
        do
        {
            var digit = Digits[n % 10];
            n /= 10;
            if (digit == null) return;
            right -= digit.PixelWidth;
            float top = plateAt.Y + (Plate.PixelHeight - digit.PixelHeight) / 2f;
            drawer.PictureSprite(digit, new Vector2(right, top), new Vector2(digit.PixelWidth, digit.PixelHeight), Color.White);
        } while (n > 0);
    }
}
