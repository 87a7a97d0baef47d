using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The statistics screen: minutes played, total attempts, times switched and the completion figure,
/// drawn digit by digit with the shared digit sprites; then, a page each, the story of each level
/// (its best share attempt by attempt, where its runs end, what its first finish took and its best
/// run's presses), stepped with the arrows. The figures are worked out afresh each time a page is
/// shown; the screen changes nothing in the shared state.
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
    /// <summary>The first page, the totals; the page of a level.</summary>
    public GameObject? totals_page, level_page;
    public Button? btn_previous_page, btn_next_page;
    /// <summary>The level page's title, and its figures beside the chart, top to bottom.</summary>
    public TextLine? level_title;
    public TextLine[] level_lines = [];
    /// <summary>Said on the page of a level never played, in place of the chart and the map.</summary>
    public TextLine? level_notice;
    public BestShareChart? level_chart;
    public DeathMap? level_death_map;
    /// <summary>Stays with the chart and the map: their captions.</summary>
    public GameObject? level_played;

    /// <summary>0 for the totals, N for level N's page.</summary>
    int _page;

    public override void Start()
    {
        btn_exit_stats?.onClick.AddListener(Close);
        btn_previous_page?.onClick.AddListener(PreviousPage);
        btn_next_page?.onClick.AddListener(NextPage);
    }

    public override void Enabled()
    {
        _page = 0;
        ShowPage();
    }

    /// <summary>The built-in levels that have a page: those the menus offer that are played (the full version's place is not).</summary>
    static int LevelPages => Math.Min(OfferedLevels.Count, MainMenu.FullVersionLevel - 1);

    void PreviousPage() => Turn(-1);

    void NextPage() => Turn(1);

    void Turn(int way)
    {
        menu_click_sound?.Play();
        int pages = LevelPages + 1;
        _page = ((_page + way) % pages + pages) % pages;
        ShowPage();
    }

    void ShowPage()
    {
        totals_page?.SetActive(_page == 0);
        level_page?.SetActive(_page > 0);
        if (_page > 0)
        {
            LevelPage(_page);
            return;
        }
        TimePlayed();
        TotalAttemps();
        TimesSwiched();
        GameProc();
    }

    /// <summary>Level <paramref name="id"/>'s page: never played, or its chart, map and figures.</summary>
    void LevelPage(int id)
    {
        var history = LevelHistory.Load(Runtime.App, LevelHistory.NameOf(id));
        int attempts = Math.Max(0, Singleton.attemps[id - 1]);
        bool played = history.Count > 0 || attempts > 0 || Singleton.completed_levels[id - 1];
        level_title?.Show(FormattableString.Invariant($"LEVEL {id}"));
        level_notice?.GameObject.SetActive(!played);
        level_played?.SetActive(played);
        level_notice?.Show(Singleton.IsUnlocked(id) ? "NOT PLAYED YET: ITS STORY STARTS WITH ITS FIRST ATTEMPT" : "NOT PLAYED YET: FINISH THE LEVEL BEFORE IT TO OPEN IT");
        for (int i = 0; i < level_lines.Length; i++) level_lines[i]?.GameObject.SetActive(played);
        if (!played) return;
        level_chart?.Show(BestShareChart.BestByAttempt(history));
        level_death_map?.Show(history);
        var ghost = GhostFile.Load(Runtime.App, GhostFile.NameOf(id));
        string[] lines =
        [
            FormattableString.Invariant($"ATTEMPTS {attempts}"),
            history.FirstCompletion != null ? "FIRST FINISH TOOK" : Singleton.completed_levels[id - 1] ? "FINISHED BEFORE ITS" : "NOT FINISHED YET: SO FAR",
            history.FirstCompletion is { } f ? Spent(f.Attempts, f.Seconds) : Singleton.completed_levels[id - 1] ? "STORY WAS KEPT" : Spent(attempts, history.Seconds),
            ghost == null ? "NO BEST RUN KEPT" : FormattableString.Invariant($"BEST RUN: {Presses(ghost)} PRESSES"),
        ];
        for (int i = 0; i < level_lines.Length && i < lines.Length; i++) level_lines[i]?.Show(lines[i]);
    }

    /// <summary>"12 ATTEMPTS, 4 MIN": any started minute counting as one.</summary>
    static string Spent(int attempts, double seconds) =>
        FormattableString.Invariant($"{attempts} {(attempts == 1 ? "ATTEMPT" : "ATTEMPTS")}, {Math.Ceiling(Math.Max(0, seconds) / 60.0)} MIN");

    /// <summary>A run's presses as the statistics count them: each time the arrow was let go.</summary>
    static int Presses(GhostRun run)
    {
        int n = 0;
        foreach (var e in run.Script.Events) if (e.Kind == InputScript.Kind.Up) n++;
        return n;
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
