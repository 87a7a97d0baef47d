/*
 * Puts save files in a temporary folder, by hand or through SaveFile.Save, loads them and checks
 * the result, the values in memory, the files left behind and the log. The values live in static
 * Singleton fields, and SaveFile.Text gives them as file text, which serves as the yardstick
 * throughout. Because that state is shared, the class belongs to the "Game state" collection,
 * whose tests do not run in parallel. Save refuses to write until Load has run with the same
 * services, so many tests call Load first even on an empty folder.
 */
using System.Globalization;
using System.Text;

namespace Veer.Game.Tests;

/// <summary>The 41-line save file: its exact text, what loads and what is kept aside, locales, and when it may be written.</summary>
[Collection("Game state")]
public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// folder and log.
    /// </summary>
    readonly SaveFolder _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>The text of a file holding <see cref="SaveFolder.SetDistinctState"/> of that seed; the state is left so.</summary>
    static string DistinctText(int seed)
    {
        SaveFolder.SetDistinctState(seed);
        return SaveFile.Text();
    }

    /// <summary>
    /// A missing file counts as read, which is why the save after it is allowed. The text ends in a
    /// line break, so 41 lines mean 41 breaks, and the first byte shows that no byte order mark is
    /// written.
    /// </summary>
    [Fact]
    public void An_empty_folder_gives_exactly_the_fresh_file()
    {
        Assert.Equal(SaveLoadResult.Missing, SaveFile.Load(_f.App));
        Assert.True(SaveFile.Save(_f.App));
        var bytes = File.ReadAllBytes(_f.SavePath);
        Assert.Equal(SaveFolder.FreshText, Encoding.UTF8.GetString(bytes));
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(SaveFile.LineCount, bytes.Count(b => b == '\n'));
        Assert.Equal([SaveFile.FileName], _f.Files());
        Assert.Empty(_f.Log.Lines);
    }

    [Fact]
    public void Every_field_is_written_on_its_own_line_and_read_back()
    {
        SaveFolder.SetDistinctState(7);
        Singleton.records[9] = 1.234567e-20f;
        Singleton.attemps[4] = int.MinValue;
        string saved = SaveFile.Text();
        // The folder is empty, so this load changes no values; it only makes the save below
        // permissible.
        SaveFile.Load(_f.App);
        Assert.True(SaveFile.Save(_f.App));
        var lines = File.ReadAllLines(_f.SavePath);

        // Slot i on lines 2 + 3i, 3 + 3i, 4 + 3i; then look, sound, frame rate and statistics.
        Assert.Equal("False", lines[1 + 3 * 3]);
        Assert.Equal("True", lines[1 + 3 * 8]);
        Assert.Equal("709", lines[2 + 3 * 9]);
        Assert.Equal("-2147483648", lines[2 + 3 * 4]);
        Assert.Equal("48", lines[3 + 3 * 4]);
        Assert.Equal("1.234567E-20", lines[3 + 3 * 9]);
        Assert.Equal(["8", "1", "2", "4", "0.07142857", "-10.5", "True", "30", "864196.9", "-7"], lines[31..]);

        // Clears the values in memory, so that what is compared next can only have come from the
        // file.
        Singleton.SetStartValues();
        Assert.Equal(SaveLoadResult.Loaded, SaveFile.Load(_f.App));
        Assert.Equal(saved, SaveFile.Text());
        Assert.Equal(1.234567e-20f, Singleton.records[9]);
        Assert.Equal(-7, Singleton.times_pressed);
        Assert.Equal(864196.9f, Singleton.time_played);
        Assert.Empty(_f.Log.Lines);
    }

    [Theory]
    [InlineData("0.998")]
    [InlineData("0.999 ")]
    [InlineData(" 0.999")]
    [InlineData("1.0")]
    [InlineData("")]
    public void A_file_of_another_version_is_kept_aside_and_nothing_of_it_is_read(string version)
    {
        // Cuts off the five characters of "0.999" and puts the other version in their place; the
        // remaining lines stay valid, so only the version can cause the refusal. The match is
        // exact: a single space around it is enough.
        string text = version + DistinctText(3)[5..];
        Singleton.SetStartValues();
        _f.Write(text);
        Assert.Equal(SaveLoadResult.Replaced, SaveFile.Load(_f.App));
        Assert.Equal(SaveFolder.FreshText, SaveFile.Text());
        Assert.Equal(text, File.ReadAllText(_f.DamagedPath));
        Assert.Single(_f.Log.Lines);

        // Saving is allowed again because the old file has been kept aside, and it must leave that
        // copy alone.
        Assert.True(SaveFile.Save(_f.App));
        Assert.Equal(SaveFolder.FreshText, File.ReadAllText(_f.SavePath));
        Assert.Equal(text, File.ReadAllText(_f.DamagedPath));
    }

    /// <summary>
    /// An empty file holds nothing worth keeping, so it must not push out a copy that may hold real
    /// progress.
    /// </summary>
    [Fact]
    public void An_empty_file_is_replaced_without_overwriting_an_earlier_copy()
    {
        File.WriteAllText(_f.DamagedPath, "an older copy");
        _f.Write("");
        Assert.Equal(SaveLoadResult.Replaced, SaveFile.Load(_f.App));
        Assert.Equal("an older copy", File.ReadAllText(_f.DamagedPath));
    }

    [Theory]
    [InlineData(false, "\n")]
    [InlineData(true, "\n")]
    [InlineData(false, "\r\n")]
    [InlineData(true, "\r\n")]
    [InlineData(true, "\r")]
    public void Byte_order_marks_other_line_ends_and_lines_after_41_are_read_as_the_plain_file(bool bom, string newline)
    {
        string text = DistinctText(5);
        string file = (bom ? "\uFEFF" : "") + text.Replace("\n", newline) + "a 42nd line" + newline + "and more" + newline;
        Singleton.SetStartValues();
        _f.Write(Encoding.UTF8.GetBytes(file));
        Assert.Equal(SaveLoadResult.Loaded, SaveFile.Load(_f.App));
        Assert.Equal(text, SaveFile.Text());
        Assert.False(File.Exists(_f.DamagedPath));
    }

    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "de-DE")]
    [InlineData("lt-LT", "fr-FR")]
    [InlineData("sv-SE", "en-US")]
    public void A_file_written_under_one_locale_reads_the_same_under_another(string writeCulture, string readCulture)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(writeCulture);
            // Unlocks saving; it comes before the values are set, so it cannot disturb them.
            SaveFile.Load(_f.App);
            string text = DistinctText(9);
            // A value with a fraction is needed to tell the locales apart: formatted by the German
            // one it would be 471,8.
            Singleton.records[0] = 471.8f;
            Assert.True(SaveFile.Save(_f.App));
            string saved = SaveFile.Text();
            Assert.Contains("\n471.8\n", File.ReadAllText(_f.SavePath));

            CultureInfo.CurrentCulture = new CultureInfo(readCulture);
            Singleton.SetStartValues();
            Assert.Equal(SaveLoadResult.Loaded, SaveFile.Load(_f.App));
            Assert.Equal(471.8f, Singleton.records[0]);
            Assert.Equal(saved, SaveFile.Text());
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// A comma is a decimal mark and never groups thousands, even under en-US: "4,718" is 4.718,
    /// not 4718. Spaces around the number and the Unicode minus sign U+2212 are accepted.
    /// </summary>
    [Theory]
    [InlineData("en-US", "471,8", 471.8f)]
    [InlineData("en-US", "4,718", 4.718f)]
    [InlineData("de-DE", "471.8", 471.8f)]
    [InlineData("de-DE", "471,8", 471.8f)]
    [InlineData("en-US", " 7.214397 ", 7.214397f)]
    [InlineData("en-US", "\u22122,5", -2.5f)]
    [InlineData("en-US", "1E+10", 1e10f)]
    [InlineData("en-US", "1e-5", 1e-5f)]
    public void Float_lines_read_with_a_point_or_a_comma_in_any_locale(string culture, string line, float expected)
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.True(SaveFile.TryFloat(line, out float value));
            Assert.Equal(expected, value);
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    /// <summary>
    /// 1e39 is past the largest float, about 3.4e38, and so counts as not finite. A second comma or
    /// a space inside the number makes it malformed.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("1e39")]
    [InlineData("-Infinity")]
    [InlineData("\u221E")]
    [InlineData("1,2,3")]
    [InlineData("1 000")]
    [InlineData("0x10")]
    [InlineData("")]
    public void Non_finite_or_malformed_floats_do_not_convert(string line) => Assert.False(SaveFile.TryFloat(line, out _));

    /// <summary>
    /// The line number decides the type expected: 3, 33, 39 and 41 hold integers, 20 a flag, and
    /// 22, 31 and 40 floats. 2147483648 is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData(3, "abc")]
    [InlineData(20, "Yes")]
    [InlineData(22, "NaN")]
    [InlineData(31, "1e39")]
    [InlineData(33, "2147483648")]
    [InlineData(39, "1.5")]
    [InlineData(40, "Infinity")]
    [InlineData(41, "")]
    [InlineData(41, "\uFFFD")]
    public void A_line_that_does_not_convert_keeps_the_lines_before_it_and_the_values_in_memory_after_it(int number, string bad)
    {
        var lines = DistinctText(4).Split('\n');
        lines[number - 1] = bad;
        string file = string.Join('\n', lines);
        // Fills memory with other values after the file's text is made, so each line of the result
        // shows whether it came from the file or from memory.
        string sentinel = DistinctText(11);
        _f.Write(file);

        Assert.Equal(SaveLoadResult.Damaged, SaveFile.Load(_f.App));
        var expected = lines[..(number - 1)].Concat(sentinel.Split('\n')[(number - 1)..]);
        Assert.Equal(string.Join('\n', expected), SaveFile.Text());
        Assert.Equal(file, File.ReadAllText(_f.SavePath));
        Assert.Equal(file, File.ReadAllText(_f.DamagedPath));
        Assert.Single(_f.Log.Lines, l => l.Contains($"line {number} "));
    }

    [Fact]
    public void A_file_that_ends_early_is_read_up_to_its_end()
    {
        var lines = DistinctText(6).Split('\n');
        string sentinel = DistinctText(2);
        _f.Write(string.Join('\n', lines[..30]) + "\n");
        Assert.Equal(SaveLoadResult.Damaged, SaveFile.Load(_f.App));
        Assert.Equal(string.Join('\n', lines[..30].Concat(sentinel.Split('\n')[30..])), SaveFile.Text());
        Assert.True(File.Exists(_f.DamagedPath));
    }

    [Fact]
    public void A_file_over_64_KiB_is_kept_aside_and_not_read()
    {
        var file = new byte[SaveFile.MaxBytes + 1];
        Encoding.ASCII.GetBytes(DistinctText(8)).CopyTo(file, 0);
        Array.Fill(file, (byte)'\n', DistinctText(8).Length, file.Length - DistinctText(8).Length);
        Singleton.SetStartValues();
        _f.Write(file);
        Assert.Equal(SaveLoadResult.Damaged, SaveFile.Load(_f.App));
        Assert.Equal(SaveFolder.FreshText, SaveFile.Text());
        Assert.Equal(file, File.ReadAllBytes(_f.DamagedPath));
    }

    // A second damaged file overwrote the copy of the first, and the older progress with it.
    [Fact]
    public void The_last_three_damaged_files_are_kept_newest_first()
    {
        // Four damaged files meet three places: each load shifts the older copies to .1 and .2,
        // and the first file drops out at the fourth.
        for (int i = 1; i <= 4; i++)
        {
            var run = new AppServices(_f.Dir, _f.Log);   // each a run of its own
            _f.Write($"0.999\ndamaged {i}\n");
            Assert.Equal(SaveLoadResult.Damaged, SaveFile.Load(run));
            Assert.True(SaveFile.Save(run));
        }
        Assert.Equal("0.999\ndamaged 4\n", File.ReadAllText(_f.DamagedPath));
        Assert.Equal("0.999\ndamaged 3\n", File.ReadAllText(_f.DamagedPath + ".1"));
        Assert.Equal("0.999\ndamaged 2\n", File.ReadAllText(_f.DamagedPath + ".2"));
        Assert.Equal([SaveFile.FileName, SaveFile.DamagedFileName, SaveFile.DamagedFileName + ".1", SaveFile.DamagedFileName + ".2"], _f.Files());
    }

    // A FIFO blocked the game for good, and a link to /dev/zero made a copy that grew without end.
    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("folder")]
    public async Task What_is_not_a_regular_file_is_neither_read_nor_kept_nor_replaced(string kind)
    {
        SaveFolder.MakeSpecial(_f.SavePath, kind);
        // A load that waits on the file fails the test with a time-out.
        var load = await Task.Run(() => SaveFile.Load(_f.App)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(SaveLoadResult.Damaged, load);
        Assert.Equal(SaveFolder.FreshText, SaveFile.Text());
        // Saving must be refused too, or it would put a regular file in place of what the player
        // has there.
        Assert.False(SaveFile.Save(_f.App));
        Assert.Single(_f.Log.Lines, l => l.Contains("is not a regular file") && l.Contains(SaveFile.FileName));
        // Files() leaves out folders, so they are added; each kind then comes down to the one
        // name, with no copy or temporary file beside it.
        Assert.Equal([SaveFile.FileName], _f.Files().Concat(Directory.GetDirectories(_f.Dir).Select(Path.GetFileName)).Distinct().Order());
        Assert.Equal(kind == "folder", Directory.Exists(_f.SavePath));
    }

    // A sparse file of 1 GB became a dense copy of 1.1 GB.
    [Fact]
    public void A_damaged_file_too_large_to_read_is_moved_aside_not_copied()
    {
        // Setting the length gives a file of 1 GiB without writing its content.
        using (var big = File.Create(_f.SavePath)) big.SetLength(1L << 30);
        Assert.Equal(SaveLoadResult.Damaged, SaveFile.Load(_f.App));
        Assert.False(File.Exists(_f.SavePath));
        Assert.Equal(1L << 30, new FileInfo(_f.DamagedPath).Length);
        Assert.Single(_f.Log.Lines, l => l.Contains("moved it to data.file.damaged"));
        // The move has left the name free and the old content is kept, so a new save loses
        // nothing.
        Assert.True(SaveFile.Save(_f.App));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_kept_is_never_overwritten()
    {
        // A folder under the copy's name makes keeping the file impossible. The only copy of the
        // progress is then the save file itself, so both ways of saving must refuse.
        Directory.CreateDirectory(_f.DamagedPath);
        _f.Write("0.999\nmaybe\n");
        Assert.Equal(SaveLoadResult.Damaged, SaveFile.Load(_f.App));
        Assert.False(SaveFile.Save(_f.App));
        Assert.False(SaveFile.SaveIfSettled(_f.App));
        Assert.Equal("0.999\nmaybe\n", File.ReadAllText(_f.SavePath));
        Assert.Single(_f.Log.Lines, l => l.Contains("could not be kept"));
    }

    [Fact]
    public void Nothing_is_saved_before_the_file_has_been_read_in_this_run()
    {
        _f.Write(DistinctText(3));
        Singleton.SetStartValues();
        Assert.False(SaveFile.SaveIfSettled(_f.App));
        Assert.False(SaveFile.Save(_f.App));
        // DistinctText also sets the values in memory back to seed 3, the same ones the load below
        // reads.
        Assert.Equal(DistinctText(3), File.ReadAllText(_f.SavePath));
        // Two refused saves leave a single line in the log.
        Assert.Single(_f.Log.Lines);

        SaveFile.Load(_f.App);
        Singleton.times_pressed = 99;
        Assert.True(SaveFile.SaveIfSettled(_f.App));
        Assert.Contains("\n99\n", File.ReadAllText(_f.SavePath));
    }

    [Fact]
    public void A_save_leaves_no_temporary_file_ignores_a_stale_one_and_cleans_up_when_the_move_fails()
    {
        // Looks like a temporary file of an interrupted save. A later save must neither use it nor
        // delete it.
        string stale = _f.SavePath + ".0123456789abcdef.tmp";
        File.WriteAllText(stale, "garbage left by a killed run");
        SaveFile.Load(_f.App);
        Assert.True(SaveFile.Save(_f.App));
        Assert.Equal(SaveLoadResult.Loaded, SaveFile.Load(_f.App));
        Assert.Equal([SaveFile.FileName, Path.GetFileName(stale)], _f.Files());

        File.Delete(_f.SavePath);
        // A folder in the place of the save file lets the temporary file be written but makes the
        // final move fail. The new temporary file must then be gone, with only the stale one left.
        Directory.CreateDirectory(_f.SavePath);
        Assert.False(SaveFile.Save(_f.App));
        Assert.Equal([Path.GetFileName(stale)], _f.Files());
        Assert.Single(_f.Log.Lines, l => l.StartsWith("Could not save"));
    }

    [Fact]
    public void Quitting_saves_only_a_file_that_was_read_in_the_run()
    {
        _f.Write(DistinctText(3));
        // Leaving the using block disposes the runtime, which stands for quitting. Nothing was
        // loaded in this run, so the changed count must not reach the file.
        using (var runtime = GameSetup.CreateRuntime(_f.Dir, _f.Log))
        {
            Singleton.times_pressed = 1234;
            new HeadlessHost(runtime).Run(2);
        }
        Assert.Equal(DistinctText(3), File.ReadAllText(_f.SavePath));

        using (var runtime = GameSetup.CreateRuntime(_f.Dir, _f.Log))
        {
            // The count is set after the load, which would otherwise overwrite it with the file's
            // value. It is the last line of the file, hence the check on the ending.
            SaveFile.Load(runtime.App);
            Singleton.times_pressed = 1234;
            new HeadlessHost(runtime).Run(2);
        }
        Assert.EndsWith("\n1234\n", File.ReadAllText(_f.SavePath));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_loads_nothing_and_saves_nothing_without_throwing()
    {
        File.WriteAllText(Path.Combine(_f.Dir, "a-file"), "");
        // The path runs through a regular file, so the folder can neither exist nor be created.
        using var runtime = GameSetup.CreateRuntime(Path.Combine(_f.Dir, "a-file", "Veer"), _f.Log);
        Assert.Equal(SaveLoadResult.Missing, SaveFile.Load(runtime.App));
        Assert.False(SaveFile.Save(runtime.App));
        new HeadlessHost(runtime).Run(2);
        // The load, the refused save and two frames together log just one line.
        Assert.Single(_f.Log.Lines);
    }
}
