using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Entering a level: the play button starts a fade to black when the level shown is unlocked, and
/// 0.1 s into the fade the level's scene loads in the background while the cover goes on darkening.
/// </summary>
public sealed partial class MainMenu
{
    /// <summary>Seconds of fade before the level's load starts.</summary>
    public const float LoadAfter = 0.1f;
    /// <summary>Level id of the carousel's last slot, which stands for the full version and has no scene.</summary>
    public const int FullVersionLevel = 4;

    /// <summary>The level scenes by level id (entry 0 is level 1).</summary>
    static readonly string[] LevelScenes = ["Level1", "Level2", "Level3"];

    /// <summary>The cover's colour in the scene, to which an idle fade returns.</summary>
    Color fade_start;

    /// <summary>A level's load has started: from now on the menu only waits to be replaced.</summary>
    bool Loading => !do_load_once;

    void LoadLevel()
    {
        // PLAY enters normally; PRACTICE (MainMenu.Practice.cs) turns practice on after this.
        PracticeMode.Of(Runtime).On = false;
        int c = Singleton.current_level;
        if (Singleton.IsUnlocked(c)) show_fade = true;
        if (c == FullVersionLevel && show_fade)
        {
            show_fade = false;
            // Halted before its load, the fade would leave the cover half dark for good.
            if (!Loading) ResetFade();
        }
    }

    /// <summary>The per-frame part: darken the cover, and start the load once 0.1 s have passed.</summary>
    void RunFade(float dt)
    {
        if (show_fade)
        {
            fade_timer += dt;
            var cover = black_fade?.GetComponent<SpriteRenderer>();
            if (cover != null)
            {
                var c = cover.Color;
                c.A += dt;
                cover.Color = c;
            }
        }
        if (fade_timer >= LoadAfter && do_load_once)
        {
            do_load_once = false;
            // The level shown may have changed to a locked one since play was pressed: then no load
            // starts, and the menu goes back to idle instead of darkening for ever.
            if (!LoadWithFade(Singleton.current_level)) ResetFade();
        }
    }

    /// <summary>Starts the background load of a level's scene; false when none starts (locked, full version, unknown).</summary>
    bool LoadWithFade(int levelId)
    {
        if (levelId == FullVersionLevel)
        {
            if (Singleton.completed_levels[2]) Runtime.Log.Write("NAH");
            return false;
        }
        if (levelId < 1 || levelId > LevelScenes.Length || !Singleton.IsUnlocked(levelId)) return false;
        Runtime.Scenes.LoadInBackground(LevelScenes[levelId - 1]);
        return true;
    }

    /// <summary>Back to idle: no fade, the timer at 0, the load still to come, the cover as the scene had it.</summary>
    void ResetFade()
    {
        show_fade = false;
        fade_timer = 0f;
        do_load_once = true;
        var cover = black_fade?.GetComponent<SpriteRenderer>();
        if (cover != null) cover.Color = fade_start;
    }
}
