namespace Veer.Engine.App;

/// <summary>
/// The game's log: the file (once set) has every line; standard error has the warnings
/// (<see cref="Warn(string)"/>), and the rest when <see cref="Verbose"/>. The newest lines (up to
/// <see cref="KeptLines"/> and <see cref="KeptChars"/>) stay in memory for tests and diagnostics.
/// A line allocates nothing once the buffer has grown, so a component may log every frame. A file
/// that stops taking lines (a full disk) is dropped with one line on standard error, and the game
/// plays on. At <see cref="RotateBytes"/> the file moves to NAME.1 and begins afresh, so the log
/// never holds more than about twice that.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>Lines kept in memory, the newest; older ones are only in the file.</summary>
    public const int KeptLines = 50_000;
    /// <summary>Characters kept in memory for those lines (2 MB); a longer line keeps its start.</summary>
    public const int KeptChars = 1_000_000;
    /// <summary>The size (1 MB) at which the log file is moved aside to "NAME.1" and begun afresh.</summary>
    public const long RotateBytes = 1_000_000;

    StreamWriter? _file;
    string? _path;
    long _fileBytes;
    bool _rotates;
    // Kept lines live in _text as a ring, oldest first from _first; the buffers double as lines come, up to the limits.
    char[] _text = new char[16 * 1024];
    int[] _starts = new int[1024], _lengths = new int[1024];
    int _first, _count, _end, _used;
    /// <summary>Whether lines go to standard error at all (tests turn it off).</summary>
    public bool Echo { get; set; } = true;
    /// <summary>Every line goes to standard error, not only the warnings (<c>--verbose</c>).</summary>
    public bool Verbose { get; set; }

    /// <summary>Taken by every write and read: the native libraries write from threads of their own (raylib as sprites decode).</summary>
    readonly Lock _sync = new();

    /// <summary>The kept lines, oldest first (made into text on each read).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_sync)
            {
                var lines = new List<string>(_count);
                for (int i = 0; i < _count; i++)
                {
                    int k = (_first + i) % _starts.Length, start = _starts[k], length = _lengths[k];
                    int head = Math.Min(length, _text.Length - start);
                    lines.Add(string.Concat(_text.AsSpan(start, head), _text.AsSpan(0, length - head)));
                }
                return lines;
            }
        }
    }

    /// <summary>Appends to the file from now on; one of <see cref="RotateBytes"/> or more is moved aside first.</summary>
    public void OpenFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        _path = path;
        // A device or a pipe given as the log (/dev/stderr) has no size to keep small.
        _rotates = FileKind.Of(path) is EntryKind.Regular or EntryKind.Missing;
        if (_rotates && new FileInfo(path) is { Exists: true, Length: >= RotateBytes }) File.Move(path, path + ".1", overwrite: true);
        Open();
    }

    void Open()
    {
        _file = new StreamWriter(_path!, append: true) { AutoFlush = true };
        _fileBytes = _rotates ? _file.BaseStream.Length : 0;
    }

    /// <summary>Moves the full file to "NAME.1", over the older one there, and begins a fresh one.</summary>
    void Rotate()
    {
        _file!.Dispose();
        File.Move(_path!, _path + ".1", overwrite: true);
        Open();
    }

    /// <summary>A line of what the game does, for the file (and standard error when <see cref="Verbose"/>).</summary>
    public void Write(string line) => Line(line, warning: false);

    public void Write(ReadOnlySpan<char> line) => Line(line, warning: false);

    /// <summary>A line of something gone wrong that the game works around: standard error has it too.</summary>
    public void Warn(string line) => Line(line, warning: true);

    void Line(ReadOnlySpan<char> line, bool warning)
    {
        lock (_sync)
        {
            Keep(line);
            bool echo = Echo && (warning || Verbose);
            if (echo) Console.Error.WriteLine(line);
            // The line that failed still reaches standard error once.
            if (!ToFile(line) && !echo) Console.Error.WriteLine(line);
        }
    }

    /// <summary>
    /// Writes text to the log file alone, never to standard error nor to <see cref="Lines"/>: the
    /// details a player need not see, such as a stack trace. Without a file it is dropped.
    /// </summary>
    public void WriteDetail(string text)
    {
        lock (_sync) ToFile(text);
    }

    /// <summary>Writes to the file, if there is one; false when the file failed now and was let go.</summary>
    bool ToFile(ReadOnlySpan<char> text)
    {
        if (_file == null) return true;
        try
        {
            _file.WriteLine(text);
            if (!_rotates) return true;
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(text) + Environment.NewLine.Length;
            if (_fileBytes >= RotateBytes) Rotate();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFile();
            string notice = $"The log file \"{_path}\" cannot be written any more ({e.Message}); the log goes to standard error only";
            Keep(notice);
            Console.Error.WriteLine(notice);
            return false;
        }
    }

    /// <summary>Copies a line into the ring, growing it while it may and forgetting the oldest lines once it may not.</summary>
    void Keep(ReadOnlySpan<char> line)
    {
        if (line.Length > KeptChars) line = line[..KeptChars];
        while (_count == _starts.Length || _used + line.Length > _text.Length)
        {
            bool roomForLine = _count < _starts.Length || _starts.Length < KeptLines;
            bool roomForText = _used + line.Length <= _text.Length || _text.Length < KeptChars;
            if (roomForLine && roomForText) Grow(_count == _starts.Length, _used + line.Length > _text.Length);
            else Forget();
        }
        int head = Math.Min(line.Length, _text.Length - _end);
        line[..head].CopyTo(_text.AsSpan(_end));
        line[head..].CopyTo(_text);
        int k = (_first + _count) % _starts.Length;
        _starts[k] = _end;
        _lengths[k] = line.Length;
        _count++;
        _used += line.Length;
        _end = (_end + line.Length) % _text.Length;
    }

    void Forget()
    {
        _used -= _lengths[_first];
        _first = (_first + 1) % _starts.Length;
        _count--;
    }

    /// <summary>Doubles the line slots or the characters (up to the limits), laying the kept lines out from the start.</summary>
    void Grow(bool lines, bool text)
    {
        var kept = Lines;
        int slots = lines ? Math.Min(_starts.Length * 2, KeptLines) : _starts.Length;
        int chars = text ? Math.Min(_text.Length * 2, KeptChars) : _text.Length;
        _text = new char[chars];
        _starts = new int[slots];
        _lengths = new int[slots];
        _first = _count = _end = _used = 0;
        foreach (var l in kept) Keep(l);
    }

    /// <summary>A message as one line: names from files and the command line may hold line breaks and other control characters.</summary>
    public static string OneLine(string message) =>
        string.Create(message.Length, message, static (span, m) =>
        {
            for (int i = 0; i < m.Length; i++) span[i] = char.IsControl(m[i]) ? '?' : m[i];
        });

    void CloseFile()
    {
        var file = _file;
        _file = null;
        // Closing flushes what the failed write left behind, which fails the same way.
        try { file?.Dispose(); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        lock (_sync) CloseFile();
    }
}
