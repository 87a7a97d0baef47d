namespace Veer.Game;

/// <summary>
/// A player's level brought into the game: its scene, built from its description and added to
/// the runtime's scenes as <see cref="SceneName"/> (so that a retry or a death reloads it like any
/// level), and its record. One plays at a time; a new runtime starts without one.
/// </summary>
public sealed class PlayerLevel
{
    /// <summary>The scene a player's level plays in.</summary>
    public const string SceneName = "PlayerLevel";

    PlayerLevel(LevelDescription level, PlayerLevelRecord record, string origin)
    {
        Level = level;
        Record = record;
        Origin = origin;
    }

    public LevelDescription Level { get; }
    public PlayerLevelRecord Record { get; }
    /// <summary>Where the level came from (its file's name), for messages.</summary>
    public string Origin { get; }

    /// <summary>The player's level last opened in this run, or null.</summary>
    public static PlayerLevel? Current { get; private set; }

    internal static void NewRun() => Current = null;

    /// <summary>Makes <paramref name="level"/> the runtime's player's level, ready to load as <see cref="SceneName"/>.</summary>
    public static PlayerLevel Open(Runtime runtime, LevelDescription level, string origin)
    {
        string key = LevelFile.Key(level);
        var record = Current?.Record.Key == key ? Current.Record : PlayerLevelRecord.Load(runtime.App, level, key);
        runtime.Scenes.Add(SceneName, origin, LevelSceneBuilder.Build(level).Utf8());
        Current = new PlayerLevel(level, record, origin);
        return Current;
    }

    /// <summary>Opens the level and replaces the running scene with it at once (a run started on it).</summary>
    public static void Start(Runtime runtime, LevelDescription level, string origin)
    {
        Open(runtime, level, origin);
        runtime.Scenes.LoadNow(SceneName);
    }
}
