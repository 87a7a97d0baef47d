using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The main menu, where a run begins and every level ends: wires the buttons, reads the save file on
/// a run's first start and writes it on later ones, restores the volume, switches screens (scene
/// objects, shown by activating), opens store pages and enters a level through a fade. The rest is
/// in MainMenu.Fade.cs (with the level load), .Carousel.cs, .Volume.cs, .SaveGame.cs and .Practice.cs.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed partial class MainMenu : Component, IFrameStep
{
    /// <summary>Seconds from the menu's creation to its banner request.</summary>
    public const float BannerDelay = 0.4f;
    /// <summary>Seconds from a store button's click to the browser.</summary>
    public const float StoreDelay = 0.2f;

    public Button? btn_play_game;
    public Button? btn_customize;
    public Button? btn_full_version;
    public Button? btn_play_game_level;
    public Button? btn_back_to_main;
    public Button? btn_nextlevel0;
    public Button? btn_nextlevel1;
    public Button? btn_open_more_games;
    public Button? btn_open_levelinfo;
    public GameObject? menu_screen_main;
    /// <summary>The black cover over everything; active and transparent when the scene loads.</summary>
    public GameObject? black_fade;
    public GameObject? menu_screen_level;
    public GameObject? menu_screen_customize;
    public GameObject? menu_screen_fps;
    public GameObject? menu_screen_exit;
    public GameObject? menu_screen_stats;
    public GameObject? menu_screen_levelInfo;
    public GameObject? menu_screen_aciu;
    public GameObject? level_complete_slider;
    public GameObject? level_complete_text;
    public GameObject? num1;
    public GameObject? num2;
    public GameObject? num3;
    public GameObject? volume_slider;
    public SpriteRenderer? sprite_render_levelchange;
    public Sprite? sprite_level1, sprite_level2, sprite_level3, sprite_level4, sprite_level5;
    public Sprite? sprite_level6, sprite_level7, sprite_level8, sprite_level9, sprite_level10;
    public Sprite? sprite_level_locked;
    public Sprite? sprite_level_lockedLite;
    public AudioSource? menu_click_sound;
    public GameObject? menu_screen_tutorial;
    /// <summary>The no-internet prompt, shown over the main screen at the start when the settings turn it on.</summary>
    public GameObject? internet_prompt;

    // Set by the code only. Each load of the menu brings a fresh component with these values.
    float fade_timer;
    bool show_fade;
    bool do_load_once = true;
    bool show_tutorial;

    public override void Created() => Invoke(ShowB, BannerDelay);

    public override void Start()
    {
        Runtime.Display.VSync = false;
        Runtime.Display.TargetFrameRate = 60;

        btn_play_game?.onClick.AddListener(ShowLevelSelect);
        btn_play_game_level?.onClick.AddListener(LoadLevel);
        btn_customize?.onClick.AddListener(ShowCustomize);
        btn_back_to_main?.onClick.AddListener(BackToMenu);
        btn_nextlevel0?.onClick.AddListener(ChangeLevelLeft);
        btn_nextlevel1?.onClick.AddListener(ChangeLevelRight);
        btn_open_levelinfo?.onClick.AddListener(OpenLevelInfo);
        btn_full_version?.onClick.AddListener(FullVersionClicked);
        btn_open_more_games?.onClick.AddListener(MoreGamesClicked);
        btn_practice_level?.onClick.AddListener(LoadPractice);
        btn_practice_worst?.onClick.AddListener(LoadWorstStretch);

        DealWithSaveGame();
        // The frame-rate choices read from the file take effect, in place of the 60 above.
        FpsControl.ApplyChoice(Runtime);
        Singleton.started_game = true;
        Runtime.Audio.ListenerVolume = ListenerVolume(Singleton.volume);
        PlaceKnob();
        fade_start = black_fade?.GetComponent<SpriteRenderer>()?.Color ?? Color.Clear;
        if (Settings.Of(Runtime).Services.InternetPrompt && internet_prompt != null) Switch(menu_screen_main, internet_prompt);
    }

    public void FrameStep()
    {
        if (show_tutorial && MainShown)
        {
            show_tutorial = false;
            menu_screen_tutorial?.SetActive(true);
        }
        // Taken, so that the prompt this opens does not also read the release and close at once.
        if (MainShown && MenuKeys.TakeBack(Runtime.Input))
        {
            // The how-to-play card lies over everything: Escape puts it away, as a click does, rather
            // than open the prompt under it, where the card would hide it and take its clicks.
            if (menu_screen_tutorial != null && menu_screen_tutorial.ActiveInHierarchy) menu_screen_tutorial.SetActive(false);
            else
            {
                menu_screen_exit?.SetActive(true);
                menu_screen_main!.SetActive(false);
            }
            menu_click_sound?.Play();
        }
        float dt = Runtime.Time.DeltaTime;
        Singleton.AddPlayTime(dt);
        // Not while Escape has just hidden the main screen.
        if (MainShown) VolumeControl();
        RunFade(dt);
    }

    /// <summary>The main screen is shown: the tutorial's, Escape's and the volume knob's condition.</summary>
    bool MainShown => menu_screen_main != null && menu_screen_main.ActiveInHierarchy;

    void ShowLevelSelect()
    {
        Click();
        Switch(menu_screen_main, menu_screen_level);
        if (Singleton.current_level == 0) Singleton.current_level = 1;
        SetLevelSprite();
    }

    void BackToMenu()
    {
        Click();
        // The main screen comes first, so that no frame shows neither.
        menu_screen_main?.SetActive(true);
        menu_screen_level?.SetActive(false);
    }

    void ShowCustomize()
    {
        Click();
        Switch(menu_screen_main, menu_screen_customize);
    }

    /// <summary>Bound to the frame-rate button in the menu scene.</summary>
    void ShowFpsControl()
    {
        Click();
        Switch(menu_screen_main, menu_screen_fps);
    }

    /// <summary>Bound to the statistics button in the menu scene.</summary>
    void ShowStats()
    {
        Click();
        Switch(menu_screen_main, menu_screen_stats);
    }

    void OpenLevelInfo()
    {
        if (!Singleton.IsUnlocked(Singleton.current_level)) return;
        Click();
        Switch(menu_screen_level, menu_screen_levelInfo);
    }

    void FullVersionClicked()
    {
        Click();
        Invoke(OpenFullVersion, StoreDelay);
    }

    void MoreGamesClicked()
    {
        Click();
        Invoke(OpenMoreGames, StoreDelay);
    }

    void OpenFullVersion() => Runtime.App.OpenUrl(Settings.Of(Runtime).Links.FullVersionPage());

    void OpenMoreGames() => Runtime.App.OpenUrl(Settings.Of(Runtime).Links.DeveloperPage());

    void ShowB() => Adverts.Find(Runtime)?.RequestBanner();

    void Click() => menu_click_sound?.Play();

    static void Switch(GameObject? from, GameObject? to)
    {
        from?.SetActive(false);
        to?.SetActive(true);
    }
}
