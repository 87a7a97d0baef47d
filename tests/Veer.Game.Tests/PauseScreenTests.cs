using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>The real level 1 pause screen: each bar's percentage written over its right end.</summary>
[Collection("Game state")]
public class PauseScreenTests
{
    [Fact]
    public void The_bars_show_this_runs_progress_and_the_best_as_whole_percentages()
    {
        string dir = Directory.CreateTempSubdirectory("veer-pause-").FullName;
        try
        {
            using var runtime = GameSetup.CreateRuntime(dir, new GameLog { Echo = false });
            GameSetup.StartScene(runtime, "Level1");
            var script = InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Solutions", "Level1.input")), "Level1");
            var host = new HeadlessHost(runtime, 1f / 60f, script);
            for (int f = 0; f < 1200; f++) host.Step();
            Singleton.records[0] = 0.1f * Singleton.records_ilgis[0];   // a best of 10 %
            runtime.FindComponent<PlayerControl>()!.PauseGame();
            host.Step();
            host.Step();

            float x = runtime.FindComponent<PlayerControl>()!.Transform.Position.X;
            int run = (int)(x / Singleton.records_ilgis[0] * 100f);
            Assert.InRange(run, 10, 99);
            Assert.Equal(run, Shown(runtime, "Run"));
            Assert.Equal(10, Shown(runtime, "Best"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static int Shown(Runtime runtime, string bar) => runtime.Find($"{bar} Percent Number")!.GetComponent<NumberDisplay>()!.Shown;
}
