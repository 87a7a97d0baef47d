using System.Text;

namespace Veer.Engine.Tests;

/// <summary>A script file read as the run goes: the same input as the whole script in memory, at no cost for its size.</summary>
public sealed class InputScriptFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("veer-script-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    string WriteScript(string text)
    {
        string file = Path.Combine(_dir, $"{Guid.NewGuid():N}.input");
        // UTF-8 as written: a byte order mark only where the text begins with one.
        File.WriteAllText(file, text, new UTF8Encoding(false));
        return file;
    }

    static List<Input.Frame> Replay(InputScript script, int frames) => Enumerable.Range(1, frames).Select(f => script.FrameInput(f)).ToList();

    [Theory]
    [InlineData("# a comment\n1 pointer 100 200\n3 down\n3 up\n\n5 down\n8 key Space\n8 key R\n9 pad A down\n9 pad A up\n12 up\n12 pointer 5.5 6e2\n14 pad Start down\n20 pad Start up\n")]
    [InlineData("10 down\n4 pointer 1 2\n12 up\n4 key Escape\n")]   // out of frame order: kept in memory, sorted
    [InlineData("\uFEFF2 down\r\n6 up\r\n")]                            // a byte order mark and Windows line ends
    public void A_script_file_gives_each_frame_the_input_of_the_same_script_parsed_whole_and_again_from_the_top(string text)
    {
        using var file = InputScript.Read(WriteScript(text));
        var whole = Replay(InputScript.Parse(text.TrimStart('\uFEFF')), 25);
        Assert.Equal(whole, Replay(file, 25));
        // Asking for an earlier frame starts the replay again from the top.
        Assert.Equal(whole, Replay(file, 25));
        Assert.Equal(InputScript.Parse(text.TrimStart('\uFEFF')).Events, file.Events);
    }

    // A 190 MB script took 961 MB of memory: every event was kept.
    [Fact]
    public void A_large_script_file_is_not_held_in_memory()
    {
        string file = Path.Combine(_dir, "large.input");
        using (var w = new StreamWriter(file, false, new UTF8Encoding(false)))
            for (int f = 1; f <= 1_000_000; f++) w.Write(f % 2 == 0 ? $"{f} up\n" : $"{f} down\n");
        long before = GC.GetTotalMemory(forceFullCollection: true);
        using var script = InputScript.Read(file);
        long held = GC.GetTotalMemory(forceFullCollection: true) - before;
        Assert.True(held < 1_000_000, $"{held} bytes held for a script of {new FileInfo(file).Length} bytes");
        Assert.True(script.FrameInput(999_999).Button0);
        Assert.False(script.FrameInput(1_000_000).Button0);
    }

    [Fact]
    public void A_wrong_line_anywhere_in_the_file_is_an_error_before_the_run()
    {
        string file = WriteScript(string.Concat(Enumerable.Range(1, 5000).Select(f => $"{f} down\n")) + "5001 jump\n");
        var e = Assert.Throws<FormatException>(() => InputScript.Read(file));
        Assert.Equal($"{file}:5001: expected pointer X Y, down, up, key NAME, key NAME down|up, wheel N, text \"...\" or pad NAME down|up: \"5001 jump\"", e.Message);
    }
}
