/*
 * Turns the mouse's picture pixels and world points into edits of the level, changes of view and
 * button clicks. FrameStep calls Pointer, which handles the wheel and panning first, then passes
 * the left button to Press, Dragging and Release. Press decides what was hit, panels before
 * handles before obstacles before empty ground, and sets _drag; Dragging acts on that value while
 * the button is held, and Release ends it. Drags of obstacles work from the copies in _before,
 * which must stay in step with _selected, index for index. FromLocal and Local convert between an
 * obstacle's turned frame and the world, for drawing points and hit tests alike.
 */
using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>The editor's pointer: its buttons and panels, and placing, selecting, dragging, panning and zooming on the course.</summary>
public sealed partial class LevelEditor
{
    /// <summary>A rectangle of the picture, pixels from its top left.</summary>
    readonly record struct Area(float X, float Y, float W, float H)
    {
        /// <summary>
        /// The right and bottom edges are left out, so touching areas share no pixel: y 64 is in
        /// Timeline and not in Bar.
        /// </summary>
        public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;
    }

    const float BarHeight = 64, TimelineTop = 64, TimelineHeight = 48;
    static readonly Area Bar = new(0, 0, 1920, BarHeight);
    static readonly Area Timeline = new(0, TimelineTop, 1920, TimelineHeight);
    static readonly Area Palette = new(0, 124, 190, 5 * 64 + 16);
    static readonly Area Panel = new(1590, 124, 330, 560);
    /// <summary>
    /// A radius in picture pixels, not a width: HandleAt accepts a pointer up to this far from a
    /// handle's middle.
    /// </summary>
    const float HandleSize = 18;

    /// <summary>
    /// The order must match CommandNames, because Press casts a button's index straight to a
    /// Command.
    /// </summary>
    enum Command { Save, Undo, Redo, Fly, Verify, Grid, Help, Close }
    /// <summary>
    /// Must stand above CommandAreas: static fields are set in the order they are written, and
    /// CommandAreas reads this array's length.
    /// </summary>
    static readonly string[] CommandNames = ["SAVE", "UNDO", "REDO", "FLY", "VERIFY", "GRID", "HELP", "CLOSE"];
    /// <summary>The top bar's buttons, left to right.</summary>
    static readonly Area[] CommandAreas = [.. Enumerable.Range(0, CommandNames.Length).Select(i => new Area(12 + i * 128, 8, 120, 48))];
    /// <summary>
    /// Each button takes 56 of its 64 pixels, leaving a gap of 8 that picks nothing. Tool 1 starts
    /// at 124 + 8 + 64 = 196.
    /// </summary>
    static Area ToolArea(int i) => new(8, Palette.Y + 8 + i * 64, 174, 56);
    /// <summary>The settings panel's rows: name, author, length, speed, palette, music.</summary>
    static Area FieldArea(int i) => new(Panel.X + 10, Panel.Y + 50 + i * 58, Panel.W - 20, 52);
    static readonly Area PromptSave = new(660, 560, 180, 60), PromptDiscard = new(870, 560, 180, 60), PromptStay = new(1080, 560, 180, 60);

    /// <summary>
    /// The order matters: a pan returns early, so the left button does nothing while the course is
    /// dragged, and press, drag and release are tried in turn, so a quick click can pass through
    /// all three in one frame.
    /// </summary>
    void Pointer(Input input)
    {
        var pixel = input.MousePosition;
        var world = PointerWorld;
        if (input.MouseWheel != 0f && !OnPanels(pixel)) Zoom(input.MouseWheel, world);

        // Panning: the right or middle button drags the course.
        if (input.GetMouseButtonDown(1) || input.GetMouseButtonDown(2))
        {
            _drag = Drag.Pan;
            _panFrom = pixel;
            _viewFrom = new Vector3(_session.ViewCentre, 0);
        }
        if (_drag == Drag.Pan)
        {
            // World units per pixel of a picture 1080 pixels tall: at a half height of 13.5 the
            // view is 27 units high, so one pixel is 0.025.
            float perPixel = 2f * _session.HalfHeight / 1080f;
            var moved = pixel - _panFrom;
            // Worked out from where the pan began, so rounding does not build up from frame to
            // frame. X is subtracted and Y added because picture Y grows downward and world Y
            // upward.
            _session.ViewCentre = new Vector2(_viewFrom.X - moved.X * perPixel, _viewFrom.Y + moved.Y * perPixel);
            if (!input.GetMouseButton(1) && !input.GetMouseButton(2)) _drag = Drag.None;
            return;
        }

        if (input.GetMouseButtonDown(0)) Press(pixel, world, input.GetKey(Key.Shift));
        if (_drag != Drag.None && input.GetMouseButton(0)) Dragging(world, input.GetKey(Key.Shift));
        if (_drag != Drag.None && input.GetMouseButtonUp(0)) Release(world);
    }

    static bool OnPanels(Vector2 p) => Bar.Contains(p) || Timeline.Contains(p) || Palette.Contains(p) || Panel.Contains(p);

    /// <summary>Zooms by wheel notches (in when positive), keeping <paramref name="around"/> where it is on screen.</summary>
    void Zoom(float notches, Vector2? around)
    {
        float was = _session.HalfHeight;
        // The clamped value also feeds the ratio below, so at either zoom limit the ratio is 1 and
        // the centre stays put.
        float now = Math.Clamp(was * MathF.Pow(0.85f, notches), MinHalfHeight, MaxHalfHeight);
        // Scales the centre's distance from the held point. With the point at 10, the centre at 20
        // and one notch in from 10, the half height becomes 8.5 and the centre 18.5: the point
        // stays one half height from the centre.
        if (around is { } p) _session.ViewCentre = p + (_session.ViewCentre - p) * (now / was);
        _session.HalfHeight = now;
    }

    /// <summary>
    /// Each panel returns even when no button in it was hit, so a click on a panel's bare parts
    /// never reaches the course behind it.
    /// </summary>
    void Press(Vector2 pixel, Vector2 world, bool shift)
    {
        if (Bar.Contains(pixel))
        {
            for (int i = 0; i < CommandAreas.Length; i++) if (CommandAreas[i].Contains(pixel)) Run((Command)i);
            return;
        }
        if (Palette.Contains(pixel))
        {
            for (int i = 0; i < ToolNames.Length; i++) if (ToolArea(i).Contains(pixel)) _tool = (Tool)i;
            return;
        }
        if (Panel.Contains(pixel))
        {
            // The count of 6 matches the cases in FieldClick. A click exactly on a row's middle
            // counts as the left half.
            for (int i = 0; i < 6; i++) if (FieldArea(i).Contains(pixel)) FieldClick(i, pixel.X > FieldArea(i).X + FieldArea(i).W / 2);
            return;
        }
        if (Timeline.Contains(pixel))
        {
            // A click away from the markers gives -1, which drops the selected turn but leaves the
            // selected obstacles and starts no drag.
            _selectedTurn = TurnAt(pixel.X);
            if (_selectedTurn >= 0) { _selected.Clear(); _drag = Drag.Turn; _dragFrom = world; }
            return;
        }
        _selectedTurn = -1;
        // A handle of the one selected obstacle: a corner resizes, the knob above turns.
        if (_selected.Count == 1 && HandleAt(pixel) is var handle and not Drag.None)
        {
            _drag = handle;
            _dragFrom = world;
            _before.Clear();
            _before.Add(Level.Obstacles[_selected[0]]);
            return;
        }
        int hit = ObstacleAt(world);
        if (hit >= 0)
        {
            // Shift toggles the piece, and the drag then moves whatever is still selected. Without
            // shift, a piece that is already selected keeps its group, so a whole group can be
            // dragged by any member.
            if (shift) { if (!_selected.Remove(hit)) _selected.Add(hit); }
            else if (!_selected.Contains(hit)) { _selected.Clear(); _selected.Add(hit); }
            _drag = Drag.Move;
            _dragFrom = world;
            _before.Clear();
            foreach (int i in _selected) _before.Add(Level.Obstacles[i]);
            return;
        }
        // A placing tool puts its piece down at once and starts no drag; holding shift draws a
        // selection box instead, whatever the tool.
        if (_tool != Tool.Select && !shift) { Place(world); return; }
        if (!shift) _selected.Clear();
        _drag = Drag.Box;
        _dragFrom = _boxTo = world;
    }

    void Dragging(Vector2 world, bool shift)
    {
        switch (_drag)
        {
            case Drag.Move:
            {
                var by = world - _dragFrom;
                // The first piece lands on the grid, and the rest keep their places beside it.
                if (_before.Count > 0 && _grid)
                {
                    // With a step of 0.5, a first piece at X 1.3 dragged by 0.4 would reach 1.7,
                    // which snaps to 1.5, so the whole group moves by 0.2.
                    var first = _before[0];
                    by = Snap(new Vector2((float)first.X, (float)first.Y) + by) - new Vector2((float)first.X, (float)first.Y);
                }
                for (int k = 0; k < _selected.Count; k++)
                    Level.Obstacles[_selected[k]] = Clamped(_before[k] with { X = _before[k].X + by.X, Y = _before[k].Y + by.Y });
                Level.Touched();
                break;
            }
            case Drag.Resize:
            {
                var o = _before[0];
                // The centre stays fixed, so the pointer's distance from it is half the new size:
                // 0.8 along the width gives 1.6, or 1.5 on a 0.5 grid. Abs lets the pointer cross
                // the centre.
                var local = Local(o, world);
                float w = Math.Max(GridStep / 2, Snap(2 * MathF.Abs(local.X))), h = Math.Max(GridStep / 2, Snap(2 * MathF.Abs(local.Y)));
                if (!_grid) { w = 2 * MathF.Abs(local.X); h = 2 * MathF.Abs(local.Y); }
                Level.Obstacles[_selected[0]] = Clamped(o with { Width = w, Height = h });
                Level.Touched();
                break;
            }
            case Drag.Rotate:
            {
                var o = _before[0];
                // Atan2 gives 90 for a pointer straight above the centre, where the knob of an
                // unturned piece stands, so 90 is taken off to make that 0. A pointer to the left
                // gives 180 - 90 = 90.
                float degrees = MathF.Atan2(world.Y - (float)o.Y, world.X - (float)o.X) * 180f / MathF.PI - 90f;
                if (_grid && !shift) degrees = MathF.Round(degrees / 15f) * 15f;
                Level.Obstacles[_selected[0]] = Clamped(o with { Angle = degrees });
                Level.Touched();
                break;
            }
            // The guard keeps an index of -1 out of Turns: an undo during the drag can drop the
            // selected turn through KeepSelectionInRange.
            case Drag.Turn when _selectedTurn >= 0:
            {
                var t = Level.Turns[_selectedTurn];
                double at = Math.Max(0, Math.Round(SecondsAt(world.X), 1));
                var was = Level.Turns[_selectedTurn];
                Level.Turns[_selectedTurn] = t with { At = at };
                // TurnsFit reads the list itself, so the new time is stored first and taken back
                // if it fails; the marker then waits at its last fitting time.
                if (!TurnsFit()) Level.Turns[_selectedTurn] = was;
                Level.Touched();
                break;
            }
            case Drag.Box:
                _boxTo = world;
                break;
        }
    }

    void Release(Vector2 world)
    {
        if (_drag == Drag.Box)
        {
            var min = Vector2.Min(_dragFrom, world);
            var max = Vector2.Max(_dragFrom, world);
            for (int i = 0; i < Level.Obstacles.Count; i++)
            {
                var o = Level.Obstacles[i];
                // A piece is taken by its centre, not by overlap, and is added to the selection
                // that shift kept. The Contains test prevents an index from being listed twice.
                if (o.X >= min.X && o.X <= max.X && o.Y >= min.Y && o.Y <= max.Y && !_selected.Contains(i)) _selected.Add(i);
            }
        }
        else Level.Commit();
        _drag = Drag.None;
    }

    void Run(Command command)
    {
        switch (command)
        {
            case Command.Save: Save(); break;
            case Command.Undo: Undo(); break;
            case Command.Redo: Redo(); break;
            case Command.Fly: Fly(); break;
            case Command.Verify: Verify(); break;
            case Command.Grid: _grid = !_grid; break;
            case Command.Help: _help = !_help; break;
            case Command.Close: Close(); break;
        }
    }

    /// <summary>A row of the settings panel clicked: the left half steps back, the right half on; the name and author take typing.</summary>
    void FieldClick(int row, bool right)
    {
        switch (row)
        {
            case 0: StartTyping(Typing.Name); break;
            case 1: StartTyping(Typing.Author); break;
            case 2: SetLength(Level.Length + (right ? 10 : -10)); break;
            case 3: SetSpeed(Level.Speed + (right ? 0.5 : -0.5)); break;
            // Palette and music step forward from either half of their rows.
            case 4: NextPalette(); break;
            case 5: NextMusic(); break;
        }
    }

    void PromptClick(Vector2 pixel)
    {
        // Save can fail, so Unsaved is read again afterwards: after a failed save the prompt stays
        // open and nothing is left behind.
        if (PromptSave.Contains(pixel)) { Save(); if (!Level.Unsaved) Leave(); }
        else if (PromptDiscard.Contains(pixel)) { _session.DropAutosave(Runtime.Log); Leave(); }
        else if (PromptStay.Contains(pixel)) _closing = false;
    }

    /// <summary>A point in an obstacle's own frame: unturned, from its centre.</summary>
    static Vector2 Local(LevelObstacle o, Vector2 world)
    {
        // The angle is negated to undo the turn. For a piece at the origin turned 90 degrees, the
        // world point (0, 2) becomes (2, 0), which lies along its width.
        float a = -(float)(o.Angle * Math.PI / 180);
        var d = world - new Vector2((float)o.X, (float)o.Y);
        return new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }

    /// <summary>The topmost obstacle under a world point (the last drawn), or -1.</summary>
    int ObstacleAt(Vector2 world)
    {
        // Runs backwards because later obstacles are drawn over earlier ones. The test is on the
        // full turned rectangle, whatever the obstacle's kind.
        for (int i = Level.Obstacles.Count - 1; i >= 0; i--)
        {
            var o = Level.Obstacles[i];
            var local = Local(o, world);
            if (MathF.Abs(local.X) <= o.Width / 2 && MathF.Abs(local.Y) <= o.Height / 2) return i;
        }
        return -1;
    }

    /// <summary>The handle of the one selected obstacle under a pixel: a corner, or the turning knob above its top.</summary>
    Drag HandleAt(Vector2 pixel)
    {
        var o = Level.Obstacles[_selected[0]];
        // Distances are measured in picture pixels, so handles are as easy to grab at any zoom.
        // The knob is tried before the corners and wins where they overlap.
        if (Vector2.Distance(pixel, ToPicture(Knob(o))) <= HandleSize) return Drag.Rotate;
        foreach (var corner in Corners(o))
            if (Vector2.Distance(pixel, ToPicture(corner)) <= HandleSize) return Drag.Resize;
        return Drag.None;
    }

    Vector2 ToPicture(Vector2 world) => view_camera?.WorldToScreen(world) ?? world;

    /// <summary>
    /// The inverse of Local: turns an offset by the obstacle's angle, then adds its centre.
    /// </summary>
    static Vector2 FromLocal(LevelObstacle o, float x, float y)
    {
        float a = (float)(o.Angle * Math.PI / 180);
        return new Vector2((float)o.X + x * MathF.Cos(a) - y * MathF.Sin(a), (float)o.Y + x * MathF.Sin(a) + y * MathF.Cos(a));
    }

    static Vector2[] Corners(LevelObstacle o)
    {
        float w = (float)o.Width / 2, h = (float)o.Height / 2;
        return [FromLocal(o, -w, -h), FromLocal(o, w, -h), FromLocal(o, w, h), FromLocal(o, -w, h)];
    }

    /// <summary>
    /// Keeps the knob 40 pixels above the top at any zoom, 540 being half the picture's height: at
    /// a half height of 13.5 that is 1 world unit.
    /// </summary>
    Vector2 Knob(LevelObstacle o) => FromLocal(o, 0, (float)o.Height / 2 + 40f * _session.HalfHeight / 540f);

    /// <summary>The turn whose marker on the timeline is under a pixel's x, or -1.</summary>
    int TurnAt(float pixelX)
    {
        // Markers reach 14 pixels to either side, and where two overlap the earlier one in the
        // list wins.
        for (int i = 0; i < Level.Turns.Count; i++)
            if (MathF.Abs(ToPicture(new Vector2((float)CourseX(Level.Turns[i].At), 0)).X - pixelX) <= 14) return i;
        return -1;
    }
}
