namespace Veer.Engine.App;

/// <summary>The game's log: standard error and, once a file is set, that file. Lines are kept for tests.</summary>
public sealed class GameLog : IDisposable
{
    StreamWriter? _file;
    readonly List<string> _lines = new();
    public bool Echo { get; set; } = true;

    public IReadOnlyList<string> Lines => _lines;

    public void OpenFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        _file = new StreamWriter(path, append: true) { AutoFlush = true };
    }

    public void Write(string line)
    {
        _lines.Add(line);
        if (Echo) Console.Error.WriteLine(line);
        _file?.WriteLine(line);
    }

    public void Dispose() { _file?.Dispose(); _file = null; }
}
