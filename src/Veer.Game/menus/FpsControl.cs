using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The frame-rate screen: 60 or 30 frames per second, and whether a frame-rate readout shows in
/// the corner of the picture. The choices live in the shared state (and so in the save file); they
/// take effect at once and hold in the levels too (<see cref="ApplyChoice"/>).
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

        TickRate(Singleton.target_fps == High);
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
        TickRate(fps == High);
        menu_click_sound?.Play();
        Singleton.target_fps = fps;
        ApplyChoice(Runtime);
    }

    void ToggleShowFps()
    {
        menu_click_sound?.Play();
        Tick(check_box_showfps, !Singleton.show_fps);
        Singleton.show_fps = !Singleton.show_fps;
        ApplyChoice(Runtime);
    }

    /// <summary>Ticks the box of 60 or of 30 and clears the other.</summary>
    void TickRate(bool high)
    {
        Tick(check_box_60, high);
        Tick(check_box_30, !high);
    }

    void Tick(SpriteRenderer? box, bool ticked)
    {
        if (box != null) box.Sprite = ticked ? fill_check_box : empty_check_box;
    }

    /// <summary>The frame rate a stored choice stands for: 60 for 60, 30 for anything else.</summary>
    public static int TargetOf(int stored) => stored == High ? High : Low;

    /// <summary>
    /// Puts the stored choices in force: the target frame rate with vertical sync off, and the
    /// readout while <see cref="Singleton.show_fps"/> is set. The display outlives the scenes, so
    /// what the menu applies holds in the levels. The menu applies it once the save file is read,
    /// this screen at every click.
    /// </summary>
    public static void ApplyChoice(Runtime runtime)
    {
        var display = runtime.Display;
        display.VSync = false;
        display.TargetFrameRate = TargetOf(Singleton.target_fps);
        display.ShowFrameRate = Singleton.show_fps;

        var readout = runtime.Readout;
        if (readout.Plate != null) return;
        readout.Plate = runtime.Resources.LoadSprite(ReadoutPlate);
        for (int d = 0; d < ReadoutDigits.Length; d++) readout.Digits[d] = runtime.Resources.LoadSprite(ReadoutDigits[d]);
    }
}
