namespace Veer.Game;

/// <summary>What reading the save file found.</summary>
public enum SaveLoadResult
{
    /// <summary>Every line read into the shared state.</summary>
    Loaded,
    /// <summary>No file: nothing read; a fresh one is to be written.</summary>
    Missing,
    /// <summary>The version line differs or the file is empty: nothing read; the file was kept as "data.file.damaged" and a fresh one is to be written.</summary>
    Replaced,
    /// <summary>
    /// Reading stopped at a line that is missing or does not convert: the lines before it were
    /// read, and the file was kept as "data.file.damaged". Or nothing was read: the file is too
    /// large (moved to "data.file.damaged"), cannot be opened or is not a regular file (left as it
    /// is, and never replaced in this run).
    /// </summary>
    Damaged,
}
