using System.Globalization;

namespace Veer.Game.Tests;

/// <summary>The menu's save-file step: read at the first menu start of a run, written at every later one, a fresh file flagging the tutorials.</summary>
[Collection("Game state")]
public class MenuSaveTests : IDisposable
{
    readonly TempFolder _dir = new("veer-menusave-");
    string SavePath => Path.Combine(_dir.Path, SaveFile.FileName);

    public void Dispose() => _dir.Dispose();

    /// <summary>A file with a value of its own in every line.</summary>
    static string Distinct()
    {
        SaveFolder.SetDistinctState(4);
        string text = SaveFile.Text();
        Singleton.SetStartValues();
        return text;
    }

    [Theory]
    // what the folder holds -> the tutorials flagged, the file's values in the game, the file afterwards
    [InlineData("none", true, false, "fresh")]
    [InlineData("valid", false, true, "unchanged")]
    [InlineData("other version", true, false, "fresh")]
    [InlineData("damaged line 20", false, false, "unchanged")]
    public void The_first_menu_start_reads_the_file_and_a_fresh_one_flags_the_tutorials(string held, bool tutorial, bool loaded, string after)
    {
        string text = Distinct();
        string? written = held switch
        {
            "none" => null,
            "valid" => text,
            "other version" => "0.998" + text[5..],
            _ => string.Join('\n', text.Split('\n').Select((l, i) => i == 19 ? "many" : l)),
        };
        if (written != null) File.WriteAllText(SavePath, written);

        using var m = new MenuHarness(_dir.Path, keepTutorial: true);
        m.Frames(1);
        Assert.Equal(tutorial, m.Shown("Tutorial Screen"));
        Assert.Equal(tutorial, Singleton.show_tut);
        Assert.Equal(loaded, SaveFile.Text() == text);
        Assert.Equal(after == "fresh" ? SaveFolder.FreshText : written, File.ReadAllText(SavePath));
    }

    [Fact]
    public void A_run_begun_in_a_level_flies_with_the_files_progress_and_the_menu_saves_it_instead_of_reading_it_again()
    {
        string text = Distinct();
        File.WriteAllText(SavePath, text);
        Singleton.SetStartValues();
        using var m = new MenuHarness(_dir.Path, scene: "Level2");
        // Read as the level started: every stored value is the file's, but for the play time (line 40), which grows.
        var now = SaveFile.Text().Split('\n');
        var filed = text.Split('\n');
        now[39] = filed[39];
        Assert.Equal(filed, now);
        // The arrow wears the file's look (shape 5 in colours 5 and 1, not the start values' shape 1).
        var arrow = m.Runtime.FindComponent<PlayerControl>()!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(ArrowLook.VariantPath(5, 5, 1), arrow.Sprite?.Path);
        m.Frames(5);
        Singleton.attemps[1] += 1;
        // Back to the menu from the pause screen, as the level controller does it.
        Singleton.started_game = true;
        m.Runtime.Scenes.Load(GameSetup.MenuScene);
        m.Frames(2);

        Assert.Equal(GameSetup.MenuScene, m.Scene);
        Assert.Equal(SaveFile.Text(), File.ReadAllText(SavePath));
        Assert.Equal((int.Parse(filed[5], CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture), File.ReadAllLines(SavePath)[5]);
    }

    [Fact]
    public void Every_later_menu_start_of_the_run_writes_the_state_as_it_stands()
    {
        using var m = new MenuHarness(_dir.Path);
        Singleton.completed_levels[0] = true;
        Singleton.attemps[0] = 5;
        Singleton.started_game = true;
        m.Runtime.Scenes.LoadNow(GameSetup.MenuScene);
        m.Frames(1);
        var lines = File.ReadAllLines(SavePath);
        Assert.Equal(["True", "5"], lines[1..3]);
    }

    /// <summary>A fault in a frame that nothing catches: what reaches the executable's last resort.</summary>
    sealed class Breaks : Component, IFrameStep
    {
        public void FrameStep() => throw new InvalidOperationException("broken");
    }

    [Theory]
    [InlineData(GameSetup.MenuScene)]
    [InlineData("Level2")]
    public void A_run_stopped_by_a_fault_saves_what_it_read_and_earned(string scene)
    {
        string text = Distinct();
        File.WriteAllText(SavePath, text);
        using var m = new MenuHarness(_dir.Path, scene: scene);
        if (scene == GameSetup.MenuScene)
        {
            m.Click("Customize Button");
            m.Click("Trail 3");
            m.Click("Customize Back Button");
        }
        Singleton.attemps[1] = 77;
        m.Runtime.CreateObject("Broken").AddComponent<Breaks>();
        var fault = Assert.Throws<InvalidOperationException>(() => m.Frames(1));

        global::Veer.GameRunner.Stopping(m.Runtime, m.Log, fault);
        Assert.Equal(SaveFile.Text(), File.ReadAllText(SavePath));
        Assert.Equal(["77"], File.ReadAllLines(SavePath)[5..6]);
        if (scene == GameSetup.MenuScene) Assert.Equal("3", File.ReadAllLines(SavePath)[32]);
    }

    // With a full disk every save failed with a log line and nothing on screen.
    [Fact]
    public void The_first_failed_save_of_a_run_is_told_on_screen_once()
    {
        // A data folder under a file cannot be made: the fresh file of the menu's first start is the first save that fails.
        File.WriteAllText(Path.Combine(_dir.Path, "a-file"), "");
        using var m = new MenuHarness(Path.Combine(_dir.Path, "a-file", "Veer"));
        Assert.Equal(SaveNotice.SpritePrefix + "failed", m.Runtime.Notice.Shown?.Path);
        m.Frames((int)(SaveNotice.Seconds * 60) + 1);
        Assert.Null(m.Runtime.Notice.Shown);
        Assert.False(SaveFile.Save(m.Runtime.App));
        m.Frames(1);
        Assert.Null(m.Runtime.Notice.Shown);
    }

    [Fact]
    public void A_full_disk_is_told_as_such()
    {
        if (!File.Exists("/dev/full")) return;   // Linux's always-full device
        var full = Assert.ThrowsAny<IOException>(() => { using var f = new FileStream("/dev/full", FileMode.Open, FileAccess.Write); f.Write(new byte[1]); f.Flush(); });
        Assert.Equal("disk_full", SaveNotice.ReasonOf(full));
        Assert.Equal("no_permission", SaveNotice.ReasonOf(new UnauthorizedAccessException()));
        Assert.Equal("failed", SaveNotice.ReasonOf(new IOException("something else")));
        Assert.All(SaveNotice.Reasons, r => Assert.True(File.Exists(Path.Combine(GameSetup.FindAssets(), "Resources", SaveNotice.SpritePrefix + r.Reason + ".png")), r.Reason));
    }
}
