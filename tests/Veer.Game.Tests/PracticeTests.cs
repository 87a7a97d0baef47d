using System.Numerics;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>Practice on the real levels: checkpoints, the way back to them, and that practice counts and saves nothing.</summary>
[Collection("Game state")]
public sealed class PracticeTests
{
    /// <summary>Everything that moves in a level, as exact numbers: the arrow, the view, the traps, the colours, the bands, the physics clock.</summary>
    static List<double> Scenery(LevelRun run)
    {
        var state = new List<double>();
        void Pose(Transform t)
        {
            var p = t.LocalPosition; var q = t.LocalRotation;
            state.AddRange([p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W]);
        }
        Pose(run.Arrow.Transform);
        state.Add(run.Arrow.move_up ? 1 : 0);
        Pose(run.Find<LevelController>()!.Transform);
        var colour = run.Find<ColorChange>()!;
        state.AddRange([colour.current.R, colour.current.G, colour.current.B, colour.current_target]);
        foreach (var o in run.Runtime.Objects)
            if (o.GetComponent<SpiningTrap>() != null || o.GetComponent<BackgroundFollower>() != null) Pose(o.Transform);
        state.Add(run.Runtime.PhysicsRemainder);
        return state;
    }

    /// <summary>The scenery at the end of each frame of flight of the solved script, flown normally; entry k for flight frame k.</summary>
    static List<List<double>> Reference(string level, out List<float> music)
    {
        var script = LevelRun.Solution(level);
        using var run = new LevelRun(level);
        var frames = new List<List<double>> { new() };
        music = [0f];
        while (!Singleton.end_game)
        {
            run.StepByFlight(script);
            if (run.Arrow.FlightFrames == frames.Count)
            {
                frames.Add(Scenery(run));
                music.Add(run.Find<PracticeRun>()!.music!.Elapsed);
            }
        }
        return frames;
    }

    [Fact]
    public void A_practice_run_through_a_killing_stretch_returns_to_the_checkpoint_as_it_was_and_then_passes_it()
    {
        const string level = "Level3";
        var reference = Reference(level, out var music);
        var solution = LevelRun.Solution(level);
        // A press left out in the stretch where the view turns upside down: the arrow dies 27 s in.
        var broken = LevelRun.Without(solution, 1567, 1568);

        using var run = new LevelRun(level, practice: true);
        var practice = run.Find<PracticeRun>()!;
        float deathX = 0;
        Checkpoint? back = null;
        for (int i = 0; i < 60 * 60 && back == null; i++)
        {
            float before = run.Arrow.Transform.Position.X;
            run.StepByFlight(broken);
            if (run.Arrow.Transform.Position.X < before) { deathX = before; back = practice.LastCheckpoint; }
        }
        Assert.NotNull(back);
        Assert.Equal(new Vector2(back.X, back.Y), new Vector2(run.Arrow.Transform.Position.X, run.Arrow.Transform.Position.Y));
        // No further back than one automatic checkpoint and the flight that confirms the next.
        float perSecond = run.Arrow.speed * Time.FixedStep * MathF.Cos(run.Arrow.angle * MathF.PI / 180f);
        Assert.InRange(deathX - back.X, 0.5f, perSecond * (practice.autoEvery + practice.confirmAfter));
        Assert.Equal(0, Singleton.attemps[run.Slot]);
        Assert.Equal(0f, Singleton.records[run.Slot]);
        Assert.False(run.Arrow.IsDying);
        // The readout shows the share of the checkpoint in the very frame of the return.
        Assert.Equal(ProgressPercent.Of(back.X / Singleton.records_ilgis[run.Slot]), run.Find<ProgressReadout>()!.percent!.Shown);

        // Everything stands as it stood when the arrow first flew through the checkpoint, and from there
        // on, flown right, the level plays exactly as it did: past the place of the death, to the finish.
        long from = run.Arrow.FlightFrames;
        Assert.InRange(from, 18.5 * 60, 1610);
        Assert.Equal(reference[(int)from], Scenery(run));
        Assert.Equal(music[(int)from], practice.music!.Elapsed, 3);
        while (!Singleton.end_game)
        {
            long flown = run.Arrow.FlightFrames;
            run.StepByFlight(solution);
            // The frame that reaches the finish steers no more: the finish line draws the arrow on.
            if (run.Arrow.FlightFrames != flown) Assert.Equal(reference[(int)run.Arrow.FlightFrames], Scenery(run));
        }
        Assert.True(run.Arrow.Transform.Position.X > deathX);
        Assert.Equal(0, Singleton.attemps[run.Slot]);
    }

    [Fact]
    public void A_practice_session_to_the_finish_leaves_the_save_file_byte_for_byte_as_it_was()
    {
        using var temp = new TempFolder("veer-practice-save-");
        string dir = temp.Path;
        using var run = new LevelRun("Level1", dataDir: dir, practice: true);
        var app = run.Runtime.App;
        // The shared state's one-time start-up runs in the first frame; the menu reads the file after it.
        run.Host.Step();
        // Progress of an earlier visit, in a file, read back as the menu would before the level.
        SaveFile.Load(app);
        SaveFolder.SetDistinctState(1);
        Assert.False(Singleton.completed_levels[0]);
        Assert.True(SaveFile.Save(app));
        Array.Clear(Singleton.attemps);
        SaveFile.Load(app);
        Assert.NotEqual(0, Singleton.attemps[0]);
        byte[] before = File.ReadAllBytes(SaveFile.PathIn(app));

        var solution = LevelRun.Solution("Level1");
        var broken = LevelRun.Without(solution, 1200, 1260);
        var practice = run.Find<PracticeRun>()!;
        // Two returns to checkpoints, one placed by hand on the way, a pause, then right to the finish.
        int returns = 0;
        float x = 0;
        Assert.True(run.FlyUntil(broken, () =>
        {
            bool back = run.Arrow.Transform.Position.X < x;
            x = run.Arrow.Transform.Position.X;
            return back && ++returns == 2;
        }));
        run.StepByFlight(broken, tap: PracticeRun.CheckpointKey);
        Assert.Equal(run.Arrow.Transform.Position.X, practice.LastCheckpoint!.X);
        run.Arrow.PauseGame();
        run.WaitUntil(() => false, 30);
        run.Find<LevelController>()!.btn_continue!.Click();
        Assert.True(run.FlyUntil(solution, () => Singleton.end_game));
        Assert.True(run.WaitUntil(() => run.InMenu));

        Assert.False(PracticeMode.Of(run.Runtime).On);
        Assert.False(Singleton.completed_levels[0]);
        Assert.Equal(before, File.ReadAllBytes(SaveFile.PathIn(app)));
        Assert.Equal([SaveFile.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
        // What the menu's start writes next, as the state stands when it takes over.
        Assert.True(SaveFile.Save(app));
        Assert.Equal(before, File.ReadAllBytes(SaveFile.PathIn(app)));
    }

    [Fact]
    public void From_the_pause_practice_goes_on_in_place_R_keeps_it_from_the_start_and_leaving_it_starts_again_normally()
    {
        using var run = new LevelRun("Level2");
        var solution = LevelRun.Solution("Level2");
        Assert.True(run.FlyUntil(solution, () => run.Arrow.FlightFrames == 600));
        float x = run.Arrow.Transform.Position.X;
        run.Arrow.PauseGame();
        var practice = run.Find<PracticeRun>()!;
        var look = practice.btn_practice!.GetComponent<SpriteRenderer>()!;
        Assert.Same(practice.sprite_enter, look.Sprite);

        practice.btn_practice.Click();
        Assert.False(Singleton.paused);
        Assert.True(PracticeMode.Of(run.Runtime).On);
        run.StepByFlight(solution);
        Assert.InRange(run.Arrow.Transform.Position.X, x, x + 0.2f);
        Assert.True(practice.label!.ActiveInHierarchy);
        Assert.Equal(run.Arrow.Transform.Position.X, practice.LastCheckpoint!.X);

        run.StepByFlight(solution, tap: LevelController.RetryKey);
        run.StepByFlight(solution);
        practice = run.Find<PracticeRun>()!;
        Assert.True(PracticeMode.Of(run.Runtime).On && practice.IsOn);
        Assert.InRange(run.Arrow.Transform.Position.X, 0f, 0.2f);

        run.Arrow.PauseGame();
        Assert.Same(practice.sprite_leave, practice.btn_practice!.GetComponent<SpriteRenderer>()!.Sprite);
        practice.btn_practice.Click();
        run.WaitUntil(() => false, 2);
        Assert.False(PracticeMode.Of(run.Runtime).On);
        Assert.False(run.Find<PracticeRun>()!.label!.ActiveSelf);
        Assert.False(Singleton.paused);
        Assert.Equal(0, Singleton.attemps[run.Slot]);
    }

    [Fact]
    public void Automatic_checkpoints_come_every_3_seconds_of_flight_and_count_once_the_arrow_has_flown_on_1_second()
    {
        using var run = new LevelRun("Level1", practice: true);
        var solution = LevelRun.Solution("Level1");
        var practice = run.Find<PracticeRun>()!;
        float Last() => practice.LastCheckpoint!.FlightSeconds;
        bool At(double seconds) => run.Arrow.FlightFrames >= Math.Round(seconds * 60);

        Assert.True(run.FlyUntil(solution, () => At(1)));
        Assert.Equal(1 / 60f, Last(), 4);
        Assert.True(run.FlyUntil(solution, () => At(3.9)));
        Assert.Equal(1 / 60f, Last(), 4);
        Assert.True(run.FlyUntil(solution, () => At(4.1)));
        Assert.Equal(3f, Last(), 1);
        Assert.True(practice.marker!.ActiveSelf);
        Assert.Equal(practice.LastCheckpoint!.X, practice.marker.Transform.Position.X);
        Assert.True(run.FlyUntil(solution, () => At(7.1)));
        Assert.Equal(6f, Last(), 1);
    }

    [Fact]
    public void Escape_then_PRACTICE_then_Escape_and_Enter_goes_on_in_practice()
    {
        using var run = new LevelRun("Level1");
        var solution = LevelRun.Solution("Level1");
        Assert.True(run.FlyUntil(solution, () => run.Arrow.FlightFrames == 120));
        var practice = run.Find<PracticeRun>()!;
        void Frame(Key? key = null, Vector2? pointer = null, bool down = false)
        {
            run.Host.Manual = new Input.Frame
            {
                Focused = true, Mouse = pointer ?? InputScript.StartPointer, Button0 = down,
                KeysTapped = key is { } k ? 1 << (int)k : 0,
            };
            run.Host.Step();
        }
        Frame(Key.Escape);
        Frame();
        Assert.True(Singleton.paused);
        var at = run.Runtime.MainCamera!.WorldToScreen(new Vector2(practice.btn_practice!.Transform.Position.X, practice.btn_practice.Transform.Position.Y));
        Frame(pointer: at, down: true);
        Frame(pointer: at);
        Frame(pointer: at);
        Assert.True(PracticeMode.Of(run.Runtime).On && !Singleton.paused);
        Frame(Key.Escape, at);
        Frame(pointer: at);
        Assert.True(Singleton.paused);
        Frame(Key.Enter, at);   // the ring stands on CONTINUE again, not on LEAVE PRACTICE
        Frame(pointer: at);
        Frame(pointer: at);
        Assert.False(Singleton.paused);
        Assert.True(PracticeMode.Of(run.Runtime).On);
        Assert.True(run.Arrow.FlightFrames > 120);
        Assert.Equal(0, Singleton.attemps[run.Slot]);
    }
}
