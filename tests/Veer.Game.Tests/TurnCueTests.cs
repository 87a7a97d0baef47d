using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>The sign before each view turn, in the real levels flown by their solved scripts.</summary>
[Collection("Game state")]
public class TurnCueTests
{
    [Theory]
    [InlineData("Level1", new[] { 74f, 83f })]
    [InlineData("Level2", new[] { 26f, 33f })]
    [InlineData("Level3", new[] { 18.5f, 59f })]
    public void The_sign_shows_for_the_last_stretch_before_each_turn_and_the_view_turns_as_it_goes(string level, float[] turns)
    {
        using var run = new LevelRun(level, LevelRun.Solution(level));
        var cue = run.Runtime.FindComponent<TurnCue>()!.GetComponent<SpriteRenderer>()!;
        var view = run.Runtime.MainCamera!.Transform;

        // The level clock reads f / 60 s after frame f. A turn begins where the view's turn per
        // frame changes: from still to turning, from one way to the other, or a jump.
        var shown = new List<float>();
        var turnedAt = new List<float>();
        float angle = view.WorldAngleZ, rate = 0f;
        for (int f = 1; f <= 60 * 100 && !Singleton.end_game; f++)
        {
            run.Host.Step();
            float clock = f / 60f;
            if (cue.Color.A > 0f) shown.Add(clock);
            float now = (view.WorldAngleZ - angle + 540f) % 360f - 180f;
            if (MathF.Abs(now - rate) > 0.05f) turnedAt.Add(clock);
            angle = view.WorldAngleZ;
            rate = now;
        }

        foreach (var turn in turns)
        {
            var before = shown.Where(t => t > turn - TurnCue.Lead - 0.05f && t < turn + 0.05f).ToList();
            Assert.True(before.Count > 0, $"no sign before the turn at {turn} s");
            // Shown from the lead time on, without a gap, up to the frame the turn begins.
            Assert.InRange(before.Min(), turn - TurnCue.Lead - 0.02f, turn - TurnCue.Lead + 0.03f);
            Assert.InRange(before.Max(), turn - 0.03f, turn + 0.01f);
            Assert.Equal((int)MathF.Round((before.Max() - before.Min()) * 60f) + 1, before.Count);
            Assert.Contains(turnedAt, t => MathF.Abs(t - turn) < 0.04f);
        }
        Assert.All(shown, t => Assert.Contains(turns, turn => t > turn - TurnCue.Lead - 0.02f && t < turn + 0.01f));
    }
}
