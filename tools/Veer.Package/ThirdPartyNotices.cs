using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Veer.Package;

/// <summary>
/// THIRD-PARTY-NOTICES.md: the licence of every component that ships in the archives, made from
/// the package references of the game (src/Veer's restore), so it cannot fall behind them. The
/// packages whose runtime code or native library is in a build ship, and the .NET runtime that a
/// self-contained build carries. Each licence text is taken from the package's own folder, or,
/// for a package that carries none, from Notices/ID.md beside this tool.
/// </summary>
internal static class ThirdPartyNotices
{
    public const string FileName = "THIRD-PARTY-NOTICES.md";

    /// <summary>The runtime pack a self-contained build takes the runtime from (the tool's project downloads it).</summary>
    const string RuntimePack = "Microsoft.NETCore.App.Runtime.linux-x64";

    /// <summary>A licence file at the top of a package's folder: LICENSE.TXT, THIRD-PARTY-NOTICES.TXT, ThirdPartyNotices.txt and the like.</summary>
    static bool IsLicenceFile(string path) =>
        Path.GetFileNameWithoutExtension(path).Replace("-", "").Replace("_", "").ToUpperInvariant() is "LICENSE" or "LICENCE" or "THIRDPARTYNOTICES";

    public static string Generate(string repoRoot)
    {
        string assetsFile = Path.Combine(repoRoot, "src", "Veer", "obj", "project.assets.json");
        if (!File.Exists(assetsFile)) throw new PackageException($"{assetsFile} is missing: restore src/Veer first (dotnet restore src/Veer)");
        using var assets = JsonDocument.Parse(File.ReadAllBytes(assetsFile));
        var root = assets.RootElement;
        string packages = root.GetProperty("packageFolders").EnumerateObject().First().Name;

        var text = new StringBuilder();
        text.Append("""
            # Third-party notices

            Veer's archives carry the components below, each under its own licence; Veer itself is
            under the MIT licence in LICENSE. This file is made by `dotnet run --project tools/Veer.Package
            -- --notices` from the game's package references, and a test checks that it is up to date.


            """);

        string runtimeVersion = typeof(ThirdPartyNotices).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "RuntimePackVersion").Value!;
        Component(text, packages, ".NET runtime", RuntimePack, runtimeVersion, repoRoot);

        var libraries = root.GetProperty("libraries");
        var target = root.GetProperty("targets").EnumerateObject().First(t => !t.Name.Contains('/')).Value;
        foreach (var library in target.EnumerateObject().OrderBy(l => l.Name, StringComparer.OrdinalIgnoreCase))
        {
            if (library.Value.GetProperty("type").GetString() != "package" || !Ships(library.Value)) continue;
            var (id, version) = (library.Name[..library.Name.IndexOf('/')], library.Name[(library.Name.IndexOf('/') + 1)..]);
            string path = libraries.GetProperty(library.Name).GetProperty("path").GetString()!;
            Component(text, packages, id, id, version, repoRoot, Path.Combine(packages, path));
        }
        return text.ToString().TrimEnd() + "\n";
    }

    static readonly string[] ShippingAssets = ["runtime", "native", "runtimeTargets"];

    /// <summary>Whether a package puts code or a native library into the build, not only build logic.</summary>
    static bool Ships(JsonElement library) =>
        ShippingAssets.Any(kind =>
            library.TryGetProperty(kind, out var files) && files.EnumerateObject().Any(f => !f.Name.EndsWith("/_._", StringComparison.Ordinal)));

    static void Component(StringBuilder text, string packages, string title, string id, string version, string repoRoot, string? folder = null)
    {
        folder ??= Path.Combine(packages, id.ToLowerInvariant(), version);
        text.Append("## ").Append(title).Append(' ').Append(version).Append("\n\n");
        string committed = Path.Combine(repoRoot, "tools", "Veer.Package", "Notices", id.ToLowerInvariant() + ".md");
        if (!Directory.Exists(folder)) throw new PackageException($"{folder} is missing: restore the tools (dotnet restore tools/Veer.Package) to download {id} {version}");
        var files = Directory.EnumerateFiles(folder).Where(IsLicenceFile).Order(StringComparer.Ordinal).ToList();
        if (files.Count > 0)
        {
            text.Append("From the NuGet package ").Append(id).Append(' ').Append(version).Append(".\n\n");
            foreach (var file in files) Verbatim(text, File.ReadAllText(file));
        }
        else if (File.Exists(committed)) text.Append(File.ReadAllText(committed).Trim()).Append("\n\n");
        else throw new PackageException($"the package {id} {version} ships in the build but carries no licence text: write it in tools/Veer.Package/Notices/{id.ToLowerInvariant()}.md");
    }

    static void Verbatim(StringBuilder text, string licence) =>
        text.Append("````text\n").Append(licence.Replace("\r\n", "\n").Trim('\n', '\uFEFF')).Append("\n````\n\n");
}
