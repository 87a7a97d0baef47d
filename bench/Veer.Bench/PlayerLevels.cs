using System.Text;

namespace Veer.Bench;

/// <summary>
/// Players' levels: Level 1's file, as is and with each of its obstacles four times over (stacked
/// in place, so that its solved script still flies it: 1,044 obstacles), read from their text,
/// built into a scene, loaded and flown, as `veer --level FILE` plays them.
/// </summary>
internal static class PlayerLevels
{
    const float FrameTime = 1f / 60f;

    public static void Measure(Table table)
    {
        var level = LevelFile.Read(Path.Combine(GameSetup.FindAssets(), "Levels", "Level1" + LevelFile.Extension));
        var crowded = level with { Name = "Level 1, four deep", Obstacles = [.. Enumerable.Repeat(level.Obstacles, 4).SelectMany(o => o)] };
        var text = Encoding.UTF8.GetBytes(LevelFile.Write(crowded));
        var loads = new Samples(8);
        var allocated = new List<double>();
        for (int run = 0; run < 6; run++)
        {
            using var runtime = GameSetup.CreateRuntime(Directory.CreateTempSubdirectory("veer-bench-level-").FullName, new GameLog { Echo = false });
            long before = GC.GetTotalAllocatedBytes(true);
            var lap = Lap.Start();
            PlayerLevel.Start(runtime, LevelFile.Parse(text, "crowded.veerlevel"), "crowded.veerlevel");
            new HeadlessHost(runtime, FrameTime).Step();
            loads.Add(lap);
            allocated.Add(GC.GetTotalAllocatedBytes(true) - before);
        }
        int count = crowded.Obstacles.Count;
        table.Time($"player's level of {count:N0} obstacles ({text.Length / 1024} KiB): read, built, loaded and its first frame, first in the process", (loads.Wall[0], loads.Cpu[0]), "ms", 50, Judged.Wall, format: "0.0");
        table.Time($"  the same, again (median of 5)", (Median(loads.Wall.Skip(1)), Median(loads.Cpu.Skip(1))), "ms", 50, Judged.Wall, format: "0.0");
        // Each allocation's share of the collector's work falls on the load: it runs while the scene is being built.
        table.Note("  allocated by one such load (all threads), median of the six", $"{Median(allocated) / (1 << 20):0.0} MiB");
        Flights(table, level, "Level 1's file as a player's level");
        Flights(table, crowded, $"player's level of {count:N0} obstacles");
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>The level flown to its finish by Level 1's solved script, warm, as the built-in levels' flights are measured.</summary>
    static void Flights(Table table, LevelDescription level, string what)
    {
        var frames = new Samples(16384);
        long allocated = 0;
        for (int flight = 0; flight < 3; flight++)
        {
            using var runtime = GameSetup.CreateRuntime(Directory.CreateTempSubdirectory("veer-bench-level-").FullName, new GameLog { Echo = false });
            PlayerLevel.Start(runtime, level, "bench.veerlevel");
            var host = new HeadlessHost(runtime, FrameTime, Headless.Solution("Level1"));
            while (runtime.Scenes.ActiveName == PlayerLevel.SceneName && host.Frame < 60 * 150)
            {
                long before = GC.GetTotalAllocatedBytes(true);
                var lap = Lap.Start();
                host.Step();
                double cpu = lap.CpuMs, wall = lap.WallMs;
                if (runtime.Scenes.ActiveName != PlayerLevel.SceneName || Singleton.end_game) break;
                long bytes = GC.GetTotalAllocatedBytes(true) - before;
                if (flight == 0 || host.Frame <= 2) continue;
                allocated += bytes;
                frames.Add(wall, cpu);
            }
        }
        table.Time($"frame of flight, {what}, warm, median", (frames.Median.Wall * 1000, frames.Median.Cpu * 1000), "us", format: "0.0");
        table.Time($"frame of flight, {what}, warm, 99th percentile", (frames.Percentile(0.99).Wall * 1000, frames.Percentile(0.99).Cpu * 1000), "us", format: "0.0");
        table.Add($"allocations in flight, {what}, over {frames.Count} frames (all threads)", allocated, "bytes", 0, format: "0");
    }
}
