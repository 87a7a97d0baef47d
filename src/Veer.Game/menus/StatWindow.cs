using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The statistics screen: minutes played, total attempts, times switched and the completion figure,
/// drawn digit by digit with the shared digit sprites. The figures are worked out afresh each time
/// the screen is shown; the screen changes nothing in the shared state.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class StatWindow : Component
{
    /// <summary>Counters show at most this; more show as this.</summary>
    public const int MaxShown = 9999;
    /// <summary>Completion added by each completed level, percent.</summary>
    public const int PercentPerLevel = 10;

    public Button? btn_exit_stats;
    public GameObject? menu_main;
    public AudioSource? menu_click_sound;
    public SpriteRenderer? time_played_0, time_played_1, time_played_2, time_played_3;
    public SpriteRenderer? attemps_0, attemps_1, attemps_2, attemps_3;
    public SpriteRenderer? angle_0, angle_1, angle_2, angle_3;
    /// <summary>Completion digits; <c>proc_2</c> is set only for 0 and 100, so the scene gives it the zero digit.</summary>
    public SpriteRenderer? proc_0, proc_1, proc_2;

    public override void Start() => btn_exit_stats?.onClick.AddListener(Close);

    public override void Enabled()
    {
        TimePlayed();
        TotalAttemps();
        TimesSwiched();
        GameProc();
    }

    void Close()
    {
        menu_click_sound?.Play();
        menu_main?.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>Whole minutes, any started minute counting as one.</summary>
    void TimePlayed() =>
        ShowCounter(Math.Ceiling(Singleton.time_played / 60.0), time_played_0, time_played_1, time_played_2, time_played_3);

    /// <summary>Attempts summed over the levels the menus offer.</summary>
    void TotalAttemps() => ShowCounter(OfferedLevels.Attempts(), attemps_0, attemps_1, attemps_2, attemps_3);

    void TimesSwiched() => ShowCounter(Singleton.times_pressed, angle_0, angle_1, angle_2, angle_3);

    void GameProc()
    {
        int percent = 0;
        for (int i = 0; i < OfferedLevels.Count; i++)
            if (Singleton.completed_levels[i]) percent += PercentPerLevel;

        if (percent is 0 or 100)
        {
            if (proc_0 != null) proc_0.Color = Color.White;
            SetDigit(proc_0, percent / 100);
            SetDigit(proc_1, 0);
            SetDigit(proc_2, 0);
        }
        else
        {
            // Two digits: the hundreds go see-through and the units keep the zero they show.
            SetDigit(proc_1, percent / 10 % 10);
            if (proc_0 != null) proc_0.Color = new Color(1f, 1f, 1f, 0f);
        }
    }

    /// <summary>
    /// A counter in four digits, leading zeros shown, 9999 at most. A figure that is negative or not
    /// finite (only a damaged save holds one) shows as 0.
    /// </summary>
    static void ShowCounter(double value, SpriteRenderer? thousands, SpriteRenderer? hundreds, SpriteRenderer? tens, SpriteRenderer? units)
    {
        int n = !double.IsFinite(value) || value < 0 ? 0 : value >= MaxShown ? MaxShown : (int)value;
        SetDigit(thousands, n / 1000);
        SetDigit(hundreds, n / 100 % 10);
        SetDigit(tens, n / 10 % 10);
        SetDigit(units, n % 10);
    }

    static void SetDigit(SpriteRenderer? r, int digit)
    {
        if (r != null) r.Sprite = Singleton.Digit(digit);
    }
}
