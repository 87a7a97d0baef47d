/*
 * Runs a fixture level and checks what follows when the arrow hits an obstacle or the player
 * pauses. StartLevel registers and starts the level, then a test either calls Contact directly or
 * steps frames, and reads the outcome from the scene's objects and from Singleton, whose static
 * fields hold attempts, records and the paused flag. A death reloads the scene, so objects are
 * reached through L, which asks for the current scene at each use. One harness frame lasts 1/16 s,
 * so the 2.4 s death delay ends within the 39th frame.
 */
using System.Numerics;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>
/// Singleton is static state, and xUnit does not run classes of one collection in parallel, so
/// these tests cannot disturb others that use it.
/// </summary>
[Collection("Game state")]
public sealed class PlayerDeathTests : IDisposable
{
    readonly GameHarness _h = new();
    /// <summary>
    /// Names of the advert calls in the order made; the fixture gets this list only when StartLevel
    /// is asked for adverts.
    /// </summary>
    readonly List<string> _adverts = new();
    Func<LevelScene> _level = null!;

    /// <summary>
    /// Valid only after StartLevel. A test that needs an object from before a reload must keep its
    /// own reference, as the first test does with the dying control.
    /// </summary>
    LevelScene L => _level();

    /// <summary>
    /// Level ids count from 1 but the Singleton arrays from 0, so level 2 is found at index 1. The
    /// scene is registered before Start asks for it by name.
    /// </summary>
    void StartLevel(int id, bool withAdverts = false)
    {
        Singleton.current_level = id;
        _level = FixtureLevel.Register(_h.Runtime, "Level" + id, withAdverts ? _adverts : null);
        _h.Start("Level" + id);
    }

    /// <summary>
    /// Moves only x and reports the contact by hand, with no frame between, so the distance of the
    /// death is exactly atX.
    /// </summary>
    void Die(float atX)
    {
        var p = L.Arrow.Transform.Position;
        L.Arrow.Transform.Position = new Vector3(atX, p.Y, p.Z);
        L.Control.Contact(L.Spike);
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_death_counts_one_attempt_bursts_the_arrow_and_reloads_after_2_4_seconds()
    {
        StartLevel(2);
        // The reloaded scene has the same name, so only this counter tells a reload from no
        // reload.
        int generation = _h.Runtime.Scenes.Generation;
        var dying = L.Control;

        // Two obstacles reported in the same step are still one death.
        L.Control.Contact(L.Spike);
        L.Control.Contact(L.Spike);

        Assert.Equal(new[] { 0, 1, 0 }, Singleton.attemps[..3]);
        Assert.Equal(new Vector3(0.01f, 0.01f, 0.1f), L.Arrow.Transform.LocalScale);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), L.ArrowSprite.Color);
        Assert.False(L.Body.Simulated);
        Assert.Equal(0.3f, L.Music.Volume);
        Assert.True(L.DeathSound.IsPlaying);

        _h.Frames(38); // 2.375 s of the death sequence
        Assert.Equal(generation, _h.Runtime.Scenes.Generation);
        _h.Frames(1);  // 2.4375 s: past the delay
        Assert.Equal(generation + 1, _h.Runtime.Scenes.Generation);
        Assert.Equal("Level2", _h.Runtime.Scenes.ActiveName);

        _h.Frames(1);
        Assert.NotSame(dying, L.Control);
        Assert.Equal(Vector3.One, L.Arrow.Transform.LocalScale);
        Assert.True(L.Body.Simulated);
        Assert.Equal(1f, L.Music.Volume);

        // The new control accepts a death again, and the count goes on from 1 to 2 because it
        // outlives the scene.
        L.Control.Contact(L.Spike);
        Assert.Equal(new[] { 0, 2, 0 }, Singleton.attemps[..3]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_flashing_reduced_the_burst_is_the_arrow_fading_out_and_the_death_keeps_its_time(bool reduced)
    {
        Settings.Of(_h.Runtime).Presentation.ReducedFlashing = reduced;
        StartLevel(1);
        int generation = _h.Runtime.Scenes.Generation;
        var shards = L.Arrow.GetComponent<ParticleEffect>()!;
        L.Control.Contact(L.Spike);
        // The fade object exists only with flashing reduced, so null is the expected result in the
        // other case.
        var fade = _h.Runtime.Find("Death Fade")?.GetComponent<SpriteRenderer>();

        Assert.Equal(!reduced, shards.IsPlaying);
        Assert.Equal(reduced, fade != null);
        if (reduced)
        {
            Assert.Equal(1f, fade!.Color.A);   // the arrow as it was, not the half-clear dot it becomes
            Assert.Equal(L.Arrow.Transform.Position, fade.Transform.Position);
            _h.Frames(6);
            Assert.InRange(fade.Color.A, 0.2f, 0.8f);
            _h.Frames(7);                      // 0.81 s
            Assert.Equal(0f, fade.Color.A);
        }
        else _h.Frames(13);
        // Both branches have stepped 13 frames, so this makes 38, or 2.375 s: the last frame
        // before the reload.
        _h.Frames(25);
        Assert.Equal(generation, _h.Runtime.Scenes.Generation);
        _h.Frames(1);
        Assert.Equal(generation + 1, _h.Runtime.Scenes.Generation);
    }

    [Fact]
    public void Flying_into_a_tagged_wall_kills_the_arrow_once()
    {
        StartLevel(1);
        L.Arrow.AddComponent<BoxCollider2D>();
        // A collider takes its shape when it comes alive: scale the wall first.
        var wall = _h.Runtime.CreateObject("Wall");
        wall.Tag = PlayerControl.DeadlyTag;
        wall.Transform.Position = new Vector3(3f, 0f, 0f);
        wall.Transform.LocalScale = new Vector3(1f, 20f, 1f);
        wall.AddComponent<BoxCollider2D>();

        // 30 frames are 1.875 s. The hit comes at about 3 / 7 = 0.43 s and the reload 2.4 s later,
        // so the dying arrow is still there to be checked.
        _h.Frames(30); // 7 units per second: the wall is reached within half a second
        Assert.True(Singleton.attemps[0] == 1, $"arrow at {L.Arrow.Transform.Position}");
        Assert.False(L.Body.Simulated);
        Assert.True(L.Arrow.Transform.Position.X < 3f);
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("neliesk")]
    public void Only_an_exactly_tagged_obstacle_kills(string tag)
    {
        StartLevel(1);
        L.Spike.Tag = tag;
        L.Control.Contact(L.Spike);
        // 45 frames are 2.81 s, past the death delay, so a wrongly counted death would also show
        // as a second generation.
        _h.Frames(45);
        Assert.Equal(0, Singleton.attemps[0]);
        Assert.Equal(1, _h.Runtime.Scenes.Generation);
        Assert.Equal(Vector3.One, L.Arrow.Transform.LocalScale);
    }

    [Theory]
    // stored best, death x, completed before, record after, label shown
    [InlineData(0f, 10f, false, 10f, true)]
    [InlineData(10f, 10f, false, 10f, false)]   // equal does not count
    [InlineData(20f, 10f, false, 20f, false)]
    [InlineData(5f, 10f, true, 10f, false)]     // stored on a completed level, without the label
    public void The_best_distance_changes_only_beyond_the_record(float stored, float x, bool completed, float expected, bool label)
    {
        StartLevel(3);
        Singleton.records[2] = stored;
        Singleton.completed_levels[2] = completed;
        Die(x);
        Assert.Equal(expected, Singleton.records[2]);
        Assert.Equal(label, L.Label.ActiveSelf);
        if (label) Assert.Equal(new Vector2(80f, 80f), new Vector2(L.Label.Transform.LocalScale.X, L.Label.Transform.LocalScale.Y));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(180f)] // level 2's upside-down view: nothing is left of the turn once z is dropped
    public void The_record_label_stands_upright_in_a_turned_view(float viewAngle)
    {
        StartLevel(1);
        L.Camera.Transform.LocalEulerAngles = new Vector3(0f, 0f, viewAngle);
        Die(50f);
        var q = L.Label.Transform.Rotation;
        // A half turn about z is the quaternion (0, 0, 1, 0); without z its length is zero, and
        // normalising that would give NaN.
        Assert.True(float.IsFinite(q.W) && float.IsFinite(q.X));
        Assert.Equal(0f, L.Label.Transform.WorldAngleZ, 3);
    }

    [Fact]
    public void Each_death_makes_one_advert_decision_interstitial_for_two_in_ten()
    {
        StartLevel(1, withAdverts: true);
        var kinds = new HashSet<string>();
        for (int seed = 0; seed < 30; seed++)
        {
            _adverts.Clear();
            _h.Runtime.Random.Seed(seed);
            // A second generator with the same seed foretells the draw, which works only while the
            // advert decision is the first draw after seeding. Results 1 and 2 of 1 to 10 mean an
            // interstitial.
            int r = new GameRandom(seed).Range(1, 11);
            L.Control.Contact(L.Spike);
            _h.Frames(40); // the whole death sequence and the reload
            string expected = r <= 2 ? nameof(IAdverts.ShowInterstitial) : nameof(IAdverts.RequestBanner);
            Assert.Equal(new[] { expected }, _adverts.Where(c => c != nameof(IAdverts.DestroyBanner)));
            kinds.Add(expected);
        }
        // Makes sure the 30 seeds reached both kinds, so neither branch goes untested.
        Assert.Equal(2, kinds.Count);
        Assert.Equal(30, Singleton.attemps[0]);
    }

    /// <summary>
    /// Bars are distance over length: 117.95 / 471.8 = 0.25 and 943.6 / 471.8 = 2. A completed
    /// level shows a full best bar even with a record of 10.
    /// </summary>
    [Theory]
    // completed, record, arrow x, best bar, current bar (level 1 is 471.8 long)
    [InlineData(false, 235.9f, 117.95f, 0.5f, 0.25f)]
    [InlineData(true, 10f, 117.95f, 1f, 0.25f)]
    [InlineData(false, 0f, 943.6f, 0f, 2f)] // not clamped
    public void Pausing_shows_the_screen_with_both_progress_bars(bool completed, float record, float x, float best, float now)
    {
        StartLevel(1);
        Singleton.completed_levels[0] = completed;
        Singleton.records[0] = record;
        var p = L.Arrow.Transform.Position;
        L.Arrow.Transform.Position = new Vector3(x, p.Y, p.Z);

        L.PauseButton.Click();

        Assert.True(Singleton.paused);
        Assert.True(L.Pause.ActiveSelf);
        Assert.True(L.Music.IsPaused);
        Assert.Equal(new Vector3(best, 1f, 1f), L.Record.Transform.LocalScale);
        Assert.Equal(now, L.Current.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void Pausing_is_refused_once_the_level_is_finished()
    {
        StartLevel(1);
        Singleton.end_game = true;
        L.Control.PauseGame();
        Assert.False(Singleton.paused);
        Assert.False(L.Pause.ActiveSelf);
        Assert.True(L.Music.IsPlaying);
    }

    [Fact]
    public void A_death_while_paused_clears_the_pause_and_a_pause_while_dying_does_not_hold()
    {
        StartLevel(1);
        L.Control.PauseGame();
        L.Control.Contact(L.Spike);
        Assert.False(Singleton.paused);

        L.PauseButton.Click();
        Assert.True(Singleton.paused);
        _h.Frames(1);
        Assert.False(Singleton.paused);
        // With the frame above this makes 39 since the death, so the reload came on time despite
        // the pause.
        _h.Frames(38);
        Assert.Equal(2, _h.Runtime.Scenes.Generation);
    }

    [Fact]
    public void Escape_or_losing_the_window_focus_pauses_the_flight()
    {
        StartLevel(1);
        _h.Host.Manual.KeysTapped = 1 << (int)Key.Escape;
        _h.Frames(1);
        // Ends the tap after one frame, so that Escape does not act again once the flight
        // continues.
        _h.Host.Manual.KeysTapped = 0;
        Assert.True(Singleton.paused);
        Assert.True(L.Pause.ActiveSelf);

        L.Continue.Click();
        _h.Frames(2);
        Assert.False(Singleton.paused);

        _h.Host.Manual.Focused = false;
        _h.Frames(1);
        Assert.True(Singleton.paused);
        Assert.True(L.Pause.ActiveSelf);
        Assert.True(L.Music.IsPaused);
    }

    [Fact]
    public void Losing_focus_while_dying_does_not_pause()
    {
        StartLevel(1);
        L.Control.Contact(L.Spike);
        _h.Host.Manual.Focused = false;
        // Five frames are 0.31 s, well inside the death delay, so the arrow is still dying when
        // the focus is lost.
        _h.Frames(5);
        Assert.False(Singleton.paused);
        Assert.False(L.Pause.ActiveSelf);
    }
}
