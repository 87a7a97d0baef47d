using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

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

    /// <summary>
    /// The ways to open an address, tried in turn until one succeeds: a command and its first
    /// arguments, the address appended; an empty one is the system's own handler (Windows). A
    /// command succeeds when it exits with 0 or is still running after <see cref="OpenerPatience"/>.
    /// </summary>
    public IReadOnlyList<string[]> Openers { get; set; } = PlatformOpeners();
    public static readonly TimeSpan OpenerPatience = TimeSpan.FromSeconds(5);
    /// <summary>Copies a text to the system's clipboard; the window host sets it, and without one it is null.</summary>
    public Action<string>? CopyToClipboard { get; set; }
    readonly ConcurrentQueue<string> _unopened = new();

    /// <summary>Takes an address that no opener could show, for the game to tell the player (on the main thread).</summary>
    public bool TakeUnopened([NotNullWhen(true)] out string? url) => _unopened.TryDequeue(out url);

    readonly Dictionary<Type, object> _runState = new();

    /// <summary>
    /// The run's one object of type <typeparamref name="T"/>, made on first use. The game keeps what
    /// belongs to one run here (its settings, whether it practises, what it has read of its files)
    /// rather than in statics, so that two runtimes in one process share none of it.
    /// </summary>
    public T RunState<T>() where T : class, new()
    {
        if (!_runState.TryGetValue(typeof(T), out var state)) _runState[typeof(T)] = state = new T();
        return (T)state;
    }

    /// <summary>Makes <paramref name="state"/> the run's object of its type (<see cref="RunState{T}"/>).</summary>
    public void SetRunState<T>(T state) where T : class => _runState[typeof(T)] = state;

    /// <summary>False once the data folder proved that it cannot be created or written in.</summary>
    public bool DataWritable { get; private set; } = true;

    /// <summary>Raised once as the run ends, before the host lets go of the window and the sound.</summary>
    public event Action? Quitting;
    bool _quitRaised;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Asked when the player closes the window: true keeps it open, for the game to ask first
    /// (unsaved work); the next close may be let through. Null: the window closes at once.
    /// </summary>
    public Func<bool>? HoldClose { get; set; }

    /// <summary>Whether a close of the window asked for now goes ahead.</summary>
    public bool CloseGoesAhead() => HoldClose?.Invoke() != true;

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

    /// <summary>
    /// Opens an http or https address in the user's browser, without a shell; anything else is
    /// refused. The openers are tried in turn off the main thread, so the game plays on; an address
    /// that none could open waits in <see cref="TakeUnopened"/>.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"Refused to open \"{url}\": not an http or https address");
            return false;
        }
        return Open(uri.AbsoluteUri);
    }

    /// <summary>
    /// Opens a file of the game's own (the licences) in the system's viewer for it, as an address
    /// is opened; false, with a line in the log, when there is no such file.
    /// </summary>
    public bool OpenFile(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warn($"Cannot open \"{path}\": no such file");
            return false;
        }
        return Open(new Uri(Path.GetFullPath(path)).AbsoluteUri);
    }

    bool Open(string address)
    {
        OpenedUrls.Add(address);
        if (!LaunchBrowser) return true;
        var openers = Openers;
        Task.Run(() =>
        {
            foreach (var opener in openers)
                if (TryOpener(opener, address)) return;
            _unopened.Enqueue(address);
        });
        return true;
    }

    static bool TryOpener(string[] opener, string address)
    {
        try
        {
            var psi = opener.Length == 0 ? new ProcessStartInfo(address) { UseShellExecute = true } : new ProcessStartInfo(opener[0]) { UseShellExecute = false };
            if (opener.Length > 0)
            {
                for (int i = 1; i < opener.Length; i++) psi.ArgumentList.Add(opener[i]);
                psi.ArgumentList.Add(address);
                psi.RedirectStandardError = psi.RedirectStandardOutput = true;
            }
            using var process = Process.Start(psi);
            if (process == null || opener.Length == 0) return opener.Length == 0;
            // Read away what it says, so that a talkative opener never blocks on a full pipe.
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            return !process.WaitForExit(OpenerPatience) || process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    /// <summary>The usual ways of each system to open an address, most usual first.</summary>
    static string[][] PlatformOpeners() =>
        OperatingSystem.IsWindows() ? [[], ["rundll32.exe", "url.dll,FileProtocolHandler"]]
        : OperatingSystem.IsMacOS() ? [["open"]]
        : [["xdg-open"], ["gio", "open"], ["sensible-browser"], ["x-www-browser"], ["firefox"], ["chromium"], ["google-chrome"]];

    /// <summary>The platform's per-user data folder of the named game, or null when the user has no home folder to hold one.</summary>
    public static string? DefaultDataPath(string gameName)
    {
        // Not made here: the game makes the folder, or finds it unusable, when it prepares it.
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (!Path.IsPathRooted(baseDir))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            baseDir = Path.IsPathRooted(home) ? Path.Combine(home, ".local", "share") : "";
        }
        // A relative name would put the game's files wherever it was started from.
        return Path.IsPathRooted(baseDir) ? Path.Combine(baseDir, gameName) : null;
    }
}
