namespace Veer.Game.Tests;

/// <summary>Faults of the machine around the game, met by the real executable in a process of its own.</summary>
public class RealExecutableTests
{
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
        }
        finally { Directory.Delete(dir, true); }
    }
}
