namespace Veer.Game.Tests;

/// <summary>The statistics screen of the real menu scene, its four figures in digit sprites.</summary>
[Collection("Game state")]
public class StatWindowTests
{
    /// <summary>The digits a row shows, left to right; a see-through digit reads as a blank.</summary>
    static string Row(MenuHarness m, string field, int digits)
    {
        var text = "";
        for (int d = 0; d < digits; d++)
        {
            var r = m.Renderer($"Stats {field} {d}");
            text += r.Color.A == 0f ? ' ' : r.Sprite!.Path[^1];
        }
        return text;
    }

    /// <summary>Shows the screen afresh, as its button does, so that its figures are worked out now.</summary>
    static void Show(MenuHarness m)
    {
        m.Object("Stats Screen").SetActive(false);
        m.Object("Stats Screen").SetActive(true);
    }

    [Theory]
    // seconds played -> minutes shown; any started minute counts, and what only a damaged save holds shows 0
    [InlineData(0f, "0000")]
    [InlineData(1f, "0001")]
    [InlineData(60f, "0001")]
    [InlineData(61f, "0002")]
    [InlineData(599_940f, "9999")]
    [InlineData(1e12f, "9999")]
    [InlineData(-5f, "0000")]
    [InlineData(float.NaN, "0000")]
    [InlineData(float.PositiveInfinity, "0000")]
    public void Minutes_played_are_whole_minutes_rounded_up_in_four_digits(float seconds, string shown)
    {
        using var m = new MenuHarness();
        Singleton.time_played = seconds;
        Show(m);
        Assert.Equal(shown, Row(m, "time_played", 4));
    }

    [Theory]
    // attempts per level slot, presses -> attempts and times switched shown
    [InlineData(new[] { 3, 4, 0, 5, 100, 100 }, 7, "0012", "0007")]
    [InlineData(new[] { 12345 }, 12345, "9999", "9999")]
    [InlineData(new[] { int.MaxValue, int.MaxValue }, int.MaxValue, "9999", "9999")]
    [InlineData(new[] { -3, 1 }, -1, "0000", "0000")]
    public void Attempts_of_the_levels_offered_and_presses_show_in_four_digits(int[] attempts, int presses, string attemptsShown, string pressesShown)
    {
        using var m = new MenuHarness();
        attempts.CopyTo(Singleton.attemps, 0);
        Singleton.times_pressed = presses;
        Show(m);
        Assert.Equal(attemptsShown, Row(m, "attemps", 4));
        Assert.Equal(pressesShown, Row(m, "angle", 4));
    }

    [Theory]
    // levels offered, completed slots -> completion shown (hundreds, tens, units)
    [InlineData(4, new int[0], "000")]
    [InlineData(4, new[] { 0, 2 }, " 20")]
    [InlineData(4, new[] { 0, 1, 2, 3, 4, 5 }, " 40")]
    [InlineData(10, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "100")]
    public void Completion_is_ten_for_each_level_completed_with_the_hundreds_hidden_for_two_digits(int offered, int[] completed, string shown)
    {
        using var m = new MenuHarness();
        Singleton.levelCount = offered;
        foreach (int slot in completed) Singleton.completed_levels[slot] = true;
        Show(m);
        Assert.Equal(shown, Row(m, "proc", 3));
    }

    [Fact]
    public void The_figures_are_worked_out_each_time_the_screen_opens_and_the_hundreds_come_back()
    {
        using var m = new MenuHarness();
        m.Click("Stats Button");
        Assert.Equal("000", Row(m, "proc", 3));
        Assert.Equal("0001", Row(m, "time_played", 4));

        Singleton.completed_levels[0] = Singleton.completed_levels[1] = true;
        Singleton.attemps[2] = 8;
        m.Click("Stats Close Button");
        Assert.True(m.Shown("Main Screen"));
        m.Click("Stats Button");
        Assert.Equal(" 20", Row(m, "proc", 3));
        Assert.Equal("0008", Row(m, "attemps", 4));

        Singleton.completed_levels[0] = Singleton.completed_levels[1] = false;
        m.Click("Stats Close Button");
        m.Click("Stats Button");
        Assert.Equal("000", Row(m, "proc", 3));
    }
}

/// <summary>The statistics screen's pages of the levels: the story of a played level, and a level never played.</summary>
[Collection("Game state")]
public sealed class LevelStatisticsPageTests : IDisposable
{
    readonly TempFolder _dir = new("veer-stats-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_played_levels_page_tells_its_story_and_a_level_never_played_says_so()
    {
        // Three attempts, each further than the last, then the finish; one practice attempt between, which is no part of the story.
        var deaths = new int[LevelHistory.Bins];
        deaths[20] = 1; deaths[45] = 1; deaths[70] = 1;
        File.WriteAllText(Path.Combine(_dir.Path, LevelHistory.NameOf(1)), $$"""
            { "deaths": [{{string.Join(", ", deaths)}}], "seconds": 150, "firstCompletion": { "attempts": 4, "seconds": 150 },
              "attempts": [
                { "share": 0.2, "date": "2027-01-02T07:00:00", "practice": false },
                { "share": 0.9, "date": "2027-01-02T07:01:00", "practice": true },
                { "share": 0.45, "date": "2027-01-02T07:02:00", "practice": false },
                { "share": 0.7, "date": "2027-01-02T07:03:00", "practice": false },
                { "share": 1, "date": "2027-01-02T07:04:00", "practice": false } ] }
            """);
        File.WriteAllText(Path.Combine(_dir.Path, GhostFile.NameOf(1)), "# frames 300 finished\n10 down\n20 up\n30 down\n40 up\n");
        using var m = new MenuHarness(_dir.Path);
        Singleton.attemps[0] = 4;
        Singleton.completed_levels[0] = true;
        m.Object("Stats Screen").SetActive(true);
        m.Frames(1);
        Assert.True(m.Shown("Stats Totals"));

        m.Object("Stats Next Button").GetComponent<Button>()!.Click();
        Assert.False(m.Shown("Stats Totals"));
        string Line(string name) => m.Object(name).GetComponent<TextLine>()!.Shown ?? "";
        Assert.Equal("LEVEL 1", Line("Stats Level Title"));
        Assert.Equal(["ATTEMPTS 4", "FIRST FINISH TOOK", "4 ATTEMPTS, 3 MIN", "BEST RUN: 2 PRESSES"],
            Enumerable.Range(1, 4).Select(i => Line($"Stats Level Line {i}")));
        // The chart rises with the best share, practice left out: 0.2, 0.45, 0.7, 1.
        var columns = m.Runtime.Objects.Where(o => o.Name.StartsWith("Stats Level Chart Column ", StringComparison.Ordinal) && o.ActiveSelf)
            .Select(o => o.Transform.LocalScale.Y).ToList();
        float height = m.Object("Stats Level Chart").GetComponent<BestShareChart>()!.height;
        Assert.Equal(new[] { 0.2f, 0.45f, 0.7f, 1f }.Select(s => s * height), columns, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.True(m.Shown("Stats Level Death Map"));
        Assert.False(m.Shown("Stats Level Notice"));

        m.Object("Stats Next Button").GetComponent<Button>()!.Click();
        Assert.Equal("LEVEL 2", Line("Stats Level Title"));
        Assert.True(m.Shown("Stats Level Notice"));
        Assert.StartsWith("NOT PLAYED YET", Line("Stats Level Notice"));
        Assert.False(m.Shown("Stats Level Played"));
        Assert.False(m.Shown("Stats Level Line 1"));

        // Round from the last level's page to the totals, and back.
        m.Object("Stats Next Button").GetComponent<Button>()!.Click();
        m.Object("Stats Next Button").GetComponent<Button>()!.Click();
        Assert.True(m.Shown("Stats Totals"));
        m.Object("Stats Previous Button").GetComponent<Button>()!.Click();
        Assert.Equal("LEVEL 3", Line("Stats Level Title"));
    }
}
