using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The frame-rate screen: 60 or 30 frames per second, and whether a frame-rate readout shows in
/// the corner of the picture. The choices live in the shared state (and so in the save file); they
/// take effect at once and hold in the levels too (<see cref="ApplyChoice"/>). The options screen
/// offers more rates ("Display.FrameRate" in the settings file): under one of those neither box is ticked.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class FpsControl : Component
{
    /// <summary>The frame rates the screen offers; any stored value but 60 means 30, as the boxes show it.</summary>
    public const int High = 60, Low = 30;

    public Button? btn_save;
    public Button? btn_fps60;
    public Button? btn_fps30;
    public Button? btn_show_fps;
    public GameObject? menu_main;
    public AudioSource? menu_click_sound;
    public SpriteRenderer? check_box_60;
    public SpriteRenderer? check_box_30;
    public SpriteRenderer? check_box_showfps;
    public Sprite? empty_check_box;
    public Sprite? fill_check_box;

    /// <summary>The readout's look, loaded once per runtime: a plate with "FPS" on it and its own digits.</summary>
    const string ReadoutPlate = "UI/fps_readout";
    static readonly string[] ReadoutDigits =
        ["UI/fps_digit_0", "UI/fps_digit_1", "UI/fps_digit_2", "UI/fps_digit_3", "UI/fps_digit_4",
         "UI/fps_digit_5", "UI/fps_digit_6", "UI/fps_digit_7", "UI/fps_digit_8", "UI/fps_digit_9"];

    public override void Start()
    {
        btn_save?.onClick.AddListener(Close);
        btn_fps60?.onClick.AddListener(() => ChooseRate(High));
        btn_fps30?.onClick.AddListener(() => ChooseRate(Low));
        btn_show_fps?.onClick.AddListener(ToggleShowFps);

        TickRate();
        Tick(check_box_showfps, Singleton.show_fps);
    }

    void Close()
    {
        menu_click_sound?.Play();
        GameObject.SetActive(false);
        menu_main?.SetActive(true);
    }

    /// <summary>The 60 and 30 buttons: <paramref name="fps"/> is <see cref="High"/> or <see cref="Low"/>.</summary>
    void ChooseRate(int fps)
    {
        menu_click_sound?.Play();
        Singleton.target_fps = fps;
        var display = Settings.Of(Runtime).Display;
        if (display.FrameRate != fps)
        {
            display.FrameRate = fps;
            Settings.Of(Runtime).Save();
        }
        ApplyChoice(Runtime);
        TickRate();
    }

    void ToggleShowFps()
    {
        menu_click_sound?.Play();
        Tick(check_box_showfps, !Singleton.show_fps);
        Singleton.show_fps = !Singleton.show_fps;
        ApplyChoice(Runtime);
    }

    /// <summary>Ticks the box of the rate in force, 60 or 30, and clears the other (both, under another rate).</summary>
    void TickRate()
    {
        float rate = Settings.Of(Runtime).Display.FrameRate;
        Tick(check_box_60, rate == High);
        Tick(check_box_30, rate == Low);
    }

    void Tick(SpriteRenderer? box, bool ticked)
    {
        if (box != null) box.Sprite = ticked ? fill_check_box : empty_check_box;
    }

    /// <summary>The frame rate a stored choice stands for: 60 for 60, 30 for anything else.</summary>
    public static int TargetOf(int stored) => stored == High ? High : Low;

    /// <summary>
    /// Puts the stored choices in force: the target frame rate and vertical sync of the settings,
    /// and the readout while <see cref="Singleton.show_fps"/> is set. A rate of 60 or 30 is the save
    /// file's (the menu applies this once the file is read), so the settings take it from there; a
    /// rate beyond those is the settings' alone. The display outlives the scenes, so what the menu
    /// applies holds in the levels. This screen and the options screen apply it at every click.
    /// </summary>
    public static void ApplyChoice(Runtime runtime)
    {
        var chosen = Settings.Of(runtime).Display;
        if (chosen.RateInSaveFile()) chosen.FrameRate = TargetOf(Singleton.target_fps);
        var display = runtime.Display;
        display.VSync = chosen.VSync;
        display.TargetFrameRate = (int)chosen.FrameRate;
        display.ShowFrameRate = Singleton.show_fps;

        var readout = runtime.Readout;
        if (readout.Plate != null) return;
        readout.Plate = runtime.Resources.LoadSprite(ReadoutPlate);
        for (int d = 0; d < ReadoutDigits.Length; d++) readout.Digits[d] = runtime.Resources.LoadSprite(ReadoutDigits[d]);
    }
}
