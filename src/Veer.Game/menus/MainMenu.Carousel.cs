using System.Globalization;
using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The level carousel of the level-select screen: one level at a time, stepped with the previous
/// and next buttons, never more than one level past the last unlocked one. For the level shown it
/// draws the picture, the completion bar with its mark and the attempts in up to three digits. A
/// locked level shows its name and what unlocks it, and PLAY, PRACTICE and (i) stand faded, as they
/// do nothing there.
/// </summary>
public sealed partial class MainMenu
{
    /// <summary>The pictures of levels 2 and 3 while locked: the name, a padlock and the level to finish.</summary>
    public Sprite? sprite_level2_locked, sprite_level3_locked;
    /// <summary>The tint of a button that does nothing for the level shown.</summary>
    public static readonly Color DisabledTint = new(0.8f, 0.8f, 0.8f, 0.4f);

    /// <summary>Horizontal scale of the completion bar of a completed level, and the bar's height scale.</summary>
    public const float FullBar = 1.08f;
    /// <summary>Attempts shown at most; more show as this.</summary>
    public const int MaxShownAttempts = 999;

    void ChangeLevelLeft() => ChangeLevel(false);

    void ChangeLevelRight() => ChangeLevel(true);

    void ChangeLevel(bool right)
    {
        Click();
        // The old scene runs a few frames more while the level loads: its level must stay the one loading.
        if (Loading) return;
        int c = Singleton.current_level;
        if (right)
        {
            if (c + 1 <= Singleton.levelCount && (c < 2 || Singleton.IsUnlocked(c))) Singleton.current_level = c + 1;
        }
        else if (c - 1 > 0) Singleton.current_level = c - 1;
        SetLevelSprite();
    }

    void SetLevelSprite()
    {
        int c = Singleton.current_level;
        if (c < 1 || c > Singleton.Slots) return;
        bool unlocked = Singleton.IsUnlocked(c);

        if (Singleton.completed_levels[c - 1])
        {
            if (level_complete_slider != null) level_complete_slider.Transform.LocalScale = new Vector3(FullBar, FullBar, 1f);
            level_complete_text?.SetActive(true);
        }
        else
        {
            level_complete_text?.SetActive(false);
            if (level_complete_slider != null)
                level_complete_slider.Transform.LocalScale = new Vector3(unlocked ? Progress(c) : 0f, FullBar, 1f);
        }

        if (unlocked && c != FullVersionLevel) ShowAttempts(Singleton.attemps[c - 1]);
        else
        {
            num1?.SetActive(false);
            num2?.SetActive(false);
            num3?.SetActive(false);
        }

        var picture = c switch
        {
            1 => sprite_level1,
            2 => Singleton.completed_levels[0] ? sprite_level2 : sprite_level2_locked ?? sprite_level_locked,
            3 => Singleton.completed_levels[1] ? sprite_level3 : sprite_level3_locked ?? sprite_level_locked,
            FullVersionLevel => sprite_level_lockedLite,
            _ => null,
        };
        if (picture != null && sprite_render_levelchange != null) sprite_render_levelchange.Sprite = picture;
        Enable(btn_play_game_level, unlocked);
        Enable(btn_practice_level, unlocked);
        ShowWorstStretch(c, unlocked);
        Enable(btn_open_levelinfo, unlocked);
    }

    static void Enable(Button? button, bool on)
    {
        var look = button?.GetComponent<SpriteRenderer>();
        if (look != null) look.Color = on ? Color.White : DisabledTint;
    }

    /// <summary>
    /// Best distance over the level's length, held to 0 to 1 so that a stored distance that is
    /// negative or beyond the length cannot stretch the bar out of its track.
    /// </summary>
    static float Progress(int levelId)
    {
        float ratio = Singleton.records[levelId - 1] / Singleton.records_ilgis[levelId - 1];
        return float.IsFinite(ratio) ? Math.Clamp(ratio, 0f, 1f) : 0f;
    }

    /// <summary>The count in the three digit objects, leftmost first; a negative count (a damaged save) shows 0, 1000 or more show 999.</summary>
    void ShowAttempts(int count)
    {
        string text = Math.Clamp(count, 0, MaxShownAttempts).ToString(CultureInfo.InvariantCulture);
        ShowDigit(num1, text, 0);
        ShowDigit(num2, text, 1);
        ShowDigit(num3, text, 2);
    }

    /// <summary>Character <paramref name="k"/> of the text in a digit object, or the object hidden when the text is shorter.</summary>
    static void ShowDigit(GameObject? holder, string text, int k)
    {
        if (holder == null) return;
        holder.SetActive(k < text.Length);
        var r = holder.GetComponent<SpriteRenderer>();
        if (k < text.Length && r != null) r.Sprite = Singleton.Digit(text[k] - '0');
    }
}
