/*
 * Drives the MY LEVELS screen with level files made from the Level 2 file under new names or with
 * a damaged number. Put stores them in the levels folder of a temporary data folder, normally
 * before the menu starts, and Open clicks through to the list, whose rows are then read as text by
 * Line. The tests follow a file from the listing or a drop on the window into play, and back to
 * the list with its attempts counted.
 */
namespace Veer.Game.Tests;

/// <summary>MY LEVELS in the real menu scene: the listing, a damaged file, a drop on the window, and playing a row.</summary>
[Collection("Game state")]
public sealed class MyLevelsMenuTests : IDisposable
{
    readonly TempFolder _dir = new("veer-my-levels-");
    static readonly string Level2 = File.ReadAllText(Path.Combine(GameSetup.FindAssets(), "Levels", "Level2" + LevelFile.Extension));

    /// <summary>
    /// Checker is static and outlives a test. xUnit makes a new instance for each test, so it is
    /// cleared before each one here and after it in Dispose.
    /// </summary>
    public MyLevelsMenuTests() => MyLevelsMenu.Checker = null;

    public void Dispose()
    {
        MyLevelsMenu.Checker = null;
        _dir.Dispose();
    }

    string Levels => Path.Combine(_dir.Path, MyLevelsMenu.FolderName);

    void Put(string file, string text)
    {
        Directory.CreateDirectory(Levels);
        File.WriteAllText(Path.Combine(Levels, file), text);
    }

    /// <summary>
    /// The replacement needs the exact spacing of the level file; if that text is not found, the
    /// level silently keeps its old name and the name checks fail.
    /// </summary>
    static string Named(string name) => Level2.Replace("\"name\": \"Level 2\"", $"\"name\": \"{name}\"", StringComparison.Ordinal);

    static MenuHarness Open(MenuHarness menu)
    {
        menu.Click("Play Button");
        menu.Click("My Levels Button");
        Assert.True(menu.Shown("My Levels Screen"));
        return menu;
    }

    static string Line(MenuHarness menu, string name) => menu.Object(name).GetComponent<TextLine>()!.Shown ?? "";

    [Fact]
    public void The_level_files_are_listed_with_their_figures_and_a_damaged_one_with_its_reason()
    {
        Put("a.veerlevel", Named("Alpha"));
        // 1e999 is beyond the range of a double, so the file is refused with the field named, and
        // its row shows the file name in place of a level name.
        Put("b.veerlevel", Level2.Replace("\"x\": 24,", "\"x\": 1e999,", StringComparison.Ordinal));
        Put("c.veerlevel", Named("Gamma"));
        // The verdict's file name comes from the key of the parsed level, so it belongs to Gamma,
        // while Alpha stays NOT CHECKED. It must be in place before the menu opens.
        File.WriteAllText(Path.Combine(_dir.Path, LevelVerdict.NameOf(LevelFile.Key(LevelFile.Parse(System.Text.Encoding.UTF8.GetBytes(Named("Gamma")), "c")))),
            "{\"completable\": true, \"clearance\": 0.47, \"presses\": 49, \"seconds\": 44.6}");
        using var menu = Open(new MenuHarness(_dir.Path));

        Assert.Equal("Alpha", Line(menu, "My Level Name 1"));
        Assert.Equal("BY Veer  NOT CHECKED  BEST 0%  0 ATTEMPTS", Line(menu, "My Level Detail 1"));
        Assert.False(menu.Shown("My Level Badge 1"));
        Assert.Equal("b.veerlevel", Line(menu, "My Level Name 2"));
        Assert.Equal("DAMAGED: obstacle 1, field \"x\": 1e999 is not a finite number", Line(menu, "My Level Detail 2"));
        Assert.Equal("BY Veer  DIFFICULTY 6/10  BEST 0%  0 ATTEMPTS", Line(menu, "My Level Detail 3"));
        Assert.True(menu.Shown("My Level Badge 3"));
        Assert.False(menu.Shown("My Level Row 4"));

        menu.Click("My Levels Back Button");
        Assert.True(menu.Shown("Level Screen"));
    }

    [Fact]
    public void A_dropped_level_file_is_copied_in_under_a_free_name_shown_selected_and_played_from_its_row()
    {
        // Occupies the name first, so that the dropped file of the same name has to be stored as
        // \"mine 2\" and cannot replace it.
        Put("mine.veerlevel", Named("Mine"));
        string outside = Path.Combine(_dir.Path, "mine.veerlevel");
        File.WriteAllText(outside, Named("Dropped"));
        using var menu = new MenuHarness(_dir.Path);
        menu.Host.Manual.Dropped = [outside];
        menu.Frames(1);
        // Cleared after one frame, so that the same drop is not reported again in the next.
        menu.Host.Manual.Dropped = null;
        menu.Frames(1);

        Assert.True(File.Exists(Path.Combine(Levels, "mine 2.veerlevel")));
        Assert.True(menu.Shown("My Levels Screen"));
        Assert.False(menu.Shown("Main Screen"));
        // "mine 2" comes before "mine": files are listed by name.
        Assert.Equal("Dropped", Line(menu, "My Level Name 1"));
        // The selected row is known by its tint: any colour but white will do, while the other row
        // must stay white.
        Assert.NotEqual(Color.White, menu.Object("My Level Row 1").GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(Color.White, menu.Object("My Level Row 2").GetComponent<SpriteRenderer>()!.Color);

        menu.Click("My Level Row 1");
        menu.Frames(2);
        Assert.Equal(PlayerLevel.SceneName, menu.Scene);
        Assert.Equal("Dropped", PlayerLevel.CurrentOf(menu.Runtime)!.Level.Name);
    }

    [Fact]
    public void After_a_players_level_the_menu_comes_back_to_MY_LEVELS_with_the_attempts_it_counted()
    {
        Put("mine.veerlevel", Named("Mine"));
        using var menu = Open(new MenuHarness(_dir.Path));
        menu.Click("My Level Row 1");
        menu.Frames(2);
        Assert.Equal(PlayerLevel.SceneName, menu.Scene);
        // No input: the arrow dives into the floor, and the level is left from the pause screen.
        for (int i = 0; i < 60 * 10 && PlayerLevel.CurrentOf(menu.Runtime)!.Record.Attempts == 0; i++) menu.Frames(1);
        // Three more seconds of frames pass after the attempt is counted, before Escape is
        // pressed.
        menu.Frames(60 * 3);
        menu.Tap(Key.Escape);
        menu.Frames(2);
        menu.Click("Menu Button");
        menu.Frames(5);

        Assert.Equal(GameSetup.MenuScene, menu.Scene);
        Assert.True(menu.Shown("My Levels Screen"));
        Assert.False(menu.Shown("Main Screen"));
        // Only the end of the line is compared. One attempt takes the singular, where none reads
        // \"0 ATTEMPTS\".
        Assert.EndsWith("BEST 1%  1 ATTEMPT", Line(menu, "My Level Detail 1"), StringComparison.Ordinal);
        // Attempts at a player's level go to its own record, not to the count of the game's first
        // level.
        Assert.Equal(0, Singleton.attemps[0]);
    }
}
