/*
 * Checks which paths are refused before anything is written to them, and that a write replaces the
 * old content. Problem gives null for a usable path or a text saying what is wrong, and both path
 * theories hand that to AssertProblem. Each test case has its own temporary folder, deleted by
 * Dispose.
 */
namespace Veer.Engine.Tests;

public sealed class OutputFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("veer-output-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    // {dir} is a fresh folder holding a file named "a-file".
    [Theory]
    [InlineData("{dir}", "is a folder")]
    [InlineData("{dir}/a-file/out.json", "cannot write in")]
    [InlineData("{dir}/new/deeper/out.json", null)]
    [InlineData("{dir}/a-file", null)]
    public void A_file_to_write_is_refused_only_where_it_cannot_be(string path, string? problem) => AssertProblem(path, problem);

    [LinuxTheory("its devices")]
    [InlineData("/dev/null", null)]
    [InlineData("/dev/veer-no-such-device", "cannot be written")]
    public void A_device_to_write_to_is_refused_only_where_there_is_none(string path, string? problem) => AssertProblem(path, problem);

    void AssertProblem(string path, string? problem)
    {
        // Made before the check, since one case uses this file as the target and another as if it
        // were a folder.
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
        string target = path.Replace("{dir}", _dir);
        string? found = OutputFile.Problem(target);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
        // A device is never made: only a plain file's folder is.
        Assert.False(File.Exists("/dev/veer-no-such-device"));
    }

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_nothing_beside_it()
    {
        string file = Path.Combine(_dir, "out.txt");
        // Much longer than the new text, so any old content left behind would show.
        File.WriteAllText(file, new string('x', 10_000));
        OutputFile.Write(file, "short"u8.ToArray());
        Assert.Equal("short", File.ReadAllText(file));
        Assert.Equal(["out.txt"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }
}
