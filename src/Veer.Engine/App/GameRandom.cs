namespace Veer.Engine.App;

/// <summary>The one random generator of the game; seedable so that runs can be replayed.</summary>
public sealed class GameRandom
{
    Random _rng;

    public GameRandom(int seed = 12345) { _rng = new Random(seed); }

    public void Seed(int seed) => _rng = new Random(seed);

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);
}
