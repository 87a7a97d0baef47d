using System.CommandLine;
using System.Globalization;
using System.Text;

namespace Veer;

/// <summary>`veer solve LEVEL --out FILE`: searches for an input script that flies a level (built-in, or a level file) to its finish.</summary>
public static class SolveCommand
{
    public static Command Create()
    {
        var level = new Argument<string>("level") { Description = "Level1, Level2, Level3, or a level file" };
        var output = OptionValues.Checked(new Option<string>("--out") { Description = "Where to write the input script", Required = true });
        var cmd = new Command("solve", "Search for an input script that completes a level, and report its numbers") { level, output };
        cmd.SetAction(parse =>
        {
            if (LevelArgument.OfArgument(parse.GetValue(level)!, "veer solve") is not { } what) return 2;
            // Known to be writable before the search, which takes a while, not after it.
            string file = parse.GetValue(output)!;
            if (OutputFile.Problem(file) is { } why)
            {
                Console.Error.WriteLine($"veer solve: --out: {GameLog.OneLine(why)}");
                return 2;
            }
            var r = what.Solve();
            try { OutputFile.Write(file, Encoding.UTF8.GetBytes(r.Script.Write())); }
            catch (Exception e) when (OutputFile.IsFileError(e))
            {
                Console.Error.WriteLine($"veer solve: --out: {GameLog.OneLine(e.Message)}");
                return 1;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{GameLog.OneLine(what.Name)}: {(r.Verified ? "solved" : "NOT solved")}: {r.Seconds:0.0} s to the finish, {r.Presses} presses, tightest clearance {r.TightestClearance:0.000} units; replay: {r.Outcome}"));
            return r.Verified ? 0 : 1;
        });
        return cmd;
    }
}
