/*
 * Flies Level 1 by script and checks what is remembered of each attempt: a count of deaths for
 * each stretch of the level, and a dated list of attempts. The records gather in memory during
 * play and reach the file when the app quits or a save is asked for, so tests that read the file
 * do that first. Several tests open a second run on the same folder to see what the first one
 * left. Practice attempts are listed but must not change the counts. The last tests drive the
 * history directly, without flying.
 */
using System.Text.Json;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>A level's history: where its attempts ended, written away from flight, and practice kept out of the counts.</summary>
[Collection("Game state")]
public sealed class LevelHistoryTests : IDisposable
{
    readonly TempFolder _dir = new("veer-history-");

    public void Dispose() => _dir.Dispose();

    string HistoryPath => Path.Combine(_dir.Path, LevelHistory.NameOf(1));

    /// <summary>An object of the scene by its name, shown or not.</summary>
    static GameObject Named(LevelRun run, string name) => run.Runtime.Objects.Single(o => o.Name == name);

    static int[] Deaths(JsonDocument doc) => [.. doc.RootElement.GetProperty("deaths").EnumerateArray().Select(d => d.GetInt32())];

    /// <summary>Flies attempts of Level 1, each by its script until it dies, and gives the share where each ended.</summary>
    static List<float> Die(LevelRun run, params InputScript[] attempts)
    {
        var ends = new List<float>();
        foreach (var script in attempts)
        {
            int before = run.Progress!.Attempts;
            // The end is measured while the arrow is still dying, since the next attempt moves it
            // back. The wait below for frame 0 lets the next script begin on a fresh flight.
            Assert.True(run.FlyUntil(script, () => run.Arrow.IsDying));
            if (!PracticeMode.Of(run.Runtime).On) Assert.Equal(before + 1, run.Progress.Attempts);
            ends.Add(run.Arrow.Transform.Position.X / run.Progress.Length);
            Assert.True(run.WaitUntil(() => !run.Arrow.IsDying && run.Arrow.FlightFrames == 0));
        }
        return ends;
    }

    [Fact]
    public void Three_deaths_land_in_the_bins_where_they_ended_and_the_file_is_written_at_quit_not_in_flight()
    {
        var solution = LevelRun.Solution("Level1");
        List<float> ends;
        using (var run = new LevelRun("Level1", dataDir: _dir.Path))
        {
            ends = Die(run, new InputScript([]), LevelRun.Without(solution, 600, 700), LevelRun.Without(solution, 2000, 2100));
            // Three deaths are already recorded here, so a missing file shows that none of them
            // was written during play.
            Assert.False(File.Exists(HistoryPath));
            run.Runtime.App.RaiseQuitting();
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(HistoryPath));
        var deaths = Deaths(doc);
        Assert.Equal(LevelHistory.Bins, deaths.Length);
        Assert.Equal(3, deaths.Sum());
        // A share of 0.237 belongs in bin 23. At least one is asked for, not exactly one, because
        // two deaths may fall in the same bin; the sum of 3 above rules out extra ones.
        foreach (var share in ends) Assert.True(deaths[(int)(share * 100)] >= 1, $"no death counted at {share:P1}");
        var listed = doc.RootElement.GetProperty("attempts").EnumerateArray().ToList();
        // Compares floats exactly and in order, so the file must keep the attempts as they were
        // flown and write each share with enough digits to read back the same.
        Assert.Equal(ends, listed.Select(a => a.GetProperty("share").GetSingle()));
        Assert.All(listed, a => Assert.False(a.GetProperty("practice").GetBoolean()));

        // Practice adds nothing to the counts; its attempts are listed as practice.
        using (var practice = new LevelRun("Level1", dataDir: _dir.Path, practice: true))
        {
            // Diving from the start: the floor, back to the checkpoint, the floor again.
            practice.FlyUntil(new InputScript([]), () => false, limit: 60 * 10);
            // The 3 was carried over from the run before through the shared folder; the practice
            // deaths have not raised it.
            Assert.Equal(3, practice.Progress!.Attempts);
            practice.Runtime.App.RaiseQuitting();
        }
        using var after = JsonDocument.Parse(File.ReadAllBytes(HistoryPath));
        Assert.Equal(deaths, Deaths(after));
        var all = after.RootElement.GetProperty("attempts").EnumerateArray().ToList();
        Assert.True(all.Count > 3);
        // The first three entries are the earlier real attempts, so new ones are expected to be
        // added at the end of the list.
        Assert.All(all.Skip(3), a => Assert.True(a.GetProperty("practice").GetBoolean()));
    }

    [Fact]
    public void The_pause_screen_shows_where_runs_end_and_practises_the_worst_stretch_from_a_little_before_it()
    {
        var solution = LevelRun.Solution("Level1");
        List<float> ends;
        using (var run = new LevelRun("Level1", dataDir: _dir.Path))
        {
            // No attempt has ended yet: no map and no worst stretch to offer.
            Assert.True(run.FlyUntil(solution, () => run.Arrow.FlightFrames == 60));
            run.Arrow.PauseGame();
            Assert.False(Named(run, "Death Map").ActiveSelf);
            Assert.False(Named(run, "Worst Stretch Button").ActiveSelf);
            // Leaves the paused attempt and flies the level to its end, so the first run finishes
            // without a death.
            run.Find<LevelController>()!.RestartLevel();
            run.WaitUntil(() => run.Arrow.FlightFrames == 0);
            Assert.True(run.FlyUntil(solution, () => Singleton.end_game));
            Assert.True(run.WaitUntil(() => run.InMenu, 60 * 10));
        }
        using (var run = new LevelRun("Level1", dataDir: _dir.Path))
        {
            // The same script twice dies twice at the same place, which makes that bin the worst
            // with 2; the empty script adds a single death elsewhere.
            ends = Die(run, LevelRun.Without(solution, 2000, 2100), LevelRun.Without(solution, 2000, 2100), new InputScript([]));
            Assert.True(run.FlyUntil(solution, () => run.Arrow.FlightFrames == 60));
            run.Arrow.PauseGame();
            var map = Named(run, "Death Map");
            Assert.True(map.ActiveSelf);
            // The cells are indexed by bin below, so this relies on the scene holding them in the
            // order of their bins.
            var cells = run.Runtime.Objects.Where(o => o.Name.StartsWith("Death Map Cell ", StringComparison.Ordinal)).ToList();
            Assert.Equal(LevelHistory.Bins, cells.Count);
            // Two deaths in one stretch: its cell the hottest; a cell where none ended stays pale.
            int worst = LevelHistory.BinOf(ends[0]);
            // Heat is relative to the fullest bin: the one with the most deaths gets the top
            // colour, here with only 2.
            Assert.Equal(DeathMap.Heat(1f), cells[worst].GetComponent<SpriteRenderer>()!.Color);
            Assert.Equal(DeathMap.Heat(0f), cells[99].GetComponent<SpriteRenderer>()!.Color);

            var button = Named(run, "Worst Stretch Button");
            Assert.True(button.ActiveSelf);
            button.GetComponent<Button>()!.Click();
            Assert.True(run.WaitUntil(() => run.Find<PracticeRun>() is { IsOn: true } && run.Arrow.Transform.Position.X > 1f, 10));
            float length = run.Progress!.Length;
            float expected = PracticeRun.WorstStretchStart(run.Runtime.App, run.Arrow.History, run.Progress.Length, run.Progress.GhostName, run.Arrow.speed * Time.FixedStep) * length;
            // The arrow may already have flown a little from where practice put it, hence the half
            // unit allowed ahead but nothing behind.
            Assert.InRange(run.Arrow.Transform.Position.X, expected, expected + 0.5f);
            // Asks for a run-up of more than 2.5 × 7 = 17.5 units before the place of the worst
            // deaths.
            Assert.True(run.Arrow.Transform.Position.X < ends[0] * length - 2.5f * 7f, "practice begins a few seconds before the stretch");
            Assert.Equal(3, run.Progress.Attempts);
        }

        // Off with the live progress option.
        File.WriteAllText(Path.Combine(_dir.Path, Settings.FileName), "{ \"Play\": { \"Readout\": false } }");
        using var quiet = new LevelRun("Level1", dataDir: _dir.Path);
        Assert.True(quiet.FlyUntil(solution, () => quiet.Arrow.FlightFrames == 60));
        quiet.Arrow.PauseGame();
        Assert.False(Named(quiet, "Death Map").ActiveSelf);
    }

    [Fact]
    public void A_warm_death_allocates_nothing_for_the_history_in_its_frame()
    {
        using var run = new LevelRun("Level1", new InputScript([]), _dir.Path);
        var bytes = new List<long>();
        for (int death = 0; death < 4; death++)
        {
            long before = 0;
            while (!run.Arrow.IsDying)
            {
                // Taken anew before every step, so after the loop the difference covers only the
                // frame in which the arrow died. The counter is for this thread alone; work done
                // on another thread does not show in it.
                before = GC.GetAllocatedBytesForCurrentThread();
                run.Host.Step();
            }
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(run.WaitUntil(() => !run.Arrow.IsDying));
        }
        // The first deaths make what a run makes once (the ghost's first file among them).
        Assert.Equal([0L, 0L], bytes.Skip(2));
        Assert.Equal(4, LevelHistory.Load(run.Runtime.App, LevelHistory.NameOf(1)).Deaths.ToArray().Sum());
    }

    [Fact]
    public void The_list_keeps_the_last_ten_thousand_attempts_and_the_counts_keep_everything()
    {
        using var runtime = GameSetup.CreateRuntime(_dir.Path, new GameLog { Echo = false });
        var history = LevelHistory.Load(runtime.App, LevelHistory.NameOf(1));
        var day = new DateTime(2027, 1, 2, 7, 0, 0);
        // Makes 10,005 attempts that cycle through the 100 bins, every tenth one practice. The
        // added 0.001 keeps a share clear of the edge of its bin, where float rounding could drop
        // it into the one below: i = 29 gives 0.291, bin 29.
        for (int i = 0; i < LevelHistory.Kept + 5; i++) history.Ended(i % 100 / 100f + 0.001f, day.AddSeconds(i), practice: i % 10 == 9);
        LevelHistory.SaveAll(runtime.App);

        var read = LevelHistory.Load(new AppServices(_dir.Path, runtime.Log), LevelHistory.NameOf(1));   // as a later run reads it
        Assert.Equal(LevelHistory.Kept, read.Count);
        // The five oldest entries have made way, so the list now begins with the attempt of second
        // 5.
        Assert.Equal(day.AddSeconds(5), read[0].Date);
        Assert.Equal(history.Deaths.ToArray(), read.Deaths.ToArray());
        // Of the 10,005 attempts 1,000 were practice, which leaves 9,005 deaths: the counts still
        // include the entries dropped from the list.
        Assert.Equal(Enumerable.Range(0, LevelHistory.Kept + 5).Count(i => i % 10 != 9), read.Deaths.ToArray().Sum());
        // Bins 0 to 4 saw one more death than the rest; practice never counts.
        Assert.Equal(0, read.WorstStretch());
        // Bins 0 to 4 hold 101 each, so the answer 0 above also shows that the lowest bin wins a
        // tie. Bin 9 was only ever reached in practice and stays at 0.
        Assert.Equal(0, read.Deaths[9]);
    }

    /// <summary>
    /// One text that is not JSON, and two that parse but have the wrong shape: a list of deaths
    /// with too few bins, and one that is empty with "seconds" missing as well.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"deaths\": [1, 2], \"seconds\": 0, \"attempts\": []}")]
    [InlineData("{\"deaths\": [], \"attempts\": []}")]
    public void A_history_that_cannot_be_read_is_kept_aside_and_starts_afresh(string content)
    {
        File.WriteAllText(HistoryPath, content);
        var log = new GameLog { Echo = false };
        using var runtime = GameSetup.CreateRuntime(_dir.Path, log);
        var history = LevelHistory.Load(runtime.App, LevelHistory.NameOf(1));
        Assert.Equal(0, history.Count);
        // With no deaths counted there is no worst stretch, which is reported as -1 because 0 is a
        // real bin.
        Assert.Equal(-1, history.WorstStretch());
        // The unreadable text must survive unchanged under the added suffix, so a player's record
        // is not lost when the new history is saved.
        Assert.Equal(content, File.ReadAllText(HistoryPath + DataFile.DamagedSuffix));
        Assert.Single(log.Lines, l => l.Contains(LevelHistory.NameOf(1)) && l.Contains("starts afresh"));
    }
}
