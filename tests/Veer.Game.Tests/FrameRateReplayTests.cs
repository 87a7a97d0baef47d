using System.Text.Json;

namespace Veer.Game.Tests;

/// <summary>
/// A replayed script flies the same at every frame rate the options offer: the real executable
/// replays each solved level in its window, the display paced at 120 and at 240 frames a second
/// (and with no limit), and ends where the headless run ends, to the last bit of the arrow's place.
/// </summary>
[Trait("Speed", "Slow")]
public class FrameRateReplayTests
{
    /// <summary>Frames flown: long enough for many presses, short enough to pace through quickly.</summary>
    const int Frames = 300;

    [WindowTheory]
    [InlineData("Level1", 120)]
    [InlineData("Level2", 240)]
    [InlineData("Level3", 120)]
    [InlineData("Level1", 240)]
    [InlineData("Level2", 0)]
    public void A_solved_script_replayed_in_the_window_at_a_frame_rate_flies_as_the_headless_run_does(string level, int rate)
    {
        using var temp = new TempFolder("veer-rate-");
        string script = Path.Combine(LevelRun.SolutionsFolder, level + ".input");
        double[] Arrow(string data, params string[] how)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, Settings.FileName), $$"""{ "Display": { "FrameRate": {{rate}}, "VSync": false } }""");
            string state = Path.Combine(data, "state.json");
            var run = RealVeer.Run([.. how, "--scene", level, "--input", script, "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--no-ads", "--data-dir", data, "--state-out", state]);
            Assert.True(run.Code == 0, run.Error);
            using var doc = JsonDocument.Parse(File.ReadAllText(state));
            Assert.Equal(level, doc.RootElement.GetProperty("scene").GetString());
            return [.. doc.RootElement.GetProperty("arrow").EnumerateArray().Select(v => v.GetDouble())];
        }

        var headless = Arrow(Path.Combine(temp.Path, "headless"), "--headless");
        var window = Arrow(Path.Combine(temp.Path, "window"), "--windowed");
        Assert.Equal(headless, window);
        Assert.True(headless[0] > 10, $"the arrow flew only to {headless[0]}");
    }
}
