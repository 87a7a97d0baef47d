using System.Diagnostics;
using System.Reflection;
using Veer.Package;

// Makes the players' packages: a self-contained build of the game for each platform, checked,
// in an archive named with the version. Usage: Veer.Package [--rid RID]... [--out DIR]
// (every platform by default; DIR defaults to dist/ in the repository).
var rids = new List<string>();
string? outDir = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--rid" && i + 1 < args.Length) rids.Add(args[++i]);
    else if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else return Usage($"unknown argument '{args[i]}'");
}
var platforms = rids.Count == 0 ? Platform.All.ToList() : new List<Platform>();
foreach (var rid in rids)
{
    var platform = Platform.All.FirstOrDefault(p => p.Rid == rid);
    if (platform == null) return Usage($"no package for '{rid}' (known: {string.Join(", ", Platform.All.Select(p => p.Rid))})");
    platforms.Add(platform);
}

// Built from the same Directory.Build.props as the game, so it carries the game's version.
string version = typeof(Platform).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
try
{
    string root = RepositoryRoot();
    outDir = Path.GetFullPath(outDir ?? Path.Combine(root, "dist"));
    Directory.CreateDirectory(outDir);
    foreach (var platform in platforms)
    {
        var clock = Stopwatch.StartNew();
        string build = Path.Combine(outDir, "build", platform.Rid);
        Build.Publish(root, platform, build);
        var faults = Build.Check(root, platform, build);
        if (faults.Count > 0) throw new PackageException(string.Join(Environment.NewLine, faults));
        string archive = Path.Combine(outDir, platform.ArchiveName(version));
        Archive.Write(archive, Layout.Entries(platform, build, version, root), zip: platform.IsWindows);
        Console.WriteLine($"{archive}  {new FileInfo(archive).Length / 1e6:0.0} MB  ({clock.Elapsed.TotalSeconds:0} s)");
    }
}
catch (PackageException e)
{
    Console.Error.WriteLine($"Veer.Package: {e.Message}");
    return 1;
}
return 0;

static int Usage(string problem)
{
    Console.Error.WriteLine($"Veer.Package: {problem}; usage: Veer.Package [--rid RID]... [--out DIR]");
    return 2;
}

static string RepositoryRoot()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veer.sln"))) return dir.FullName;
    throw new PackageException("Veer.sln not found above the working directory");
}
