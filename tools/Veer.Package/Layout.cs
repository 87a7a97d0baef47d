using System.Security;

namespace Veer.Package;

/// <summary>
/// Where each file of a build goes in the player's archive. Linux and Windows: one folder named
/// like the archive, holding the executable, raylib, the assets, the licence and the notices (and
/// on Linux the desktop entry and the icons in the usual theme layout). macOS: the app bundle
/// Veer.app, whose Contents/MacOS holds the executable and raylib and Contents/Resources the
/// assets, the icon, the licence and the notices, with the bundle's description beside.
/// </summary>
internal static class Layout
{
    public const string AppBundle = "Veer.app";
    public const string DesktopEntry = "veer.desktop";
    /// <summary>The sizes of the icons drawn in assets/Icon (veer16.png and so on).</summary>
    public static readonly int[] IconSizes = [16, 32, 48, 64, 128, 256];

    public static List<PackageEntry> Entries(Platform platform, string build, string version, string repoRoot)
    {
        string top = platform.IsMac ? $"{AppBundle}/Contents/MacOS/" : $"veer-{version}-{platform.Rid}/";
        string resources = platform.IsMac ? $"{AppBundle}/Contents/Resources/" : top;
        var entries = Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(build, f).Replace('\\', '/'))
            .Select(rel => new PackageEntry((IsResource(rel) ? resources : top) + rel, Path.Combine(build, rel), null, rel == platform.Executable))
            .ToList();
        if (platform.IsMac)
        {
            var minimum = MacMinimum(build, platform);
            entries.Add(new($"{AppBundle}/Contents/Info.plist", null, System.Text.Encoding.UTF8.GetBytes(InfoPlist(platform, version, minimum)), false));
            entries.Add(new($"{AppBundle}/Contents/Resources/veer.icns", Path.Combine(repoRoot, "src", "Veer", "Icon", "veer.icns"), null, false));
        }
        if (platform.IsLinux)
            foreach (int size in IconSizes)
                entries.Add(new($"{top}icons/hicolor/{size}x{size}/apps/veer.png", Path.Combine(repoRoot, "assets", "Icon", $"veer{size}.png"), null, false));
        entries.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return entries;
    }

    /// <summary>What a macOS bundle keeps in Contents/Resources: the assets, and the licences beside them (where the game finds them).</summary>
    static bool IsResource(string rel) => rel.StartsWith("assets/", StringComparison.Ordinal) || rel is Licence or ThirdPartyNotices.FileName;

    public const string Licence = "LICENSE";

    /// <summary>The newest of the oldest macOS versions the executable and raylib declare: the bundle cannot start on anything older.</summary>
    public static Version MacMinimum(string build, Platform platform) =>
        new[] { platform.Executable, platform.NativeLibrary }
            .Select(f => BinaryHeader.MacMinimum(Path.Combine(build, f)) ?? throw new PackageException($"{platform.Rid}: {f} declares no minimum macOS version"))
            .Max()!;

    static string InfoPlist(Platform platform, string version, Version minimum)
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
              <key>LSMinimumSystemVersion</key><string>{minimum.Major}.{minimum.Minor}</string>
              <key>NSHighResolutionCapable</key><true/>
            </dict>
            </plist>

            """;
    }
}
