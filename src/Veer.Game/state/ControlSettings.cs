namespace Veer.Game;

/// <summary>How the player steers: the "Controls" section of the settings file.</summary>
public sealed class ControlSettings : SettingsSection
{
    /// <summary>
    /// Tap to switch, for players who cannot hold a button: each press flips the arrow between
    /// climbing and diving, instead of climbing while held. Every press is counted as one, as always.
    /// </summary>
    public bool TapToSwitch { get; set; }
}
