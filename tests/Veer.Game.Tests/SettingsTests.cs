/*
 * Writes a settings file into a temporary folder, starts a runtime on that folder and checks the
 * values read, the log lines and the files left behind. xUnit builds a new instance of the class
 * for each test case, so folder and log begin empty every time. Within one case all starts share
 * both: a second start on the folder reads what the first one saved, and log counts cover every
 * start so far. Cases that need the runtime itself create it directly instead of going through
 * Start.
 */
using System.Text;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>The settings file: defaults, values that fall back one by one, damaged files kept, atomic saves.</summary>
[Collection("Game state")]
public sealed class SettingsTests : IDisposable
{
    readonly TempFolder _dir = new("veer-settings-");
    readonly GameLog _log = new() { Echo = false };
    /// <summary>
    /// Expected values come from a freshly built object, so most cases follow a changed default
    /// without edits. It is shared by all cases and must not be modified.
    /// </summary>
    static readonly LinkSettings Defaults = new();

    string SettingsPath => Path.Combine(_dir.Path, Settings.FileName);

    /// <summary>
    /// The settings are fetched before the runtime is disposed on return, so callers hold an object
    /// that outlives its runtime; Save is still expected to work on it.
    /// </summary>
    Settings Start()
    {
        using var runtime = GameSetup.CreateRuntime(_dir.Path, _log);
        return Settings.Of(runtime);
    }

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void Without_a_file_the_defaults_stand_and_nothing_is_written_until_an_option_changes()
    {
        var settings = Start();
        Assert.Equal("https://play.google.com", settings.Links.Store);
        Assert.Equal(10, settings.Links.LevelVideos.Length);
        Assert.Equal(settings.Links.LevelVideos[5], settings.Links.LevelVideos[7]);
        Assert.Contains("/watch?v=", settings.Links.LevelVideos[6]);
        Assert.False(File.Exists(SettingsPath));

        settings.Links.FullVersionId = "com.example.changed";
        Assert.True(settings.Save());
        // Listing the whole folder, not just testing for the file, also proves that the save
        // leaves no temporary file beside it.
        Assert.Equal([Settings.FileName], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));

        // A different object shows that the second start did not hand back the first one's
        // settings, so the changed id can only have come from disk.
        var again = Start();
        Assert.NotSame(settings, again);
        Assert.Equal("com.example.changed", again.Links.FullVersionId);
        Assert.Equal(Defaults.LevelVideos, again.Links.LevelVideos);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The rows cover a wrong scheme, a query in the store address, wrong types, null, a list of
    /// the wrong length, a list with one bad entry and an unknown name. One bad entry among ten
    /// discards the whole list, and still costs a single log line.
    /// </summary>
    [Theory]
    [InlineData("\"Store\": \"ftp://example.com\"")]
    [InlineData("\"Store\": \"https://example.com/store?x=1\"")]
    [InlineData("\"Store\": 42")]
    [InlineData("\"FullVersionId\": null")]
    [InlineData("\"DeveloperId\": [\"a\"]")]
    [InlineData("\"LevelVideos\": [\"https://a.example\"]")]
    [InlineData("\"LevelVideos\": [\"javascript:alert(1)\",\"https://b\",\"https://c\",\"https://d\",\"https://e\",\"https://f\",\"https://g\",\"https://h\",\"https://i\",\"https://j\"]")]
    [InlineData("\"LevelVideos\": [null,\"https://b\",\"https://c\",\"https://d\",\"https://e\",\"https://f\",\"https://g\",\"https://h\",\"https://i\",\"https://j\"]")]
    [InlineData("\"Nonsense\": true")]
    public void A_broken_or_unknown_value_keeps_its_default_with_one_log_line_and_the_rest_is_read(string bad)
    {
        // The bad value comes first, so reading must carry on past it to reach DeveloperId. In the
        // row that breaks DeveloperId itself the name occurs twice: the array is refused and
        // logged, then the later string is taken.
        File.WriteAllText(SettingsPath, $$"""{ "Links": { {{bad}}, "DeveloperId": "Someone Else" } }""");
        var links = Start().Links;
        Assert.Equal("Someone Else", links.DeveloperId);
        Assert.Equal(Defaults.Store, links.Store);
        Assert.Equal(Defaults.FullVersionId, links.FullVersionId);
        Assert.Equal(Defaults.LevelVideos, links.LevelVideos);
        Assert.Single(_log.Lines);
        Assert.Contains("Links.", _log.Lines[0]);
        // One bad value does not make the file damaged; only a file that is unusable as a whole is
        // set aside.
        Assert.False(File.Exists(Path.Combine(_dir.Path, Settings.DamagedFileName)));
    }

    [Fact]
    public void An_unknown_section_is_ignored_with_one_log_line()
    {
        File.WriteAllText(SettingsPath, """{ "Later": { "X": 1 }, "Links": { "FullVersionId": "com.a.b" } }""");
        Assert.Equal("com.a.b", Start().Links.FullVersionId);
        Assert.Single(_log.Lines);
        Assert.Contains("\"Later\"", _log.Lines[0]);
    }

    /// <summary>
    /// In order: JSON cut off in the middle, valid JSON whose root is not an object, bytes starting
    /// with 0xFF, which UTF-8 never uses, and well-formed JSON padded with 71,680 spaces, which
    /// only its size sets apart.
    /// </summary>
    public static TheoryData<byte[]> UnusableFiles => new()
    {
        Encoding.UTF8.GetBytes("{ \"Links\": { \"Store\": "),
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        new byte[] { 0xFF, 0xFE, 0x00, 0x7B },
        Encoding.UTF8.GetBytes("{ \"Links\": {} " + new string(' ', 70 * 1024) + "}"),
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_file_that_cannot_be_parsed_is_kept_as_damaged_before_a_save_replaces_it(byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);
        var settings = Start();
        Assert.Equal(Defaults.Store, settings.Links.Store);
        Assert.Single(_log.Lines);
        string damaged = Path.Combine(_dir.Path, Settings.DamagedFileName);
        // The copy must exist, byte for byte, as soon as the start is over, because the next save
        // overwrites the settings file.
        Assert.Equal(content, File.ReadAllBytes(damaged));

        Assert.True(settings.Save());
        Assert.Equal(content, File.ReadAllBytes(damaged));
        // This start reads the newly saved file. The log still holds only the first start's line,
        // so the replacement was read without complaint.
        Start();
        Assert.Single(_log.Lines);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    public async Task A_settings_file_that_is_not_a_regular_file_is_left_as_it_is_and_the_defaults_stand(string kind)
    {
        // Opening a named pipe for reading can block until a writer appears. Start is synchronous,
        // so it runs on a pool thread, where the wait can be given up after ten seconds.
        SaveFolder.MakeSpecial(SettingsPath, kind);
        // A start that waits on the file fails the test with a time-out.
        var settings = await Task.Run(Start).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(Defaults.Store, settings.Links.Store);
        // Save reports failure instead of replacing the special file, and the listing below shows
        // that no damaged copy was made either.
        Assert.False(settings.Save());
        Assert.Equal([Settings.FileName], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
        Assert.Equal(kind == "zero", new FileInfo(SettingsPath).LinkTarget != null);
    }

    /// <summary>
    /// A slash at the end of the store address is not doubled. In the path spaces are escaped but
    /// slashes stay; in the id every reserved character is escaped, so "x&amp;y" becomes "x%26y"
    /// and cannot start a second query parameter.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com", LinkSettings.DetailsPath, "com.example.veer", "https://play.google.com/store/apps/details?id=com.example.veer")]
    [InlineData("https://store.example/", LinkSettings.DeveloperPath, "Example Maker", "https://store.example/store/apps/developer?id=Example%20Maker")]
    [InlineData("https://store.example", "/a b/c", "x&y=z#w?v/u", "https://store.example/a%20b/c?id=x%26y%3Dz%23w%3Fv%2Fu")]
    public void A_store_address_escapes_its_path_and_its_id(string store, string path, string id, string expected)
    {
        var links = new LinkSettings { Store = store };
        Assert.Equal(expected, links.StoreAddress(path, id));
        Assert.True(Uri.TryCreate(expected, UriKind.Absolute, out _));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_still_gives_a_runtime_that_says_so_once()
    {
        // A regular file stands where a parent folder is needed, so creating the data folder fails
        // whatever rights the test runs with.
        File.WriteAllText(Path.Combine(_dir.Path, "a-file"), "");
        string impossible = Path.Combine(_dir.Path, "a-file", "Veer");
        using var runtime = GameSetup.CreateRuntime(impossible, _log);
        Assert.False(runtime.App.DataWritable);
        Assert.False(Settings.Of(runtime).Save());
        // Counted after the failed save, so this also shows that Save adds no second line.
        Assert.Single(_log.Lines);
        Assert.Contains("progress will not be kept", _log.Lines[0]);
    }

    /// <summary>
    /// The row with "1" matters because .NET's enum parsing accepts numbers in text; here only a
    /// proper name may pass.
    /// </summary>
    [Theory]
    [InlineData("\"CheckAddress\": \"ftp://example.com/\"")]
    [InlineData("\"CheckAddress\": \"example.com\"")]
    [InlineData("\"AdLoads\": \"sometimes\"")]
    [InlineData("\"AdLoads\": \"1\"")]
    [InlineData("\"AdAppId\": \"veer-house-0000000000000000/0000000000\"")]
    [InlineData("\"BannerUnitId\": \"veer-house-000000000000000/00000000001\"")]
    [InlineData("\"InterstitialUnitId\": \"\"")]
    public void A_service_value_of_the_wrong_form_keeps_its_default_and_the_rest_is_read(string bad)
    {
        File.WriteAllText(SettingsPath, $$"""{ "Services": { {{bad}}, "InternetPrompt": true, "Ads": false } }""");
        var services = Start().Services;
        var defaults = new ServiceSettings();
        Assert.True(services.InternetPrompt);
        Assert.False(services.Ads);
        Assert.Equal(AdLoadBehaviour.Succeed, services.LoadBehaviour());
        Assert.Equal(defaults.CheckAddress, services.CheckAddress);
        Assert.Equal(defaults.AdAppId, services.AdAppId);
        Assert.Equal(defaults.BannerUnitId, services.BannerUnitId);
        Assert.Equal(defaults.InterstitialUnitId, services.InterstitialUnitId);
        Assert.Single(_log.Lines);
        Assert.Contains("Services.", _log.Lines[0]);
    }

    /// <summary>
    /// Sound values are judged one by one, so two bad volumes give two lines. The window's place is
    /// taken or refused whole: a width of 100 drops all four numbers with one line. A negative X
    /// and a volume of 0 are valid.
    /// </summary>
    [Theory]
    // file; what the runtime then has: music and effects volumes, the window's place; log lines
    [InlineData("""{ "Sound": { "Music": 0.25, "Effects": 0 }, "Window": { "X": -40, "Y": 30, "Width": 800, "Height": 450 } }""", 0.25f, 0f, "-40 30 800 450", 0)]
    [InlineData("""{ "Sound": { "Music": 1.5, "Effects": -0.1 } }""", 1f, 1f, "", 2)]
    [InlineData("""{ "Window": { "X": 10, "Y": 10, "Width": 100, "Height": 450 } }""", 1f, 1f, "", 1)]
    public void Volumes_and_the_window_place_are_read_into_the_runtime_and_a_value_out_of_range_keeps_its_default(string file, float music, float effects, string place, int lines)
    {
        File.WriteAllText(SettingsPath, file);
        using var runtime = GameSetup.CreateRuntime(_dir.Path, _log);
        Assert.Equal((music, effects), (runtime.Audio.ChannelVolume(AudioChannel.Music), runtime.Audio.ChannelVolume(AudioChannel.Effects)));
        Assert.Equal(place, runtime.Display.Window is { } w ? $"{w.X} {w.Y} {w.Width} {w.Height}" : "");
        Assert.Equal(lines, _log.Lines.Count);
    }

    [Fact]
    public void Where_the_window_stands_at_the_end_is_kept_for_the_next_run_and_a_run_without_a_window_writes_nothing()
    {
        // The place is written when quitting is raised, not on disposal. Each runtime is disposed
        // before the next one starts on the same folder.
        using (var headless = GameSetup.CreateRuntime(_dir.Path, _log)) headless.App.RaiseQuitting();
        Assert.False(File.Exists(SettingsPath));

        using (var window = GameSetup.CreateRuntime(_dir.Path, _log))
        {
            window.Display.Window = new WindowPlace(120, 80, 1000, 600);
            window.App.RaiseQuitting();
        }
        using var next = GameSetup.CreateRuntime(_dir.Path, _log);
        Assert.Equal(new WindowPlace(120, 80, 1000, 600), next.Display.Window);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The expected pause is the player's own constant, so the default in the settings has to stay
    /// equal to PlayerControl.RespawnDelay.
    /// </summary>
    [Theory]
    [InlineData("\"DeathPause\": 0.1")]
    [InlineData("\"DeathPause\": 2.5")]
    [InlineData("\"DeathPause\": \"short\"")]
    [InlineData("\"Ghost\": \"off\"")]
    public void A_play_value_out_of_range_keeps_its_default_and_the_rest_is_read(string bad)
    {
        File.WriteAllText(SettingsPath, $$"""{ "Play": { {{bad}}, "Readout": false } }""");
        var play = Start().Play;
        Assert.False(play.Readout);
        Assert.True(play.Ghost);
        Assert.Equal(PlayerControl.RespawnDelay, play.DeathPause);
        Assert.Single(_log.Lines);
        Assert.Contains("Play.", _log.Lines[0]);
    }

    /// <summary>
    /// The flag says whether the default, FpsControl.High, survives: 75 and -1 are refused with one
    /// line each, while 144 and 0 are taken silently. VSync is read in every row.
    /// </summary>
    [Theory]
    [InlineData("\"FrameRate\": 75", true)]
    [InlineData("\"FrameRate\": -1", true)]
    [InlineData("\"FrameRate\": 144", false)]
    [InlineData("\"FrameRate\": 0", false)]
    public void A_frame_rate_the_options_do_not_offer_keeps_the_default(string value, bool kept)
    {
        File.WriteAllText(SettingsPath, $$"""{ "Display": { {{value}}, "VSync": true } }""");
        var display = Start().Display;
        Assert.True(display.VSync);
        Assert.Equal(kept, display.FrameRate == FpsControl.High);
        Assert.Equal(kept ? 1 : 0, _log.Lines.Count(l => l.Contains("Display.FrameRate")));
    }

    /// <summary>
    /// Both runtimes are alive at once, so state held in a static field would leak from one to the
    /// other. Only the first folder has a file, and only the first runtime turns practice on and
    /// loads its save; the second must show none of it.
    /// </summary>
    [Fact]
    public void Two_runtimes_in_one_process_keep_their_settings_practice_and_save_file_apart()
    {
        using var other = new TempFolder("veer-settings-other-");
        File.WriteAllText(SettingsPath, """{ "Play": { "Ghost": false } }""");
        using var first = GameSetup.CreateRuntime(_dir.Path, _log);
        using var second = GameSetup.CreateRuntime(other.Path, _log);

        Assert.False(Settings.Of(first).Play.Ghost);
        Assert.True(Settings.Of(second).Play.Ghost);
        PracticeMode.Of(first).On = true;
        Assert.False(PracticeMode.Of(second).On);
        SaveFile.Load(first.App);
        Assert.True(SaveFile.IsSettled(first.App));
        Assert.False(SaveFile.IsSettled(second.App));
    }
}
