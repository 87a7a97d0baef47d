namespace Veer.Engine.RaylibHost.Tests;

/// <summary>A test that needs an X display (CI runs these under xvfb-run); skipped, and says so, without one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() { Skip = WindowTheoryAttribute.SkipWithoutDisplay(); }
}
