/*
 * Runs the game's own entry point inside the test process and judges it as a shell would: by exit
 * code, printed text and the files it leaves. Every command goes through one helper that swaps the
 * console writers while Main runs. The files of a test lie in a temporary folder deleted with the
 * test object, so one command can take what the one before it wrote. Exit code 0 stands for
 * success, 1 for a readable level that cannot be completed and 2 for a file that is not a level.
 */
using System.Text.Json;

namespace Veer.Game.Tests;

/// <summary>`veer level export`, `veer level check`, `veer solve FILE` and `veer --level FILE`, run in this process as a shell would.</summary>
[Collection("Game state")]
public sealed class LevelCommandTests : IDisposable
{
    readonly TempFolder _dir = new("veer-level-cli-");

    public void Dispose() => _dir.Dispose();

    string In(string name) => Path.Combine(_dir.Path, name);

    /// <summary>
    /// Console.Out and Console.Error belong to the whole process, so the old writers are taken
    /// first and put back in a finally; a Main that throws would otherwise leave later tests
    /// writing into these buffers.
    /// </summary>
    static (int Code, string Out, string Error) Veer(params string[] args)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        int code;
        try { code = global::Veer.Program.Main(args); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void An_exported_built_in_level_is_checked_solved_and_completed_from_the_command_line()
    {
        string file = In("l2.veerlevel"), script = In("l2.input"), state = In("state.json");
        Assert.Equal(0, Veer("level", "export", "Level2", "--out", file).Code);

        var check = Veer("level", "check", file);
        Assert.True(check.Code == 0, check.Out + check.Error);
        Assert.Matches(@"^Level 2: completable: tightest clearance 0\.\d{3} units, \d+ presses in [\d.]+ s; difficulty ([1-9]|10) of 10\n$", check.Out);

        Assert.Equal(0, Veer("solve", file, "--out", script).Code);
        // The frames must cover the whole flight and the return to the menu, because the state
        // written at the end is expected to name the menu scene.
        var play = Veer("--level", file, "--headless", "--frames", "3200", "--input", script, "--state-out", state, "--data-dir", In("data"));
        Assert.True(play.Code == 0, play.Error);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var level = doc.RootElement.GetProperty("level_file");
        Assert.Equal("Level 2", level.GetProperty("name").GetString());
        Assert.True(level.GetProperty("completed").GetBoolean());
        Assert.Equal(0, level.GetProperty("attempts").GetInt32());
        Assert.Equal(GameSetup.MenuScene, doc.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void A_block_from_floor_to_ceiling_leaves_no_path_and_check_exits_1()
    {
        string file = In("closed.veerlevel");
        var level = LevelFile.Read(Path.Combine(GameSetup.FindAssets(), "Levels", "Level2" + LevelFile.Extension));
        // At x 150 the block stands well inside the course of 319.75 units, so a flight cannot end
        // before it.
        File.WriteAllText(file, LevelFile.Write(level with { Obstacles = [.. level.Obstacles, new LevelObstacle(ObstacleKind.Block, 150, 0, 1, 9.5, 0)] }));
        var check = Veer("level", "check", file);
        Assert.Equal(1, check.Code);
        Assert.StartsWith("Level 2: NOT completable: ", check.Out, StringComparison.Ordinal);
    }

    [Theory]
    // each command that takes a level file, given one with this fault, and what its one line must say
    [InlineData("\"x\": 24,", "\"x\": 1e999,", "obstacle 1, field \"x\": 1e999 is not a finite number")]
    [InlineData("{ \"kind\": \"block\"", "{ \"kind\": \"tree\"", "obstacle 1, field \"kind\": no kind \"tree\"")]
    public void A_file_that_is_not_a_level_exits_2_with_one_line_naming_the_entry_and_the_field(string find, string replace, string expected)
    {
        string file = In("bad.veerlevel");
        string text = File.ReadAllText(Path.Combine(GameSetup.FindAssets(), "Levels", "Level2" + LevelFile.Extension));
        // Only the first match is replaced, which is why the expected text names obstacle 1. Were
        // the text missing, the index of -1 would make the slice below throw, so the test cannot
        // pass on an unbroken file.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        File.WriteAllText(file, text[..at] + replace + text[(at + find.Length)..]);
        foreach (var args in new[] { new[] { "level", "check", file }, ["solve", file, "--out", In("s.input")], ["--level", file, "--headless", "--frames", "5", "--data-dir", In("d")] })
        {
            var (code, _, error) = Veer(args);
            Assert.Equal(2, code);
            // Splitting an empty string also gives one item; the check for the expected text below
            // is what rules out a silent failure.
            Assert.Single(error.TrimEnd('\n').Split('\n'));
            Assert.Contains($"bad.veerlevel: {expected}", error, StringComparison.Ordinal);
            Assert.False(RealVeer.HasStackTrace(error));
        }
    }
}
