using System.Diagnostics;

namespace Veer.Package;

/// <summary>Publishes the game for one platform into an empty folder and checks that it holds what a player needs and nothing else.</summary>
internal static class Build
{
    public static void Publish(string repoRoot, Platform platform, string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList =
            {
                "publish", Path.Combine(repoRoot, "src", "Veer", "Veer.csproj"),
                "-c", "Release", "-r", platform.Rid, "-o", folder, "--nologo", "-v", "quiet",
                // The same bytes from any clone: source paths in the embedded symbols as /_/, not this checkout's.
                "-p:ContinuousIntegrationBuild=true",
            },
        };
        using var process = Process.Start(start) ?? throw new PackageException("cannot start dotnet");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new PackageException($"dotnet publish for {platform.Rid} failed (exit {process.ExitCode})");
    }

    /// <summary>
    /// The faults of a build, none when it is sound: exactly the executable, the one raylib
    /// library for the platform (both for its processor), the assets folder, which holds every
    /// file of the repository's assets, the licence and the notices, and on Linux the desktop entry.
    /// </summary>
    public static List<string> Check(string repoRoot, Platform platform, string folder)
    {
        var faults = new List<string>();
        string[] expected = [platform.Executable, platform.NativeLibrary, "assets", Layout.Licence, ThirdPartyNotices.FileName, .. platform.IsLinux ? [Layout.DesktopEntry] : Array.Empty<string>()];
        var present = Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).OfType<string>().ToList();
        faults.AddRange(present.Except(expected).Order(StringComparer.Ordinal).Select(f => $"{platform.Rid}: {f} does not belong in the package"));
        faults.AddRange(expected.Except(present).Select(f => $"{platform.Rid}: {f} is missing"));

        foreach (var binary in new[] { platform.Executable, platform.NativeLibrary })
        {
            string path = Path.Combine(folder, binary);
            if (!File.Exists(path)) continue;
            var (format, cpu) = BinaryHeader.Read(path);
            if (format != platform.Format || cpu != platform.Cpu)
                faults.Add($"{platform.Rid}: {binary} is built for {format} {cpu}, not {platform.Format} {platform.Cpu}");
        }

        var source = Path.Combine(repoRoot, "assets");
        var shipped = Path.Combine(folder, "assets");
        if (Directory.Exists(shipped))
        {
            var missing = Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(source, f))
                .Where(rel => !File.Exists(Path.Combine(shipped, rel)))
                .ToList();
            faults.AddRange(missing.Take(5).Select(rel => $"{platform.Rid}: assets/{rel.Replace('\\', '/')} is missing"));
            if (missing.Count > 5) faults.Add($"{platform.Rid}: and {missing.Count - 5} more assets are missing");
        }
        return faults;
    }
}
