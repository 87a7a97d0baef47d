namespace Veer.Engine.Timing;

/// <summary>
/// Frames per second as a player counts them: the frames shown in each half second of real time,
/// over that time. The hosts feed it the real time between pictures (the headless host its fixed
/// step); the game's own clock plays no part, so a replayed script, which hands the game a fixed
/// frame time, still shows the rate the window really runs at.
/// </summary>
public sealed class FrameRateMeter
{
    /// <summary>Seconds of real time between two updates of the figure.</summary>
    public const float Window = 0.5f;

    float _seconds;
    int _frames;

    /// <summary>The figure of the last whole window; 0 until one has passed.</summary>
    public int PerSecond { get; private set; }

    /// <summary>One more picture, <paramref name="realSeconds"/> after the one before it.</summary>
    public void FrameShown(float realSeconds)
    {
        if (!(realSeconds > 0f) || float.IsInfinity(realSeconds)) return;
        _seconds += realSeconds;
        _frames++;
        if (_seconds < Window) return;
        PerSecond = (int)MathF.Round(_frames / _seconds);
        _seconds = 0f;
        _frames = 0;
    }
}
