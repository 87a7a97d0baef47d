namespace Veer.Game;

/// <summary>The options of play around the levels: the ghost of the best run, the live progress readout, the pause after a death and the speed of practice.</summary>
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

    /// <summary>Slowest practice the option allows, a share of the level's speed.</summary>
    public const float SlowestPractice = 0.5f;

    /// <summary>How fast practice runs, <see cref="SlowestPractice"/> to 1: the whole level and its music slow together.</summary>
    public float PracticeSpeed { get; set; } = 1f;

    public override string? Reject(string name, object value) => name switch
    {
        nameof(PracticeSpeed) when (float)value is < SlowestPractice or > 1f
            => FormattableString.Invariant($"not between {SlowestPractice} and 1 (the level's own speed)"),
        nameof(DeathPause) when (float)value is < ShortestDeathPause or > PlayerControl.RespawnDelay
            => FormattableString.Invariant($"not between {ShortestDeathPause} and {PlayerControl.RespawnDelay} seconds"),
        _ => null,
    };
}
