using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// What the three level controllers share: the pause screen's continue, restart and menu buttons (a
/// pad's Start continues), clearing <c>end_game</c> at the start, and a clock that stands still while
/// paused or finished. Each level adds its speed factor and timed view turns, applied to this object
/// (its rotation turns the view). R restarts at once from flight, death or pause, but not after the
/// finish, which would throw the completion away.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public abstract class LevelController : Component, IFrameStep, IPracticeState
{
    /// <summary>The key that restarts the level at once.</summary>
    public const Key RetryKey = Key.R;

    public Button? btn_backToMenu;
    public Button? btn_continue;
    public Button? btn_restart;
    /// <summary>The pause screen, the same object the arrow shows when it pauses.</summary>
    public GameObject? paused_background;

    /// <summary>The level's music, the same source the arrow pauses.</summary>
    protected abstract AudioSource? LevelMusic { get; }

    // Made with the component, so that a restart, which sets it back as built, makes none.
    readonly Action _continue, _backToMenu, _restart;

    protected LevelController()
    {
        _continue = ContinueGame;
        _backToMenu = BackToMenu;
        _restart = RestartLevel;
    }

    public override void Start()
    {
        btn_continue?.onClick.AddListener(_continue);
        btn_backToMenu?.onClick.AddListener(_backToMenu);
        btn_restart?.onClick.AddListener(_restart);
        PrepareLevel();
        Singleton.end_game = false;
    }

    /// <summary>Level-specific preparation at scene start (the speed factor).</summary>
    protected virtual void PrepareLevel() { }

    public void FrameStep()
    {
        if (!Singleton.end_game && Runtime.Input.GetKeyUp(RetryKey))
        {
            RestartLevel();
            return;
        }
        // A pad's Start resumes as it paused; the press is taken, so that the arrow does not pause again with it.
        if (Singleton.paused && Runtime.Input.GetPadDown(PadButton.Start))
        {
            Runtime.Input.ClaimPad(PadButton.Start);
            ContinueGame();
        }
        if (Singleton.paused || Singleton.end_game) return;
        Tick(Runtime.Time.DeltaTime);
    }

    /// <summary>One unpaused frame of the level: advance the clock by <paramref name="dt"/> seconds and apply the turn rules.</summary>
    protected abstract void Tick(float dt);

    /// <summary>A practice checkpoint keeps the view's turn and the level's clock.</summary>
    public void Save(Checkpoint to)
    {
        to.WritePose(Transform);
        SaveClock(to);
    }

    public void Restore(Checkpoint from)
    {
        from.ReadPose(Transform);
        RestoreClock(from);
    }

    /// <summary>The level's own clock and turn flags, for a practice checkpoint.</summary>
    protected abstract void SaveClock(Checkpoint to);
    protected abstract void RestoreClock(Checkpoint from);

    /// <summary>Seconds of unpaused flight in this attempt: the clock the turn rules read.</summary>
    protected abstract float Clock { get; }

    /// <summary>When on the clock each view turn or flip begins, and its way: +1 anticlockwise, -1 clockwise, 0 a flip.</summary>
    protected abstract (float At, int Way)[] Turns { get; }

    /// <summary>Whether a turn begins within the next <paramref name="within"/> seconds of the clock; if so, in how long and which way.</summary>
    public bool TurnAhead(float within, out float seconds, out int way)
    {
        foreach (var (at, w) in Turns)
        {
            float s = at - Clock;
            if (s > 0f && s <= within)
            {
                seconds = s;
                way = w;
                return true;
            }
        }
        seconds = 0f;
        way = 0;
        return false;
    }

    /// <summary>Turns the view at <paramref name="degreesPerSecond"/> about the screen axis for this frame.</summary>
    protected void TurnAt(float degreesPerSecond, float dt)
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + degreesPerSecond * dt);
    }

    /// <summary>Puts the view at <paramref name="degrees"/> about the screen axis.</summary>
    protected void SetAngle(float degrees)
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, degrees);
    }

    /// <summary>Multiplies the arrow's forward speed once, on the freshly loaded arrow.</summary>
    protected static void ScaleSpeed(GameObject? player, float factor)
    {
        var control = player?.GetComponent<PlayerControl>();
        if (control != null) control.speed *= factor;
    }

    /// <summary>Leaves the pause: the continue button, and entering practice from the pause screen.</summary>
    internal void ContinueGame()
    {
        Singleton.paused = false;
        paused_background?.SetActive(false);
        LevelMusic?.UnPause();
    }

    /// <summary>Starts the level again: the restart button, R, and leaving practice.</summary>
    internal void RestartLevel()
    {
        Runtime.Scenes.Load(Runtime.Scenes.ActiveBuildIndex);
        Singleton.paused = false;
    }

    void BackToMenu()
    {
        Singleton.started_game = true;
        PracticeMode.Of(Runtime).EndWithScene();
        Runtime.Scenes.Load(GameSetup.MenuScene);
        Singleton.paused = false;
    }
}
