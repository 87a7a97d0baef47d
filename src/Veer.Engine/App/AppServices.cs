using System.Diagnostics;

namespace Veer.Engine.App;

/// <summary>What the game may ask of the machine: its data folder, the browser, quitting and the log.</summary>
public sealed class AppServices
{
    public AppServices(string dataPath, GameLog log) { DataPath = dataPath; Log = log; }

    /// <summary>The per-user folder where the game keeps its files.</summary>
    public string DataPath { get; }
    public GameLog Log { get; }
    public bool QuitRequested { get; private set; }
    /// <summary>Addresses handed to the browser, newest last.</summary>
    public List<string> OpenedUrls { get; } = new();
    /// <summary>When false (tests, headless runs) addresses are recorded but no browser starts.</summary>
    public bool LaunchBrowser { get; set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https address in the user's browser, without a shell; anything else is refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Write($"Refused to open \"{url}\": not an http or https address");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (!LaunchBrowser) return true;
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
                : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
                : new ProcessStartInfo("xdg-open");
            psi.UseShellExecute = false;
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            Log.Write($"Could not open the browser: {e.Message}");
            return false;
        }
    }

    /// <summary>The platform's per-user data folder for Veer.</summary>
    public static string DefaultDataPath()
    {
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Veer");
    }
}

