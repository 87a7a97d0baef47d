/*
 * Times the editor by driving one runtime through a headless host. Measure builds the level in
 * memory, opens and enters it, then runs its phases in a fixed order: zoomed in, zoomed out,
 * select all, move all. The phases share the runtime, host and session, so each starts from the
 * state the one before left. Frames warms up and samples idle frames, while Step plays a single
 * frame with a key tapped.
 */
using System.Numerics;

namespace Veer.Bench;

/// <summary>
/// The level editor on a course of 5,000 obstacles: a frame (its input and every draw call it
/// submits), zoomed in and zoomed all the way out, and a frame that moves all 5,000 by a key.
/// </summary>
internal static class EditorFrames
{
    const float FrameTime = 1f / 60f;
    const int Obstacles = 5000;

    public static void Measure(Table table)
    {
        var kinds = Enum.GetValues<ObstacleKind>();
        // The spacing keeps the row within the course: the last obstacle, i = 4,999, sits at 5 +
        // 4,999 * 0.259 = 1,299.7 of 1,300.
        var level = EditorLevel.Blank("Crowd") with
        {
            Length = 1300,
            Speed = 15,
            Obstacles = [.. Enumerable.Range(0, Obstacles).Select(i =>
                new LevelObstacle(kinds[i % kinds.Length], 5 + i * 0.259, Math.Sin(i) * 4, 0.25, 0.25, i * 7 % 90, Rises: true))],
        };
        string data = Directory.CreateTempSubdirectory("veer-bench-editor-").FullName;
        using var runtime = GameSetup.CreateRuntime(data, new GameLog { Echo = false });
        EditorSession.Open(runtime, Path.Combine(data, "crowd.veerlevel"), level);
        EditorSession.Enter(runtime, now: true);
        var host = new HeadlessHost(runtime, FrameTime);
        var drawer = new NullDrawer();
        host.Manual.Mouse = new Vector2(960, 540);
        var session = EditorSession.CurrentOf(runtime)!;

        Frames(table, host, runtime, drawer, "zoomed in (14 units high)", () => { });
        // Half of the 120 units in the label; the moves below are timed at this zoom too.
        session.HalfHeight = 60f;
        Frames(table, host, runtime, drawer, "zoomed out (120 units high)", () => { });
        host.Manual.KeysTapped = 0;
        // Ctrl+A comes before the laps, so selecting is not timed; the moves depend on that
        // selection.
        Step(host, runtime, drawer, ctrl: true, Key.A);
        var moves = new Samples(64);
        for (int i = 0; i < 40; i++)
        {
            var lap = Lap.Start();
            Step(host, runtime, drawer, ctrl: false, Key.Right);
            moves.Add(lap);
        }
        table.Time($"editor frame moving all {Obstacles:N0} obstacles by a key (the edit, its history step and its picture), median", (moves.Median.Wall, moves.Median.Cpu), "ms", 16.7, Judged.Wall, format: "0.00");
    }

    /// <summary>
    /// Keys are bits of a long, so a key's number must be below 64. Both masks are cleared after
    /// the drawing, or the next frame would see the keys again.
    /// </summary>
    static void Step(HeadlessHost host, Runtime runtime, IDrawer drawer, bool ctrl, Key key)
    {
        host.Manual.KeysHeld = ctrl ? 1L << (int)Key.Ctrl : 0;
        host.Manual.KeysTapped = 1L << (int)key;
        host.Step();
        runtime.Draw(drawer);
        host.Manual.KeysHeld = host.Manual.KeysTapped = 0;
    }

    static void Frames(Table table, HeadlessHost host, Runtime runtime, IDrawer drawer, string what, Action before)
    {
        var frames = new Samples(512);
        long allocated = 0;
        // Warm: the runtime's tiers have compiled the frame's code by the end of a second and a half of frames.
        for (var warm = System.Diagnostics.Stopwatch.StartNew(); warm.ElapsedMilliseconds < 1500;)
        {
            host.Step();
            runtime.Draw(drawer);
        }
        for (int f = 0; f < 300; f++)
        {
            before();
            // Counted outside the lap, so that the cost of the precise count is not in the frame's
            // time.
            long bytes = GC.GetTotalAllocatedBytes(true);
            var lap = Lap.Start();
            host.Step();
            runtime.Draw(drawer);
            // Both clocks are read before the second count, for the same reason.
            double cpu = lap.CpuMs, wall = lap.WallMs;
            allocated += GC.GetTotalAllocatedBytes(true) - bytes;
            frames.Add(wall, cpu);
        }
        table.Time($"editor frame, {Obstacles:N0} obstacles on the course, {what}, warm, median (input and draw calls)", (frames.Median.Wall * 1000, frames.Median.Cpu * 1000), "us", format: "0.0");
        table.Add($"allocations of the editor's frames, {what}, over {frames.Count} frames (all threads)", allocated, "bytes", 0, format: "0");
    }
}
