/*
 * Carries a colour as four floats kept exactly as given, even outside 0 to 1, since neither
 * constructor nor operators clamp them.
 */
namespace Veer.Engine;

/// <summary>A colour as four channels, each 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>
    /// Exact, without tolerance: channels a rounding error apart make two different colours.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    /// <summary>
    /// Multiplies alpha too: 0.5 by 0.5 gives 0.25, and White changes nothing.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public override readonly string ToString() => $"({R}, {G}, {B}, {A})";
}
