using Veer.Game;
using static Veer.Game.SceneDraft;

namespace Veer.AssetForge.Menu;

internal sealed partial class MenuScene
{
    /// <summary>Rows of levels on a page of MY LEVELS.</summary>
    const int MyLevelRows = 4;

    /// <summary>
    /// MY LEVELS: its button on the level select, right of the attempts, and its screen, the card
    /// with a page of level rows (a plate to press, the name, a line of figures, the VERIFIED badge),
    /// the folder's place, the page arrows and BACK. The texts are laid out by the game (<see cref="TextLine"/>).
    /// </summary>
    void MyLevels(params string[] otherScreens)
    {
        string open = Button("My Levels Button", "UI/btn_my_levels", MyLevelsArt.OpenButton, 4.3, -1.2, ScreenOrder + 1, LevelScreen);
        const string screen = "My Levels Screen";
        _s.Add(screen, active: false);
        int o = ScreenOrder;
        const double panelY = 0.6, firstRowY = 3.15, rowPitch = 1.35, textX = -6.75;
        // The figures and notes in the panel's soft ink; the game tints the rows' lines itself.
        var soft = Vec(0.35, 0.37, 0.47, 1);
        Sprite("My Levels Panel", "UI/my_levels_panel", 0, panelY, o, screen);
        var rows = new List<string>();
        var names = new List<string>();
        var details = new List<string>();
        var badges = new List<string>();
        for (int i = 0; i < MyLevelRows; i++)
        {
            double y = firstRowY - i * rowPitch;
            string row = Button($"My Level Row {i + 1}", "UI/my_level_row", MyLevelsArt.Row, 0, y, o + 1, screen);
            rows.Add(row);
            names.Add(Text($"My Level Name {i + 1}", row, textX + 0, 0.26, 1, 36, 10.5, o + 2));
            details.Add(Text($"My Level Detail {i + 1}", row, textX, -0.3, 0.72, 64, 13.4 / 0.72, o + 2));
            badges.Add(Sprite($"My Level Badge {i + 1}", "UI/badge_verified", 5.85, 0.26, o + 2, row));
        }
        string notice = Text("My Levels Notice", screen, textX, firstRowY, 0.8, 60, 13.4 / 0.8, o + 2, soft);
        string folder = Text("My Levels Folder", screen, textX, -2.1, 0.6, 90, 13.4 / 0.6, o + 2, soft);
        const double buttonsY = -2.95;
        string back = Button("My Levels Back Button", "UI/btn_back", MenuLayout.BackButton, -5.2, buttonsY, o + 1, screen);
        string previous = Button("My Levels Previous Button", "UI/btn_step_left", MenuLayout.StepButton, 3.9, buttonsY, o + 1, screen);
        string next = Button("My Levels Next Button", "UI/btn_step_right", MenuLayout.StepButton, 6.3, buttonsY, o + 1, screen);
        string page = Text("My Levels Page", screen, 4.65, buttonsY, 0.8, 7, 0, o + 2, soft);
        string create = Button("My Levels New Button", "UI/btn_editor_new", MyLevelsArt.EditorButton, -2.55, buttonsY, o + 1, screen);
        string edit = Button("My Levels Edit Button", "UI/btn_editor_edit", MyLevelsArt.EditorButton, -0.2, buttonsY, o + 1, screen);
        string copy = Button("My Levels Copy Button", "UI/btn_editor_copy", MyLevelsArt.EditorButton, 2.1, buttonsY, o + 1, screen);

        // On an object of its own, which is always active: the screen's buttons and a drop on the window are heard while the screen is away.
        _s.Add("My Levels", components: [C<MyLevelsMenu>(("screen", screen), ("level_screen", LevelScreen), ("other_screens", Refs(otherScreens)),
            ("btn_open", open), ("btn_back", back), ("btn_previous", previous), ("btn_next", next),
            ("btn_new", create), ("btn_edit", edit), ("btn_copy", copy),
            ("rows", Refs([.. rows])), ("plates", Refs([.. rows])), ("names", Refs([.. names])), ("details", Refs([.. details])),
            ("badges", Refs([.. badges])), ("notice", notice), ("folder", folder), ("page_label", page), ("click", Click))]);
    }

    /// <summary>A line of text the game lays out: its left end at (x, y), drawn at <paramref name="scale"/> of the font's size.</summary>
    string Text(string name, string parent, double x, double y, double scale, int capacity, double width, int order, double[]? colour = null)
    {
        var font = TextLine.Characters.Select(TextLine.SpriteOf).ToArray();
        var line = C<TextLine>(("font", font), ("capacity", capacity), ("width", width), ("sorting_order", order));
        if (colour != null) line.Set("color", colour);
        return _s.Add(name, x, y, 0, parent: parent, sx: scale, sy: scale, components: [line]);
    }
}
