/*
 * Drives the level controllers on a fixture level, with a harness whose frame is a sixteenth of a
 * second. StartLevel registers and starts a level, the tests then step frames or click buttons,
 * and they read the result from the scene objects and from the static Singleton. Because that
 * state is static, the class shares a test collection with the others that use it and does not run
 * in parallel with them. Sixteenths are exact in binary, so the clock can be put precisely on a
 * rule's boundary and one frame to either side of it.
 */
using System.Numerics;
using Veer.Engine;

namespace Veer.Game.Tests;

[Collection("Game state")]
public sealed class LevelControllerTests : IDisposable
{
    readonly GameHarness _h = new();
    Func<LevelScene> _level = null!;

    /// <summary>
    /// Asks for the scene anew at each use, since a restart rebuilds the objects; one kept in a
    /// local across a reload would belong to the old load.
    /// </summary>
    LevelScene L => _level();
    float ViewAngle => L.Camera.Transform.LocalEulerAngles.Z;

    /// <summary>
    /// The id must be in the shared state before the scene starts. Flags a test sets beforehand,
    /// such as paused or end_game, are there for the level's start to see.
    /// </summary>
    void StartLevel(int id)
    {
        Singleton.current_level = id;
        _level = FixtureLevel.Register(_h.Runtime, "Level" + id);
        _h.Start("Level" + id);
    }

    /// <summary>Runs frames worth <paramref name="seconds"/> of clock.</summary>
    void Advance(float seconds) => _h.Frames((int)MathF.Round(seconds / GameHarness.Dt));

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1.35f)]
    [InlineData(3, 1.25f)]
    public void The_speed_factor_applies_once_per_attempt_and_never_compounds(int id, float factor)
    {
        StartLevel(id);
        Assert.Equal(350f * factor, L.Control.speed, 3);
        // The restart loads the level again. For level 2 the speed must be 350 × 1.35 = 472.5 both
        // times; a factor applied to the already raised speed would give 637.875.
        L.Restart.Click();
        _h.Frames(2);
        Assert.Equal(350f * factor, L.Control.speed, 3);
    }

    [Fact]
    public void The_level_start_clears_a_finished_flag_left_by_the_last_level()
    {
        Singleton.end_game = true;
        StartLevel(2);
        Assert.False(Singleton.end_game);
    }

    [Fact]
    public void Continue_leaves_the_pause_and_resumes_the_music()
    {
        StartLevel(1);
        L.Control.PauseGame();
        L.Continue.Click();
        Assert.False(Singleton.paused);
        Assert.False(L.Pause.ActiveSelf);
        Assert.True(L.Music.IsPlaying);
    }

    [Theory]
    [InlineData("restart", "Level1")]
    [InlineData("menu", GameSetup.MenuScene)]
    public void Restart_and_back_to_menu_leave_the_pause_and_count_no_attempt(string button, string next)
    {
        StartLevel(1);
        // Paused first, so that the assertion on the flag shows the button cleared it.
        L.Control.PauseGame();
        (button == "restart" ? L.Restart : L.Menu).Click();
        _h.Frames(1);
        Assert.Equal(next, _h.Runtime.Scenes.ActiveName);
        Assert.False(Singleton.paused);
        Assert.Equal(0, Singleton.attemps[0]);
        Assert.Equal(button == "menu", Singleton.started_game);
    }

    [Fact]
    public void Level2_flips_once_keeps_the_flip_through_a_pause_and_rights_itself_at_33_seconds()
    {
        StartLevel(2); // the first frame counts 0.0625 s
        Advance(25.875f);
        Assert.Equal(0f, ViewAngle, 3);
        _h.Frames(1); // 26 s
        Assert.Equal(180f, ViewAngle, 3);

        Advance(30f - 26f);
        L.Control.PauseGame();
        // 200 frames are 12.5 s. Had the clock run on from 30 s, it would have passed 33 s and the
        // view would be upright again.
        _h.Frames(200);
        Assert.Equal(180f, ViewAngle, 3);
        L.Continue.Click();

        _h.Frames(47); // 32.9375 s of unpaused time
        Assert.Equal(180f, ViewAngle, 3);
        _h.Frames(1);
        Assert.Equal(0f, ViewAngle, 3);
        _h.Frames(160); // 43 s: no second flip
        Assert.Equal(0f, ViewAngle, 3);
    }

    [Fact]
    public void Level3_turns_to_upside_down_and_back_at_its_rule_boundaries()
    {
        StartLevel(3);
        Advance(18.375f);
        Assert.Equal(0f, ViewAngle, 3);
        _h.Frames(1); // 18.5 s: turning starts
        // One frame's turn at 12 degrees a second: 12 × 0.0625 = 0.75 degrees.
        Assert.Equal(12f * GameHarness.Dt, ViewAngle, 3);

        Advance(33.4375f - 18.5f);
        float before = ViewAngle;
        _h.Frames(1); // exactly 33.5 s: neither the turn nor the snap
        Assert.Equal(before, ViewAngle);
        _h.Frames(1); // within half a second of 34 s
        Assert.Equal(180f, ViewAngle, 3);

        // At 59 s the turn back has run for exactly one frame, so the view is at 179.25 degrees.
        Advance(59f - 33.5625f);
        Assert.Equal(180f - 12f * GameHarness.Dt, ViewAngle, 3);
        Advance(74.5625f - 59f);
        // A full turn of 360 degrees counts as upright too.
        Assert.Equal(0f, ViewAngle % 360f, 3);
    }

    [Theory]
    // clock before the frame, turn in that frame (degrees)
    [InlineData(73.875f, 0f)]
    [InlineData(73.9375f, 12f * GameHarness.Dt)]
    [InlineData(82.875f, 12f * GameHarness.Dt)]
    [InlineData(82.9375f, -13f * GameHarness.Dt)] // exactly 83 s: rule b, not rule a
    [InlineData(200f, -13f * GameHarness.Dt)]
    public void Level1_turns_by_its_clock(float clock, float turn)
    {
        StartLevel(1);
        var lygis = (Lygis1)L.Controller;
        // Starting from 90 degrees keeps a turn either way clear of the wrap at 0, where a small
        // negative turn would read as nearly 360.
        L.Camera.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // The frame's time is added before the rules are tested: a clock set to 73.9375 is judged
        // as 74 s, where the turn begins.
        lygis.im = clock;
        _h.Frames(1);
        Assert.Equal(clock + GameHarness.Dt, lygis.im);
        Assert.Equal(90f + turn, ViewAngle, 3);
    }

    [Fact]
    public void A_finished_or_paused_level_neither_advances_its_clock_nor_turns()
    {
        StartLevel(1);
        var lygis = (Lygis1)L.Controller;
        // 80 s lies within the stretch where level 1 turns, so an angle still at 0 shows that the
        // controller did nothing, not that no rule applied.
        lygis.im = 80f;
        Singleton.end_game = true;
        _h.Frames(10);
        Singleton.end_game = false;
        Singleton.paused = true;
        _h.Frames(10);
        Assert.Equal(80f, lygis.im);
        Assert.Equal(0f, ViewAngle);
    }

    [Fact]
    public void The_tutorial_hint_shows_once_per_setting_at_the_first_unpaused_frame()
    {
        Singleton.show_tut = true;
        Singleton.paused = true;
        StartLevel(1);
        Assert.False(L.Tutorial.ActiveSelf);
        Singleton.paused = false;
        _h.Frames(1);
        Assert.True(L.Tutorial.ActiveSelf);
        Assert.False(Singleton.show_tut);

        // Hitting the spike kills the arrow, and 42 frames (2.625 s) are enough for the level to
        // load a second time. The hint checked below is the new load's own, which stays hidden
        // because the flag was used up.
        L.Control.Contact(L.Spike);
        _h.Frames(42);
        Assert.Equal(2, _h.Runtime.Scenes.Generation);
        Assert.False(L.Tutorial.ActiveSelf);
    }
}
