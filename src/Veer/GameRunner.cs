using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Veer.Engine;
using Veer.Engine.RaylibHost;
using Veer.Game;

namespace Veer;

/// <summary>Sets up one run of the game from the command line's options and drives it to the end.</summary>
public static class GameRunner
{
    /// <summary>How long a full-screen advert stays up in a headless run, seconds of frame time.</summary>
    public const float HeadlessAdvertSeconds = 2f;

    public static int Run(RunOptions o)
    {
        // Every argument is checked before anything runs, opens or writes: a command line that
        // cannot be served fails at once, not after the run.
        if (o.Frames is < 1) throw new UsageException("--frames must be 1 or more");
        if (o.FrameTime is { } ft && !(ft > 0f && ft <= 1f)) throw new UsageException("--dt must be more than 0 and at most 1 second");
        if (o.Headless && o.Frames == null) throw new UsageException("--headless needs --frames N, or it would never end");
        if (o.Headless && o.Screenshots.Count > 0) throw new UsageException("--screenshot needs the window: drop --headless");
        var screenshots = new Dictionary<long, string>();
        foreach (var (frame, file) in o.Screenshots)
        {
            if (frame > o.Frames) throw new UsageException($"--screenshot: frame {frame} comes after the last frame (--frames {o.Frames})");
            if (!screenshots.TryAdd(frame, Output("--screenshot", file))) throw new UsageException($"--screenshot: frame {frame} is asked for twice");
        }
        if (o.Scene != null && o.LevelFile != null) throw new UsageException("--scene and --level both say where to start: give one of them");
        var level = o.LevelFile != null ? LevelArgument.OfFile(o.LevelFile) : null;
        if (o.PracticeFrom is { } from && !(from >= 0f && from < 1f)) throw new UsageException("--practice-from must be a share of the course, at least 0 and less than 1");
        if (o.InPractice && level == null && GameSetup.LevelId(o.Scene ?? "") == 0)
            throw new UsageException($"{(o.Practice ? "--practice" : "--practice-from")} needs a level to practise: --scene Level1 (Level2, Level3) or --level FILE");
        if (o.EditFile != null)
        {
            if (!o.EditFile.EndsWith(LevelFile.Extension, StringComparison.OrdinalIgnoreCase))
                throw new UsageException($"veer edit: a level file is named NAME{LevelFile.Extension}, not \"{GameLog.OneLine(o.EditFile)}\"");
            // A file that is there must be a level; one that is not is a new level, saved there.
            if (File.Exists(o.EditFile)) LevelArgument.OfFile(o.EditFile);
            else if (OutputFile.Problem(o.EditFile) is { } why) throw new UsageException($"veer edit: {why}");
        }
        string? stateOut = o.StateOut != null ? Output("--state-out", o.StateOut) : null;
        string? timingsOut = o.Timings != null ? Output("--timings", o.Timings) : null;
        InputScript? script = null;
        if (o.Input != null)
        {
            try { script = InputScript.Read(o.Input); }
            catch (FormatException e) { throw new UsageException($"--input: {e.Message}"); }
            catch (Exception e) when (OutputFile.IsFileError(e)) { throw new UsageException($"--input: cannot read \"{o.Input}\": {e.Message}"); }
        }
        // Read on as the run goes, it is let go of at the end.
        using var scriptFile = script;

        // Without a display the window library crashes the process: say so and stop first.
        if (!o.Headless && WindowHost.CannotOpen() is { } noWindow)
        {
            Console.Error.WriteLine($"veer: {noWindow}");
            return 1;
        }

        string? dataPath = o.DataDir != null ? Path.GetFullPath(o.DataDir) : AppServices.DefaultDataPath(GameSetup.Name);
        bool noHome = dataPath == null;
        // Without a home folder the run has a folder of its own, which no later run reads.
        dataPath ??= Path.Combine(Path.GetTempPath(), $"veer-{Guid.NewGuid():N}");
        // One copy per data folder, found out before anything there is read or written: a second
        // would write its older state back over the first's progress as it quits.
        using var folderLock = DataFolderLock.Take(dataPath, GameSetup.LockFileName);
        if (folderLock.HeldElsewhere)
        {
            string already = $"the game is already running with the data folder \"{dataPath}\"";
            if (!o.Headless) WindowHost.ShowNotice(GameSetup.Name, already);
            Console.Error.WriteLine($"veer: {GameLog.OneLine(already)}");
            return 1;
        }
        var log = new GameLog { Verbose = o.Verbose };
        string dataLog = Path.Combine(dataPath, "veer.log");
        // A pipe in the log's place would stop the game until something reads it.
        bool dataLogUsable = FileKind.Of(dataLog) is EntryKind.Missing or EntryKind.Regular;
        try { if (o.Log != null || (!noHome && dataLogUsable)) log.OpenFile(o.Log ?? dataLog); }
        catch (Exception e) when (OutputFile.IsFileError(e))
        {
            if (o.Log != null) throw new UsageException($"--log: cannot write \"{o.Log}\": {e.Message}");
            // The data folder cannot be written: the game plays on, logging to standard error, and says so.
        }
        log.WriteDetail(RunHeader());
        if (o.Log == null && !dataLogUsable) log.Warn($"{dataLog} is not a regular file (a folder, a pipe or a device): it stays as it is, and the log goes to standard error only");
        if (noHome) log.Warn("No home folder to keep progress in: progress will not be kept");
        // Held, the folder is this run's alone: a temporary file there is one a killed run left.
        if (folderLock.Held && OutputFile.RemoveLeftovers(dataPath) is > 0 and var removed) log.Write($"Removed {removed} temporary files that a stopped run left in the data folder");
        else if (folderLock.Problem is { } unlocked) log.Warn($"The data folder could not be locked ({unlocked}): another copy of the game could use it at the same time");

        Runtime? runtime = null;
        try
        {
            IAudioDevice? audio = o.Headless ? null : new RaylibAudio(log);
            runtime = GameSetup.CreateRuntime(dataPath, log, audio, adverts: !o.NoAds, windowed: o.Windowed);
            // A fault in the game's code while it plays is a line in the log, and the game plays on.
            runtime.Faults.Policy = FaultPolicy.PlayOn;
            return Play(o, runtime, level, script, screenshots, stateOut, timingsOut);
        }
        catch (Exception e) when (e is not (UsageException or SceneFormatException))
        {
            // Main's last resort says it in one line.
            Stopping(runtime, log, e);
            throw;
        }
        finally { runtime?.Dispose(); }
    }

    /// <summary>
    /// A run that stops on a fault, on its way out: the trace goes to the log file, still open
    /// here, and the progress since the last start of the menu is saved, as quitting would have
    /// saved it (no host raises the quitting hook on this way out). The file is written only once
    /// it has been read in this run, and through a temporary file, so the old one stands if the
    /// save fails; a save that fails never hides the fault.
    /// </summary>
    internal static void Stopping(Runtime? runtime, GameLog log, Exception e)
    {
        log.WriteDetail($"{Program.StopLine(e)}{Environment.NewLine}{e}");
        if (runtime == null) return;
        try { SaveFile.SaveIfSettled(runtime.App); }
        catch (Exception saveFault) { log.WriteDetail($"{SaveFile.FileName} was not saved after the fault: {saveFault}"); }
    }

    static int Play(RunOptions o, Runtime runtime, LevelArgument? level, InputScript? script, Dictionary<long, string> screenshots, string? stateOut, string? timingsOut)
    {
        runtime.App.LaunchBrowser = !o.Headless;
        // Nobody can close a full-screen advert in a headless run: it closes itself.
        if (o.Headless && AdNetwork.Of(runtime) is HouseAdNetwork house) house.AutoCloseSeconds = HeadlessAdvertSeconds;

        string start = o.Scene ?? GameSetup.MenuScene;
        if (!runtime.Scenes.Exists(start))
            throw new UsageException($"--scene: no scene \"{start}\" (known: {string.Join(", ", runtime.Scenes.BuildList)})");
        foreach (var name in runtime.Scenes.BuildList) runtime.Scenes.Preload(name);
        // A signal to stop ends the game as quitting does, at the end of the frame and through the
        // quitting hook that saves; a second one, should the game not end, is let through.
        using var stopSignals = StopSignals.Handle(signal =>
        {
            signal.Cancel = !runtime.App.QuitRequested;
            runtime.App.Quit();
        });
        BackgroundCheck.Install();
        if (o.InPractice)
        {
            var mode = PracticeMode.Of(runtime);
            mode.On = true;
            mode.From = o.PracticeFrom ?? 0f;
        }
        EditorProver.Install();
        if (o.EditFile != null)
        {
            var session = EditorSession.Open(runtime, o.EditFile);
            session.QuitOnClose = true;
            session.WaitForProofs = o.Headless;
            EditorSession.Enter(runtime, now: true);
        }
        else if (level?.File != null) PlayerLevel.Start(runtime, level.File, Path.GetFileName(o.LevelFile!));
        else GameSetup.StartScene(runtime, start);

        var timings = o.Timings != null ? new FrameTimings() : null;
        int code = 0;
        if (o.Headless)
        {
            var host = new HeadlessHost(runtime, o.FrameTime ?? 1f / 60f, script) { Timings = timings };
            host.Run(o.Frames!.Value);
        }
        else
        {
            // A replayed script meets the same seeds as when it was recorded.
            if (script != null) runtime.Clock = runtime.ReplayClock();
            // --windowed is the game's own: it starts the run in a window, and the options screen may still go full screen.
            code = WindowHost.Run(runtime, new WindowHostOptions
            {
                Title = GameSetup.Name,
                Frames = o.Frames,
                // A replayed script runs at the frame time it was recorded at, or it would drift.
                FixedFrameTime = o.FrameTime ?? (script != null ? 1f / 60f : null),
                Script = script,
                Screenshots = screenshots,
                Timings = timings,
                IconFolder = Path.Combine(GameSetup.FindAssets(), "Icon"),
            });
        }
        // Checked at the start, these can still fail now (a full disk): one line, and the run counts as failed.
        try
        {
            if (stateOut != null) OutputFile.Write(stateOut, StateReport.Json(runtime));
            if (timingsOut != null) OutputFile.Write(timingsOut, stream =>
            {
                using var text = new StreamWriter(stream, leaveOpen: true);
                timings!.Write(text);
            });
        }
        catch (Exception e) when (OutputFile.IsFileError(e))
        {
            Console.Error.WriteLine($"veer: {GameLog.OneLine(e.Message)}");
            return 1;
        }
        return code;
    }

    /// <summary>The log file's first line of a run: which game, when, and on what.</summary>
    internal static string RunHeader()
    {
        string version = typeof(GameRunner).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?";
        string now = DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture);
        return $"Veer {version} started {now} on {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}";
    }

    /// <summary>The full path of a file the run will write at its end, once it is known that it can be.</summary>
    static string Output(string option, string file) =>
        OutputFile.Problem(file) is { } why ? throw new UsageException($"{option}: {why}") : Path.GetFullPath(file);
}
