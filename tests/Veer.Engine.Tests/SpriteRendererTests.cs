/*
 * Checks the world box a sprite is drawn into by handing the runtime a drawer that records instead
 * of painting. The scene sets scale, turn, bleed and shift on one renderer, one frame runs, and
 * the recorded matrix gives the box to compare.
 */
using System.Numerics;
using Veer.Engine;

namespace Veer.Engine.Tests;

/// <summary>Where a sprite's picture lands: its bleed and shift are world units whatever the object's scale and turn.</summary>
public class SpriteRendererTests
{
    /// <summary>
    /// Keeps the box of the last sprite drawn, which is enough because the scene has a single
    /// sprite.
    /// </summary>
    sealed class Corners : IDrawer
    {
        public Vector2 Low, High;
        public void Begin(in View view, Color background) { }
        public void Sprite(Sprite sprite, in Matrix3x2 world, Color tint)
        {
            // The matrix maps a unit square centred on the origin to the world. Two opposite
            // corners give the full box only for turns in steps of 90 degrees, and a half turn
            // swaps them, hence the Min and Max.
            var a = Vector2.Transform(new Vector2(-0.5f, -0.5f), world);
            var b = Vector2.Transform(new Vector2(0.5f, 0.5f), world);
            (Low, High) = (Vector2.Min(a, b), Vector2.Max(a, b));
        }
        public void Quad(in Matrix3x2 world, Color color) { }
        public void Strip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors) { }
        public void PictureSprite(Sprite sprite, Vector2 topLeft, Vector2 size, Color tint) { }
        public void End() { }
    }

    [Theory]
    // scale x, y; turn; bleed; shift x, y; the picture's world box
    [InlineData(4f, 2f, 0f, 0f, 0f, 0f, "-2 -1 2 1")]
    [InlineData(4f, 2f, 0f, 0.5f, 0f, 0f, "-2.5 -1.5 2.5 1.5")]
    [InlineData(4f, 2f, 0f, 0f, 0.5f, -0.25f, "-1.5 -1.25 2.5 0.75")]
    [InlineData(4f, 2f, 180f, 0.5f, 0.5f, 0f, "-3 -1.5 2 1.5")]     // the shift turns with the object
    public void Bleed_and_shift_are_world_units_on_the_objects_own_axes(float sx, float sy, float turn, float bleed, float shiftX, float shiftY, string box)
    {
        using var t = new TestRuntime();
        SpriteRenderer r = null!;
        t.Scene("A", b =>
        {
            b.Add("cam").AddComponent<Camera>().Transform.LocalPosition = new Vector3(0, 0, -10);
            var o = b.Add("piece");
            o.Transform.LocalScale = new Vector3(sx, sy, 1);
            o.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
            r = o.AddComponent<SpriteRenderer>();
            // 100 pixels at 100 pixels per unit make one world unit, so the object's scale is the
            // picture's size.
            r.Sprite = new Sprite("square", "square.png", 100, 100, 100f);
            (r.Bleed, r.Shift) = (bleed, new Vector2(shiftX, shiftY));
        });
        t.Load("A");
        t.Frames(1);
        var drawer = new Corners();
        t.Runtime.Draw(drawer);
        // Rounding hides the small float error a turn brings, and the invariant culture keeps the
        // decimal point the expected text uses.
        string Round(float v) => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(box, $"{Round(drawer.Low.X)} {Round(drawer.Low.Y)} {Round(drawer.High.X)} {Round(drawer.High.Y)}");
    }
}
