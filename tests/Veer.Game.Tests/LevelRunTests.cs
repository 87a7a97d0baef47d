/*
 * Flies the level scenes from scripted input and checks what a run leaves behind: completion,
 * deaths, records, the finish card, the press count, an exact path and allocations. Each test
 * builds a LevelRun, which starts the scene and finds its slot, then steps its host frame by
 * frame, directly or through UntilMenuOrDeath, and reads the results from the engine's objects and
 * the static Singleton. That state outlives a run, so the class belongs to the "Game state"
 * collection, whose tests xUnit does not run in parallel with one another. At 1/60 s a frame, a
 * limit of 60 * 120 frames is two minutes of play.
 */
using System.Text.Json;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>The real level scenes, flown through the real engine with the solver's committed scripts.</summary>
[Collection("Game state")]
public class LevelRunTests
{
    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void The_solved_script_completes_the_level_and_returns_to_the_menu(string level)
    {
        using var run = new LevelRun(level, LevelRun.Solution(level));
        run.UntilMenuOrDeath(60 * 120);
        // UntilMenuOrDeath returns at the menu, at a death or at the frame limit without saying
        // which. These checks tell the endings apart: no death here, and the menu as the active
        // scene below.
        Assert.Equal(0, Singleton.attemps[run.Slot]);
        Assert.True(Singleton.completed_levels[run.Slot], "level not completed");
        Assert.Equal(GameSetup.MenuScene, run.Runtime.Scenes.ActiveName);
        Assert.True(Singleton.started_game);
        Assert.False(Singleton.paused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_finish_card_tells_the_attempts_the_winning_runs_seconds_and_presses_and_the_best_before_it(bool practice)
    {
        var solution = LevelRun.Solution("Level1");
        using var run = new LevelRun("Level1", solution, practice: practice);
        run.Host.Step();
        // Set after the first frame and well before the finish. Six attempts already counted make
        // the winning one the seventh, and a record of half the level's length must show as 50 on
        // the card.
        Singleton.attemps[0] = 6;
        Singleton.records[0] = 0.5f * Singleton.LevelLengths[0];
        while (!Singleton.end_game) run.Host.Step();
        var card = run.Find<EndLine>()!.finish_card!;
        // A practice run reaches end_game too but leaves the card inactive, so its numbers are
        // checked only outside practice.
        Assert.Equal(!practice, card.GameObject.ActiveSelf);
        if (practice) return;
        // Counts a press by its release, up to the arrow's last frame of flight. A press still
        // held at the finish is not in this count, and the range below allows one either way.
        int ups = solution.Events.Count(e => e.Kind == InputScript.Kind.Up && e.Frame <= run.Arrow.FlightFrames);
        Assert.Equal(7, card.attempts!.Shown);
        Assert.Equal((int)MathF.Round(run.Arrow.FlightFrames / 60f), card.seconds!.Shown);
        Assert.InRange(card.presses!.Shown, ups - 1, ups + 1);
        Assert.Equal(50, card.best_before!.Shown);
        // It fades in with the congratulation, and stays to the end.
        Assert.True(card.GameObject.GetComponent<SpriteRenderer>()!.Color.A < 0.1f);
        // Two seconds of frames, by which time the fade must have reached full alpha.
        for (int i = 0; i < 120; i++) run.Host.Step();
        Assert.Equal(1f, card.GameObject.GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void The_same_script_with_one_press_left_out_dies_short_of_the_finish(string level)
    {
        var events = LevelRun.Solution(level).Events.ToList();
        // Picks a press from the middle of the script: with 7 Down events, press is 3, and down is
        // the index of the Down that has exactly three others before it. The first Up after it is
        // taken as its release.
        int press = events.Count(e => e.Kind == InputScript.Kind.Down) / 2;
        int down = events.FindIndex(e => e.Kind == InputScript.Kind.Down && events.Take(events.IndexOf(e)).Count(x => x.Kind == InputScript.Kind.Down) == press);
        int up = events.FindIndex(down, e => e.Kind == InputScript.Kind.Up);
        // The release goes first because it stands later in the list. Removing the Down first
        // would move the release one place forward, and up would then point at the event after it.
        events.RemoveAt(up);
        events.RemoveAt(down);
        using var run = new LevelRun(level, new InputScript(events));
        run.UntilMenuOrDeath(60 * 120);
        // Exactly one, because the run stops at the first death.
        Assert.Equal(1, Singleton.attemps[run.Slot]);
        Assert.False(Singleton.completed_levels[run.Slot]);
        Assert.InRange(Singleton.records[run.Slot], 1f, Singleton.records_ilgis[run.Slot] - 1f);
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void A_level_scene_has_its_finish_line_at_the_level_length(string level)
    {
        // The course writer puts the line at its plan's length; the game measures progress against
        // the shared state's table. Apart, 100 % would fall short of the line or beyond it.
        using var run = new LevelRun(level, new InputScript([]));
        var line = run.Runtime.FindComponent<EndLine>()!;
        Assert.Equal(Singleton.LevelLengths[run.Slot], line.Transform.Position.X);
    }

    [Theory]
    [InlineData("Level1", true)]
    [InlineData("Level2", false)]
    [InlineData("Level3", true)]
    public void The_edges_kill_an_arrow_held_against_the_ceiling_or_left_to_dive_into_the_floor(string level, bool climb)
    {
        // Each level opens on clear flight, so the first thing the arrow meets is an edge.
        var events = climb ? new List<InputScript.Event> { new(2, InputScript.Kind.Down, default, default) } : new List<InputScript.Event>();
        // A Down in frame 2 with no Up after it keeps the button held, so the arrow climbs; an
        // empty script leaves it to dive.
        using var run = new LevelRun(level, new InputScript(events));
        var arrow = run.Runtime.FindComponent<PlayerControl>()!;
        run.UntilMenuOrDeath(60 * 3);
        Assert.Equal(1, Singleton.attemps[run.Slot]);
        // The run stops at the death, so this is the height at which the arrow died. The absolute
        // value lets one range serve for both ceiling and floor.
        Assert.InRange(MathF.Abs(arrow.Transform.Position.Y), 3.9f, 4.45f);
        Assert.InRange(Singleton.records[run.Slot], 3f, 8f);
    }

    /// <summary>
    /// The solved script for a player who cannot hold a button: a tap at every change of way, by
    /// the pointer, by Space or by a pad's A, where the solution pressed or let go.
    /// </summary>
    static InputScript AsTaps(InputScript solution, string by) => new(solution.Events.SelectMany(e => e.Kind switch
    {
        InputScript.Kind.Down or InputScript.Kind.Up => by switch
        {
            "key" => [new InputScript.Event(e.Frame, InputScript.Kind.Key, default, Key.Space)],
            "pad" => [new InputScript.Event(e.Frame, InputScript.Kind.PadDown, default, default, PadButton.A), new InputScript.Event(e.Frame, InputScript.Kind.PadUp, default, default, PadButton.A)],
            _ => new[] { e with { Kind = InputScript.Kind.Down }, e with { Kind = InputScript.Kind.Up } },
        },
        _ => [e],
    }));

    [Theory]
    [InlineData("Level1", "pointer")]
    [InlineData("Level2", "key")]
    [InlineData("Level3", "pad")]
    public void With_tap_to_switch_a_tap_at_every_change_of_way_completes_the_level_and_every_tap_is_a_press(string level, string by)
    {
        var solution = LevelRun.Solution(level);
        using var run = new LevelRun(level, AsTaps(solution, by));
        // Switched on before the first step, so that the whole script is played in this mode.
        Settings.Of(run.Runtime).Controls.TapToSwitch = true;
        long finished = 0;
        // Stepped here rather than by UntilMenuOrDeath in order to learn the frame in which
        // end_game came up. The press count at the end needs it: a Down and an Up before that
        // frame are two taps and count as two presses, and later events count for nothing.
        while (finished == 0 && run.Host.Frame < 60 * 120 && Singleton.attemps[run.Slot] == 0)
        {
            run.Host.Step();
            if (Singleton.end_game) finished = run.Host.Frame;
        }
        run.UntilMenuOrDeath(60 * 10);
        Assert.Equal(0, Singleton.attemps[run.Slot]);
        Assert.True(Singleton.completed_levels[run.Slot], "level not completed");
        // The arrow reads no input from the frame it reaches the finish on.
        Assert.Equal(solution.Events.Count(e => e.Kind is InputScript.Kind.Down or InputScript.Kind.Up && e.Frame < finished), Singleton.times_pressed);
    }

    [Fact]
    public void A_replay_is_exact_the_same_input_flies_the_same_path_twice()
    {
        var script = LevelRun.Solution("Level2");
        var paths = new List<List<float>>();
        for (int k = 0; k < 2; k++)
        {
            // Disposed at the end of each pass, so the second run starts only once the first is
            // gone.
            using var run = new LevelRun("Level2", script);
            var ys = new List<float>();
            for (int i = 0; i < 1500; i++)
            {
                run.Host.Step();
                ys.Add(run.Runtime.FindComponent<PlayerControl>()!.Transform.Position.Y);
            }
            paths.Add(ys);
        }
        // Compares 1500 heights, 25 s of flight, one by one with no tolerance, so the smallest
        // drift fails.
        Assert.Equal(paths[0], paths[1]);
    }

    [Fact]
    public void A_frame_of_flight_allocates_nothing_once_the_level_runs()
    {
        // The whole course up to just before the finish: all along it the standing bodies come
        // into the physics world and leave it.
        using var run = new LevelRun("Level1", LevelRun.Solution("Level1"));
        // Five seconds of warm-up keep the cost of loading and of first use out of the count.
        for (int i = 0; i < 300; i++) run.Host.Step();
        var arrow = run.Arrow.Transform;
        float nearFinish = Singleton.LevelLengths[run.Slot] - 20f;
        // This counter covers the current thread only, so allocations made on another thread would
        // not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        while (arrow.Position.X < nearFinish && frames++ < 60 * 120) run.Host.Step();
        // Read before the assertions, because the message string built for one of them allocates
        // as well.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, Singleton.attemps[0]);
        Assert.True(arrow.Position.X >= nearFinish, $"the arrow stopped at {arrow.Position.X}");
        Assert.Equal(0, allocated);
    }
}
