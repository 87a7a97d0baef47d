using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The live progress: a small readout on screen with the share of the level covered (the ratio of
/// the pause screen's bar of this run, held to 0 to 100 %, written as the bar's percentage is) and the attempt number, and the
/// "ATTEMPT N" that stands in the course at the start of each attempt. Practice counts no
/// attempt, so there only the share shows. The option <see cref="PlaySettings.Readout"/> turns
/// all of it off.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class ProgressReadout : Component, IFrameStep, IPracticeState
{
    /// <summary>The arrow.</summary>
    public GameObject? player;
    /// <summary>The bar's fill, grown from its left end by its horizontal scale, 0 to 1.</summary>
    public GameObject? bar;
    public NumberDisplay? percent;
    /// <summary>The attempt part of the readout, and its number.</summary>
    public GameObject? attempt_group;
    public NumberDisplay? attempt;
    /// <summary>The "ATTEMPT N" in the course, and its number.</summary>
    public GameObject? course_label;
    public NumberDisplay? course_attempt;

    float _shownRatio = -1f;

    public override void Start()
    {
        var progress = LevelProgress.Of(Runtime);
        bool on = progress != null && Settings.Of(Runtime).Play.Readout;
        GameObject.SetActive(on);
        if (!on || PracticeMode.Of(Runtime).On) course_label?.SetActive(false);
        if (!on) return;
        // The attempt under way: the deaths so far count the ones before it.
        int number = progress!.Attempts + 1;
        attempt?.Show(number);
        course_attempt?.Show(number);
    }

    public void FrameStep()
    {
        bool practising = PracticeMode.Of(Runtime).On;
        attempt_group?.SetActive(!practising);
        if (practising) course_label?.SetActive(false);
        ShowShare();
    }

    /// <summary>Back at a practice checkpoint: the share where the arrow now is, in this frame's picture.</summary>
    public void Restored() => ShowShare();

    void ShowShare()
    {
        if (player == null || LevelProgress.Of(Runtime) is not { } progress) return;
        float ratio = Math.Clamp(PlayerControl.Ratio(player.Transform.Position.X, progress.Length), 0f, 1f);
        if (ratio == _shownRatio) return;
        _shownRatio = ratio;
        if (bar != null) bar.Transform.LocalScale = new Vector3(ratio, 1f, 1f);
        percent?.Show(ProgressPercent.Of(ratio));
    }
}
