using System.CommandLine;

namespace Veer;

/// <summary>`veer solve LevelN --out FILE`: searches for an input script that flies a level to its finish.</summary>
public static class SolveCommand
{
    public static Command Create()
    {
        var level = new Argument<string>("level") { Description = "Level1, Level2 or Level3" };
        var output = new Option<FileInfo>("--out") { Description = "Where to write the input script", Required = true };
        var cmd = new Command("solve", "Search for an input script that completes a level") { level, output };
        cmd.SetAction(parse =>
        {
            Console.Error.WriteLine("veer solve: not built yet");
            return 2;
        });
        return cmd;
    }
}
