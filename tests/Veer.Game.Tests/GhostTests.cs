using System.Numerics;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>The ghost of the best run: what is recorded, which run is kept, and that the ghost flies its path exactly.</summary>
[Collection("Game state")]
public sealed class GhostTests : IDisposable
{
    readonly TempFolder _dir = new("veer-ghost-");

    public void Dispose() => _dir.Dispose();

    string GhostPath(int level) => Path.Combine(_dir.Path, GhostFile.NameOf(level));

    /// <summary>Flies a level from its start until <paramref name="done"/>, the arrow's place after every frame.</summary>
    List<Vector3> Fly(string level, InputScript script, Func<LevelRun, bool> done)
    {
        using var run = new LevelRun(level, script, _dir.Path);
        var path = new List<Vector3>();
        while (!done(run) && path.Count < 60 * 150)
        {
            run.Host.Step();
            if (!run.InMenu) path.Add(run.Arrow.Transform.Position);
        }
        return path;
    }

    /// <summary>Flies a level again for <paramref name="frames"/> frames or to the menu, the ghost's place after every frame in which it is shown.</summary>
    List<Vector3> GhostPath(string level, InputScript script, int frames, out GhostArrow? ghost)
    {
        using var run = new LevelRun(level, script, _dir.Path);
        run.Host.Step();
        ghost = run.Find<GhostArrow>();
        var path = new List<Vector3>();
        for (int i = 1; i < frames && !run.InMenu; i++)
        {
            if (ghost!.GameObject.ActiveSelf && path.Count == i - 1) path.Add(ghost.Transform.Position);
            run.Host.Step();
        }
        return path;
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void A_ghost_recorded_from_a_solved_script_flies_the_arrows_path_frame_by_frame_and_replays_from_the_command_line(string level)
    {
        int id = GameSetup.LevelId(level);
        var flown = Fly(level, LevelRun.Solution(level), run => run.InMenu);
        var ghost = GhostRun.Parse(File.ReadAllText(GhostPath(id)), "ghost");
        Assert.True(ghost.Finished);

        // The ghost file, replayed as the command line replays it, flies the level to its finish
        // again, and beside it the ghost flies the first run's path, frame by frame, to the finish.
        var again = GhostPath(level, ghost.Script, flown.Count + 60, out var shown);
        Assert.NotNull(shown);
        Assert.Equal(ghost.Frames, again.Count);
        Assert.Equal(flown.Take(again.Count), again);
        Assert.True(Singleton.completed_levels[id - 1]);
    }

    [Fact]
    public void A_ghost_flies_into_the_ceiling_as_its_run_did_and_vanishes_where_that_run_ended()
    {
        // Held from the start: the arrow climbs into the ceiling and dies on it.
        var held = InputScript.Parse("1 down\n");
        var flown = Fly("Level1", held, run => run.Arrow.IsDying);
        Assert.InRange(flown[^1].Y, 3.9f, 4.45f);
        var ghost = GhostRun.Parse(File.ReadAllText(GhostPath(1)), "ghost");
        Assert.False(ghost.Finished);

        var again = GhostPath("Level1", new InputScript([]), flown.Count + 60, out var shown);
        // It flies every frame of flight of that run; the frame of the touch is the arrow's last.
        Assert.False(shown!.GameObject.ActiveSelf);
        Assert.Equal(ghost.Frames, again.Count);
        Assert.Equal(flown.Count - 1, again.Count);
        Assert.Equal(flown.Take(again.Count), again);
    }

    /// <summary>720 is a whole number of frames at every rate the tests fly at: a frame's time in 1/720 s.</summary>
    const int TimeUnitsPerSecond = 720;

    /// <summary>A run flown at some frame rate: the arrow's place after each physics step of flight it was seen after, where it was drawn at each moment (in 1/720 s), and its end.</summary>
    sealed record Flight(Dictionary<long, Vector3> ByStep, Dictionary<long, Vector2> Drawn, long Steps, bool Finished, long Frames);

    /// <summary>Flies a level at <paramref name="rate"/> frames a second until the finish or the first death.</summary>
    Flight Record(string level, InputScript script, int rate)
    {
        using var run = new LevelRun(level, script, _dir.Path, frameTime: 1f / rate);
        var byStep = new Dictionary<long, Vector3>();
        var drawn = new Dictionary<long, Vector2>();
        long frames = 0;
        while (!run.Arrow.IsDying && !Singleton.end_game && frames < rate * 150)
        {
            run.Host.Step();
            frames++;
            var arrow = run.Arrow;
            // The frame of the finish draws the arrow on towards the line, by its frame time: that is no flight.
            if (!Singleton.end_game) byStep[arrow.FlightSteps] = arrow.Transform.Position;
            if (!arrow.IsDying) drawn[frames * (TimeUnitsPerSecond / rate)] = Drawn(arrow.Transform);
        }
        var flight = new Flight(byStep, drawn, run.Arrow.FlightSteps, !run.Arrow.IsDying, frames);
        // Into the menu, so that a finished run is counted before the next one begins.
        if (Singleton.end_game) run.WaitUntil(() => run.InMenu, 60 * 10);
        return flight;
    }

    static Vector2 Drawn(Transform t) => new Vector2(t.Position.X, t.Position.Y) + t.DrawShift;

    /// <summary>The presses of a script at 60 frames a second moved to the frames of <paramref name="rate"/> that come at the same moments.</summary>
    static InputScript AtRate(InputScript script, int rate) =>
        new(script.Events.Select(e => e with { Frame = Math.Max(1, (long)Math.Round(e.Frame * rate / 60.0)) }));

    /// <summary>
    /// Shows the level's ghost at <paramref name="rate"/> beside an arrow that never moves nor
    /// dies, and checks that it stands where <paramref name="flown"/> stood after each step of
    /// flight and is drawn where that run was drawn at each moment both saw, and vanishes in the
    /// frame that runs the step that run ended in.
    /// </summary>
    void AssertGhostFollows(string level, Flight flown, int rate)
    {
        using var run = new LevelRun(level, new InputScript([]), _dir.Path, frameTime: 1f / rate);
        run.Host.Step();
        run.Arrow.rigidbody2D!.Simulated = false;
        var ghost = run.Find<GhostArrow>()!;
        int compared = 0, drawnCompared = 0;
        for (long frame = 2; run.Arrow.FlightSteps <= flown.Steps + 5; frame++)
        {
            run.Host.Step();
            long steps = run.Arrow.FlightSteps;
            Assert.Equal(steps < flown.Steps, ghost.GameObject.ActiveSelf);
            if (!ghost.GameObject.ActiveSelf) continue;
            if (flown.ByStep.TryGetValue(steps, out var at))
            {
                Assert.Equal(at, ghost.Transform.Position);
                compared++;
            }
            if (flown.Drawn.TryGetValue(frame * (TimeUnitsPerSecond / rate), out var drawn))
            {
                Assert.True(Vector2.Distance(drawn, Drawn(ghost.Transform)) < 1e-3f, $"frame {frame}: the ghost drawn at {Drawn(ghost.Transform)}, the run at {drawn}");
                drawnCompared++;
            }
        }
        Assert.True(compared > flown.Steps / 2 && drawnCompared > 3, $"{compared} places and {drawnCompared} drawn places compared");
    }

    // A run recorded at one frame rate, its ghost replayed at 60 and shown at another.
    [Theory]
    [InlineData("Level1", "solution", 120, 144)]
    [InlineData("Level2", "solution", 144, 60)]
    [InlineData("Level3", "solution", 30, 240)]
    [InlineData("Level1", "solution", 240, 30)]
    [InlineData("Level2", "held", 144, 30)]
    [InlineData("Level3", "held", 30, 120)]
    public void A_ghost_recorded_at_any_frame_rate_replays_at_60_to_the_same_end_and_is_shown_on_its_path_at_any_other(string level, string input, int recordRate, int showRate)
    {
        var script = input == "solution" ? LevelRun.Solution(level) : InputScript.Parse("20 down\n");
        var flown = Record(level, AtRate(script, recordRate), recordRate);
        var ghost = GhostRun.Parse(File.ReadAllText(GhostPath(GameSetup.LevelId(level))), "ghost");
        Assert.Equal(flown.Finished, ghost.Finished);
        Assert.Equal(flown.Steps, ghost.Steps);

        // The command line's replay at 1/60 s a frame flies the same steps to the same end.
        var again = Record(level, ghost.Script, 60);
        Assert.Equal(flown.Finished, again.Finished);
        if (!flown.Finished) Assert.Equal(flown.Steps, again.Steps);
        foreach (var (step, at) in again.ByStep)
            if (flown.ByStep.TryGetValue(step, out var was)) Assert.Equal(was, at);

        AssertGhostFollows(level, flown, showRate);
    }

    // Turns (steps of flight, climbing first) and the steps a run flew; what its file reads back as.
    [Theory]
    [InlineData(new long[] { 2, 3, 7, 50, 51, 52 }, 60L, new long[] { 2, 3, 7, 50, 51, 52 })]
    [InlineData(new long[] { 5, 6, 300 }, 300L, new long[] { 5, 6, 300 })]
    [InlineData(new long[] { 1, 9 }, 20L, new long[] { 2, 9 })]
    [InlineData(new long[] { 1, 2, 9 }, 20L, new long[] { 9 })]
    [InlineData(new long[0], 1L, new long[0])]
    public void A_recorded_run_reads_back_from_its_file_turning_at_the_same_steps_but_the_first_which_no_replay_can_turn_at(long[] turns, long steps, long[] read)
    {
        var run = GhostRun.Parse(GhostRun.Recorded(turns, steps, finished: false).Text("Level1"), "ghost");
        Assert.Equal(read, run.Turns);
        Assert.Equal(steps, run.Steps);
        Assert.Equal(read.Length % 2 == 1, run.ClimbsAt(steps));
    }

    [Fact]
    public void A_ghost_file_written_at_60_frames_a_second_by_frames_of_flight_is_shown_on_its_path_at_144()
    {
        // The solution is such a file: a press in the frame of flight it steered in.
        var solution = LevelRun.Solution("Level1");
        var flown = Record("Level1", solution, 60);
        long frames = flown.Frames - 1;
        var old = new InputScript(solution.Events.Where(e => e.Frame <= frames));
        File.WriteAllText(GhostPath(1), FormattableString.Invariant($"# frames {frames} finished\n") + old.Write());
        Assert.Equal(flown.Steps, GhostRun.Parse(File.ReadAllText(GhostPath(1)), "ghost").Steps);
        AssertGhostFollows("Level1", flown, 144);
    }

    [Fact]
    public void Only_a_run_that_beats_the_best_distance_or_reaches_the_finish_becomes_the_ghost_and_a_finished_one_stays()
    {
        var none = new InputScript([]);
        using (var run = new LevelRun("Level1", none, _dir.Path))
        {
            run.UntilMenuOrDeath(60 * 60);
            run.WaitUntil(() => run.Arrow.FlightFrames > 0 && !run.Arrow.IsDying, 60 * 5);
            Assert.True(File.Exists(GhostPath(1)));
            byte[] first = File.ReadAllBytes(GhostPath(1));
            // The same flight again dies at the same place: no better, so the file stays.
            run.WaitUntil(() => Singleton.attemps[0] == 2, 60 * 20);
            run.WaitUntil(() => !run.Arrow.IsDying, 60 * 5);
            Assert.Equal(first, File.ReadAllBytes(GhostPath(1)));
        }

        Fly("Level1", LevelRun.Solution("Level1"), run => run.InMenu);
        byte[] finished = File.ReadAllBytes(GhostPath(1));
        Assert.True(GhostRun.Parse(File.ReadAllText(GhostPath(1)), "ghost").Finished);

        // A run further than any death before it, but short of the finish, does not replace a finished one.
        Fly("Level1", LevelRun.Without(LevelRun.Solution("Level1"), 3000, 3100), run => run.Arrow.IsDying);
        Assert.Equal(finished, File.ReadAllBytes(GhostPath(1)));

        // Nor does practice, which records nothing: its files stay as they are.
        File.Delete(GhostPath(1));
        using var practice = new LevelRun("Level1", dataDir: _dir.Path, practice: true);
        Assert.True(practice.FlyUntil(LevelRun.Solution("Level1"), () => Singleton.end_game));
        practice.WaitUntil(() => practice.InMenu);
        Assert.False(File.Exists(GhostPath(1)));
    }

    [Theory]
    [InlineData("12 jump\n")]
    [InlineData("# frames 2\n5 down\n")]
    [InlineData("# frames many\n3 down\n")]
    [InlineData("0 down\n")]
    public void A_ghost_file_that_does_not_parse_is_kept_aside_with_one_log_line(string content)
    {
        File.WriteAllText(GhostPath(1), content);
        using var run = new LevelRun("Level1", new InputScript([]), _dir.Path);
        run.UntilMenuOrDeath(60 * 60);
        run.WaitUntil(() => run.Arrow.FlightFrames > 10, 60 * 5);
        Assert.Null(run.Find<GhostArrow>());
        Assert.Single(run.Log.Lines, l => l.Contains(GhostFile.NameOf(1)));
        // The first attempt's run took the file's place, which was kept first.
        Assert.Equal(content, File.ReadAllText(GhostPath(1) + ".damaged"));
        Assert.NotEqual(content, File.ReadAllText(GhostPath(1)));
    }

    [Fact]
    public void A_ghost_that_is_a_fifo_is_not_waited_for_and_stays_as_it_is()
    {
        SaveFolder.MakeFifo(GhostPath(1));
        using var run = new LevelRun("Level1", new InputScript([]), _dir.Path);
        run.UntilMenuOrDeath(60 * 60);
        run.WaitUntil(() => run.Arrow.FlightFrames > 10, 60 * 5);
        Assert.Null(run.Find<GhostArrow>());
        Assert.Single(run.Log.Lines, l => l.Contains(GhostFile.NameOf(1)) && l.Contains("not a regular file"));
        Assert.Equal([GhostFile.NameOf(1)], Directory.GetFiles(_dir.Path, "ghost-*").Select(Path.GetFileName));
        Assert.Equal(EntryKind.Other, FileKind.Of(GhostPath(1)));
    }
}
