using System.Text;
using Veer.Game;

namespace Veer;

/// <summary>
/// <c>veer --install-desktop-entry</c>: puts the game in the application menu of the user's Linux
/// desktop. The desktop entry beside the executable goes to the user's applications folder
/// ($XDG_DATA_HOME/applications, ~/.local/share/applications by default) with its Exec naming
/// this executable wherever it is unpacked, and the game's icons to the user's hicolor
/// icon theme, one per size. Run it again after moving the game.
/// </summary>
internal static class DesktopEntry
{
    public const string FileName = "veer.desktop";

    /// <summary>Installs the entry and the icons and says where; a broken install is a <see cref="SceneFormatException"/>, any other platform a usage error.</summary>
    public static int Install(TextWriter output)
    {
        if (!OperatingSystem.IsLinux()) throw new UsageException("--install-desktop-entry is for Linux desktops: on Windows and macOS the game needs no installing");
        string entry = Path.Combine(AppContext.BaseDirectory, FileName);
        if (!File.Exists(entry)) throw new SceneFormatException($"no {FileName} beside the executable in {AppContext.BaseDirectory}");
        string icons = Path.Combine(GameSetup.FindAssets(), "Icon");
        // The executable beside the entry, also when this run was started as "dotnet veer.dll".
        string executable = Path.Combine(AppContext.BaseDirectory, "veer");
        if (!File.Exists(executable)) throw new SceneFormatException($"no executable veer in {AppContext.BaseDirectory}");

        string dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        string installed = Path.Combine(dataHome, "applications", FileName);
        try
        {
            OutputFile.Write(installed, Encoding.UTF8.GetBytes(Pointed(File.ReadAllText(entry), executable)));
            foreach (var icon in Directory.EnumerateFiles(icons, "veer*.png"))
            {
                string size = Path.GetFileNameWithoutExtension(icon)["veer".Length..];
                OutputFile.Write(Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", "veer.png"), File.ReadAllBytes(icon));
            }
        }
        catch (Exception e) when (OutputFile.IsFileError(e))
        {
            throw new UsageException($"--install-desktop-entry: cannot write in {dataHome}: {e.Message}");
        }
        output.WriteLine($"Installed {installed}, starting {executable}, and the icons in {Path.Combine(dataHome, "icons", "hicolor")}");
        return 0;
    }

    /// <summary>The entry with its Exec naming <paramref name="executable"/>, quoted as desktop entries quote a program's path.</summary>
    internal static string Pointed(string entry, string executable)
    {
        var quoted = new StringBuilder("\"");
        foreach (char c in executable)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(c == '%' ? "%%" : c.ToString());
        }
        quoted.Append('"');
        var lines = entry.Replace("\r\n", "\n").Split('\n').Select(line => line.StartsWith("Exec=", StringComparison.Ordinal) ? "Exec=" + quoted : line);
        return string.Join('\n', lines);
    }
}
