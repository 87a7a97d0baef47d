namespace Veer.AssetForge;

/// <summary>A tiny fixed pseudo-random sequence, so every drawing and sound comes out the same on every run.</summary>
internal sealed class Lcg(uint seed)
{
    private uint _state = seed * 2654435761u + 12345u;

    /// <summary>Next value in [0, 1).</summary>
    public float Next()
    {
        _state = _state * 1664525u + 1013904223u;
        return (_state >> 8) / 16777216f;
    }

    /// <summary>Next value in [-1, 1).</summary>
    public float Signed() => Next() * 2f - 1f;
}
