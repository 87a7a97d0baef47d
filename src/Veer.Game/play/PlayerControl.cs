using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The player's arrow: flies forward at a constant speed along the way it points, up at
/// <see cref="angle"/> while the player holds on and down at the same angle once they let go (or,
/// with tap to switch, flipping between the two at each press).
/// The camera and the two borders follow it; it counts play time and presses (not in practice,
/// which changes no statistic). Its death, records and pause are in PlayerControl.Death.cs, its
/// look in PlayerControl.Skin.cs, what a practice checkpoint keeps of it in PlayerControl.Practice.cs.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed partial class PlayerControl : Component, IFrameStep, IPhysicsStep
{
    /// <summary>Climb and dive angle, degrees.</summary>
    public float angle = 42f;
    /// <summary>Forward speed factor: world units per second = speed x the physics step (350 x 0.02 = 7).</summary>
    public float speed = 350f;
    public bool move_up;
    public Rigidbody2D? rigidbody2D;
    public GameObject? camera;
    public GameObject? boarder1;
    public GameObject? boarder2;
    public GameObject? pause_ui;
    public GameObject? pause_current;
    public GameObject? pause_record;
    public GameObject? new_record_ui;
    public SpriteRenderer? arrow;
    public ParticleEffect? particleSystem;
    public Button? pause_button;
    public AudioSource? music;
    public AudioSource? player_sound;
    /// <summary>The level's practice, which takes the touch of an obstacle while practice is on.</summary>
    public PracticeRun? practice;
    /// <summary>The pause screen's strip of where this level's attempts end.</summary>
    public DeathMap? death_map;

    float timer;
    bool doDie;
    bool once = true;
    /// <summary>Where this level's attempts ended, read as the level first starts in a run.</summary>
    LevelHistory? _history;
    bool _countsStatistics;

    // Made with the component, so that a restart, which sets it back as built, makes none.
    readonly Action _pause;

    public PlayerControl() { _pause = PauseGame; }

    public override void Start()
    {
        pause_button?.onClick.AddListener(_pause);
        SetSkin();
        // An attempt starts the physics clock afresh, so that its steps fall on the frames they fall
        // on in a replay of its input from the level's start; and the arrow is pointed before the
        // first step, which at a low frame rate comes before the first frame step.
        Runtime.PhysicsRemainder = 0;
        Point(move_up);
        Adverts.Find(Runtime)?.DestroyBanner();
        if (LevelProgress.Of(Runtime) is { } progress) _history = LevelHistory.Load(Runtime.App, progress.HistoryName);
        // An editor's test flight counts toward no statistic, as it counts no attempt.
        _countsStatistics = Runtime.Scenes.ActiveName != EditorSession.FlightScene;
    }

    public void FrameStep()
    {
        var input = Runtime.Input;
        var practiceMode = PracticeMode.Of(Runtime);
        if (_countsStatistics && !practiceMode.On)
        {
            Singleton.AddPlayTime(Runtime.Time.DeltaTime);
            if (!doDie && !Singleton.paused && !Singleton.end_game) _history?.Flew(Runtime.Time.DeltaTime);
        }

        FollowArrow();
        if (!Singleton.paused && !Singleton.end_game) HideCursor(input);

        if (doDie) { DeathBranch(); return; }
        if (Singleton.paused || Singleton.end_game) return;

        // On the desktop a window that loses focus in flight pauses, as Escape and a pad's Start do.
        if (input.GetKeyUp(Key.Escape) || input.GetPadDown(PadButton.Start) || !input.HasFocus) PauseGame();

        FlightFrames++;
        FlightSeconds += Runtime.Time.DeltaTime;
        Point(move_up);

        if (Steer(input, ref move_up, Settings.Of(Runtime).Controls.TapToSwitch && !practiceMode.LeadingIn))
        {
            Presses++;
            if (_countsStatistics && !practiceMode.On) Singleton.times_pressed++;
        }
    }

    Vector2 _pointerAt = new(float.NaN);
    bool _pointerOnButton;

    /// <summary>The mouse cursor stays out of the way in flight, but shows while the pointer is on a button (the pause button), looked for when it moves.</summary>
    void HideCursor(Input input)
    {
        if (input.MousePosition != _pointerAt && Runtime.MainCamera is { } view)
        {
            _pointerAt = input.MousePosition;
            _pointerOnButton = Runtime.ButtonAt(view.ScreenToWorld(_pointerAt)) != null;
        }
        if (!_pointerOnButton) Runtime.Display.HideCursor();
    }

    /// <summary>
    /// The steering rule, shared with the ghost: while held the arrow climbs, and once let go it
    /// dives; with <paramref name="tapToSwitch"/> a press flips the way instead. True for a release,
    /// which is a press for the statistics.
    /// </summary>
    public static bool Steer(Input input, ref bool moveUp, bool tapToSwitch)
    {
        if (tapToSwitch)
        {
            if (Pressed(input)) moveUp = !moveUp;
            return Released(input);
        }
        if (Held(input))
        {
            moveUp = true;
            return false;
        }
        bool released = Released(input);
        if (released) moveUp = false;
        return released;
    }

    /// <summary>The pad buttons that steer: the face buttons, the shoulders and the triggers.</summary>
    static readonly PadButton[] SteeringPad =
        [PadButton.A, PadButton.B, PadButton.X, PadButton.Y, PadButton.LB, PadButton.RB, PadButton.LT, PadButton.RT];

    // The desktop steers like the editor: mouse buttons, Space or Up, and a pad's steering buttons, each held like a finger.
    static bool Held(Input input)
    {
        if (input.GetMouseButton(0) || input.GetMouseButton(1) || input.GetKey(Key.Space) || input.GetKey(Key.Up)) return true;
        foreach (var b in SteeringPad) if (input.GetPad(b)) return true;
        return false;
    }

    static bool Pressed(Input input)
    {
        if (input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Up)) return true;
        foreach (var b in SteeringPad) if (input.GetPadDown(b)) return true;
        return false;
    }

    static bool Released(Input input)
    {
        if (input.GetMouseButtonUp(0) || input.GetMouseButtonUp(1) || input.GetKeyUp(Key.Space) || input.GetKeyUp(Key.Up)) return true;
        foreach (var b in SteeringPad) if (input.GetPadUp(b)) return true;
        return false;
    }

    /// <summary>
    /// Frames of this attempt in which the arrow steered (rotation and input ran): the frames of
    /// flight a ghost's script is numbered by.
    /// </summary>
    public long FlightFrames { get; private set; }

    /// <summary>
    /// Physics steps of this attempt in which the arrow flew (not paused, finished or bursting):
    /// the steps the ghost recorder numbers the arrow's turns by, the same at every frame rate.
    /// </summary>
    public long FlightSteps { get; private set; }

    /// <summary>The arrow points up, so it climbs in the physics steps to come.</summary>
    public bool PointsUp { get; private set; }

    void Point(bool up)
    {
        PointsUp = up;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, up ? angle : -angle);
    }

    /// <summary>Seconds of this attempt's flight, and its presses (each counted as the statistics count them): the finish card's figures.</summary>
    public float FlightSeconds { get; private set; }
    public int Presses { get; private set; }

    /// <summary>The death sequence is running.</summary>
    public bool IsDying => doDie;

    /// <summary>Brings the camera and the two borders to the arrow, drawn where it is drawn.</summary>
    void FollowArrow()
    {
        float x = Transform.Position.X;
        float shiftX = Transform.DrawShift.X;
        Follow(boarder1, x, shiftX);
        Follow(boarder2, x, shiftX);
        Follow(camera, x, shiftX);
    }

    /// <summary>Puts a follower at the arrow's x; it is drawn shifted as the arrow is, so the two move together on screen between physics steps.</summary>
    static void Follow(GameObject? follower, float x, float shiftX)
    {
        if (follower == null) return;
        var p = follower.Transform.Position;
        follower.Transform.Position = new Vector3(x, p.Y, p.Z);
        follower.Transform.DrawShift = new Vector2(shiftX, 0f);
    }

    public void PhysicsStep()
    {
        if (!doDie && !Singleton.paused && !Singleton.end_game) FlightSteps++;
        Fly(rigidbody2D, Transform, speed, Runtime.Time.DeltaTime);
    }

    /// <summary>
    /// The flight rule, shared with the ghost: along the way the arrow points at <paramref name="speed"/>
    /// times the physics step <paramref name="dt"/>, or standing while paused or finished.
    /// </summary>
    internal static void Fly(Rigidbody2D? body, Transform pointing, float speed, float dt)
    {
        if (body == null) return;
        if (Singleton.paused || Singleton.end_game)
        {
            body.Velocity = Vector2.Zero;
            return;
        }
        var right = pointing.Right;
        float k = speed * dt;
        body.Velocity = new Vector2(right.X * k, right.Y * k);
    }
}
