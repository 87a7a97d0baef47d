using System.Text.Json;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>Practice from the command line: in practice, from a share of the course, and slowed by the practice speed.</summary>
[Collection("Game state")]
public sealed class PracticeSpeedTests : IDisposable
{
    readonly TempFolder _dir = new("veer-practice-");

    public void Dispose() => _dir.Dispose();

    static (int Code, string Error) Veer(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { return (global::Veer.Program.Main(args), err.ToString()); }
        finally { Console.SetError(old); }
    }

    JsonElement Run(string data, int frames, params string[] more)
    {
        string state = Path.Combine(_dir.Path, "state.json");
        var (code, error) = Veer(["--headless", "--scene", "Level1", "--frames", $"{frames}", "--data-dir", data, "--state-out", state, .. more]);
        Assert.True(code == 0, error);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        return doc.RootElement.Clone();
    }

    /// <summary>A data folder where Level 1 has been completed once by its solution: its ghost, save and history.</summary>
    string Played()
    {
        string data = Path.Combine(_dir.Path, "data");
        Run(data, 6000, "--input", Path.Combine(LevelRun.SolutionsFolder, "Level1.input"));
        Assert.True(File.Exists(Path.Combine(data, GhostFile.NameOf(1))));
        return data;
    }

    [Fact]
    public void At_half_speed_the_arrow_covers_half_the_distance_in_the_same_frames_and_nothing_is_counted()
    {
        string data = Played();
        byte[] save = File.ReadAllBytes(Path.Combine(data, SaveFile.FileName));
        string history = File.ReadAllText(Path.Combine(data, LevelHistory.NameOf(1)));
        // From frame 1 (the arrow at the start) to frame 25: 24 frames, a whole number of physics steps at either speed.
        double Flown(float speed)
        {
            File.WriteAllText(Path.Combine(data, Settings.FileName), $"{{ \"Play\": {{ \"PracticeSpeed\": {speed} }} }}");
            double x0 = Run(data, 1, "--practice").GetProperty("arrow")[0].GetDouble();
            return Run(data, 25, "--practice").GetProperty("arrow")[0].GetDouble() - x0;
        }
        double full = Flown(1f), half = Flown(0.5f);
        Assert.True(full > 2.0, $"{full}");
        Assert.Equal(full / 2, half, 3);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, SaveFile.FileName)));
        using var before = JsonDocument.Parse(history);
        using var after = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, LevelHistory.NameOf(1))));
        Assert.Equal(before.RootElement.GetProperty("deaths").ToString(), after.RootElement.GetProperty("deaths").ToString());
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void Practice_from_a_share_begins_there_on_the_best_runs_path(float share)
    {
        string data = Played();
        var ghost = InputScript.Read(Path.Combine(data, GhostFile.NameOf(1)));
        var state = Run(data, 2, "--practice-from", share.ToString(System.Globalization.CultureInfo.InvariantCulture));
        float length = 471.8f;
        double x = state.GetProperty("arrow")[0].GetDouble();
        // The lead-in stops in the frame it passes the share: within one frame's flight.
        Assert.InRange(x, share * length, share * length + 0.5);
        Assert.True(state.GetProperty("practice").GetBoolean());

        // Exactly where the best run's own flight is: that run flown normally up to there, then the
        // frame of the command line's run (no press) after it.
        using var run = new LevelRun("Level1");
        Assert.True(run.FlyUntil(ghost, () => run.Arrow.Transform.Position.X >= share * length));
        run.WaitUntil(() => false, limit: 1);
        Assert.Equal(run.Arrow.Transform.Position.X, x, 4);
        Assert.Equal(run.Arrow.Transform.Position.Y, state.GetProperty("arrow")[1].GetDouble(), 4);
    }

    [Fact]
    public void Practice_from_a_share_without_a_best_run_begins_at_the_start_and_says_so()
    {
        string data = Path.Combine(_dir.Path, "fresh");
        var state = Run(data, 2, "--practice-from", "0.5");
        Assert.InRange(state.GetProperty("arrow")[0].GetDouble(), 0, 1);
        Assert.Contains("No best run of the level", File.ReadAllText(Path.Combine(data, "veer.log")));
    }
}
