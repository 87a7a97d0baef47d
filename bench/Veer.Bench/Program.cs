using System.Globalization;
using Veer.Bench;

// The speed and memory figures of the game, each beside its target, as one table. Run from the
// repository: dotnet run -c Release --project bench/Veer.Bench (a few minutes). The window
// figures need a display; without one the bench runs them under xvfb-run when it is installed.
// Options: --no-package skips making the player's package (about a minute) and its start-up.
if (args is ["--window-part", var resultsFile, ..])
{
    WindowPart.Run(resultsFile, args.Length > 2 ? args[2] : null);
    return 0;
}

var table = new Table();
// First, while the process is cold: the first frame and the first respawn are the cold figures.
Headless.Respawns(table);
Headless.Flights(table);
Headless.Culling(table);
Headless.PracticeReturns(table);
Processes.LongRun(table, Paths.Game);
table.Add("start to first menu frame, headless, framework-dependent build", Processes.StartUp(Paths.Game, window: false), "ms", 150, format: "0");
string? package = args.Contains("--no-package") ? null : Processes.Package();
if (package != null) table.Add("start to first menu frame, headless, package (self-contained, ready-to-run)", Processes.StartUp(package, window: false), "ms", 150, format: "0");

var window = WindowFigures(package);
table.Add("start to first menu frame, window, framework-dependent build", window.GetValueOrDefault("start.build", double.NaN), "ms", 400, format: "0");
if (package != null) table.Add("start to first menu frame, window, package", window.GetValueOrDefault("start.package", double.NaN), "ms", 400, format: "0");
table.Add("slowest frame of Level 1's first second after the menu's play and fade, window", window.GetValueOrDefault("level.slowest", double.NaN), "ms", 20, format: "0.0");
table.Add("game's drawing of a Level 1 frame, window (draw call to last quad, median)", window.GetValueOrDefault("draw.median", double.NaN), "ms", 0.3, format: "0.000");
double game = window.GetValueOrDefault("frame.game", double.NaN), bare = window.GetValueOrDefault("frame.bare", double.NaN);
table.Note("whole window frame of Level 1, game / bare raylib loop of the same quads (medians, uncapped)", $"{game:0.00} / {bare:0.00} ms, {window.GetValueOrDefault("frame.quads", double.NaN):0} quads");
table.Add("game's window frame over the bare loop's", game / bare, "times", 1.1);

Loading.StackedObstacles(table);
Loading.LongScript(table);
table.Print(Console.Out);
return 0;

// The window figures, from a process of this bench run on a display (under xvfb-run when there is none).
static Dictionary<string, double> WindowFigures(string? package)
{
    var figures = new Dictionary<string, double>();
    string results = Path.Combine(Directory.CreateTempSubdirectory("veer-bench-window-").FullName, "figures");
    string self = Environment.ProcessPath!;
    List<string> part = ["--window-part", results, .. package != null ? new[] { package } : []];
    Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") ?? Path.Combine(Paths.Root, ".ci", "asound.conf"));
    try
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Processes.Run(self, part, out _);
        else Processes.Run("xvfb-run", ["-a", "-s", "-screen 0 1920x1080x24", self, .. part], out _);
    }
    catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
    {
        Console.Error.WriteLine($"no window figures: {e.Message}");
        return figures;
    }
    foreach (var line in File.ReadLines(results))
    {
        var parts = line.Split(' ');
        figures[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
    }
    return figures;
}
