using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Veer.Bench;

/// <summary>
/// CPU time beside wall time: wall time on a shared machine moves with what else runs, while the
/// processor time a thread or a process used moves far less. Linux clocks at nanosecond
/// resolution; elsewhere the process's processor time, coarse, stands in.
/// </summary>
internal static class Cpu
{
    const int ThreadClock = 3, Children = -1;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [StructLayout(LayoutKind.Sequential)]
    struct Usage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        // The rest of struct rusage, which is not read.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    [DllImport("libc", EntryPoint = "getrusage")]
    static extern int GetRUsage(int who, out Usage usage);

    /// <summary>Milliseconds of processor time the calling thread has used.</summary>
    public static double ThreadMs() => Clock(ThreadClock);

    /// <summary>Milliseconds of processor time of this process's child processes that have ended and been waited for.</summary>
    public static double ChildrenMs()
    {
        if (!OperatingSystem.IsLinux() || GetRUsage(Children, out var u) != 0) return double.NaN;
        return (u.UserSeconds + u.SystemSeconds) * 1e3 + (u.UserMicroseconds + u.SystemMicroseconds) / 1e3;
    }

    static double Clock(int clock)
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(clock, out var t) == 0) return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
        return Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
    }
}

/// <summary>A stretch of the calling thread's work, timed on the wall clock and on its processor clock.</summary>
internal readonly struct Lap
{
    readonly long _wall;
    readonly double _cpu;

    Lap(long wall, double cpu) { _wall = wall; _cpu = cpu; }

    public static Lap Start() => new(Stopwatch.GetTimestamp(), Cpu.ThreadMs());

    public double WallMs => Stopwatch.GetElapsedTime(_wall).TotalMilliseconds;
    public double CpuMs => Cpu.ThreadMs() - _cpu;
}

/// <summary>Timings of one kind, each as wall and CPU milliseconds, with their order statistics.</summary>
internal sealed class Samples
{
    public readonly List<double> Wall, Cpu;

    public Samples(int capacity = 1024) { Wall = new(capacity); Cpu = new(capacity); }

    public int Count => Wall.Count;

    public void Add(double wallMs, double cpuMs) { Wall.Add(wallMs); Cpu.Add(cpuMs); }

    /// <summary>Ends the lap and keeps it.</summary>
    public void Add(in Lap lap) { double cpu = lap.CpuMs; Add(lap.WallMs, cpu); }

    public (double Wall, double Cpu) Percentile(double p) => (Percentile(Wall, p), Percentile(Cpu, p));
    public (double Wall, double Cpu) Median => Percentile(0.5);
    public (double Wall, double Cpu) Max => Percentile(1);

    /// <summary>The value at fraction <paramref name="p"/> (0 to 1) of the sorted sample, the nearest rank.</summary>
    public static double Percentile(IEnumerable<double> sample, double p)
    {
        var sorted = sample.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
