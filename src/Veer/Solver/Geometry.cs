/*
 * Measures the gap between two convex polygons, which the solver uses as the arrow's room to an
 * obstacle. Distance rules out overlap first, then takes the smallest vertex-to-edge distance,
 * measured both ways. Points must run in order round each outline, because neighbours, last and
 * first included, form the edges.
 */
using System.Numerics;

namespace Veer.Solver;

/// <summary>Distances between convex polygons: zero or less when they overlap.</summary>
public static class Geometry
{
    public static float Distance(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        // A flat mark, not a depth; without this test a polygon wholly inside another would get a
        // positive distance.
        if (Overlap(a, b)) return -1f;
        float best = float.MaxValue;
        for (int i = 0; i < a.Length; i++) best = MathF.Min(best, PointToPolygonEdges(a[i], b));
        for (int i = 0; i < b.Length; i++) best = MathF.Min(best, PointToPolygonEdges(b[i], a));
        return best;
    }

    static float PointToPolygonEdges(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var ab = b - a;
            // Clamping stays on the edge: for p (3, 1) and an edge from (0, 0) to (2, 0), 6 / 4
            // becomes 1, which is b. The 1e-12 keeps a zero-length edge from dividing by zero.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>Separating axis test over the edge normals of both polygons.</summary>
    static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) => !Separated(a, b) && !Separated(b, a);

    static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            var e = a[(i + 1) % a.Length] - a[i];
            var n = new Vector2(-e.Y, e.X);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            foreach (var p in a) { float d = Vector2.Dot(p, n); minA = MathF.Min(minA, d); maxA = MathF.Max(maxA, d); }
            foreach (var p in b) { float d = Vector2.Dot(p, n); minB = MathF.Min(minB, d); maxB = MathF.Max(maxB, d); }
            // Strict comparisons make touching polygons overlap; n needs no unit length, as both
            // ranges scale alike.
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }
}
