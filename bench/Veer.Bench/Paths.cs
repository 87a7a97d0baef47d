namespace Veer.Bench;

/// <summary>Where the bench finds the repository, the solved scripts and the game's executables.</summary>
internal static class Paths
{
    public static readonly string Root = FindRoot();
    public static string Solutions => Path.Combine(Root, "tests", "Veer.Game.Tests", "Solutions");
    /// <summary>The framework-dependent Release build of the game, which building the bench builds.</summary>
    public static string Game => Path.Combine(Root, "src", "Veer", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "veer.exe" : "veer");

    static string FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Veer.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Veer.sln not found above the working folder or the bench");
    }
}
