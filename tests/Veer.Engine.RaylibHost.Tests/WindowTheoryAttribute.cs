namespace Veer.Engine.RaylibHost.Tests;

/// <summary>A table of cases that needs an X display; skipped, and says so, without one (see <see cref="WindowFactAttribute"/>).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() { Skip = SkipWithoutDisplay(); }

    internal static string? SkipWithoutDisplay() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "Needs a display: DISPLAY is not set (run under xvfb-run -a -s \"-screen 0 1920x1080x24\")"
            : null;
}
