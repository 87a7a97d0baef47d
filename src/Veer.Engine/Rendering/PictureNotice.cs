using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>
/// A notice over the whole picture for a few seconds, whatever scene runs and over an advert too:
/// one sprite centred on the top edge, over the menu's and the level's top strip, at its own pixel size, fading out in its last half second. Its
/// time runs in every frame, a frozen one included. Allocates nothing.
/// </summary>
public sealed class PictureNotice
{
    /// <summary>Picture pixels from the top edge to the notice.</summary>
    public const float Top = 16f;
    const float FadeSeconds = 0.5f;

    float _secondsLeft;

    /// <summary>The sprite shown now, or null.</summary>
    public Sprite? Shown { get; private set; }

    /// <summary>Shows the sprite for that many seconds, in place of any notice before it.</summary>
    public void Show(Sprite? sprite, float seconds)
    {
        Shown = sprite;
        _secondsLeft = seconds;
    }

    internal void Frame(float elapsed)
    {
        if (Shown == null) return;
        _secondsLeft -= elapsed;
        if (_secondsLeft <= 0f) Shown = null;
    }

    internal void Draw(IDrawer drawer)
    {
        if (Shown is not { } sprite) return;
        var size = new Vector2(sprite.PixelWidth, sprite.PixelHeight);
        var at = new Vector2((Viewport.PictureWidth - size.X) / 2f, Top);
        drawer.PictureSprite(sprite, at, size, new Color(1f, 1f, 1f, Math.Clamp(_secondsLeft / FadeSeconds, 0f, 1f)));
    }
}
