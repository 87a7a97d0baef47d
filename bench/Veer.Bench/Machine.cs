using System.Runtime;
using System.Runtime.InteropServices;

namespace Veer.Bench;

/// <summary>What the figures were measured on: the processor, the memory, the system, the runtime, the load, and the window's renderer.</summary>
internal sealed record Machine(string Processor, int Cores, string Memory, string System, string Runtime, string LoadBefore, string Renderer)
{
    public static Machine Describe() => new(
        ProcInfo("/proc/cpuinfo", "model name") ?? RuntimeInformation.ProcessArchitecture.ToString(),
        Environment.ProcessorCount,
        ProcInfo("/proc/meminfo", "MemTotal") is { } kb && long.TryParse(kb.Split(' ')[0], out long k) ? $"{k / 1048576.0:0.0} GB" : "unknown",
        RuntimeInformation.OSDescription,
        $"{RuntimeInformation.FrameworkDescription}, {(GCSettings.IsServerGC ? "server" : "workstation")} collector, tiered compiling as the game's build sets it",
        Load(),
        "not measured");

    /// <summary>The load averages over 1, 5 and 15 minutes, where the system tells them.</summary>
    public static string Load() => File.Exists("/proc/loadavg") ? string.Join(" / ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    static string? ProcInfo(string file, string key)
    {
        if (!File.Exists(file)) return null;
        foreach (var line in File.ReadLines(file))
            if (line.StartsWith(key, StringComparison.Ordinal) && line.IndexOf(':') is var colon and > 0) return line[(colon + 1)..].Trim();
        return null;
    }
}
