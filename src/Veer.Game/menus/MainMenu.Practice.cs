using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The level select's other ways into a level: PRACTICE enters the level shown as PLAY does, with
/// the same fade and the same lock, but in practice; PRACTICE MY WORST STRETCH the same, from a
/// little before the stretch where most of its attempts end, which the death map under the
/// completion bar marks. PLAY enters it normally.
/// </summary>
public sealed partial class MainMenu
{
    public Button? btn_practice_level;
    public Button? btn_practice_worst;
    public DeathMap? level_death_map;

    /// <summary>Where the level shown would be practised from by its worst stretch, or -1 for none.</summary>
    float _worstFrom = -1f;

    void LoadPractice() => LoadPractice(0f);

    void LoadWorstStretch()
    {
        if (_worstFrom >= 0f) LoadPractice(_worstFrom);
    }

    void LoadPractice(float from)
    {
        LoadLevel();
        if (!show_fade) return;
        var mode = PracticeMode.Of(Runtime);
        mode.On = true;
        mode.From = from;
    }

    /// <summary>The death map and the worst stretch of level <paramref name="c"/>, for an unlocked built-in level that has them.</summary>
    void ShowWorstStretch(int c, bool unlocked)
    {
        var history = unlocked && c != FullVersionLevel ? LevelHistory.Load(Runtime.App, LevelHistory.NameOf(c)) : null;
        level_death_map?.Show(history);
        _worstFrom = history == null ? -1f
            : PracticeRun.WorstStretchStart(Runtime.App, history, Singleton.records_ilgis[c - 1], GhostFile.NameOf(c), DefaultUnitsPerSecond);
        btn_practice_worst?.GameObject.SetActive(_worstFrom >= 0f);
    }

    /// <summary>The arrow's speed at a level's start, world units a second: what the lead before a worst stretch is counted in.</summary>
    static readonly float DefaultUnitsPerSecond = new PlayerControl().speed * Time.FixedStep;
}
