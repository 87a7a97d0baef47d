namespace Veer.Game.Tests;

/// <summary>A player's level plays with all a built-in one has, and keeps its progress in files of its own, never in the save file.</summary>
[Collection("Game state")]
public sealed class PlayerLevelTests : IDisposable
{
    readonly TempFolder _dir = new("veer-player-level-");

    public void Dispose() => _dir.Dispose();

    static LevelDescription BuiltIn(int id) => LevelFile.Read(Path.Combine(GameSetup.FindAssets(), "Levels", $"Level{id}{LevelFile.Extension}"));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_built_in_levels_file_played_as_a_players_level_is_completed_by_its_solved_script(int id)
    {
        var level = BuiltIn(id);
        using (var run = new LevelRun(level, LevelRun.Solution($"Level{id}"), _dir.Path))
        {
            run.UntilMenuOrDeath(60 * 150);
            Assert.True(run.InMenu, $"{run.Progress!.Attempts} deaths, best {run.Progress.Best}");
            Assert.True(run.Progress!.Completed);
            Assert.Equal(0, run.Progress.Attempts);
            // The built-in levels' slots, which the save file keeps, are untouched.
            Assert.All(Singleton.completed_levels, Assert.False);
            Assert.All(Singleton.attemps, a => Assert.Equal(0, a));
        }
        string key = LevelFile.Key(level);
        Assert.Contains("\"completed\": true", File.ReadAllText(Path.Combine(_dir.Path, PlayerLevelRecord.NameOf(key))), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_dir.Path, GhostFile.NameOf(key))));
    }

    [Fact]
    public void Deaths_count_in_the_levels_own_record_which_a_later_run_reads_and_an_edited_level_starts_afresh()
    {
        var level = BuiltIn(2);
        float best;
        using (var run = new LevelRun(level, dataDir: _dir.Path))
        {
            run.UntilMenuOrDeath(60 * 30);
            Assert.Equal(1, run.Progress!.Attempts);
            best = run.Progress.Best;
            Assert.True(best > 0f);
            // The record marker stands at the best distance after the reload.
            Assert.True(run.WaitUntil(() => run.Find<RecordLine>()?.Transform.Position.X == best, 60 * 4));
            Assert.True(run.Find<GhostArrow>()!.GameObject.ActiveSelf, "the ghost flies the best run");
            run.Runtime.App.RaiseQuitting();
        }
        // Its history too, beside the record and keyed like it; the built-in levels' stay unwritten.
        using (var history = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir.Path, LevelHistory.NameOf(LevelFile.Key(level))))))
            Assert.Equal(1, history.RootElement.GetProperty("deaths").EnumerateArray().Sum(d => d.GetInt32()));
        Assert.Empty(Directory.GetFiles(_dir.Path, "history-level*"));
        using (var again = new LevelRun(level, dataDir: _dir.Path))
        {
            Assert.Equal(1, again.Progress!.Attempts);
            Assert.Equal(best, again.Progress.Best);
        }
        using (var edited = new LevelRun(level with { Length = level.Length + 1 }, dataDir: _dir.Path))
            Assert.Equal(0, edited.Progress!.Attempts);
        Assert.All(Singleton.attemps, a => Assert.Equal(0, a));
    }

    [Fact]
    public void In_practice_a_players_level_goes_back_to_its_checkpoint_and_counts_nothing()
    {
        using var run = new LevelRun(BuiltIn(2), dataDir: _dir.Path, practice: true);
        run.Host.Step();
        // No input: the arrow dives into the floor, and is put back, again and again.
        run.WaitUntil(() => false, 60 * 6);
        Assert.Equal(PlayerLevel.SceneName, run.Runtime.Scenes.ActiveName);
        Assert.Equal(0, run.Progress!.Attempts);
        Assert.Equal(0f, run.Progress.Best);
        Assert.False(File.Exists(Path.Combine(_dir.Path, PlayerLevelRecord.NameOf(LevelFile.Key(BuiltIn(2))))));
        Assert.True(PracticeMode.Of(run.Runtime).On);
    }
}

/// <summary>The built-in levels keep their own controllers: each turns the view as its level file's turns say.</summary>
[Collection("Game state")]
public sealed class BuiltInTurnsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_built_in_controller_turns_the_view_as_its_files_turns_say(int id)
    {
        var level = LevelFile.Read(Path.Combine(GameSetup.FindAssets(), "Levels", $"Level{id}{LevelFile.Extension}"));
        var timeline = new LevelTimeline
        {
            turn_at = [.. level.Turns.Select(t => (float)t.At)],
            turn_flips = [.. level.Turns.Select(t => t.Kind == ViewTurnKind.Flip)],
            turn_angle = [.. level.Turns.Select(t => (float)t.Angle)],
            turn_duration = [.. level.Turns.Select(t => (float)t.Duration)],
        };
        using var run = new LevelRun($"Level{id}", LevelRun.Solution($"Level{id}"));
        var camera = run.Find<LevelController>()!.Transform;
        int frames = 0;
        float worst = 0f;
        while (!Singleton.end_game && frames < 60 * 120)
        {
            run.Host.Step();
            frames++;
            if (Singleton.end_game) break;
            // The controller's clock has counted this many frames; either side of it, for where a turn begins.
            float best = float.MaxValue;
            for (int k = frames - 2; k <= frames + 1; k++)
                best = MathF.Min(best, Apart(camera.LocalEulerAngles.Z, timeline.AngleAt(k / 60f)));
            worst = MathF.Max(worst, best);
        }
        Assert.True(frames > 60 * 30, $"the level ended after {frames} frames");
        Assert.True(worst < 0.5f, $"the view stood {worst} degrees from the file's turns");
    }

    static float Apart(float a, float b)
    {
        float d = MathF.Abs((a - b) % 360f);
        return MathF.Min(d, 360f - d);
    }
}
