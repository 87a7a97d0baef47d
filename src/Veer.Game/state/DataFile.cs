namespace Veer.Game;

/// <summary>
/// How the game reads and writes its files in the data folder. Writes leave, whatever moment a
/// crash or a kill strikes, either the old file or the new one (<see cref="OutputFile"/>). Reads
/// are bounded and never wait: only a regular file is opened (a pipe would wait for a writer, a
/// device may never end). A file that cannot be used is kept aside before anything replaces it,
/// the last <see cref="KeptDamaged"/> of them, newest first: "NAME.damaged", "NAME.damaged.1", ...
/// </summary>
internal static class DataFile
{
    public const string DamagedSuffix = ".damaged";
    /// <summary>How many damaged copies of one file are kept.</summary>
    public const int KeptDamaged = 3;
    /// <summary>A damaged file larger than this (a save file's reader limit) is moved aside whole rather than copied, so keeping it never fills the disk.</summary>
    public const int MaxCopy = 64 * 1024;

    /// <summary>What <see cref="Read"/> found.</summary>
    public enum Found
    {
        /// <summary>No file there: nothing said.</summary>
        Missing,
        /// <summary>The whole file was read.</summary>
        Read,
        /// <summary>Not read, said in one log line: not a regular file, not to be opened, or too large (then moved aside).</summary>
        NotRead,
    }

    /// <summary>
    /// Reads a data file whole when it is a regular file of at most <paramref name="limit"/> bytes.
    /// Anything else is one log line ending in <paramref name="consequence"/> (", so the defaults
    /// stand"): a file too large is moved aside as damaged; one that is not a regular file or
    /// cannot be opened stays where it is, and <paramref name="leaveAlone"/> says that it must then
    /// never be replaced.
    /// </summary>
    public static Found Read(string path, int limit, GameLog log, string consequence, out byte[] bytes, out bool leaveAlone)
    {
        bytes = [];
        leaveAlone = false;
        string name = Path.GetFileName(path);
        var kind = FileKind.Of(path);
        if (kind == EntryKind.Missing) return Found.Missing;
        try
        {
            if (kind == EntryKind.Regular && ReadAtMost(path, limit) is { } read)
            {
                bytes = read;
                return Found.Read;
            }
        }
        catch (Exception e) when (OutputFile.IsFileError(e))
        {
            leaveAlone = true;
            log.Warn($"{name} cannot be opened ({e.Message}){consequence}: it stays as it is and will not be replaced");
            return Found.NotRead;
        }
        if (kind == EntryKind.Regular) leaveAlone = !KeepDamaged(path, null, log, $"is larger than {limit / 1024} KiB{consequence}");
        else
        {
            leaveAlone = true;
            log.Warn($"{name} is not a regular file (a folder, a pipe or a device){consequence}: it stays as it is and will not be replaced");
        }
        return Found.NotRead;
    }

    /// <summary>Writes a file whole (<see cref="OutputFile"/>); false, with one log line (and the run's first with a notice on screen), when it cannot.</summary>
    public static bool TryWrite(string path, byte[] content, AppServices app)
    {
        try
        {
            OutputFile.Write(path, content);
            return true;
        }
        catch (Exception e) when (OutputFile.IsFileError(e))
        {
            app.Log.Warn($"Could not save {Path.GetFileName(path)}: {e.Message}");
            SaveNotice.Failed(app, e);
            return false;
        }
    }

    /// <summary>
    /// The whole file, or null when it holds more than <paramref name="limit"/> bytes (it is then
    /// not read on). Something that is not a regular file is an <see cref="IOException"/>, never opened.
    /// </summary>
    public static byte[]? ReadAtMost(string path, int limit)
    {
        if (FileKind.Of(path) == EntryKind.Other) throw new IOException("not a regular file (a pipe or a device)");
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[limit + 1];
        int length = 0, read;
        while (length < buffer.Length && (read = file.Read(buffer, length, buffer.Length - length)) > 0) length += read;
        return length > limit ? null : buffer[..length];
    }

    /// <summary>
    /// Keeps a file that cannot be used as "NAME.damaged", the older copies moved on by one, and
    /// says in one log line what was wrong with it. <paramref name="content"/> is what was read of
    /// it, written as the copy the way writes go; without it, or when it is larger than
    /// <see cref="MaxCopy"/>, the file itself is moved there. False when it could not be kept: the
    /// caller must then leave the file as it is.
    /// </summary>
    public static bool KeepDamaged(string path, byte[]? content, GameLog log, string what)
    {
        string name = Path.GetFileName(path), kept = path + DamagedSuffix;
        bool copy = content is { Length: <= MaxCopy };
        try
        {
            for (int i = KeptDamaged - 1; i >= 1; i--)
            {
                string older = i == 1 ? kept : $"{kept}.{i - 1}";
                if (File.Exists(older)) File.Move(older, $"{kept}.{i}", overwrite: true);
            }
            if (copy) OutputFile.Write(kept, content!);
            else File.Move(path, kept, overwrite: true);
            log.Warn($"{name} {what}: {(copy ? "kept it as" : "moved it to")} {name}{DamagedSuffix}");
            return true;
        }
        catch (Exception e) when (OutputFile.IsFileError(e))
        {
            log.Warn($"{name} {what}, and it could not be kept ({e.Message}): it stays as it is and will not be replaced");
            return false;
        }
    }
}
