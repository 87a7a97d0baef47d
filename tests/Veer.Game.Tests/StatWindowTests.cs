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
