namespace Veer.Game;

/// <summary>
/// Whether the levels are played as practice. Like the shared state it outlives scene loads, so a
/// restart (R) stays in practice; entering a level from its practice button or the pause screen
/// sets it, and playing normally or leaving practice clears it. Leaving the level for the menu
/// ends it with the level's scene, so that the level's last frames still count as practice.
/// Practice counts no attempt, record, completion, unlock or statistic.
/// </summary>
[SuppressMessage("Usage", "CA2211", Justification = "One practice switch for the process, as the game state is.")]
public static class PracticeMode
{
    public static bool On;
    static bool _endsWithScene;

    /// <summary>Practice off, as at process start.</summary>
    public static void SetStartValues() => On = _endsWithScene = false;

    /// <summary>The level is being left for the menu: practice ends when its scene goes.</summary>
    public static void EndWithScene() => _endsWithScene = On;

    /// <summary>Called as a level's scene goes.</summary>
    internal static void SceneEnded()
    {
        if (!_endsWithScene) return;
        On = _endsWithScene = false;
    }
}
