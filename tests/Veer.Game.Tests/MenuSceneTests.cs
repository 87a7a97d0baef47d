/*
 * Checks the layout of the main menu scene: one test parses the scene's JSON, the others load it
 * in a MenuHarness and measure its live objects. The layout tests switch a screen on first,
 * because Buttons and Panels keep only objects that are active and sit under the named screen. The
 * two Area overloads turn a button or a sprite into a low and a high corner in world units, and
 * the tests compare these corners with the view, the banner, a panel or each other. The tests that
 * go through the screens take their names from Screens, so a new screen is covered only once it is
 * listed there.
 */
using System.Numerics;
using System.Text.Json;

namespace Veer.Game.Tests;

/// <summary>
/// The menu scene as AssetForge writes it: its order, the volume track where the game's knob
/// constants put it, and buttons that a hand can reach, each one on its own and all of them
/// answering a click.
/// </summary>
[Collection("Game state")]
public class MenuSceneTests
{
    /// <summary>The screens: root objects whose children carry buttons, with the tutorial card.</summary>
    static readonly string[] Screens =
    [
        "Main Screen", "Level Screen", "Customize Screen", "Fps Screen", "Exit Screen", "Stats Screen",
        "Level Info Screen", "Thanks Screen", "Tutorial Screen", "Internet Prompt", "Options Screen",
    ];

    [Fact]
    public void The_shared_state_object_comes_first_and_the_advert_controller_next()
    {
        // JsonDocument throws on comments by default, so they are skipped here to let the scene
        // file carry some.
        string file = Path.Combine(GameSetup.FindAssets(), "Scenes", "MainMenu.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        // Array order is what counts here. Only the first two entries are compared, so later
        // objects may move without failing the test.
        var names = doc.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()).Take(2);
        Assert.Equal(["Singleton", Adverts.ObjectName], names);
    }

    [Fact]
    public void The_knob_starts_at_full_volume_on_a_track_that_spans_its_whole_travel()
    {
        using var m = new MenuHarness();
        var knob = m.Object("Volume Knob").Transform.Position;
        var track = m.Object("Volume Track");
        // The width is read without the object's scale, so it is the drawn half width only while
        // the track stands at scale 1.
        float half = m.Renderer("Volume Track").Sprite!.Size.X / 2;
        Assert.Equal(MainMenu.VolumeRightEnd, knob.X, 3);
        Assert.Equal(track.Transform.Position.Y, knob.Y);
        Assert.Equal((MainMenu.VolumeLeftEnd + MainMenu.VolumeRightEnd) / 2, track.Transform.Position.X, 3);
        // With its centre checked above, the track must reach at least to both ends of the knob's
        // travel, and may overhang each end by no more than 0.4 units.
        Assert.InRange(half, MainMenu.VolumeSpan / 2, MainMenu.VolumeSpan / 2 + 0.4f);
        // No button lies within the knob's reach anywhere along the track.
        foreach (var b in Buttons(m, "Main Screen"))
            Assert.True(Distance(b, new Vector2(Math.Clamp(b.Transform.Position.X, MainMenu.VolumeLeftEnd, MainMenu.VolumeRightEnd), knob.Y)) > MainMenu.GrabRadius,
                $"{b.GameObject.Name} within the knob's reach");
    }

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Every_button_of_a_screen_lies_in_view_apart_from_the_others_and_as_large_as_its_picture(string screen)
    {
        using var m = new MenuHarness();
        // This has to come before the buttons are gathered: Buttons leaves out inactive objects,
        // so a screen still switched off would give an empty list and pass unchecked.
        foreach (var s in Screens) m.Object(s).SetActive(s == screen);
        var buttons = Buttons(m, screen);
        // The bounds used below are symmetric, from -halfView to +halfView, which takes the view
        // to be centred on the world's origin.
        var halfView = new Vector2(Camera.DefaultHalfHeight * Camera.Aspect, Camera.DefaultHalfHeight);
        foreach (var b in buttons)
        {
            var (lo, hi) = Area(b);
            // The 1e-3 allows for float rounding, so a button flush with the edge of the view
            // still passes.
            Assert.True(lo.X >= -halfView.X - 1e-3f && lo.Y >= -halfView.Y - 1e-3f && hi.X <= halfView.X + 1e-3f && hi.Y <= halfView.Y + 1e-3f,
                $"{b.GameObject.Name} reaches out of view: {lo} .. {hi}");
            var picture = b.GetComponent<SpriteRenderer>()?.Sprite;
            // Both sizes are unscaled and belong to the same object, so they can be compared at
            // any scale. A button without a picture has nothing to match and passes.
            if (picture != null) Assert.True(Vector2.Distance(picture.Size, b.Size) < 1e-3f, $"{b.GameObject.Name}: click area {b.Size}, picture {picture.Size}");
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                // Overlap is forbidden only between buttons of equal Order; those on different
                // orders may lie over one another.
                if (buttons[i].Order != buttons[j].Order) continue;
                var (a0, a1) = Area(buttons[i]);
                var (b0, b1) = Area(buttons[j]);
                // The comparisons are strict, so buttons that merely touch pass: spans 0 to 2 and
                // 2 to 4 fail on 2 < 2 and count as apart.
                bool overlap = a0.X < b1.X && b0.X < a1.X && a0.Y < b1.Y && b0.Y < a1.Y;
                Assert.False(overlap, $"{buttons[i].GameObject.Name} overlaps {buttons[j].GameObject.Name}");
            }
    }

    public static TheoryData<string> ScreenNames() => new(Screens);

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void No_button_or_panel_edge_of_a_screen_lies_under_the_banner_or_within_16_pixels_of_it(string screen)
    {
        using var m = new MenuHarness();
        foreach (var s in Screens) m.Object(s).SetActive(s == screen);
        var banner = HouseAdNetwork.Place(AdSize.Banner, AdPosition.Bottom);
        // Inflate moves each side outwards, so a 100 by 50 banner becomes 132 by 82, and one
        // intersection test covers both lying under it and coming within 16 pixels.
        banner.Inflate(16f, 16f);
        var cam = m.Runtime.MainCamera!;
        // The how-to-play card's click-anywhere area is the whole picture, banner or not.
        var areas = Buttons(m, screen).Where(b => b.GameObject.Name != "Tutorial Click Area").Select(b => (b.GameObject.Name, Area(b)))
            .Concat(Panels(m, screen).Select(r => (r.GameObject.Name, Area(r))));
        foreach (var (name, (lo, hi)) in areas)
        {
            // Picture pixels, y down.
            var a = cam.WorldToScreen(new Vector2(lo.X, hi.Y));
            var b = cam.WorldToScreen(new Vector2(hi.X, lo.Y));
            // World y runs up and picture y down, so the upper left and lower right corners were
            // converted. Converting lo and hi as they stand would give a negative height and spoil
            // the intersection test.
            var area = new System.Drawing.RectangleF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
            Assert.False(area.IntersectsWith(banner), $"{name} ({area}) reaches the banner ({banner})");
        }
    }

    [Fact]
    public void Everything_on_the_customise_screen_lies_inside_its_panel()
    {
        using var m = new MenuHarness();
        m.Object("Customize Screen").SetActive(true);
        m.Frames(1);
        var panel = Area(m.Renderer("Customize Panel"));
        foreach (var r in m.Runtime.Objects.Where(o => o.ActiveInHierarchy && InScreen(o, m.Object("Customize Screen")))
                     .Select(o => o.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>())
        {
            // The panel is the measure itself, and a renderer without a sprite has no size for
            // Area to read.
            if (r.GameObject.Name == "Customize Panel" || r.Sprite == null) continue;
            var (lo, hi) = Area(r);
            Assert.True(lo.X >= panel.Low.X && lo.Y >= panel.Low.Y && hi.X <= panel.High.X && hi.Y <= panel.High.Y,
                $"{r.GameObject.Name} ({lo} .. {hi}) stands out of the panel ({panel.Low} .. {panel.High})");
        }
    }

    /// <summary>The panels of a screen: its sprites named "... Panel".</summary>
    static List<SpriteRenderer> Panels(MenuHarness m, string screen) =>
        m.Runtime.Objects.Where(o => o.ActiveInHierarchy && InScreen(o, m.Object(screen)) && o.Name.EndsWith(" Panel", StringComparison.Ordinal))
            .Select(o => o.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>().ToList();

    /// <summary>A sprite's area in world units, from its size and its object's scale (the menu turns none).</summary>
    static (Vector2 Low, Vector2 High) Area(SpriteRenderer r)
    {
        var p = r.Transform.Position;
        var s = r.Transform.LossyScale;
        // Abs keeps the half size positive for a mirrored sprite; a scale of -1 would otherwise
        // swap the low and high corners.
        var half = new Vector2(r.Sprite!.Size.X * MathF.Abs(s.X), r.Sprite.Size.Y * MathF.Abs(s.Y)) / 2;
        var centre = new Vector2(p.X, p.Y);
        return (centre - half, centre + half);
    }

    [Fact]
    public void Every_button_answers_a_click_once_the_menu_has_started()
    {
        using var m = new MenuHarness();
        foreach (var s in Screens) m.Object(s).SetActive(true);
        m.Frames(1);
        // Handlers are counted, not run: one listener on onClick is enough to pass, whatever it
        // does. The search covers the whole scene, not just the listed screens.
        var silent = m.Runtime.Objects.Select(o => o.GetComponent<Button>())
            .Where(b => b != null && b.onClick.Count == 0)
            .Select(b => b!.GameObject.Name);
        Assert.Empty(silent);
    }

    static List<Button> Buttons(MenuHarness m, string screen) =>
        m.Runtime.Objects.Where(o => o.ActiveInHierarchy && InScreen(o, m.Object(screen))).Select(o => o.GetComponent<Button>()).OfType<Button>().ToList();

    static bool InScreen(GameObject o, GameObject screen)
    {
        // The walk starts at the object itself, so a screen counts as inside itself, and children
        // at any depth are found.
        for (var t = o.Transform; t != null; t = t.Parent) if (t.GameObject == screen) return true;
        return false;
    }

    /// <summary>A button's click area in world units (the menu turns none of them).</summary>
    static (Vector2 Low, Vector2 High) Area(Button b)
    {
        var p = b.Transform.Position;
        var s = b.Transform.LossyScale;
        // Offset is in the object's own units and is scaled with it: at scale 2, an offset of 0.5
        // moves the centre by 1 unit. The scale is taken to be positive.
        var centre = new Vector2(p.X + b.Offset.X * s.X, p.Y + b.Offset.Y * s.Y);
        var half = new Vector2(b.Size.X * s.X, b.Size.Y * s.Y) / 2;
        return (centre - half, centre + half);
    }

    static float Distance(Button b, Vector2 point)
    {
        var (lo, hi) = Area(b);
        // Clamping gives the area's nearest point, and a point inside gives distance 0. For an
        // area from (1, 1) to (3, 2), the point (0, 1.5) clamps to (1, 1.5), a distance of 1.
        var nearest = Vector2.Clamp(point, lo, hi);
        return Vector2.Distance(nearest, point);
    }
}
