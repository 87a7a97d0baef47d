using System.Diagnostics;

namespace Veer.Bench;

/// <summary>The figures measured in the bench's own process, headless, through the real engine and scenes.</summary>
internal static class Headless
{
    /// <summary>The no-input run of Level 2 that the speed targets name: about 7,700 s of play and 1,000 deaths.</summary>
    public const int LongRunFrames = 462_100;
    const float FrameTime = 1f / 60f;
    /// <summary>Deaths of the no-input run played at 60 frames a second before it runs flat out.</summary>
    const int PlayedDeaths = 5;

    static string Data() => Directory.CreateTempSubdirectory("veer-bench-").FullName;

    static Runtime Start(string level)
    {
        var runtime = GameSetup.CreateRuntime(Data(), new GameLog { Echo = false });
        GameSetup.StartScene(runtime, level);
        return runtime;
    }

    static InputScript Solution(string level) => InputScript.Read(Path.Combine(Paths.Solutions, level + ".input"));

    /// <summary>
    /// Level 2 with no input, first thing in the process so that its first frame and first respawn
    /// are cold: every respawn's time and bytes (the frame that reloads and the new attempt's first
    /// frame), the process's resident memory after the 10th and the 1,000th death, and the cost of
    /// the frames between. The first attempts are played at the game's 60 frames a second, as a
    /// player's are: a player's first respawn comes after the level's first attempt and its
    /// 2.4-second death, never a few milliseconds after the process started, and the start-up's
    /// compiling in the background has that long; and between a player's respawns the game idles
    /// most of every frame, so each reload finds the caches cold, which respawns back to back do
    /// not. After those attempts every frame runs as fast as it can.
    /// </summary>
    public static void Respawns(Table table)
    {
        using var runtime = Start("Level2");
        var host = new HeadlessHost(runtime, FrameTime);
        long t0 = Stopwatch.GetTimestamp();
        host.Step();
        double firstFrame = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        // Room for every respawn, and the measuring calls made once, so that neither the lists'
        // growth nor the bench's own first calls count as the game's.
        var times = new List<double>(4096);
        var bytes = new List<long>(4096);
        _ = Stopwatch.GetElapsedTime(t0).TotalMilliseconds + Environment.WorkingSet;
        double flightSeconds = 0;
        long flightFrames = 0, rss10 = 0, rss1000 = 0, heap10 = 0, heap1000 = 0;
        int generation = runtime.Scenes.Generation;
        var played = Stopwatch.StartNew();
        for (int frame = 1; frame < LongRunFrames; frame++)
        {
            if (times.Count < PlayedDeaths && TimeSpan.FromSeconds(frame * (double)FrameTime) - played.Elapsed is { Ticks: > 0 } early) Thread.Sleep(early);
            long start = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            if (runtime.Scenes.Generation == generation)
            {
                flightSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
                flightFrames++;
                continue;
            }
            // The reload ran at the end of that frame; the new attempt's start calls run in the next.
            host.Step();
            frame++;
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
            generation = runtime.Scenes.Generation;
            if (times.Count == 10)
            {
                // Played in real time, ten deaths take over a minute, in which the runtime finishes
                // compiling the hot code in full; here they take a fraction of a second. A pause as
                // long as that compiling takes keeps its memory out of the memory of deaths.
                Thread.Sleep(1000);
                rss10 = Environment.WorkingSet;
                heap10 = GC.GetGCMemoryInfo().TotalCommittedBytes;
            }
            if (times.Count == 1000) { rss1000 = Environment.WorkingSet; heap1000 = GC.GetGCMemoryInfo().TotalCommittedBytes; }
        }

        table.Note("deaths in the no-input Level 2 run (in process)", $"{times.Count}");
        table.Add("first frame of the process (headless, Level 2), cold", firstFrame, "ms", 20);
        table.Add("first respawn of the process, cold", times.Count > 0 ? times[0] : double.NaN, "ms", 1);
        table.Add("first respawn's allocations", bytes.Count > 0 ? bytes[0] / 1024.0 : double.NaN, "KB", 64, format: "0.0");
        var inPlay = times.Take(PlayedDeaths).ToList();
        table.Add($"respawn in play at 60 fps (deaths 1 to {PlayedDeaths}), slowest", inPlay.DefaultIfEmpty(double.NaN).Max(), "ms", 1);
        table.Add("respawn, 99th percentile over all (the first included)", Stats.Percentile(times, 0.99), "ms", 1);
        table.Note("respawn, median / slowest", $"{Stats.Median(times):0.000} / {times.DefaultIfEmpty(double.NaN).Max():0.00} ms");
        table.Add("respawn's allocations, most of any", bytes.Count > 0 ? bytes.Max() / 1024.0 : double.NaN, "KB", 64, format: "0.0");
        table.Add("resident memory growth, 10th to 1,000th death", rss1000 > 0 ? (rss1000 - rss10) / 1048576.0 : double.NaN, "MB", 2);
        table.Note("of which the collector's committed memory", $"{(heap1000 - heap10) / 1048576.0:0.00} MB ({GC.CollectionCount(0)} collections so far)");
        table.Note("frame between respawns (flight and death sequence), mean", $"{flightSeconds / flightFrames * 1e6:0.0} us");
    }

    /// <summary>Each level flown to its finish by its solved script, warm: the cost and allocations of a frame.</summary>
    public static void Flights(Table table)
    {
        foreach (var level in new[] { "Level1", "Level2", "Level3" })
        {
            var frameTimes = new List<double>();
            long allocated = 0, frames = 0;
            double coldFirstFlightFrame = double.NaN;
            // The first flight warms the code; the next ones are measured.
            for (int flight = 0; flight < 4; flight++)
            {
                using var runtime = Start(level);
                var host = new HeadlessHost(runtime, FrameTime, Solution(level));
                while (runtime.Scenes.ActiveName == level && host.Frame < 60 * 150)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    host.Step();
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    // Flight ends at the finish line: the finish's congratulation and unlocks are not flight.
                    if (runtime.Scenes.ActiveName != level || Singleton.end_game) break;
                    if (flight == 0 && host.Frame == 2 && level == "Level1") coldFirstFlightFrame = ms;
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (flight == 0 || host.Frame <= 2) continue;   // start calls and the first step
                    allocated += bytes;
                    frameTimes.Add(ms);
                    frames++;
                }
            }
            if (level == "Level1") table.Note("first frame of flight of Level 1 (after its start frame), cold", $"{coldFirstFlightFrame:0.000} ms");
            table.Note($"frame of flight, {level}, warm (median / 99th percentile)", $"{Stats.Median(frameTimes) * 1000:0.0} / {Stats.Percentile(frameTimes, 0.99) * 1000:0.0} us");
            table.Add($"allocations in flight, {level}, over {frames} frames", allocated, "bytes", 0, format: "0");
        }
    }

    /// <summary>Level 1 flown by its solved script and drawn each frame into a drawer that checks the culling.</summary>
    public static void Culling(Table table)
    {
        using var runtime = Start("Level1");
        var host = new HeadlessHost(runtime, FrameTime, Solution("Level1"));
        var check = new CullCheck();
        var submitted = new List<double>();
        var onScreen = new List<double>();
        var drawTimes = new List<double>();
        int renderers = runtime.Objects.Sum(o => o.Components.Count(c => c is Renderer));
        int wasted = 0;
        while (runtime.Scenes.ActiveName == "Level1" && host.Frame < 60 * 150)
        {
            host.Step();
            long start = Stopwatch.GetTimestamp();
            runtime.Draw(check);
            if (host.Frame > 60) drawTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            submitted.Add(check.Submitted);
            onScreen.Add(check.OnScreen);
            wasted = Math.Max(wasted, check.Submitted - check.OnScreen);
        }
        table.Note("Level 1 quads a frame: submitted / on screen (medians) / renderers in the scene",
            $"{Stats.Median(submitted):0} / {Stats.Median(onScreen):0} / {renderers}");
        table.Add("quads submitted though wholly off screen, most in any Level 1 frame (turned views included)", wasted, "quads", 0, format: "0");
        table.Note("game's drawing of a Level 1 frame, headless (culling and submission, median)", $"{Stats.Median(drawTimes) * 1000:0.0} us");
    }

    /// <summary>Practice goes back to its last checkpoint in place instead of loading the level again: the return and the frame after it.</summary>
    public static void PracticeReturns(Table table)
    {
        PracticeMode.On = true;
        try
        {
            using var runtime = Start("Level1");
            var host = new HeadlessHost(runtime, FrameTime, Solution("Level1"));
            for (int i = 0; i < 600; i++) host.Step();
            var practice = runtime.FindComponent<PracticeRun>()!;
            const int returns = 200;
            var times = new List<double>(returns);
            long bytes = 0;
            for (int i = 0; i < returns; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                practice.TakeHit();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            table.Note("practice return to its checkpoint and its frame, Level 1 (median)", $"{Stats.Median(times) * 1000:0.0} us, {bytes / returns} bytes each");
        }
        finally { PracticeMode.On = false; }
    }
}
