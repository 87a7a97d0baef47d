using System.Diagnostics;
using System.Globalization;

namespace Veer.Bench;

/// <summary>The figures of whole runs of the game's executable, each a process of its own.</summary>
internal static class Processes
{
    /// <summary>Runs a command to its end; returns the wall seconds from just before it started, and the CPU seconds it used.</summary>
    public static (double Wall, double Cpu) Run(string file, IEnumerable<string> args, out DateTime startedUtc)
    {
        double cpuBefore = Cpu.ChildrenMs();
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        startedUtc = DateTime.UtcNow;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Drained as it runs, so a chatty game never stalls on a full pipe.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        Task.WaitAll(output, errors);
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} exited {p.ExitCode}: {errors.Result}");
        return (clock.Elapsed.TotalSeconds, (Cpu.ChildrenMs() - cpuBefore) / 1000);
    }

    /// <summary>The 462,100-frame no-input run of Level 2, headless, from the command line.</summary>
    public static void LongRun(Table table, string game)
    {
        var data = Directory.CreateTempSubdirectory("veer-bench-run-").FullName;
        var seconds = Run(game, ["--headless", "--scene", "Level2", "--frames", Headless.LongRunFrames.ToString(CultureInfo.InvariantCulture), "--data-dir", data], out _);
        double played = Headless.LongRunFrames / 60.0;
        table.Time($"headless no-input Level 2 run, {Headless.LongRunFrames:N0} frames ({played:N0} s of play), whole process", seconds, "s", 3, Judged.Wall);
        table.Time("headless speed over that run", (played / seconds.Wall, played / seconds.Cpu), "x real time", 2500, Judged.Wall, lessIsBetter: false, format: "0");
    }

    /// <summary>
    /// Milliseconds from just before the command starts until its first menu frame is done (on the
    /// screen, for a window), as the game's --timings records it: the median of <paramref name="runs"/>
    /// runs after one that warms the disk cache; beside it the median CPU time of a whole run.
    /// </summary>
    public static (double Wall, double Cpu) StartUp(string game, bool window, int runs = 7)
    {
        var times = new Samples(runs);
        for (int i = 0; i <= runs; i++)
        {
            var dir = Directory.CreateTempSubdirectory("veer-bench-start-").FullName;
            string timings = Path.Combine(dir, "timings");
            var (_, cpuSeconds) = Run(game, [window ? "--windowed" : "--headless", "--frames", "1", "--data-dir", Path.Combine(dir, "data"), "--timings", timings], out var started);
            double first = double.Parse(File.ReadLines(timings).First(l => !l.StartsWith('#')).Split(' ')[1], CultureInfo.InvariantCulture);
            if (i > 0) times.Add((first - (started - DateTime.UnixEpoch).TotalSeconds) * 1000, cpuSeconds * 1000);
            Directory.Delete(dir, true);
        }
        return times.Median;
    }

    /// <summary>Makes the linux-x64 player's package (self-contained, ready-to-run) and returns its unpacked executable, or null where it cannot be made.</summary>
    public static string? Package()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var dir = Directory.CreateTempSubdirectory("veer-bench-package-").FullName;
        try
        {
            Run("dotnet", ["run", "-c", "Release", "--project", Path.Combine(Paths.Root, "tools", "Veer.Package"), "--", "--rid", "linux-x64", "--out", dir], out _);
            var archive = Directory.GetFiles(dir, "*.tar.gz").Single();
            Run("tar", ["-xzf", archive, "-C", dir], out _);
            return Directory.GetFiles(dir, "veer", SearchOption.AllDirectories).FirstOrDefault();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"no package measured: {e.Message}");
            return null;
        }
    }
}
