/*
 * Turns the command line into one of three things: a solve or level command run by the parser, the
 * parser's own help or version text, or a run of the game or its editor through GameRunner. Run
 * declares the options, parses once, stops at the first parse error, and only then decides which
 * of these applies. For a game or editor run it copies the parsed values into a RunOptions and
 * hands that over. Bad usage gives exit code 2 and a broken install 1, while exceptions that Run
 * does not catch reach Main, which reports them and returns 1.
 */
using System.CommandLine;
using System.Globalization;
using Veer.Engine;

namespace Veer;

/// <summary>The command line: picks the window host or the headless host and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Installed before anything else, so that whatever Run or Stopped prints goes through it.
        DroppingConsoleWriter.Install();
        try { return Run(args); }
        catch (Exception e) { return Stopped(e); }
    }

    /// <summary>
    /// The last resort, for a fault that nothing else caught (one in the game's code while it
    /// plays is a line in the log, and the game plays on): one line, no stack trace, exit 1. The
    /// trace is in the log file, when one was open (<see cref="GameRunner"/>).
    /// </summary>
    static int Stopped(Exception e)
    {
        Console.Error.WriteLine($"veer: {GameLog.OneLine(StopLine(e))}");
        return 1;
    }

    internal static string StopLine(Exception e) => $"the game stopped on a fault: {Faults.Describe(e)}";

    static int Run(string[] args)
    {
        // Each option object is also the key its value is read back with after parsing. The ones
        // shared with edit are the same objects, so a single GetValue call serves both commands.
        var windowed = new Option<bool>("--windowed") { Description = "Play in a window instead of full screen" };
        var dataDir = OptionValues.Text("--data-dir", "Folder for the save file and the log (default: the per-user data folder)");
        var scene = OptionValues.Text("--scene", "Start in this scene (MainMenu, Level1, Level2, Level3)");
        var levelFile = OptionValues.Text("--level", "Play this level file (NAME.veerlevel)");
        var practice = new Option<bool>("--practice") { Description = "Play the --scene level or the --level file in practice" };
        var practiceFrom = OptionValues.Number("--practice-from", "Practise from this share of the course (0 to 1), reached by the level's best run");
        var headless = new Option<bool>("--headless") { Description = "Run without a window, sound or GPU" };
        // The number options are nullable, so leaving one out (null) stays distinct from giving 0.
        var frames = OptionValues.WholeNumber("--frames", "Stop after this many frames");
        var dt = OptionValues.Number("--dt", "Fixed frame time in seconds (headless default 1/60)");
        var input = OptionValues.Text("--input", "Replay an input script");
        var stateOut = OptionValues.Text("--state-out", "Write the game state as JSON when the run ends");
        var log = OptionValues.Text("--log", "Log file (default: veer.log in the data folder)");
        var timings = OptionValues.Text("--timings", "Write when each frame was done, one line a frame, when the run ends");
        var noAds = new Option<bool>("--no-ads") { Description = "Show and request no adverts (the full version, a kiosk)" };
        var verbose = new Option<bool>("--verbose") { Description = "Print every line of the log, not only the warnings and errors" };
        // Each --screenshot takes one value and the option is repeated for more, as in
        // "--screenshot 10=a.png --screenshot 20=b.png".
        var screenshot = OptionValues.Checked(new Option<string[]>("--screenshot") { Description = "FRAME=FILE: save the picture of that frame as PNG", AllowMultipleArgumentsPerToken = false });
        var installDesktopEntry = new Option<bool>("--install-desktop-entry") { Description = "Put the game in this user's Linux application menu, with its icon, and quit" };

        var root = new RootCommand("Veer: hold to climb, let go to dive.")
        {
            windowed, dataDir, scene, levelFile, practice, practiceFrom, headless, frames, dt, input, stateOut, log, timings, noAds, verbose, screenshot, installDesktopEntry,
        };
        var editFile = new Argument<string>("file") { Description = "The level file (NAME.veerlevel); a new level when it does not exist" };
        // The options that choose a scene, a level, practice or the desktop entry are not part of
        // edit, since the file argument already says what to open.
        var edit = new Command("edit", "Open a level file in the level editor (every option of a run works with it)")
        {
            editFile, windowed, dataDir, headless, frames, dt, input, stateOut, log, timings, noAds, verbose, screenshot,
        };
        // Does nothing because edit is not invoked for its work: it goes on to the RunOptions
        // below, as the root command does, and differs there by its EditFile.
        edit.SetAction(_ => 0);
        root.Subcommands.Add(edit);
        root.Subcommands.Add(SolveCommand.Create());
        root.Subcommands.Add(LevelCommand.Create());
        root.SetAction(_ => 0);   // the game itself runs below, once the arguments are known to be sound

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One line: the first thing wrong is enough to go on.
            Console.Error.WriteLine($"veer: {GameLog.OneLine(parsed.Errors[0].Message)} (veer --help lists the options)");
            return 2;
        }
        // A fault in a command is the last resort's to report, not the parser's (which prints its stack).
        var invoking = new InvocationConfiguration { EnableDefaultExceptionHandler = false };
        // Commands are told apart by reference, so this must compare with the same object that was
        // added to the root.
        bool editing = parsed.CommandResult.Command == edit;
        // Solve, level and their subcommands do their work inside Invoke, and the number their
        // action returns becomes the exit code.
        if (parsed.CommandResult.Command != root && !editing) return parsed.Invoke(invoking);
        // Help and version text is printed by the parser, only when invoked. Without this test the
        // code would go on to start the game instead.
        if (args.Contains("--help") || args.Contains("-h") || args.Contains("-?") || args.Contains("--version")) return parsed.Invoke(invoking);

        var run = new RunOptions
        {
            Windowed = parsed.GetValue(windowed),
            DataDir = parsed.GetValue(dataDir),
            Scene = parsed.GetValue(scene),
            LevelFile = parsed.GetValue(levelFile),
            Practice = parsed.GetValue(practice),
            PracticeFrom = parsed.GetValue(practiceFrom),
            Headless = parsed.GetValue(headless),
            NoAds = parsed.GetValue(noAds),
            Verbose = parsed.GetValue(verbose),
            Frames = parsed.GetValue(frames),
            FrameTime = parsed.GetValue(dt),
            Input = parsed.GetValue(input),
            StateOut = parsed.GetValue(stateOut),
            Log = parsed.GetValue(log),
            Timings = parsed.GetValue(timings),
            EditFile = editing ? parsed.GetValue(editFile) : null,
        };
        try
        {
            // Installing the menu entry replaces the run: the screenshots are not parsed and the
            // game does not start.
            if (parsed.GetValue(installDesktopEntry)) return DesktopEntry.Install(Console.Out);
            // Parsed inside the try because a malformed value throws UsageException, which becomes
            // one line and exit 2. The list must be filled before GameRunner gets the options.
            foreach (var s in parsed.GetValue(screenshot) ?? []) run.Screenshots.Add(ParseScreenshot(s));
            return GameRunner.Run(run);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"veer: {GameLog.OneLine(e.Message)}");
            return 2;
        }
        catch (SceneFormatException e)
        {
            Console.Error.WriteLine($"veer: broken install: {GameLog.OneLine(e.Message)}");
            return 1;
        }
    }

    /// <summary>
    /// Splits at the first equals sign, so "120=a=b.png" means frame 120 and the file "a=b.png".
    /// </summary>
    static KeyValuePair<long, string> ParseScreenshot(string s)
    {
        int eq = s.IndexOf('=');
        // The position tests come first because slicing with -1, when there is no equals sign,
        // would throw. They also refuse an empty frame or an empty file name. NumberStyles.None
        // allows digits only, so "+5=a.png" and " 5=a.png" fail, and "0=a.png" fails the last
        // test.
        if (eq <= 0 || eq == s.Length - 1 || !long.TryParse(s.AsSpan(0, eq), NumberStyles.None, CultureInfo.InvariantCulture, out long f) || f < 1)
            throw new UsageException($"--screenshot expects FRAME=FILE with a frame number of 1 or more, got \"{s}\"");
        // A relative file name is resolved against the current directory now, so a later change of
        // directory does not move the picture.
        return new(f, Path.GetFullPath(s[(eq + 1)..]));
    }
}

