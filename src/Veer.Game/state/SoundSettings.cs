namespace Veer.Game;

/// <summary>
/// The loudness of the music and of the sound effects, 0 to 1 each, under the master volume that
/// the main screen's knob sets (which the save file keeps): the "Sound" section of the settings file.
/// </summary>
public sealed class SoundSettings : SettingsSection
{
    public float Music { get; set; } = 1f;
    public float Effects { get; set; } = 1f;

    public override string? Reject(string name, object value) =>
        value is float v && v is < 0f or > 1f ? "not between 0 and 1" : null;
}
