using System.CommandLine;
using System.Globalization;
using Veer.Solver;

namespace Veer;

/// <summary>`veer solve LevelN --out FILE`: searches for an input script that flies a level to its finish.</summary>
public static class SolveCommand
{
    public static Command Create()
    {
        var level = new Argument<string>("level") { Description = "Level1, Level2 or Level3" };
        var output = new Option<FileInfo>("--out") { Description = "Where to write the input script", Required = true };
        var cmd = new Command("solve", "Search for an input script that completes a level, and report its numbers") { level, output };
        cmd.SetAction(parse =>
        {
            string name = parse.GetValue(level)!;
            if (name is not ("Level1" or "Level2" or "Level3"))
            {
                Console.Error.WriteLine($"veer solve: no level \"{name}\" (Level1, Level2 or Level3)");
                return 2;
            }
            var data = Directory.CreateTempSubdirectory("veer-solve-").FullName;
            try
            {
                var r = new LevelSolver(name, data).Solve();
                var file = parse.GetValue(output)!;
                Directory.CreateDirectory(file.DirectoryName ?? ".");
                File.WriteAllText(file.FullName, r.Script.Write());
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name}: {(r.Verified ? "solved" : "NOT solved")}: {r.Seconds:0.0} s to the finish, {r.Presses} presses, tightest clearance {r.TightestClearance:0.000} units; replay: {r.Outcome}"));
                return r.Verified ? 0 : 1;
            }
            finally { Directory.Delete(data, true); }
        });
        return cmd;
    }
}
