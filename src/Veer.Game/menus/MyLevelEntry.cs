namespace Veer.Game;

/// <summary>
/// One file of the data folder's levels/ as MY LEVELS lists it: the level it holds, or why it is
/// not one; its record, and the solver's verdict once there is one.
/// </summary>
public sealed class MyLevelEntry
{
    public required string Path { get; init; }
    public string FileName => System.IO.Path.GetFileName(Path);
    public LevelDescription? Level { get; init; }
    /// <summary>The reader's one line for a file that is not a level.</summary>
    public string? Problem { get; init; }
    public string Key { get; init; } = "";
    public PlayerLevelRecord? Record { get; init; }
    public LevelVerdict? Verdict { get; set; }
    /// <summary>A check of the level is under way.</summary>
    public bool Checking { get; set; }

    /// <summary>Reads the level file at <paramref name="path"/>: a damaged file is an entry too, with its problem.</summary>
    public static MyLevelEntry Read(AppServices app, string path)
    {
        try
        {
            var level = LevelFile.Read(path);
            string key = LevelFile.Key(level);
            return new MyLevelEntry
            {
                Path = path, Level = level, Key = key,
                Record = PlayerLevelRecord.Load(app, level, key), Verdict = LevelVerdict.Load(app, key),
            };
        }
        catch (LevelFileException e) { return new MyLevelEntry { Path = path, Problem = e.Message }; }
    }
}
