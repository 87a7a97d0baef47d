/*
 * Draws the editor in two spaces. Paint works in world units from the session's view centre and
 * half height, then hands over to Panels, which lays out bars, fields and overlays in picture
 * pixels and turns them back into world space through the inverted view matrix. LoadLook has to
 * run before the first painting, since text is looked up in the glyph table it fills. Refresh has
 * to run after a change of the obstacles and before the next painting, because Paint reaches them
 * through the sorted index it builds. Later drawing covers earlier, so the order of calls is the
 * order of the layers.
 */
using System.Globalization;
using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The editor's picture, in the game's flat style: the course with its walls, grid, start and
/// finish, the obstacles as the level draws them, the paths of the last flights and of the proof,
/// the selection with its handles, then the panels, the timeline and the overlays. Only the
/// obstacles the view reaches are drawn, found through an index by course position that follows
/// every edit; nothing is allocated while the level stays as it is.
/// </summary>
public sealed partial class LevelEditor
{
    static readonly Color Ink = new(0.11f, 0.12f, 0.17f, 1f), PanelColour = new(0.97f, 0.96f, 0.93f, 0.94f), Soft = new(0.35f, 0.37f, 0.47f, 1f);
    static readonly Color Accent = new(1f, 0.78f, 0.3f, 1f), Hazard = new(0.78f, 0.09f, 0.27f, 1f), GridColour = new(0f, 0f, 0f, 0.08f);
    static readonly Color SelectColour = new(0.12f, 0.55f, 0.95f, 1f), FlightColour = new(0.11f, 0.12f, 0.17f, 0.22f);
    static readonly Color ProofColour = new(0.1f, 0.65f, 0.35f, 0.9f), Shade = new(0.05f, 0.06f, 0.1f, 0.55f);

    /// <summary>
    /// Indexed by character code; a null entry is a character without a sprite, which Text and
    /// Measure replace by the question mark.
    /// </summary>
    Sprite?[] _glyphs = [];
    Sprite? _block, _slopeUp, _slopeDown, _spike, _trap, _arrow;
    /// <summary>
    /// Scratch space that DrawPath fills again for each path, so that drawing one allocates
    /// nothing. Its length is also the most points of a path that get drawn.
    /// </summary>
    readonly float[] _widths = new float[TestFlightWatchPlaces];
    readonly Color[] _colours = new Color[TestFlightWatchPlaces];
    const int TestFlightWatchPlaces = 7200;

    /// <summary>The obstacles by course position, and how far any reaches from its centre: what the view sees is a run of it.</summary>
    int[] _byX = [];
    /// <summary>
    /// Runs parallel to _byX and is sorted ascending: _xs[k] is the X of Level.Obstacles[_byX[k]].
    /// </summary>
    float[] _xs = [];
    float _reach;
    /// <summary>
    /// The Level.Version that the index and texts were made from; -1 stands for none yet, as the
    /// version only counts up from zero.
    /// </summary>
    int _shownVersion = -1;
    string _status = "", _selectionLine = "";
    /// <summary>
    /// In the order of the panel's rows: name, author, length, speed, palette, music. Panels relies
    /// on name being 0 and author 1 to light up the one being typed.
    /// </summary>
    readonly string[] _fields = new string[6];
    string[] _turnLabels = [];

    void LoadLook()
    {
        var res = Runtime.Resources;
        _glyphs = new Sprite?[128];
        // The table has 128 places, so a character of TextLine.Characters with a code of 128 or
        // more would throw here.
        foreach (char c in TextLine.Characters) _glyphs[c] = res.LoadSprite(TextLine.SpriteOf(c));
        _block = res.LoadSprite("Level/block");
        _slopeUp = res.LoadSprite("Level/slope42_up");
        _slopeDown = res.LoadSprite("Level/slope42_down");
        _spike = res.LoadSprite("Level/spike");
        _trap = res.LoadSprite("Level/spinning_trap");
        _arrow = res.LoadSprite("Arrows/arrow1_fullblack");
    }

    /// <summary>After an edit: the index by course position and the texts the panels show.</summary>
    void Refresh()
    {
        _shownVersion = Level.Version;
        var obstacles = Level.Obstacles;
        int n = obstacles.Count;
        // The arrays are exactly as long as the list, never longer with spare places, because the
        // sort and LowerBound both take their whole length. They are kept while the count stays
        // the same, as during a drag.
        if (_byX.Length != n) { _byX = new int[n]; _xs = new float[n]; }
        _reach = 0f;
        for (int i = 0; i < n; i++)
        {
            _byX[i] = i;
            _xs[i] = (float)obstacles[i].X;
            // Half the diagonal of a rectangle is at most 0.71 of its longer side, so 0.75 covers
            // an obstacle turned to any angle, with 0.1 to spare. A block of 4 by 4 gives 3.1,
            // while its corner lies 2.83 from the centre.
            _reach = MathF.Max(_reach, 0.75f * (float)Math.Max(obstacles[i].Width, obstacles[i].Height) + 0.1f);
        }
        // Sorts the positions and carries the indices along. Paint follows this order, so where
        // obstacles overlap, the one further right is drawn on top, whatever their order in the
        // list.
        Array.Sort(_xs, _byX);
        // Has to come before SelectionChanged below, which looks up the selected obstacle and turn
        // by index in lists that an undo may have shortened.
        KeepSelectionInRange();

        var inv = CultureInfo.InvariantCulture;
        string file = Path.GetFileName(_session.FilePath);
        _status = string.Create(inv, $"{file}{(Level.Unsaved ? "  UNSAVED" : "")}  {n} OBSTACLES");
        _fields[0] = "NAME: " + Level.Name;
        _fields[1] = "AUTHOR: " + Level.Author;
        _fields[2] = string.Create(inv, $"LENGTH  - {Level.Length:0} +");
        _fields[3] = string.Create(inv, $"SPEED  - {Level.Speed:0.0} +");
        // FindIndex gives -1 when no built-in palette has the same colours in the same order, so
        // adding 1 makes 0 mean a palette of the level's own and numbers the others from 1.
        int palette = Array.FindIndex(EditorLevel.Palettes, p => p.SequenceEqual(Level.Palette)) + 1;
        _fields[4] = palette > 0 ? string.Create(inv, $"PALETTE {palette}") : "PALETTE: ITS OWN";
        _fields[5] = "MUSIC: " + Level.Music;
        // One label for each turn, in list order: a flip by 180 reads F180, another kind of turn
        // by 90 reads T90.
        _turnLabels = [.. Level.Turns.Select(t => string.Create(inv, $"{(t.Kind == ViewTurnKind.Flip ? "F" : "T")}{t.Angle:0}"))];
        SelectionChanged();
    }

    int _shownSelection = -1;
    /// <summary>
    /// Makes the line that describes the selection: one obstacle comes first, then a selected turn,
    /// then the count of several obstacles, else nothing. The text is kept so that Paint need not
    /// format it again.
    /// </summary>
    void SelectionChanged()
    {
        var inv = CultureInfo.InvariantCulture;
        if (_selected.Count == 1)
        {
            var o = Level.Obstacles[_selected[0]];
            _selectionLine = string.Create(inv, $"X {o.X:0.##} Y {o.Y:0.##} W {o.Width:0.##} H {o.Height:0.##} A {o.Angle:0}");
        }
        else if (_selectedTurn >= 0)
        {
            var t = Level.Turns[_selectedTurn];
            _selectionLine = string.Create(inv, $"{t.Kind.ToString().ToUpperInvariant()} AT {t.At:0.0}S BY {t.Angle:0} FOR {t.Duration:0.0}S");
        }
        else _selectionLine = _selected.Count > 1 ? string.Create(inv, $"{_selected.Count} SELECTED") : "";
        // Packs the count of obstacles and the selected turn into one number that Paint compares.
        // Nothing selected gives -1, the starting value; one obstacle and no turn gives 999; turn
        // 2 alone gives 2.
        _shownSelection = _selected.Count * 1000 + _selectedTurn;
    }

    protected override void Paint(IDrawer drawer, in View view)
    {
        if (_session == null || view_camera == null) return;
        // A selection can change without an edit, and so without a Refresh; this catches a changed
        // count or turn.
        if (_selected.Count * 1000 + _selectedTurn != _shownSelection) SelectionChanged();
        Matrix3x2.Invert(view.WorldToPicture, out var toWorld);
        // Picture pixels to one world unit, the picture being 1080 high: a half height of 7 gives
        // about 77. Sizes written as a number over unit keep that many pixels at any zoom.
        float unit = 1080f / (2f * _session.HalfHeight);
        var centre = _session.ViewCentre;
        float halfW = _session.HalfHeight * Camera.Aspect, halfH = _session.HalfHeight;
        float left = centre.X - halfW, right = centre.X + halfW;

        // The walls beyond the course's edges, and its start and finish.
        float inner = (float)LevelSceneBuilder.Inner, beyond = MathF.Abs(centre.Y) + halfH + 1f;
        // The wall runs from the course's edge to 1 unit past the farther of the view's top and
        // bottom. Zoomed in, beyond can be less than inner and the height negative; the rectangle
        // then lies between the two, which is still outside the picture.
        World(drawer, (left + right) / 2, (inner + beyond) / 2, right - left, beyond - inner, 0, Hazard);
        World(drawer, (left + right) / 2, -(inner + beyond) / 2, right - left, beyond - inner, 0, Hazard);
        // The start line keeps 3 pixels at any zoom, while the finish below is a quarter of a
        // world unit wide and grows with it.
        World(drawer, 0, 0, 3f / unit, 2f * (float)LevelSceneBuilder.Inner, 0, ProofColour);
        World(drawer, (float)Level.Length, 0, 0.25f, 2f * (float)LevelSceneBuilder.Inner, 0, Ink);

        if (_grid) Grid(drawer, left, right, centre.Y - halfH, centre.Y + halfH, unit);

        // The obstacles the view reaches: a run of the index by course position.
        int from = LowerBound(left - _reach), to = LowerBound(right + _reach);
        // The run was widened by _reach on both sides, so an obstacle whose centre is outside the
        // picture but whose edge shows is included. Obstacle then drops the ones the view does not
        // see.
        for (int k = from; k < to; k++) Obstacle(drawer, view, Level.Obstacles[_byX[k]]);

        foreach (var flown in _session.Flights) DrawPath(drawer, flown, 2.5f / unit, FlightColour);
        // The proof's path is drawn only while its key equals the level's, so an edit that changes
        // the key hides it and undoing that edit brings it back. Panels works out _shownKey after
        // this point, so a change shows here one painting later.
        if (_session.Proof is { } proof && proof.Key == _shownKey)
        {
            DrawPath(drawer, proof.Path, 5f / unit, ProofColour);
            if (proof.Tightest is { } tight) Ring(drawer, tight, 16f / unit, Accent);
            if (proof.Furthest is { } far) Ring(drawer, far, 16f / unit, Hazard);
        }
        if (_session.FlightStart is { } start && _arrow != null)
        {
            // The leftmost matrix applies first: the arrow is sized, then turned about its own
            // centre, then moved to its place. Another order would swing it around the world's
            // origin.
            var m = Matrix3x2.CreateScale(_arrow.Size) * Matrix3x2.CreateRotation((_session.FlightClimbs ? 42f : -42f) * MathF.PI / 180f) * Matrix3x2.CreateTranslation(start);
            drawer.Sprite(_arrow, m, Color.White);
        }

        // The selection's outlines where the view reaches, as the obstacles.
        foreach (int i in _selected)
            if (Level.Obstacles[i].X >= left - _reach && Level.Obstacles[i].X <= right + _reach) Outline(drawer, Level.Obstacles[i], 3f / unit, SelectColour);
        // Handles belong to a single obstacle; a selection of several gets outlines only.
        if (_selected.Count == 1) Handles(drawer, Level.Obstacles[_selected[0]], unit);
        if (_drag == Drag.Box)
        {
            // The box may be dragged in any direction, so its corners are sorted before its size
            // is taken.
            var min = Vector2.Min(_dragFrom, _boxTo);
            var max = Vector2.Max(_dragFrom, _boxTo);
            World(drawer, (min.X + max.X) / 2, (min.Y + max.Y) / 2, max.X - min.X, max.Y - min.Y, 0, new Color(0.12f, 0.55f, 0.95f, 0.15f));
        }

        // Comes last so that the panels cover the course.
        Panels(drawer, toWorld);
    }

    /// <summary>
    /// The key of the level as it was at _keyVersion; null until there has been a proof to compare
    /// it with.
    /// </summary>
    string? _shownKey;
    int _keyVersion = -1;

    /// <summary>The index of the first obstacle at or right of <paramref name="x"/> in the index by course position.</summary>
    int LowerBound(float x)
    {
        // A binary search that keeps everything before lo less than x and everything from hi on
        // not less. With positions 2, 5, 5, 9 it gives 1 for 5, and 4, the length, for 10, so the
        // run in Paint ends correctly past the last obstacle.
        int lo = 0, hi = _xs.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_xs[mid] < x) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    void Grid(IDrawer drawer, float left, float right, float bottom, float top, float unit)
    {
        // The step doubles until lines are at least 10 pixels apart, so that zooming out does not
        // fill the picture with lines: a step of 0.25 at 20 pixels to the unit is 5 pixels and
        // becomes 0.5. GridStep must be above zero, or the loop would not end.
        float step = GridStep;
        while (step * unit < 10f) step *= 2f;
        float thin = 1f / unit;
        // Starting from a multiple of the step keeps the lines at fixed places on the course while
        // the view pans.
        for (float x = MathF.Floor(left / step) * step; x <= right; x += step)
            World(drawer, x, 0, thin, 2f * (float)LevelSceneBuilder.Inner, 0, GridColour);
        // Rounding up from the lower wall starts at the first multiple of the step inside the
        // course, so no line lies in the walls.
        for (float y = MathF.Ceiling(-(float)LevelSceneBuilder.Inner / step) * step; y <= (float)LevelSceneBuilder.Inner; y += step)
            if (y >= bottom && y <= top) World(drawer, (left + right) / 2, y, right - left, thin, 0, GridColour);
    }

    /// <summary>
    /// Chooses the sprite and the factors that stretch its own size to the obstacle's. Slopes and
    /// traps divide by the measures of their sprites, so that the drawn shape matches the width and
    /// height in the level.
    /// </summary>
    void Obstacle(IDrawer drawer, in View view, LevelObstacle o)
    {
        (Sprite? sprite, float sx, float sy) = o.Kind switch
        {
            ObstacleKind.Slope => (o.Rises ? _slopeUp : _slopeDown, (float)o.Width, (float)(o.Height / LevelSceneBuilder.SlopeSpriteHeight)),
            ObstacleKind.Spike => (_spike, (float)o.Width, (float)o.Height),
            ObstacleKind.SpinningTrap => (_trap, (float)(o.Width / LevelSceneBuilder.TrapBlade), (float)(o.Height / LevelSceneBuilder.TrapBlade)),
            _ => (_block, (float)o.Width, (float)o.Height),
        };
        // A sprite that did not load leaves its obstacles undrawn, though their outlines and
        // handles still show.
        if (sprite == null) return;
        var place = Matrix3x2.CreateRotation((float)(o.Angle * Math.PI / 180)) * Matrix3x2.CreateTranslation((float)o.X, (float)o.Y);
        var size = sprite.Size;
        var picture = Matrix3x2.CreateScale(size.X * sx, size.Y * sy) * place;
        if (!view.Sees(picture)) return;
        if (o.Kind != ObstacleKind.SpinningTrap)
        {
            // The rim is a larger copy in ink beneath the picture, doubled because it shows on
            // both sides. It is added after scaling, so it is equally thick on small and large
            // obstacles; a spinning trap gets none.
            float rim = 2f * LevelLook.HazardRim;
            drawer.Sprite(sprite, Matrix3x2.CreateScale(size.X * sx + rim, size.Y * sy + rim) * place, Ink);
        }
        drawer.Sprite(sprite, picture, Color.White);
    }

    void DrawPath(IDrawer drawer, Vector2[] path, float width, Color colour)
    {
        // A path longer than the scratch arrays is drawn up to their length and cut there; fewer
        // than two points make no strip.
        int n = Math.Min(path.Length, _widths.Length);
        if (n < 2) return;
        _widths.AsSpan(0, n).Fill(width);
        _colours.AsSpan(0, n).Fill(colour);
        drawer.Strip(path.AsSpan(0, n), _widths.AsSpan(0, n), _colours.AsSpan(0, n));
    }

    /// <summary>
    /// Made of two squares turned by 45 degrees, a coloured one and a white one half its size on
    /// top, so it shows as a diamond with a filled middle, not as an open ring.
    /// </summary>
    static void Ring(IDrawer drawer, Vector2 at, float size, Color colour)
    {
        World(drawer, at.X, at.Y, size, size, 45, colour);
        World(drawer, at.X, at.Y, size * 0.5f, size * 0.5f, 45, Color.White);
    }

    /// <summary>A filled rectangle of the course: centre, size and turn in world units and degrees.</summary>
    static void World(IDrawer drawer, float x, float y, float w, float h, float degrees, Color colour) =>
        drawer.Quad(Matrix3x2.CreateScale(w, h) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y), colour);

    static void Outline(IDrawer drawer, LevelObstacle o, float thick, Color colour)
    {
        var place = Matrix3x2.CreateRotation((float)(o.Angle * Math.PI / 180)) * Matrix3x2.CreateTranslation((float)o.X, (float)o.Y);
        float w = (float)o.Width, h = (float)o.Height;
        // Each bar is centred on an edge in the obstacle's own axes, then turned and moved with
        // it. The extra thickness in its length closes the corners, where two bars would otherwise
        // leave a notch.
        drawer.Quad(Matrix3x2.CreateScale(w + thick, thick) * Matrix3x2.CreateTranslation(0, h / 2) * place, colour);
        drawer.Quad(Matrix3x2.CreateScale(w + thick, thick) * Matrix3x2.CreateTranslation(0, -h / 2) * place, colour);
        drawer.Quad(Matrix3x2.CreateScale(thick, h + thick) * Matrix3x2.CreateTranslation(w / 2, 0) * place, colour);
        drawer.Quad(Matrix3x2.CreateScale(thick, h + thick) * Matrix3x2.CreateTranslation(-w / 2, 0) * place, colour);
    }

    void Handles(IDrawer drawer, LevelObstacle o, float unit)
    {
        float s = HandleSize / unit, w = (float)o.Width / 2, h = (float)o.Height / 2, a = (float)o.Angle;
        for (int c = 0; c < 4; c++)
        {
            // Corners go round from (-w, -h) to (w, -h), (w, h) and (-w, h), in the obstacle's own
            // axes.
            var p = FromLocal(o, c is 1 or 2 ? w : -w, c >= 2 ? h : -h);
            World(drawer, p.X, p.Y, s, s, a, SelectColour);
            World(drawer, p.X, p.Y, s * 0.55f, s * 0.55f, a, Color.White);
        }
        var knob = Knob(o);
        var top = FromLocal(o, 0, h);
        // The stem is a thin rectangle at the midpoint, as long as the distance and turned by the
        // obstacle's angle; this joins the two points only while the knob stands on the obstacle's
        // own vertical axis.
        World(drawer, (knob.X + top.X) / 2, (knob.Y + top.Y) / 2, 2f / unit, Vector2.Distance(knob, top), a, SelectColour);
        Ring(drawer, knob, s, SelectColour);
    }

    // ---- the panels, in picture pixels ----

    Matrix3x2 _toWorld;

    /// <summary>A filled rectangle of the picture, pixels from its top left.</summary>
    void Box(IDrawer drawer, float x, float y, float w, float h, Color colour) =>
        drawer.Quad(Matrix3x2.CreateScale(w, h) * Matrix3x2.CreateTranslation(x + w / 2, y + h / 2) * _toWorld, colour);

    void Box(IDrawer drawer, Area a, Color colour) => Box(drawer, a.X, a.Y, a.W, a.H, colour);

    /// <summary>A line of text in the menu font from its top left, <paramref name="height"/> pixels high; its width.</summary>
    float Text(IDrawer drawer, string text, float x, float y, float height, Color colour, float limit = float.MaxValue)
    {
        // Widths scale with the height over 120, so a glyph 60 pixels wide drawn 24 high takes 12.
        float scale = height / 120f, start = x;
        foreach (char raw in text)
        {
            // The menu font is used in capitals, and a double quote is drawn as an apostrophe.
            char c = raw is '"' ? '\'' : char.ToUpperInvariant(raw);
            var glyph = c < 128 ? _glyphs[c] : null;
            glyph ??= _glyphs['?'];
            if (glyph == null) continue;
            float w = glyph.PixelWidth * scale;
            // Stops before the first glyph that would pass the limit, so a long name is cut at a
            // whole character and stays inside its box.
            if (x + w - start > limit) break;
            drawer.PictureSprite(glyph, new Vector2(x, y), new Vector2(w, height), colour);
            x += w;
        }
        return x - start;
    }

    float Measure(string text, float height)
    {
        // Replaces characters and scales widths just as Text does; the two have to change
        // together, or centred messages would sit off the middle. It knows no limit.
        float w = 0;
        foreach (char raw in text)
        {
            char c = raw is '"' ? '\'' : char.ToUpperInvariant(raw);
            var glyph = (c < 128 ? _glyphs[c] : null) ?? _glyphs['?'];
            if (glyph != null) w += glyph.PixelWidth * height / 120f;
        }
        return w;
    }

    void Button(IDrawer drawer, Area a, string label, bool on)
    {
        Box(drawer, a, on ? Accent : Color.White);
        Box(drawer, a.X, a.Y + a.H - 4, a.W, 4, Ink);
        // The label starts 12 pixels in and may use the width less 16, which leaves at least 4
        // free at the right edge.
        Text(drawer, label, a.X + 12, a.Y + (a.H - 26) / 2, 26, Ink, a.W - 16);
    }

    void Panels(IDrawer drawer, in Matrix3x2 toWorld)
    {
        // Must be set before anything else here, since both forms of Box place their rectangles
        // through it.
        _toWorld = toWorld;
        // The key needs a description of the whole level, so it is made once for each version, and
        // only when there is a proof to compare. Without a proof _keyVersion stays behind, so the
        // first proof to arrive still gets a fresh key.
        if (_keyVersion != Level.Version && _session.Proof != null)
        {
            _keyVersion = Level.Version;
            _shownKey = LevelFile.Key(Level.Describe());
        }

        // The top bar: the commands, then the file and the figures.
        Box(drawer, Bar, PanelColour);
        for (int i = 0; i < CommandAreas.Length; i++)
        {
            // CommandAreas, CommandNames and the Command values share one order. While a verify
            // runs, its button reads CANCEL.
            string label = i == (int)Command.Verify && _verify != null ? "CANCEL" : CommandNames[i];
            bool on = i switch { (int)Command.Grid => _grid, (int)Command.Help => _help, (int)Command.Verify => _verify != null, _ => false };
            Button(drawer, CommandAreas[i], label, on);
        }
        Text(drawer, _status, 1060, 20, 26, Ink, 840);

        // The timeline of the view's turns, lined up with the course below it.
        Box(drawer, Timeline, new Color(0.11f, 0.12f, 0.17f, 0.85f));
        Text(drawer, "TURNS", 8, TimelineTop + 12, 24, Color.White);
        // The labels date from the last Refresh, so a turn added since then waits for its label
        // instead of reading past the array.
        for (int i = 0; i < Level.Turns.Count && i < _turnLabels.Length; i++)
        {
            var t = Level.Turns[i];
            // A turn is timed in seconds; CourseX gives the place on the course for its start and
            // its end, and the view's zoom and pan then give the pixels, which keeps the strip
            // under the same stretch of course.
            float x0 = ToPicture(new Vector2((float)CourseX(t.At), 0)).X, x1 = ToPicture(new Vector2((float)CourseX(t.At + t.Duration), 0)).X;
            if (x1 < 0 || x0 > 1920) continue;
            // At least 2 pixels wide, so a turn without duration or seen from far out still shows.
            Box(drawer, x0, TimelineTop + 30, MathF.Max(2, x1 - x0), 10, new Color(1f, 1f, 1f, 0.35f));
            Box(drawer, x0 - 10, TimelineTop + 6, 20, 20, i == _selectedTurn ? Accent : Color.White);
            Text(drawer, _turnLabels[i], x0 + 14, TimelineTop + 6, 20, Color.White);
        }
        // The bar never falls below 2 percent, about 38 pixels, so that a verify that has just
        // begun is visible.
        if (_verify != null) Box(drawer, 0, TimelineTop + TimelineHeight - 4, 1920 * Math.Clamp(_progress, 0.02f, 1f), 4, Accent);

        // The palette of kinds.
        Box(drawer, Palette, PanelColour);
        // The button's index is cast to Tool, so ToolNames, ToolLabels and the Tool values must
        // keep the same order.
        for (int i = 0; i < ToolNames.Length; i++) Button(drawer, ToolArea(i), ToolLabels[i], _tool == (Tool)i);

        // The level's settings, and what is selected.
        Box(drawer, Panel, PanelColour);
        Text(drawer, "LEVEL", Panel.X + 14, Panel.Y + 12, 28, Soft);
        for (int i = 0; i < _fields.Length; i++)
        {
            var a = FieldArea(i);
            bool typing = (i == 0 && _typing == Typing.Name) || (i == 1 && _typing == Typing.Author);
            Box(drawer, a, typing ? Accent : Color.White);
            Text(drawer, _fields[i], a.X + 10, a.Y + 14, 24, Ink, a.W - 20);
        }
        // The area one past the last field, so the lines below move down by themselves when a
        // field is added.
        float below = FieldArea(_fields.Length).Y + 6;
        Text(drawer, _selectionLine, Panel.X + 14, below, 20, Soft, Panel.W - 24);
        // Green only for a proof that found a path and still matches the level; _shownKey was
        // brought up to date at the top of this method.
        Text(drawer, ProofLine, Panel.X + 14, below + 34, 20, _session.Proof is { Completable: true } && _session.Proof.Key == _shownKey ? ProofColour : Soft, Panel.W - 24);

        if (_message.Length > 0)
        {
            float w = Measure(_message, 26);
            Box(drawer, 960 - w / 2 - 16, 124, w + 32, 44, Color.White);
            Text(drawer, _message, 960 - w / 2, 133, 26, Ink);
        }
        Box(drawer, 8, 1030, 120, 40, PanelColour);
        Text(drawer, "F1 HELP", 16, 1038, 24, Ink);

        // The overlays come last, to shade everything drawn before them; the closing prompt lies
        // over the help.
        if (_help) Help(drawer);
        if (_closing) Prompt(drawer);
    }

    static readonly string[] ToolLabels = ["1 SELECT", "2 BLOCK", "3 SLOPE", "4 SPIKE", "5 TRAP"];

    /// <summary>
    /// The order of the cases matters: a running verify hides the old result, and a proof of other
    /// content is reported as out of date before its verdict is looked at.
    /// </summary>
    string ProofLine => _verify != null ? string.Create(CultureInfo.InvariantCulture, $"VERIFYING {_progress * 100:0}%")
        : _session.Proof is not { } p ? "NOT VERIFIED"
        : p.Key != _shownKey ? "CHANGED SINCE VERIFIED"
        : p.Completable ? _verifiedLine ??= string.Create(CultureInfo.InvariantCulture, $"VERIFIED, DIFFICULTY {p.Verdict.Difficulty}/10") : "NO PATH FOUND";

    /// <summary>
    /// Formatted on first use and then reused, so drawing makes no new text. It has to be null
    /// again when a new proof comes in for that proof's difficulty to show.
    /// </summary>
    string? _verifiedLine;

    /// <summary>Every action and its key, as the help overlay lists them.</summary>
    public static readonly string[] HelpLines =
    [
        "LEFT CLICK: PLACE THE KIND CHOSEN, OR SELECT. SHIFT+CLICK ADDS TO THE SELECTION",
        "DRAG: MOVE THE SELECTION, OR SELECT A BOX ON EMPTY COURSE: WITH 1 SELECT, OR SHIFT",
        "CORNER HANDLES RESIZE, THE KNOB ABOVE TURNS",
        "RIGHT OR MIDDLE DRAG: PAN.  WHEEL, + AND -: ZOOM.  W A S D: PAN.  HOME, END: START, FINISH",
        "1 SELECT  2 BLOCK  3 SLOPE  4 SPIKE  5 SPINNING TRAP.  F: A SLOPE RISES OR FALLS",
        "ARROWS: MOVE BY THE GRID, SHIFT FINE.  Q, E: TURN BY 15, SHIFT BY 1",
        "FULL STOP, COMMA: WIDER, NARROWER.  WITH SHIFT: TALLER, LOWER.  WITH ALT: FINE",
        "CTRL+C COPY  CTRL+V PASTE AT THE POINTER  CTRL+D DUPLICATE  DELETE: REMOVE  CTRL+A ALL",
        "CTRL+Z UNDO.  CTRL+Y OR CTRL+SHIFT+Z REDO",
        "G: GRID SNAP ON, OFF.  H: GRID SIZE",
        "T: A TURN OF THE VIEW AT THE POINTER, SHIFT+T A FLIP.  CLICK ONE ON THE TIMELINE TO SELECT",
        "SPACE: TEST FLIGHT.  P: START IT AT THE POINTER, SHIFT+P: FROM THE START.  U: CLIMB, DIVE",
        "K: CLEAR THE FLIGHT PATHS.  V: VERIFY WITH THE SOLVER, V OR ESCAPE CANCELS",
        "N: NAME.  B: AUTHOR, DELETE CLEARS, ENTER ENDS.  L, SHIFT+L: LONGER, SHORTER.  O, SHIFT+O: FASTER, SLOWER",
        "C: NEXT PALETTE.  M: NEXT MUSIC.  CTRL+S: SAVE.  ESCAPE: CLOSE.  F1: THIS HELP",
    ];

    void Help(IDrawer drawer)
    {
        Box(drawer, 0, 0, 1920, 1080, Shade);
        Box(drawer, 150, 190, 1620, 720, PanelColour);
        Text(drawer, "EDITOR KEYS", 190, 215, 40, Ink);
        for (int i = 0; i < HelpLines.Length; i++) Text(drawer, HelpLines[i], 190, 280 + i * 40, 24, Ink, 1540);
        Text(drawer, "F1 OR ESCAPE CLOSES THIS", 190, 870, 22, Soft);
    }

    void Prompt(IDrawer drawer)
    {
        // Shades the whole picture, so that the three answers stand out from the panels beneath.
        Box(drawer, 0, 0, 1920, 1080, Shade);
        Box(drawer, 620, 430, 680, 220, PanelColour);
        Text(drawer, "THE LEVEL HAS UNSAVED CHANGES", 660, 470, 32, Ink);
        Button(drawer, PromptSave, "S SAVE", false);
        Button(drawer, PromptDiscard, "D DISCARD", false);
        Button(drawer, PromptStay, "ESC STAY", false);
    }
}
