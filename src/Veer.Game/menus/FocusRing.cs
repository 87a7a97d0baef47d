using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Lets the keyboard and a game pad use the on-screen buttons. The arrows and the pad's cross move
/// the ring to the nearest button that way, Tab (Shift+Tab) in reading order; Enter, Space, A or
/// Start press it; Escape and B press the screen's way back (<see cref="back"/>). Left and Right step
/// an <see cref="IFocusSteps"/> on the button or above it instead. Only a button a click at its centre
/// would press can take the ring, so a card keeps it; <see cref="targets"/> can hold it too.
/// </summary>
/// <remarks>
/// The ring shows while keys or a pad were used last and hides when the mouse moves or clicks (a
/// click moves it there); the first key after the mouse only brings it back. A key the ring acts on
/// is held until let go, so it does not act again on the next screen. Eight pieces (corners and
/// sides), laid round the button each frame, keep its line width on any size of button.
/// </remarks>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class FocusRing : Component, IFrameStep
{
    /// <summary>Buttons that take the ring first when it has none, in order of preference; failing them, the first in reading order.</summary>
    public Button[] first = [];
    /// <summary>The screens' ways back: Escape and the pad's B press whichever of them can take the ring.</summary>
    public Button[] back = [];
    /// <summary>Places besides the buttons that can take the ring (the volume knob).</summary>
    public FocusTarget[] targets = [];
    /// <summary>The ring's top left corner and a piece of its top side, one world unit long; the other six pieces are these turned.</summary>
    public Sprite? corner;
    public Sprite? side;
    /// <summary>World units of the ring's band, the outer part of the corner piece that the art fills.</summary>
    public float band = 0.11f;
    /// <summary>Drawn above the screens.</summary>
    public int sorting_order = 900;

    /// <summary>World units between a button's edge and the ring.</summary>
    const float Gap = 0.03f;
    /// <summary>Seconds, about, that the ring takes to glide to the next button.</summary>
    const float Glide = 0.05f;
    /// <summary>A held direction moves again after this many seconds, then every <see cref="RepeatEvery"/> seconds.</summary>
    const float RepeatDelay = 0.4f, RepeatEvery = 0.12f;
    /// <summary>Picture pixels within which two buttons count as one row for Tab.</summary>
    const float RowHeight = 40f;

    static readonly Key[] PressKeys = [Key.Enter, Key.Space];
    static readonly PadButton[] PressPads = [PadButton.A, PadButton.Start];
    static readonly Key[] DirectionKeys = [Key.Up, Key.Down, Key.Left, Key.Right];
    static readonly PadButton[] DirectionPads = [PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right];
    static readonly Vector2[] Directions = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    readonly SpriteRenderer[] _pieces = new SpriteRenderer[8];
    readonly Vector2[] _corners = new Vector2[4];
    readonly List<Component> _reachable = new(64);
    GameObject? _root;
    Component? _focus;
    bool _shown;
    // Where the ring is drawn: its centre, half size and turn, gliding towards the button's.
    Vector2 _at, _half;
    Quaternion _turn = Quaternion.Identity;
    int _heldDirection = -1;
    float _heldFor;

    /// <summary>The button (or other target) in the ring, or null; the ring may be hidden.</summary>
    public Component? Focus => _focus;
    /// <summary>Whether the ring is drawn.</summary>
    public bool Shown => _shown;

    public override void Created()
    {
        _root = Runtime.CreateObject(GameObject.Name + " Pieces", active: false);
        _root.Transform.SetParent(Transform);
        for (int i = 0; i < 8; i++)
        {
            var piece = Runtime.CreateObject($"{GameObject.Name} Piece {i}");
            piece.Transform.SetParent(_root.Transform);
            // Corners and sides go round clockwise from the top left: each turned a quarter further.
            piece.Transform.LocalEulerAngles = new Vector3(0, 0, -90 * (i % 4));
            _pieces[i] = piece.AddComponent<SpriteRenderer>();
            _pieces[i].Sprite = i < 4 ? corner : side;
            _pieces[i].SortingOrder = sorting_order;
        }
    }

    /// <summary>A screen that holds the ring opens with it on its first button, wherever it stood when the screen last closed.</summary>
    public override void Enabled() => _focus = null;

    public override void Disabled() => Show(false);

    public void FrameStep()
    {
        var input = Runtime.Input;
        var camera = Runtime.MainCamera;
        if (camera == null) return;

        if (input.GetMouseButtonDown(0) && Runtime.ButtonAt(camera.ScreenToWorld(input.MousePosition)) is { } clicked) _focus = clicked;
        if (_focus != null && !Reachable(_focus, camera)) _focus = null;
        _focus ??= Default(camera);

        bool wasShown = _shown;
        Show(_focus != null && input.LastDevice != InputDevice.Pointer);
        if (PressBack(camera, input)) return;
        if (!_shown || _focus == null) return;

        if (!wasShown)
        {
            // The first key after the mouse only brings the ring back.
            TakeAll(input);
            Place(camera, snap: true);
            return;
        }

        if (TakePress(input)) (_focus as Button)?.Click();
        else if (input.GetKeyDown(Key.Tab))
        {
            input.ClaimKey(Key.Tab);
            _focus = Tabbed(camera, input.GetKey(Key.Shift) ? -1 : 1) ?? _focus;
        }
        else if (Direction(input) is int d and >= 0) Move(camera, d);

        // A press may have switched screens: the ring goes with the next frame's buttons.
        if (_focus != null && Reachable(_focus, camera)) Place(camera, snap: false);
    }

    void Show(bool on)
    {
        _shown = on;
        if (_root != null && _root.ActiveSelf != on) _root.SetActive(on);
    }

    /// <summary>The direction pressed in this frame (0 up, 1 down, 2 left, 3 right), or again after it has been held a while; -1 for none.</summary>
    int Direction(Input input)
    {
        for (int d = 0; d < 4; d++)
        {
            if (input.GetKeyDown(DirectionKeys[d]) || input.GetPadDown(DirectionPads[d]))
            {
                _heldDirection = d;
                _heldFor = 0f;
                return d;
            }
        }
        if (_heldDirection < 0) return -1;
        if (!input.GetKey(DirectionKeys[_heldDirection]) && !input.GetPad(DirectionPads[_heldDirection]))
        {
            _heldDirection = -1;
            return -1;
        }
        float before = _heldFor;
        _heldFor += Runtime.Time.DeltaTime;
        // Once past the delay, a repeat each time the held time crosses another step.
        if (_heldFor < RepeatDelay) return -1;
        int steps = (int)((_heldFor - RepeatDelay) / RepeatEvery), stepsBefore = before < RepeatDelay ? -1 : (int)((before - RepeatDelay) / RepeatEvery);
        return steps != stepsBefore ? _heldDirection : -1;
    }

    void Move(Camera camera, int d)
    {
        if (d >= 2 && StepsFor(_focus!) is { } steps && steps.Step(d == 2 ? -1 : 1)) return;
        _focus = Nearest(camera, _focus!, Directions[d]) ?? _focus;
    }

    /// <summary>The steps of the button's object or of the nearest object above it that has some.</summary>
    static IFocusSteps? StepsFor(Component target)
    {
        for (var t = target.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<IFocusSteps>() is { } steps) return steps;
        return null;
    }

    static bool TakePress(Input input)
    {
        bool pressed = false;
        foreach (var k in PressKeys)
            if (input.GetKeyDown(k)) { input.ClaimKey(k); pressed = true; }
        foreach (var p in PressPads)
            if (input.GetPadDown(p)) { input.ClaimPad(p); pressed = true; }
        return pressed;
    }

    /// <summary>On a screen whose way back is one of <see cref="back"/>, the keyboard's and pad's way back press it.</summary>
    bool PressBack(Camera camera, Input input)
    {
        foreach (var b in back)
        {
            if (b == null || !Reachable(b, camera)) continue;
            if (!MenuKeys.TakeBack(input)) return false;
            _focus = b;
            b.Click();
            return true;
        }
        return false;
    }

    /// <summary>Takes every key and pad button the ring answers to, for the frame that only brings it back.</summary>
    void TakeAll(Input input)
    {
        TakePress(input);
        if (input.GetKeyDown(Key.Tab)) input.ClaimKey(Key.Tab);
        for (int d = 0; d < 4; d++)
        {
            if (input.GetKeyDown(DirectionKeys[d])) input.ClaimKey(DirectionKeys[d]);
            if (input.GetPadDown(DirectionPads[d])) input.ClaimPad(DirectionPads[d]);
        }
        _heldDirection = -1;
    }

    /// <summary>The centre of a target's area in the picture, pixels.</summary>
    static Vector2 Pixel(Camera camera, Component t) => camera.WorldToScreen(Centre(t));

    static Vector2 Centre(Component t)
    {
        var p = Vector3.Transform(new Vector3(Offset(t), 0f), t.Transform.WorldMatrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A target's area, before its object's scale: size, and centre from the object.</summary>
    static Vector2 Size(Component t) => t is Button b ? b.Size : t is FocusTarget f ? f.Size : Vector2.One;
    static Vector2 Offset(Component t) => t is Button b ? b.Offset : Vector2.Zero;

    /// <summary>
    /// Active, in the picture, and what a click at its centre would press: for a button itself, for
    /// another target no button at all (a card over it takes the click).
    /// </summary>
    bool Reachable(Component t, Camera camera)
    {
        if (!t.IsAlive || !t.GameObject.ActiveInHierarchy) return false;
        var centre = Centre(t);
        var pixel = camera.WorldToScreen(centre);
        if (pixel.X < 0 || pixel.Y < 0 || pixel.X > Viewport.PictureWidth || pixel.Y > Viewport.PictureHeight) return false;
        return Runtime.ButtonAt(centre) == t as Button;
    }

    List<Component> Reachables(Camera camera)
    {
        _reachable.Clear();
        var all = Runtime.Buttons;
        for (int i = 0; i < all.Count; i++)
            if (Reachable(all[i], camera)) _reachable.Add(all[i]);
        foreach (var t in targets)
            if (t != null && Reachable(t, camera)) _reachable.Add(t);
        return _reachable;
    }

    Component? Default(Camera camera)
    {
        foreach (var b in first)
            if (b != null && Reachable(b, camera)) return b;
        Component? best = null;
        foreach (var t in Reachables(camera))
            if (best == null || ReadingOrder(camera, t, best) < 0) best = t;
        return best;
    }

    /// <summary>Top to bottom by rows, left to right within a row.</summary>
    static int ReadingOrder(Camera camera, Component a, Component b)
    {
        Vector2 pa = Pixel(camera, a), pb = Pixel(camera, b);
        if (MathF.Abs(pa.Y - pb.Y) > RowHeight) return pa.Y.CompareTo(pb.Y);
        return pa.X.CompareTo(pb.X);
    }

    /// <summary>The next (or, with -1, the previous) button in reading order, going round.</summary>
    Component? Tabbed(Camera camera, int way)
    {
        var all = Reachables(camera);
        if (all.Count == 0) return null;
        all.Sort((a, b) => ReadingOrder(camera, a, b));
        int i = all.IndexOf(_focus!);
        return all[((i < 0 ? 0 : i + way) % all.Count + all.Count) % all.Count];
    }

    /// <summary>
    /// The target that way from <paramref name="from"/>, by their areas on screen. Those that lie
    /// wholly beyond its edge that way come first (failing any, those whose centre lies beyond its
    /// centre), and of them those level with it across the way (a row for Left and Right, a column
    /// for Up and Down); then the nearest along the way, a gap aside counting twice. Null when
    /// there is none.
    /// </summary>
    Component? Nearest(Camera camera, Component from, Vector2 way)
    {
        var (low, high) = Box(camera, from);
        var origin = Pixel(camera, from);
        Component? best = null;
        int bestRank = -1;
        float bestScore = float.MaxValue;
        foreach (var t in Reachables(camera))
        {
            if (t == from) continue;
            var (tLow, tHigh) = Box(camera, t);
            // Along the way: from this edge to the other's near edge; aside: the gap between the two across it.
            float along = way.X > 0 ? tLow.X - high.X : way.X < 0 ? low.X - tHigh.X : way.Y > 0 ? tLow.Y - high.Y : low.Y - tHigh.Y;
            float aside = way.X != 0 ? Gap1D(low.Y, high.Y, tLow.Y, tHigh.Y) : Gap1D(low.X, high.X, tLow.X, tHigh.X);
            bool beyond = along >= -1f;
            if (!beyond && Vector2.Dot(Pixel(camera, t) - origin, way) < 1f) continue;
            int rank = (beyond ? 2 : 0) + (aside <= 0f ? 1 : 0);
            float score = MathF.Max(0f, along) + 2f * aside;
            bool better = rank > bestRank || (rank == bestRank && (score < bestScore - 0.5f
                || (MathF.Abs(score - bestScore) <= 0.5f && ReadingOrder(camera, t, best!) < 0)));
            if (better) (best, bestRank, bestScore) = (t, rank, score);
        }
        return best;
    }

    static float Gap1D(float aLow, float aHigh, float bLow, float bHigh) => MathF.Max(0f, MathF.Max(bLow - aHigh, aLow - bHigh));

    /// <summary>A target's area on screen, pixels: the box round its turned corners.</summary>
    static (Vector2 Low, Vector2 High) Box(Camera camera, Component t)
    {
        Vector2 size = Size(t) / 2f, offset = Offset(t);
        var world = t.Transform.WorldMatrix;
        Vector2 low = new(float.MaxValue), high = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var corner = offset + new Vector2(i % 2 == 0 ? -size.X : size.X, i < 2 ? -size.Y : size.Y);
            var w = Vector3.Transform(new Vector3(corner, 0f), world);
            var p = camera.WorldToScreen(new Vector2(w.X, w.Y));
            (low, high) = (Vector2.Min(low, p), Vector2.Max(high, p));
        }
        return (low, high);
    }

    /// <summary>Lays the pieces round the button in the ring, gliding there unless <paramref name="snap"/>.</summary>
    void Place(Camera camera, bool snap)
    {
        var b = _focus!;
        var scale = b.Transform.LossyScale;
        var size = Size(b);
        float edge = corner?.Size.X ?? 0.3f;
        // The ring's inside stands a gap off the button.
        var half = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)) / 2f + new Vector2(Gap + band);
        // A button as large as the view (a card's click-anywhere area) is ringed just inside the view.
        half = Vector2.Min(half, new Vector2(camera.HalfWidth, camera.HalfHeight) - new Vector2(0.02f));
        half = Vector2.Max(half, new Vector2(edge));
        var at = Centre(b);
        var turn = b.Transform.Rotation;
        float k = snap ? 1f : 1f - MathF.Exp(-Runtime.Time.DeltaTime / Glide);
        _at = Vector2.Lerp(_at, at, k);
        _half = Vector2.Lerp(_half, half, k);
        _turn = Quaternion.Slerp(_turn, turn, k);

        _root!.Transform.Position = new Vector3(_at, Transform.Position.Z);
        _root.Transform.Rotation = _turn;
        // Corner centres, clockwise from the top left.
        float c = edge / 2f;
        _corners[0] = new(-_half.X + c, _half.Y - c);
        _corners[1] = new(_half.X - c, _half.Y - c);
        _corners[2] = new(_half.X - c, -_half.Y + c);
        _corners[3] = new(-_half.X + c, -_half.Y + c);
        for (int i = 0; i < 4; i++)
        {
            _pieces[i].Transform.LocalPosition = new Vector3(_corners[i], 0f);
            // Each side runs between the corners at its ends.
            Vector2 a = _corners[i], z = _corners[(i + 1) % 4];
            var piece = _pieces[4 + i].Transform;
            piece.LocalPosition = new Vector3((a + z) / 2f, 0f);
            piece.LocalScale = new Vector3(MathF.Max(0f, Vector2.Distance(a, z) - edge) / (side?.Size.X ?? 1f), 1f, 1f);
        }
    }
}
