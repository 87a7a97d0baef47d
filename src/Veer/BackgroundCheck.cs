using System.Diagnostics;
using Veer.Game;

namespace Veer;

/// <summary>
/// Checks a player's level for MY LEVELS as `veer level check FILE --data-dir DIR` does, in a
/// process of its own: the solver plays the level through the game, whose shared state is one per
/// process, so it cannot run beside the game that is being played. The verdict lands in the data folder.
/// </summary>
internal static class BackgroundCheck
{
    public static void Install() => MyLevelsMenu.Checker = Run;

    static async Task Run(string file, string dataDir)
    {
        using var process = Process.Start(Itself("level", "check", file, "--data-dir", dataDir)) ?? throw new InvalidOperationException("the check did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().ConfigureAwait(false);
        if (process.ExitCode > 1) throw new InvalidOperationException(GameLog.OneLine((await error.ConfigureAwait(false)).Trim()));
        await output.ConfigureAwait(false);
    }

    /// <summary>This very game run again with <paramref name="args"/>, its output read by the caller, without a window of its own.</summary>
    internal static ProcessStartInfo Itself(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "veer")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Run through the dotnet host (tests, dotnet run), the game's own assembly comes first.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
