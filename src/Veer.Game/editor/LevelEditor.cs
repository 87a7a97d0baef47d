/*
 * Drives the editor frame by frame and holds the edits made from the keyboard, all on the level
 * that the EditorSession owns. Start needs a current session; from then on FrameStep gives each
 * frame's input to one reader: typing, the close prompt, or Keys followed by Pointer. Edits write
 * to Level at once and then Commit, while those that break a rule such as TurnsFit are reverted or
 * put back. Selections are indexes into Level's lists, so code that shortens a list must mend
 * _selected and _selectedTurn. Verify starts a task in the background, and FrameStep hands its
 * outcome to VerifyDone.
 */
using System.Numerics;
using Veer.Engine;
using Veer.Engine.Scenes;

namespace Veer.Game;

/// <summary>
/// The level editor: a course view that pans and zooms, an obstacle palette, a settings panel, a
/// timeline of the view's turns, and tools to place, select, move, turn, resize, copy and delete with
/// undo. Space flies the level, V proves it with the solver; keys in <see cref="HelpLines"/>. The
/// level lives in the <see cref="EditorSession"/>, which outlives a test flight. One component reads
/// input and draws, so an edit is drawn in the frame that makes it.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed partial class LevelEditor : CanvasRenderer, IFrameStep
{
    /// <summary>A verify still running when the editor's scene goes (a test flight) is stopped.</summary>
    public override void Destroyed()
    {
        _stopVerify?.Invoke();
        // Cleared only while it still holds this component's delegate, so a hook that something
        // else has set since is left alone.
        if (Runtime.App.HoldClose == _holdClose) Runtime.App.HoldClose = null;
    }

    /// <summary>
    /// The delegate Start gave to the App, kept so that Destroyed can tell whether the hook is
    /// still its own.
    /// </summary>
    Func<bool>? _holdClose;

    /// <summary>Closing the window with unsaved changes asks first; a second close while it asks goes ahead (the changes are kept in the autosave).</summary>
    bool HoldClose()
    {
        if (!Level.Unsaved || _closing) return false;
        // FrameStep looks at _typing before _closing, so typing has to end here or the prompt
        // would get no input.
        _typing = Typing.None;
        _closing = true;
        return true;
    }

    public Camera? view_camera;

    /// <summary>
    /// The order must match ToolNames: the palette buttons and the number keys both cast an index
    /// to a Tool.
    /// </summary>
    enum Tool { Select, Block, Slope, Spike, Trap }
    enum Drag { None, Move, Box, Pan, Resize, Rotate, Turn }
    enum Typing { None, Name, Author }

    static readonly string[] ToolNames = ["SELECT", "BLOCK", "SLOPE", "SPIKE", "TRAP"];
    static readonly float[] GridSteps = [0.25f, 0.5f, 1f, 2f];
    /// <summary>The nearest and furthest zoom: half the view's height, world units.</summary>
    const float MinHalfHeight = 2f, MaxHalfHeight = 60f;

    EditorSession _session = null!;
    EditorLevel Level => _session.Level;
    Tool _tool = Tool.Block;
    /// <summary>
    /// Indexes into Level.Obstacles, in the order they were picked until Delete sorts them. The
    /// first one leads when a dragged group snaps to the grid.
    /// </summary>
    readonly List<int> _selected = new();
    /// <summary>
    /// An index into Level.Turns, or -1 for none. Where a method handles both kinds of selection,
    /// the turn is tried first.
    /// </summary>
    int _selectedTurn = -1;
    Drag _drag;
    /// <summary>
    /// _dragFrom and _boxTo are world points, while _panFrom is in picture pixels, because the
    /// world under the pointer shifts during a pan.
    /// </summary>
    Vector2 _dragFrom, _panFrom, _boxTo;
    Vector3 _viewFrom;
    /// <summary>
    /// The obstacles as they were when the drag began, with entry k belonging to _selected[k].
    /// </summary>
    readonly List<LevelObstacle> _before = new();
    /// <summary>
    /// Holds the obstacles themselves rather than indexes, so deleting or changing the pieces
    /// afterwards leaves the clipboard as it was.
    /// </summary>
    readonly List<LevelObstacle> _clipboard = new();
    bool _grid = true;
    /// <summary>
    /// An index into GridSteps, not a length: 1 means a step of 0.5.
    /// </summary>
    int _gridStep = 1;
    bool _help;
    Typing _typing;
    bool _closing;
    string _message = "";
    float _messageFor;
    float _autosaveIn = EditorSession.AutosaveSeconds;
    /// <summary>
    /// Not null from the start of a verify until it is cancelled or VerifyDone has taken it.
    /// </summary>
    Task<LevelProof>? _verify;
    Action? _stopVerify;
    float _progress;

    public bool HelpShown => _help;
    public bool Closing => _closing;
    public IReadOnlyList<int> Selection => _selected;
    public bool Verifying => _verify != null;
    public string Message => _message;
    float GridStep => GridSteps[_gridStep];

    /// <summary>The editor's scene: its camera and this component, made by code.</summary>
    public static void BuildScene(SceneBuilder scene)
    {
        var camera = scene.Add("Editor Camera", tag: "MainCamera").AddComponent<Camera>();
        var editor = scene.Add("Level Editor").AddComponent<LevelEditor>();
        editor.view_camera = camera;
    }

    public override void Start()
    {
        // Stops at once when no session is open, since nearly everything below reads the level
        // through it.
        _session = EditorSession.CurrentOf(Runtime) ?? throw new InvalidOperationException("the editor opened without a level");
        Runtime.App.HoldClose = _holdClose = HoldClose;
        LoadLook();
        PlaceView();
        if (_session.Recovered != null) Say("UNSAVED CHANGES OF A LAST SESSION WERE KEPT: PRESS R TO TAKE THEM BACK", 30f);
        Refresh();
    }

    public void FrameStep()
    {
        var input = Runtime.Input;
        float dt = Runtime.Time.DeltaTime;
        // The countdown runs only while it is above zero, so the text is cleared once, in the
        // frame that reaches the end.
        if (_messageFor > 0f && (_messageFor -= dt) <= 0f) _message = "";
        // Stands before the input branches, so autosaves go on during typing and while the close
        // prompt is up.
        if ((_autosaveIn -= dt) <= 0f)
        {
            _autosaveIn = EditorSession.AutosaveSeconds;
            _session.Autosave(Runtime.Log);
        }
        // One reader a frame: the Escape that ends typing is not also seen by Keys, where it could
        // clear the selection or close the editor.
        if (_typing != Typing.None) TypeText(input);
        else if (_closing) ClosePrompt(input);
        else
        {
            Keys(input);
            Pointer(input);
        }
        // Comes after the input, so a verify cancelled in this frame is already null here and its
        // result is not shown.
        if (_verify is { IsCompleted: true }) VerifyDone();
        // Also after the input, so that this frame's edits are what gets refreshed. The camera is
        // placed last for the same reason: pans and zooms then show without a frame's delay.
        if (Level.Version != _shownVersion) Refresh();
        PlaceView();
    }

    /// <summary>The camera stands where the session's view does.</summary>
    void PlaceView()
    {
        if (view_camera == null) return;
        view_camera.Transform.Position = new Vector3(_session.ViewCentre, -10f);
        view_camera.HalfHeight = _session.HalfHeight;
        // Falls back to a light grey when the level has no colours, as the first entry could not
        // be read.
        var bg = Level.Palette.Count > 0 ? Level.Palette[0] : (0.9, 0.9, 0.9);
        view_camera.Background = new Color((float)bg.Item1, (float)bg.Item2, (float)bg.Item3, 1f);
    }

    void Say(string message, float seconds = 3f)
    {
        _message = message;
        _messageFor = seconds;
    }

    /// <summary>
    /// Uses the camera as PlaceView last set it, and gives the origin when there is no camera.
    /// </summary>
    Vector2 PointerWorld => view_camera?.ScreenToWorld(Runtime.Input.MousePosition) ?? Vector2.Zero;

    /// <summary>
    /// MathF.Round sends halves to the even neighbour: with a step of 0.5, 0.75 is 1.5 steps and
    /// goes to 1, but 0.25 is half a step and goes to 0.
    /// </summary>
    float Snap(float v) => _grid ? MathF.Round(v / GridStep) * GridStep : v;
    Vector2 Snap(Vector2 p) => new(Snap(p.X), Snap(p.Y));

    // ---- keys ----

    void Keys(Input input)
    {
        bool ctrl = input.GetKey(Key.Ctrl), shift = input.GetKey(Key.Shift);
        if (input.GetKeyDown(Key.F1)) _help = !_help;
        // Returns at once because Escape may close the editor, and no other key should act after
        // that.
        if (input.GetKeyDown(Key.Escape)) { Escape(); return; }
        // The Ctrl block ends in a return, so Ctrl+S does not also pan the view and Ctrl+V does
        // not also start a verify.
        if (ctrl)
        {
            if (input.GetKeyDown(Key.Z)) { if (shift) Redo(); else Undo(); }
            if (input.GetKeyDown(Key.Y)) Redo();
            if (input.GetKeyDown(Key.S)) Save();
            if (input.GetKeyDown(Key.C)) Copy();
            if (input.GetKeyDown(Key.V)) Paste(PointerWorld);
            if (input.GetKeyDown(Key.D)) Duplicate();
            if (input.GetKeyDown(Key.A)) SelectAll();
            return;
        }
        // Adding k to Key.D1 relies on the number keys following one another in Key.
        for (int k = 0; k < ToolNames.Length; k++)
            if (input.GetKeyDown(Key.D1 + k)) _tool = (Tool)k;
        if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace)) Delete();
        if (input.GetKeyDown(Key.G)) { _grid = !_grid; Say(_grid ? "GRID SNAP ON" : "GRID SNAP OFF"); }
        if (input.GetKeyDown(Key.H)) { _gridStep = (_gridStep + 1) % GridSteps.Length; Say($"GRID {GridStep:0.##}"); }
        if (input.GetKeyDown(Key.Space)) Fly();
        if (input.GetKeyDown(Key.P)) { if (shift) _session.FlightStart = null; else _session.FlightStart = Snap(PointerWorld); }
        if (input.GetKeyDown(Key.U)) _session.FlightClimbs = !_session.FlightClimbs;
        if (input.GetKeyDown(Key.K)) { _session.Flights.Clear(); Say("FLIGHT PATHS CLEARED"); }
        if (input.GetKeyDown(Key.V)) Verify();
        if (input.GetKeyDown(Key.T)) AddTurn(shift ? ViewTurnKind.Flip : ViewTurnKind.Turn);
        if (input.GetKeyDown(Key.R) && _session.Recovered != null) { _session.TakeRecovered(); Say("THE KEPT CHANGES ARE BACK"); }
        if (input.GetKeyDown(Key.N)) StartTyping(Typing.Name);
        if (input.GetKeyDown(Key.B)) StartTyping(Typing.Author);
        if (input.GetKeyDown(Key.L)) SetLength(Level.Length + (shift ? -10 : 10));
        if (input.GetKeyDown(Key.O)) SetSpeed(Level.Speed + (shift ? -0.5 : 0.5));
        if (input.GetKeyDown(Key.C)) NextPalette();
        if (input.GetKeyDown(Key.M)) NextMusic();
        if (input.GetKeyDown(Key.F)) FlipSlopes();

        // The view: W A S D and Home, End; + and - zoom.
        float pan = _session.HalfHeight * 0.25f;
        // A press moves the view by a quarter of its half height, so the jump looks the same on
        // screen at any zoom.
        if (input.GetKeyDown(Key.A)) _session.ViewCentre += new Vector2(-pan, 0);
        if (input.GetKeyDown(Key.D)) _session.ViewCentre += new Vector2(pan, 0);
        if (input.GetKeyDown(Key.W)) _session.ViewCentre += new Vector2(0, pan);
        if (input.GetKeyDown(Key.S)) _session.ViewCentre += new Vector2(0, -pan);
        if (input.GetKeyDown(Key.Home)) _session.ViewCentre = new Vector2(10f, 0f);
        if (input.GetKeyDown(Key.End)) _session.ViewCentre = new Vector2((float)Level.Length, 0f);
        // With no point to hold, Zoom leaves the centre where it is.
        if (input.GetKeyDown(Key.Equal)) Zoom(1f, null);
        if (input.GetKeyDown(Key.Minus)) Zoom(-1f, null);

        // The selection: arrows move it, Q and E turn it, comma and full stop resize it.
        float step = shift ? 0.05f : GridStep;
        var by = Vector2.Zero;
        if (input.GetKeyDown(Key.Left)) by.X -= step;
        if (input.GetKeyDown(Key.Right)) by.X += step;
        if (input.GetKeyDown(Key.Up)) by.Y += step;
        if (input.GetKeyDown(Key.Down)) by.Y -= step;
        // A selected turn takes the arrows first, and just the sideways part, since a turn has a
        // time but no height.
        if (by != Vector2.Zero) { if (_selectedTurn >= 0) MoveTurn(by.X); else MoveSelection(by); }
        float turn = shift ? 1f : 15f;
        if (input.GetKeyDown(Key.Q)) Rotate(turn);
        if (input.GetKeyDown(Key.E)) Rotate(-turn);
        // Shift already chooses height over width for these two keys, so the fine step is on Alt
        // here.
        float grow = input.GetKey(Key.Alt) ? 0.05f : GridStep;
        if (input.GetKeyDown(Key.Period)) Resize(shift ? 0 : grow, shift ? grow : 0);
        if (input.GetKeyDown(Key.Comma)) Resize(shift ? 0 : -grow, shift ? -grow : 0);
    }

    void Escape()
    {
        // Undoes one layer a press, from the top down: help, a running verify, a drag, the
        // selection, and at last the editor itself. A drag is dropped with Revert, as its changes
        // have not been committed yet.
        if (_help) _help = false;
        else if (_verify != null) CancelVerify();
        else if (_drag != Drag.None) { Level.Revert(); _drag = Drag.None; }
        else if (_selected.Count > 0 || _selectedTurn >= 0) { _selected.Clear(); _selectedTurn = -1; }
        else Close();
    }

    // ---- edits ----

    void Undo()
    {
        if (!Level.CanUndo) { Say("NOTHING TO UNDO"); return; }
        Level.Undo();
        KeepSelectionInRange();
        Say("UNDONE");
    }

    void Redo()
    {
        if (!Level.CanRedo) { Say("NOTHING TO REDO"); return; }
        Level.Redo();
        KeepSelectionInRange();
        Say("REDONE");
    }

    void KeepSelectionInRange()
    {
        // An undo can shorten the lists: with 5 obstacles and index 4 selected, undoing the last
        // placement leaves 4, and index 4 would point past the end.
        _selected.RemoveAll(i => i >= Level.Obstacles.Count);
        if (_selectedTurn >= Level.Turns.Count) _selectedTurn = -1;
    }

    /// <summary>A new obstacle of the tool's kind at a point, selected alone.</summary>
    void Place(Vector2 at)
    {
        var p = Snap(at);
        // Press does not call this with the Select tool, so the last arm stands for Block.
        var o = _tool switch
        {
            Tool.Slope => new LevelObstacle(ObstacleKind.Slope, p.X, p.Y, 2, 1.8, 0, Rises: true),
            Tool.Spike => new LevelObstacle(ObstacleKind.Spike, p.X, p.Y, 1, 1, 0),
            Tool.Trap => new LevelObstacle(ObstacleKind.SpinningTrap, p.X, p.Y, LevelSceneBuilder.TrapBlade, LevelSceneBuilder.TrapBlade, 0),
            _ => new LevelObstacle(ObstacleKind.Block, p.X, p.Y, 1, 1, 0),
        };
        // Checked before anything is added, so a full level keeps both its obstacles and its
        // selection.
        if (Level.Obstacles.Count >= LevelFile.MaxObstacles) { Say($"A LEVEL HOLDS AT MOST {LevelFile.MaxObstacles} OBSTACLES"); return; }
        Level.Obstacles.Add(Clamped(o));
        _selected.Clear();
        _selected.Add(Level.Obstacles.Count - 1);
        Level.Commit();
    }

    /// <summary>An obstacle kept within what a level file allows: on the course, of a size the reader takes.</summary>
    LevelObstacle Clamped(LevelObstacle o) => o with
    {
        X = Math.Clamp(o.X, -LevelFile.MarginX, Level.Length + LevelFile.MarginX),
        Y = Math.Clamp(o.Y, -LevelFile.MaxY, LevelFile.MaxY),
        Width = Math.Clamp(o.Width, 0.05, LevelFile.MaxWidth),
        Height = Math.Clamp(o.Height, 0.05, LevelFile.MaxHeight),
        Angle = Math.IEEERemainder(o.Angle, 360),
    };

    void MoveSelection(Vector2 by)
    {
        // With nothing selected the arrows move the view instead, four steps a press: 2 units on a
        // 0.5 grid. That is no edit, so there is no Commit.
        if (_selected.Count == 0) { _session.ViewCentre += by * 4f; return; }
        foreach (int i in _selected) Level.Obstacles[i] = Clamped(Level.Obstacles[i] with { X = Level.Obstacles[i].X + by.X, Y = Level.Obstacles[i].Y + by.Y });
        Level.Commit();
    }

    void Rotate(float degrees)
    {
        if (_selectedTurn >= 0)
        {
            var t = Level.Turns[_selectedTurn];
            double angle = Math.Clamp(t.Angle + degrees, -LevelFile.MaxAngle, LevelFile.MaxAngle);
            // A turn is not left at an angle of 0, but steps over it: 15 turned by -15 gives 0, so
            // -15 is stored.
            Level.Turns[_selectedTurn] = t with { Angle = angle == 0 ? degrees : angle };
            Level.Commit();
            return;
        }
        // Clamped folds the sum back to within half a turn either way: 170 + 15 = 185 becomes
        // -175.
        foreach (int i in _selected) Level.Obstacles[i] = Clamped(Level.Obstacles[i] with { Angle = Level.Obstacles[i].Angle + degrees });
        Level.Commit();
    }

    void Resize(float width, float height)
    {
        if (_selectedTurn >= 0)
        {
            var t = Level.Turns[_selectedTurn];
            // Both directions of resize change a turn's duration, at two seconds for each unit: a
            // grid step of 0.5 adds one second. The floor is 0.
            Level.Turns[_selectedTurn] = t with { Duration = Math.Max(0, t.Duration + (width + height) * 2) };
            if (!TurnsFit()) Level.Revert(); else Level.Commit();
            return;
        }
        foreach (int i in _selected)
        {
            var o = Level.Obstacles[i];
            // Clamped keeps a shrinking piece from vanishing: 0.5 wide less a step of 0.5 gives 0,
            // which is raised to 0.05.
            Level.Obstacles[i] = Clamped(o with { Width = o.Width + width, Height = o.Height + height });
        }
        Level.Commit();
    }

    void FlipSlopes()
    {
        foreach (int i in _selected)
            if (Level.Obstacles[i].Kind == ObstacleKind.Slope) Level.Obstacles[i] = Level.Obstacles[i] with { Rises = !Level.Obstacles[i].Rises };
        Level.Commit();
    }

    void Delete()
    {
        if (_selectedTurn >= 0)
        {
            Level.Turns.RemoveAt(_selectedTurn);
            _selectedTurn = -1;
            Level.Commit();
            return;
        }
        if (_selected.Count == 0) return;
        // Removal goes from the highest index down because each RemoveAt shifts the later ones:
        // with 2 and 5 selected, 5 goes first and 2 still points at its own piece.
        _selected.Sort();
        for (int k = _selected.Count - 1; k >= 0; k--) Level.Obstacles.RemoveAt(_selected[k]);
        Say(_selected.Count == 1 ? "1 OBSTACLE DELETED" : $"{_selected.Count} OBSTACLES DELETED");
        _selected.Clear();
        Level.Commit();
    }

    void Copy()
    {
        // Returns before the clipboard is cleared, so copying with nothing selected keeps what was
        // copied last.
        if (_selected.Count == 0) return;
        _clipboard.Clear();
        foreach (int i in _selected) _clipboard.Add(Level.Obstacles[i]);
        Say(_clipboard.Count == 1 ? "1 OBSTACLE COPIED" : $"{_clipboard.Count} OBSTACLES COPIED");
    }

    /// <summary>The clipboard's obstacles with their middle at <paramref name="at"/>, selected.</summary>
    void Paste(Vector2 at)
    {
        if (_clipboard.Count == 0) return;
        // The middle is the mean of the centres. Pieces at X 2 and 6 have it at 4; pasted at 10,
        // both move by 6, to 8 and 12. The middle lands on the grid, and the pieces keep their
        // spacing around it.
        double mx = _clipboard.Average(o => o.X), my = _clipboard.Average(o => o.Y);
        var to = Snap(at);
        AddCopies(_clipboard, to.X - mx, to.Y - my);
    }

    /// <summary>A copy of the selection a grid step up and to the right, selected.</summary>
    void Duplicate()
    {
        if (_selected.Count == 0) return;
        // ToList is needed: AddCopies clears _selected before it reads the copies, and a lazy
        // query would then find nothing.
        var copies = _selected.Select(i => Level.Obstacles[i]).ToList();
        AddCopies(copies, GridStep, GridStep);
    }

    void AddCopies(List<LevelObstacle> copies, double dx, double dy)
    {
        // All or nothing: if the whole group does not fit under the limit, no piece is added and
        // the selection stays.
        if (Level.Obstacles.Count + copies.Count > LevelFile.MaxObstacles) { Say($"A LEVEL HOLDS AT MOST {LevelFile.MaxObstacles} OBSTACLES"); return; }
        _selected.Clear();
        foreach (var o in copies)
        {
            Level.Obstacles.Add(Clamped(o with { X = o.X + dx, Y = o.Y + dy }));
            _selected.Add(Level.Obstacles.Count - 1);
        }
        Level.Commit();
    }

    void SelectAll()
    {
        _selected.Clear();
        for (int i = 0; i < Level.Obstacles.Count; i++) _selected.Add(i);
    }

    // ---- turns on the timeline ----

    static readonly double Cos42 = Math.Cos(42 * Math.PI / 180);
    /// <summary>Where on the course the arrow is <paramref name="seconds"/> into the flight.</summary>
    double CourseX(double seconds) => seconds * Level.Speed * Cos42;
    /// <summary>
    /// The inverse of CourseX. At speed 10 the arrow gains about 7.43 units of course a second, so
    /// X 74.3 is about 10 seconds in. It serves for distances as well as positions.
    /// </summary>
    double SecondsAt(double x) => x / (Level.Speed * Cos42);

    void AddTurn(ViewTurnKind kind)
    {
        if (Level.Turns.Count >= LevelFile.MaxTurns) { Say($"A LEVEL HAS AT MOST {LevelFile.MaxTurns} TURNS"); return; }
        double at = Math.Max(0, Math.Round(SecondsAt(PointerWorld.X), 1));
        Level.Turns.Add(kind == ViewTurnKind.Flip ? new ViewTurn(at, kind, 180, 3) : new ViewTurn(at, kind, 90, 2));
        // The turn is added first because TurnsFit checks the list as it stands; Revert then takes
        // it out again.
        if (!TurnsFit()) { Level.Revert(); Say("A TURN MUST END BEFORE THE FINISH LINE"); return; }
        _selected.Clear();
        _selectedTurn = Level.Turns.Count - 1;
        Level.Commit();
    }

    void MoveTurn(float byX)
    {
        var t = Level.Turns[_selectedTurn];
        // Rounds to hundredths, where a mouse drag rounds to tenths: at speed 10 a step of 0.25
        // units is about 0.03 seconds, which tenths would round away.
        Level.Turns[_selectedTurn] = t with { At = Math.Max(0, Math.Round(t.At + SecondsAt(byX), 2)) };
        if (!TurnsFit()) Level.Revert(); else Level.Commit();
    }

    /// <summary>Every turn over before the finish line, as the level file demands.</summary>
    bool TurnsFit()
    {
        // The flight's time comes from the current length and speed, so callers must store a new
        // value before asking. A turn ending exactly at the finish still fits.
        double seconds = LevelDescription.SecondsOf(Level.Length, Level.Speed);
        foreach (var t in Level.Turns) if (t.At < 0 || t.At + t.Duration > seconds) return false;
        return true;
    }

    // ---- settings ----

    void SetLength(double length)
    {
        // The length may not make the flight longer than MaxSeconds at this speed. Floor keeps the
        // limit a whole number, like the rounded length it is compared with.
        double longest = Math.Min(LevelFile.MaxLength, Math.Floor(LevelFile.MaxSeconds * Level.Speed * Cos42));
        double was = Level.Length;
        Level.Length = Math.Clamp(Math.Round(length), LevelFile.MinLength, longest);
        // Tested with the new length in place, since TurnsFit reads it from Level, and put back on
        // failure. A shorter course may strand turns in time or obstacles in distance, so both are
        // checked.
        if (!TurnsFit() || Level.Obstacles.Any(o => o.X > Level.Length + LevelFile.MarginX)) { Level.Length = was; Say("TURNS OR OBSTACLES STAND PAST THAT FINISH"); return; }
        Level.Commit();
    }

    void SetSpeed(double speed)
    {
        double was = Level.Speed;
        Level.Speed = Math.Clamp(speed, LevelFile.MinSpeed, LevelFile.MaxSpeed);
        // A lower speed lengthens the flight and may pass MaxSeconds; a higher one shortens it, so
        // that a late turn may no longer end in time.
        if (LevelDescription.SecondsOf(Level.Length, Level.Speed) > LevelFile.MaxSeconds || !TurnsFit()) { Level.Speed = was; Say("TOO SLOW FOR THE COURSE OR ITS TURNS"); return; }
        Level.Commit();
    }

    void NextPalette()
    {
        var palettes = EditorLevel.Palettes;
        // Compares the colours themselves. A palette that is not in the list gives -1, and adding
        // 1 then picks the first one. ToList gives the level a list of its own, apart from the
        // shared array.
        int at = Array.FindIndex(palettes, p => p.SequenceEqual(Level.Palette));
        Level.Palette = palettes[(at + 1) % palettes.Length].ToList();
        Level.Commit();
    }

    void NextMusic()
    {
        var pieces = LevelFile.MusicPieces;
        // An unknown piece gives -1 and so moves on to the first; the remainder leads from the
        // last back to the first.
        Level.Music = pieces[(Array.IndexOf(pieces, Level.Music) + 1) % pieces.Length];
        Level.Commit();
    }

    /// <summary>
    /// From the next frame on, FrameStep sends input to TypeText alone, so the letters typed do not
    /// act as shortcuts.
    /// </summary>
    void StartTyping(Typing field)
    {
        _typing = field;
        Say(field == Typing.Name ? "TYPE THE NAME: DELETE CLEARS IT, ENTER ENDS" : "TYPE THE AUTHOR: DELETE CLEARS IT, ENTER ENDS", 60f);
    }

    void TypeText(Input input)
    {
        string text = _typing == Typing.Name ? Level.Name : Level.Author, was = text;
        // Control characters are skipped because Backspace, Delete and Enter are handled as keys
        // below. Characters past the length limit are dropped.
        foreach (char c in input.TypedText)
            if (text.Length < LevelFile.MaxNameLength && !char.IsControl(c)) text += c;
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
        if (input.GetKeyDown(Key.Delete)) text = "";
        // Text goes into the level as it is typed, with Touched for each change and a single
        // Commit when typing ends.
        if (text != was)
        {
            if (_typing == Typing.Name) Level.Name = text; else Level.Author = text;
            Level.Touched();
        }
        // Escape ends typing just as Enter does: the text stays and is committed, not put back.
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            _typing = Typing.None;
            Say("");
            Level.Commit();
        }
    }

    // ---- flight, proof, files ----

    void Fly()
    {
        CancelVerify();
        TestFlightWatch.Fly(Runtime, _session);
    }

    void Verify()
    {
        // The same key starts and stops: while a verify runs, a second call cancels it instead of
        // starting another.
        if (_verify != null) { CancelVerify(); return; }
        if (LevelProof.Prover is not { } prover) { Say("THIS BUILD CANNOT VERIFY"); return; }
        // Holds nothing to release (no timer): it is left to the collector when the verify ends.
        var cancel = new CancellationTokenSource();
        _stopVerify = cancel.Cancel;
        _progress = 0f;
        var progress = new Progress<float>(p => _progress = p);
        _verify = prover(Level.Describe(), progress, cancel.Token);
        // When the session asks for it, the frame waits here until the proof is done, and
        // FrameStep then collects it in the same frame. Waiting on the handle does not throw if
        // the task failed, so failures still go through VerifyDone.
        if (_session.WaitForProofs) ((IAsyncResult)_verify).AsyncWaitHandle.WaitOne();
        Say("VERIFYING: V OR ESCAPE CANCELS", 600f);
    }

    void CancelVerify()
    {
        // Does nothing when no verify runs, so Fly and Leave can call it without asking first.
        if (_verify == null) return;
        _stopVerify?.Invoke();
        _stopVerify = null;
        // Letting go of the task here means that FrameStep will not pass it to VerifyDone, however
        // it ends.
        _verify = null;
        Say("VERIFY CANCELLED");
    }

    void VerifyDone()
    {
        var task = _verify!;
        // Both fields are cleared before the outcome is looked at, so each way out below leaves
        // the editor ready for another verify.
        _verify = null;
        _stopVerify = null;
        if (task.IsCanceled) return;
        // Must come before Result is read, which would throw for a failed task. GetBaseException
        // reaches the cause inside the task's AggregateException.
        if (task.IsFaulted)
        {
            Runtime.Log.Warn($"The editor's verify failed: {task.Exception?.GetBaseException().Message}");
            Say("VERIFY FAILED: SEE THE LOG");
            return;
        }
        var proof = task.Result;
        _session.Proof = proof;
        _verifiedLine = null;
        // Saved under the key of the level that was proved, which may differ from the level as it
        // is now.
        proof.Verdict.Save(Runtime.App, proof.Key);
        // Editing goes on while a verify runs, so the keys are compared to learn whether the proof
        // still speaks for the present level.
        bool current = proof.Key == LevelFile.Key(Level.Describe());
        Say(!current ? "VERIFIED AN EARLIER VERSION: VERIFY AGAIN"
            : proof.Completable ? $"VERIFIED: DIFFICULTY {proof.Verdict.Difficulty}/10, TIGHTEST {proof.Verdict.Clearance:0.00}" : "NO PATH FOUND: THE RED MARK IS THE FURTHEST ANY PATH GOT", 10f);
    }

    void Save()
    {
        // A null result means the save worked; otherwise it is the reason, shown to the player in
        // capitals.
        string? problem = _session.Save(Runtime.Log);
        Say(problem == null ? (_session.VerifiedKey(Level.Describe()) != null ? "SAVED, VERIFIED" : "SAVED, NOT VERIFIED") : "NOT SAVED: " + problem.ToUpperInvariant(), 5f);
    }

    void Close()
    {
        // Just raises the prompt; FrameStep then sends input to ClosePrompt until the player
        // chooses.
        if (Level.Unsaved) { _closing = true; return; }
        Leave();
    }

    void ClosePrompt(Input input)
    {
        // The same three choices as the buttons in PromptClick, so a change to one belongs in the
        // other. After a failed save the level is still unsaved and the prompt stays.
        if (input.GetKeyDown(Key.S)) { Save(); if (!Level.Unsaved) Leave(); }
        else if (input.GetKeyDown(Key.D)) { _session.DropAutosave(Runtime.Log); Leave(); }
        else if (input.GetKeyDown(Key.Escape)) _closing = false;
        else if (input.GetMouseButtonDown(0)) PromptClick(input.MousePosition);
    }

    void Leave()
    {
        // Stops a running verify before the session is closed, as its outcome would be stored in
        // that session.
        CancelVerify();
        _closing = false;
        EditorSession.Close(Runtime);
    }
}
