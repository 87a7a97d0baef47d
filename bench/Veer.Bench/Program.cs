using System.Diagnostics;
using Veer.Engine;
using Veer.Game;

// Measures what players feel: the cost of a frame of flight, its managed allocations, how long a
// level takes to load again after a death, and how long practice takes to go back to a checkpoint. The flight follows the solved scripts, so it
// runs the whole course without dying. Run: dotnet run -c Release --project bench/Veer.Bench
string data = Directory.CreateTempSubdirectory("veer-bench-").FullName;
string solutions = Path.Combine(GameSetup.FindAssets(), "..", "tests", "Veer.Game.Tests", "Solutions");
if (!Directory.Exists(solutions)) solutions = Path.Combine(Directory.GetCurrentDirectory(), "tests", "Veer.Game.Tests", "Solutions");
foreach (var level in new[] { "Level1", "Level2", "Level3" })
{
    using var runtime = GameSetup.CreateRuntime(data, new GameLog { Echo = false });
    GameSetup.StartScene(runtime, level);
    var script = InputScript.Parse(File.ReadAllText(Path.Combine(solutions, level + ".input")));
    var host = new HeadlessHost(runtime, 1f / 60f, script);
    host.Run(60);   // warm up: start calls, first draws

    const int frames = 2400;
    var clock = Stopwatch.StartNew();
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++)
    {
        host.Step();
        if (runtime.Scenes.ActiveName != level) break;
    }
    long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
    clock.Stop();

    var reload = Stopwatch.StartNew();
    const int reloads = 20;
    var still = new HeadlessHost(runtime);
    for (int i = 0; i < reloads; i++) { runtime.Scenes.LoadNow(level); still.Step(); }
    reload.Stop();

    // Practice goes back to its last checkpoint in place instead of loading the level again.
    PracticeMode.On = true;
    runtime.Scenes.LoadNow(level);
    var practising = new HeadlessHost(runtime, 1f / 60f, script);
    for (int i = 0; i < 600; i++) practising.Step();
    var practice = runtime.FindComponent<PracticeRun>()!;
    const int returns = 200;
    long returnBytes = GC.GetAllocatedBytesForCurrentThread();
    var back = Stopwatch.StartNew();
    for (int i = 0; i < returns; i++) { practice.TakeHit(); practising.Step(); }
    back.Stop();
    returnBytes = GC.GetAllocatedBytesForCurrentThread() - returnBytes;
    PracticeMode.On = false;

    Console.WriteLine($"{level}: {clock.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us a frame, {allocated} bytes allocated over {frames} frames, " +
        $"reload and first frame {reload.Elapsed.TotalMilliseconds / reloads:0.00} ms ({runtime.Objects.Count} objects), attempts {(Singleton.CurrentSlot(out int slot) ? Singleton.attemps[slot] : 0)}; " +
        $"practice return and its frame {back.Elapsed.TotalMilliseconds * 1000 / returns:0.0} us, {returnBytes} bytes over {returns}");
}

// A scene of many obstacles stacked on one spot loads in time growing with their number, not its square.
foreach (int count in new[] { 4000, 32000 })
{
    string dir = Directory.CreateTempSubdirectory("veer-bench-stack-").FullName;
    File.WriteAllText(Path.Combine(dir, "BuildList.json"), "{ \"scenes\": [\"Stack\"] }");
    var objects = Enumerable.Range(0, count).Select(i => $"{{ \"name\": \"o{i}\", \"tag\": \"Neliesk\", \"components\": [ {{ \"type\": \"BoxCollider2D\" }} ] }}");
    File.WriteAllText(Path.Combine(dir, "Stack.json"), $"{{ \"objects\": [ {string.Join(", ", objects)} ] }}");
    using var runtime = new Runtime(new RuntimeOptions { ResourcesRoot = dir, ScenesRoot = dir, DataPath = dir, Log = new GameLog { Echo = false } });
    var clock = Stopwatch.StartNew();
    runtime.Scenes.LoadNow("Stack");
    new HeadlessHost(runtime, 0.05f).Step();
    Console.WriteLine($"{count} stacked obstacles: parse, load and first physics step {clock.Elapsed.TotalMilliseconds:0} ms");
    Directory.Delete(dir, true);
}

// A replay script of 5 million events (about 60 MB of text) is read a line at a time: memory goes to the events alone.
{
    string file = Path.Combine(Directory.CreateTempSubdirectory("veer-bench-script-").FullName, "big.input");
    using (var w = new StreamWriter(file))
        for (int i = 1; i <= 5_000_000; i++) w.Write($"{i} {(i % 2 == 1 ? "down" : "up")}\n");
    GC.Collect();
    long heapBefore = GC.GetTotalMemory(true);
    var clock = Stopwatch.StartNew();
    var script = InputScript.Read(file);
    clock.Stop();
    long held = GC.GetTotalMemory(true) - heapBefore;
    Console.WriteLine($"input script of {new FileInfo(file).Length / 1e6:0} MB: read in {clock.ElapsedMilliseconds} ms, {script.Events.Count} events held in {held / 1e6:0} MB");
    Directory.Delete(Path.GetDirectoryName(file)!, true);
}
