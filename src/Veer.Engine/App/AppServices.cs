using System.Diagnostics;

namespace Veer.Engine.App;

/// <summary>What the game may ask of the machine: its data folder, the browser, quitting and the log.</summary>
/// <remarks>
/// The run ends when the game quits, the window closes or a host's frame limit is reached; the
/// host then raises <see cref="Quitting"/> once, so the game can keep what it has not written yet.
/// </remarks>
public sealed class AppServices
{
    readonly Faults _faults;

    /// <summary>Services without a runtime (tools): a quitting handler's fault is thrown on.</summary>
    public AppServices(string dataPath, GameLog log) : this(dataPath, log, new Faults(log)) { }

    internal AppServices(string dataPath, GameLog log, Faults faults) { DataPath = dataPath; Log = log; _faults = faults; }

    /// <summary>The per-user folder where the game keeps its files.</summary>
    public string DataPath { get; }
    public GameLog Log { get; }
    public bool QuitRequested { get; private set; }
    /// <summary>Addresses handed to the browser, newest last.</summary>
    public List<string> OpenedUrls { get; } = new();
    /// <summary>When false (tests, headless runs) addresses are recorded but no browser starts.</summary>
    public bool LaunchBrowser { get; set; }

    /// <summary>False once the data folder proved that it cannot be created or written in.</summary>
    public bool DataWritable { get; private set; } = true;

    /// <summary>Raised once as the run ends, before the host lets go of the window and the sound.</summary>
    public event Action? Quitting;
    bool _quitRaised;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Called by the hosts as the run ends. Raises <see cref="Quitting"/> the first time only; a
    /// handler that fails is a fault of its own (<see cref="Faults"/>): the others still run.
    /// </summary>
    public void RaiseQuitting()
    {
        if (_quitRaised) return;
        _quitRaised = true;
        if (Quitting == null) return;
        foreach (var handler in Quitting.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) when (_faults.PlayOn) { _faults.Report(e, $"{Faults.NameOf(handler.Method)} (quitting hook)", null); }
        }
    }

    /// <summary>
    /// Creates the data folder and writes and deletes a probe file in it, setting
    /// <see cref="DataWritable"/>; returns why it cannot be written, or null. Never throws: a game
    /// whose folder cannot be written still plays.
    /// </summary>
    public string? PrepareDataFolder()
    {
        string? problem = OutputFile.FolderProblem(DataPath);
        DataWritable = problem == null;
        return problem;
    }

    /// <summary>Opens an http or https address in the user's browser, without a shell; anything else is refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"Refused to open \"{url}\": not an http or https address");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (!LaunchBrowser) return true;
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
                : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
                : new ProcessStartInfo("xdg-open");
            psi.UseShellExecute = false;
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            Log.Warn($"Could not open the browser: {e.Message}");
            return false;
        }
    }

    /// <summary>The platform's per-user data folder for Veer, or null when the user has no home folder to hold one.</summary>
    public static string? DefaultDataPath()
    {
        // Not made here: the game makes the folder, or finds it unusable, when it prepares it.
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (!Path.IsPathRooted(baseDir))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            baseDir = Path.IsPathRooted(home) ? Path.Combine(home, ".local", "share") : "";
        }
        // A relative name would put the game's files wherever it was started from.
        return Path.IsPathRooted(baseDir) ? Path.Combine(baseDir, "Veer") : null;
    }
}
