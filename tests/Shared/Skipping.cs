namespace Veer.Tests;

internal static class Skipping
{
    /// <summary>
    /// The name a skipped test is listed under: its own and the reason, so that the test command's
    /// usual output says why (it lists a skipped test by its name alone). Null, the usual name, when it runs.
    /// </summary>
    public static string? Name(string test, string? reason) => reason == null ? null : $"{test} (skipped: {reason})";
}
