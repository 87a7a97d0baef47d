namespace Veer.Game.Tests;

/// <summary>Faults of the machine around the game, met by the real executable in a process of its own.</summary>
public class RealExecutableTests
{
    // A window with no display to open it on crashed inside the window library; now it is one line, before the window.
    [Theory]
    [InlineData(null)]
    [InlineData(":4242")]
    public void The_window_without_a_display_says_so_in_one_line_and_exits_1(string? display)
    {
        using var temp = new TempFolder("veer-real-");
        string dir = temp.Path;
        var run = RealVeer.Run(["--windowed", "--frames", "5", "--data-dir", dir], env =>
        {
            env["DISPLAY"] = display;
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(1, run.Code);
        Assert.Single(run.Error.TrimEnd().Split('\n'));
        Assert.Contains(display == null ? "no display" : $"the display \"{display}\" cannot be opened", run.Error);
    }

    // With no OpenGL library to load, the window library crashed the process (exit 139) as the window opened.
    [WindowInMountNamespaceFact]
    public void A_window_without_an_OpenGL_library_says_so_in_one_line_and_exits_1()
    {
        using var temp = new TempFolder("veer-real-");
        string empty = Path.Combine(temp.Path, "empty.so");
        File.WriteAllText(empty, "");
        // Each library that holds GLX, hidden in a mount namespace of the game's own by an empty file over it.
        var hidden = new[] { "/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib" }
            .Where(Directory.Exists)
            .SelectMany(dir => Directory.GetFiles(dir, "libGL.so*").Concat(Directory.GetFiles(dir, "libGLX.so*")));
        string prelude = string.Join(" && ", hidden.Select(lib => $"mount --bind '{empty}' '{lib}'").Append("true"));
        var run = RealVeer.Run(["--windowed", "--frames", "5", "--data-dir", Path.Combine(temp.Path, "data")], prelude: prelude, under: ["unshare", "--mount"]);
        Assert.Equal(1, run.Code);
        Assert.Equal("veer: the display \"" + Environment.GetEnvironmentVariable("DISPLAY") + "\" has no OpenGL 3.3 (no OpenGL library loads: libGLX.so.0, libGL.so.1, libGL.so); --headless runs without one",
            run.Error.TrimEnd());
    }

    /// <summary>A test that opens the game's window on the tests' own display in a mount namespace of its own; skipped, with the reason, where it cannot.</summary>
    sealed class WindowInMountNamespaceFactAttribute : FactAttribute
    {
        public WindowInMountNamespaceFactAttribute([System.Runtime.CompilerServices.CallerMemberName] string test = "")
        {
            Skip = PrivateDisplay.Problem ?? (CanUnshareMounts() ? null : "Needs to make a mount namespace and mount in it (root, and unshare)");
            DisplayName = Skipping.Name(test, Skip);
        }
    }

    /// <summary>Whether this test process may make a mount namespace and mount in it (as root, where unshare is).</summary>
    static bool CanUnshareMounts()
    {
        try { return RealVeer.Run(["--version"], prelude: "mount -t tmpfs none /mnt", under: ["unshare", "--mount"]).Code == 0; }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Fact]
    public void A_per_user_data_folder_that_cannot_be_made_lets_the_game_play_and_says_so_once()
    {
        var run = RealVeer.Run(["--headless", "--scene", "Level1", "--frames", "30"], env => env["XDG_DATA_HOME"] = "/proc/veer-cannot-be-here");
        Assert.True(run.Code == 0, run.Error);
        Assert.False(RealVeer.HasStackTrace(run.Error), run.Error);
        Assert.Single(run.Error.Split('\n'), l => l.Contains("/proc/veer-cannot-be-here/Veer") && l.Contains("progress will not be kept"));
    }

    // Ctrl+C in a terminal or the end of the session killed the game where it stood, and the menu's
    // progress since its start with it; a game started as a background job ignored Ctrl+C for good.
    [LinuxTheory("its kill command and signals")]
    [InlineData("INT", false)]
    [InlineData("INT", true)]
    [InlineData("TERM", false)]
    [InlineData("HUP", false)]
    public void A_signal_to_stop_ends_the_game_as_quitting_does_and_saves(string signal, bool interruptIgnored)
    {
        using var temp = new TempFolder("veer-real-");
        string dir = temp.Path;
        string save = Path.Combine(dir, SaveFile.FileName);
        var run = RealVeer.Run(["--headless", "--frames", "100000000", "--no-ads", "--data-dir", dir], whileRunning: p =>
        {
            // The menu has read the save file (a fresh one, written at once) and plays on.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(save) && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
            Thread.Sleep(200);
            using var kill = System.Diagnostics.Process.Start("/bin/kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }, prelude: interruptIgnored ? "trap '' INT" : null,
            // Every signal as a player's shell leaves it, whatever this test process inherited: under
            // nohup (SIGHUP ignored) the game rightly keeps HUP ignored, and the HUP case never ended.
            under: ["env", "--default-signal"]);
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Error}");
        // The fresh file said 0 seconds played; the save on the way out holds the menu's time since.
        float played = float.Parse(File.ReadAllLines(save)[39], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(played > 0f, $"{played} s played");
    }

    [LinuxFact("its always-full device, /dev/full")]
    public void A_log_file_on_a_full_disk_is_let_go_and_the_game_plays_on()
    {
        using var temp = new TempFolder("veer-real-");
        string dir = temp.Path;
        string state = Path.Combine(dir, "s.json");
        // A data folder under a file cannot be made, which is a line in the log at once.
        File.WriteAllText(Path.Combine(dir, "a-file"), "");
        var run = RealVeer.Run(["--headless", "--scene", "Level1", "--frames", "120", "--data-dir", Path.Combine(dir, "a-file", "Veer"), "--log", "/dev/full", "--state-out", state]);
        Assert.True(run.Code == 0, run.Error);
        Assert.False(RealVeer.HasStackTrace(run.Error), run.Error);
        Assert.Single(run.Error.Split('\n'), l => l.Contains("\"/dev/full\" cannot be written any more"));
        Assert.True(File.Exists(state));

        // Standard error on the full disk too: nothing can be said, and the game still plays to the end.
        File.Delete(state);
        run = RealVeer.Run(["--headless", "--scene", "Level1", "--frames", "120", "--data-dir", Path.Combine(dir, "a-file", "Veer"), "--log", "/dev/full", "--state-out", state], errorTo: "/dev/full");
        Assert.True(run.Code == 0, run.Out);
        Assert.True(File.Exists(state));
    }

    /// <summary>
    /// An install in <paramref name="dir"/> with a broken level: Level1's first colour cycle starts
    /// at a colour it does not have, so that component's frame step throws at every frame, in the
    /// game's own code. Returns its veer.dll.
    /// </summary>
    static string InstallWithBrokenColourCycle(string dir) =>
        RealVeer.InstallWithScenes(Directory.CreateDirectory(Path.Combine(dir, "install")).FullName, scenes =>
        {
            string level = Path.Combine(scenes, "Levels", "Level1.json");
            string text = File.ReadAllText(level);
            // The first colour cycle only: one component that faults in every frame.
            const string Cycle = "\"current_target\": 1,";
            int at = text.IndexOf(Cycle, StringComparison.Ordinal);
            Assert.True(at >= 0);
            File.WriteAllText(level, text[..at] + "\"current_target\": 9," + text[(at + Cycle.Length)..]);
        });

    [Fact]
    public void A_fault_in_the_games_code_is_a_line_the_trace_stays_in_the_log_file_and_the_game_plays_on()
    {
        using var temp = new TempFolder("veer-real-");
        string dir = temp.Path;
        string veer = InstallWithBrokenColourCycle(dir);
        string data = Path.Combine(dir, "data"), state = Path.Combine(dir, "s.json");
        var run = RealVeer.Run(["--headless", "--scene", "Level1", "--frames", "300", "--data-dir", data, "--state-out", state], executable: veer);

        Assert.True(run.Code == 0, run.Error);
        Assert.False(RealVeer.HasStackTrace(run.Error), run.Error);
        string fault = "Fault in ColorChange.FrameStep on \"Colour Cycle\"";
        Assert.Equal(
        [
            $"{fault}: IndexOutOfRangeException: Index was outside the bounds of the array.",
            $"{fault} again: 10 times so far",
            $"{fault} again: 100 times so far",
        ], run.Error.Split('\n').Where(l => l.StartsWith("Fault", StringComparison.Ordinal)));
        string log = File.ReadAllText(Path.Combine(data, "veer.log"));
        Assert.Contains("at Veer.Game.ColorChange.FrameStep()", log);
        // The rest of the level played on: the arrow dived into the floor 4.4 units on, which
        // kills, and the level started again.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(state));
        Assert.InRange(doc.RootElement.GetProperty("attemps")[0].GetInt32(), 1, 3);
        Assert.InRange(doc.RootElement.GetProperty("records")[0].GetDouble(), 4.0, 5.0);
    }

    // The solver is a tool: it sees the game's faults, and its last resort says one in one line.
    [Fact]
    public void A_fault_that_nothing_catches_is_one_line_and_exit_1()
    {
        using var temp = new TempFolder("veer-real-");
        string dir = temp.Path;
        string veer = InstallWithBrokenColourCycle(dir), solution = Path.Combine(dir, "Level1.input");
        var run = RealVeer.Run(["solve", "Level1", "--out", solution], executable: veer);
        Assert.Equal(1, run.Code);
        Assert.Equal(["veer: the game stopped on a fault: IndexOutOfRangeException: Index was outside the bounds of the array."], run.Error.TrimEnd().Split('\n'));
        Assert.False(File.Exists(solution));
    }

    [Fact]
    public void Each_run_begins_the_log_with_the_version_the_time_and_the_platform_and_a_full_log_is_moved_aside()
    {
        using var temp = new TempFolder("veer-real-");
        string log = Path.Combine(temp.Path, "veer.log");
        File.WriteAllBytes(log, new byte[5_000_000]);
        var run = RealVeer.Run(["--headless", "--frames", "2", "--data-dir", temp.Path]);
        Assert.True(run.Code == 0, run.Error);
        Assert.Equal(5_000_000, new FileInfo(log + ".1").Length);
        string first = File.ReadLines(log).First();
        Assert.Matches(@"^Veer \d+\.\d+\.\d+ started \d{4}-\d\d-\d\d \d\d:\d\d:\d\d [+-]\d\d:\d\d on .*Linux.* X64$", first);
    }

    // A launcher that did not read the game's standard error stalled it once the pipe was full.
    [Fact]
    public void A_standard_error_that_nobody_reads_never_stops_the_game()
    {
        using var temp = new TempFolder("veer-real-");
        // Some 200 KB of log lines at start-up, three times what a pipe holds: a line for each unknown setting.
        var unknown = string.Join(",", Enumerable.Range(0, 3000).Select(i => $"\"Unknown{i}\": 1"));
        File.WriteAllText(Path.Combine(temp.Path, Settings.FileName), $"{{ \"Play\": {{ {unknown} }} }}");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        var run = RealVeer.Run(["--headless", "--frames", "2", "--data-dir", temp.Path], errorUnread: true);
        Assert.Equal(0, run.Code);
        Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), $"{waited.Elapsed}");
        Assert.Contains("Play.Unknown2999", File.ReadAllText(Path.Combine(temp.Path, "veer.log")));
    }

    // A FIFO in the data folder stopped the game for good (it ignored SIGTERM), and a save file linked
    // to /dev/zero made a damaged copy that grew without end.
    [Theory]
    [InlineData("data.file", "fifo", "MainMenu")]
    [InlineData("data.file", "zero", "MainMenu")]
    [InlineData("settings.json", "fifo", "MainMenu")]
    [InlineData("ghost-level1.input", "fifo", "Level1")]
    [InlineData("veer.log", "fifo", "MainMenu")]
    public void A_pipe_or_a_device_in_the_data_folder_never_stops_the_game_nor_fills_the_disk(string file, string kind, string scene)
    {
        using var temp = new TempFolder("veer-real-");
        SaveFolder.MakeSpecial(Path.Combine(temp.Path, file), kind);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        var run = RealVeer.Run(["--headless", "--scene", scene, "--frames", "600", "--data-dir", temp.Path]);
        Assert.True(run.Code == 0, run.Error);
        Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), $"{waited.Elapsed}");
        Assert.Single(run.Error.Split('\n'), l => l.Contains(file) && l.Contains("not a regular file"));
        Assert.Equal(EntryKind.Other, FileKind.Of(Path.Combine(temp.Path, file)));
        Assert.All(Directory.GetFiles(temp.Path), f => Assert.True(FileKind.Of(f) != EntryKind.Regular || new FileInfo(f).Length <= 64 * 1024, f));
    }

    // Two copies on one data folder: the last to quit wrote its older state over the other's progress.
    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_one_line_and_touches_nothing_there()
    {
        if (!File.Exists("/bin/kill")) return;
        using var temp = new TempFolder("veer-real-");
        string dir = temp.Path, save = Path.Combine(dir, SaveFile.FileName), log = Path.Combine(dir, "veer.log");
        RealVeer.Outcome second = default;
        string[] before = [];
        var first = RealVeer.Run(["--headless", "--frames", "100000000", "--no-ads", "--data-dir", dir], whileRunning: p =>
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(save) && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
            before = Directory.GetFiles(dir).Order().Select(f => $"{f} {File.GetLastWriteTimeUtc(f).Ticks} {new FileInfo(f).Length}").ToArray();
            second = RealVeer.Run(["--headless", "--frames", "10", "--data-dir", dir]);
            Thread.Sleep(300);
            using var kill = System.Diagnostics.Process.Start("/bin/kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        });
        Assert.Equal(1, second.Code);
        Assert.Equal($"veer: the game is already running with the data folder \"{dir}\"", second.Error.TrimEnd());
        Assert.Single(File.ReadLines(log), l => l.StartsWith("Veer ", StringComparison.Ordinal));
        Assert.True(first.Code == 0, first.Error);
        // The first copy's play time since its fresh file was written is on disk.
        Assert.True(float.Parse(File.ReadAllLines(save)[39], System.Globalization.CultureInfo.InvariantCulture) > 0f);

        // Once it has ended, the folder is free again.
        Assert.Equal(0, RealVeer.Run(["--headless", "--frames", "10", "--data-dir", dir]).Code);
    }

    // 300 kills during saves left 84 temporary files behind.
    [Fact]
    public void The_temporary_files_that_killed_runs_left_in_the_data_folder_are_removed_at_the_start()
    {
        using var temp = new TempFolder("veer-real-");
        string[] left = [$"data.file.{Guid.NewGuid():N}.tmp", $"settings.json.{Guid.NewGuid():N}.tmp", $".probe-{Guid.NewGuid():N}"];
        string[] others = ["notes.tmp", "data.file.1234.tmp", "my.probe-file"];
        foreach (var name in left.Concat(others)) File.WriteAllText(Path.Combine(temp.Path, name), "x");
        var run = RealVeer.Run(["--headless", "--frames", "2", "--data-dir", temp.Path]);
        Assert.True(run.Code == 0, run.Error);
        Assert.All(left, name => Assert.False(File.Exists(Path.Combine(temp.Path, name)), name));
        Assert.All(others, name => Assert.True(File.Exists(Path.Combine(temp.Path, name)), name));
        Assert.Single(File.ReadAllLines(Path.Combine(temp.Path, "veer.log")), l => l.Contains("Removed 3 temporary files"));
    }

    // A level finished in a --scene run was thrown away when data.file existed: the menu's first start read the file over it.
    [Fact]
    public void A_level_finished_in_a_run_begun_in_it_is_in_the_save_file_afterwards()
    {
        using var temp = new TempFolder("veer-real-");
        string save = Path.Combine(temp.Path, SaveFile.FileName);
        Assert.Equal(0, RealVeer.Run(["--headless", "--frames", "5", "--data-dir", temp.Path]).Code);
        var lines = File.ReadAllLines(save);
        lines[3] = "2.5";       // level 1's record
        lines[32] = "4";        // the trail
        File.WriteAllLines(save, lines);

        var run = RealVeer.Run(["--headless", "--scene", "Level1", "--frames", "6000", "--no-ads", "--input", Path.Combine(LevelRun.SolutionsFolder, "Level1.input"), "--data-dir", temp.Path]);
        Assert.True(run.Code == 0, run.Error);
        var after = File.ReadAllLines(save);
        // Completed, over what the file held before.
        Assert.Equal(["True", "0", "2.5"], after[1..4]);
        Assert.Equal("4", after[32]);
    }
}
