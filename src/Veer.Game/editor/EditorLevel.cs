namespace Veer.Game;

/// <summary>
/// The level an editor works on: its settings, turns and obstacles as lists the editor changes in
/// place, and a history of what it was after every edit, so that undo and redo go back and forth
/// without limit. Every edit ends in <see cref="Commit"/>; a drag changes the lists as it goes and
/// commits once, when it ends.
/// </summary>
public sealed class EditorLevel
{
    public string Name { get; set; } = "";
    public string Author { get; set; } = "";
    public string Music { get; set; } = "level1";
    public double Length { get; set; } = 200;
    public double Speed { get; set; } = 8;
    public List<(double R, double G, double B)> Palette { get; set; } = new();
    public List<ViewTurn> Turns { get; private set; } = new();
    public List<LevelObstacle> Obstacles { get; private set; } = new();

    readonly List<LevelDescription> _history = new();
    int _at;
    int _savedAt;

    public EditorLevel(LevelDescription level)
    {
        Restore(level);
        _history.Add(level);
    }

    /// <summary>Bumped by every change, so that what is drawn from the lists (the index by course position) knows to follow.</summary>
    public int Version { get; private set; }

    public bool CanUndo => _at > 0;
    public bool CanRedo => _at < _history.Count - 1;
    /// <summary>Whether the level differs from the one last saved (or opened).</summary>
    public bool Unsaved => _at != _savedAt;

    /// <summary>The level as it stands.</summary>
    public LevelDescription Describe() => new()
    {
        Name = Name.Trim().Length > 0 ? Name.Trim() : "Untitled",
        Author = Author.Trim(),
        Length = Length,
        Speed = Speed,
        Music = Music,
        Palette = Palette.ToArray(),
        Turns = Turns.OrderBy(t => t.At).ToArray(),
        Obstacles = Obstacles.ToArray(),
    };

    /// <summary>Ends an edit: the level as it stands becomes the newest step of the history (nothing when nothing changed).</summary>
    public void Commit()
    {
        Version++;
        var now = Describe();
        if (LevelFile.Key(now) == LevelFile.Key(_history[_at])) return;
        _history.RemoveRange(_at + 1, _history.Count - _at - 1);
        if (_savedAt > _at) _savedAt = -1;
        _history.Add(now);
        _at++;
    }

    /// <summary>A change of the lists that is not an edit of its own yet (a drag under way): drawn, not yet in the history.</summary>
    public void Touched() => Version++;

    public void Undo()
    {
        if (!CanUndo) return;
        Restore(_history[--_at]);
    }

    public void Redo()
    {
        if (!CanRedo) return;
        Restore(_history[++_at]);
    }

    /// <summary>Goes back to the last step of the history, dropping a change not committed (a drag cancelled).</summary>
    public void Revert() => Restore(_history[_at]);

    public void MarkSaved() => _savedAt = _at;

    /// <summary>A level that has no file of its own yet (new, or a copy): unsaved from the start.</summary>
    public void MarkUnsavedFromStart() => _savedAt = -1;

    /// <summary>Puts <paramref name="level"/> in the place of what stands, as one edit (an autosave taken back).</summary>
    public void Load(LevelDescription level)
    {
        Restore(level);
        Commit();
    }

    /// <summary>Steps of the history, the first the level as opened.</summary>
    public int Steps => _history.Count;

    void Restore(LevelDescription level)
    {
        Name = level.Name;
        Author = level.Author;
        Music = level.Music;
        Length = level.Length;
        Speed = level.Speed;
        Palette = level.Palette.ToList();
        Turns = level.Turns.ToList();
        Obstacles = level.Obstacles.ToList();
        Version++;
    }

    /// <summary>A new level's start: an empty course of 200 units, Level 1's look and music.</summary>
    public static LevelDescription Blank(string name) => new()
    {
        Name = name.Length > 0 ? name[..Math.Min(name.Length, LevelFile.MaxNameLength)] : "Untitled",
        Author = "",
        Length = 200,
        Speed = 8,
        Music = "level1",
        Palette = Palettes[0],
        Turns = [],
        Obstacles = [],
    };

    /// <summary>The looks the settings panel steps through: the built-in levels' and a few more.</summary>
    public static readonly (double R, double G, double B)[][] Palettes =
    [
        [(0.98, 0.72, 0.7), (0.99, 0.86, 0.58), (0.7, 0.9, 0.98), (0.78, 0.74, 0.98), (0.72, 0.96, 0.84)],
        [(0.7, 0.9, 0.98), (0.78, 0.74, 0.98), (0.72, 0.96, 0.84), (0.98, 0.72, 0.7), (0.99, 0.86, 0.58)],
        [(0.99, 0.86, 0.58), (0.98, 0.72, 0.7), (0.78, 0.74, 0.98), (0.7, 0.9, 0.98), (0.72, 0.96, 0.84)],
        [(0.82, 0.84, 0.9), (0.72, 0.76, 0.86), (0.86, 0.8, 0.9), (0.76, 0.84, 0.86), (0.84, 0.84, 0.84)],
        [(0.72, 0.96, 0.84), (0.7, 0.9, 0.98), (0.99, 0.86, 0.58), (0.98, 0.72, 0.7), (0.78, 0.74, 0.98)],
    ];
}
