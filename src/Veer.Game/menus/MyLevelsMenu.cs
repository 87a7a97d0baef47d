using System.Globalization;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// MY LEVELS, from the level select: the level files in the data folder's levels/, a page of rows
/// at a time (name, author, difficulty, VERIFIED when the solver found a path, best share and
/// attempts); a file that is not a level shows as damaged, with the reason. A row plays its level.
/// Levels without a verdict are checked in the background one at a time (<see cref="Checker"/>). A
/// file dropped on the window is copied in (a name taken gets a number) and shown selected. After a
/// player's level the menu comes back here.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class MyLevelsMenu : Component, IFrameStep
{
    /// <summary>The folder of the data folder the player's levels are kept in.</summary>
    public const string FolderName = "levels";
    /// <summary>The most files listed: more than a player keeps, few enough to read at once.</summary>
    public const int MaxListed = 500;

    public GameObject? screen;
    /// <summary>The level select, which opens this screen and which BACK returns to.</summary>
    public GameObject? level_screen;
    /// <summary>The menu's other screens, put away when this one comes up on its own (after a level, on a drop); the first is the main screen.</summary>
    public GameObject?[] other_screens = [];
    public Button? btn_open, btn_back, btn_previous, btn_next;
    /// <summary>The editor: a new level, the selected level, a copy of the built-in level the level select shows.</summary>
    public Button? btn_new, btn_edit, btn_copy;
    /// <summary>Each row's button, with its plate, its two lines and its badge, in the same order.</summary>
    public Button?[] rows = [];
    public SpriteRenderer?[] plates = [];
    public TextLine?[] names = [];
    public TextLine?[] details = [];
    public GameObject?[] badges = [];
    /// <summary>What the screen says with no level files, and where the folder is.</summary>
    public TextLine? notice;
    public TextLine? folder;
    public TextLine? page_label;
    public AudioSource? click;

    /// <summary>
    /// Checks a level file in the background and keeps the verdict in the data folder
    /// (<see cref="LevelVerdict"/>); installed by the executable, which runs its solver in a process of
    /// its own. Without one, levels stay unchecked.
    /// </summary>
    public static Func<string, string, Task>? Checker { get; set; }

    /// <summary>What the screen keeps for the rest of the run.</summary>
    sealed class RunChoice
    {
        /// <summary>The file to show selected when the screen opens next: a level just played or just dropped.</summary>
        public string? Selected;
        /// <summary>A player's level was entered from here: the menu comes back to this screen.</summary>
        public bool Return;
    }

    RunChoice Choice => Runtime.App.RunState<RunChoice>();

    static readonly Color Selected = new(1f, 0.86f, 0.45f, 1f), Plain = Color.White;
    static readonly Color Ink = new(0.11f, 0.12f, 0.17f, 1f), Damaged = new(0.66f, 0.07f, 0.29f, 1f), Soft = new(0.35f, 0.37f, 0.47f, 1f);

    readonly List<MyLevelEntry> _entries = new();
    int _page;
    Task? _check;
    MyLevelEntry? _checking;

    public string FolderPath => Path.Combine(Runtime.App.DataPath, FolderName);
    public IReadOnlyList<MyLevelEntry> Entries => _entries;
    int PerPage => rows.Length;

    public override void Start()
    {
        btn_open?.onClick.AddListener(Open);
        btn_back?.onClick.AddListener(Back);
        btn_previous?.onClick.AddListener(() => Turn(-1));
        btn_next?.onClick.AddListener(() => Turn(1));
        btn_new?.onClick.AddListener(() => Edit(FreeName("New level"), null));
        btn_edit?.onClick.AddListener(() => Edit(SelectedFile(), null));
        btn_copy?.onClick.AddListener(() => EditCopy(Singleton.current_level is >= 1 and <= 3 ? Singleton.current_level : 1));
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rows[i]?.onClick.AddListener(() => Play(row));
        }
        if (Choice.Return)
        {
            Choice.Return = false;
            ShowInstead();
        }
    }

    /// <summary>The menu comes back to this screen when it loads next, with <paramref name="file"/> (in levels/) selected.</summary>
    public static void ReturnTo(Runtime runtime, string file)
    {
        var choice = runtime.App.RunState<RunChoice>();
        choice.Selected = file;
        choice.Return = true;
    }

    void Open()
    {
        click?.Play();
        level_screen?.SetActive(false);
        Show();
    }

    void Back()
    {
        click?.Play();
        screen?.SetActive(false);
        level_screen?.SetActive(true);
    }

    /// <summary>Reads levels/ afresh and shows the screen on the page of the selected file.</summary>
    public void Show()
    {
        screen?.SetActive(true);
        Refresh();
    }

    void Refresh()
    {
        _entries.Clear();
        var app = Runtime.App;
        try
        {
            if (Directory.Exists(FolderPath))
                foreach (var file in Directory.EnumerateFiles(FolderPath, "*" + LevelFile.Extension).Order(StringComparer.OrdinalIgnoreCase).Take(MaxListed))
                    _entries.Add(MyLevelEntry.Read(app, file));
        }
        catch (Exception e) when (OutputFile.IsFileError(e)) { app.Log.Warn($"Cannot list the levels in \"{FolderPath}\": {e.Message}"); }
        int selected = _entries.FindIndex(e => e.FileName == Choice.Selected);
        _page = PerPage > 0 && selected >= 0 ? selected / PerPage : Math.Min(_page, PageCount - 1);
        Draw();
    }

    int PageCount => PerPage == 0 ? 1 : Math.Max(1, (_entries.Count + PerPage - 1) / PerPage);

    void Turn(int by)
    {
        click?.Play();
        _page = Math.Clamp(_page + by, 0, PageCount - 1);
        Draw();
    }

    void Draw()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            int index = _page * PerPage + i;
            var entry = index < _entries.Count ? _entries[index] : null;
            rows[i]?.GameObject.SetActive(entry != null);
            if (entry == null) continue;
            if (plates[i] is { } plate) plate.Color = entry.FileName == Choice.Selected ? Selected : Plain;
            names[i]?.Show(entry.Level?.Name ?? entry.FileName);
            names[i]?.Tint(entry.Level != null ? Ink : Damaged);
            details[i]?.Show(Detail(entry));
            details[i]?.Tint(entry.Level != null ? Soft : Damaged);
            badges[i]?.SetActive(entry.Verdict is { Completable: true });
        }
        notice?.GameObject.SetActive(_entries.Count == 0);
        notice?.Show("NO LEVELS YET: DROP A LEVEL FILE HERE");
        folder?.Show("FOLDER: " + FolderPath);
        page_label?.GameObject.SetActive(PageCount > 1);
        page_label?.Show(string.Create(CultureInfo.InvariantCulture, $"{_page + 1}/{PageCount}"));
        btn_previous?.GameObject.SetActive(_page > 0);
        btn_next?.GameObject.SetActive(_page < PageCount - 1);
    }

    /// <summary>The row's second line: the author and the figures, or what is wrong with the file.</summary>
    static string Detail(MyLevelEntry e)
    {
        if (e.Level == null) return "DAMAGED: " + AfterFileName(e.Problem ?? "");
        var r = e.Record!;
        string author = e.Level.Author.Trim().Length > 0 ? $"BY {e.Level.Author}  " : "";
        string rating = e.Verdict switch
        {
            { Completable: true } v => $"DIFFICULTY {v.Difficulty}/10",
            { } => "NO PATH FOUND",
            _ => e.Checking ? "CHECKING..." : "NOT CHECKED",
        };
        int share = ProgressPercent.Of(r.BestShare);
        return string.Create(CultureInfo.InvariantCulture, $"{author}{rating}  BEST {share}%  {r.Attempts} {(r.Attempts == 1 ? "ATTEMPT" : "ATTEMPTS")}");
    }

    /// <summary>The reader's line without the file's name, which the row shows already.</summary>
    static string AfterFileName(string problem)
    {
        int colon = problem.IndexOf(": ", StringComparison.Ordinal);
        return colon >= 0 ? problem[(colon + 2)..] : problem;
    }

    void Play(int row)
    {
        int index = _page * PerPage + row;
        if (index >= _entries.Count || _entries[index].Level is not { } level) return;
        click?.Play();
        var entry = _entries[index];
        Choice.Selected = entry.FileName;
        Choice.Return = true;
        PlayerLevel.Open(Runtime, level, entry.FileName);
        Runtime.Scenes.Load(PlayerLevel.SceneName);
    }

    public void FrameStep()
    {
        foreach (var dropped in Runtime.Input.DroppedFiles) Import(dropped);
        if (screen == null || !screen.ActiveInHierarchy) return;
        EditorKeys(Runtime.Input);
        if (_check is { IsCompleted: true }) CheckDone();
        if (_check == null) CheckNext();
    }

    /// <summary>
    /// The editor from this screen, by its buttons or keys: N a new level, E the selected level (or
    /// the first of the page), 1, 2 or 3 a copy of that built-in level; each a file in levels/.
    /// </summary>
    void EditorKeys(Input input)
    {
        if (input.GetKeyDown(Key.N)) Edit(FreeName("New level"), null);
        else if (input.GetKeyDown(Key.E)) Edit(SelectedFile(), null);
        else
            for (int n = 1; n <= 3; n++)
                if (input.GetKeyDown(Key.D0 + n)) EditCopy(n);
    }

    /// <summary>The selected level's file, or the first level of the page; null with none.</summary>
    string? SelectedFile() =>
        (_entries.Find(e => e.FileName == Choice.Selected && e.Level != null) ?? _entries.Skip(_page * PerPage).FirstOrDefault(e => e.Level != null))?.Path;

    void EditCopy(int builtIn) =>
        Edit(FreeName($"Level {builtIn} copy"), LevelFile.Read(Path.Combine(GameSetup.FindAssets(), "Levels", $"Level{builtIn}{LevelFile.Extension}")));

    void Edit(string? file, LevelDescription? copy)
    {
        if (file == null) return;
        click?.Play();
        Directory.CreateDirectory(FolderPath);
        EditorSession.Open(Runtime, file, copy);
        EditorSession.Enter(Runtime);
    }

    void CheckNext()
    {
        if (Checker == null) return;
        var next = _entries.Find(e => e.Level != null && e.Verdict == null && !e.Checking);
        if (next == null) return;
        next.Checking = true;
        _checking = next;
        _check = Checker(next.Path, Runtime.App.DataPath);
        Draw();
    }

    void CheckDone()
    {
        var entry = _checking!;
        if (_check!.IsFaulted) Runtime.Log.Warn($"The check of {entry.FileName} failed: {_check.Exception?.GetBaseException().Message}");
        entry.Verdict = LevelVerdict.Load(Runtime.App, entry.Key) ?? new LevelVerdict(false, 0, 0, 0);
        entry.Checking = false;
        _check = null;
        _checking = null;
        Draw();
    }

    /// <summary>Copies a dropped level file into levels/ and shows it selected; anything else is a line in the log.</summary>
    void Import(string dropped)
    {
        if (!dropped.EndsWith(LevelFile.Extension, StringComparison.OrdinalIgnoreCase))
        {
            Runtime.Log.Warn($"{Path.GetFileName(dropped)} was dropped on the window, but only {LevelFile.Extension} files are levels");
            return;
        }
        try
        {
            var bytes = DataFile.ReadAtMost(dropped, LevelFile.MaxBytes);
            if (bytes == null) throw new IOException($"larger than {LevelFile.MaxBytes / 1024} KiB");
            Directory.CreateDirectory(FolderPath);
            string target = FreeName(Path.GetFileNameWithoutExtension(dropped));
            OutputFile.Write(target, bytes);
            Choice.Selected = Path.GetFileName(target);
            Runtime.Log.Write($"{Path.GetFileName(dropped)} was copied into {FolderName} as {Choice.Selected}");
        }
        catch (Exception e) when (OutputFile.IsFileError(e))
        {
            Runtime.Log.Warn($"{Path.GetFileName(dropped)} could not be copied into {FolderName}: {e.Message}");
            return;
        }
        ShowInstead();
    }

    /// <summary>Shows this screen in the place of whichever the menu shows.</summary>
    void ShowInstead()
    {
        foreach (var other in other_screens) other?.SetActive(false);
        level_screen?.SetActive(false);
        Show();
    }

    /// <summary>"name.veerlevel" in levels/, or "name 2.veerlevel" and on when that is taken.</summary>
    string FreeName(string name)
    {
        string path = Path.Combine(FolderPath, name + LevelFile.Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(FolderPath, $"{name} {n}{LevelFile.Extension}");
        return path;
    }
}
