namespace Veer.Engine.Tests;

/// <summary>A line written every frame costs nothing to keep, and the log holds only the newest lines.</summary>
[Collection(AllocationCollection.Name)]
public class LogLineTests
{
    [Fact]
    public void A_line_a_frame_allocates_nothing_even_with_a_log_file()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("veer-log-").FullName, "veer.log");
        int rounds = 0;
        using (var log = new GameLog { Echo = false })
        {
            log.OpenFile(file);
            // Once the log's buffer holds as many lines as it keeps, it grows no more; the same loop
            // runs first, so that nothing is compiled while it is measured.
            WriteFading(log, GameLog.KeptLines);
            Assert.Equal(0, Allocations.Least(() =>
            {
                WriteFading(log, 10_000);
                rounds++;
            }));
        }
        Assert.Equal(GameLog.KeptLines + rounds * 10_000, File.ReadAllLines(file).Length);
    }

    /// <summary>The tutorial hint's line, a fading alpha each frame, written as it does.</summary>
    static void WriteFading(GameLog log, int frames)
    {
        Span<char> text = stackalloc char[24];
        for (int frame = 0; frame < frames; frame++)
        {
            (1f - frame / (float)frames).TryFormat(text, out int n, provider: System.Globalization.CultureInfo.InvariantCulture);
            log.Write(text[..n]);
        }
    }

    [Theory]
    [InlineData(10, 5)]             // fewer lines than are kept: all of them
    [InlineData(70_000, 5)]         // many short lines: the newest that are kept
    [InlineData(3_000, 1_000)]      // long lines: as many of the newest as their characters fit
    public void The_log_keeps_the_newest_lines_in_order(int lines, int width)
    {
        using var log = new GameLog { Echo = false };
        string Line(int i) => i.ToString().PadLeft(width, '.');
        for (int i = 0; i < lines; i++) log.Write(Line(i));
        var kept = log.Lines;
        Assert.Equal(Math.Min(lines, Math.Min(GameLog.KeptLines, GameLog.KeptChars / width)), kept.Count);
        Assert.Equal(Enumerable.Range(lines - kept.Count, kept.Count).Select(Line), kept);
    }
}
