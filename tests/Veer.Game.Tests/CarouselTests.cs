namespace Veer.Game.Tests;

/// <summary>The level carousel of the real menu scene, and entering a level through the fade.</summary>
[Collection("Game state")]
public class CarouselTests
{
    /// <summary>The menu with the first <paramref name="completed"/> levels completed and the level select open.</summary>
    static MenuHarness LevelSelect(int completed = 0)
    {
        var m = new MenuHarness();
        for (int i = 0; i < completed; i++) Singleton.completed_levels[i] = true;
        m.Click("Play Button");
        return m;
    }

    static void Step(MenuHarness m, string presses)
    {
        foreach (char p in presses) m.Click(p == 'R' ? "Next Level Button" : "Previous Level Button");
    }

    /// <summary>The attempt digits as shown, leftmost first; hidden digits are left out.</summary>
    static string Digits(MenuHarness m)
    {
        var text = "";
        for (int i = 1; i <= 3; i++)
        {
            string name = $"Attempts Digit {i}";
            if (m.Shown(name)) text += m.SpriteOf(name)![^1];
        }
        return text;
    }

    [Theory]
    [InlineData(0, "L", 1)]
    [InlineData(0, "RRR", 2)]
    [InlineData(1, "RRR", 3)]
    [InlineData(2, "RRRR", 4)]
    [InlineData(3, "RRRRRR", 4)]
    [InlineData(3, "RRRLLLLL", 1)]
    public void The_carousel_goes_at_most_one_level_past_the_last_unlocked_one_and_never_wraps(int completed, string presses, int expected)
    {
        using var m = LevelSelect(completed);
        Assert.Equal(1, Singleton.current_level);
        Step(m, presses);
        Assert.Equal(expected, Singleton.current_level);
    }

    [Theory]
    // completed levels, level shown, its attempts, its best distance over the length -> picture, bar, mark, digits
    [InlineData(0, 1, 0, 0.0, "UI/level1_picture", 0.0, false, "0")]
    [InlineData(0, 1, 7, 0.5, "UI/level1_picture", 0.5, false, "7")]
    [InlineData(0, 1, 42, 0.25, "UI/level1_picture", 0.25, false, "42")]
    [InlineData(0, 1, 999, 0.0, "UI/level1_picture", 0.0, false, "999")]
    [InlineData(0, 1, 1000, 0.0, "UI/level1_picture", 0.0, false, "999")]
    [InlineData(1, 1, 3, 0.5, "UI/level1_picture", 1.08, true, "3")]
    [InlineData(0, 2, 5, 0.5, "UI/level2_locked_picture", 0.0, false, "")]
    [InlineData(1, 2, 12, 0.25, "UI/level2_picture", 0.25, false, "12")]
    [InlineData(3, 4, 5, 0.5, "UI/level_full_version_picture", 0.5, false, "")]
    // what only a damaged save holds: shown within bounds
    [InlineData(0, 1, -5, -0.5, "UI/level1_picture", 0.0, false, "0")]
    [InlineData(0, 1, int.MaxValue, 2.0, "UI/level1_picture", 1.0, false, "999")]
    public void The_level_shown_has_its_picture_completion_bar_mark_and_attempts(int completed, int level, int attempts, double progress,
        string picture, double bar, bool mark, string digits)
    {
        using var m = LevelSelect(completed);
        Singleton.attemps[level - 1] = attempts;
        Singleton.records[level - 1] = (float)progress * Singleton.records_ilgis[level - 1];
        // Step there, then back and forth once so that the level is drawn with the values above.
        Step(m, new string('R', level - 1) + (level > 1 ? "LR" : "RL"));
        Assert.Equal(level, Singleton.current_level);

        Assert.Equal(picture, m.SpriteOf("Level Picture"));
        var scale = m.Object("Completion Bar").Transform.LocalScale;
        Assert.Equal(bar, scale.X, 4);
        Assert.Equal(1.08, scale.Y, 4);
        Assert.Equal(mark, m.Shown("Completed Mark"));
        Assert.Equal(digits, Digits(m));
        // A locked level's PLAY, PRACTICE and (i) stand faded.
        var look = Singleton.IsUnlocked(level) ? Veer.Engine.Color.White : MainMenu.DisabledTint;
        foreach (var button in new[] { "Play Level Button", "Practice Level Button", "Level Info Button" })
            Assert.Equal(look, m.Renderer(button).Color);
    }

    [Fact]
    public void The_level_select_opens_on_the_level_last_shown()
    {
        using var m = LevelSelect(completed: 1);
        Step(m, "R");
        m.Click("Level Back Button");
        Assert.True(m.Shown("Main Screen"));
        m.Click("Play Button");
        Assert.Equal(2, Singleton.current_level);
        Assert.Equal("UI/level2_picture", m.SpriteOf("Level Picture"));
    }

    /// <summary>The cover's opacity.</summary>
    static float Cover(MenuHarness m) => m.Renderer("Black Fade").Color.A;

    [Theory]
    // completed levels, level shown when play is pressed, carousel press during the first 0.1 s -> scene loaded, "NAH" logged
    [InlineData(0, 1, "", "Level1", false)]
    [InlineData(2, 3, "", "Level3", false)]
    [InlineData(1, 1, "R", "Level2", false)]
    [InlineData(0, 2, "", "MainMenu", false)]
    [InlineData(0, 1, "R", "MainMenu", false)]
    [InlineData(3, 3, "R", "MainMenu", true)]
    [InlineData(3, 4, "", "MainMenu", false)]
    public void Play_loads_the_level_shown_once_the_fade_has_run_0_1_s_and_otherwise_the_menu_stays_usable(
        int completed, int level, string pressDuringFade, string loaded, bool nah)
    {
        using var m = LevelSelect(completed);
        Step(m, new string('R', level - 1));
        m.Click("Play Level Button");
        Step(m, pressDuringFade);
        m.Seconds(0.3f);

        Assert.Equal(loaded, m.Scene);
        Assert.Equal(nah, m.Log.Lines.Contains("NAH"));
        if (loaded != GameSetup.MenuScene) return;

        // Nothing loads: the cover is as clear as at the start, and does not darken later.
        Assert.Equal(0f, Cover(m));
        m.Seconds(1f);
        Assert.Equal(0f, Cover(m));
        // The menu still answers: level 1 plays.
        Step(m, "LLL");
        m.Click("Play Level Button");
        m.Seconds(0.3f);
        Assert.Equal("Level1", m.Scene);
    }

    [Fact]
    public void The_cover_darkens_by_one_per_second_from_the_press_until_the_level_replaces_the_menu()
    {
        using var m = LevelSelect();
        m.Click("Play Level Button");
        float start = Cover(m);
        m.Frames(3);
        Assert.Equal(start + 3 * MenuHarness.Dt, Cover(m), 4);
        Assert.InRange(start, MenuHarness.Dt / 2, 2 * MenuHarness.Dt);
    }

    /// <summary>Frames from the release of play to the last frame of the menu, the frame at whose end the level replaces it.</summary>
    static int FramesToSwap()
    {
        using var m = LevelSelect(completed: 1);
        m.Click("Play Level Button");
        for (int n = 1; n <= 60; n++)
        {
            m.Frames(1);
            if (m.Scene != GameSetup.MenuScene) return n;
        }
        throw new InvalidOperationException("the level never replaced the menu");
    }

    [Theory]
    // the frame in which the carousel press lands, counted back from the menu's last frame
    [InlineData(0, "Level1")]
    [InlineData(1, "Level1")]
    [InlineData(2, "Level2")]
    public void Once_the_load_has_started_a_carousel_press_no_longer_changes_the_level(int framesBeforeSwap, string loaded)
    {
        int swap = FramesToSwap();
        using var m = LevelSelect(completed: 1);
        m.Click("Play Level Button");
        // The pointer waits pressed on the next button, and lets go in the frame under test.
        m.Host.Manual.Mouse = m.PixelOf("Next Level Button");
        m.Host.Manual.Button0 = true;
        m.Frames(swap - framesBeforeSwap - 1);
        m.Host.Manual.Button0 = false;
        m.Frames(framesBeforeSwap + 1);

        Assert.Equal(loaded, m.Scene);
        Assert.Equal(GameSetup.LevelId(loaded), Singleton.current_level);
    }
}
