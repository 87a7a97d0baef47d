using System.Numerics;

namespace Veer.Engine.Rendering;

/// <summary>
/// A ribbon that fades behind a moving object. Points are sampled every frame into a fixed ring,
/// so a running trail allocates nothing. It follows where the object is drawn, so its head stays
/// on the object between physics steps.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class TrailRenderer : Renderer, IFrameStep
{
    /// <summary>Seconds a point stays visible.</summary>
    public float Lifetime = 0.6f;
    /// <summary>World units, at the head and at the tail.</summary>
    public float StartWidth = 0.22f, EndWidth = 0.02f;
    /// <summary>World units the object must move before a new point is laid.</summary>
    public float MinVertexDistance = 0.05f;
    /// <summary>The trail's own material colour.</summary>
    public Color MaterialColor = Color.White;

    const int Capacity = 256;
    readonly Vector2[] _points = new Vector2[Capacity];
    readonly double[] _born = new double[Capacity];
    int _head, _count;
    readonly Vector2[] _drawPoints = new Vector2[Capacity + 1];
    readonly float[] _drawWidths = new float[Capacity + 1];
    readonly Color[] _drawColors = new Color[Capacity + 1];

    public int PointCount => _count;


    /// <summary>Removes every point; the trail starts again from where the object is.</summary>
    public void Clear() { _count = 0; }

    public void FrameStep()
    {
        double now = Runtime.Time.Now;
        while (_count > 0 && now - _born[(_head - _count + Capacity) % Capacity] > Lifetime) _count--;
        var p = Transform.DrawnPosition;
        var here = new Vector2(p.X, p.Y);
        if (_count > 0 && Vector2.DistanceSquared(_points[(_head - 1 + Capacity) % Capacity], here) < MinVertexDistance * MinVertexDistance)
            return;
        _points[_head] = here;
        _born[_head] = now;
        _head = (_head + 1) % Capacity;
        if (_count < Capacity) _count++;
    }

    internal override void Draw(IDrawer drawer, in View view)
    {
        if (_count == 0 || MaterialColor.A <= 0f) return;
        double now = Runtime.Time.Now;
        var p = Transform.DrawnPosition;
        var head = new Vector2(p.X, p.Y);
        Vector2 min = head, max = head;
        int n = 0;
        // Oldest first, then the object itself as the head.
        for (int i = _count - 1; i >= 0; i--)
        {
            int idx = (_head - 1 - i + Capacity * 2) % Capacity;
            float t = Lifetime <= 0 ? 1f : Math.Clamp((float)((now - _born[idx]) / Lifetime), 0f, 1f);
            Put(ref n, _points[idx], 1f - t);
            min = Vector2.Min(min, _points[idx]);
            max = Vector2.Max(max, _points[idx]);
        }
        Put(ref n, head, 1f);
        var reach = new Vector2(MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)) * 0.5f);
        if (n >= 2 && view.Sees(min - reach, max + reach))
            drawer.Strip(_drawPoints.AsSpan(0, n), _drawWidths.AsSpan(0, n), _drawColors.AsSpan(0, n));
    }

    void Put(ref int n, Vector2 at, float life)
    {
        _drawPoints[n] = at;
        _drawWidths[n] = EndWidth + (StartWidth - EndWidth) * life;
        var c = MaterialColor;
        c.A *= life;
        _drawColors[n] = c;
        n++;
    }
}
