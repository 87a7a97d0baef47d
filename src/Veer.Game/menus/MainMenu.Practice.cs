using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The level select's second way into a level: PRACTICE enters the level shown as PLAY does, with
/// the same fade and the same lock, but in practice. PLAY enters it normally.
/// </summary>
public sealed partial class MainMenu
{
    public Button? btn_practice_level;

    void LoadPractice()
    {
        LoadLevel();
        if (show_fade) PracticeMode.Of(Runtime).On = true;
    }
}
