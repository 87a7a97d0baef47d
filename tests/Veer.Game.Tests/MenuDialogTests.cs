namespace Veer.Game.Tests;

/// <summary>
/// The menu's small screens through the real menu, by pointer clicks at the buttons' pixels and
/// key releases: the frame-rate options and the choices they put in force, the exit prompt, the
/// thanks screen, the level information with its video button, and the no-internet prompt.
/// </summary>
[Collection("Game state")]
public class MenuDialogTests
{
    const string Ticked = "UI/checkbox_ticked", Empty = "UI/checkbox_empty";

    static (string? Sixty, string? Thirty, string? Show) Boxes(MenuHarness m) =>
        (m.SpriteOf("Fps 60 Box"), m.SpriteOf("Fps 30 Box"), m.SpriteOf("Show Fps Box"));

    [Theory]
    // rows clicked in turn -> the frame rate chosen, whether the readout shows
    [InlineData(new string[0], 60, false)]
    [InlineData(new[] { "Fps 30 Button" }, 30, false)]
    [InlineData(new[] { "Fps 30 Button", "Fps 60 Button" }, 60, false)]
    [InlineData(new[] { "Show Fps Button" }, 60, true)]
    [InlineData(new[] { "Show Fps Button", "Show Fps Button" }, 60, false)]
    [InlineData(new[] { "Fps 30 Button", "Show Fps Button", "Fps 30 Button" }, 30, true)]
    public void The_frame_rate_rows_tick_their_boxes_and_take_effect_at_once(string[] clicks, int fps, bool show)
    {
        using var m = new MenuHarness();
        m.Click("Fps Button");
        foreach (var row in clicks) m.Click(row);

        Assert.Equal(fps, Singleton.target_fps);
        Assert.Equal(show, Singleton.show_fps);
        Assert.Equal(fps, m.Runtime.Display.TargetFrameRate);
        Assert.False(m.Runtime.Display.VSync);
        Assert.Equal(show, m.Runtime.Display.ShowFrameRate);
        var expected = (fps == 60 ? Ticked : Empty, fps == 30 ? Ticked : Empty, show ? Ticked : Empty);
        Assert.Equal(expected, Boxes(m));

        // Closed and opened again, the boxes show the choices as they were left.
        m.Click("Fps Save Button");
        Assert.True(m.Shown("Main Screen"));
        m.Click("Fps Button");
        Assert.Equal(expected, Boxes(m));
    }

    [Theory]
    // frame rate stored in the file -> the rate in force and the box ticked
    [InlineData("60", 60)]
    [InlineData("30", 30)]
    [InlineData("45", 30)]
    [InlineData("0", 30)]
    public void A_stored_frame_rate_takes_effect_as_its_box_shows_it(string stored, int applied)
    {
        using var dir = new SaveFolder();
        var lines = SaveFolder.FreshText.Split('\n');
        lines[38] = stored;
        dir.Write(string.Join('\n', lines));

        using var m = new MenuHarness(dir.Dir);
        Assert.Equal(applied, m.Runtime.Display.TargetFrameRate);
        m.Click("Fps Button");
        Assert.Equal(applied == 60 ? Ticked : Empty, m.SpriteOf("Fps 60 Box"));
        Assert.Equal(applied == 30 ? Ticked : Empty, m.SpriteOf("Fps 30 Box"));
    }

    [Fact]
    public void The_frame_rate_choices_outlive_a_restart_and_the_readout_shows_in_the_menu_and_in_a_level()
    {
        using var dir = new SaveFolder();
        using (var m = new MenuHarness(dir.Dir))
        {
            m.Click("Fps Button");
            m.Click("Fps 30 Button");
            m.Click("Show Fps Button");
            m.Click("Fps Save Button");
            m.Tap(Key.Escape);
            m.Click("Yes Button");
            Assert.True(m.Runtime.App.QuitRequested);
            m.Runtime.App.RaiseQuitting();
        }

        using var again = new MenuHarness(dir.Dir);
        Assert.Equal(30, Singleton.target_fps);
        Assert.True(Singleton.show_fps);
        Assert.Equal(30, again.Runtime.Display.TargetFrameRate);
        again.Click("Fps Button");
        Assert.Equal((Empty, Ticked, Ticked), Boxes(again));

        // The headless host shows 60 pictures a second: a plate in the bottom left corner and "60" on it.
        again.Seconds(FrameRateMeter.Window);
        var drawer = new RecordingDrawer();
        again.Runtime.Draw(drawer);
        AssertReadout(drawer, "60");

        again.Click("Fps Save Button");
        again.Click("Play Button");
        again.Click("Play Level Button");
        again.Seconds(0.5f);
        Assert.Equal("Level1", again.Scene);
        again.Runtime.Draw(drawer);
        AssertReadout(drawer, "60");
    }

    // The options screen's frame rates and the FPS screen's 60 and 30 are one choice: each screen shows what the other set.
    [Fact]
    public void The_options_frame_rate_and_the_fps_screen_agree_and_a_rate_beyond_60_lives_in_the_settings_alone()
    {
        using var temp = new TempFolder("veer-rates-");
        using (var m = new MenuHarness(temp.Path))
        {
            m.Click("Options Button");
            m.Click("Option Display.FrameRate");   // 60 to 120
            m.Click("Option Display.FrameRate");   // to 144
            Assert.Equal(144, m.Runtime.Display.TargetFrameRate);
            Assert.Equal("UI/value_fps_144", m.SpriteOf("Option Display.FrameRate Value"));
            m.Click("Options Back Button");
            m.Click("Fps Button");
            Assert.Equal((Empty, Empty), (m.SpriteOf("Fps 60 Box"), m.SpriteOf("Fps 30 Box")));
            m.Click("Fps 30 Button");
            Assert.Equal(30, m.Runtime.Display.TargetFrameRate);
            Assert.Equal(30f, Settings.Of(m.Runtime).Display.FrameRate);
            m.Click("Fps Save Button");
            m.Click("Options Button");
            Assert.Equal("UI/value_fps_30", m.SpriteOf("Option Display.FrameRate Value"));
            m.Click("Option Display.FrameRate");   // 30 to 60: the save file's line follows
            m.Click("Option Display.FrameRate");   // to 120
            m.Click("Option Display.FrameRate");   // to 144
        }
        // The save file keeps the last of 60 and 30; the settings the rate beyond them, which wins.
        using var again = new MenuHarness(temp.Path);
        Assert.Equal(60, Singleton.target_fps);
        Assert.Equal(144, again.Runtime.Display.TargetFrameRate);
    }

    static void AssertReadout(RecordingDrawer drawer, string figure)
    {
        int plate = drawer.Picture.FindIndex(p => p.Path == "UI/fps_readout");
        Assert.True(plate >= 0, "no readout plate drawn");
        var at = drawer.Picture[plate].Place;
        Assert.Equal(FrameRateReadout.Margin, at.Left);
        Assert.Equal(Viewport.PictureHeight - FrameRateReadout.Margin, at.Bottom);
        // The figure's digits follow the plate, rightmost first, and end at the plate's middle.
        var digits = drawer.Picture.Skip(plate + 1).TakeWhile(p => p.Path.StartsWith("UI/fps_digit_")).Reverse().ToList();
        Assert.Equal(figure, string.Concat(digits.Select(d => d.Path[^1])));
        Assert.Equal(at.Left + at.Width / 2, digits[^1].Place.Right);
    }

    [Fact]
    public void One_Escape_release_opens_the_exit_prompt_and_the_next_one_closes_it_every_time()
    {
        using var m = new MenuHarness();
        // Several rounds: from the second on, the prompt's own controller has started and reads
        // every release while it is shown.
        for (int round = 0; round < 3; round++)
        {
            m.Tap(Key.Escape);
            Assert.True(m.Shown("Exit Screen"), $"round {round}: the prompt closed in the frame that opened it");
            Assert.False(m.Shown("Main Screen"));
            m.Frames(2);
            m.Tap(Key.Escape);
            Assert.False(m.Shown("Exit Screen"), $"round {round}: the prompt did not close");
            Assert.True(m.Shown("Main Screen"));
            m.Frames(2);
            Assert.False(m.Shown("Exit Screen"), $"round {round}: the release that closed the prompt opened it again");
        }
    }

    [Fact]
    public void The_exit_prompts_yes_quits_after_the_file_is_saved()
    {
        using var dir = new SaveFolder();
        using var m = new MenuHarness(dir.Dir);
        m.Click("Customize Button");
        m.Click("Trail 3");
        m.Click("Customize Back Button");
        m.Tap(Key.Escape);
        m.Click("Yes Button");
        Assert.True(m.Runtime.App.QuitRequested);
        m.Host.Run(1);   // the host ends the run and raises the quitting hook
        Assert.Equal(SaveFile.Text(), File.ReadAllText(dir.SavePath));
        Assert.Equal("3", File.ReadAllLines(dir.SavePath)[32]);
    }

    [Fact]
    public void The_thanks_screen_gives_way_to_the_main_screen()
    {
        using var m = new MenuHarness();
        m.Object("Main Screen").SetActive(false);
        m.Object("Thanks Screen").SetActive(true);
        m.Frames(1);
        m.Click("Thanks Ok Button");
        Assert.True(m.Shown("Main Screen"));
        Assert.False(m.Shown("Thanks Screen"));
    }

    [Theory]
    // level shown in the carousel -> the picture shown and the video opened (null: none)
    [InlineData(1, "UI/level1_info", 0)]
    [InlineData(3, "UI/level3_info", 2)]
    [InlineData(4, "UI/level4_info", 3)]
    [InlineData(10, "UI/level4_info", null)]
    public void The_level_information_shows_the_levels_picture_and_its_button_opens_its_video_once_a_click(int level, string picture, int? link)
    {
        using var m = new MenuHarness();
        for (int i = 0; i < Singleton.Slots; i++) Singleton.completed_levels[i] = true;
        m.Click("Play Button");
        Singleton.current_level = level;
        var videos = Settings.Of(m.Runtime).Links.LevelVideos;
        // Shown and closed a few times first: the button still opens one video a click.
        for (int visit = 0; visit < 3; visit++)
        {
            m.Click("Level Info Button");
            Assert.True(m.Shown("Level Info Screen"));
            Assert.Equal(picture, m.SpriteOf("Level Info Picture"));
            if (visit < 2) m.Click("Level Info Back Button");
        }
        m.Click("Watch Video Button");
        m.Seconds(0.05f);
        Assert.Empty(m.Runtime.App.OpenedUrls);
        m.Seconds(0.1f);
        Assert.Equal(link is { } k ? [videos[k]] : [], m.Runtime.App.OpenedUrls);
    }

    static MenuHarness WithPrompt(SaveFolder dir, string address)
    {
        File.WriteAllText(Path.Combine(dir.Dir, Settings.FileName),
            $$"""{ "Services": { "InternetPrompt": true, "CheckAddress": "{{address}}" } }""");
        return new MenuHarness(dir.Dir);
    }

    /// <summary>Runs frames in real time (the requests are real) until <paramref name="done"/> holds or the time is up.</summary>
    static void FramesUntil(MenuHarness m, Func<bool> done, int ms)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.ElapsedMilliseconds < ms)
        {
            m.Frames(1);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Turned_on_in_the_settings_the_no_internet_prompt_covers_the_menu_until_a_check_finds_the_internet()
    {
        using var server = new LoopbackServer(200);
        using var dir = new SaveFolder();
        using var m = WithPrompt(dir, server.Url);
        FramesUntil(m, () => m.Shown("Main Screen"), 4000);
        Assert.True(m.Shown("Main Screen"), "the prompt stayed up with the internet there");
        Assert.False(m.Shown("Internet Prompt"));
        Assert.NotEmpty(server.RequestLines);
    }

    [Fact]
    public void Without_the_internet_the_prompt_stays_its_icon_turning_and_checks_again_about_every_second()
    {
        using var server = new LoopbackServer(500);
        using var dir = new SaveFolder();
        using var m = WithPrompt(dir, server.Url);
        Assert.True(m.Shown("Internet Prompt"));
        Assert.False(m.Shown("Main Screen"));
        var icon = m.Object("Rotating").Transform;
        float before = icon.LocalEulerAngles.Z;
        m.Frames(170);
        Assert.True(m.Shown("Internet Prompt"));
        Assert.False(m.Shown("Main Screen"));
        // Clockwise at 19 degrees a second.
        Assert.Equal(Euler.Wrap(before - 19f * 170 * MenuHarness.Dt), icon.LocalEulerAngles.Z, 1);
        // Two checks as the scene opens, then one each time more than a second has passed: two
        // more in 170 frames of 1/60 s.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (server.RequestLines.Length < 4 && clock.ElapsedMilliseconds < 3000) Thread.Sleep(5);
        Assert.Equal(4, server.RequestLines.Length);
    }

    [Fact]
    public void With_the_prompt_off_as_it_ships_the_menu_sends_no_request()
    {
        using var server = new LoopbackServer(200);
        using var m = new MenuHarness();
        Settings.Of(m.Runtime).Services.CheckAddress = server.Url;
        m.Runtime.Scenes.LoadNow(GameSetup.MenuScene);
        m.Seconds(3f);
        Assert.False(m.Shown("Internet Prompt"));
        Assert.True(m.Shown("Main Screen"));
        Assert.Empty(server.RequestLines);
    }
}
