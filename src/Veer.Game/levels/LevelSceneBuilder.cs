using Veer.Engine.Scenes;
using static Veer.Game.SceneDraft;

namespace Veer.Game;

/// <summary>
/// Makes a level's playable scene from its description: the shared-state object, the camera with
/// the level controller and screen furniture (pause screen, labels, notices), the arrow, borders,
/// backgrounds and colour cycle, best-distance marker, course and finish line. AssetForge builds the
/// built-in levels with it, each with its own controller turning the view; a player's level gets a
/// <see cref="LevelTimeline"/>, which reads the turns from the scene.
/// </summary>
public static partial class LevelSceneBuilder
{
    /// <summary>Where a flight starts other than at the course's start: the arrow's place, world units, and whether it climbs.</summary>
    public readonly record struct FlightStart(double X, double Y, bool Climbs);

    /// <summary>The controller of each built-in level, by level id from 1.</summary>
    static readonly Type[] BuiltInControllers = [typeof(Lygis1), typeof(Level2), typeof(Level3)];

    public static bool IsBuiltIn(int levelId) => levelId >= 1 && levelId <= BuiltInControllers.Length;

    /// <summary>The scene file's text of <paramref name="level"/> (see <see cref="Build"/>), with the comment line that says what it is.</summary>
    public static string SceneText(LevelDescription level, int builtIn = 0)
    {
        string what = builtIn > 0 ? $"Level {builtIn}: written by tools/Veer.AssetForge" : $"\"{GameLog.OneLine(level.Name)}\": built from its level file";
        return Build(level, builtIn).Text($"{what}; {level.Obstacles.Count} obstacles along {F(level.Length)} units.");
    }

    /// <summary>
    /// The scene of <paramref name="level"/>; <paramref name="builtIn"/> is the level id of a
    /// built-in level (its controller, its unlock notice), or 0 for a player's level.
    /// </summary>
    public static SceneDraft Build(LevelDescription level, int builtIn = 0) => Build(level, builtIn, null);

    /// <summary>
    /// The scene of a player's level flown from <paramref name="start"/> (an editor's test flight):
    /// the arrow there, climbing or diving, the turns and the music as far on as the arrow is.
    /// </summary>
    public static SceneDraft Build(LevelDescription level, FlightStart start) => Build(level, 0, start);

    static SceneDraft Build(LevelDescription level, int builtIn, FlightStart? start)
    {
        if (builtIn != 0 && !IsBuiltIn(builtIn)) throw new ArgumentOutOfRangeException(nameof(builtIn), $"no built-in level {builtIn}");
        var s = new SceneDraft();
        var palette = level.Palette;

        s.Add("Singleton", components: [C<Singleton>()]);

        // Sounds first, so that the camera's controller and the arrow can name them.
        s.Add("Music", components: [C<AudioSource>(("Clip", $"Music/{level.Music}"), ("Loop", true), ("PlayOnStart", true), ("Volume", 0.8), ("Channel", "Music"))]);
        s.Add("Death Sound", components: [C<AudioSource>(("Clip", "Sounds/death"))]);
        s.Add("Finish Sound", components: [C<AudioSource>(("Clip", "Sounds/finish"))]);

        // The camera turns the view: the level controller sits on it, and everything that must stay
        // put on screen is its child.
        string cam = s.Add("Main Camera", 0, 0, -10, tag: "MainCamera", components:
            [C<Camera>(("Background", Vec(palette[0].R, palette[0].G, palette[0].B, 1))), Controller(level, builtIn, start),
             C<DeathEffect>(("player", "Arrow"), ("flash", "Death Flash"))]);

        // Backgrounds: a backdrop that always fills the view, and two bands that drift and wrap. Each
        // band is three overlapping pieces, one jump apart in thirds, so that from the first frame
        // it reaches past the corners of a view turned to any angle.
        string backdrop = s.Add("Backdrop", 0, 0, 10, 0, 70, 70, parent: cam, components:
            [C<SpriteRenderer>(("Sprite", "Level/backdrop"), ("SortingOrder", -100))]);
        var bands = new List<string>();
        for (int i = -1; i <= 1; i++)
            bands.Add(s.Add("Band Upper", i * LevelLook.UpperBandSpacing, 3.0, 5, components:
            [
                C<SpriteRenderer>(("Sprite", "Level/band_upper"), ("SortingOrder", -60), ("Color", Vec(0.9, 0.9, 0.9, 1))),
                C<MovingLevelBackGround>(("player", "Arrow")),
            ]));
        for (int i = -1; i <= 1; i++)
            bands.Add(s.Add("Band Lower", i * LevelLook.LowerBandSpacing, -2.75, 5, components:
            [
                C<SpriteRenderer>(("Sprite", "Level/band_lower"), ("SortingOrder", -50)),
                C<MovingLevelBackGroundBelow>(("player", "Arrow")),
            ]));
        // A colour cycle tints five objects; two cycles from the same start keep seven in step.
        var targets = new double[palette.Count][];
        for (int i = 0; i < targets.Length; i++) targets[i] = Vec(palette[i].R, palette[i].G, palette[i].B, 1);
        ComponentDefinition Cycle(params string[] backgrounds) =>
            C<ColorChange>(("current", Vec(palette[0].R, palette[0].G, palette[0].B, 1)), ("target", targets),
                ("current_target", 1), ("backgrounds", Refs(backgrounds)));
        s.Add("Colour Cycle", components: [Cycle(backdrop, bands[0], bands[1], bands[2], bands[3])]);
        s.Add("Colour Cycle 2", components: [Cycle(bands[4], bands[5], bands[4], bands[5], bands[4])]);

        // The borders are what the player sees of the course's edges and follow the arrow: deep and
        // wide enough to hide everything beyond the course at any turn of the view, obstacle ends
        // and the finish line included. The edges kill like every other hazard and look like one;
        // the walls are two still bodies along the whole course, so that nothing moving sweeps
        // past the obstacles at every step.
        double depth = LevelLook.BorderDepth, across = BorderWidth / 0.02;
        s.Add("Border Top", 0, Inner + depth / 2, 0, sx: across, components: [C<SpriteRenderer>(("Sprite", "Level/border_top"), ("SortingOrder", BorderOrder))]);
        s.Add("Border Bottom", 0, -Inner - depth / 2, 0, sx: across, components: [C<SpriteRenderer>(("Sprite", "Level/border_bottom"), ("SortingOrder", BorderOrder))]);
        double span = level.Length + 80;
        s.Add("Ceiling Wall", level.Length / 2, Inner + WallHalfDepth, 0, tag: DeadlyTag, components:
            [C<BoxCollider2D>(("Size", Vec(span, 2 * WallHalfDepth)), ("Friction", 0))]);
        s.Add("Floor Wall", level.Length / 2, -Inner - WallHalfDepth, 0, tag: DeadlyTag, components:
            [C<BoxCollider2D>(("Size", Vec(span, 2 * WallHalfDepth)), ("Friction", 0))]);

        // In front of the obstacles, behind the borders.
        s.Add("Record Line", -100, RecordLine.Height, 0, components:
            [C<SpriteRenderer>(("Sprite", "Level/record_marker"), ("SortingOrder", 8), ("Color", Vec(1, 1, 1, 0.9))), C<RecordLine>()]);

        var covered = new CoveredSides(level.Obstacles);
        for (int i = 0; i < level.Obstacles.Count; i++) Obstacle(s, level.Obstacles[i], i, covered);
        BorderJoins(s, level.Obstacles);

        var finish = C<EndLine>(("player", "Arrow"), ("music", "Music"), ("audio", "Finish Sound"), ("Unlocks_Arrow", builtIn > 0));
        if (builtIn > 0) finish.Set("unlock_notify", "Unlock Notice");
        finish.Set("Congrats", "Congrats");
        finish.Set("congrats_particles", "Congrats Burst");
        finish.Set("finish_card", "Finish Card");
        s.Add("Finish Line", level.Length, 0, 0, components: [C<SpriteRenderer>(("Sprite", "Level/finish_line"), ("SortingOrder", 7)), finish]);

        // The ghost sees each frame as the arrow does: after the finish line, before the arrow. Its body
        // has no shape: every touch of the course kills, so the best run touched nothing on its way.
        s.Add("Ghost", 0, 0, 0, components:
        [
            C<SpriteRenderer>(("Sprite", "Arrows/arrow1_fullblack"), ("SortingOrder", 18), ("Color", Vec(1, 1, 1, 0.38))),
            C<Rigidbody2D>(("BodyType", "Dynamic"), ("GravityScale", 0)),
            C<GhostArrow>(("player", "Arrow"), ("rigidbody2D", "Ghost")),
        ]);

        var control = C<PlayerControl>(("rigidbody2D", "Arrow"), ("camera", cam), ("boarder1", "Border Top"), ("boarder2", "Border Bottom"),
            ("pause_ui", "Pause Screen"), ("pause_current", "Run Bar"), ("pause_record", "Best Bar"), ("new_record_ui", "New Record"),
            ("arrow", "Arrow"), ("particleSystem", "Arrow"), ("pause_button", "Pause Button"), ("music", "Music"), ("player_sound", "Death Sound"),
            ("practice", "Practice"), ("death_map", "Death Map"));
        // A built-in level's controller sets its speed when it starts; a player's level flies at its own.
        if (builtIn == 0) control.Set("speed", R(level.Speed / Time.FixedStep));
        if (start is { Climbs: true }) control.Set("move_up", true);
        s.Add("Arrow", start?.X ?? 0, start?.Y ?? 0, 0, tag: "Player", components:
        [
            C<SpriteRenderer>(("Sprite", "Arrows/arrow1_fullblack"), ("SortingOrder", 20)),
            C<TrailRenderer>(("SortingOrder", 19), ("Lifetime", 0.55), ("StartWidth", 0.2), ("EndWidth", 0.02)),
            C<Rigidbody2D>(("BodyType", "Dynamic"), ("GravityScale", 0)),
            C<BoxCollider2D>(("Size", Vec(0.62, 0.2))),
            C<ParticleEffect>(("Count", 64), ("MinSpeed", 3), ("MaxSpeed", 11), ("Lifetime", 1.1), ("Size", 0.26), ("SortingOrder", 21),
                ("Sprite", "Particles/shard"), ("StartColor", Vec(1, 0.6, 0.1, 1)), ("EndColor", Vec(0.95, 0.15, 0.45, 0.3))),
            control,
            // After the arrow's own component, so that it sees each frame's steering.
            C<GhostRecorder>(("player", "Arrow")),
        ]);

        s.Add("Practice", components:
        [
            C<PracticeRun>(("player", "Arrow"), ("controller", cam), ("music", "Music"), ("label", "Practice Label"),
                ("btn_checkpoint", "Checkpoint Button"), ("marker", "Checkpoint Marker"), ("btn_practice", "Practice Button"),
                ("sprite_enter", "Level/btn_practice"), ("sprite_leave", "Level/btn_practice_leave"), ("btn_worst", "Worst Stretch Button"),
                ("label_looks", Array.ConvertAll(LevelLook.PracticeLabels, l => l.Sprite)), ("label_speeds", Array.ConvertAll(LevelLook.PracticeLabels, l => l.Speed))),
        ]);
        s.Add("Checkpoint Marker", 0, 0, 0, active: false, components:
            [C<SpriteRenderer>(("Sprite", "Level/checkpoint_marker"), ("SortingOrder", -4), ("Color", Vec(1, 1, 1, 0.9)))]);
        AttemptInCourse(s);

        ScreenFurniture(s, cam, builtIn);
        return s;
    }

    /// <summary>The level controller on the camera: a built-in level's own, or the timeline of a player's level with its turns.</summary>
    static ComponentDefinition Controller(LevelDescription level, int builtIn, FlightStart? start)
    {
        var c = ComponentDefinition.Of(builtIn > 0 ? BuiltInControllers[builtIn - 1] : typeof(LevelTimeline), ("btn_backToMenu", "Menu Button"), ("btn_continue", "Continue Button"),
            ("btn_restart", "Restart Button"), ("paused_background", "Pause Screen"), ("music", "Music"));
        if (builtIn == 1) c.Set("tutorial", "Tutorial Hint");
        else if (builtIn > 0) c.Set("player", "Arrow");
        else
        {
            // Loops, not queries: each query over the turns is code compiled the first time a level is built.
            int n = level.Turns.Count;
            double[] at = new double[n], angle = new double[n], duration = new double[n];
            var flips = new bool[n];
            for (int i = 0; i < n; i++)
            {
                var t = level.Turns[i];
                (at[i], flips[i], angle[i], duration[i]) = (t.At, t.Kind == ViewTurnKind.Flip, t.Angle, t.Duration);
            }
            c.Set("turn_at", at);
            c.Set("turn_flips", flips);
            c.Set("turn_angle", angle);
            c.Set("turn_duration", duration);
            if (start is { } from) c.Set("start_clock", R(from.X / (level.Speed * Math.Cos(42 * Math.PI / 180))));
        }
        return c;
    }

    /// <summary>Top of the floor border and bottom of the ceiling border, world units.</summary>
    public const double Inner = 4.45;
    /// <summary>Half the depth of the still walls along the floor and the ceiling, whose centres stand at <see cref="Inner"/> plus it.</summary>
    const double WallHalfDepth = 0.3;
    /// <summary>The height of the ceiling wall's centre, world units (the floor wall's is its negative).</summary>
    public const double WallY = Inner + WallHalfDepth;
    /// <summary>The tag of everything deadly, <see cref="PlayerControl.DeadlyTag"/>.</summary>
    const string DeadlyTag = PlayerControl.DeadlyTag;

    /// <summary>Width of the border strips, world units: past the corners of a view turned to any angle (its diagonal is 20.4).</summary>
    const double BorderWidth = 40;

    /// <summary>What stays put on screen: children of the camera, in front of the course.</summary>
    static void ScreenFurniture(SceneDraft s, string cam, int builtIn)
    {
        StripButton(s, cam, "Pause Button", "Level/pause_button", 8.5);
        s.Add("Death Flash", 0, 0, 10, 0, 40, 40, parent: cam, components:
            [C<SpriteRenderer>(("Sprite", "Level/block_white"), ("SortingOrder", 125), ("Color", Vec(1, 1, 1, 0)))]);
        // The sign before a turn stands left of the arrow, over the stretch already flown, where it hides nothing to come.
        s.Add("Turn Cue", -5.2, 0, 10, parent: cam, components:
        [
            C<SpriteRenderer>(("Sprite", "Level/cue_turn_left"), ("SortingOrder", 116), ("Color", Vec(1, 1, 1, 0))),
            C<TurnCue>(("controller", cam), ("sprite_left", "Level/cue_turn_left"), ("sprite_right", "Level/cue_turn_right"), ("sprite_flip", "Level/cue_flip")),
        ]);

        // The label grows to 80 times its size when shown; its picture is a child at 1/80.
        string rec = s.Add("New Record", 0, 3.2, 10, parent: cam, active: false);
        s.Add("New Record Label", parent: rec, sx: 1 / 80.0, sy: 1 / 80.0, components:
            [C<SpriteRenderer>(("Sprite", "Level/new_record"), ("SortingOrder", 110))]);

        s.Add("Congrats", 0, 1.6, 10, parent: cam, components:
            [C<SpriteRenderer>(("Sprite", "Level/congrats"), ("SortingOrder", 120), ("Color", Vec(1, 1, 1, 0)))]);
        s.Add("Congrats Burst", 0, 1.6, 10, parent: cam, components:
        [
            C<ParticleEffect>(("Count", 90), ("MinSpeed", 2), ("MaxSpeed", 9), ("Lifetime", 1.8), ("Size", 0.28), ("Gravity", 4), ("SortingOrder", 121),
                ("Sprite", "Particles/confetti"), ("StartColor", Vec(1, 0.74, 0.1, 1)), ("EndColor", Vec(0.95, 0.25, 0.35, 0))),
        ]);
        FinishCard(s, cam);
        // The chime sounds when the notice first appears: its source starts with the object. Only a built-in level unlocks an arrow.
        if (builtIn > 0)
            s.Add("Unlock Notice", 0, 6.2, 10, parent: cam, active: false, components:
                [C<SpriteRenderer>(("Sprite", $"Level/unlock_notice{builtIn}"), ("SortingOrder", 122)), C<AudioSource>(("Clip", "Sounds/unlock"), ("PlayOnStart", true))]);

        s.Add("Tutorial Hint", 0, -2.2, 10, parent: cam, active: false, components:
            [C<SpriteRenderer>(("Sprite", "Level/tutorial_hint"), ("SortingOrder", 115)), C<Tutorial>(("sitas", "Tutorial Hint"))]);

        string pause = s.Add("Pause Screen", 0, 0, 10, parent: cam, active: false, components:
            [C<SpriteRenderer>(("Sprite", "Level/pause_panel"), ("SortingOrder", 130))]);
        s.Add("Pause Dim", 0, 0, 0, 0, 40, 40, parent: pause, components:
            [C<SpriteRenderer>(("Sprite", "Level/block_white"), ("SortingOrder", 129), ("Color", Vec(0.04, 0.05, 0.09, 0.55)))]);
        Bar(s, pause, "Run", "Level/label_this_run", "Level/bar_fill_run", 2.5);
        Bar(s, pause, "Best", "Level/label_best", "Level/bar_fill_best", 1.4);
        // Under the best bar, where this level's attempts end.
        string map = s.Add("Death Map", 0, 0.4, 0, parent: pause, active: false, components:
            [C<DeathMap>(("cell", "Level/block_white"), ("marker", "Level/heat_worst"), ("width", 6), ("height", 0.3), ("sorting_order", 133))]);
        s.Add("Death Map Label", 0, 0.4, 0, parent: map, components: [C<SpriteRenderer>(("Sprite", "Level/label_deaths"), ("SortingOrder", 131))]);
        PauseButton(s, pause, "Continue Button", "Level/btn_continue", -0.6, -2.2);
        PauseButton(s, pause, "Restart Button", "Level/btn_restart", -0.6, 2.2);
        // Its look is set by the practice: PRACTICE, or LEAVE PRACTICE while practising.
        PauseButton(s, pause, "Practice Button", "Level/btn_practice", -1.75, -2.2);
        PauseButton(s, pause, "Menu Button", "Level/btn_menu", -1.75, 2.2);
        // There once attempts have ended somewhere and a best run can fly the way there.
        PauseButton(s, pause, "Worst Stretch Button", "Level/btn_practice_worst", -2.9, 0, 8.6);
        // The keyboard's and pads' ring, there only while the pause screen is.
        s.Add("Pause Focus", parent: pause, components:
            [C<FocusRing>(("first", Refs("Continue Button")), ("corner", "UI/focus_corner"), ("side", "UI/focus_side"),
                ("band", LevelLook.FocusBand), ("sorting_order", 140))]);

        s.Add("Practice Label", -7.75, ReadoutY, 10, parent: cam, active: false, components:
            [C<SpriteRenderer>(("Sprite", "Level/practice_label"), ("SortingOrder", 103))]);
        // Beside the pause button, there only in practice.
        StripButton(s, cam, "Checkpoint Button", "Level/btn_checkpoint", 7.65, active: false);
        Readout(s, cam);
    }

    /// <summary>A small, half see-through button up in the ceiling strip, where it hides no hazard coming into view.</summary>
    static void StripButton(SceneDraft s, string cam, string name, string sprite, double x, bool active = true) =>
        s.Add(name, x, ReadoutY, 10, 0, 0.58, 0.58, parent: cam, active: active, components:
            [C<SpriteRenderer>(("Sprite", sprite), ("SortingOrder", 100), ("Color", Vec(1, 1, 1, 0.75))),
             C<Button>(("Size", Vec(1.3, 1.3)), ("Order", 1))]);

    static void PauseButton(SceneDraft s, string pause, string name, string sprite, double y, double x, double width = 4.2) =>
        s.Add(name, x, y, 0, parent: pause, components:
            [C<SpriteRenderer>(("Sprite", sprite), ("SortingOrder", 132)), C<Button>(("Size", Vec(width, 1.0)), ("Order", 3))]);

    /// <summary>Height of the live readout on screen: the middle of the top edge strip's visible part.</summary>
    const double ReadoutY = 4.72;
    /// <summary>Scale of the readout's digits and words, whose sprites are a unit high.</summary>
    const double ReadoutScale = 0.33;

    /// <summary>The live progress on the top edge strip: ATTEMPT N at the left, the bar in the middle, the share at its right.</summary>
    static void Readout(SceneDraft s, string cam)
    {
        string readout = s.Add("Readout", 0, ReadoutY, 10, parent: cam, components:
        [
            C<ProgressReadout>(("player", "Arrow"), ("bar", "Readout Bar"), ("percent", "Readout Percent"), ("attempt_group", "Readout Attempt"),
                ("attempt", "Readout Attempt Number"), ("course_label", "Attempt Label"), ("course_attempt", "Attempt Label Number")),
        ]);
        s.Add("Readout Track", parent: readout, components: [C<SpriteRenderer>(("Sprite", "Level/readout_track"), ("SortingOrder", 101))]);
        string bar = s.Add("Readout Bar", -LevelLook.FillWidth / 2, 0, 0, parent: readout, sx: 0);
        s.Add("Readout Bar Fill", LevelLook.FillWidth / 2, 0, 0, parent: bar, components:
            [C<SpriteRenderer>(("Sprite", "Level/readout_fill"), ("SortingOrder", 102))]);

        double right = LevelLook.TrackWidth / 2 + 0.3 + 2 * LevelLook.DigitSpacing * ReadoutScale;
        Number(s, readout, "Readout Percent", right, 0, ReadoutScale, 3, alignRight: true, colour: null, order: 102);
        s.Add("Readout Percent Sign", right + 0.27, 0, 0, parent: readout, sx: ReadoutScale, sy: ReadoutScale, components:
            [C<SpriteRenderer>(("Sprite", LevelLook.Digits + "percent"), ("SortingOrder", 102))]);

        double wordWidth = LevelLook.AttemptWordWidth * ReadoutScale;
        string attempt = s.Add("Readout Attempt", -8.65, 0, 0, parent: readout);
        s.Add("Readout Attempt Word", wordWidth / 2, 0, 0, parent: attempt, sx: ReadoutScale, sy: ReadoutScale, components:
            [C<SpriteRenderer>(("Sprite", "Level/word_attempt"), ("SortingOrder", 102), ("Color", Vec(1, 1, 1, 0.75)))]);
        Number(s, attempt, "Readout Attempt Number", wordWidth + 0.22, 0, ReadoutScale, 6, alignRight: false, colour: null, order: 102);
    }

    /// <summary>"ATTEMPT N" standing in the course ahead of the arrow at the start; the readout sets the number.</summary>
    static void AttemptInCourse(SceneDraft s)
    {
        const double scale = 0.85;
        double wordWidth = LevelLook.AttemptWordWidth * scale;
        var faint = Vec(1, 1, 1, 0.8);
        string label = s.Add("Attempt Label", 1.2, 2.1, 0);
        s.Add("Attempt Label Word", wordWidth / 2, 0, 0, parent: label, sx: scale, sy: scale, components:
            [C<SpriteRenderer>(("Sprite", "Level/word_attempt"), ("SortingOrder", -6), ("Color", faint))]);
        Number(s, label, "Attempt Label Number", wordWidth + 0.55, 0, scale, 6, alignRight: false, colour: faint, order: -6);
    }

    /// <summary>
    /// A number of up to <paramref name="places"/> digits, each a child renderer, drawn by a
    /// NumberDisplay: in the outlined digits, or with <paramref name="plain"/> in the flat ones a
    /// tint colours whole (ink on the pause card).
    /// </summary>
    static void Number(SceneDraft s, string parent, string name, double x, double y, double scale, int places, bool alignRight, double[]? colour, int order,
        bool plain = false, bool centred = false)
    {
        string set = plain ? LevelLook.PlainDigits : LevelLook.Digits;
        var digits = new List<string>();
        string number = s.Add(name, x, y, 0, parent: parent, sx: scale, sy: scale);
        for (int i = 0; i < places; i++)
        {
            var renderer = colour == null
                ? C<SpriteRenderer>(("Sprite", set + "0"), ("SortingOrder", order))
                : C<SpriteRenderer>(("Sprite", set + "0"), ("SortingOrder", order), ("Color", colour));
            digits.Add(s.Add($"{name} Digit", i * LevelLook.DigitSpacing, 0, 0, parent: number, components: [renderer]));
        }
        var glyphs = new string[10];
        for (int d = 0; d <= 9; d++) glyphs[d] = set + d;
        s.Components(number, C<NumberDisplay>(("digits", Refs([.. digits])), ("glyphs", glyphs), ("spacing", LevelLook.DigitSpacing),
            ("alignRight", alignRight), ("centred", centred)));
    }

    /// <summary>The run's figures under the congratulation: a number centred in each of the card's four cells.</summary>
    static void FinishCard(SceneDraft s, string cam)
    {
        string card = s.Add("Finish Card", 0, -1.15, 10, parent: cam, active: false, components:
            [C<SpriteRenderer>(("Sprite", "Level/finish_card"), ("SortingOrder", 120))]);
        string[] cells = ["attempts", "seconds", "presses", "best_before"];
        var fields = new List<(string, object?)>();
        for (int i = 0; i < cells.Length; i++)
        {
            string name = $"Finish Card {cells[i]}";
            double x = (i - 1.5) * Game.FinishCard.Width / 4;
            Number(s, card, name, x, -0.33, 0.5, 5, alignRight: false, colour: Vec(0.11, 0.12, 0.17, 1), order: 121, plain: true, centred: true);
            fields.Add((cells[i], name));
        }
        s.Components(card, C<FinishCard>([.. fields]));
    }

    /// <summary>A labelled progress bar; its fill grows from the left end of the track.</summary>
    static void Bar(SceneDraft s, string pause, string name, string label, string fill, double y)
    {
        // The label's left end sits on the track's left end (the track is 6 units wide).
        s.Add($"{name} Bar Label", -3 + LevelLook.BarLabelWidth / 2, y + 0.45, 0, parent: pause, components:
            [C<SpriteRenderer>(("Sprite", label), ("SortingOrder", 131))]);
        s.Add($"{name} Bar Track", 0, y, 0, parent: pause, components:
            [C<SpriteRenderer>(("Sprite", "Level/bar_track"), ("SortingOrder", 131))]);
        string bar = s.Add($"{name} Bar", -2.94, y, 0, parent: pause);
        s.Add($"{name} Bar Fill", 2.94, 0, 0, parent: bar, components:
            [C<SpriteRenderer>(("Sprite", fill), ("SortingOrder", 132))]);

        // The bar's percentage over its right end, in ink: up to three digits and a per cent sign.
        const double scale = 0.42;
        var ink = Vec(0.11, 0.12, 0.17, 1);
        double sign = 3 - 0.45 * scale;
        s.Add($"{name} Percent", 0, y + 0.45, 0, parent: pause, components: [C<ProgressPercent>(("bar", bar), ("number", $"{name} Percent Number"))]);
        Number(s, pause, $"{name} Percent Number", sign - 0.45 * scale - LevelLook.DigitSpacing * scale / 2, y + 0.45, scale, 3, alignRight: true, colour: ink, order: 131,
            plain: true);
        s.Add($"{name} Percent Sign", sign, y + 0.45, 0, parent: pause, sx: scale, sy: scale, components:
            [C<SpriteRenderer>(("Sprite", LevelLook.PlainDigits + "percent"), ("SortingOrder", 131), ("Color", ink))]);
    }
}
