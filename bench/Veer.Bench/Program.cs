using System.Diagnostics;
using Veer.Engine;
using Veer.Game;

// Measures what players feel: the cost of a frame of flight, its managed allocations, and how
// long a level takes to load again after a death. Run: dotnet run -c Release --project bench/Veer.Bench
string data = Directory.CreateTempSubdirectory("veer-bench-").FullName;
foreach (var level in new[] { "Level1", "Level2", "Level3" })
{
    Singleton.SetStartValues();
    Singleton.current_level = GameSetup.LevelId(level);
    using var runtime = GameSetup.CreateRuntime(data, new GameLog { Echo = false });
    runtime.Scenes.LoadNow(level);
    var host = new HeadlessHost(runtime);
    host.Run(120);   // warm up: starts, first contacts, caches

    const int frames = 2000;
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++)
    {
        host.Manual.Button0 = (i / 40) % 2 == 0;   // zigzag so that the arrow keeps turning
        host.Step();
        if (runtime.Scenes.ActiveName != level) break;
    }
    clock.Stop();
    long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

    var reload = Stopwatch.StartNew();
    const int reloads = 20;
    for (int i = 0; i < reloads; i++) { runtime.Scenes.LoadNow(level); host.Step(); }
    reload.Stop();

    Console.WriteLine($"{level}: {clock.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us a frame, {allocated} bytes allocated over {frames} frames, " +
        $"reload and first frame {reload.Elapsed.TotalMilliseconds / reloads:0.00} ms ({runtime.Objects.Count} objects)");
}
