using System.Diagnostics;
using System.Security.Cryptography;

namespace Veer.Package;

/// <summary>What makes two packages of one commit the same bytes, and lets a player check theirs.</summary>
internal static class Reproducible
{
    public const string SumsFile = "SHA256SUMS";

    /// <summary>
    /// The time every archive entry carries: SOURCE_DATE_EPOCH when it is set (the usual way for a
    /// build to be told), else the time of the checkout's commit, else 1 January 2000 (a copy without git).
    /// </summary>
    public static DateTimeOffset CommitTime(string repoRoot)
    {
        if (long.TryParse(Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH"), out long epoch)) return DateTimeOffset.FromUnixTimeSeconds(epoch);
        try
        {
            var git = new ProcessStartInfo("git", ["-C", repoRoot, "log", "-1", "--format=%ct"]) { RedirectStandardOutput = true, RedirectStandardError = true };
            using var process = Process.Start(git)!;
            string said = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            if (process.ExitCode == 0 && long.TryParse(said, out epoch)) return DateTimeOffset.FromUnixTimeSeconds(epoch);
        }
        catch (System.ComponentModel.Win32Exception) { }
        return new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    }

    /// <summary>Writes SHA256SUMS over every archive of this version in the folder, in the form sha256sum -c reads; returns its path.</summary>
    public static string WriteSums(string folder, string version)
    {
        var lines = Directory.EnumerateFiles(folder, $"veer-{version}-*")
            .Where(f => f.EndsWith(".tar.gz", StringComparison.Ordinal) || f.EndsWith(".zip", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(f => $"{Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(f)))}  {Path.GetFileName(f)}\n");
        string path = Path.Combine(folder, SumsFile);
        File.WriteAllText(path + ".partial", string.Concat(lines));
        File.Move(path + ".partial", path, overwrite: true);
        return path;
    }
}
