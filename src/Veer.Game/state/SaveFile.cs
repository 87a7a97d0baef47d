using System.Globalization;
using System.Text;

namespace Veer.Game;

/// <summary>
/// The save file "data.file" in the data folder: 41 lines of UTF-8 text, each ended by a line
/// feed. Line 1 is the version; then, for each level slot 0 to 9, its completion flag, attempts and
/// record; then the look, the sound, the frame-rate option and the statistics (see <see cref="Lines"/>).
/// </summary>
/// <remarks>
/// Numbers are written invariant and read invariant first, then in the current culture, so a file
/// survives a change of locale. Reading stops at the first line that does not convert; what the game
/// cannot read is kept as "data.file.damaged" first, and a non-regular file is never read or
/// replaced (<see cref="DataFile.Read"/>). Writes go through a temporary file and a rename. Nothing
/// is written before the file has been read (<see cref="IsSettled"/>).
/// </remarks>
public static class SaveFile
{
    public const string FileName = "data.file";
    public const string DamagedFileName = FileName + DataFile.DamagedSuffix;
    public const int LineCount = 41;
    /// <summary>A file larger than this is not one of ours (41 short lines): it is kept aside, not read.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>What a run knows of its file.</summary>
    sealed class RunKnowledge
    {
        /// <summary>The file was read (or found missing, to be created): from now on saving may replace it.</summary>
        public bool Settled;
        /// <summary>A file that could not be read could not be kept either: the run never replaces it.</summary>
        public bool LeaveFileAlone;
    }

    /// <summary>The file was read (or found missing, to be created) in this run: from now on saving may replace it.</summary>
    public static bool IsSettled(AppServices app) => app.RunState<RunKnowledge>().Settled;

    /// <summary>The data folder followed directly by "/data.file".</summary>
    public static string PathIn(AppServices app) => app.DataPath + "/" + FileName;

    /// <summary>Reads the file into the shared state. Never throws; says in the log what it could not read.</summary>
    public static SaveLoadResult Load(AppServices app)
    {
        var run = app.RunState<RunKnowledge>();
        run.Settled = true;
        string path = PathIn(app);
        switch (DataFile.Read(path, MaxBytes, app.Log, "", out var bytes, out run.LeaveFileAlone))
        {
            case DataFile.Found.Missing: return SaveLoadResult.Missing;
            case DataFile.Found.NotRead: return SaveLoadResult.Damaged;
        }

        var text = new StringReader(Decode(bytes));
        string? version = text.ReadLine();
        if (version == null)
        {
            // An empty file holds nothing to keep, and copying it would overwrite an older copy that may.
            return bytes.Length == 0 ? SaveLoadResult.Replaced : KeepDamaged(app, path, bytes, SaveLoadResult.Replaced, "is empty");
        }
        if (version != Singleton.game_version)
            return KeepDamaged(app, path, bytes, SaveLoadResult.Replaced, $"is of version \"{Clip(version)}\", not {Singleton.game_version}");

        for (int i = 0; i < Lines.Length; i++)
        {
            string? line = text.ReadLine();
            int number = i + 2;
            if (line == null) return KeepDamaged(app, path, bytes, SaveLoadResult.Damaged, $"ends before line {number}");
            if (!Lines[i].Read(line))
                return KeepDamaged(app, path, bytes, SaveLoadResult.Damaged, $"has a line {number} that is not a {Lines[i].Kind} (\"{Clip(line)}\"), so the lines from there on were not read");
        }
        return SaveLoadResult.Loaded;
    }

    /// <summary>Writes the 41 lines from the shared state over the file; false (said in the log) when it cannot.</summary>
    public static bool Save(AppServices app)
    {
        var run = app.RunState<RunKnowledge>();
        if (!run.Settled)
        {
            app.Log.Write($"Not saving {FileName}: it has not been read in this run, and would be overwritten unseen");
            return false;
        }
        // Both were said in the log once already: at start-up and when the file could not be kept.
        if (!app.DataWritable || run.LeaveFileAlone)
        {
            SaveNotice.Failed(app, null);
            return false;
        }
        return DataFile.TryWrite(PathIn(app), Encoding.UTF8.GetBytes(Text()), app);
    }

    /// <summary>Saves if the file has been read in this run, and otherwise does nothing: what the ways out of the game call.</summary>
    public static bool SaveIfSettled(AppServices app) => IsSettled(app) && Save(app);

    /// <summary>The file's text for the shared state as it stands.</summary>
    internal static string Text()
    {
        var text = new StringBuilder(512);
        text.Append(Singleton.game_version).Append('\n');
        foreach (var line in Lines) text.Append(line.Write()).Append('\n');
        return text.ToString();
    }

    /// <summary>UTF-8 with or without a byte-order mark; bytes that are not UTF-8 become U+FFFD, which no line accepts.</summary>
    static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    static SaveLoadResult KeepDamaged(AppServices app, string path, byte[] bytes, SaveLoadResult result, string why)
    {
        if (!DataFile.KeepDamaged(path, bytes, app.Log, why)) app.RunState<RunKnowledge>().LeaveFileAlone = true;
        return result;
    }

    static string Clip(string line) => line.Length <= 40 ? line : line[..37] + "...";

    // Lines 2 to 41 in file order: one table for both directions, so reading and writing cannot drift apart.
    static readonly Line[] Lines = BuildLines();

    static Line[] BuildLines()
    {
        var lines = new List<Line>(LineCount - 1);
        for (int i = 0; i < Singleton.Slots; i++)
        {
            int slot = i;
            lines.Add(Flag(() => Singleton.completed_levels[slot], v => Singleton.completed_levels[slot] = v));
            lines.Add(Integer(() => Singleton.attemps[slot], v => Singleton.attemps[slot] = v));
            lines.Add(Float(() => Singleton.records[slot], v => Singleton.records[slot] = v));
        }
        lines.Add(Integer(() => Singleton.skinId, v => Singleton.skinId = v));
        lines.Add(Integer(() => Singleton.trailId, v => Singleton.trailId = v));
        lines.Add(Integer(() => Singleton.color1, v => Singleton.color1 = v));
        lines.Add(Integer(() => Singleton.color2, v => Singleton.color2 = v));
        lines.Add(Float(() => Singleton.volume, v => Singleton.volume = v));
        lines.Add(Float(() => Singleton.volume_bar_pos, v => Singleton.volume_bar_pos = v));
        lines.Add(Flag(() => Singleton.show_fps, v => Singleton.show_fps = v));
        lines.Add(Integer(() => Singleton.target_fps, v => Singleton.target_fps = v));
        lines.Add(Float(() => Singleton.time_played, v => Singleton.time_played = v));
        lines.Add(Integer(() => Singleton.times_pressed, v => Singleton.times_pressed = v));
        return lines.ToArray();
    }

    sealed record Line(string Kind, Func<string> Write, Func<string, bool> Read);

    static Line Flag(Func<bool> get, Action<bool> set) =>
        new("flag", () => get() ? "True" : "False", s => { if (!bool.TryParse(s, out bool v)) return false; set(v); return true; });

    static Line Integer(Func<int> get, Action<int> set) =>
        new("whole number", () => get().ToString(CultureInfo.InvariantCulture), s => { if (!TryInteger(s, out int v)) return false; set(v); return true; });

    static Line Float(Func<float> get, Action<float> set) =>
        new("number", () => get().ToString("G7", CultureInfo.InvariantCulture), s => { if (!TryFloat(s, out float v)) return false; set(v); return true; });

    /// <summary>Plain decimal digits with an optional sign and white space around; some locales write minus as U+2212.</summary>
    internal static bool TryInteger(string s, out int value)
    {
        s = s.Replace('\u2212', '-');
        return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)
            || int.TryParse(s, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);
    }

    /// <summary>
    /// A finite float, invariant first, then the current culture, then with a decimal comma: the
    /// file never groups digits, so a comma can only be a decimal separator, and a file written
    /// with decimal commas still reads under a locale that uses a point.
    /// </summary>
    internal static bool TryFloat(string s, out float value)
    {
        s = s.Replace('\u2212', '-');
        bool read = float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            || float.TryParse(s, NumberStyles.Float, CultureInfo.CurrentCulture, out value)
            || float.TryParse(s.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        return read && float.IsFinite(value);
    }
}
