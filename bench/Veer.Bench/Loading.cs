namespace Veer.Bench;

/// <summary>Loads that must stay linear in their size: a pile of obstacles, a long replay script.</summary>
internal static class Loading
{
    /// <summary>A scene of many obstacles stacked on one spot loads in time growing with their number, not its square.</summary>
    public static void StackedObstacles(Table table)
    {
        foreach (int count in new[] { 4000, 32000 })
        {
            string dir = Directory.CreateTempSubdirectory("veer-bench-stack-").FullName;
            File.WriteAllText(Path.Combine(dir, "BuildList.json"), "{ \"scenes\": [\"Stack\"] }");
            var objects = Enumerable.Range(0, count).Select(i => $"{{ \"name\": \"o{i}\", \"tag\": \"Neliesk\", \"components\": [ {{ \"type\": \"BoxCollider2D\" }} ] }}");
            File.WriteAllText(Path.Combine(dir, "Stack.json"), $"{{ \"objects\": [ {string.Join(", ", objects)} ] }}");
            using var runtime = new Runtime(new RuntimeOptions { ResourcesRoot = dir, ScenesRoot = dir, DataPath = dir, Log = new GameLog { Echo = false } });
            var lap = Lap.Start();
            runtime.Scenes.LoadNow("Stack");
            new HeadlessHost(runtime, 0.05f).Step();
            double cpu = lap.CpuMs;
            table.Time($"{count} obstacles stacked on one spot: parse, load and first physics step", (lap.WallMs, cpu), "ms", format: "0");
            Directory.Delete(dir, true);
        }
    }

    /// <summary>A replay script of 5 million events (about 60 MB of text) is read a line at a time: memory goes to the events alone.</summary>
    public static void LongScript(Table table)
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory("veer-bench-script-").FullName, "big.input");
        using (var w = new StreamWriter(file))
            for (int i = 1; i <= 5_000_000; i++) w.Write($"{i} {(i % 2 == 1 ? "down" : "up")}\n");
        GC.Collect();
        long heapBefore = GC.GetTotalMemory(true);
        var lap = Lap.Start();
        var script = InputScript.Read(file);
        double cpu = lap.CpuMs, wall = lap.WallMs;
        long held = GC.GetTotalMemory(true) - heapBefore;
        table.Note($"input script of {new FileInfo(file).Length / 1e6:0} MB read: events held", $"{script.Events.Count} in {held / 1e6:0} MB");
        table.Time("  the reading", (wall, cpu), "ms", format: "0");
        Directory.Delete(Path.GetDirectoryName(file)!, true);
    }
}
