using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The options screen's way in and out: the main screen's options button opens it in place of the
/// main screen, with every row showing its setting as it stands; BACK and Escape (or a pad's B) lead back. The
/// rows change and save the settings themselves (<see cref="OptionRow"/>). It sits on an object of
/// its own, active from the start, so that the way in is wired while the screen is hidden.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class OptionsMenu : Component, IFrameStep
{
    public Button? btn_open;
    public Button? btn_back;
    /// <summary>CREDITS: opens the licences of the game and of what it is built with (<see cref="NoticesFile"/>).</summary>
    public Button? btn_credits;
    public GameObject? menu_screen_options;
    public GameObject? menu_main;
    public OptionRow[] rows = [];
    public AudioSource? menu_click_sound;

    public override void Start()
    {
        btn_open?.onClick.AddListener(Open);
        btn_back?.onClick.AddListener(Back);
        btn_credits?.onClick.AddListener(OpenCredits);
    }

    /// <summary>The third-party notices shipped beside the assets folder (beside the executable, in a macOS bundle's Resources, at the top of the repository).</summary>
    public static string NoticesFile() => Path.Combine(Path.GetDirectoryName(GameSetup.FindAssets())!, "THIRD-PARTY-NOTICES.md");

    void OpenCredits()
    {
        menu_click_sound?.Play();
        Runtime.App.OpenFile(NoticesFile());
    }

    public void FrameStep()
    {
        if (menu_screen_options == null || !menu_screen_options.ActiveInHierarchy) return;
        // F11 or Alt+Enter while the screen is open: the FULL SCREEN row follows.
        if (GameSetup.KeepFullScreen(Runtime))
        {
            Settings.Of(Runtime).Save();
            foreach (var row in rows) row?.Show();
        }
        if (MenuKeys.TakeBack(Runtime.Input)) Back();
    }

    void Open()
    {
        menu_click_sound?.Play();
        menu_main?.SetActive(false);
        menu_screen_options?.SetActive(true);
        if (GameSetup.KeepFullScreen(Runtime)) Settings.Of(Runtime).Save();
        foreach (var row in rows) row?.Show();
    }

    void Back()
    {
        menu_click_sound?.Play();
        menu_main?.SetActive(true);
        menu_screen_options?.SetActive(false);
    }
}
