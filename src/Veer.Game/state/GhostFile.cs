using System.Text;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The ghost files beside the save file: "ghost-level1.input" and so on, "ghost-KEY.input" for a
/// player's level (<see cref="PlayerLevel"/>), each a <see cref="GhostRun"/>. Read once, when its
/// level is first played, then kept in memory; replaced atomically only by a better run (one that
/// finished, or a new best distance over an unfinished one). A file that does not parse is kept as
/// "NAME.damaged" first, logged; a non-regular file is never replaced.
/// </summary>
public static class GhostFile
{
    /// <summary>More than any run's input (a frame a line would be about 1 MB for an hour of flight).</summary>
    const int MaxBytes = 1 << 20;

    /// <summary>What a run has read of each file, by its name, and the files it never replaces (that could not be read nor kept aside, or are no regular file).</summary>
    sealed class RunKnowledge
    {
        public readonly Dictionary<string, GhostRun?> Known = new();
        public readonly HashSet<string> LeftAlone = new();
    }

    static Dictionary<string, GhostRun?> Known(AppServices app) => app.RunState<RunKnowledge>().Known;
    static HashSet<string> LeftAlone(AppServices app) => app.RunState<RunKnowledge>().LeftAlone;

    public static string NameOf(int levelId) => $"ghost-level{levelId}.input";
    /// <summary>The ghost of a player's level, by the level's key (<see cref="LevelFile.Key"/>).</summary>
    public static string NameOf(string levelKey) => $"ghost-{levelKey}.input";
    public static string PathIn(AppServices app, int levelId) => Path.Combine(app.DataPath, NameOf(levelId));

    /// <summary>The level's best run, or null when there is none (or none that can be read).</summary>
    public static GhostRun? Load(AppServices app, int levelId) => Load(app, NameOf(levelId));

    /// <summary>The best run kept in the ghost file <paramref name="name"/>, or null when there is none (or none that can be read).</summary>
    public static GhostRun? Load(AppServices app, string name)
    {
        if (Known(app).TryGetValue(name, out var known)) return known;
        var run = Read(app, name);
        Known(app)[name] = run;
        return run;
    }

    static GhostRun? Read(AppServices app, string name)
    {
        string path = Path.Combine(app.DataPath, name);
        const string consequence = ", so there is no ghost for its level";
        if (DataFile.Read(path, MaxBytes, app.Log, consequence, out var bytes, out bool leaveAlone) != DataFile.Found.Read)
        {
            if (leaveAlone) LeftAlone(app).Add(name);
            return null;
        }
        try { return GhostRun.Parse(Encoding.UTF8.GetString(bytes), name); }
        catch (FormatException e)
        {
            // Kept aside as the save file is: the next attempt's run would otherwise replace it unseen.
            if (!DataFile.KeepDamaged(path, bytes, app.Log, $"is not a ghost the game can fly ({e.Message}){consequence}")) LeftAlone(app).Add(name);
            return null;
        }
    }

    /// <summary>
    /// Offers a run that has just ended: it is kept, and written over the file, when it is better
    /// than the stored run (see the class). True when it was kept.
    /// </summary>
    public static bool Offer(AppServices app, string name, string scene, GhostRun run)
    {
        var stored = Load(app, name);
        if (stored is { Finished: true }) return false;
        Known(app)[name] = run;
        if (app.DataWritable && !LeftAlone(app).Contains(name)) DataFile.TryWrite(Path.Combine(app.DataPath, name), Encoding.UTF8.GetBytes(run.Text(scene)), app);
        return true;
    }
}
