/*
 * Drives the real menu through simulated clicks and frames and checks the customise screen against
 * the shared Singleton state. Opened sets progress, reloads the menu scene and opens the screen; a
 * test then clicks buttons or writes state directly and reads back sprites, positions and
 * Singleton fields. Singleton is static, so the class sits in the "Game state" collection, which
 * keeps its tests from running in parallel with others of that collection. Screen objects catch up
 * with the state during frames, so a check on a marker or on the preview's motion usually steps
 * some first.
 */
using System.Numerics;

namespace Veer.Game.Tests;

/// <summary>
/// The customise screen through the real menu: which shapes progress unlocks, choices written into
/// the shared state and worn by the preview arrow and then by the level's arrow, the colour
/// markers, and the preview's circle and spin.
/// </summary>
[Collection("Game state")]
public class CustomizeMenuTests
{
    /// <summary>Gives the menu some progress, then opens it afresh as a return from a level does, and opens the customise screen.</summary>
    static MenuHarness Opened(Action? progress = null)
    {
        // The order matters: progress is written once the harness exists and before the scene
        // loads again, so the menu that starts up already finds it.
        var m = new MenuHarness();
        progress?.Invoke();
        m.Runtime.Scenes.LoadNow(GameSetup.MenuScene);
        m.Frames(1);
        m.Click("Customize Button");
        return m;
    }

    /// <summary>
    /// Shapes 1 and 9 to 12 are open from the start. Levels 1, 2 and 3 open shapes 2, 3 and 4,
    /// levels 5, 6 and 10 open 5, 6 and 8, and an attempt in level 2 opens 7. Level 4 opens
    /// nothing.
    /// </summary>
    [Theory]
    // progress -> the shapes a click chooses
    [InlineData("none", new[] { 1, 9, 10, 11, 12 })]
    [InlineData("level 1", new[] { 1, 2, 9, 10, 11, 12 })]
    [InlineData("levels 1 2 3", new[] { 1, 2, 3, 4, 9, 10, 11, 12 })]
    [InlineData("level 4", new[] { 1, 9, 10, 11, 12 })]
    [InlineData("levels 5 6 10", new[] { 1, 5, 6, 8, 9, 10, 11, 12 })]
    [InlineData("an attempt in level 2", new[] { 1, 7, 9, 10, 11, 12 })]
    [InlineData("attempts beyond the levels offered", new[] { 1, 9, 10, 11, 12 })]
    public void Progress_unlocks_shapes_and_a_locked_shape_cannot_be_chosen(string progress, int[] choosable)
    {
        using var m = Opened(() =>
        {
            // "none" matches no case and so leaves the progress untouched. Level n is stored at
            // index n - 1.
            switch (progress)
            {
                case "level 1": Singleton.completed_levels[0] = true; break;
                case "levels 1 2 3": for (int i = 0; i < 3; i++) Singleton.completed_levels[i] = true; break;
                case "level 4": Singleton.completed_levels[3] = true; break;
                case "levels 5 6 10": Singleton.completed_levels[4] = Singleton.completed_levels[5] = Singleton.completed_levels[9] = true; break;
                case "an attempt in level 2": Singleton.attemps[1] = 1; break;
                // Index levelCount is the first slot past the offered levels, so even 50 attempts
                // there must leave shape 7 locked.
                case "attempts beyond the levels offered": Singleton.attemps[Singleton.levelCount] = 50; break;
            }
        });
        var taken = new List<int>();
        for (int skin = 1; skin <= 12; skin++)
        {
            // Start each try from a shape that is always there, so a refusal shows.
            m.Click("Skin 1");
            m.Click($"Skin {skin}");
            // A refused click leaves skinId at 1, so the shape counts as taken only if the click
            // really changed the state.
            if (Singleton.skinId == skin) taken.Add(skin);
        }
        Assert.Equal(choosable, taken);
        for (int skin = 2; skin <= 8; skin++)
        {
            string shown = m.SpriteOf($"Showcase Arrow {skin}")!;
            // A locked shape shows a lock in place of its arrow, and shape 8 has a lock sprite of
            // its own.
            string expected = !choosable.Contains(skin) ? skin == 8 ? "Arrows/LockedArrow_Special" : "Arrows/LockedArrow" : $"Arrows/arrow{skin}_fullblack";
            Assert.Equal(expected, shown);
        }
    }

    [Fact]
    public void Skin_2_is_refused_while_locked_and_once_level_1_is_done_the_level_arrow_wears_it_with_the_colours_and_trail()
    {
        // The braces dispose this harness before the second one opens, since both work on the same
        // static state.
        using (var locked = Opened())
        {
            var rest = locked.Object("Skin 2").Transform.Position;
            locked.Click("Skin 2");
            Assert.Equal(1, Singleton.skinId);
            Assert.Equal("Arrows/arrow1_fullblack", locked.SpriteOf("Preview Arrow"));
            // The refusal: a shake, the lock's sound and the line of what unlocks the shape, for a while.
            Assert.True(locked.Object("Locked Sound").GetComponent<AudioSource>()!.IsPlaying);
            Assert.Equal("UI/unlock_hint_2", locked.SpriteOf("Unlock Hint"));
            // Three frames in, the shake is still under way: the button is off its place while the
            // outline stays on shape 1.
            locked.Frames(3);
            Assert.NotEqual(rest, locked.Object("Skin 2").Transform.Position);
            Assert.Equal(locked.Object("Skin 1").Transform.Position, locked.Object("Skin Outline").Transform.Position);
            // The button must come back to exactly where it stood, or repeated refusals would make
            // it drift. The hint outlasts the shake and reverts only after RefusalSeconds.
            locked.Seconds(CustomizeMenu.ShakeSeconds);
            Assert.Equal(rest, locked.Object("Skin 2").Transform.Position);
            Assert.Equal("UI/unlock_hint_2", locked.SpriteOf("Unlock Hint"));
            locked.Seconds(CustomizeMenu.RefusalSeconds);
            Assert.Equal("UI/unlock_hint", locked.SpriteOf("Unlock Hint"));
        }

        using var m = Opened(() => Singleton.completed_levels[0] = true);
        m.Click("Skin 2");
        m.Click("Body Colour 3");
        m.Click("Accent Colour 4");
        m.Click("Trail 2");
        Assert.Equal((2, 3, 4, 2), (Singleton.skinId, Singleton.color1, Singleton.color2, Singleton.trailId));
        var red = new Veer.Engine.Color(1f, 0.09f, 0.04f, 1f);
        // The sprite path is built from the choices: folder 2 for the shape, then 3 for the body
        // and 4 for the accent.
        Assert.Equal("Color Arrows/2/arrow34", m.SpriteOf("Preview Arrow"));
        Assert.Equal(red, m.Object("Preview Arrow").GetComponent<TrailRenderer>()!.MaterialColor);
        // The markers stand over the chosen colours, trail and shape.
        m.Frames(1);
        foreach (var (marker, button) in new[] { ("Body Outline", "Body Colour 3"), ("Accent Outline", "Accent Colour 4"), ("Trail Outline", "Trail 2"), ("Skin Outline", "Skin 2") })
            Assert.Equal(m.Object(button).Transform.Position, m.Object(marker).Transform.Position);

        m.Click("Customize Back Button");
        Assert.True(Singleton.started_game);
        m.Click("Play Button");
        m.Click("Play Level Button");
        // Leaves time for the change of scene before the level's arrow is looked up.
        m.Seconds(0.5f);
        Assert.Equal("Level1", m.Scene);
        var arrow = m.Runtime.FindComponent<PlayerControl>()!.GameObject;
        Assert.Equal("Color Arrows/2/arrow34", arrow.GetComponent<SpriteRenderer>()!.Sprite!.Path);
        Assert.Equal(red, arrow.GetComponent<TrailRenderer>()!.MaterialColor);
    }

    [Fact]
    public void Skin_8_keeps_its_one_sprite_whatever_the_colours_while_the_markers_follow_them()
    {
        using var m = Opened(() => Singleton.completed_levels[9] = true);
        m.Click("Skin 8");
        m.Click("Body Colour 2");
        m.Click("Accent Colour 5");
        // Shape 8 ignores the colour codes in its sprite path, yet the codes are still stored and
        // marked.
        Assert.Equal("Arrows/arrow8_fullblack", m.SpriteOf("Preview Arrow"));
        Assert.Equal(m.Object("Body Colour 2").Transform.Position, m.Object("Body Outline").Transform.Position);
        Assert.Equal(m.Object("Accent Colour 5").Transform.Position, m.Object("Accent Outline").Transform.Position);
    }

    [Fact]
    public void The_preview_circles_clockwise_from_the_top_spins_at_350_degrees_a_second_and_its_angle_stays_within_a_turn()
    {
        using var m = Opened();
        var screen = m.Object("Customize Screen").GetComponent<CustomizeMenu>()!;
        var preview = m.Object("Preview Arrow").Transform;

        // With no rotation speed the angle stays as set, so the position can be checked exactly.
        // Angle 0 is the top of a circle of radius 1 around (4.23, 2.59); a quarter turn gives
        // (5.23, 2.59), its right-hand side, hence clockwise.
        screen.RotateSpeed = 0f;
        screen._angle = 0f;
        m.Frames(1);
        Assert.Equal(new Vector3(4.23f, 3.59f, 0f), preview.Position);
        screen._angle = MathF.PI / 2;
        m.Frames(1);
        Assert.Equal(5.23f, preview.Position.X, 4);
        Assert.Equal(2.59f, preview.Position.Y, 4);

        float spin = preview.EulerAngles.Z;
        m.Frames(6);
        // Six frames of 1/60 s take 35 degrees off the angle; Wrap covers a spin that passes zero.
        Assert.Equal(Euler.Wrap(spin - 350f * 6 * MenuHarness.Dt), preview.EulerAngles.Z, 2);

        // Days of frames in: the angle is held within a turn, so each frame still moves the arrow by its step.
        screen.RotateSpeed = 3f;
        // One frame adds 3 / 60 = 0.05, so 2π - 0.01 passes the full turn and must come out as
        // 0.04.
        screen._angle = 2f * MathF.PI - 0.01f;
        m.Frames(1);
        Assert.InRange(screen._angle, 0f, 2f * MathF.PI);
        Assert.Equal(0.04f, screen._angle, 4);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(7, 3)]
    [InlineData(3, -1)]
    public void A_colour_code_outside_1_to_6_leaves_its_marker_where_it_stands(int color1, int color2)
    {
        // Valid colours are clicked first to give both markers a known place. The codes are then
        // written straight into the state, and each case pairs a bad code with a valid 3, which
        // shows that one marker staying put does not hold back the other.
        using var m = Opened();
        m.Click("Body Colour 2");
        m.Click("Accent Colour 2");
        var body = m.Object("Body Outline").Transform.Position;
        var accent = m.Object("Accent Outline").Transform.Position;
        Singleton.color1 = color1;
        Singleton.color2 = color2;
        m.Frames(2);
        Assert.Equal(color1 is >= 1 and <= 6 ? m.Object("Body Colour 3").Transform.Position : body, m.Object("Body Outline").Transform.Position);
        Assert.Equal(color2 is >= 1 and <= 6 ? m.Object("Accent Colour 3").Transform.Position : accent, m.Object("Accent Outline").Transform.Position);
    }
}
