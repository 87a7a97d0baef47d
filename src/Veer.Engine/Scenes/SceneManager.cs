using System.Reflection;
using System.Text.Json;

namespace Veer.Engine.Scenes;

/// <summary>
/// The build list and scene loads. A plain load swaps the scene at the end of the current frame;
/// a background load swaps it at the end of the <see cref="BackgroundFrames"/>th frame, counting
/// the frame of the request, while the old scene runs on. At most one background load waits: a
/// newer request replaces it, and any scene swap (a plain load, <see cref="LoadNow"/>) drops it;
/// a dropped load never reports done. Scene files are parsed once and kept; a reload of the running
/// scene sets its objects back in place (<see cref="SceneSnapshot"/>).
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load takes before its scene replaces the running one.</summary>
    public const int BackgroundFrames = 3;
    /// <summary>The build list's file in the scenes folder.</summary>
    public const string BuildListFile = "BuildList.json";

    readonly Runtime _runtime;
    readonly List<string> _buildList = new();
    readonly Dictionary<string, string> _files = new();
    readonly Dictionary<string, Action<SceneBuilder>> _codeScenes = new();
    readonly Dictionary<string, SceneDefinition> _parsed = new();
    string? _pendingPlain;
    string? _background;
    int _backgroundFramesLeft;
    SceneLoadOperation? _backgroundOp;
    SceneBuilder? _builder;
    /// <summary>The running scene's objects as its build made them, for a reload.</summary>
    SceneSnapshot? _snapshot;
    readonly Dictionary<string, IReadOnlyList<Rendering.Sprite>> _sprites = new();

    internal SceneManager(Runtime runtime, string? root)
    {
        _runtime = runtime;
        Loader = new SceneLoader(runtime);
        Loader.RegisterComponents(typeof(SceneManager).Assembly);
        if (root != null) ReadBuildList(root);
    }

    /// <summary>
    /// Reads <c>BuildList.json</c>: <c>{"scenes": ["MainMenu", "Levels/Level1", ...]}</c>, each entry a
    /// scene file's path under the scenes folder without ".json"; the scene is named by the file.
    /// </summary>
    void ReadBuildList(string root)
    {
        string list = Path.Combine(root, BuildListFile);
        using (var doc = SceneJson.ParseJson(list, SceneJson.ReadFile(list)))
        {
            var rootElement = doc.RootElement;
            if (rootElement.ValueKind != JsonValueKind.Object || !rootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                throw new SceneFormatException($"{list}: expected an object with a \"scenes\" array");
            int index = 0;
            foreach (var e in scenes.EnumerateArray())
            {
                string where = $"{list}: field \"scenes\", entry {index++}";
                string? rel = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
                if (string.IsNullOrWhiteSpace(rel)) throw new SceneFormatException($"{where}: expected the path of a scene file, not {e.GetRawText()}");
                string name = Path.GetFileName(rel);
                if (name.Length == 0) throw new SceneFormatException($"{where}: \"{rel}\" names no scene file");
                if (!_files.TryAdd(name, Path.Combine(root, rel + ".json"))) throw new SceneFormatException($"{where}: scene \"{name}\" is listed twice");
                _buildList.Add(name);
            }
        }
    }

    internal SceneLoader Loader { get; }

    public IReadOnlyList<string> BuildList => _buildList;
    public string? ActiveName { get; private set; }
    public int ActiveBuildIndex => ActiveName == null ? -1 : _buildList.IndexOf(ActiveName);
    /// <summary>Counts scene swaps, so that a reload of the same scene can be told apart.</summary>
    public int Generation { get; private set; }

    /// <summary>The scene a background load will bring in a few frames from now, if one is waiting.</summary>
    public string? Incoming => _background;
    /// <summary>Frames, this one included, until <see cref="Incoming"/> replaces the running scene at the end of a frame.</summary>
    public int IncomingInFrames => _background == null ? 0 : _backgroundFramesLeft;

    /// <summary>
    /// The sprites a scene file names (its renderers' and effects'), for a host to get them ready
    /// before the scene is drawn; none for a scene built by code. Read once per scene.
    /// </summary>
    public IReadOnlyList<Rendering.Sprite> SpritesOf(string name)
    {
        if (_sprites.TryGetValue(name, out var known)) return known;
        var list = new List<Rendering.Sprite>();
        if (!_codeScenes.ContainsKey(name) && Exists(name))
            foreach (var path in SceneLoader.SpritePaths(Definition(name)))
                if (_runtime.Resources.LoadSprite(path) is { } s && !list.Contains(s)) list.Add(s);
        _sprites[name] = list;
        return list;
    }

    /// <summary>Makes the component types of an assembly available to scene files.</summary>
    public void RegisterComponents(Assembly assembly) => Loader.RegisterComponents(assembly);

    /// <summary>Adds a scene built by code (tests, tools); it joins the end of the build list.</summary>
    public void Register(string name, Action<SceneBuilder> build)
    {
        _codeScenes[name] = build;
        if (!_buildList.Contains(name)) _buildList.Add(name);
    }

    /// <summary>
    /// Adds a scene given as its checked definition (a level made from a player's level file), or
    /// puts it in the place of the one added under that name before; it joins the end of the build list.
    /// </summary>
    public void Add(string name, SceneDefinition definition)
    {
        if (_codeScenes.ContainsKey(name) || _files.ContainsKey(name)) throw new ArgumentException($"The scene \"{name}\" is in the build list already");
        _parsed[name] = definition;
        _sprites.Remove(name);
        if (!_buildList.Contains(name)) _buildList.Add(name);
    }

    public bool Exists(string name) => _codeScenes.ContainsKey(name) || _files.ContainsKey(name) || _parsed.ContainsKey(name);

    void RequireScene(string name)
    {
        if (!Exists(name)) throw new ArgumentException($"No scene named \"{name}\" in the build list");
    }

    /// <summary>Parses a scene file now so that its first load is quick; throws on a broken file.</summary>
    public void Preload(string name) => Definition(name);

    public void Load(string name)
    {
        RequireScene(name);
        _pendingPlain = name;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene at build index {buildIndex}");
        Load(_buildList[buildIndex]);
    }

    /// <summary>Loads a scene a few frames from now; the latest request wins over one still waiting.</summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        RequireScene(name);
        _background = name;
        _backgroundFramesLeft = BackgroundFrames;
        _backgroundOp = new SceneLoadOperation();
        return _backgroundOp;
    }

    /// <summary>Replaces the scene at once; for hosts and tests, outside a frame.</summary>
    public void LoadNow(string name)
    {
        RequireScene(name);
        Swap(name);
    }

    /// <summary>The file a scene of the build list is read from.</summary>
    internal string FileOf(string name) => _files[name];

    /// <summary>Replaces the scene at once with a definition parsed elsewhere, under a name of the build list (tests).</summary>
    internal void LoadNow(string name, SceneDefinition def)
    {
        _parsed[name] = def;
        Swap(name);
    }

    /// <summary>At the end of a frame: a plain load if one was asked for, else a background load that is due.</summary>
    internal void ProcessPending()
    {
        if (_pendingPlain != null)
        {
            var name = _pendingPlain;
            _pendingPlain = null;
            Swap(name);
            return;
        }
        if (_background == null || --_backgroundFramesLeft > 0) return;
        var op = _backgroundOp!;
        Swap(_background);
        op.IsDone = true;
    }

    void Swap(string name)
    {
        _background = null;
        _backgroundOp = null;
        var def = _codeScenes.ContainsKey(name) ? null : Definition(name);
        // The running scene loaded again is set back in place as its first build made it.
        if (def != null && name == ActiveName && _snapshot?.Definition == def)
        {
            _snapshot.EndScene();
            Generation++;
            _snapshot.Restore();
            return;
        }
        _runtime.ClearScene();
        _snapshot = null;
        _runtime.Changed = null;
        Generation++;
        ActiveName = name;
        var builder = _builder ??= new SceneBuilder(_runtime);
        builder.Objects.Clear();
        if (def != null)
        {
            Loader.Instantiate(def, builder);
            _snapshot = SceneSnapshot.Take(_runtime, Loader, def, builder.Objects);
        }
        else _codeScenes[name](builder);
        _runtime.BringLive(builder.Objects);
        builder.Objects.Clear();
    }

    SceneDefinition Definition(string name)
    {
        if (_parsed.TryGetValue(name, out var d)) return d;
        if (!_files.TryGetValue(name, out var file)) throw new ArgumentException($"No scene file for \"{name}\"");
        d = Loader.Parse(file);
        _parsed[name] = d;
        return d;
    }
}

