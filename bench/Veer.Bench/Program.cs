using System.Globalization;
using Veer.Bench;

// The speed and memory figures of the game, each beside its target, as one table, with CPU time
// beside wall time for every timing. Run from the repository: dotnet run -c Release --project
// bench/Veer.Bench (several minutes). The window figures need a display; without one the bench
// runs them under xvfb-run when it is installed. Options: --no-package skips making the player's
// package (about a minute) and its start-up; --write-doc writes the table, the machine and the
// date to docs/performance.md; --only PART[,PART...] runs only those parts (respawns, flights,
// culling, practice, players, editor, crowded, longrun, startup, window, loading), for a quick
// look while working; its table is never written to the page.
if (args is ["--window-part", var resultsFile, ..])
{
    WindowPart.Run(resultsFile, args.Length > 2 ? args[2] : null);
    return 0;
}

int onlyAt = Array.IndexOf(args, "--only");
var only = onlyAt >= 0 && onlyAt + 1 < args.Length ? args[onlyAt + 1].Split(',').ToHashSet() : null;
bool Runs(string part) => only == null || only.Contains(part);

var machine = Machine.Describe();
var table = new Table();
// First, while the process is cold: the first frame and the first respawn are the cold figures.
if (Runs("respawns")) Headless.Respawns(table);
if (Runs("flights")) Headless.Flights(table);
if (Runs("culling")) Headless.Culling(table);
if (Runs("practice")) Headless.PracticeReturns(table);
if (Runs("players")) PlayerLevels.Measure(table);
if (Runs("editor")) EditorFrames.Measure(table);
if (Runs("crowded")) Crowded.Compare(table);
if (Runs("longrun")) Processes.LongRun(table, Paths.Game);
string? package = null, renderer = null;
if (Runs("startup"))
{
    table.Time("start to first menu frame, headless, framework-dependent build (CPU: the whole one-frame run)", Processes.StartUp(Paths.Game, window: false), "ms", 150, Judged.Wall, format: "0");
    package = args.Contains("--no-package") ? null : Processes.Package();
    table.Time("start to first menu frame, headless, package (self-contained, ready-to-run; CPU: the whole run)", package != null ? Processes.StartUp(package, window: false) : (double.NaN, double.NaN), "ms", 150, Judged.Wall, format: "0");
}
if (Runs("window")) renderer = WindowRows(table, package);
if (Runs("loading"))
{
    Loading.StackedObstacles(table);
    Loading.LongScript(table);
}
table.Print(Console.Out);
if (args.Contains("--write-doc") && only == null) PerformanceDoc.Write(table, machine with { Renderer = renderer ?? machine.Renderer });
return 0;

// The window's rows; returns the renderer the window was drawn by.
static string WindowRows(Table table, string? package)
{
    var (window, renderer) = WindowFigures(package);
    double Figure(string key) => window.GetValueOrDefault(key, double.NaN);
    (double, double) Both(string key) => (Figure(key), Figure(key + ".cpu"));
    table.Time("start to first menu frame, window, framework-dependent build (CPU: the whole run)", Both("start.build"), "ms", 400, Judged.Wall, format: "0");
    table.Time("start to first menu frame, window, package (CPU: the whole run)", Both("start.package"), "ms", 400, Judged.Wall, format: "0");
    var steady = Both("flight.median");
    table.Time("frame of steady flight of Level 1, window, sound and adverts on, 60 fps (median)", steady, "ms", format: "0.0");
    table.Time("slowest frame from the press of PLAY to a second into Level 1 (first entry), window", Both("entry.slowest"), "ms", format: "0.0");
    table.Time("  over the median frame of steady flight", Over(Both("entry.slowest"), steady), "times", 2, Judged.Wall);
    table.Time("slowest frame from the pause screen's menu button to a second into the menu, window", Both("return.slowest"), "ms", format: "0.0");
    table.Time("  over the median frame of steady flight", Over(Both("return.slowest"), steady), "times", 2, Judged.Wall);
    table.Time("slowest frame from the press of PLAY to a second into Level 1 (second entry), over steady flight", Over(Both("entry.again.slowest"), steady), "times", 2, Judged.Wall);
    table.Time("sound's cost to the main thread in a frame (streams, voices), 99th percentile", Both("audio.p99"), "ms", 0.2, format: "0.000");
    table.Time("sound's cost to the main thread in a frame, slowest", Both("audio.max"), "ms", 1, format: "0.000");
    table.Time("game's drawing of a Level 1 frame, window (draw call to last quad, median; CPU to the drawing's end)", Both("draw.median"), "ms", format: "0.000");
    var (game, bare) = (Both("frame.game"), Both("frame.bare"));
    table.Time("whole window frame of Level 1, uncapped (median)", game, "ms");
    table.Time($"  a bare raylib loop of the same {Figure("frame.quads"):0} quads, interleaved with it", bare, "ms");
    table.Time("game's window frame over the bare loop's", Over(game, bare), "times", 1.1, Judged.Wall);
    return renderer;
}

static (double, double) Over((double Wall, double Cpu) a, (double Wall, double Cpu) b) => (a.Wall / b.Wall, a.Cpu / b.Cpu);

// The window figures, from a process of this bench run on a display (under xvfb-run when there is none).
static (Dictionary<string, double> Figures, string Renderer) WindowFigures(string? package)
{
    var figures = new Dictionary<string, double>();
    string renderer = "a renderer not measured";
    bool ownDisplay = false;
    string results = Path.Combine(Directory.CreateTempSubdirectory("veer-bench-window-").FullName, "figures");
    string self = Environment.ProcessPath!;
    List<string> part = ["--window-part", results, .. package != null ? new[] { package } : []];
    Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") ?? Path.Combine(Paths.Root, ".ci", "asound.conf"));
    try
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Processes.Run(self, part, out _);
        else { Processes.Run("xvfb-run", ["-a", "-s", "-screen 0 1920x1080x24", self, .. part], out _); ownDisplay = true; }
    }
    catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
    {
        Console.Error.WriteLine($"no window figures: {e.Message}");
        return (figures, renderer);
    }
    foreach (var line in File.ReadLines(results))
    {
        var parts = line.Split(' ', 2);
        if (parts[0] == "renderer") renderer = parts[1] + (ownDisplay ? ", under the Xvfb the bench started" : "");
        else figures[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
    }
    return (figures, renderer);
}
