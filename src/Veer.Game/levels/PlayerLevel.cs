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

    PlayerLevel(LevelDescription level, PlayerLevelRecord record)
    {
        Level = level;
        Record = record;
    }

    public LevelDescription Level { get; }
    public PlayerLevelRecord Record { get; }

    sealed class LastOpened { public PlayerLevel? Level; }

    /// <summary>The player's level last opened in the run, or null.</summary>
    public static PlayerLevel? CurrentOf(Runtime runtime) => runtime.App.RunState<LastOpened>().Level;

    /// <summary>Makes <paramref name="level"/> the runtime's player's level, ready to load as <see cref="SceneName"/>.</summary>
    public static PlayerLevel Open(Runtime runtime, LevelDescription level, string origin)
    {
        string key = LevelFile.Key(level);
        var last = runtime.App.RunState<LastOpened>();
        var record = last.Level?.Record.Key == key ? last.Level.Record : PlayerLevelRecord.Load(runtime.App, level, key);
        runtime.Scenes.Add(SceneName, LevelSceneBuilder.Build(level).Definition(origin));
        return last.Level = new PlayerLevel(level, record);
    }

    /// <summary>Opens the level and replaces the running scene with it at once (a run started on it).</summary>
    public static void Start(Runtime runtime, LevelDescription level, string origin)
    {
        Open(runtime, level, origin);
        runtime.Scenes.LoadNow(SceneName);
    }
}
