/*
 * Checks what a log does with its lines: which reach memory, the file and standard error, what
 * happens once the file takes no more, and when a grown file is moved aside. The tests write to
 * real files or devices. Those that read standard error swap Console.Error for a string writer
 * before the log is made, and put it back in a finally block because it is shared by the whole
 * process.
 */
namespace Veer.Engine.Tests;

public class GameLogTests
{
    // A full disk on demand: every write to /dev/full fails with "no space left on device".
    [LinuxFact("its always-full device, /dev/full")]
    public void A_log_file_that_stops_taking_lines_is_let_go_with_one_notice_and_the_log_goes_on()
    {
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
            // Lines naming the device, as the notice does, are left out, so this compares just the
            // three written lines and their order.
            Assert.Equal(["first", "second", "third"], log.Lines.Where(l => !l.Contains("/dev/full")));
        }
        finally { Console.SetError(old); }
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The quoted path and wording pick out the notice, which must come once although three
        // lines were written.
        Assert.Single(lines, l => l.Contains("\"/dev/full\" cannot be written any more"));
        // The line that found the disk full still reaches standard error; the rest go nowhere, as Echo is off.
        Assert.Equal(2, lines.Length);
        Assert.Contains("first", lines);
    }

    // The terminal got every line the game logged: hundreds of fading alphas on a first start.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_file_has_every_line_and_standard_error_the_warnings_or_with_verbose_every_line(bool verbose)
    {
        var dir = Directory.CreateTempSubdirectory("veer-log-").FullName;
        string file = Path.Combine(dir, "veer.log");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            using var log = new GameLog { Verbose = verbose };
            log.OpenFile(file);
            log.Write("0.975");
            log.Warn("Could not save data.file: disk full");
            log.Write("NAH");
            Assert.Equal(["0.975", "Could not save data.file: disk full", "NAH"], log.Lines);
        }
        finally { Console.SetError(old); }
        // The file is read after the using block has disposed the log, so that it is closed and
        // complete.
        Assert.Equal(["0.975", "Could not save data.file: disk full", "NAH"], File.ReadAllLines(file));
        // Without Verbose, the line given to Warn is the one that reaches standard error; the two
        // given to Write stay in the file and in memory.
        Assert.Equal(verbose ? ["0.975", "Could not save data.file: disk full", "NAH"] : ["Could not save data.file: disk full"],
            err.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Directory.Delete(dir, true);
    }

    // The log grew without end, every run appended to it.
    [Fact]
    public void A_log_file_of_1_MB_is_moved_aside_at_the_start_and_while_the_game_plays_keeping_one_older_file()
    {
        var dir = Directory.CreateTempSubdirectory("veer-log-").FullName;
        string file = Path.Combine(dir, "veer.log"), older = file + ".1";
        File.WriteAllText(older, "the oldest");
        // This is over the limit before the log opens it, so OpenFile itself must move it aside,
        // over the older file already there.
        File.WriteAllBytes(file, new byte[5_000_000]);
        using (var log = new GameLog { Echo = false })
        {
            log.OpenFile(file);
            log.Write("first of this run");
            // The older file held a few characters before; its new length shows it was replaced by
            // the moved one.
            Assert.Equal(5_000_000, new FileInfo(older).Length);
            Assert.Equal(["first of this run"], File.ReadAllLines(file));

            // With its line end a line takes about 1,000 bytes, so 1,500 of them cross the limit
            // once but not twice. A second move would push "first of this run" out of the older
            // file.
            string line = new('x', 999);
            for (int i = 0; i < 1500; i++) log.Write(line);
            log.Write("last");
        }
        // The margin leaves room for the line that crosses the limit, as a line is not split
        // between files.
        Assert.True(new FileInfo(older).Length is >= GameLog.RotateBytes and < GameLog.RotateBytes + 2000, $"{new FileInfo(older).Length} bytes");
        Assert.StartsWith("first of this run", File.ReadAllText(older));
        Assert.True(new FileInfo(file).Length < GameLog.RotateBytes);
        Assert.Equal("last", File.ReadAllLines(file)[^1]);
        Assert.Equal(["veer.log", "veer.log.1"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_device_as_the_log_is_written_to_and_never_moved()
    {
        using var log = new GameLog { Echo = false };
        log.OpenFile("/dev/null");
        // About 1.2 MB, enough to have a plain file moved aside.
        for (int i = 0; i < 1200; i++) log.Write(new string('x', 999));
        Assert.True(File.Exists("/dev/null") && !File.Exists("/dev/null.1"));
    }
}
