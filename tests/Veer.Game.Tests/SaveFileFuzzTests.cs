using System.Text;

namespace Veer.Game.Tests;

/// <summary>
/// Thousands of generated save files thrown at the loader: it must never throw or hang, and what
/// it reads, keeps aside and leaves alone must be what the rules say, worked out here from how
/// each file was made rather than by parsing it again.
/// </summary>
[Collection("Game state")]
public sealed class SaveFileFuzzTests : IDisposable
{
    readonly SaveFolder _f = new();
    readonly Random _random = new(20261223);

    public void Dispose() => _f.Dispose();

    /// <summary>A line's text and what it reads as (its text as the game writes it back), or null when it does not convert.</summary>
    readonly record struct Candidate(string Text, string? Reads);

    /// <summary>Stands for bytes that are not UTF-8 (an ISO-8859-1 "é" is one), written raw.</summary>
    const string NotUtf8 = "\u0001raw";

    static readonly Candidate[] Flags =
    [
        new("True", "True"), new("False", "False"), new("true", "True"), new(" FALSE ", "False"), new("tRuE\t", "True"),
        new("Yes", null), new("1", null), new("", null), new("Tru", null), new(NotUtf8, null),
    ];

    static readonly Candidate[] Integers =
    [
        new("0", "0"), new("42", "42"), new("-17", "-17"), new(" 12 ", "12"), new("+5", "5"), new("\u22123", "-3"),
        new("2147483647", "2147483647"), new("-2147483648", "-2147483648"),
        new("2147483648", null), new("1.5", null), new("1e3", null), new("abc", null), new("", null), new("0x1F", null), new("1 000", null), new(NotUtf8, null),
    ];

    static readonly Candidate[] Floats =
    [
        new("0", "0"), new("471.8", "471.8"), new("471,8", "471.8"), new("-2.5", "-2.5"), new("\u22122.5", "-2.5"),
        new("1E+10", "1E+10"), new("1e-5", "1E-05"), new(" 7.214397 ", "7.214397"), new("3", "3"),
        new("NaN", null), new("1e39", null), new("Infinity", null), new("-1e39", null), new("abc", null), new("", null), new("1,2,3", null), new(NotUtf8, null),
    ];

    /// <summary>The kind of each of lines 2 to 41.</summary>
    static readonly Candidate[][] Kinds =
    [
        .. Enumerable.Range(0, Singleton.Slots).SelectMany(_ => new[] { Flags, Integers, Floats }),
        Integers, Integers, Integers, Integers, Floats, Floats, Flags, Integers, Floats, Integers,
    ];

    T Pick<T>(T[] items) => items[_random.Next(items.Length)];

    static byte[] Bytes(string text) => text == NotUtf8 ? [0xE9, 0x28] : Encoding.UTF8.GetBytes(text);

    /// <summary>Sets a state unlike any file's, loads the file, and returns what the load did with the state before it.</summary>
    (SaveLoadResult Result, string[] Before, string[] After, int LogLines) Load(byte[] file)
    {
        SaveFolder.SetDistinctState(_random.Next(1, 60));
        var before = SaveFile.Text().Split('\n');
        File.Delete(_f.DamagedPath);
        _f.Write(file);
        int logged = _f.Log.Lines.Count;
        var result = SaveFile.Load(_f.App);
        return (result, before, SaveFile.Text().Split('\n'), _f.Log.Lines.Count - logged);
    }

    void AssertKeptAside(byte[] file) => Assert.Equal(file, File.ReadAllBytes(_f.DamagedPath));

    [Fact]
    public void Generated_files_load_exactly_what_the_rules_say()
    {
        RunWithin(TimeSpan.FromSeconds(60), () =>
        {
            for (int n = 0; n < 2000; n++)
            {
                double badRate = Pick([0.0, 0.005, 0.02, 0.1]);
                var file = new List<byte>();
                if (_random.Next(5) == 0) file.AddRange(Encoding.UTF8.Preamble);
                string version = _random.Next(10) == 0 ? Pick(["0.998", "0.999 ", "", "x", "\u22120.999"]) : "0.999";
                var lines = new List<Candidate> { new(version, version) };
                for (int i = 0; i < Kinds.Length; i++)
                {
                    var kind = Kinds[i];
                    Candidate c;
                    do c = Pick(kind); while (c.Reads == null && _random.NextDouble() >= badRate);
                    lines.Add(c);
                }
                int kept = _random.Next(8) == 0 ? _random.Next(1, lines.Count) : lines.Count;
                lines.RemoveRange(kept, lines.Count - kept);
                if (kept == SaveFile.LineCount && _random.Next(4) == 0)
                    for (int extra = _random.Next(1, 5); extra > 0; extra--) lines.Add(Pick(Pick(Kinds)));
                // One kind of line end per file: a lone CR before an empty line and an LF would read as one CRLF.
                var newline = Encoding.ASCII.GetBytes(Pick(["\n", "\n", "\r\n", "\r"]));
                foreach (var line in lines)
                {
                    file.AddRange(Bytes(line.Text));
                    file.AddRange(newline);
                }
                var bytes = file.ToArray();

                var (result, before, after, logLines) = Load(bytes);
                if (version != "0.999")
                {
                    Assert.Equal(SaveLoadResult.Replaced, result);
                    Assert.Equal(before, after);
                    AssertKeptAside(bytes);
                    Assert.Equal(1, logLines);
                    continue;
                }
                int stop = 1;
                while (stop < SaveFile.LineCount && stop < lines.Count && lines[stop].Reads != null) stop++;
                var expected = before.ToArray();
                for (int i = 1; i < stop; i++) expected[i] = lines[i].Reads!;
                Assert.Equal(expected, after);
                if (stop == SaveFile.LineCount)
                {
                    Assert.Equal(SaveLoadResult.Loaded, result);
                    Assert.False(File.Exists(_f.DamagedPath));
                    Assert.Equal(0, logLines);
                }
                else
                {
                    Assert.Equal(SaveLoadResult.Damaged, result);
                    AssertKeptAside(bytes);
                    Assert.Equal(1, logLines);
                }
            }
        });
    }

    [Fact]
    public void Random_truncated_oversized_and_wrongly_encoded_files_never_throw_and_are_kept_aside()
    {
        RunWithin(TimeSpan.FromSeconds(60), () =>
        {
            SaveFolder.SetDistinctState(13);
            byte[] valid = Encoding.UTF8.GetBytes(SaveFile.Text());

            // Random bytes, mostly characters a save file has.
            byte[] alphabet = Encoding.ASCII.GetBytes("0123456789.,-+eE TrueFalse\n\r\n\n").Concat(new byte[] { 0, 0xEF, 0xBB, 0xBF, 0xFF, 0xC3, 0x80 }).ToArray();
            for (int n = 0; n < 300; n++)
            {
                var bytes = new byte[_random.Next(0, 2000)];
                for (int i = 0; i < bytes.Length; i++) bytes[i] = Pick(alphabet);
                var (result, before, after, _) = Load(bytes);
                Assert.NotEqual(SaveLoadResult.Missing, result);
                if (result == SaveLoadResult.Replaced) Assert.Equal(before, after);
                if (bytes.Length > 0) AssertKeptAside(bytes);
            }

            // A good file cut at every kind of place: the lines before the cut are read.
            for (int n = 0; n < 300; n++)
            {
                int cut = _random.Next(0, valid.Length);
                var bytes = valid[..cut];
                var (result, _, after, _) = Load(bytes);
                int whole = bytes.Count(b => b == '\n');
                var validLines = SaveFile.Text().Split('\n');
                Assert.Equal(SaveFolder.FreshText.Split('\n').Length, after.Length);
                if (whole >= 1) Assert.Equal(validLines[..whole], after[..whole]);
                Assert.NotEqual(SaveLoadResult.Missing, result);
                if (cut == 0) Assert.False(File.Exists(_f.DamagedPath));
                else if (result != SaveLoadResult.Loaded) AssertKeptAside(bytes);
                else Assert.True(cut >= valid.Length - 4, $"a file cut at {cut} of {valid.Length} loaded");
                SaveFolder.SetDistinctState(13);
            }

            // Over 64 KiB, however good its start: kept aside and not read. At 64 KiB exactly it is still read.
            foreach (int size in new[] { SaveFile.MaxBytes + 1, 100_000, 5_000_000 })
            {
                var bytes = new byte[size];
                valid.CopyTo(bytes, 0);
                Array.Fill(bytes, (byte)'\n', valid.Length, size - valid.Length);
                var (result, before, after, _) = Load(bytes);
                Assert.Equal(SaveLoadResult.Damaged, result);
                Assert.Equal(before, after);
                AssertKeptAside(bytes);
            }
            var largest = new byte[SaveFile.MaxBytes];
            valid.CopyTo(largest, 0);
            Array.Fill(largest, (byte)'\n', valid.Length, largest.Length - valid.Length);
            Assert.Equal(SaveLoadResult.Loaded, Load(largest).Result);

            // The right lines in the wrong encoding.
            foreach (var encoding in new Encoding[] { Encoding.Unicode, Encoding.BigEndianUnicode, Encoding.UTF32 })
            {
                var bytes = encoding.GetPreamble().Concat(encoding.GetBytes(Encoding.UTF8.GetString(valid))).ToArray();
                var (result, before, after, _) = Load(bytes);
                Assert.Equal(SaveLoadResult.Replaced, result);
                Assert.Equal(before, after);
                AssertKeptAside(bytes);
            }
        });
    }

    /// <summary>Fails instead of hanging the run when the work does not finish in time.</summary>
    static void RunWithin(TimeSpan limit, Action work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(limit), $"did not finish within {limit.TotalSeconds} s");
        task.GetAwaiter().GetResult();
    }
}
