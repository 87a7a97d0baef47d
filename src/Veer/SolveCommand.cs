/*
 * Checks the level name and the output path, then lets LevelSolver search in a temporary data
 * folder, which is deleted however the search ends. The script found is written to the output
 * file, and a one-line summary goes to standard output. The exit code is 2 for a bad argument, 1
 * for a failed write or an unverified solution, and 0 for a verified one.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using Veer.Solver;

namespace Veer;

/// <summary>`veer solve LevelN --out FILE`: searches for an input script that flies a level to its finish.</summary>
public static class SolveCommand
{
    public static Command Create()
    {
        var level = new Argument<string>("level") { Description = "Level1, Level2 or Level3" };
        var output = OptionValues.Checked(new Option<string>("--out") { Description = "Where to write the input script", Required = true });
        var cmd = new Command("solve", "Search for an input script that completes a level, and report its numbers") { level, output };
        cmd.SetAction(parse =>
        {
            string name = parse.GetValue(level)!;
            // The match is exact, so "level1" is refused with exit code 2.
            if (name is not ("Level1" or "Level2" or "Level3"))
            {
                Console.Error.WriteLine($"veer solve: no level \"{GameLog.OneLine(name)}\" (Level1, Level2 or Level3)");
                return 2;
            }
            // Known to be writable before the search, which takes a while, not after it.
            string file = parse.GetValue(output)!;
            if (OutputFile.Problem(file) is { } why)
            {
                Console.Error.WriteLine($"veer solve: --out: {GameLog.OneLine(why)}");
                return 2;
            }
            var data = Directory.CreateTempSubdirectory("veer-solve-").FullName;
            try
            {
                var r = new LevelSolver(name, data).Solve();
                // Written before the verdict is looked at: an unverified script also lands in the
                // file, and only the summary and exit code 1 tell it apart.
                try { OutputFile.Write(file, Encoding.UTF8.GetBytes(r.Script.Write())); }
                catch (Exception e) when (OutputFile.IsFileError(e))
                {
                    Console.Error.WriteLine($"veer solve: --out: {GameLog.OneLine(e.Message)}");
                    return 1;
                }
                // The invariant culture keeps the dot in numbers such as 12.5 in every locale.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name}: {(r.Verified ? "solved" : "NOT solved")}: {r.Seconds:0.0} s to the finish, {r.Presses} presses, tightest clearance {r.TightestClearance:0.000} units; replay: {r.Outcome}"));
                return r.Verified ? 0 : 1;
            }
            finally { Directory.Delete(data, true); }
        });
        return cmd;
    }
}
