namespace Veer.Engine.App;

/// <summary>
/// The game's log: standard error and, once a file is set, that file. Lines are kept for tests.
/// A log file that stops taking lines (a full disk) is let go of, with one line on standard error
/// that says so; the log goes on on standard error, and the game plays on.
/// </summary>
public sealed class GameLog : IDisposable
{
    StreamWriter? _file;
    string? _path;
    readonly List<string> _lines = new();
    public bool Echo { get; set; } = true;

    public IReadOnlyList<string> Lines => _lines;

    public void OpenFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        _file = new StreamWriter(path, append: true) { AutoFlush = true };
        _path = path;
    }

    public void Write(string line)
    {
        _lines.Add(line);
        if (Echo) Console.Error.WriteLine(line);
        if (_file == null) return;
        try { _file.WriteLine(line); }
        catch (IOException e)
        {
            CloseFile();
            string notice = $"The log file \"{_path}\" cannot be written any more ({e.Message}); the log goes to standard error only";
            _lines.Add(notice);
            Console.Error.WriteLine(notice);
            // The line that failed still reaches standard error once.
            if (!Echo) Console.Error.WriteLine(line);
        }
    }

    void CloseFile()
    {
        var file = _file;
        _file = null;
        // Closing flushes what the failed write left behind, which fails the same way.
        try { file?.Dispose(); }
        catch (IOException) { }
    }

    public void Dispose() => CloseFile();
}
