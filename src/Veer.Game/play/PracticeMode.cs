namespace Veer.Game;

/// <summary>
/// Whether the levels are played as practice. Like the shared state it outlives scene loads, so a
/// restart (R) stays in practice; entering a level from its practice button or the pause screen
/// sets it, and playing normally, leaving practice or leaving the level clears it. Practice
/// counts no attempt, record, completion, unlock or statistic.
/// </summary>
public static class PracticeMode
{
    public static bool On;

    /// <summary>Practice off, as at process start.</summary>
    public static void SetStartValues() => On = false;
}
