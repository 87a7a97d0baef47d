namespace Veer.Game.Tests;

/// <summary>Faults of the machine around the game, met by the real executable in a process of its own.</summary>
public class RealExecutableTests
{
    // A window with no display to open it on crashed inside the window library; now it is one line, before the window.
    [Theory]
    [InlineData(null)]
    [InlineData(":4242")]
    public void The_window_without_a_display_says_so_in_one_line_and_exits_1(string? display)
    {
        var dir = Directory.CreateTempSubdirectory("veer-real-").FullName;
        try
        {
            var run = RealVeer.Run(["--windowed", "--frames", "5", "--data-dir", dir], env =>
            {
                env["DISPLAY"] = display;
                env.Remove("WAYLAND_DISPLAY");
            });
            Assert.Equal(1, run.Code);
            Assert.Single(run.Error.TrimEnd().Split('\n'));
            Assert.Contains(display == null ? "no display" : $"the display \"{display}\" cannot be opened", run.Error);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_per_user_data_folder_that_cannot_be_made_lets_the_game_play_and_says_so_once()
    {
        var run = RealVeer.Run(["--headless", "--scene", "Level1", "--frames", "30"], env => env["XDG_DATA_HOME"] = "/proc/veer-cannot-be-here");
        Assert.True(run.Code == 0, run.Error);
        Assert.False(RealVeer.HasStackTrace(run.Error), run.Error);
        Assert.Single(run.Error.Split('\n'), l => l.Contains("/proc/veer-cannot-be-here/Veer") && l.Contains("progress will not be kept"));
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_let_go_and_the_game_plays_on()
    {
        if (!File.Exists("/dev/full")) return;   // Linux's always-full device; CI runs on Linux
        var dir = Directory.CreateTempSubdirectory("veer-real-").FullName;
        try
        {
            string state = Path.Combine(dir, "s.json");
            // A data folder under a file cannot be made, which is a line in the log at once.
            File.WriteAllText(Path.Combine(dir, "a-file"), "");
            var run = RealVeer.Run(["--headless", "--scene", "Level1", "--frames", "120", "--data-dir", Path.Combine(dir, "a-file", "Veer"), "--log", "/dev/full", "--state-out", state]);
            Assert.True(run.Code == 0, run.Error);
            Assert.False(RealVeer.HasStackTrace(run.Error), run.Error);
            Assert.Single(run.Error.Split('\n'), l => l.Contains("\"/dev/full\" cannot be written any more"));
            Assert.True(File.Exists(state));

            // Standard error on the full disk too: nothing can be said, and the game still plays to the end.
            File.Delete(state);
            run = RealVeer.Run(["--headless", "--scene", "Level1", "--frames", "120", "--data-dir", Path.Combine(dir, "a-file", "Veer"), "--log", "/dev/full", "--state-out", state], errorTo: "/dev/full");
            Assert.True(run.Code == 0, run.Out);
            Assert.True(File.Exists(state));
        }
        finally { Directory.Delete(dir, true); }
    }
}
