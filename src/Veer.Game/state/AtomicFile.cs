namespace Veer.Game;

/// <summary>
/// Writes the game's files so that a crash or a kill at any moment leaves either the old file or
/// the new one: the bytes go to a uniquely named temporary file beside the target, are flushed
/// to disk, and the temporary file is then moved over the target in one step. A temporary file
/// left by a killed run has a name nothing reads, so it is ignored.
/// </summary>
internal static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string temp = TempName(path);
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(content);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Copies <paramref name="path"/> to <paramref name="copy"/> the same way, streaming rather than reading it whole.</summary>
    public static void Copy(string path, string copy)
    {
        string temp = TempName(copy);
        try
        {
            using (var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                source.CopyTo(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, copy, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The failures a file operation in the data folder can meet, as opposed to faults in the game.</summary>
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    static string TempName(string path) => $"{path}.{Guid.NewGuid():N}.tmp";

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (IsFileError(e)) { }
    }
}
