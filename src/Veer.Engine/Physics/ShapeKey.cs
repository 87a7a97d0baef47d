using Vector2 = System.Numerics.Vector2;

namespace Veer.Engine.Physics;

/// <summary>
/// Everything a collider's shapes are built from: the kind of collider, its fields that shape it
/// (an outline by its corner count and a 64-bit hash of the corners), its density and its object's
/// scale. Colliders with equal keys build equal shapes, so shapes kept from a scene gone can serve
/// the same collider of the scene reloaded.
/// </summary>
internal readonly record struct ShapeKey(Type Kind, Vector2 Scale, Vector2 Offset, float Density, Vector2 Size, float Radius, int Corners, ulong CornerHash)
{
    /// <summary>FNV-1a over the corners' bits.</summary>
    public static ulong Hash(ReadOnlySpan<Vector2> corners)
    {
        ulong h = 14695981039346656037UL;
        foreach (var c in corners)
        {
            h = (h ^ BitConverter.SingleToUInt32Bits(c.X)) * 1099511628211UL;
            h = (h ^ BitConverter.SingleToUInt32Bits(c.Y)) * 1099511628211UL;
        }
        return h;
    }
}
