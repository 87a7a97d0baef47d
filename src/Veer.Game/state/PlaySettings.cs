namespace Veer.Game;

/// <summary>The options of play around the levels: the ghost of the best run, the live progress readout and the pause after a death.</summary>
public sealed class PlaySettings : SettingsSection
{
    /// <summary>Shortest pause after a death that the option allows, seconds: the burst stays visible.</summary>
    public const float ShortestDeathPause = 0.2f;

    /// <summary>A translucent arrow flies the input of the level's best run.</summary>
    public bool Ghost { get; set; } = true;
    /// <summary>The share of the level covered and the attempt number while flying, and "ATTEMPT N" at each level start.</summary>
    public bool Readout { get; set; } = true;
    /// <summary>Seconds from a death to the restart of the level, <see cref="ShortestDeathPause"/> to <see cref="PlayerControl.RespawnDelay"/>.</summary>
    public float DeathPause { get; set; } = PlayerControl.RespawnDelay;

    public override string? Reject(string name, object value) => name switch
    {
        nameof(DeathPause) when (float)value is < ShortestDeathPause or > PlayerControl.RespawnDelay
            => FormattableString.Invariant($"not between {ShortestDeathPause} and {PlayerControl.RespawnDelay} seconds"),
        _ => null,
    };
}
