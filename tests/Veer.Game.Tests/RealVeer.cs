using System.Diagnostics;

namespace Veer.Game.Tests;

/// <summary>
/// Starts the real executable as a player's shell would: its own process, its own environment, the
/// build output it was built into (window libraries and assets beside it).
/// </summary>
public static class RealVeer
{
    public readonly record struct Outcome(int Code, string Out, string Error);

    /// <param name="errorTo">A file standard error goes to instead of the outcome (through the shell).</param>
    /// <param name="executable">Another install's veer.dll (<see cref="InstallWithScenes"/>) instead of the build output's.</param>
    /// <param name="whileRunning">Called with the process once it has started, before the wait for its end.</param>
    /// <param name="prelude">Shell commands run first, in the process that then becomes the game (a signal ignored, a library hidden).</param>
    /// <param name="under">A command all of it runs under (unshare, for a mount namespace of its own).</param>
    /// <param name="errorUnread">Standard error is a pipe that nobody reads (a launcher that ignores it); the outcome has none of it.</param>
    public static Outcome Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, string? errorTo = null, string? executable = null,
        Action<Process>? whileRunning = null, string? prelude = null, string[]? under = null, bool errorUnread = false)
    {
        bool shell = errorTo != null || prelude != null || under != null;
        var psi = new ProcessStartInfo(under?[0] ?? (shell ? "/bin/sh" : DotnetHost())) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (under != null)
        {
            foreach (var a in under[1..]) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("/bin/sh");
        }
        if (shell)
        {
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add((prelude != null ? prelude + "; " : "") + "exec \"$@\"" + (errorTo != null ? $" 2>'{errorTo}'" : ""));
            psi.ArgumentList.Add("sh");
            psi.ArgumentList.Add(DotnetHost());
        }
        psi.ArgumentList.Add(executable ?? Executable());
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment?.Invoke(psi.Environment);
        foreach (var key in psi.Environment.Where(e => e.Value == null).Select(e => e.Key).ToList()) psi.Environment.Remove(key);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = errorUnread ? Task.FromResult("") : p.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(p);
        if (!p.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"veer {string.Join(' ', args)} did not end");
        }
        return new Outcome(p.ExitCode, output.Result, error.Result);
    }

    /// <summary>True when the text holds a .NET stack trace or an unhandled exception report.</summary>
    public static bool HasStackTrace(string text) =>
        text.Contains("Unhandled exception", StringComparison.Ordinal) || text.Split('\n').Any(l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) && l.Contains('('));

    /// <summary>
    /// An install of the build output in <paramref name="folder"/> whose scene files
    /// <paramref name="edit"/> has changed (it gets the Scenes folder); returns its veer.dll. The
    /// game's files are copied, the rest of its assets and native libraries linked.
    /// </summary>
    public static string InstallWithScenes(string folder, Action<string> edit)
    {
        var built = Path.GetDirectoryName(Executable())!;
        foreach (var file in Directory.GetFiles(built)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        Directory.CreateSymbolicLink(Path.Combine(folder, "runtimes"), Path.Combine(built, "runtimes"));
        string assets = Directory.CreateDirectory(Path.Combine(folder, "assets")).FullName;
        foreach (var entry in Directory.GetFileSystemEntries(Path.Combine(built, "assets")))
        {
            string name = Path.GetFileName(entry);
            if (name != "Scenes") Directory.CreateSymbolicLink(Path.Combine(assets, name), entry);
        }
        string scenes = Path.Combine(assets, "Scenes");
        foreach (var file in Directory.GetFiles(Path.Combine(built, "assets", "Scenes"), "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(scenes, Path.GetRelativePath(Path.Combine(built, "assets", "Scenes"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        edit(scenes);
        return Path.Combine(folder, "veer.dll");
    }

    /// <summary>The executable's own build output (src/Veer/bin/CONFIG/net10.0), beside which its native libraries lie.</summary>
    internal static string Executable()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent!.Name;
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Veer", "bin", configuration, framework, "veer.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"No src/Veer/bin/{configuration}/{framework}/veer.dll above {here.FullName}");
    }

    /// <summary>The dotnet host that runs these tests, to start other builds with.</summary>
    public static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host) return host;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
