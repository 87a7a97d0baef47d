/*
 * Works the options screen and the level select's practice buttons through the real menu, and
 * checks the effect where it lands: in the settings, the file on disk, the audio channels, the row
 * pictures and the scene that loads. Tests that need stored state share one temporary folder
 * between two harnesses, closing the first before the second opens, so the later menu can know
 * only what is on disk. The practice tests enter levels from the menu and read PracticeRun and
 * PracticeMode to tell a practice run from a normal one.
 */
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>The real menu's options screen and the level select's PRACTICE.</summary>
[Collection("Game state")]
public sealed class OptionsAndPracticeMenuTests
{
    [Fact]
    public void Each_option_row_steps_its_setting_writes_the_settings_file_and_shows_the_choice_the_next_run_finds()
    {
        using var temp = new TempFolder("veer-options-");
        string dir = temp.Path;
        // The block closes the first menu before the file is read and a second menu opens on the
        // same folder.
        using (var m = new MenuHarness(dir))
        {
            m.Click("Options Button");
            // Every row names a setting it can show, with a look for each of its choices.
            foreach (var row in m.Runtime.Objects)
                if (row.GetComponent<OptionRow>() is { } option && row.ActiveInHierarchy)
                {
                    // Choice must give an index of 0 or more, meaning that the setting's present
                    // value is one the row can show.
                    Assert.True(option.Choice() >= 0, option.setting);
                    // A row without numbers is an on/off row and needs two looks; a number row
                    // needs one look for each number.
                    Assert.Equal(option.numbers.Length == 0 ? 2 : option.numbers.Length, option.looks.Length);
                }

            m.Click("Option Play.Ghost");
            m.Click("Option Play.DeathPause");
            m.Click("Option Play.DeathPause");
            Assert.False(Settings.Of(m.Runtime).Play.Ghost);
            // Readout was not clicked, so it shows that stepping one row leaves its neighbours
            // alone.
            Assert.True(Settings.Of(m.Runtime).Play.Readout);
            Assert.Equal(0.6f, Settings.Of(m.Runtime).Play.DeathPause);
            Assert.Equal("UI/checkbox_empty", m.SpriteOf("Option Play.Ghost Value"));
            Assert.Equal("UI/value_seconds_0_6", m.SpriteOf("Option Play.DeathPause Value"));
            m.Tap(Key.Escape);
            Assert.True(m.Shown("Main Screen"));
            Assert.False(m.Shown("Options Screen"));
        }

        string file = File.ReadAllText(Path.Combine(dir, Settings.FileName));
        Assert.Contains("\"Ghost\": false", file);
        Assert.Contains("\"DeathPause\": 0.6", file);
        using var again = new MenuHarness(dir);
        again.Click("Options Button");
        Assert.Equal("UI/checkbox_empty", again.SpriteOf("Option Play.Ghost Value"));
        Assert.Equal("UI/checkbox_ticked", again.SpriteOf("Option Play.Readout Value"));
        Assert.Equal("UI/value_seconds_0_6", again.SpriteOf("Option Play.DeathPause Value"));
        // The second start must also have read the settings without a word about them in the log.
        Assert.DoesNotContain(again.Log.Lines, l => l.Contains("Options") || l.Contains(Settings.FileName));
    }

    [Fact]
    public void Credits_opens_the_third_party_notices_that_ship_beside_the_assets()
    {
        using var temp = new TempFolder("veer-credits-");
        using var m = new MenuHarness(temp.Path);
        m.Click("Options Button");
        m.Click("Options Credits Button");
        string opened = Assert.Single(m.Runtime.App.OpenedUrls);
        Assert.StartsWith("file://", opened);
        // The opened address is a file URI; LocalPath turns it back into a path, so the test reads
        // the very file the player would see.
        Assert.Contains("## Raylib-cs", File.ReadAllText(new Uri(opened).LocalPath));
    }

    [Fact]
    public void A_volume_row_takes_effect_at_once_and_Left_and_Right_step_a_number_row_down_and_up_without_going_round()
    {
        using var m = new MenuHarness();
        m.Click("Options Button");
        m.Click("Option Sound.Music");
        // One click steps the music from 1 down to 0.75, and the channel must follow without a
        // restart.
        Assert.Equal(0.75f, Settings.Of(m.Runtime).Sound.Music);
        Assert.Equal(0.75f, m.Runtime.Audio.ChannelVolume(AudioChannel.Music));
        Assert.Equal("UI/value_percent_75", m.SpriteOf("Option Sound.Music Value"));

        var music = m.Object("Option Sound.Music").GetComponent<OptionRow>()!;
        var flashing = m.Object("Option Presentation.ReducedFlashing").GetComponent<OptionRow>()!;
        var seen = new List<string>();
        // Starts from 0.75: the first step up reaches 1 and the second stays there, then four
        // steps down reach 0 and the last two stay. Step returns true even at the ends, so the row
        // keeps the key press instead of letting the ring move on.
        foreach (int way in new[] { 1, 1, -1, -1, -1, -1, -1, -1 })
            seen.Add(FormattableString.Invariant($"{music.Step(way)}:{Settings.Of(m.Runtime).Sound.Music}"));
        Assert.Equal("True:1 True:1 True:0.75 True:0.5 True:0.25 True:0 True:0 True:0", string.Join(" ", seen));
        Assert.False(flashing.Step(1));      // an on/off row has no steps: the ring moves on
        Assert.False(Settings.Of(m.Runtime).Presentation.ReducedFlashing);
        Assert.Equal(0f, m.Runtime.Audio.ChannelVolume(AudioChannel.Music));
        // The effects channel stays at 1, so the music row reaches its own channel only.
        Assert.Equal(1f, m.Runtime.Audio.ChannelVolume(AudioChannel.Effects));
    }

    [Fact]
    public void The_level_select_shows_where_runs_end_and_practises_the_worst_stretch_only_when_there_is_one()
    {
        using var temp = new TempFolder("veer-worst-");
        // The folder is still empty here, so there is no history to draw and no stretch to offer.
        // The files below are written after this menu has closed.
        using (var fresh = new MenuHarness(temp.Path))
        {
            fresh.Click("Play Button");
            Assert.False(fresh.Shown("Level Death Map"));
            Assert.False(fresh.Shown("Worst Stretch Level Button"));
        }
        // Most attempts ended at 40 to 45 %; the best run, the solution, flies the way there.
        var deaths = new int[LevelHistory.Bins];
        // Three deaths in bin 41 against one in bin 10 make the later place the worst.
        deaths[41] = 3; deaths[10] = 1;
        File.WriteAllText(Path.Combine(temp.Path, LevelHistory.NameOf(1)),
            $"{{ \"deaths\": [{string.Join(", ", deaths)}], \"seconds\": 60, \"attempts\": [] }}");
        string solution = File.ReadAllText(Path.Combine(LevelRun.SolutionsFolder, "Level1.input"));
        // The ghost file is a header line with the frame count and the outcome, followed by the
        // input script of the run.
        File.WriteAllText(Path.Combine(temp.Path, GhostFile.NameOf(1)), "# frames 9000 finished\n" + solution);
        using var m = new MenuHarness(temp.Path);
        m.Click("Play Button");
        Assert.True(m.Shown("Level Death Map"));
        Assert.True(m.Shown("Worst Stretch Level Button"));
        m.Click("Worst Stretch Level Button");
        m.Seconds(0.5f);
        Assert.Equal("Level1", m.Scene);
        m.Frames(2);
        Assert.True(m.Runtime.FindComponent<PracticeRun>()!.IsOn);
        // 3 s of flight (21 units) before the stretch that begins at 37 %.
        float length = Singleton.records_ilgis[0];
        // For a length of 1000 the start is 370 - 21 = 349, and the arrow may stand anywhere up to
        // 350. At 7 units a second, that one unit leaves room for about 8 frames flown since the
        // start.
        Assert.InRange(m.Runtime.FindComponent<PlayerControl>()!.Transform.Position.X, 0.37f * length - 21f, 0.37f * length - 20f);
    }

    [Fact]
    public void Practice_on_the_level_select_enters_the_level_in_practice_play_enters_it_normally_and_a_locked_level_neither()
    {
        using var m = new MenuHarness();
        m.Click("Play Button");
        m.Click("Practice Level Button");
        // Half a second gives the change from menu to level time to finish before the scene is
        // read.
        m.Seconds(0.5f);
        Assert.Equal("Level1", m.Scene);
        m.Frames(1);
        var practice = m.Runtime.FindComponent<PracticeRun>()!;
        Assert.True(practice.IsOn);
        Assert.True(practice.label!.ActiveInHierarchy);

        // Back to the menu ends practice with the level; PLAY then enters normally.
        m.Runtime.FindComponent<PlayerControl>()!.PauseGame();
        // Leaves by the pause screen's own button, after pausing, so that practice is ended by the
        // same path a player takes.
        m.Runtime.FindComponent<LevelController>()!.btn_backToMenu!.Click();
        m.Frames(2);
        Assert.Equal(GameSetup.MenuScene, m.Scene);
        Assert.False(PracticeMode.Of(m.Runtime).On);
        m.Click("Play Button");
        m.Click("Play Level Button");
        m.Seconds(0.5f);
        Assert.Equal("Level1", m.Scene);
        m.Frames(1);
        Assert.False(m.Runtime.FindComponent<PracticeRun>()!.IsOn);
        m.Runtime.FindComponent<PlayerControl>()!.PauseGame();
        m.Runtime.FindComponent<LevelController>()!.btn_backToMenu!.Click();
        m.Frames(2);

        // Level 2 is locked until level 1 is finished.
        m.Click("Play Button");
        // Neither visit finished level 1, so level 2 is still locked when it is brought up here.
        m.Click("Next Level Button");
        m.Click("Practice Level Button");
        // The same wait was long enough for level 1 to load above, so still being in the menu
        // means the click was refused, not that the load is late.
        m.Seconds(0.5f);
        Assert.Equal(GameSetup.MenuScene, m.Scene);
        Assert.False(PracticeMode.Of(m.Runtime).On);
    }
}
