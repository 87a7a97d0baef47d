namespace Veer.Game;

/// <summary>How the game shows itself, beyond what the save file keeps: the "Presentation" section of the settings file.</summary>
public sealed class PresentationSettings : SettingsSection
{
    /// <summary>
    /// For players who are sensitive to flashing: no flash and no shake at a death, the burst's
    /// shards replaced by the arrow fading out, and the levels' colour cycle slowed. No hazard
    /// and no timing changes.
    /// </summary>
    public bool ReducedFlashing { get; set; }
}
