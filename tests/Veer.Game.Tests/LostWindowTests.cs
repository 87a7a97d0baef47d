using System.Diagnostics;
using System.Globalization;

namespace Veer.Game.Tests;

/// <summary>
/// The window taken from under the game: destroyed from outside, or its X server gone. Xlib's own
/// handling ended the process at once with exit 1, and the play since the last save with it.
/// </summary>
[Trait("Speed", "Slow")]
public class LostWindowTests
{
    [LostWindowTheory]
    [InlineData(false)]   // xdotool windowclose: the server destroys the window
    [InlineData(true)]    // the X server ends
    public void A_lost_window_saves_as_quitting_does_and_exits_1_with_one_line(bool serverEnds)
    {
        using var temp = new TempFolder("veer-lost-");
        string save = Path.Combine(temp.Path, SaveFile.FileName), shot = Path.Combine(temp.Path, "frame30.png");
        // A server of the test's own, so that ending it ends no one else's.
        using var server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        try
        {
            string display = ":" + server.StandardOutput.ReadLine();
            var run = RealVeer.Run(["--windowed", "--no-ads", "--data-dir", temp.Path, "--screenshot", "30=" + shot], env => env["DISPLAY"] = display, whileRunning: game =>
            {
                // The menu has read the save file (a fresh one, written at once) and played 30 frames.
                var waited = Stopwatch.StartNew();
                while (!File.Exists(shot) && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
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

    /// <summary>Cases that need an X server of their own to end (Xvfb) and xdotool; skipped, with the reason, without them.</summary>
    sealed class LostWindowTheoryAttribute : TheoryAttribute
    {
        public LostWindowTheoryAttribute([System.Runtime.CompilerServices.CallerMemberName] string test = "")
        {
            Skip = !OperatingSystem.IsLinux() ? "Needs Linux: an X server of its own"
                : !File.Exists("/usr/bin/Xvfb") || !File.Exists("/usr/bin/xdotool") ? "Needs Xvfb and xdotool (the xvfb and xdotool packages)" : null;
            DisplayName = Skipping.Name(test, Skip);
        }
    }
}
