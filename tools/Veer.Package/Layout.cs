using System.Security;

namespace Veer.Package;

/// <summary>
/// Where each file of a build goes in the player's archive. Linux and Windows: one folder named
/// like the archive, holding the executable, raylib and the assets. macOS: the app bundle
/// Veer.app, whose Contents/MacOS holds the same three (the game finds its assets beside the
/// executable on every platform), with the icon and the bundle's description beside.
/// </summary>
internal static class Layout
{
    public const string AppBundle = "Veer.app";

    public static List<PackageEntry> Entries(Platform platform, string build, string version, string repoRoot)
    {
        string prefix = platform.IsMac ? $"{AppBundle}/Contents/MacOS/" : $"veer-{version}-{platform.Rid}/";
        var entries = Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(build, f).Replace('\\', '/'))
            .Select(rel => new PackageEntry(prefix + rel, Path.Combine(build, rel), null, rel == platform.Executable))
            .ToList();
        if (platform.IsMac)
        {
            entries.Add(new($"{AppBundle}/Contents/Info.plist", null, System.Text.Encoding.UTF8.GetBytes(InfoPlist(platform, version)), false));
            entries.Add(new($"{AppBundle}/Contents/Resources/veer.icns", Path.Combine(repoRoot, "src", "Veer", "Icon", "veer.icns"), null, false));
        }
        entries.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return entries;
    }

    static string InfoPlist(Platform platform, string version)
    {
        string v = SecurityElement.Escape(version);
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
              <key>CFBundleName</key><string>Veer</string>
              <key>CFBundleDisplayName</key><string>Veer</string>
              <key>CFBundleIdentifier</key><string>game.veer</string>
              <key>CFBundleExecutable</key><string>{platform.Executable}</string>
              <key>CFBundleIconFile</key><string>veer</string>
              <key>CFBundlePackageType</key><string>APPL</string>
              <key>CFBundleShortVersionString</key><string>{v}</string>
              <key>CFBundleVersion</key><string>{v}</string>
              <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
              <key>LSApplicationCategoryType</key><string>public.app-category.arcade-games</string>
              <key>NSHighResolutionCapable</key><true/>
            </dict>
            </plist>

            """;
    }
}
