using System.Text;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The ghost files beside the save file, one per level: "ghost-level1.input" and so on, each the
/// <see cref="GhostRun"/> of the level's best run. A file is read once per run, when its level is
/// first played, and kept in memory from then on; it is replaced, atomically, only by a better
/// run: one that reached the finish, or one that set a new best distance while the stored run
/// had not reached the finish. A file that does not parse is kept as "NAME.damaged" before a
/// better run replaces it, with one log line; one that is not a regular file is never replaced.
/// </summary>
public static class GhostFile
{
    /// <summary>More than any run's input (a frame a line would be about 1 MB for an hour of flight).</summary>
    const int MaxBytes = 1 << 20;

    static readonly Dictionary<int, GhostRun?> Known = new();
    /// <summary>Levels whose file could not be read nor kept aside (or is no regular file): it is never replaced in this run.</summary>
    static readonly HashSet<int> LeftAlone = new();

    public static string NameOf(int levelId) => $"ghost-level{levelId}.input";
    public static string PathIn(AppServices app, int levelId) => Path.Combine(app.DataPath, NameOf(levelId));

    /// <summary>Forgets what this process read: a new runtime reads the files afresh.</summary>
    internal static void NewRun()
    {
        Known.Clear();
        LeftAlone.Clear();
    }

    /// <summary>The level's best run, or null when there is none (or none that can be read).</summary>
    public static GhostRun? Load(AppServices app, int levelId)
    {
        if (Known.TryGetValue(levelId, out var known)) return known;
        var run = Read(app, levelId);
        Known[levelId] = run;
        return run;
    }

    static GhostRun? Read(AppServices app, int levelId)
    {
        string path = PathIn(app, levelId);
        string consequence = $", so there is no ghost for level {levelId}";
        if (DataFile.Read(path, MaxBytes, app.Log, consequence, out var bytes, out bool leaveAlone) != DataFile.Found.Read)
        {
            if (leaveAlone) LeftAlone.Add(levelId);
            return null;
        }
        try { return GhostRun.Parse(Encoding.UTF8.GetString(bytes), NameOf(levelId)); }
        catch (FormatException e)
        {
            // Kept aside as the save file is: the next attempt's run would otherwise replace it unseen.
            if (!DataFile.KeepDamaged(path, bytes, app.Log, $"is not a ghost the game can fly ({e.Message}){consequence}")) LeftAlone.Add(levelId);
            return null;
        }
    }

    /// <summary>
    /// Offers a run that has just ended: it is kept, and written over the file, when it is better
    /// than the stored run (see the class). True when it was kept.
    /// </summary>
    public static bool Offer(AppServices app, int levelId, string scene, GhostRun run)
    {
        var stored = Load(app, levelId);
        if (stored is { Finished: true }) return false;
        Known[levelId] = run;
        if (app.DataWritable && !LeftAlone.Contains(levelId)) DataFile.TryWrite(PathIn(app, levelId), Encoding.UTF8.GetBytes(run.Text(scene)), app.Log);
        return true;
    }
}
