using System.Runtime;

namespace Veer.Bench;

/// <summary>The figures measured in the bench's own process, headless, through the real engine and scenes.</summary>
internal static class Headless
{
    /// <summary>The no-input run of Level 2 that the speed targets name: about 7,700 s of play.</summary>
    public const int LongRunFrames = 462_100;
    const float FrameTime = 1f / 60f;
    /// <summary>Deaths played wholly in real time before the frames far from a death run flat out: the first half-minute of a player's play.</summary>
    const int RealTimeDeaths = 10;
    const int MemoryDeaths = 1000;

    static string Data() => Directory.CreateTempSubdirectory("veer-bench-").FullName;

    public static Runtime Start(string level, string? assets = null, bool practice = false)
    {
        var runtime = GameSetup.CreateRuntime(Data(), new GameLog { Echo = false }, assets: assets);
        PracticeMode.Of(runtime).On = practice;
        GameSetup.StartScene(runtime, level);
        return runtime;
    }

    public static InputScript Solution(string level) => InputScript.Read(Path.Combine(Paths.Solutions, level + ".input"));

    /// <summary>
    /// Level 2 with no input, first thing in the process so that its first frame and first respawn
    /// are cold: every respawn's time and bytes up to the 1,000th death, paced as in play (see
    /// <see cref="Deaths"/>), and the process's resident memory after the 10th and the 1,000th
    /// death, with the runtime as the game configures it and nothing collected or paused by the bench.
    /// </summary>
    public static void Respawns(Table table)
    {
        using var runtime = Start("Level2");
        var run = new Deaths(runtime);
        long rss10 = 0, rss1000 = 0, heap10 = 0, heap1000 = 0, jit10 = 0, jit1000 = 0;
        run.Run(MemoryDeaths, RealTimeDeaths, LongRunFrames, deaths =>
        {
            if (deaths == RealTimeDeaths) { rss10 = Environment.WorkingSet; heap10 = GC.GetGCMemoryInfo().TotalCommittedBytes; jit10 = System.Runtime.JitInfo.GetCompiledMethodCount(); }
            if (deaths == MemoryDeaths) { rss1000 = Environment.WorkingSet; heap1000 = GC.GetGCMemoryInfo().TotalCommittedBytes; jit1000 = System.Runtime.JitInfo.GetCompiledMethodCount(); }
        });
        var times = run.Respawns;
        table.Time("first frame of the process (headless, Level 2), cold", (run.FirstFrameWall, run.FirstFrameCpu), "ms", 20, Judged.Wall);
        table.Time("first respawn of the process, cold, at 60 fps", times.Count > 0 ? (times.Wall[0], times.Cpu[0]) : (double.NaN, double.NaN), "ms");
        table.Time($"respawn at 60 fps, 99th percentile over {times.Count} deaths (the first included)", times.Percentile(0.99), "ms", 0.25, format: "0.000");
        table.Time("respawn at 60 fps, median", times.Median, "ms", format: "0.000");
        table.Time("respawn at 60 fps, slowest", times.Max, "ms", format: "0.000");
        table.Time("a frame of the death sequence just before a reload, paced the same (median; a respawn is two frames)", run.PacedFrames.Median, "ms", format: "0.000");
        table.Note("deaths whose respawn came paced at 60 fps", $"{run.Paced} of {times.Count} (the first {RealTimeDeaths} in real time throughout)");
        table.Add("first respawn's allocations (all threads)", run.Bytes.Count > 0 ? run.Bytes[0] / 1024.0 : double.NaN, "KB", 64, format: "0.0");
        table.Add("respawn's allocations from the second death on, most of any (all threads)", run.Bytes.Count > 1 ? run.Bytes.Skip(1).Max() : double.NaN, "bytes", 0, format: "0");
        table.Add($"resident memory growth, {RealTimeDeaths}th to {MemoryDeaths:N0}th death", rss1000 > 0 ? (rss1000 - rss10) / 1048576.0 : double.NaN, "MB", 2);
        table.Note("of which the collector's committed memory", $"{(heap1000 - heap10) / 1048576.0:0.00} MB ({GC.CollectionCount(0)} collections so far; {jit1000 - jit10} methods compiled between; {(GCSettings.IsServerGC ? "server" : "workstation")} collector)");
        table.Time("frame between respawns (flight and death sequence, flat out), mean", (run.BetweenMean.Wall * 1000, run.BetweenMean.Cpu * 1000), "us", format: "0.0");
    }

    /// <summary>Each level flown to its finish by its solved script, warm: the cost and allocations (all threads) of a frame.</summary>
    public static void Flights(Table table)
    {
        foreach (var level in new[] { "Level1", "Level2", "Level3" })
        {
            var frames = new Samples(16384);
            long allocated = 0;
            (double, double) coldFirstFlightFrame = (double.NaN, double.NaN);
            // The first flight warms the code; the next ones are measured.
            for (int flight = 0; flight < 4; flight++)
            {
                using var runtime = Start(level);
                var host = new HeadlessHost(runtime, FrameTime, Solution(level));
                while (runtime.Scenes.ActiveName == level && host.Frame < 60 * 150)
                {
                    long before = GC.GetTotalAllocatedBytes(true);
                    var lap = Lap.Start();
                    host.Step();
                    double cpu = lap.CpuMs, wall = lap.WallMs;
                    // Flight ends at the finish line: the finish's congratulation and unlocks are not flight.
                    if (runtime.Scenes.ActiveName != level || Singleton.end_game) break;
                    if (flight == 0 && host.Frame == 2 && level == "Level1") coldFirstFlightFrame = (wall, cpu);
                    long bytes = GC.GetTotalAllocatedBytes(true) - before;
                    if (flight == 0 || host.Frame <= 2) continue;   // start calls and the first step
                    allocated += bytes;
                    frames.Add(wall, cpu);
                }
            }
            if (level == "Level1") table.Time("first frame of flight of Level 1 (after its start frame), cold", coldFirstFlightFrame, "ms", format: "0.000");
            table.Time($"frame of flight, {level}, warm, median", Us(frames.Median), "us", format: "0.0");
            table.Time($"frame of flight, {level}, warm, 99th percentile", Us(frames.Percentile(0.99)), "us", format: "0.0");
            table.Add($"allocations in flight, {level}, over {frames.Count} frames (all threads)", allocated, "bytes", 0, format: "0");
        }
    }

    static (double, double) Us((double Wall, double Cpu) ms) => (ms.Wall * 1000, ms.Cpu * 1000);

    /// <summary>Level 1 flown by its solved script and drawn each frame into a drawer that checks the culling.</summary>
    public static void Culling(Table table)
    {
        using var runtime = Start("Level1");
        var host = new HeadlessHost(runtime, FrameTime, Solution("Level1"));
        var check = new CullCheck();
        var submitted = new List<double>();
        var onScreen = new List<double>();
        var drawTimes = new Samples(8192);
        int renderers = runtime.Objects.Sum(o => o.Components.Count(c => c is Renderer));
        int wasted = 0;
        while (runtime.Scenes.ActiveName == "Level1" && host.Frame < 60 * 150)
        {
            host.Step();
            var lap = Lap.Start();
            runtime.Draw(check);
            if (host.Frame > 60) drawTimes.Add(lap);
            submitted.Add(check.Submitted);
            onScreen.Add(check.OnScreen);
            wasted = Math.Max(wasted, check.Submitted - check.OnScreen);
        }
        table.Note("Level 1 quads a frame: submitted / on screen (medians) / renderers in the scene",
            $"{Samples.Percentile(submitted, 0.5):0} / {Samples.Percentile(onScreen, 0.5):0} / {renderers}");
        table.Add("quads submitted though wholly off screen, most in any Level 1 frame (turned views included)", wasted, "quads", 0, format: "0");
        table.Time("game's drawing of a Level 1 frame, headless (culling and submission, median)", Us(drawTimes.Median), "us", format: "0.0");
    }

    /// <summary>Practice goes back to its last checkpoint in place instead of loading the level again: the return and the frame after it.</summary>
    public static void PracticeReturns(Table table)
    {
        {
            using var runtime = Start("Level1", practice: true);
            var host = new HeadlessHost(runtime, FrameTime, Solution("Level1"));
            for (int i = 0; i < 600; i++) host.Step();
            var practice = runtime.FindComponent<PracticeRun>()!;
            const int returns = 200;
            var times = new Samples(returns);
            long bytes = 0;
            for (int i = 0; i < returns; i++)
            {
                long before = GC.GetTotalAllocatedBytes(true);
                var lap = Lap.Start();
                practice.TakeHit();
                host.Step();
                times.Add(lap);
                bytes += GC.GetTotalAllocatedBytes(true) - before;
            }
            table.Time("practice return to its checkpoint and its frame, Level 1 (median)", Us(times.Median), "us", format: "0.0");
            table.Add("practice return's allocations (all threads), each", bytes / (double)returns, "bytes", 0, format: "0");
        }
    }
}
