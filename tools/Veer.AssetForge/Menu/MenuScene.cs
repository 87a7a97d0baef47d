using static Veer.AssetForge.Menu.MenuLayout;
using Veer.Game;
using static Veer.Game.SceneDraft;

namespace Veer.AssetForge.Menu;

/// <summary>
/// Writes the menu scene, in this order: the shared-state object, the advert controller, the camera,
/// the click sound, the music, the connectivity check, the menu controller, the scrolling backdrop
/// and its arrow, every screen (a root object with its art, labels, buttons and controller; a new
/// screen is one more method returning its id), and the black cover over everything. Positions are
/// world units, camera at the origin (x -8.89 to 8.89, y -5 to 5); click areas match the art's size.
/// </summary>
internal sealed partial class MenuScene
{
    /// <summary>Knob positions at volume 0 and 1: the game's own.</summary>
    const double VolumeLeftEnd = Veer.Game.MainMenu.VolumeLeftEnd, VolumeRightEnd = Veer.Game.MainMenu.VolumeRightEnd;
    /// <summary>Where the preview arrow circles on the customise screen: the game's own.</summary>
    public static readonly double PreviewX = Veer.Game.CustomizeMenu.PreviewCentre.X, PreviewY = Veer.Game.CustomizeMenu.PreviewCentre.Y;
    /// <summary>The colour rows of the customise screen: x of codes 1 to 6, y of each row; the screen's markers go to the buttons.</summary>
    public static readonly double[] ColourColumns = [-7.28, -6.03, -4.78, -3.535, -2.285, -1.046];
    public const double BodyRowY = 4.0, AccentRowY = 2.85;
    /// <summary>
    /// The customise card's centre and its title's height. The card stands clear of the banner at
    /// the bottom of the picture (top at 4.85, bottom at -3.65), as every screen's panels and buttons do.
    /// </summary>
    public const double CustomizePanelY = 0.6, CustomizeTitleY = -0.45;
    /// <summary>Where the decorative arrow waits before its first flight.</summary>
    public const double MenuArrowX = -11.19, MenuArrowY = 0.74;
    const double StripY = -4.2;

    // Drawing order: backdrop, decorative arrow, main screen, other screens, tutorial card, prompt, cover.
    const int BackdropOrder = -100, StripOrder = -50, MenuArrowOrder = -30, MainOrder = 10, ScreenOrder = 100;
    const int TutorialOrder = 300, PromptOrder = 400, FadeOrder = 1000;

    const string Menu = "Main Menu", Click = "Click Sound", Check = "Internet Check";
    /// <summary>The menu's music, under the click: the levels play theirs at the same volume.</summary>
    const double MusicVolume = 0.8;
    /// <summary>The view's size, world units: 10 high at 16:9.</summary>
    const double ViewHeight = 10, ViewWidth = ViewHeight * 16 / 9;
    const string MainScreen = "Main Screen", LevelScreen = "Level Screen";

    readonly SceneDraft _s = new();

    public static void Write(string file) => new MenuScene().Build().Write(file,
        "The menu scene: written by tools/Veer.AssetForge. The shared-state object comes first; every screen is a root object.");

    SceneDraft Build()
    {
        _s.Add("Singleton", components: [C<Singleton>()]);
        // The advert controller lives for the whole run; a later copy of it removes itself.
        _s.Add("Adai", components: [C<Ads>()]);
        _s.Add("Main Camera", 0, 0, -10, tag: "MainCamera", components: [C<Camera>()]);
        _s.Add(Click, components: [C<AudioSource>(("Clip", "Sounds/click"))]);
        _s.Add("Menu Music", components: [C<AudioSource>(("Clip", "Music/menu"), ("Loop", true), ("PlayOnStart", true), ("Volume", MusicVolume), ("Channel", "Music"))]);
        // Sends nothing unless the settings turn the no-internet prompt on.
        _s.Add(Check, components: [C<InternetCheck>()]);
        var controller = _s.Add(Menu);

        Backdrop();
        var main = Main();
        var level = Levels();
        string customize = Customize();
        string fps = FrameRate();
        string exit = ExitPrompt();
        string stats = Statistics();
        string info = LevelInformation();
        string thanks = Thanks();
        string tutorial = Tutorial();
        Options(main.Options);
        string prompt = InternetPrompt();
        MyLevels(MainScreen, customize, fps, stats, info);
        string fade = _s.Add("Black Fade", 0, 0, 0, sx: 20, sy: 12, components:
            [C<SpriteRenderer>(("Sprite", "UI/black_fade"), ("Color", Vec(1, 1, 1, 0)), ("SortingOrder", FadeOrder))]);
        FocusRing();

        var fields = new List<(string, object?)>
        {
            ("btn_play_game", main.Play), ("btn_customize", main.Customize), ("btn_full_version", main.FullVersion),
            ("btn_play_game_level", level.Play), ("btn_back_to_main", level.Back), ("btn_nextlevel0", level.Previous),
            ("btn_nextlevel1", level.Next), ("btn_open_more_games", main.MoreGames), ("btn_open_levelinfo", level.Info),
            ("menu_screen_main", MainScreen), ("black_fade", fade), ("menu_screen_level", LevelScreen),
            ("menu_screen_customize", customize), ("menu_screen_fps", fps), ("menu_screen_exit", exit), ("menu_screen_stats", stats),
            ("menu_screen_levelInfo", info), ("menu_screen_aciu", thanks),
            ("level_complete_slider", level.Bar), ("level_complete_text", level.Mark),
            ("num1", level.Digits[0]), ("num2", level.Digits[1]), ("num3", level.Digits[2]),
            ("volume_slider", main.Knob), ("sprite_render_levelchange", level.Picture),
            ("sprite_level1", "UI/level1_picture"), ("sprite_level2", "UI/level2_picture"), ("sprite_level3", "UI/level3_picture"),
            ("sprite_level_locked", "UI/level_locked_picture"), ("sprite_level_lockedLite", "UI/level_full_version_picture"),
            ("menu_click_sound", Click), ("menu_screen_tutorial", tutorial), ("btn_practice_level", level.Practice),
            ("level_death_map", level.DeathMap), ("btn_practice_worst", level.PracticeWorst),
            ("internet_prompt", prompt),
            ("sprite_level2_locked", "UI/level2_locked_picture"), ("sprite_level3_locked", "UI/level3_locked_picture"),
            ("speaker", main.Speaker), ("sprite_speaker", "UI/speaker"), ("sprite_speaker_off", "UI/speaker_off"), ("volume_fill", main.VolumeFill),
        };
        _s.Components(controller, C<MainMenu>(fields.ToArray()));
        return _s;
    }

    /// <summary>
    /// Two backgrounds side by side and three pieces of the bottom strip, each scrolling and jumping
    /// back to where it starts (the background every 19 units, its width; the strip every 37, two
    /// of its widths), and the decorative arrow with its flight patterns.
    /// </summary>
    void Backdrop()
    {
        for (int i = 0; i < 2; i++)
            _s.Add("Background", i * 19, 0, 10, components:
                [C<SpriteRenderer>(("Sprite", "UI/menu_background"), ("SortingOrder", BackdropOrder)), C<MenuVisasJuda>(("orinalPos", Vec(i * 19, 0, 10)))]);
        for (int i = 0; i < 3; i++)
            _s.Add("Strip", i * 18.5, StripY, 5, components:
                [C<SpriteRenderer>(("Sprite", "UI/menu_strip"), ("SortingOrder", StripOrder)), C<MenuApaciaJuda>(("orinalPos", Vec(i * 18.5, StripY, 5)))]);
        const string arrow = "Menu Arrow";
        _s.Add(arrow, MenuArrowX, MenuArrowY, 0, rotation: -42, components:
        [
            C<SpriteRenderer>(("Sprite", "Arrows/arrow1_fullblack"), ("SortingOrder", MenuArrowOrder)),
            // A longer trail than the level arrow's, so that the zigzag of a pattern reads behind it.
            C<TrailRenderer>(("SortingOrder", MenuArrowOrder - 1), ("Lifetime", 1.1), ("StartWidth", 0.2), ("EndWidth", 0.02)),
            C<Rigidbody2D>(("BodyType", "Dynamic"), ("GravityScale", 0)),
            C<RandomMenuFly>(("arrow", arrow), ("arrow_rigit", arrow)),
        ]);
    }

    readonly record struct MainIds(string Play, string Customize, string FullVersion, string MoreGames, string Knob, string Options,
        string Speaker, string VolumeFill);

    /// <summary>
    /// The main screen: the title, PLAY and CUSTOMIZE down the middle with STATS and FPS under them,
    /// the two store buttons in the lower corners, the volume knob at the top right and the
    /// Escape hint at the top left.
    /// </summary>
    MainIds Main()
    {
        const double playY = 0, customizeY = -1.3, smallY = -2.6, smallX = 1.2, cornerX = 6.2, volumeY = 4.3;
        _s.Add(MainScreen);
        Sprite("Logo", "UI/logo", 0, 2.55, MainOrder, MainScreen);
        string play = Button("Play Button", "UI/btn_play", PlayButton, 0, playY, MainOrder, MainScreen);
        string customize = Button("Customize Button", "UI/btn_customize", WideButton, 0, customizeY, MainOrder, MainScreen);
        Button("Stats Button", "UI/btn_stats", SmallButton, -smallX, smallY, MainOrder, MainScreen, Bound("ShowStats"));
        Button("Fps Button", "UI/btn_fps", SmallButton, smallX, smallY, MainOrder, MainScreen, Bound("ShowFpsControl"));
        string full = Button("Full Version Button", "UI/btn_full_version", WideButton, -cornerX, smallY, MainOrder, MainScreen);
        string more = Button("More Games Button", "UI/btn_more_games", WideButton, cornerX, smallY, MainOrder, MainScreen);

        double trackX = (VolumeLeftEnd + VolumeRightEnd) / 2;
        string speaker = Sprite("Speaker", "UI/speaker", VolumeLeftEnd - MenuLayout.VolumeKnob.W / 2 - 0.2 - Speaker.W / 2, volumeY, MainOrder, MainScreen);
        Sprite("Volume Track", "UI/volume_track", trackX, volumeY, MainOrder, MainScreen);
        // Its object stands at the groove's left end and the game stretches it to the knob; the fill is its child, offset by half its width.
        string fill = _s.Add("Volume Fill", trackX - VolumeTrack.W / 2 + 0.15, volumeY, 0, parent: MainScreen);
        Sprite("Volume Fill Strip", "UI/volume_fill", VolumeFill.W / 2, 0, MainOrder, fill);
        string knob = Sprite("Volume Knob", "UI/volume_knob", VolumeRightEnd, volumeY, MainOrder + 1, MainScreen);
        // The focus ring can stand on the knob, and Left and Right then turn it.
        _s.Components(knob, C<FocusTarget>(("Size", Vec(MenuLayout.VolumeKnob.W, MenuLayout.VolumeKnob.H))), C<VolumeKnob>(("menu", Menu)));
        double hintX = -8.89 + 0.35 + EscapeHint.W / 2;
        Sprite("Escape Hint", "UI/escape_hint", hintX, volumeY, MainOrder, MainScreen);
        string options = Button("Options Button", "UI/btn_options", MenuLayout.RoundButton,
            hintX + EscapeHint.W / 2 + 0.5 + MenuLayout.RoundButton.W / 2, volumeY, MainOrder, MainScreen);
        return new MainIds(play, customize, full, more, knob, options, speaker, fill);
    }

    readonly record struct LevelIds(string Play, string Back, string Previous, string Next, string Info, string Picture,
        string Bar, string Mark, string[] Digits, string Practice, string DeathMap, string PracticeWorst);

    /// <summary>
    /// The level select: the carousel picture between its two step buttons, the information button
    /// in the picture's corner, the completion bar with its mark, the attempts, then BACK, PLAY and
    /// PRACTICE.
    /// </summary>
    LevelIds Levels()
    {
        // All of it above the banner's reach at the bottom of the picture.
        const double up = 0.75, pictureY = 1.3 + up, barY = -0.95 + up, attemptsY = -1.95 + up, buttonsY = -3.3 + up;
        string screen = _s.Add(LevelScreen, active: false);
        int o = ScreenOrder;
        Sprite("Level Panel", "UI/level_panel", 0, -0.05 + up, o, screen);
        string picture = Sprite("Level Picture", "UI/level1_picture", 0, pictureY, o + 1, screen);
        double stepX = LevelPicture.W / 2 + 0.35 + StepButton.W / 2;
        string previous = Button("Previous Level Button", "UI/btn_step_left", StepButton, -stepX, pictureY, o + 1, screen);
        string next = Button("Next Level Button", "UI/btn_step_right", StepButton, stepX, pictureY, o + 1, screen);
        double inset = 0.15 + RoundButton.W / 2;
        string info = Button("Level Info Button", "UI/btn_level_info", MenuLayout.RoundButton,
            LevelPicture.W / 2 - inset, pictureY + LevelPicture.H / 2 - inset, o + 2, screen);

        // The bar's object stands at the fill's left end and is scaled by the game; the fill is its
        // child, offset by half its width, so it grows from the left.
        Sprite("Completion Track", "UI/completion_track", 0, barY, o + 1, screen);
        double fullWidth = CompletionFill.W * 1.08;
        string bar = _s.Add("Completion Bar", -fullWidth / 2, barY, 0, parent: screen);
        Sprite("Completion Fill", "UI/completion_fill", CompletionFill.W / 2, 0, o + 2, bar);
        string mark = Sprite("Completed Mark", "UI/completed_mark", 0, barY, o + 3, screen, active: false);
        // Under the bar, where the level's attempts end; the game fills it in.
        string deathMap = _s.Add("Level Death Map", 0, barY - 0.44, 0, parent: screen, active: false, components:
            [C<DeathMap>(("cell", "Level/block_white"), ("marker", "Level/heat_worst"), ("width", fullWidth), ("height", 0.18), ("sorting_order", o + 2))]);
        string worst = Button("Worst Stretch Level Button", "UI/btn_level_practice_worst", MyLevelsArt.OpenButton, -4.3, attemptsY, o + 1, screen);

        double digitsWidth = 3 * Digit.W, gap = 0.25, groupWidth = AttemptsLabel.W + gap + digitsWidth;
        double left = -groupWidth / 2;
        Sprite("Attempts Label", "UI/label_attempts", left + AttemptsLabel.W / 2, attemptsY, o + 1, screen);
        var digits = new string[3];
        for (int i = 0; i < 3; i++)
            digits[i] = Sprite($"Attempts Digit {i + 1}", "Fonts/0", left + AttemptsLabel.W + gap + Digit.W * (i + 0.5), attemptsY, o + 1, screen);

        string back = Button("Level Back Button", "UI/btn_back", BackButton, -3.9, buttonsY, o + 1, screen);
        string play = Button("Play Level Button", "UI/btn_level_play", LevelPlayButton, 0, buttonsY, o + 1, screen);
        string practice = Button("Practice Level Button", "UI/btn_level_practice", BackButton, 3.9, buttonsY, o + 1, screen);
        // For the keyboard and pads Left and Right step the carousel, wherever the focus ring stands on the screen.
        _s.Components(screen, C<FocusSteps>(("left", previous), ("right", next)));
        return new LevelIds(play, back, previous, next, info, picture, bar, mark, digits, practice, deathMap, worst);
    }

    /// <summary>
    /// The customise screen: the two colour rows at the marker positions, the trail row, the twelve
    /// arrows in three rows of four with a showcase arrow on each, the headings right of the rows, the
    /// preview arrow circling in the well at the top right, and BACK.
    /// </summary>
    string Customize()
    {
        const double trailY = 1.7, skinTopY = 0.4, skinPitchY = 1.15, headingX = 0.75;
        // The four columns of arrows span the colour rows' width.
        double skinLeft = ColourColumns[0] - ColorButton.W / 2 + SkinButton.W / 2;
        double skinPitchX = (ColourColumns[5] + ColorButton.W / 2 - SkinButton.W / 2 - skinLeft) / 3;
        string screen = _s.Add("Customize Screen", active: false);
        int o = ScreenOrder;
        var fields = new List<(string, object?)>();
        Sprite("Customize Panel", "UI/customize_panel", 0, CustomizePanelY, o, screen);
        for (int code = 1; code <= 6; code++)
        {
            fields.Add(($"btn_spalva0{code}",
                Button($"Body Colour {code}", $"UI/color_button_{code}", ColorButton, ColourColumns[code - 1], BodyRowY, o + 1, screen)));
            fields.Add(($"btn_spalva{code}{code}",
                Button($"Accent Colour {code}", $"UI/color_button_{code}", ColorButton, ColourColumns[code - 1], AccentRowY, o + 1, screen)));
        }
        // The markers start on colour 6, the start value of both colour codes; the screen moves them to the choice.
        fields.Add(("outline_1", Sprite("Body Outline", "UI/color_outline", ColourColumns[5], BodyRowY, o + 2, screen)));
        fields.Add(("outline_2", Sprite("Accent Outline", "UI/color_outline", ColourColumns[5], AccentRowY, o + 2, screen)));
        for (int t = 0; t <= 5; t++)
            fields.Add(($"btn_trail{t}", Button($"Trail {t}", $"UI/trail_button_{t}", ColorButton, ColourColumns[t], trailY, o + 1, screen)));
        // Trail 0 and shape 1 are the start values.
        fields.Add(("outline_trail", Sprite("Trail Outline", "UI/color_outline", ColourColumns[0], trailY, o + 2, screen)));

        for (int skin = 1; skin <= 12; skin++)
        {
            int col = (skin - 1) % 4, row = (skin - 1) / 4;
            double x = skinLeft + col * skinPitchX, y = skinTopY - row * skinPitchY;
            string button = Button($"Skin {skin}", "UI/skin_button", SkinButton, x, y, o + 1, screen);
            fields.Add(($"btn_skin{skin}", button));
            // Skins 2 to 8 can be locked: their showcase starts as the lock, which the screen replaces at its start.
            string look = skin is >= 2 and <= 7 ? "Arrows/LockedArrow" : skin == 8 ? "Arrows/LockedArrow_Special" : $"Arrows/arrow{skin}_fullblack";
            string shown = Sprite(skin is >= 2 and <= 8 ? $"Showcase Arrow {skin}" : $"Skin {skin} Arrow", look, 0, 0.08, o + 2, button);
            if (skin is >= 2 and <= 8) fields.Add(($"arrow{skin}", shown));
        }

        fields.Add(("outline_skin", Sprite("Skin Outline", "UI/skin_outline", skinLeft, skinTopY, o + 3, screen)));

        Sprite("Body Heading", "UI/label_body", headingX, BodyRowY, o + 1, screen);
        Sprite("Accent Heading", "UI/label_accent", headingX, AccentRowY, o + 1, screen);
        Sprite("Trail Heading", "UI/label_trail", headingX, trailY, o + 1, screen);
        Sprite("Arrows Heading", "UI/label_arrows", headingX, skinTopY, o + 1, screen);

        string preview = _s.Add("Preview Arrow", PreviewX, PreviewY + 1, 0, parent: screen, components:
        [
            C<SpriteRenderer>(("Sprite", "Arrows/arrow1_fullblack"), ("SortingOrder", o + 4)),
            C<TrailRenderer>(("SortingOrder", o + 3), ("Lifetime", 0.5), ("StartWidth", 0.18), ("EndWidth", 0.02)),
        ]);
        fields.Add(("unlock_hint", Sprite("Unlock Hint", "UI/unlock_hint", PreviewX, CustomizeTitleY - 0.85, o + 1, screen)));
        fields.Add(("sprite_unlock_hint", "UI/unlock_hint"));
        for (int skin = 2; skin <= 8; skin++) fields.Add(($"sprite_unlock_hint{skin}", $"UI/unlock_hint_{skin}"));
        fields.Add(("locked_sound", _s.Add("Locked Sound", parent: screen, components: [C<AudioSource>(("Clip", "Sounds/locked"))])));
        string back = Button("Customize Back Button", "UI/btn_back", BackButton, PreviewX, CustomizeTitleY - 2.35, o + 1, screen);
        fields.InsertRange(0, [("btn_backtoMain", back), ("main_menu", MainScreen), ("this_menu", screen), ("moving_arrow", preview), ("menu_click_sound", Click)]);
        _s.Components(screen, C<CustomizeMenu>(fields.ToArray()));
        return screen;
    }

    /// <summary>Frame-rate options: three rows, each a button over its label and check box, and SAVE.</summary>
    string FrameRate()
    {
        string screen = _s.Add("Fps Screen", active: false);
        int o = ScreenOrder;
        Sprite("Fps Panel", "UI/fps_panel", 0, 0, o, screen);
        (string Name, string Label, string Box, double Y)[] rows =
        [
            ("Fps 60", "UI/label_60fps", "UI/checkbox_ticked", 1.35),
            ("Fps 30", "UI/label_30fps", "UI/checkbox_empty", 0.25),
            ("Show Fps", "UI/label_show_fps", "UI/checkbox_empty", -0.85),
        ];
        double rowWidth = OptionLabel.W + 0.6 + CheckBox.W;
        var ids = new List<(string Button, string Box)>();
        foreach (var (name, label, box, y) in rows)
        {
            string row = _s.Add($"{name} Button", 0, y, 0, parent: screen, components: [C<Button>(("Size", Vec(rowWidth + 0.4, 1)))]);
            Sprite($"{name} Label", label, -rowWidth / 2 + OptionLabel.W / 2, 0, o + 1, row);
            ids.Add((row, Sprite($"{name} Box", box, rowWidth / 2 - CheckBox.W / 2, 0, o + 1, row)));
        }
        string save = Button("Fps Save Button", "UI/btn_save", SaveButton, 0, -2.2, o + 1, screen);
        _s.Components(screen, C<FpsControl>(
            ("btn_save", save), ("btn_fps60", ids[0].Button), ("btn_fps30", ids[1].Button), ("btn_show_fps", ids[2].Button),
            ("menu_main", MainScreen), ("menu_click_sound", Click),
            ("check_box_60", ids[0].Box), ("check_box_30", ids[1].Box), ("check_box_showfps", ids[2].Box),
            ("empty_check_box", "UI/checkbox_empty"), ("fill_check_box", "UI/checkbox_ticked")));
        return screen;
    }

    string ExitPrompt()
    {
        string screen = _s.Add("Exit Screen", active: false);
        int o = ScreenOrder;
        Sprite("Exit Panel", "UI/exit_panel", 0, 0, o, screen);
        string yes = Button("Yes Button", "UI/btn_yes", DialogButton, -1.6, -1.05, o + 1, screen);
        string no = Button("No Button", "UI/btn_no", DialogButton, 1.6, -1.05, o + 1, screen);
        _s.Components(screen, C<ExitPompt>(("menu_this", screen), ("menu_main", MainScreen), ("yes", yes), ("no", no), ("sound", Click)));
        return screen;
    }

    /// <summary>The statistics: four labelled rows of digits and the close button in the title band.</summary>
    string Statistics()
    {
        const double panelY = -0.1, rowPitch = 1.2, labelX = -2.0, digitsX = 1.4;
        // The rows sit evenly in the card below its title band.
        double firstRowY = panelY - 0.45 + 1.5 * rowPitch;
        string screen = _s.Add("Stats Screen", active: false);
        int o = ScreenOrder;
        Sprite("Stats Panel", "UI/stats_panel", 0, panelY, o, screen);
        string close = Button("Stats Close Button", "UI/btn_close", MenuLayout.RoundButton,
            StatsPanel.W / 2 - 0.75, panelY + StatsPanel.H / 2 - 0.58, o + 2, screen);
        // The pages: the totals, then one a level, stepped by the arrows at the card's sides (Left and Right too).
        double pageX = StatsPanel.W / 2 - 0.35 - StepButton.W / 2;
        string previous = Button("Stats Previous Button", "UI/btn_step_left", StepButton, -pageX, panelY - 0.3, o + 2, screen);
        string next = Button("Stats Next Button", "UI/btn_step_right", StepButton, pageX, panelY - 0.3, o + 2, screen);
        _s.Components(screen, C<FocusSteps>(("left", previous), ("right", next)));
        string totals = _s.Add("Stats Totals", parent: screen);

        (string Label, string Field, int Digits)[] rows =
        [
            ("UI/label_minutes_played", "time_played", 4),
            ("UI/label_attempts", "attemps", 4),
            ("UI/label_times_switched", "angle", 4),
            ("UI/label_completion", "proc", 3),
        ];
        var fields = new List<(string, object?)> { ("btn_exit_stats", close), ("menu_main", MainScreen), ("menu_click_sound", Click) };
        for (int r = 0; r < rows.Length; r++)
        {
            double y = firstRowY - r * rowPitch;
            Sprite($"Stats Label {r + 1}", rows[r].Label, labelX, y, o + 1, totals);
            // Right-aligned: the completion's three digits end where the counters' four do.
            for (int d = 0; d < rows[r].Digits; d++)
            {
                double x = digitsX + Digit.W * (4 - rows[r].Digits + d + 0.5);
                fields.Add(($"{rows[r].Field}_{d}", Sprite($"Stats {rows[r].Field} {d}", "Fonts/0", x, y, o + 1, totals)));
            }
        }
        fields.AddRange(LevelStatistics(screen, panelY, o));
        fields.AddRange([("totals_page", totals), ("btn_previous_page", previous), ("btn_next_page", next)]);
        _s.Components(screen, C<StatWindow>(fields.ToArray()));
        return screen;
    }

    /// <summary>
    /// A level's page of the statistics: its name, the chart of its best share attempt by attempt
    /// at the left, its figures at the right, and where its runs end along the bottom; or, for a
    /// level never played, a line that says so.
    /// </summary>
    List<(string, object?)> LevelStatistics(string screen, double panelY, int o)
    {
        var ink = Vec(0.11, 0.12, 0.17, 1);
        var soft = Vec(0.35, 0.37, 0.47, 1);
        const double left = -4.9, chartWidth = 5.4, chartHeight = 2.1, mapWidth = 9.8;
        string page = _s.Add("Stats Level Page", parent: screen, active: false);
        string title = Text("Stats Level Title", page, left, panelY + 2.15, 0.7, 12, 0, o + 2, ink);
        string notice = Text("Stats Level Notice", page, left, panelY + 0.2, 0.42, 60, mapWidth / 0.42, o + 2, soft);
        string played = _s.Add("Stats Level Played", parent: page);
        string chart = _s.Add("Stats Level Chart", left, panelY - 0.75, 0, parent: played, components:
            [C<BestShareChart>(("cell", "Level/block_white"), ("width", chartWidth), ("height", chartHeight), ("sorting_order", o + 2))]);
        Sprite("Stats Chart Caption", "UI/label_best_by_attempt", left + chartWidth / 2, panelY - 1.05, o + 2, played);
        var lines = new List<string>();
        for (int i = 0; i < 4; i++)
            lines.Add(Text($"Stats Level Line {i + 1}", page, left + chartWidth + 0.5, panelY + 1.1 - i * 0.62, 0.42, 30, 4.3 / 0.42, o + 2, i % 2 == 0 ? ink : soft));
        string map = _s.Add("Stats Level Death Map", 0, panelY - 2.15, 0, parent: played, components:
            [C<DeathMap>(("cell", "Level/block_white"), ("marker", "Level/heat_worst"), ("width", mapWidth), ("height", 0.34), ("sorting_order", o + 2))]);
        // The pause screen's caption, flush with the map's left end.
        Sprite("Stats Map Caption", "Level/label_deaths", -mapWidth / 2 + 3, panelY - 1.75, o + 2, played);
        return
        [
            ("level_page", page), ("level_title", title), ("level_lines", Refs([.. lines])), ("level_notice", notice),
            ("level_chart", chart), ("level_death_map", map), ("level_played", played),
        ];
    }

    string LevelInformation()
    {
        // Raised clear of the banner at the bottom of the picture.
        const double up = 0.3, buttonsY = -2.85 + up;
        string screen = _s.Add("Level Info Screen", active: false);
        int o = ScreenOrder;
        Sprite("Level Info Panel", "UI/levelinfo_panel", 0, up, o, screen);
        string picture = Sprite("Level Info Picture", "UI/level1_info", 0, 0.35 + up, o + 1, screen);
        string back = Button("Level Info Back Button", "UI/btn_back", BackButton, -2.5, buttonsY, o + 1, screen);
        string video = Button("Watch Video Button", "UI/btn_watch_video", WatchVideoButton, 1.75, buttonsY, o + 1, screen);
        var fields = new List<(string, object?)>
        {
            ("menu_level", LevelScreen), ("menu_this", screen), ("showInfoSprite", picture), ("menu_click_sound", Click),
            ("btn_open_link", video), ("btn_back", back),
        };
        // Levels 4 to 10 are the full version's: they share its card.
        for (int level = 1; level <= 10; level++) fields.Add(($"level{level}", $"UI/level{Math.Min(level, 4)}_info"));
        _s.Components(screen, C<LevelInfoScript>(fields.ToArray()));
        return screen;
    }

    string Thanks()
    {
        string screen = _s.Add("Thanks Screen", active: false);
        int o = ScreenOrder;
        Sprite("Thanks Panel", "UI/thanks_panel", 0, 0, o, screen);
        string ok = Button("Thanks Ok Button", "UI/btn_ok", DialogButton, 0, -1.5, o + 1, screen);
        _s.Components(screen, C<AciuMenu>(("menu_main", MainScreen), ("menu_this", screen), ("mygtukas", ok), ("garsas", Click)));
        return screen;
    }

    /// <summary>
    /// The how-to-play card, shown once after a fresh save over the main screen. It fades out, or
    /// goes at the first click anywhere: its click area covers the whole view and lies above every
    /// button, so that nothing under the card is pressed with that click.
    /// </summary>
    string Tutorial()
    {
        string card = _s.Add("Tutorial Screen", active: false, components:
        [
            C<SpriteRenderer>(("Sprite", "UI/tutorial_screen"), ("SortingOrder", TutorialOrder)),
            C<Tutorial>(("sitas", "Tutorial Screen"), ("speed", 0.15)),
        ]);
        string catcher = _s.Add("Tutorial Click Area", parent: card, components: [C<Button>(("Size", Vec(ViewWidth, ViewHeight)), ("Order", 10))]);
        _s.Components(card, C<ScreenReturn>(("menu_this", card), ("menu_back", MainScreen), ("back", Refs(catcher)), ("sound", Click)));
        return card;
    }

    /// <summary>
    /// The no-internet prompt: hidden at the start, since the desktop game plays offline; the menu
    /// shows it only when the settings turn it on. Its controller turns the icon and checks again.
    /// </summary>
    string InternetPrompt()
    {
        string screen = _s.Add("Internet Prompt", active: false);
        Sprite("Internet Panel", "UI/internet_panel", 0, 0, PromptOrder, screen);
        string icon = Sprite("Rotating", "UI/internet_spinner", 0, 0.05, PromptOrder + 1, screen);
        _s.Components(screen, C<InternetPrompt>(("menu_main", MainScreen), ("menu_this", screen), ("rotating", icon), ("internetCheck", Check)));
        return screen;
    }

    string Sprite(string name, string sprite, double x, double y, int order, string parent, bool active = true) =>
        _s.Add(name, x, y, 0, parent: parent, active: active, components: [C<SpriteRenderer>(("Sprite", sprite), ("SortingOrder", order))]);

    string Button(string name, string sprite, Size size, double x, double y, int order, string parent, ButtonHandler[]? onClick = null)
    {
        var button = C<Button>(("Size", Vec(size.W, size.H)));
        if (onClick != null) button.Set("onClick", onClick);
        return _s.Add(name, x, y, 0, parent: parent, components: [C<SpriteRenderer>(("Sprite", sprite), ("SortingOrder", order)), button]);
    }

    /// <summary>A click handler bound in the scene to a method of the menu controller.</summary>
    static ButtonHandler[] Bound(string method) => [new(Menu, "MainMenu", method)];
}
