/*
 * Runs the game's entry point inside the test process and judges each run by what it leaves
 * behind: exit code, error text, log and the JSON written to --state-out. Nearly every test makes
 * its own TempFolder, passes paths in it to the Veer helper, and then reads those files back
 * before the folder goes. Longer runs are steered by input scripts of frame numbers and actions;
 * the advert tests build theirs through DyingWithTaps, which takes button pixels from a
 * MenuHarness. Console.Error and the current culture outlive a single run, so the code that
 * changes them puts them back in a finally block.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Veer.Game.Tests;

/// <summary>The executable's command line, run in this process as a player's shell would run it.</summary>
[Collection("Game state")]
public class CommandLineTests
{
    /// <summary>
    /// Swaps Console.Error for a string writer during the run, so the caller gets the exit code
    /// with everything printed to it. Every test that goes through here also gets the check below
    /// for reported faults, even if the exit code is 0.
    /// </summary>
    static (int Code, string Error) Veer(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        // The global:: prefix is needed because the plain name Veer means this method here, not
        // the namespace.
        try { code = global::Veer.Program.Main(args); }
        finally { Console.SetError(old); }
        // The game as shipped plays on over a fault in its code: here none may be met.
        Assert.DoesNotContain(err.ToString().Split('\n'), l => l.StartsWith("Fault in ", StringComparison.Ordinal));
        return (code, err.ToString());
    }

    [Fact]
    public void A_headless_level_run_writes_the_shared_state_and_the_arrows_position()
    {
        using var temp = new TempFolder("veer-cli-");
        string dir = temp.Path;
        string state = Path.Combine(dir, "s.json");
        var (code, error) = Veer("--headless", "--scene", "Level1", "--frames", "48", "--state-out", state, "--data-dir", dir);
        Assert.True(code == 0, error);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var root = doc.RootElement;
        // 48 frames adding up to 0.8 s means a default frame of 1/60 s. The arrow's range below
        // follows from the same time: 0.8 s × 7 units × cos 42° is about 4.16 units.
        Assert.Equal(0.8, root.GetProperty("time_played").GetDouble(), 3);
        Assert.Equal("Level1", root.GetProperty("scene").GetString());
        Assert.Equal(1, root.GetProperty("current_level").GetInt32());
        Assert.Equal(10, root.GetProperty("attemps").GetArrayLength());
        Assert.Equal(471.8, root.GetProperty("records_ilgis")[0].GetDouble(), 3);
        Assert.False(root.TryGetProperty("skin1", out _));
        // 40 steps of 7 units a second along a 42 degree dive, short of the floor.
        Assert.InRange(root.GetProperty("arrow")[0].GetDouble(), 4.0, 4.3);
        // No --log was given, so the log is expected under its default name in the data folder.
        Assert.True(File.Exists(Path.Combine(dir, "veer.log")));
    }

    /// <summary>
    /// The same script is played for 30, 90 and 100 frames, each run stopping at a different point
    /// of one press. The height at the end of each run is compared, so the climb is measured over
    /// the frames in which the button is held.
    /// </summary>
    [Fact]
    public void A_press_held_from_frame_30_to_90_counts_one_press_and_climbs()
    {
        using var temp = new TempFolder("veer-cli-");
        string dir = temp.Path;
        // Each script line starts with the frame it applies to, followed by the action.
        File.WriteAllText(Path.Combine(dir, "in.txt"), "30 down\n90 up\n");
        double Y(int frames)
        {
            string state = Path.Combine(dir, $"s{frames}.json");
            // Each run over a fresh data folder: the statistics of one would carry over to the next.
            var (code, error) = Veer("--headless", "--scene", "Level1", "--frames", $"{frames}", "--input", Path.Combine(dir, "in.txt"), "--state-out", state, "--data-dir", Path.Combine(dir, $"data{frames}"));
            Assert.True(code == 0, error);
            using var doc = JsonDocument.Parse(File.ReadAllText(state));
            // The count is checked only in a run that goes past the release at frame 90, which of
            // the three is the one of 100 frames.
            if (frames > 90) Assert.Equal(1, doc.RootElement.GetProperty("times_pressed").GetInt32());
            return doc.RootElement.GetProperty("arrow")[1].GetDouble();
        }
        Assert.True(Y(90) > Y(30));
        // Called for the press count asserted inside Y; the height it returns is not needed.
        Y(100);
    }

    // {dir} is a fresh folder, {file} a file in it; every run but solve's plays in --data-dir {dir}.
    [Theory]
    [InlineData(new[] { "--frames", "many" }, "--frames expects a whole number, got \"many\"")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames")]
    [InlineData(new[] { "--headless", "--frames", "0" }, "--frames must be 1 or more")]
    [InlineData(new[] { "--headless", "--frames", "5", "--dt", "-1" }, "--dt must be more than 0")]
    [InlineData(new[] { "--headless", "--frames", "5", "--dt", "0,0166667" }, "--dt expects a number such as 0.0166667, got \"0,0166667\"")]
    [InlineData(new[] { "--headless", "--frames", "5", "--dt", "NaN" }, "--dt must be more than 0")]
    [InlineData(new[] { "--headless", "--frames", "5", "--scene", "Level9" }, "no scene \"Level9\"")]
    [InlineData(new[] { "--headless", "--frames", "5", "--scene", "" }, "--scene needs a value, not an empty one")]
    [InlineData(new[] { "--headless", "--frames", "5", "--data-dir", "" }, "--data-dir needs a value, not an empty one")]
    [InlineData(new[] { "--log", "--headless", "--frames", "5" }, "--log needs a value, but the next word is the option \"--headless\"")]
    [InlineData(new[] { "--headless", "--frames", "5", "--log", "{dir}" }, "--log: cannot write")]
    [InlineData(new[] { "--screenshot", "abc" }, "FRAME=FILE")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "3=x.png" }, "needs the window")]
    [InlineData(new[] { "--frames", "5", "--screenshot", "2={dir}/a.png", "--screenshot", "2={dir}/b.png" }, "--screenshot: frame 2 is asked for twice")]
    [InlineData(new[] { "--frames", "5", "--screenshot", "6={dir}/a.png" }, "--screenshot: frame 6 comes after the last frame (--frames 5)")]
    [InlineData(new[] { "--frames", "5", "--screenshot", "2={dir}" }, "--screenshot: \"{dir}\" is a folder")]
    [InlineData(new[] { "--headless", "--frames", "5", "--state-out", "{dir}" }, "--state-out: \"{dir}\" is a folder")]
    [InlineData(new[] { "--headless", "--frames", "5", "--state-out", "{file}/s.json" }, "--state-out: cannot write in \"{file}\"")]
    [InlineData(new[] { "--headless", "--frames", "5", "--timings", "{file}/deeper/t.txt" }, "--timings: cannot write in")]
    [InlineData(new[] { "--headless", "--frames", "5", "--input", "/nonexistent/in.txt" }, "--input: cannot read")]
    [InlineData(new[] { "solve", "Level1", "--out", "{dir}" }, "--out: \"{dir}\" is a folder")]
    [InlineData(new[] { "solve", "Level1", "--out", "--x" }, "--out needs a value")]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--headless", "--frames", "5", "--practice" }, "--practice needs a level to practise")]
    [InlineData(new[] { "--headless", "--frames", "5", "--scene", "MainMenu", "--practice-from", "0.5" }, "--practice-from needs a level to practise")]
    [InlineData(new[] { "--headless", "--frames", "5", "--scene", "Level1", "--practice-from", "1" }, "--practice-from must be a share of the course")]
    [InlineData(new[] { "--headless", "--frames", "5", "--scene", "Level1", "--practice-from", "-0.1" }, "--practice-from must be a share of the course")]
    public void Bad_arguments_exit_with_status_2_and_say_what_is_wrong_in_one_line(string[] args, string message)
    {
        using var temp = new TempFolder("veer-cli-");
        string dir = temp.Path;
        string file = Path.Combine(dir, "a-file");
        // Gives the {file} cases a path that exists but is no folder, so nothing can be created
        // beneath it. It is made for every case, which is why the folder listing at the end
        // expects it.
        File.WriteAllText(file, "");
        // Applied to the expected message as well as to the arguments, since some messages quote a
        // path that is known only at run time.
        string Fill(string s) => s.Replace("{dir}", dir).Replace("{file}", file);
        // The data folder is added at the end of the line, so the words under test keep their
        // order and neighbours. A case that brings its own --data-dir, such as the empty one, is
        // left alone; a second value would blur what is being tested.
        string[] line = [.. args.Select(Fill), .. args[0] == "solve" || args.Contains("--data-dir") ? Array.Empty<string>() : ["--data-dir", dir]];
        var (code, error) = Veer(line);
        Assert.Equal(2, code);
        Assert.Contains(Fill(message), error);
        // Without TrimEnd the closing line break would make Split return an extra empty entry, and
        // a one-line message would count as two.
        Assert.Single(error.TrimEnd().Split('\n'));
        Assert.False(RealVeer.HasStackTrace(error), error);
        // Nothing was written but the log and the empty lock file: the run stopped at its arguments.
        Assert.Equal(["a-file"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Where(n => n is not ("veer.log" or GameSetup.LockFileName)));
    }

    /// <summary>
    /// These three cultures write decimals with a comma. A parser that followed the culture could
    /// accept 0,05 and, where the dot groups thousands as in German, read 0.05 as 5.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("lt-LT")]
    public void Numbers_on_the_command_line_read_the_same_in_every_locale(string culture)
    {
        using var temp = new TempFolder("veer-cli-");
        string dir = temp.Path;
        var old = CultureInfo.CurrentCulture;
        // Main is called on this thread, so it starts under the culture set here. The finally
        // block restores the old one even when an assertion throws.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            string state = Path.Combine(dir, "s.json");
            var (code, error) = Veer("--headless", "--scene", "Level1", "--frames", "60", "--dt", "0.05", "--state-out", state, "--data-dir", dir);
            Assert.True(code == 0, error);
            using var doc = JsonDocument.Parse(File.ReadAllText(state));
            // 60 frames × 0.05 s = 3.0 s, which comes out only if the dot was read as the decimal
            // point.
            Assert.Equal(3.0, doc.RootElement.GetProperty("time_played").GetDouble(), 3);
            // The comma form must be refused with status 2 even though it is a valid number in the
            // current culture.
            Assert.Equal(2, Veer("--headless", "--frames", "5", "--dt", "0,05", "--data-dir", dir).Code);
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void No_ads_asks_for_no_advert_logs_none_and_plays_the_same()
    {
        using var temp = new TempFolder("veer-cli-");
        string dir = temp.Path;
        (string[] Log, string State) Run(string name, params string[] extra)
        {
            // Log and state file take the run's name too, so the second run cannot overwrite what
            // the first is compared by.
            string log = Path.Combine(dir, name + ".log"), state = Path.Combine(dir, name + ".json");
            // A folder each: the first run's save would otherwise carry its play time into the second.
            var (code, error) = Veer(["--headless", "--frames", "30", "--data-dir", Path.Combine(dir, name), "--log", log, "--state-out", state, .. extra]);
            Assert.True(code == 0, error);
            return (File.ReadAllLines(log), File.ReadAllText(state));
        }
        var with = Run("with");
        var without = Run("without", "--no-ads");
        // Shows that adverts do get logged in a run this short; without it, their absence from the
        // other log would prove nothing.
        Assert.Contains(with.Log, l => l.StartsWith("HandleInterstitial", StringComparison.Ordinal));
        Assert.DoesNotContain(without.Log, l => l.Contains("Interstitial") || l.Contains("Handle"));
        // Compares the whole state text, so a difference in any field written there fails the
        // test.
        Assert.Equal(with.State, without.State);
    }

    /// <summary>The pixel of a menu button, as an input script gives it.</summary>
    static string PixelOf(string button)
    {
        // The harness is disposed when this method returns. DyingWithTaps calls it while building
        // its script, so the menu used for measuring is gone before the real run starts.
        using var menu = new MenuHarness();
        var pixel = menu.PixelOf(button);
        return $"{pixel.X:0} {pixel.Y:0}";
    }

    /// <summary>
    /// From the menu into Level 1, then taps every 7 frames: the arrow dies again and again, and a
    /// full-screen card comes up at some deaths while the taps go on.
    /// </summary>
    static (List<string> Lines, JsonElement State) DyingWithTaps(float playedBefore, int frames)
    {
        using var temp = new TempFolder("veer-cli-");
        string dir = temp.Path;
        string input = Path.Combine(dir, "in.txt"), log = Path.Combine(dir, "run.log"), state = Path.Combine(dir, "s.json");
        var script = new StringBuilder();
        // Puts the earlier play time into a fresh save by replacing one run of lines. Replace
        // changes nothing if that run is not found, so a change to the layout of FreshText would
        // silently leave the play time at 0.
        if (playedBefore > 0)
            File.WriteAllText(Path.Combine(dir, SaveFile.FileName), SaveFolder.FreshText.Replace("\n60\n0\n0\n", $"\n60\n{playedBefore}\n0\n"));
        else script.Append("5 pointer 960 300\n6 down\n8 up\n");   // a first start's how-to-play card
        // Each button gets the pointer first, then a press and a release in later frames. The last
        // entry moves the pointer to 960 300, where the taps that follow will land.
        script.Append($"20 pointer {PixelOf("Play Button")}\n21 down\n23 up\n40 pointer {PixelOf("Play Level Button")}\n41 down\n43 up\n50 pointer 960 300\n");
        // Taps fall on frames 120, 127, 134 and so on, below the frame limit, with press and
        // release both given for the same frame.
        for (int f = 120; f < frames; f += 7) script.Append($"{f} down\n{f} up\n");
        File.WriteAllText(input, script.ToString());
        var (code, error) = Veer("--headless", "--frames", $"{frames}", "--data-dir", dir, "--input", input, "--log", log, "--state-out", state);
        Assert.True(code == 0, error);
        // Keeps only the advert lines, in log order. The callers rely on this, as they read the
        // list by position and by neighbouring entries.
        var lines = File.ReadAllLines(log).Where(l => l.Contains("event received") || l.Contains("not ready yet")).ToList();
        // Clone gives the caller an element that does not depend on the JsonDocument it was parsed
        // from.
        return (lines, JsonDocument.Parse(File.ReadAllText(state)).RootElement.Clone());
    }

    [Fact]
    public void A_headless_run_through_the_menu_and_its_deaths_logs_each_advert_event_in_call_order()
    {
        // Ten minutes played: a card at once, then one every three minutes of play, 5 minutes in all.
        var (lines, state) = DyingWithTaps(600f, 18000);
        Assert.Equal("Level1", state.GetProperty("scene").GetString());
        Assert.Equal(0, state.GetProperty("opened_urls").GetArrayLength());   // no tap reached the store
        int deaths = state.GetProperty("attemps")[0].GetInt32();

        const string Loaded = "HandleAdLoaded event received", InterstitialLoaded = "HandleInterstitialLoaded event received";
        const string NoFill = "HandleInterstitialFailedToLoad event received with message: " + HouseAdNetwork.NoFill;
        const string Opened = "HandleInterstitialOpened event received", Closed = "HandleInterstitialClosed event received";
        const string NotReady = "Interstitial is not ready yet";
        // The menu: the interstitial asked for at creation, then the banner (with a new interstitial) 0.4 s later.
        Assert.Equal([InterstitialLoaded, Loaded, InterstitialLoaded], lines.Take(3));
        // Each death asks for a banner (and a new interstitial, filled or not), or shows the interstitial if one is ready.
        bool ready = true;
        int decisions = 0, banners = 0, cards = 0, notReady = 0;
        // Each pass reads one death's decision and moves i past its lines: two for a banner or a
        // card, one for "not ready". For example, Opened, Closed, then NotReady makes two
        // decisions and one card, with ready false after the first.
        for (int i = 3; i < lines.Count; decisions++)
        {
            string what = string.Join(" | ", lines.Skip(i).Take(2));
            if (lines[i] == Loaded)
            {
                // At the end of the log this becomes an empty string, so a banner without its
                // interstitial result fails the assertion with a readable message.
                string next = lines.ElementAtOrDefault(i + 1) ?? "";
                Assert.True(next is InterstitialLoaded or NoFill, what);
                ready = next == InterstitialLoaded; banners++; i += 2;
            }
            else if (lines[i] == Opened)
            {
                // Closed by itself in a headless run, and the game went on afterwards.
                Assert.True(ready && lines.ElementAtOrDefault(i + 1) == Closed, what);
                ready = false; cards++; i += 2;
            }
            else
            {
                // "Not ready" is accepted only while no interstitial is held, that is after a card
                // was shown or a request went unfilled.
                Assert.True(!ready && lines[i] == NotReady, what);
                notReady++; i++;
            }
        }
        // Ties the log to the game's own attempt count: each death must have led to exactly one
        // decision, none skipped or doubled.
        Assert.Equal(deaths, decisions);
        Assert.True(banners > 0 && notReady > 0, $"{banners} banners and {notReady} decisions without a card in {deaths} deaths");
        // 18000 frames at 1/60 s are 300 s. With one card at once and three minutes of play
        // between cards, a second fits at about 180 s, but a third would need about 360 s.
        Assert.Equal(2, cards);
    }

    [Fact]
    public void A_fresh_player_sees_no_full_screen_card_in_the_first_five_minutes()
    {
        // 60 × 290 frames are 290 s of running, which stays just short of the five minutes.
        var (lines, state) = DyingWithTaps(0f, 60 * 290);
        // Makes sure there were plenty of deaths at which a card could have come up, so that its
        // absence means something.
        Assert.True(state.GetProperty("attemps")[0].GetInt32() > 50);
        Assert.DoesNotContain("HandleInterstitialOpened event received", lines);
        // Skips the three advert lines of the menu, where an interstitial may be reported as
        // loaded; after them, no request may be filled.
        Assert.DoesNotContain("HandleInterstitialLoaded event received", lines.Skip(3));
    }

    [Theory]
    [InlineData("10 down\n20 jump\n", "in.txt:2: expected pointer X Y, down, up, key NAME, key NAME down|up, wheel N, text \"...\" or pad NAME down|up: \"20 jump\"")]
    [InlineData("5 key 3\n", "in.txt:1: unknown key (known: Escape, Space, Up, Down, Left, Right, Enter, F11, R, Z, Tab, Shift, A, B")]
    [InlineData("5 pointer NaN 40\n", "in.txt:1: expected the pointer's X and Y as plain numbers")]
    [InlineData("1 down\n\u0001\u0002\u0000\u00ff\u0003 up\n", "in.txt:2: not text (control characters)")]
    [InlineData("5 key Ěščř\n", "in.txt:1: unknown key (known: Escape, Space, Up, Down, Left, Right, Enter, F11, R, Z, Tab, Shift, A, B")]
    public void A_broken_input_script_names_its_line_and_quotes_only_plain_text(string script, string message)
    {
        using var temp = new TempFolder("veer-cli-");
        string dir = temp.Path;
        string file = Path.Combine(dir, "in.txt");
        File.WriteAllText(file, script);
        var (code, error) = Veer("--headless", "--frames", "5", "--scene", "Level1", "--input", file, "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // Anything outside printable ASCII fails, including a line break inside the message, so
        // the error must be a single plain line. TrimEnd takes off the closing line break, which
        // would fail too.
        Assert.DoesNotContain(error.TrimEnd(), c => c is < ' ' or > '~');
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_lets_the_game_play_and_says_so_once()
    {
        using var temp = new TempFolder("veer-cli-");
        string dir = temp.Path;
        File.WriteAllText(Path.Combine(dir, "a-file"), "");
        string state = Path.Combine(dir, "s.json");
        // The data folder is placed beneath a plain file, so it cannot be created whatever rights
        // the user has. The state file goes to the writable folder above, which lets the test see
        // that the run finished.
        var (code, error) = Veer("--headless", "--scene", "Level1", "--frames", "60", "--state-out", state, "--data-dir", Path.Combine(dir, "a-file", "Veer"));
        Assert.True(code == 0, error);
        Assert.Single(error.Split('\n'), line => line.Contains("progress will not be kept"));
        Assert.True(File.Exists(state));
    }
}
