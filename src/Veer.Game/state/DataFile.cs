namespace Veer.Game;

/// <summary>
/// How the game reads and writes its files in the data folder. Writes leave, whatever moment a
/// crash or a kill strikes, either the old file or the new one (<see cref="OutputFile"/>). Reads
/// are bounded, and a file that cannot be used is kept aside before anything replaces it.
/// </summary>
internal static class DataFile
{
    public const string DamagedSuffix = ".damaged";

    /// <summary>Writes a file whole (<see cref="OutputFile"/>); false, with one log line, when it cannot.</summary>
    public static bool TryWrite(string path, byte[] content, GameLog log)
    {
        try
        {
            OutputFile.Write(path, content);
            return true;
        }
        catch (Exception e) when (OutputFile.IsFileError(e))
        {
            log.Write($"Could not save {Path.GetFileName(path)}: {e.Message}");
            return false;
        }
    }

    /// <summary>The whole file, or null when it holds more than <paramref name="limit"/> bytes (it is then not read on).</summary>
    public static byte[]? ReadAtMost(string path, int limit)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[limit + 1];
        int length = 0, read;
        while (length < buffer.Length && (read = file.Read(buffer, length, buffer.Length - length)) > 0) length += read;
        return length > limit ? null : buffer[..length];
    }

    /// <summary>
    /// Copies a file that cannot be used to its name with ".damaged", the way writes go, and says
    /// in one log line what was wrong with it. False when it could not be kept: the caller must
    /// then leave the file as it is.
    /// </summary>
    public static bool KeepDamaged(string path, GameLog log, string what)
    {
        string name = Path.GetFileName(path);
        try
        {
            using (var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
                OutputFile.Write(path + DamagedSuffix, source.CopyTo);
            log.Write($"{name} {what}: kept it as {name}{DamagedSuffix}");
            return true;
        }
        catch (Exception e) when (OutputFile.IsFileError(e))
        {
            log.Write($"{name} {what}, and it could not be kept ({e.Message}): it stays as it is and will not be replaced");
            return false;
        }
    }
}
