namespace Veer.Game;

/// <summary>
/// Whether the run plays its levels as practice. It outlives scene loads, so a restart (R) stays
/// in practice; entering a level from its practice button or the pause screen sets it, and playing
/// normally or leaving practice clears it. Leaving the level for the menu ends it with the level's
/// scene, so that the level's last frames still count as practice. Practice counts no attempt,
/// record, completion, unlock or statistic.
/// </summary>
public sealed class PracticeMode
{
    bool _endsWithScene;

    public bool On { get; set; }

    /// <summary>The run's practice switch.</summary>
    public static PracticeMode Of(Runtime runtime) => runtime.App.RunState<PracticeMode>();

    /// <summary>
    /// Where the next practice begins, a share of the course (0 at the start): the level is flown
    /// there first, unseen, by the input of its best run (<see cref="PracticeLeadIn"/>). Taken by the practice that begins.
    /// </summary>
    public float From { get; set; }

    /// <summary>A lead-in is flying the level to where practice begins: the arrow steers by the hold rule its recording was made in, whatever the player's option.</summary>
    public bool LeadingIn { get; internal set; }

    /// <summary>The level is being left for the menu: practice ends when its scene goes.</summary>
    public void EndWithScene() => _endsWithScene = On;

    /// <summary>Called as a level's scene goes.</summary>
    internal void SceneEnded()
    {
        if (!_endsWithScene) return;
        On = _endsWithScene = false;
    }
}
