namespace Veer.Game;

/// <summary>How the game shows itself, beyond what the save file keeps: the "Presentation" section of the settings file.</summary>
public sealed class PresentationSettings : SettingsSection
{
    /// <summary>No flash and no shake at a death, for players who are sensitive to flashing; the burst still plays.</summary>
    public bool ReducedFlashing { get; set; }
}
