/*
 * Builds the page in memory from a title, the fixed prose on method, the machine's description and
 * the rows the finished Table prints, then swaps it in for the old page. Program calls Write last,
 * and only for a run without --only, so a partial table never replaces a full one. The page is
 * both output and input: its hand-kept tail is read back before anything is written.
 */
namespace Veer.Bench;

/// <summary>
/// Writes docs/performance.md: how the figures are measured, the machine and the date, and the
/// table. What stands below the keep line (the start-up figures of tools/startup-time.sh) is left as it is.
/// </summary>
internal static class PerformanceDoc
{
    /// <summary>
    /// Marks the border by exact, ordinal match. If this wording changes, pages already written no
    /// longer match, and the next run drops their tail.
    /// </summary>
    const string KeepLine = "<!-- The bench writes the file above this line (--write-doc) and leaves the rest as it is. -->";

    /// <summary>
    /// Constant text, so its numbers don't follow the code: a change to the pacing, the rehearsed
    /// script or the crowded scene has to be repeated here by hand.
    /// </summary>
    const string HowMeasured = """
        Speed and memory, from `dotnet run -c Release --project bench/Veer.Bench -- --write-doc`,
        which wrote this page. Every timing shows its wall time and beside it the CPU time of the
        thread that did the work (of the whole process for a process of its own): on a shared
        machine wall time moves with whatever else runs, CPU time far less. Each target says which
        of the two it is judged on. Allocations are counted on every thread
        (`GC.GetTotalAllocatedBytes(true)`).

        - A respawn is the frame that reloads the level after a death and the new attempt's first
          frame. Every death is paced as in play, at 60 frames a second, so that the game has idled
          most of a frame before it as between a player's frames, and waited as the game's window
          waits (the window library sleeps through all but the last twentieth of the wait and
          spins through that): Level 2 without input, its first
          ten deaths played wholly in real time, then the frames far from a death flat out and the
          last frames before each death, the reload and the next frame paced again. Resident
          memory is read after the 10th and the 1,000th death, with the runtime as the game's build
          configures it; the bench collects nothing and pauses nowhere.
        - The window figures come from the game in a window as a player runs it: sound on, the
          adverts as they are by default, every scene parsed at the start as the executable does.
          An input script, rehearsed headless first, goes from a first start of the menu through
          PLAY and PLAY into Level 1, flies it by its solved script, goes back to the menu by the
          pause screen's menu button and into Level 1 again; it replays at the game's fixed 1/60 s
          a frame and 60 frames a second. A frame's time is from one picture on the screen to the
          next. The level entry counts every frame from the press of PLAY to a second into the
          level, and the return every frame from the press of the menu button to a second into
          the menu; each is set against the median frame of steady flight in the same run. The
          sound's cost is the main thread's time inside the sound device in each frame.
        - The crowded Level 1 is Level 1 from the assets folder with 99 copies of each drawn
          obstacle, each copy a course length further on: the same flight and picture, a hundred
          times the obstacles in the scene.
        """;

    public static void Write(Table table, Machine machine)
    {
        string file = Path.Combine(Paths.Root, "docs", "performance.md");
        // The tail starts right after the marker and so brings its own line break. With no file,
        // or a file without the marker, it is a single line break and nothing of the old page
        // survives.
        string kept = File.Exists(file) && File.ReadAllText(file) is var old && old.IndexOf(KeepLine, StringComparison.Ordinal) is var at and >= 0
            ? old[(at + KeepLine.Length)..] : "\n";
        using var text = new StringWriter();
        text.WriteLine("# Performance");
        text.WriteLine();
        text.WriteLine(HowMeasured);
        text.WriteLine();
        text.WriteLine($"Measured on {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC: {machine.Processor}, {machine.Cores} cores, {machine.Memory} of memory; {machine.System};");
        // The second load is read here, once the measuring is over, while LoadBefore came with the
        // machine's description.
        text.WriteLine($"{machine.Runtime}; the window drawn by {machine.Renderer}; load average (1 / 5 / 15 minutes) {machine.LoadBefore} before the bench and {Machine.Load()} after it.");
        text.WriteLine();
        table.Print(text);
        text.WriteLine();
        // Write, not WriteLine: the kept tail already begins with the line break, and another
        // would add a blank line on every run.
        text.Write(KeepLine);
        text.Write(kept);
        string temporary = file + ".tmp";
        File.WriteAllText(temporary, text.ToString());
        // The old page stays whole until the new text is completely on disk; a leftover .tmp is
        // simply overwritten next time.
        File.Move(temporary, file, overwrite: true);
        Console.WriteLine($"wrote {file}");
    }
}
