using System.Numerics;

namespace Veer.Game;

/// <summary>
/// What the solver found of one content of a level (<see cref="Key"/>): its verdict, the path it
/// flew (the arrow's places, world units) and the tightest spot on it; or, with no path, the
/// furthest place any path reached.
/// </summary>
public sealed record LevelProof(string Key, LevelVerdict Verdict, Vector2[] Path, Vector2? Tightest, Vector2? Furthest)
{
    public bool Completable => Verdict.Completable;

    /// <summary>
    /// Proves a level in the background: the solver's verdict and path for a level, reporting its
    /// progress from 0 to 1, stopped by the token. Installed by the executable, which owns the
    /// solver; without one the editor cannot verify.
    /// </summary>
    public static Func<LevelDescription, IProgress<float>, CancellationToken, Task<LevelProof>>? Prover { get; set; }
}
