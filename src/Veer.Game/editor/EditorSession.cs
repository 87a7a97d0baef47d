using System.Numerics;
using System.Text;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// One level open in the editor, for as long as the editor is open: the level and its history,
/// its file, where the view stands, the flight start, the last flights' paths and the proof. It
/// outlives the editor's scene, so that a test flight comes back to everything as it was.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The editor's scene, and the scene a test flight flies in.</summary>
    public const string SceneName = "Editor", FlightScene = "TestFlight";
    /// <summary>Seconds between autosaves of unsaved changes.</summary>
    public const float AutosaveSeconds = 30f;
    /// <summary>How many of the last flights' paths stay drawn.</summary>
    public const int KeptFlights = 5;

    EditorSession(string path, LevelDescription level)
    {
        FilePath = path;
        Level = new EditorLevel(level);
        ViewCentre = new Vector2(10f, 0f);
    }

    /// <summary>
    /// A headless run waits for a verify in the frame that starts it, so that a script meets the
    /// proof at the same frame however fast the machine is; a window goes on drawing meanwhile.
    /// </summary>
    public bool WaitForProofs { get; set; }

    sealed class OpenLevel { public EditorSession? Session; }

    /// <summary>The level the editor has open in the run, or null.</summary>
    public static EditorSession? CurrentOf(Runtime runtime) => runtime.App.RunState<OpenLevel>().Session;

    public string FilePath { get; private set; }
    public EditorLevel Level { get; }
    public Vector2 ViewCentre { get; set; }
    public float HalfHeight { get; set; } = 7f;
    /// <summary>Where a test flight starts when one is placed: the arrow's place, and whether it climbs.</summary>
    public Vector2? FlightStart { get; set; }
    public bool FlightClimbs { get; set; } = true;
    /// <summary>The paths of the last flights, oldest first.</summary>
    public List<Vector2[]> Flights { get; } = new();
    /// <summary>The last proof of the level, and the level's key it was made for.</summary>
    public LevelProof? Proof { get; set; }
    /// <summary>The autosave found when the level was opened, offered back until taken or thrown away.</summary>
    public LevelDescription? Recovered { get; private set; }
    /// <summary>The screen to go back to when the editor closes: the menu's MY LEVELS, or quitting (a run started as veer edit).</summary>
    public bool QuitOnClose { get; set; }

    /// <summary>The autosave of a level file: beside it, a name no level list reads.</summary>
    public static string AutosaveOf(string path) => path + ".autosave";

    /// <summary>
    /// Opens <paramref name="path"/> in the editor: the level in it, <paramref name="copyOf"/> when
    /// given (a built-in level opened as a copy), or a new level when there is no file yet. A file
    /// that is not a level throws <see cref="LevelFileException"/> with the reader's line.
    /// </summary>
    public static EditorSession Open(Runtime runtime, string path, LevelDescription? copyOf = null)
    {
        path = Path.GetFullPath(path);
        var level = copyOf ?? (File.Exists(path) ? LevelFile.Read(path) : EditorLevel.Blank(Path.GetFileNameWithoutExtension(path)));
        var session = new EditorSession(path, level);
        if (copyOf != null || !File.Exists(path)) session.Level.MarkUnsavedFromStart();
        string autosave = AutosaveOf(path);
        if (File.Exists(autosave))
        {
            try { session.Recovered = LevelFile.Read(autosave); }
            catch (LevelFileException) { session.Recovered = null; }
        }
        runtime.App.RunState<OpenLevel>().Session = session;
        return session;
    }

    /// <summary>Adds the editor's scene to the runtime and replaces the running scene with it at the end of the frame (or at once, for a run that starts in it).</summary>
    public static void Enter(Runtime runtime, bool now = false)
    {
        runtime.Scenes.Register(SceneName, LevelEditor.BuildScene);
        if (now) runtime.Scenes.LoadNow(SceneName);
        else runtime.Scenes.Load(SceneName);
    }

    /// <summary>
    /// Closes the editor: a run started in it ends, and one that came from the menu goes back to
    /// MY LEVELS with the file selected.
    /// </summary>
    public static void Close(Runtime runtime)
    {
        var open = runtime.App.RunState<OpenLevel>();
        var session = open.Session;
        open.Session = null;
        if (session == null || session.QuitOnClose) { runtime.App.Quit(); return; }
        MyLevelsMenu.ReturnTo(runtime, Path.GetFileName(session.FilePath));
        runtime.Scenes.Load(GameSetup.MenuScene);
    }

    /// <summary>Writes the level to its file through a temporary file and a rename; null when it was written, else why not.</summary>
    public string? Save(GameLog log)
    {
        var level = Level.Describe();
        try
        {
            if (Path.GetDirectoryName(FilePath) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            OutputFile.Write(FilePath, Encoding.UTF8.GetBytes(LevelFile.Write(level with { Verified = VerifiedKey(level) })));
        }
        catch (Exception e) when (OutputFile.IsFileError(e))
        {
            log.Warn($"The level was not saved to {FilePath}: {e.Message}");
            return e.Message;
        }
        Level.MarkSaved();
        DropAutosave(log);
        log.Write($"The level was saved to {FilePath} ({level.Obstacles.Count} obstacles{(VerifiedKey(level) != null ? ", verified" : "")})");
        return null;
    }

    /// <summary>The key of the level when the last proof found a path through exactly this content, else null.</summary>
    public string? VerifiedKey(LevelDescription level) =>
        Proof is { Completable: true } p && p.Key == LevelFile.Key(level) ? p.Key : null;

    /// <summary>
    /// Keeps the unsaved level beside its file, through a temporary file; a failure is a line in the
    /// log. A level unchanged since its last autosave is not written again: on a course of
    /// thousands of obstacles that is megabytes of text every half-minute for nothing.
    /// </summary>
    public void Autosave(GameLog log)
    {
        var now = (Level.Version, Level.Name, Level.Author);
        if (!Level.Unsaved || now == _autosaved) return;
        try
        {
            OutputFile.Write(AutosaveOf(FilePath), Encoding.UTF8.GetBytes(LevelFile.Write(Level.Describe())));
            _autosaved = now;
        }
        catch (Exception e) when (OutputFile.IsFileError(e)) { log.Warn($"The editor's autosave was not written: {e.Message}"); }
    }

    /// <summary>What the last autosave wrote: the level's change count, name and author then.</summary>
    (int Version, string Name, string Author)? _autosaved;

    public void DropAutosave(GameLog log)
    {
        try { File.Delete(AutosaveOf(FilePath)); }
        catch (Exception e) when (OutputFile.IsFileError(e)) { log.Warn($"The editor's autosave was not removed: {e.Message}"); }
    }

    /// <summary>Takes the autosave offered back: it becomes the level, one step of the history.</summary>
    public void TakeRecovered()
    {
        if (Recovered is not { } level) return;
        Recovered = null;
        Level.Load(level);
    }

    /// <summary>Keeps a flight's path, dropping the oldest past <see cref="KeptFlights"/>.</summary>
    public void KeepFlight(Vector2[] path)
    {
        if (path.Length < 2) return;
        Flights.Add(path);
        if (Flights.Count > KeptFlights) Flights.RemoveAt(0);
    }
}
