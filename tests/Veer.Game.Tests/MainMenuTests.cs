/*
 * Drives the menu scene through a MenuHarness with clicks, key taps and a held pointer, lets
 * frames or seconds pass, and checks which screens are shown and what reached Singleton, the audio
 * and the app. Each test makes its own harness, but Singleton is static, so the class belongs to
 * the "Game state" collection, whose tests do not run in parallel with one another. The volume
 * tests share two helpers: Drag moves the pointer in world units, and ShowsTheVolume compares what
 * is drawn with the volume in force.
 */
using System.Numerics;

namespace Veer.Game.Tests;

/// <summary>The real menu scene: its screens and their ways back, Escape, the tutorial card, the banner, the store pages, the play time and the volume knob.</summary>
[Collection("Game state")]
public class MainMenuTests
{
    [Theory]
    // buttons clicked in turn, the screen they lead to, its way back, and where that leads
    [InlineData(new[] { "Play Button" }, "Level Screen", "Level Back Button", "Main Screen")]
    [InlineData(new[] { "Customize Button" }, "Customize Screen", "Customize Back Button", "Main Screen")]
    [InlineData(new[] { "Stats Button" }, "Stats Screen", "Stats Close Button", "Main Screen")]
    [InlineData(new[] { "Fps Button" }, "Fps Screen", "Fps Save Button", "Main Screen")]
    [InlineData(new[] { "Play Button", "Level Info Button" }, "Level Info Screen", "Level Info Back Button", "Level Screen")]
    [InlineData(new[] { "Options Button" }, "Options Screen", "Options Back Button", "Main Screen")]
    public void Every_screen_opens_in_place_of_the_one_before_and_has_a_way_back(string[] path, string screen, string back, string returnsTo)
    {
        using var m = new MenuHarness();
        // The level information is two clicks deep, and its way back leads one step up, to the
        // level screen, not to the main screen.
        foreach (var button in path) m.Click(button);
        Assert.True(m.Shown(screen));
        Assert.False(m.Shown(returnsTo));
        m.Click(back);
        Assert.True(m.Shown(returnsTo));
        Assert.False(m.Shown(screen));
    }

    [Fact]
    public void The_level_information_opens_only_for_an_unlocked_level()
    {
        using var m = new MenuHarness();
        m.Click("Play Button");
        // Moves on to level 2, which stays locked until level 1 is completed, so the click on the
        // information button must leave the level screen in place.
        m.Click("Next Level Button");
        m.Click("Level Info Button");
        Assert.True(m.Shown("Level Screen"));
        Assert.False(m.Shown("Level Info Screen"));
    }

    [Fact]
    public void Escape_on_the_main_screen_opens_the_exit_prompt_whose_no_stays_and_yes_quits()
    {
        using var m = new MenuHarness();
        m.Click("Play Button");
        // Escape opens the prompt from the main screen only. Here the level screen is up, and its
        // back button must still work afterwards.
        m.Tap(Key.Escape);
        Assert.False(m.Shown("Exit Screen"));
        m.Click("Level Back Button");

        m.Tap(Key.Escape);
        Assert.True(m.Shown("Exit Screen"));
        Assert.False(m.Shown("Main Screen"));
        m.Click("No Button");
        Assert.True(m.Shown("Main Screen"));
        Assert.False(m.Runtime.App.QuitRequested);

        m.Tap(Key.Escape);
        m.Click("Yes Button");
        Assert.True(m.Runtime.App.QuitRequested);
    }

    [Fact]
    public void A_fresh_save_shows_the_tutorial_card_once_and_the_click_that_closes_it_presses_nothing_under_it()
    {
        using var m = new MenuHarness(keepTutorial: true);
        Assert.True(m.Shown("Tutorial Screen"));
        Assert.True(Singleton.show_tut, "the level 1 hint is flagged as well");
        // The card takes this click although it is aimed at the button. The same click repeated
        // below opens the level screen, which shows that the button itself was working.
        m.Click("Play Button");
        Assert.True(m.Shown("Main Screen"));
        Assert.False(m.Shown("Level Screen"));
        Assert.False(m.Shown("Tutorial Screen"));
        m.Click("Play Button");
        Assert.True(m.Shown("Level Screen"));

        // Back from a level, the menu is a new scene: the card stays away.
        m.Runtime.Scenes.LoadNow(GameSetup.MenuScene);
        m.Frames(2);
        Assert.False(m.Shown("Tutorial Screen"));
    }

    [Fact]
    public void Escape_puts_the_tutorial_card_away_and_only_the_next_one_opens_the_exit_prompt()
    {
        using var m = new MenuHarness(keepTutorial: true);
        m.Tap(Key.Escape);
        Assert.False(m.Shown("Tutorial Screen"));
        Assert.False(m.Shown("Exit Screen"));
        Assert.True(m.Shown("Main Screen"));

        m.Tap(Key.Escape);
        Assert.True(m.Shown("Exit Screen"));
        Assert.False(m.Shown("Main Screen"));
        m.Click("Yes Button");
        Assert.True(m.Runtime.App.QuitRequested);
    }

    [Fact]
    public void Left_alone_the_tutorial_card_fades_out()
    {
        using var m = new MenuHarness(keepTutorial: true);
        // The two waits bracket the end of the fade: the card is still there at 5.5 s and gone by
        // 6.1 s.
        m.Seconds(5.5f);
        Assert.True(m.Shown("Tutorial Screen"));
        m.Seconds(0.6f);
        // The lookup itself throws, so the card has been removed from the scene and not merely
        // hidden.
        Assert.Throws<InvalidOperationException>(() => m.Object("Tutorial Screen"));
        Assert.True(m.Shown("Main Screen"));
    }

    [Fact]
    public void The_banner_is_asked_for_0_4_s_after_the_menu_is_created()
    {
        using var m = new MenuHarness();
        // The two waits bracket the delay: nothing at 0.3 s, and exactly one request by 0.45 s.
        m.Seconds(0.3f);
        Assert.Empty(m.Ads.Calls);
        m.Seconds(0.15f);
        Assert.Equal(["RequestBanner"], m.Ads.Calls);
    }

    [Theory]
    [InlineData("Full Version Button", "/store/apps/details?id=")]
    [InlineData("More Games Button", "/store/apps/developer?id=")]
    public void A_store_button_opens_its_store_page_0_2_s_after_the_click(string button, string page)
    {
        using var m = new MenuHarness();
        m.Click(button);
        // Right after the click nothing may be open yet; the page comes only once the delay has
        // passed.
        Assert.Empty(m.Runtime.App.OpenedUrls);
        m.Seconds(0.2f);
        var url = Assert.Single(m.Runtime.App.OpenedUrls);
        // The address must begin with the store link from the settings, so a changed setting
        // changes the page opened.
        Assert.StartsWith(Settings.Of(m.Runtime).Links.Store, url);
        Assert.Contains(page, url);
    }

    [Fact]
    public void Time_in_the_menu_counts_as_play_time()
    {
        using var m = new MenuHarness();
        // Compared as a difference, so play time counted before this point does not matter; 120
        // frames must add 2 s.
        float before = Singleton.time_played;
        m.Frames(120);
        Assert.Equal(before + 2f, Singleton.time_played, 3);
    }

    /// <summary>Presses on the knob's centre plus <paramref name="grabOffset"/>, slides to world x in small steps, and lets go.</summary>
    static void Drag(MenuHarness m, float grabOffset, float toX)
    {
        // Positions are kept in world units, and Pixel turns each one into the pointer's place on
        // the screen.
        var knob = m.Object("Volume Knob").Transform.Position;
        var at = new Vector2(knob.X + grabOffset, knob.Y);
        m.Host.Manual.Mouse = m.Pixel(at);
        m.Host.Manual.Button0 = true;
        m.Frames(1);
        // Steps of at most 0.3 stay well under the knob's reach of 0.97, so a held knob is not
        // left behind. From 7.21 to 5.06 takes seven full steps and a short one. The last step is
        // the remaining distance, which ends the loop.
        while (MathF.Abs(at.X - toX) > 1e-4f)
        {
            at.X += Math.Clamp(toX - at.X, -0.3f, 0.3f);
            m.Host.Manual.Mouse = m.Pixel(at);
            m.Frames(1);
        }
        // The release needs a frame of its own to be seen by the menu.
        m.Host.Manual.Button0 = false;
        m.Frames(1);
    }

    /// <summary>
    /// The knob starts at its right end, 7.214, and centres on the pointer whatever the grab
    /// offset. Volume runs straight from 0 at 2.911 to 1 at 7.214, so 4.0 gives 1.089 / 4.303 =
    /// 0.253, but it snaps near the ends: 3.3 would give 0.09 and counts as 0, and 6.95 counts as
    /// 1. A press 1.0 to the left slides away and never catches the knob; one 1.0 to the right
    /// comes within reach on its first step, at 0.7.
    /// </summary>
    [Theory]
    // where the press lands beside the knob, where the pointer lets go -> the knob's place and the volume
    [InlineData(0f, 5.06f, 5.06f, 0.4993)]
    [InlineData(0.5f, 4.0f, 4.0f, 0.2530)]
    [InlineData(0f, 3.3f, 3.3f, 0.0)]
    [InlineData(0f, 1.0f, 2.911267f, 0.0)]
    [InlineData(0f, 6.95f, 6.95f, 1.0)]
    [InlineData(0f, 20f, 7.214397f, 1.0)]
    // a press more than 0.97 away moves nothing, until the pointer slides within reach
    [InlineData(-1.0f, 3.0f, 7.214397f, 1.0)]
    [InlineData(1.0f, 4.0f, 4.0f, 0.2530)]
    public void The_knob_follows_a_held_pointer_along_its_track_and_sets_the_volume(float grabOffset, float toX, float knobX, double volume)
    {
        using var m = new MenuHarness();
        Drag(m, grabOffset, toX);
        Assert.Equal(knobX, m.Object("Volume Knob").Transform.Position.X, 3);
        Assert.Equal(knobX, Singleton.volume_bar_pos, 3);
        Assert.Equal(volume, Singleton.volume, 3);
        Assert.Equal(volume, m.Runtime.Audio.ListenerVolume, 3);
        ShowsTheVolume(m);
    }

    /// <summary>The track is filled up to the knob, and the speaker is silent exactly at volume 0.</summary>
    static void ShowsTheVolume(MenuHarness m)
    {
        var fill = m.Object("Volume Fill").Transform;
        var strip = m.Renderer("Volume Fill Strip");
        // The fill's position is its left edge, so adding the strip's width times the fill's scale
        // gives the right edge, which must meet the knob.
        Assert.Equal(m.Object("Volume Knob").Transform.Position.X, fill.Position.X + strip.Sprite!.Size.X * fill.LocalScale.X, 3);
        Assert.Equal(m.Runtime.Audio.ListenerVolume == 0f ? "UI/speaker_off" : "UI/speaker", m.SpriteOf("Speaker"));
    }

    [Fact]
    public void The_knob_does_not_move_while_another_screen_is_shown()
    {
        using var m = new MenuHarness();
        m.Click("Stats Button");
        // The press lands right on the knob, so only the open stats screen keeps it from moving.
        Drag(m, 0f, 4f);
        Assert.Equal(MainMenu.VolumeRightEnd, Singleton.volume_bar_pos);
        Assert.Equal(1f, Singleton.volume);
    }

    /// <summary>
    /// Volume and knob are restored separately: a knob at 5 would stand for about 0.485, yet the
    /// stored 0.5 is what is heard. Values out of range, infinities included, go to the nearer end,
    /// while NaN, which has no nearer end, gives full volume and the right end.
    /// </summary>
    [Theory]
    // stored volume and knob position -> the volume in force and the knob's place; the stored values stay as they were
    [InlineData(0.5f, 5f, 0.5f, 5f)]
    [InlineData(3f, 100f, 1f, MainMenu.VolumeRightEnd)]
    [InlineData(-1f, -5f, 0f, MainMenu.VolumeLeftEnd)]
    [InlineData(float.NaN, float.NaN, 1f, MainMenu.VolumeRightEnd)]
    [InlineData(float.NegativeInfinity, float.PositiveInfinity, 0f, MainMenu.VolumeRightEnd)]
    public void The_menu_restores_the_volume_and_puts_the_knob_on_its_track_whatever_was_stored(float volume, float knob, float heard, float placed)
    {
        using var m = new MenuHarness();
        Singleton.volume = volume;
        Singleton.volume_bar_pos = knob;
        // The harness already holds a menu, so the scene is loaded again to make it read the
        // values just stored.
        m.Runtime.Scenes.LoadNow(GameSetup.MenuScene);
        m.Frames(1);
        Assert.Equal(heard, m.Runtime.Audio.ListenerVolume);
        Assert.Equal(placed, m.Object("Volume Knob").Transform.Position.X, 5);
        ShowsTheVolume(m);
        // Assert.Equal compares with Equals, under which NaN equals NaN, so the NaN row can pass
        // here.
        Assert.Equal(volume, Singleton.volume);
        Assert.Equal(knob, Singleton.volume_bar_pos);
    }
}
