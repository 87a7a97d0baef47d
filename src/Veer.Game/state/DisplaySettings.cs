namespace Veer.Game;

/// <summary>
/// How the game shows itself on a desktop: the "Display" section of the settings file. The save
/// file keeps the FPS screen's 60 or 30 (its frame-rate line); a rate beyond those lives only here,
/// and the two are kept in agreement (<see cref="FpsControl.ApplyChoice"/>).
/// </summary>
public sealed class DisplaySettings : SettingsSection
{
    /// <summary>The frame rates the options screen offers; 0 is no limit.</summary>
    public static readonly float[] FrameRates = [30f, 60f, 120f, 144f, 240f, Unlimited];
    public const float Unlimited = 0f;

    /// <summary>Full screen at the desktop's resolution, or a window (--windowed starts one run in a window).</summary>
    public bool FullScreen { get; set; } = true;
    /// <summary>Frames a second the game aims at, one of <see cref="FrameRates"/>.</summary>
    public float FrameRate { get; set; } = FpsControl.High;
    /// <summary>Each picture waits for the screen's refresh: no tearing, and no more frames than the screen shows.</summary>
    public bool VSync { get; set; }

    /// <summary>Whether the rate is one the FPS screen offers too, so the save file holds it.</summary>
    public bool RateInSaveFile() => FrameRate is FpsControl.High or FpsControl.Low;

    public override string? Reject(string name, object value) => name switch
    {
        nameof(FrameRate) when Array.IndexOf(FrameRates, (float)value) < 0 => "not 30, 60, 120, 144, 240 or 0 (no limit)",
        _ => null,
    };
}
