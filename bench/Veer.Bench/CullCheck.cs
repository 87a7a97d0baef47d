using System.Numerics;

namespace Veer.Bench;

/// <summary>
/// A drawer that draws nothing and counts, for one picture, the quads it is handed and how many of
/// them really overlap the picture (the quad's own outline against the picture's rectangle, not a
/// box around it), so that the culling can be judged against the truth.
/// </summary>
internal sealed class CullCheck : IDrawer
{
    Matrix3x2 _view;

    public int Submitted { get; private set; }
    public int OnScreen { get; private set; }

    public void Begin(in View view, Color background)
    {
        _view = view.WorldToPicture;
        Submitted = OnScreen = 0;
    }

    public void Sprite(Sprite sprite, in Matrix3x2 world, Color tint) => Count(world);
    public void Quad(in Matrix3x2 world, Color color) => Count(world);
    public void Strip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors) { }
    public void PictureSprite(Sprite sprite, Vector2 topLeft, Vector2 size, Color tint) { }
    public void End() { }

    void Count(in Matrix3x2 world)
    {
        Submitted++;
        var m = world * _view;
        Span<Vector2> q = [Vector2.Transform(new(-0.5f, -0.5f), m), Vector2.Transform(new(0.5f, -0.5f), m),
                           Vector2.Transform(new(0.5f, 0.5f), m), Vector2.Transform(new(-0.5f, 0.5f), m)];
        if (Overlaps(q)) OnScreen++;
    }

    /// <summary>Separating axes: the picture's two, then the quad's two edge normals.</summary>
    static bool Overlaps(ReadOnlySpan<Vector2> q)
    {
        Span<Vector2> picture = [new(0, 0), new(Viewport.PictureWidth, 0), new(Viewport.PictureWidth, Viewport.PictureHeight), new(0, Viewport.PictureHeight)];
        Span<Vector2> axes = [Vector2.UnitX, Vector2.UnitY, Normal(q[1] - q[0]), Normal(q[3] - q[0])];
        foreach (var axis in axes)
        {
            if (axis == Vector2.Zero) return false;   // a quad of no area covers nothing
            var (a0, a1) = Project(q, axis);
            var (b0, b1) = Project(picture, axis);
            if (a1 < b0 || b1 < a0) return false;
        }
        return true;
    }

    static Vector2 Normal(Vector2 edge) => new(-edge.Y, edge.X);

    static (float, float) Project(ReadOnlySpan<Vector2> points, Vector2 axis)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in points)
        {
            float d = Vector2.Dot(p, axis);
            lo = MathF.Min(lo, d);
            hi = MathF.Max(hi, d);
        }
        return (lo, hi);
    }
}
