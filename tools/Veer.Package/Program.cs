using System.Diagnostics;
using System.Reflection;
using Veer.Package;

// Makes the players' packages: a self-contained build of the game for each platform, checked,
// in an archive named with the version, and SHA256SUMS beside them. Usage: Veer.Package
// [--rid RID]... [--out DIR] (every platform by default; DIR defaults to dist/ in the
// repository), or Veer.Package --notices, which writes THIRD-PARTY-NOTICES.md anew.
var rids = new List<string>();
string? outDir = null;
bool notices = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--rid" && i + 1 < args.Length) rids.Add(args[++i]);
    else if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--notices") notices = true;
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
    string root = Repository.Root();
    string noticesFile = Path.Combine(root, ThirdPartyNotices.FileName);
    if (notices)
    {
        File.WriteAllText(noticesFile + ".partial", ThirdPartyNotices.Generate(root));
        File.Move(noticesFile + ".partial", noticesFile, overwrite: true);
        Console.WriteLine(noticesFile);
        return 0;
    }
    outDir = Path.GetFullPath(outDir ?? Path.Combine(root, "dist"));
    Directory.CreateDirectory(outDir);
    var time = Reproducible.CommitTime(root);
    foreach (var platform in platforms)
    {
        var clock = Stopwatch.StartNew();
        string build = Path.Combine(outDir, "build", platform.Rid);
        Build.Publish(root, platform, build);
        var faults = Build.Check(root, platform, build);
        if (faults.Count > 0) throw new PackageException(string.Join(Environment.NewLine, faults));
        string archive = Path.Combine(outDir, platform.ArchiveName(version));
        // After the publish, whose restore brought the packages the notices are made from.
        if (!File.Exists(noticesFile) || File.ReadAllText(noticesFile) != ThirdPartyNotices.Generate(root))
            throw new PackageException($"{ThirdPartyNotices.FileName} is not what the package references give: run dotnet run --project tools/Veer.Package -- --notices");
        Archive.Write(archive, Layout.Entries(platform, build, version, root), zip: platform.IsWindows, time);
        Console.WriteLine($"{archive}  {new FileInfo(archive).Length / 1e6:0.0} MB  ({clock.Elapsed.TotalSeconds:0} s)");
    }
    Console.WriteLine(Reproducible.WriteSums(outDir, version));
}
catch (PackageException e)
{
    Console.Error.WriteLine($"Veer.Package: {e.Message}");
    return 1;
}
return 0;

static int Usage(string problem)
{
    Console.Error.WriteLine($"Veer.Package: {problem}; usage: Veer.Package [--rid RID]... [--out DIR] | --notices");
    return 2;
}
