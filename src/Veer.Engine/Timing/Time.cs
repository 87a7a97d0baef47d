namespace Veer.Engine.Timing;

/// <summary>The clock as components see it. Only <see cref="Runtime"/> advances it.</summary>
public sealed class Time
{
    /// <summary>Length of one physics step, seconds.</summary>
    public const float FixedStep = 0.02f;
    /// <summary>Longest frame the game is told about, seconds; a longer stall is cut to this.</summary>
    public const float MaxFrame = 0.1f;

    /// <summary>Seconds of this frame; inside a physics step, the physics step.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Seconds of game time since the runtime started, at the start of this frame.</summary>
    public double Now { get; internal set; }
    public long FrameCount { get; internal set; }
    /// <summary>
    /// Game time since the running scene came to life (its first frame included), in whole ticks of
    /// 1/<see cref="TicksPerSecond"/> s: each frame adds its seconds, exactly for any frame of 2^-7 s
    /// or longer. Whole numbers add up the same in any grouping, so what is worked out from it lands
    /// on the same value however many frames went by unseen.
    /// </summary>
    public long SceneTicks { get; internal set; }
    public const double TicksPerSecond = 1L << 30;
    internal static long TicksOf(float seconds) => (long)(seconds * TicksPerSecond);
    /// <summary>
    /// How far this frame stands between the last physics step and the next, 0 to 1 (the
    /// accumulator's remainder over a step): what drawing interpolates by. Game logic never needs it.
    /// </summary>
    public float StepFraction { get; internal set; }
}
