using System.Diagnostics;
using System.Globalization;

namespace Veer.Game.Tests;

/// <summary>
/// The window taken from under the game: destroyed from outside, or its X server gone. Xlib's own
/// handling ended the process at once with exit 1, and the play since the last save with it.
/// </summary>
public class LostWindowTests
{
    [Theory]
    [InlineData(false)]   // xdotool windowclose: the server destroys the window
    [InlineData(true)]    // the X server ends
    public void A_lost_window_saves_as_quitting_does_and_exits_1_with_one_line(bool serverEnds)
    {
        if (!File.Exists("/usr/bin/xdotool") || !File.Exists("/usr/bin/Xvfb")) return;   // CI has both
        using var temp = new TempFolder("veer-lost-");
        string save = Path.Combine(temp.Path, SaveFile.FileName);
        // A server of the test's own, so that ending it ends no one else's.
        using var server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24"]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        try
        {
            string display = ":" + server.StandardOutput.ReadLine();
            var run = RealVeer.Run(["--windowed", "--no-ads", "--data-dir", temp.Path], env => env["DISPLAY"] = display, whileRunning: game =>
            {
                // The menu has read the save file (a fresh one, written at once) and plays on.
                var waited = Stopwatch.StartNew();
                while (!File.Exists(save) && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
                Thread.Sleep(300);
                if (serverEnds) server.Kill();
                else
                {
                    var find = Process.Start(new ProcessStartInfo("/usr/bin/xdotool", ["search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)]) { RedirectStandardOutput = true, Environment = { ["DISPLAY"] = display } })!;
                    string window = find.StandardOutput.ReadLine()!;
                    find.WaitForExit();
                    using var close = Process.Start(new ProcessStartInfo("/usr/bin/xdotool", ["windowclose", window]) { Environment = { ["DISPLAY"] = display } })!;
                    close.WaitForExit();
                }
            });
            Assert.Equal(1, run.Code);
            Assert.False(RealVeer.HasStackTrace(run.Error), run.Error);
            // The fresh file said 0 seconds played; the save on the way out holds the menu's time since.
            float played = float.Parse(File.ReadAllLines(save)[39], CultureInfo.InvariantCulture);
            Assert.True(played > 0f, $"{played} s played");
            Assert.Single(run.Error.Split('\n'), l => l.StartsWith("The window was lost (", StringComparison.Ordinal) && l.EndsWith("); the game ends, saving as quitting does", StringComparison.Ordinal));
        }
        finally
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
        }
    }
}
