namespace Veer.Engine.App;

/// <summary>
/// Files the game writes whole: the data folder's and those the command line asks for. Each goes to
/// a uniquely named temporary file beside it, flushed, then moved over it, so a crash, kill or full
/// disk leaves the old file or the new, never half; a killed run's temporary file is read by
/// nothing. A device or stream (/dev/stdout, /dev/null) is written straight: a rename would replace it.
/// </summary>
public static class OutputFile
{
    const string TemporarySuffix = ".tmp", ProbePrefix = ".probe-";

    /// <summary>
    /// Deletes the temporary files and probes that writes in <paramref name="folder"/> left when
    /// their run was killed; only for a folder that no other running copy writes in. Returns how
    /// many went; never throws.
    /// </summary>
    public static int RemoveLeftovers(string folder)
    {
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                if (!IsLeftover(Path.GetFileName(file))) continue;
                try { File.Delete(file); removed++; }
                catch (Exception e) when (IsFileError(e)) { }
            }
        }
        catch (Exception e) when (IsFileError(e)) { }
        return removed;
    }

    /// <summary>"NAME.{32 hex digits}.tmp" or ".probe-{32 hex digits}": the names this class makes and nothing else.</summary>
    static bool IsLeftover(string name)
    {
        const int Id = 32;
        if (name.StartsWith(ProbePrefix, StringComparison.Ordinal)) return name.Length == ProbePrefix.Length + Id && IsHex(name.AsSpan(ProbePrefix.Length));
        if (!name.EndsWith(TemporarySuffix, StringComparison.Ordinal) || name.Length < Id + TemporarySuffix.Length + 2) return false;
        var id = name.AsSpan(name.Length - TemporarySuffix.Length - Id, Id);
        return name[name.Length - TemporarySuffix.Length - Id - 1] == '.' && IsHex(id);

        static bool IsHex(ReadOnlySpan<char> s) => !s.ContainsAnyExcept(HexDigits);
    }

    static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");

    /// <summary>The failures a file operation can meet, as opposed to faults in the game.</summary>
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    public static void Write(string path, byte[] content) => Write(path, file => file.Write(content));

    /// <summary>Writes what <paramref name="fill"/> puts in the stream it is given, making the file's folder if need be.</summary>
    public static void Write(string path, Action<Stream> fill)
    {
        if (IsStream(path))
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            fill(stream);
            return;
        }
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        string temp = $"{path}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fill(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (IsFileError(e)) { }
            throw;
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> could not be written at the end of a run, or null when it can:
    /// it names no folder, its folder exists or can be made, and a file can be made in that folder.
    /// Makes the folder; writes nothing else.
    /// </summary>
    public static string? Problem(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (IsFileError(e)) { return $"\"{path}\" is no file name ({e.Message})"; }
        if (Directory.Exists(full)) return $"\"{full}\" is a folder";
        if (IsStream(full))
        {
            try { using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { } }
            catch (Exception e) when (IsFileError(e)) { return $"\"{full}\" cannot be written: {e.Message}"; }
            return null;
        }
        string folder = Path.GetDirectoryName(full)!;
        return FolderProblem(folder) is { } why ? $"cannot write in \"{folder}\": {why}" : null;
    }

    /// <summary>Why files cannot be made in <paramref name="folder"/> (the system's words), or null when they can; makes the folder if need be.</summary>
    public static string? FolderProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $"{ProbePrefix}{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (IsFileError(e)) { return e.Message; }
    }

    /// <summary>A device or kernel file (Linux keeps them under /dev and /proc), or a link to one: never replaced.</summary>
    static bool IsStream(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Under(path)) return true;
        try { return new FileInfo(path).LinkTarget != null && Under(File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? ""); }
        catch (Exception e) when (IsFileError(e)) { return false; }

        static bool Under(string p) => p.StartsWith("/dev/", StringComparison.Ordinal) || p.StartsWith("/proc/", StringComparison.Ordinal);
    }
}
