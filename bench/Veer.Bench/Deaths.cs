using System.Diagnostics;

namespace Veer.Bench;

/// <summary>
/// A level flown with no input, attempt after attempt, each death's respawn timed (the frame that
/// reloads the level and the new attempt's first frame) and its allocations counted on every
/// thread. Every respawn is paced as a player's is: the game's 60 frames a second, so that the
/// game has idled most of a frame before it, as it does between a player's frames. The first
/// attempts are played wholly in real time; after them the frames far from a death run as fast
/// as they can, and pacing starts a few frames before the next death is due (each attempt of a
/// level without input is as long as the one before).
/// </summary>
internal sealed class Deaths
{
    const double FrameSeconds = 1.0 / 60;
    /// <summary>Frames before the expected reload from which the frames are paced.</summary>
    const int PacedLead = 3;

    public readonly Samples Respawns = new(4096);
    public readonly List<long> Bytes = new(4096);
    /// <summary>Deaths whose reload frame came paced: all of them unless an attempt was shorter than the one before.</summary>
    public int Paced { get; private set; }
    /// <summary>
    /// The mean of the flat-out frames between respawns (flight and death sequence), in ms. A sum,
    /// not a list: a list of some 300,000 frames would grow while the memory is measured.
    /// </summary>
    public (double Wall, double Cpu) BetweenMean => (_betweenWall / _between, _betweenCpu / _between);
    double _betweenWall, _betweenCpu;
    long _between;
    /// <summary>The paced frames of the death sequence just before a reload, after the real-time deaths: what any frame costs after the wait.</summary>
    public readonly Samples PacedFrames = new(4096);
    public double FirstFrameWall { get; private set; }
    public double FirstFrameCpu { get; private set; }

    readonly Runtime _runtime;
    readonly HeadlessHost _host;
    long _frameStarted;

    public Deaths(Runtime runtime)
    {
        _runtime = runtime;
        _host = new HeadlessHost(runtime, (float)FrameSeconds);
    }

    /// <summary>Runs until <paramref name="deaths"/> respawns or <paramref name="frameLimit"/> frames; <paramref name="atDeath"/> is called after each respawn with their count.</summary>
    public void Run(int deaths, int realTimeDeaths, long frameLimit, Action<int>? atDeath = null)
    {
        var first = Lap.Start();
        Step(paced: true);
        FirstFrameWall = first.WallMs;
        FirstFrameCpu = first.CpuMs;
        // The measuring calls made once, so that the bench's own first calls do not count as the game's.
        _ = GC.GetTotalAllocatedBytes(true) + Cpu.ThreadMs() + Environment.WorkingSet;
        int generation = _runtime.Scenes.Generation;
        long lastReload = 0, period = long.MaxValue / 2;
        while (Respawns.Count < deaths && _host.Frame < frameLimit)
        {
            bool paced = Respawns.Count < realTimeDeaths || _host.Frame + 1 >= lastReload + period - PacedLead;
            long allocated = GC.GetTotalAllocatedBytes(true);
            var reload = Step(paced);
            if (_runtime.Scenes.Generation == generation)
            {
                if (!paced) { _between++; _betweenWall += reload.WallMs; _betweenCpu += reload.CpuMs; }
                else if (Respawns.Count >= realTimeDeaths && PacedFrames.Count < 4096) PacedFrames.Add(reload.WallMs, reload.CpuMs);
                continue;
            }
            double wall = reload.WallMs, cpu = reload.CpuMs;
            // The reload ran at the end of that frame; the new attempt's start calls run in the next.
            var start = Step(paced: true);
            wall += start.WallMs; cpu += start.CpuMs;
            Bytes.Add(GC.GetTotalAllocatedBytes(true) - allocated);
            Respawns.Add(wall, cpu);
            if (paced) Paced++;
            generation = _runtime.Scenes.Generation;
            if (lastReload > 0) period = _host.Frame - 1 - lastReload;
            lastReload = _host.Frame - 1;
            atDeath?.Invoke(Respawns.Count);
        }
    }

    /// <summary>
    /// One frame; a paced one starts a 60th of a second after the frame before it started, waited
    /// for as the game's window waits for its next frame: the window library sleeps for all but the
    /// last twentieth of the wait and spins through that. Returns its lap, ended.
    /// </summary>
    (double WallMs, double CpuMs) Step(bool paced)
    {
        if (paced && TimeSpan.FromSeconds(FrameSeconds) - Stopwatch.GetElapsedTime(_frameStarted) is { Ticks: > 0 } early)
        {
            Thread.Sleep(early * 0.95);
            while (Stopwatch.GetElapsedTime(_frameStarted).TotalSeconds < FrameSeconds) Thread.SpinWait(20);
        }
        _frameStarted = Stopwatch.GetTimestamp();
        var lap = Lap.Start();
        _host.Step();
        double cpu = lap.CpuMs;
        return (lap.WallMs, cpu);
    }
}
