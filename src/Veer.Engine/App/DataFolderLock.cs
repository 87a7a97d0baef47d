namespace Veer.Engine.App;

/// <summary>
/// The one copy of the game that may use a data folder: it holds the system's lock on a file of
/// the folder (the game names it) for the whole run. Two copies on one folder would each write back their
/// own state over the other's progress. The lock goes with the process, so a crash or a kill
/// never leaves a stale one; the empty file stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    readonly FileStream? _file;

    DataFolderLock(FileStream? file, bool heldElsewhere, string? problem)
    {
        _file = file;
        HeldElsewhere = heldElsewhere;
        Problem = problem;
    }

    /// <summary>Another running copy of the game holds the folder: this one must not touch it.</summary>
    public bool HeldElsewhere { get; }
    /// <summary>Why the folder could not be locked although it can be written in (something that is not a file holds the lock's place), or null.</summary>
    public string? Problem { get; }
    /// <summary>This run holds the folder: no other copy of the game uses it.</summary>
    public bool Held => _file != null;

    /// <summary>
    /// Takes the folder's lock, making the folder if need be. Reads and writes nothing else there,
    /// so a second copy finds out before it has touched the first's files. Never throws.
    /// </summary>
    public static DataFolderLock Take(string folder, string fileName)
    {
        string path = Path.Combine(folder, fileName);
        try
        {
            Directory.CreateDirectory(folder);
            // A pipe in its place would not lock, and opening it could wait.
            if (FileKind.Of(path) is not (EntryKind.Missing or EntryKind.Regular)) return new(null, false, $"\"{path}\" is not a regular file");
            // No sharing: on Unix the runtime takes flock's exclusive lock for it, without waiting; read access is enough, so a read-only lock file locks too.
            return new(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None), false, null);
        }
        catch (IOException e) when (IsSharingViolation(e)) { return new(null, true, null); }
        // The folder cannot be made or written in: the game will say so, and keep no progress there.
        catch (Exception e) when (OutputFile.IsFileError(e)) { return new(null, false, null); }
    }

    /// <summary>Another process holds the file: the lock would block (EWOULDBLOCK, on Unix the error's own number), or a sharing violation on Windows.</summary>
    static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => _file?.Dispose();
}
