using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Veer.Bench;

/// <summary>
/// Wraps the window's drawer: times each picture from the start of the game's drawing to the last
/// quad handed over, and keeps the picture's sprite quads (texture, picture-space matrix, tint) so
/// that a bare raylib loop can draw the same ones.
/// </summary>
internal sealed class WatchingDrawer(IDrawer inner) : IDrawer
{
    public readonly List<(Texture2D Texture, Matrix3x2 ToPicture, Veer.Engine.Color Tint)> Quads = new(1024);
    long _begun, _last;
    double _begunCpu;
    Matrix3x2 _view;

    /// <summary>Milliseconds from the start of the last picture's drawing to its last quad.</summary>
    public double LastDrawMs => (_last - _begun) * 1000.0 / Stopwatch.Frequency;
    /// <summary>The drawing thread's CPU milliseconds from the start of the last picture's drawing to its end.</summary>
    public double LastDrawCpuMs { get; private set; }

    public void Begin(in View view, Veer.Engine.Color background)
    {
        _begun = _last = Stopwatch.GetTimestamp();
        _begunCpu = Cpu.ThreadMs();
        _view = view.WorldToPicture;
        Quads.Clear();
        inner.Begin(view, background);
    }

    public void Sprite(Sprite sprite, in Matrix3x2 world, Veer.Engine.Color tint)
    {
        inner.Sprite(sprite, world, tint);
        _last = Stopwatch.GetTimestamp();
        if (sprite.Native is Texture2D texture) Quads.Add((texture, world * _view, tint));
    }

    public void Quad(in Matrix3x2 world, Veer.Engine.Color color) { inner.Quad(world, color); _last = Stopwatch.GetTimestamp(); }

    public void Strip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Veer.Engine.Color> colors)
    {
        inner.Strip(points, widths, colors);
        _last = Stopwatch.GetTimestamp();
    }

    public void PictureSprite(Sprite sprite, Vector2 topLeft, Vector2 size, Veer.Engine.Color tint) { inner.PictureSprite(sprite, topLeft, size, tint); _last = Stopwatch.GetTimestamp(); }

    public void End()
    {
        inner.End();
        LastDrawCpuMs = Cpu.ThreadMs() - _begunCpu;
    }
}
