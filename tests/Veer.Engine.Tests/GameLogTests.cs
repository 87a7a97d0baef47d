namespace Veer.Engine.Tests;

public class GameLogTests
{
    [Fact]
    public void A_log_file_that_stops_taking_lines_is_let_go_with_one_notice_and_the_log_goes_on()
    {
        // A full disk on demand: every write to it fails with "no space left on device".
        if (!File.Exists("/dev/full")) return;
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            using var log = new GameLog { Echo = false };
            log.OpenFile("/dev/full");
            log.Write("first");
            log.Write("second");
            log.Write("third");
            Assert.Equal(["first", "second", "third"], log.Lines.Where(l => !l.Contains("/dev/full")));
        }
        finally { Console.SetError(old); }
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("\"/dev/full\" cannot be written any more"));
        // The line that found the disk full still reaches standard error; the rest go nowhere, as Echo is off.
        Assert.Equal(2, lines.Length);
        Assert.Contains("first", lines);
    }
}
