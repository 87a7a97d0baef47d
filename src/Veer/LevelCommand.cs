/*
 * Builds the level command and the two actions beneath it. Check resolves its argument through
 * LevelArgument, tests the proof path, and has Judge run the solver; the result then goes to the
 * printed line, to the proof and the saved verdict when those were asked for and the level came
 * from a file, and last to the exit code. Export reads a built-in level's asset through LevelFile
 * and writes it out again. Both actions explain a bad argument on standard error and return 2
 * before any search or writing starts.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using Veer.Game;

namespace Veer;

/// <summary>
/// `veer level check LEVEL`: whether the solver finds a path through a level (exit 0) or none
/// (exit 1), with its tightest clearance, presses and difficulty; a file that is not a level exits
/// 2 with the reader's one line. `veer level export LevelN --out FILE`: a built-in level as a level file.
/// </summary>
public static class LevelCommand
{
    public static Command Create()
    {
        var cmd = new Command("level", "Check a level file, or write a built-in level as one");
        cmd.Subcommands.Add(Check());
        cmd.Subcommands.Add(Export());
        return cmd;
    }

    static Command Check()
    {
        var level = new Argument<string>("level") { Description = "A level file, or Level1, Level2, Level3" };
        var dataDir = OptionValues.Text("--data-dir", "Also keep the verdict in this data folder, where MY LEVELS finds it");
        var proofOut = OptionValues.Text("--proof-out", "Also write the path found, its tightest spot or the furthest point reached, as JSON (for the editor); progress lines go to standard error");
        var cmd = new Command("check", "Whether the solver flies a level to its finish, how tightly, and how hard it is (1 to 10)") { level, dataDir, proofOut };
        cmd.SetAction(parse =>
        {
            // A null here means OfArgument has already printed the reason, so only the exit code
            // is left to give.
            if (LevelArgument.OfArgument(parse.GetValue(level)!, "veer level check") is not { } what) return 2;
            string? proofFile = parse.GetValue(proofOut);
            // The proof path is tested before the search, so an unusable one is refused without
            // waiting for the solver.
            if (proofFile != null && OutputFile.Problem(proofFile) is { } why)
            {
                Console.Error.WriteLine($"veer level check: --proof-out: {GameLog.OneLine(why)}");
                return 2;
            }
            // Progress is reported only when a proof is asked for; otherwise Judge gets null and
            // the solver stays quiet. The invariant culture keeps the dot in every locale, so a
            // quarter of the way reads "progress 0.25".
            var verdict = Judge(what, proofFile != null ? p => Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"progress {p:0.###}")) : null);
            Console.WriteLine(Line(what.Name, verdict.Verdict, verdict.Result.Outcome));
            // Built-in levels have a null File, so a proof is written only for file levels. It is
            // written for a failed search too: the path is then empty, Tightest is null and
            // Furthest holds the last place reached.
            if (proofFile != null && what.File != null) OutputFile.Write(proofFile, Encoding.UTF8.GetBytes(ProofJson.Write(LevelFile.Key(what.File), verdict.Verdict, new LevelProofPath(verdict.Result.Path, verdict.Result.Tightest, verdict.Result.Furthest))));
            // The verdict is stored under the same key as the proof, and only once
            // PrepareDataFolder has returned null.
            if (parse.GetValue(dataDir) is { } keep && what.File != null)
            {
                var app = new AppServices(Path.GetFullPath(keep), new GameLog { Echo = false });
                if (app.PrepareDataFolder() == null) verdict.Verdict.Save(app, LevelFile.Key(what.File));
            }
            return verdict.Verdict.Completable ? 0 : 1;
        });
        return cmd;
    }

    /// <summary>The solver's verdict on a level, its path checked by playing it through the game.</summary>
    internal static (LevelVerdict Verdict, Solver.LevelSolver.Result Result) Judge(LevelArgument what, Action<float>? progress = null)
    {
        // Verified comes from replaying the script in the game, not from the search alone: a path
        // that the search found but the replay died on still gives false here, with its clearance
        // and presses filled in.
        var r = what.Solve(progress);
        return (new LevelVerdict(r.Verified, r.TightestClearance, r.Presses, r.Seconds), r);
    }

    /// <summary>
    /// The outcome text appears only in the failing line. Figures are rounded for reading, so a
    /// clearance of 0.1234 prints as 0.123 and 83.27 seconds as 83.3.
    /// </summary>
    static string Line(string name, LevelVerdict v, string outcome) => v.Completable
        ? string.Create(CultureInfo.InvariantCulture,
            $"{GameLog.OneLine(name)}: completable: tightest clearance {v.Clearance:0.000} units, {v.Presses} presses in {v.Seconds:0.0} s; difficulty {v.Difficulty} of 10")
        : $"{GameLog.OneLine(name)}: NOT completable: {outcome}";

    static Command Export()
    {
        var level = new Argument<string>("level") { Description = "Level1, Level2 or Level3" };
        var output = OptionValues.Checked(new Option<string>("--out") { Description = "Where to write the level file", Required = true });
        var cmd = new Command("export", "Write a built-in level as a level file") { level, output };
        cmd.SetAction(parse =>
        {
            string name = parse.GetValue(level)!, file = parse.GetValue(output)!;
            // The match is exact and case-sensitive: "level1" is refused, and so is the path of a
            // level file.
            if (Array.IndexOf(LevelArgument.BuiltIn, name) < 0)
            {
                Console.Error.WriteLine($"veer level export: no built-in level \"{GameLog.OneLine(name)}\" (Level1, Level2 or Level3)");
                return 2;
            }
            if (OutputFile.Problem(file) is { } why)
            {
                Console.Error.WriteLine($"veer level export: --out: {GameLog.OneLine(why)}");
                return 2;
            }
            var description = LevelFile.Read(LevelArgument.BuiltInFile(name));
            // The earlier check cannot foresee a write that fails midway, such as on a full disk.
            // File errors end in exit 1 here; any other exception goes up to Program.Main.
            try { OutputFile.Write(file, Encoding.UTF8.GetBytes(LevelFile.Write(description))); }
            catch (Exception e) when (OutputFile.IsFileError(e))
            {
                Console.Error.WriteLine($"veer level export: --out: {GameLog.OneLine(e.Message)}");
                return 1;
            }
            Console.WriteLine($"{name}: written to {file} ({description.Obstacles.Count} obstacles)");
            return 0;
        });
        return cmd;
    }
}
