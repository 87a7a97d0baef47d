/*
 * Runs real levels through LevelRun with a temporary data folder, into which a test writes
 * settings or a ghost before it creates the run, so that the level starts with them. Flights
 * follow the solved script, part of it, or no input at all, which ends in a death. A death or
 * restart reloads the scene, so components have to be looked up again afterwards, and a changed
 * scene generation is the sign of it.
 */
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>The live progress readout, R to restart at once, the shorter death pause, and the options that turn the extras off.</summary>
[Collection("Game state")]
public sealed class ReadoutAndRetryTests : IDisposable
{
    readonly TempFolder _dir = new("veer-readout-");
    /// <summary>
    /// A script without events: the arrow is never steered.
    /// </summary>
    static readonly InputScript None = new([]);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Takes the inside of the Play object as JSON text, without its braces. The doubled dollar
    /// sign makes single braces literal, so only the part in double braces is filled in.
    /// </summary>
    void WriteSettings(string play) => File.WriteAllText(Path.Combine(_dir.Path, Settings.FileName), $$"""{ "Play": { {{play}} } }""");

    [Fact]
    public void The_readout_shows_the_pause_bars_share_of_the_level_and_the_attempt_under_way_in_practice_only_the_share()
    {
        // The solved flight for 300 frames, then no more steering: the arrow dies soon after.
        var steered = new InputScript(LevelRun.Solution("Level2").Events.Where(e => e.Frame < 300));
        using var run = new LevelRun("Level2", steered, _dir.Path);
        run.WaitUntil(() => run.Arrow.FlightFrames == 200);
        var readout = run.Find<ProgressReadout>()!;
        float x = run.Arrow.Transform.Position.X;
        Assert.Equal((int)(x / Singleton.records_ilgis[1] * 100f), readout.percent!.Shown);
        Assert.Equal(x / Singleton.records_ilgis[1], readout.bar!.Transform.LocalScale.X);
        Assert.Equal(1, readout.attempt!.Shown);
        Assert.True(readout.course_label!.ActiveSelf);
        // The pause screen's bar of this run says the same.
        run.Arrow.PauseGame();
        run.Host.Step();
        Assert.Equal(readout.percent.Shown, run.Runtime.Find("Run Percent Number")!.GetComponent<NumberDisplay>()!.Shown);
        run.Find<LevelController>()!.btn_continue!.Click();

        run.UntilMenuOrDeath(60 * 60);
        run.WaitUntil(() => run.Arrow.FlightFrames == 1, 60 * 5);
        // Looked up anew, since the earlier readout belonged to the scene that the death replaced.
        readout = run.Find<ProgressReadout>()!;
        Assert.Equal(2, readout.attempt!.Shown);
        Assert.Equal(2, readout.course_attempt!.Shown);
        Assert.Equal(0, readout.percent!.Shown);

        run.Arrow.PauseGame();
        run.Find<PracticeRun>()!.btn_practice!.Click();
        run.Host.Step();
        Assert.True(readout.GameObject.ActiveSelf);
        Assert.False(readout.attempt_group!.ActiveSelf);
        Assert.False(readout.course_label!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_options_turn_the_ghost_and_the_readout_on_and_off(bool on)
    {
        // A ghost needs a recorded flight, so the file is written in both cases; its absence then
        // can only come from the option.
        File.WriteAllText(Path.Combine(_dir.Path, GhostFile.NameOf(1)), "# frames 600\n30 down\n60 up\n");
        if (!on) WriteSettings("\"Ghost\": false, \"Readout\": false");
        using var run = new LevelRun("Level1", None, _dir.Path);
        run.Host.Step();
        Assert.Equal(on, run.Find<GhostArrow>() != null);
        Assert.Equal(on, run.Find<ProgressReadout>() != null);
        Assert.Equal(on, run.Runtime.Find("Attempt Label") != null);
    }

    [Theory]
    [InlineData(null, PlayerControl.RespawnDelay)]
    [InlineData("\"DeathPause\": 0.6", 0.6f)]
    public void A_death_restarts_the_level_after_the_pause_the_options_give(string? play, float seconds)
    {
        // With null no settings file is written, and the default delay applies.
        if (play != null) WriteSettings(play);
        using var run = new LevelRun("Level1", None, _dir.Path);
        run.UntilMenuOrDeath(60 * 60);
        int generation = run.Runtime.Scenes.Generation;
        int frames = 0;
        // The condition counts its own calls while it waits. For a pause of 0.6 s that is 36
        // frames, give or take one.
        run.WaitUntil(() => { frames++; return run.Runtime.Scenes.Generation != generation; });
        // The frame of the touch counts too; the reload comes with the first frame past the pause.
        Assert.InRange(frames - 1, seconds * 60 - 1, seconds * 60 + 1);
    }

    /// <summary>
    /// The state the level is in when R is tapped.
    /// </summary>
    public enum When { Flying, Dying, Paused, Finished }

    [Theory]
    [InlineData(When.Flying, true)]
    [InlineData(When.Dying, true)]
    [InlineData(When.Paused, true)]
    [InlineData(When.Finished, false)]
    public void R_restarts_the_level_at_once_from_flight_death_or_pause_but_not_once_it_is_finished(When when, bool restarts)
    {
        using var run = new LevelRun("Level1", dataDir: _dir.Path);
        switch (when)
        {
            case When.Flying: run.WaitUntil(() => run.Arrow.FlightFrames == 100); break;
            case When.Dying: run.UntilMenuOrDeath(60 * 60); break;
            case When.Paused: run.WaitUntil(() => run.Arrow.FlightFrames == 100); run.Arrow.PauseGame(); break;
            case When.Finished: Assert.True(run.FlyUntil(LevelRun.Solution("Level1"), () => Singleton.end_game)); break;
        }
        // Taken after the switch, because the dying case has already counted its attempt; R itself
        // must add none.
        int attempts = Singleton.attemps[0];
        int generation = run.Runtime.Scenes.Generation;
        run.StepByFlight(None, tap: LevelController.RetryKey);
        Assert.Equal(restarts, run.Runtime.Scenes.Generation != generation);
        Assert.Equal(attempts, Singleton.attemps[0]);
        Assert.False(Singleton.paused);
        // A finished level ignores R and goes on to the menu, with the completion kept.
        if (!restarts) Assert.True(run.WaitUntil(() => run.InMenu) && Singleton.completed_levels[0]);
    }
}
