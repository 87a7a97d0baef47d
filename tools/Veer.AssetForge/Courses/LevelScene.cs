using System.Text.Json.Nodes;
using static Veer.AssetForge.SceneJson;

namespace Veer.AssetForge.Courses;

/// <summary>
/// Writes one level scene: the shared-state object, the camera that carries the level controller
/// and the screen furniture (pause screen, labels, notices), the arrow, borders, backgrounds with
/// their colour cycle, the best-distance marker, the course and the finish line.
/// </summary>
internal static class LevelScene
{
    public static void Write(CoursePlan plan, string file)
    {
        var s = new SceneJson();
        var line = new FlightLine(plan);

        s.Add("Singleton", components: [C("Singleton")]);

        // Sounds first, so that the camera's controller and the arrow can name them.
        s.Add("Music", components: [C("AudioSource", ("Clip", $"Music/level{plan.Id}"), ("Loop", true), ("PlayOnStart", true), ("Volume", 0.8), ("Channel", "Music"))]);
        s.Add("Death Sound", components: [C("AudioSource", ("Clip", "Sounds/death"))]);
        s.Add("Finish Sound", components: [C("AudioSource", ("Clip", "Sounds/finish"))]);

        // The camera turns the view: the level controller sits on it, and everything that must stay
        // put on screen is its child.
        var controller = C(plan.Controller, ("btn_backToMenu", "Menu Button"), ("btn_continue", "Continue Button"),
            ("btn_restart", "Restart Button"), ("paused_background", "Pause Screen"), ("music", "Music"));
        if (plan.Controller == "Lygis1") controller["tutorial"] = "Tutorial Hint";
        else controller["player"] = "Arrow";
        string cam = s.Add("Main Camera", 0, 0, -10, tag: "MainCamera", components:
            [C("Camera", ("Background", Vec(plan.Palette[0].R, plan.Palette[0].G, plan.Palette[0].B, 1))), controller]);

        // Backgrounds: a backdrop that always fills the view, and two bands that drift and wrap.
        string backdrop = s.Add("Backdrop", 0, 0, 10, 0, 70, 70, parent: cam, components:
            [C("SpriteRenderer", ("Sprite", "Level/backdrop"), ("SortingOrder", -100))]);
        var bands = new List<string>();
        for (int i = 0; i < 2; i++)
            bands.Add(s.Add("Band Upper", i * 18, 3.0, 5, components:
            [
                C("SpriteRenderer", ("Sprite", "Level/band_upper"), ("SortingOrder", -60), ("Color", Vec(0.9, 0.9, 0.9, 1))),
                C("MovingLevelBackGround", ("player", "Arrow")),
            ]));
        for (int i = 0; i < 2; i++)
            bands.Add(s.Add("Band Lower", 9 + i * 18, -2.75, 5, components:
            [
                C("SpriteRenderer", ("Sprite", "Level/band_lower"), ("SortingOrder", -50)),
                C("MovingLevelBackGroundBelow", ("player", "Arrow")),
            ]));
        var targets = new JsonArray();
        foreach (var (r, g, b) in plan.Palette) targets.Add(Vec(r, g, b, 1));
        s.Add("Colour Cycle", components:
        [
            C("ColorChange", ("current", Vec(plan.Palette[0].R, plan.Palette[0].G, plan.Palette[0].B, 1)), ("target", targets),
                ("current_target", 1), ("backgrounds", Refs(backdrop, bands[0], bands[1], bands[2], bands[3]))),
        ]);

        // The borders are what the player sees of the course's edges and follow the arrow; the walls
        // that hold the arrow in are two still bodies along the whole course, so that nothing moving
        // sweeps past the obstacles at every step.
        s.Add("Border Top", 0, Obstacles.Inner + 0.3, 0, components: [C("SpriteRenderer", ("Sprite", "Level/border_top"), ("SortingOrder", 10))]);
        s.Add("Border Bottom", 0, -Obstacles.Inner - 0.3, 0, components: [C("SpriteRenderer", ("Sprite", "Level/border_bottom"), ("SortingOrder", 10))]);
        double span = plan.Length + 80;
        s.Add("Ceiling Wall", plan.Length / 2, Obstacles.Inner + 0.3, 0, tag: "Border", components: [C("BoxCollider2D", ("Size", Vec(span, 0.6)), ("Friction", 0))]);
        s.Add("Floor Wall", plan.Length / 2, -Obstacles.Inner - 0.3, 0, tag: "Border", components: [C("BoxCollider2D", ("Size", Vec(span, 0.6)), ("Friction", 0))]);

        s.Add("Record Line", -100, 0.736, 0, components:
            [C("SpriteRenderer", ("Sprite", "Level/record_marker"), ("SortingOrder", -5), ("Color", Vec(1, 1, 1, 0.85))), C("RecordLine")]);

        var obstacles = new Obstacles(s, line, plan.Seed);
        obstacles.Build(plan);

        s.Add("Finish Line", plan.Length, 0, 0, components:
        [
            C("SpriteRenderer", ("Sprite", "Level/finish_line"), ("SortingOrder", 7)),
            C("EndLine", ("player", "Arrow"), ("music", "Music"), ("audio", "Finish Sound"), ("Unlocks_Arrow", plan.UnlocksArrow),
                ("unlock_notify", "Unlock Notice"), ("Congrats", "Congrats"), ("congrats_particles", "Congrats Burst")),
        ]);

        s.Add("Arrow", 0, 0, 0, tag: "Player", components:
        [
            C("SpriteRenderer", ("Sprite", "Arrows/arrow1_fullblack"), ("SortingOrder", 20)),
            C("TrailRenderer", ("SortingOrder", 19), ("Lifetime", 0.55), ("StartWidth", 0.2), ("EndWidth", 0.02)),
            C("Rigidbody2D", ("BodyType", "Dynamic"), ("GravityScale", 0)),
            C("BoxCollider2D", ("Size", Vec(0.62, 0.2))),
            C("ParticleEffect", ("Count", 40), ("MinSpeed", 2.5), ("MaxSpeed", 8), ("Lifetime", 0.9), ("Size", 0.2), ("SortingOrder", 21),
                ("Sprite", "Particles/shard"), ("StartColor", Vec(0.11, 0.12, 0.17, 1)), ("EndColor", Vec(0.11, 0.12, 0.17, 0))),
            C("PlayerControl", ("rigidbody2D", "Arrow"), ("camera", cam), ("boarder1", "Border Top"), ("boarder2", "Border Bottom"),
                ("pause_ui", "Pause Screen"), ("pause_current", "Run Bar"), ("pause_record", "Best Bar"), ("new_record_ui", "New Record"),
                ("arrow", "Arrow"), ("particleSystem", "Arrow"), ("pause_button", "Pause Button"), ("music", "Music"), ("player_sound", "Death Sound")),
        ]);

        ScreenFurniture(s, cam);
        s.Write(file, $"Level {plan.Id}: written by tools/Veer.AssetForge; {obstacles.Count} obstacles along {F(plan.Length)} units.");
    }

    /// <summary>What stays put on screen: children of the camera, in front of the course.</summary>
    static void ScreenFurniture(SceneJson s, string cam)
    {
        s.Add("Pause Button", 8.15, 4.15, 10, parent: cam, components:
            [C("SpriteRenderer", ("Sprite", "Level/pause_button"), ("SortingOrder", 100)), C("Button", ("Size", Vec(1.0, 1.0)), ("Order", 1))]);

        // The label grows to 80 times its size when shown; its picture is a child at 1/80.
        string rec = s.Add("New Record", 0, 3.2, 10, parent: cam, active: false);
        s.Add("New Record Label", parent: rec, sx: 1 / 80.0, sy: 1 / 80.0, components:
            [C("SpriteRenderer", ("Sprite", "Level/new_record"), ("SortingOrder", 110))]);

        s.Add("Congrats", 0, 1.6, 10, parent: cam, components:
            [C("SpriteRenderer", ("Sprite", "Level/congrats"), ("SortingOrder", 120), ("Color", Vec(1, 1, 1, 0)))]);
        s.Add("Congrats Burst", 0, 1.6, 10, parent: cam, components:
        [
            C("ParticleEffect", ("Count", 90), ("MinSpeed", 2), ("MaxSpeed", 9), ("Lifetime", 1.8), ("Size", 0.28), ("Gravity", 4), ("SortingOrder", 121),
                ("Sprite", "Particles/confetti"), ("StartColor", Vec(1, 0.74, 0.1, 1)), ("EndColor", Vec(0.95, 0.25, 0.35, 0))),
        ]);
        // The chime sounds when the notice first appears: its source starts with the object.
        s.Add("Unlock Notice", 0, 6.2, 10, parent: cam, active: false, components:
            [C("SpriteRenderer", ("Sprite", "Level/unlock_notice"), ("SortingOrder", 122)), C("AudioSource", ("Clip", "Sounds/unlock"), ("PlayOnStart", true))]);

        s.Add("Tutorial Hint", 0, -2.2, 10, parent: cam, active: false, components:
            [C("SpriteRenderer", ("Sprite", "Level/tutorial_hint"), ("SortingOrder", 115)), C("Tutorial", ("sitas", "Tutorial Hint"))]);

        string pause = s.Add("Pause Screen", 0, 0, 10, parent: cam, active: false, components:
            [C("SpriteRenderer", ("Sprite", "Level/pause_panel"), ("SortingOrder", 130))]);
        Bar(s, pause, "Run", "Level/label_this_run", "Level/bar_fill_run", 1.95);
        Bar(s, pause, "Best", "Level/label_best", "Level/bar_fill_best", 0.85);
        s.Add("Continue Button", 0, -0.45, 0, parent: pause, components:
            [C("SpriteRenderer", ("Sprite", "Level/btn_continue"), ("SortingOrder", 132)), C("Button", ("Size", Vec(4.2, 1.0)), ("Order", 3))]);
        s.Add("Restart Button", 0, -1.6, 0, parent: pause, components:
            [C("SpriteRenderer", ("Sprite", "Level/btn_restart"), ("SortingOrder", 132)), C("Button", ("Size", Vec(4.2, 1.0)), ("Order", 3))]);
        s.Add("Menu Button", 0, -2.75, 0, parent: pause, components:
            [C("SpriteRenderer", ("Sprite", "Level/btn_menu"), ("SortingOrder", 132)), C("Button", ("Size", Vec(4.2, 1.0)), ("Order", 3))]);
    }

    /// <summary>A labelled progress bar; its fill grows from the left end of the track.</summary>
    static void Bar(SceneJson s, string pause, string name, string label, string fill, double y)
    {
        s.Add($"{name} Bar Label", -1.8, y + 0.45, 0, 0, 0.6, 0.6, parent: pause, components:
            [C("SpriteRenderer", ("Sprite", label), ("SortingOrder", 131))]);
        s.Add($"{name} Bar Track", 0, y, 0, parent: pause, components:
            [C("SpriteRenderer", ("Sprite", "Level/bar_track"), ("SortingOrder", 131))]);
        string bar = s.Add($"{name} Bar", -2.94, y, 0, parent: pause);
        s.Add($"{name} Bar Fill", 2.94, 0, 0, parent: bar, components:
            [C("SpriteRenderer", ("Sprite", fill), ("SortingOrder", 132))]);
    }
}
