/*
 * Flies the solved level 1 for 1200 frames, pauses, and compares both numbers on the pause screen
 * with percentages worked out from the arrow's position and a planted best.
 */
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>The real level 1 pause screen: each bar's percentage written over its right end.</summary>
[Collection("Game state")]
public class PauseScreenTests
{
    [Fact]
    public void The_bars_show_this_runs_progress_and_the_best_as_whole_percentages()
    {
        using var run = new LevelRun("Level1", LevelRun.Solution("Level1"));
        for (int f = 0; f < 1200; f++) run.Host.Step();
        Singleton.records[0] = 0.1f * Singleton.records_ilgis[0];   // a best of 10 %
        run.Arrow.PauseGame();
        run.Host.Step();
        run.Host.Step();

        // Read after the pause, so it is the position the bar shows; the cast drops the fraction,
        // 42.9 giving 42.
        float x = run.Arrow.Transform.Position.X;
        int percent = (int)(x / Singleton.records_ilgis[0] * 100f);
        Assert.InRange(percent, 10, 99);
        Assert.Equal(percent, Shown(run.Runtime, "Run"));
        Assert.Equal(10, Shown(run.Runtime, "Best"));
    }

    static int Shown(Runtime runtime, string bar) => runtime.Find($"{bar} Percent Number")!.GetComponent<NumberDisplay>()!.Shown;
}
