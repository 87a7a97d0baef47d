using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Tells the player, once a run, that progress could not be saved: the first save in the data
/// folder that fails shows "PROGRESS COULD NOT BE SAVED" with the reason, when the game can tell
/// it, over every screen for a few seconds. The later ones are lines in the log only.
/// </summary>
public static class SaveNotice
{
    public const float Seconds = 5f;
    /// <summary>The notices' sprites: this followed by the reason.</summary>
    public const string SpritePrefix = "UI/notice_save_";
    /// <summary>Each reason the game tells apart, with its words on the notice; "failed" is every other.</summary>
    public static readonly (string Reason, string Words)[] Reasons =
    [
        ("disk_full", "DISK FULL"), ("read_only", "READ-ONLY DISK"), ("no_permission", "NO PERMISSION"), ("failed", ""),
    ];

    /// <summary>Where a run shows its notice, and whether it has.</summary>
    sealed class RunNotice
    {
        public Runtime? Runtime;
        public bool Shown;
    }

    /// <summary>The run's failed saves are told on this runtime's screen (without one, in the log only).</summary>
    internal static void ShowOn(Runtime runtime) => runtime.App.RunState<RunNotice>().Runtime = runtime;

    /// <summary>A save failed, for <paramref name="why"/>, or for a reason said at the start (a folder that cannot be written, a file left alone).</summary>
    internal static void Failed(AppServices app, Exception? why)
    {
        var notice = app.RunState<RunNotice>();
        if (notice.Shown || notice.Runtime is not { } runtime) return;
        notice.Shown = true;
        runtime.Notice.Show(runtime.Resources.LoadSprite(SpritePrefix + ReasonOf(why)), Seconds);
    }

    /// <summary>The reason's name for a failure, from the system's error number where the runtime gives it (on Unix, the errno).</summary>
    internal static string ReasonOf(Exception? why) => why switch
    {
        UnauthorizedAccessException => "no_permission",
        IOException e when IsError(e, unix: [28, OperatingSystem.IsLinux() ? 122 : 69], windows: [112, 39]) => "disk_full",
        IOException e when IsError(e, unix: [30], windows: [19]) => "read_only",
        _ => "failed",
    };

    static bool IsError(IOException e, int[] unix, int[] windows) =>
        OperatingSystem.IsWindows() ? windows.Contains(e.HResult & 0xFFFF) : unix.Contains(e.HResult);
}
