using Veer.Game;
using static Veer.Game.SceneDraft;

namespace Veer.AssetForge.Menu;

internal sealed partial class MenuScene
{
    /// <summary>Drawn above every screen, card and prompt, under the black cover.</summary>
    const int FocusOrder = 900;

    /// <summary>
    /// The focus ring of the keyboard and pads, last in the scene so that it moves after every
    /// screen has taken the keys it answers to: which button it takes first on a screen, and each
    /// screen's way back that Escape and a pad's B press (the main screen, the exit prompt and the
    /// options handle theirs).
    /// </summary>
    void FocusRing() => _s.Add("Focus Ring", components:
    [
        C<FocusRing>(
            ("first", Refs("Play Button", "Play Level Button", "No Button", "Watch Video Button", "Thanks Ok Button", "My Level Row 1", "My Levels Back Button")),
            ("back", Refs("Level Back Button", "Customize Back Button", "Fps Save Button", "Stats Close Button", "Level Info Back Button", "Thanks Ok Button", "My Levels Back Button")),
            ("targets", Refs("Volume Knob")), ("corner", "UI/focus_corner"), ("side", "UI/focus_side"), ("band", MenuLayout.FocusBand),
            ("sorting_order", FocusOrder)),
    ]);
}
