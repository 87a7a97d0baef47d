/*
 * Checks the finish sequence of EndLine in a bare scene registered as Level2, stepped in frames of
 * 1/16 s so that times can be counted in frames. StartFinish registers and loads the scene, and
 * its builder fills the fields the tests read. From there a test steps frames and follows the
 * sequence: the arrow comes near, end_game is set and the congratulation starts, and after 4.8
 * seconds the completion is stored and the menu loads. Level 2's completion is index 1 of the
 * static completed_levels.
 */
using System.Numerics;
using Veer.Engine;

namespace Veer.Game.Tests;

[Collection("Game state")]
public sealed class EndLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each has its own runtime, and shared
    /// state begun from its start values.
    /// </summary>
    readonly GameHarness _h = new();
    /// <summary>
    /// These fields stay null until StartFinish has loaded the scene.
    /// </summary>
    EndLine _line = null!;
    GameObject _arrow = null!, _notify = null!;
    SpriteRenderer _congrats = null!, _lineSprite = null!;
    AudioSource _music = null!, _finish = null!;
    ParticleEffect _burst = null!;

    /// <summary>A finish line at x = 100 and an arrow at <paramref name="arrowAt"/>; level 2 is running.</summary>
    void StartFinish(Vector3 arrowAt, bool unlocks = true)
    {
        Singleton.current_level = 2;
        _h.Runtime.Scenes.Register("Level2", b =>
        {
            _arrow = b.Add("Arrow");
            _arrow.Transform.Position = arrowAt;
            // A dynamic body, as in a level: the code's moves must survive the physics steps.
            _arrow.AddComponent<Rigidbody2D>().GravityScale = 0f;
            _arrow.AddComponent<BoxCollider2D>();
            var music = b.Add("Music");
            _music = music.AddComponent<AudioSource>();
            _finish = music.AddComponent<AudioSource>();
            _finish.Clip = FixtureLevel.Clip;
            var congrats = b.Add("Congrats");
            _congrats = congrats.AddComponent<SpriteRenderer>();
            // Starts fully transparent, so the fade-in can be measured from zero.
            _congrats.Color = new Color(1f, 1f, 1f, 0f);
            _burst = congrats.AddComponent<ParticleEffect>();
            _notify = b.Add("Unlock Notice", active: false);
            _notify.Transform.Position = new Vector3(0f, 5f, 0f);

            var line = b.Add("Finish");
            line.Transform.Position = new Vector3(100f, 0f, 0f);
            _lineSprite = line.AddComponent<SpriteRenderer>();
            _line = line.AddComponent<EndLine>();
            _line.player = _arrow;
            _line.music = _music;
            _line.audio = _finish;
            _line.Unlocks_Arrow = unlocks;
            _line.unlock_notify = _notify;
            _line.Congrats = congrats;
            _line.congrats_particles = _burst;
        });
        // LoadNow runs the builder at once but steps no frame, so the tests count their frames
        // from here.
        _h.Runtime.Scenes.LoadNow("Level2");
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_level_completes_only_at_4_8_seconds_and_loads_the_menu_once()
    {
        StartFinish(new Vector3(95f, 0f, 0f));
        int generation = _h.Runtime.Scenes.Generation;

        _h.Frames(1);
        Assert.True(Singleton.end_game);
        Assert.True(_finish.IsPlaying);
        Assert.Equal(0.3f, _music.Volume);
        Assert.True(_burst.IsPlaying);
        // The fade gains 0.8 a second, which is 0.05 in the first frame.
        Assert.Equal(0.8f * GameHarness.Dt, _congrats.Color.A, 5);
        Assert.Equal(1f, _lineSprite.Color.A);

        _h.Frames(3); // 0.25 s: the line has gone
        Assert.Equal(new Color(1f, 1f, 1f, 0f), _lineSprite.Color);

        _h.Frames(72); // 4.75 s
        Assert.False(Singleton.completed_levels[1]);
        Assert.False(Singleton.started_game);
        // The alpha is not expected to stop at exactly 1, hence the open upper bound.
        Assert.True(_congrats.Color.A >= 1f);

        // Set only to show that completing the level clears it.
        Singleton.paused = true;
        _h.Frames(1); // 4.8125 s
        Assert.True(Singleton.completed_levels[1]);
        Assert.True(Singleton.started_game);
        Assert.False(Singleton.paused);
        // The completion is stored in this frame, but the scene changes in a later one.
        Assert.Equal("Level2", _h.Runtime.Scenes.ActiveName);

        _h.Frames(10);
        Assert.Equal(GameSetup.MenuScene, _h.Runtime.Scenes.ActiveName);
        // The generation rises with each load, so exactly one more means the menu was not loaded
        // again in the ten frames.
        Assert.Equal(generation + 1, _h.Runtime.Scenes.Generation);
        Assert.Equal(new[] { false, true, false }, Singleton.completed_levels[..3]);
    }

    [Theory]
    [InlineData(95f, true)]    // closed under the congratulation: the finish was reached
    [InlineData(80f, false)]   // closed on the way there
    public void Closing_the_window_during_the_finish_keeps_the_completion_in_the_save(float arrowX, bool completed)
    {
        SaveFile.Load(_h.Runtime.App);   // the menu has read the file in this run
        StartFinish(new Vector3(arrowX, 0f, 0f));
        // Ten frames are 0.625 s, far short of 4.8 s, so a completion seen below comes from
        // quitting and not from the timer.
        _h.Frames(10);

        _h.Runtime.App.RaiseQuitting();

        Assert.Equal(completed, Singleton.completed_levels[1]);
        var lines = File.ReadAllLines(SaveFile.PathIn(_h.Runtime.App));
        Assert.Equal(completed ? "True" : "False", lines[4]);   // level 2's completion line
    }

    /// <summary>
    /// Two frames at 12 units per second move the arrow 2 × 0.75 = 1.5, from 93 to 94.5; its height
    /// stays 1.
    /// </summary>
    [Theory]
    [InlineData(93f, 94.5f)]    // drawn to the line at 12 units per second
    [InlineData(100f, 100f)]
    [InlineData(103f, 103f)]    // past the line: not moved back
    public void The_arrow_is_drawn_forwards_to_the_line_only(float from, float after)
    {
        StartFinish(new Vector3(from, 1f, 0f));
        _h.Frames(2);
        Assert.Equal(new Vector3(after, 1f, 0f), _arrow.Transform.Position);
    }

    [Fact]
    public void An_arrow_passing_8_units_above_the_line_does_not_finish()
    {
        StartFinish(new Vector3(100f, 8f, 0f));
        // 6.25 s, longer than a whole finish sequence would take.
        _h.Frames(100);
        Assert.False(Singleton.end_game);
        Assert.False(Singleton.completed_levels[1]);
        Assert.Equal(1, _h.Runtime.Scenes.Generation);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]   // completed before: no notice
    [InlineData(false, false, false)]
    public void The_unlock_notice_slides_in_on_a_first_completion_only(bool unlocks, bool completedBefore, bool shown)
    {
        StartFinish(new Vector3(99f, 0f, 0f), unlocks);
        // Has to be set before the first frame, because the finish is reached at once from x = 99.
        Singleton.completed_levels[1] = completedBefore;
        _h.Frames(2);
        Assert.Equal(shown, _notify.ActiveSelf);
        if (!shown) return;
        // Two frames have run but only one step of 0.625 is made, giving 4.375.
        Assert.Equal(5f - 10f * GameHarness.Dt, _notify.Transform.Position.Y, 4);

        // It keeps sliding whatever the distance, and rests at its last place above 3.76.
        _arrow.Transform.Position = new Vector3(500f, 0f, 0f);
        _h.Frames(10);
        float y = _notify.Transform.Position.Y;
        // The notice must be above the limit, yet one more step would reach or cross it: from
        // 4.375 the next place would be 3.75, below 3.76.
        Assert.True(y > EndLine.NotifyRest && y - 10f * GameHarness.Dt <= EndLine.NotifyRest, $"rests at {y}");
    }
}
