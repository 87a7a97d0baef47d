using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>What a host draws with. The runtime calls it once per frame, back to front.</summary>
public interface IDrawer
{
    /// <summary>Starts the picture, drawn through <paramref name="view"/>: the view the renderers cull by (<see cref="View.Of"/> the main camera).</summary>
    void Begin(in View view, Color background);
    /// <summary>Draws a sprite whose unit square (centred, one world unit wide and high before <paramref name="world"/>) is scaled to its size.</summary>
    void Sprite(Sprite sprite, in Matrix3x2 world, Color tint);
    /// <summary>A filled quad in world space, for sprite-less pieces (particles without a sprite).</summary>
    void Quad(in Matrix3x2 world, Color color);
    /// <summary>A strip through <paramref name="points"/>, with a width and colour per point.</summary>
    void Strip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors);
    /// <summary>A sprite stretched over a rectangle of the picture, in pixels (origin top left): for overlays, which sit on the screen rather than in the world.</summary>
    void PictureSprite(Sprite sprite, Vector2 topLeft, Vector2 size, Color tint);
    void End();
}

