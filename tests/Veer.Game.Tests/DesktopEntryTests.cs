/*
 * Runs the real executable with --install-desktop-entry against a temporary data folder and checks
 * the files it leaves there, then checks directly how DesktopEntry.Pointed writes an executable's
 * path into the Exec line.
 */
namespace Veer.Game.Tests;

public class DesktopEntryTests
{
    [LinuxFact("the freedesktop application menu")]
    public void Installing_the_desktop_entry_points_it_at_this_executable_and_puts_every_icon_in_the_users_theme()
    {
        using var temp = new TempFolder("veer-desktop-");
        // XDG_DATA_HOME sends the install into the temporary folder instead of the user's own, and
        // the space in its name checks that such a path works.
        string home = Path.Combine(temp.Path, "data home");
        var run = RealVeer.Run(["--install-desktop-entry"], env => env["XDG_DATA_HOME"] = home);

        Assert.True(run.Code == 0, run.Error);
        string executable = Path.Combine(Path.GetDirectoryName(RealVeer.Executable())!, "veer");
        var entry = File.ReadAllLines(Path.Combine(home, "applications", "veer.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains($"Exec=\"{executable}\"", entry);
        Assert.Contains("Icon=veer", entry);
        foreach (int size in new[] { 16, 32, 48, 64, 128, 256 })
            Assert.True(File.Exists(Path.Combine(home, "icons", "hicolor", $"{size}x{size}", "apps", "veer.png")), $"no {size} x {size} icon");
    }

    // Desktop entries read Exec as a command line: quotes, backquotes, dollars and backslashes are escaped, and a per cent doubled.
    [Theory]
    [InlineData("/opt/veer/veer", "\"/opt/veer/veer\"")]
    [InlineData("/home/a b/Games/veer", "\"/home/a b/Games/veer\"")]
    [InlineData("/home/x/\"$`\\100%/veer", "\"/home/x/\\\"\\$\\`\\\\100%%/veer\"")]
    public void The_entry_names_the_executable_quoted_as_a_desktop_entry_reads_it(string executable, string exec)
    {
        // Only the Exec line may change. In the third case the quote, dollar, backquote and
        // backslash each gain a backslash and 100% becomes 100%%.
        string entry = DesktopEntry.Pointed("[Desktop Entry]\nExec=veer\nIcon=veer\n", executable);
        Assert.Equal($"[Desktop Entry]\nExec={exec}\nIcon=veer\n", entry);
    }
}
