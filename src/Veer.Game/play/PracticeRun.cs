using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Practice in a level: checkpoints, and the way back to the last one when the arrow touches an
/// obstacle. A checkpoint keeps everything that moves (<see cref="IPracticeState"/>) and the music's
/// place, and puts it back at the end of the touch's frame without reloading the scene, so a return
/// is cheap and exact: the level plays on as it did the first time. Checkpoints are taken at the end
/// of a frame: when practice begins, every <see cref="autoEvery"/> seconds of flight (counting once
/// the arrow has flown on <see cref="confirmAfter"/> seconds from it, so it is safe), and on request
/// (Z or the small button). Practice begins at the level's start, where the arrow is (pause screen),
/// or part-way (<see cref="PracticeMode.From"/>), reached by the best run's input; leaving it
/// restarts the level. Level and music run together at <see cref="PlaySettings.PracticeSpeed"/>.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class PracticeRun : Component, IFrameStep
{
    /// <summary>The key that places a checkpoint where the arrow is.</summary>
    public const Key CheckpointKey = Key.Z;

    public PlayerControl? player;
    public LevelController? controller;
    public AudioSource? music;
    /// <summary>The "PRACTICE" label, on screen all through practice.</summary>
    public GameObject? label;
    /// <summary>The label's look at each practice speed of <see cref="label_speeds"/>.</summary>
    public Sprite?[] label_looks = [];
    public float[] label_speeds = [];
    /// <summary>The small on-screen button that places a checkpoint.</summary>
    public Button? btn_checkpoint;
    /// <summary>Stands in the course where the last checkpoint is.</summary>
    public GameObject? marker;
    /// <summary>The pause screen's button that enters practice, or leaves it; its look follows.</summary>
    public Button? btn_practice;
    public Sprite? sprite_enter, sprite_leave;
    /// <summary>The pause screen's PRACTICE MY WORST STRETCH.</summary>
    public Button? btn_worst;
    /// <summary>Seconds of flight from one automatic checkpoint to the next.</summary>
    public float autoEvery = 3f;
    /// <summary>Seconds the arrow must fly on from an automatic checkpoint before the checkpoint counts.</summary>
    public float confirmAfter = 1f;

    // One level runs at a time, so one set serves every scene: a reload allocates nothing for them.
    static readonly List<IPracticeState> Parts = new(64);
    static readonly Checkpoint Last = new(), Candidate = new();
    // Made with the component, so that a restart, which sets it back as built, makes none.
    readonly Action _afterFrame, _toggle, _place, _leadInDone, _worst;
    float _worstFrom = -1f;
    bool _on, _hasLast, _hasCandidate, _placeWanted, _returnWanted;
    /// <summary>Seconds of flight since practice began, as it stood at the last checkpoint after a return.</summary>
    float _flight;

    /// <summary>Practice is running in this scene.</summary>
    public bool IsOn => _on;
    /// <summary>The checkpoint a touch returns to, if one has been taken.</summary>
    public Checkpoint? LastCheckpoint => _hasLast ? Last : null;

    public PracticeRun()
    {
        _afterFrame = AfterFrame;
        _toggle = TogglePractice;
        _place = PlaceCheckpoint;
        _leadInDone = LeadInDone;
        _worst = PracticeWorstStretch;
    }

    public override void Start()
    {
        btn_practice?.onClick.AddListener(_toggle);
        btn_checkpoint?.onClick.AddListener(_place);
        btn_worst?.onClick.AddListener(_worst);
        if (PracticeMode.Of(Runtime).On) Begin();
        else ShowMode();
    }

    public override void Destroyed()
    {
        if (_on)
        {
            Parts.Clear();
            Runtime.TimeScale = 1f;
        }
        PracticeMode.Of(Runtime).SceneEnded();
    }

    public void FrameStep()
    {
        if (!_on) return;
        if (Runtime.Input.GetKeyUp(CheckpointKey)) _placeWanted = true;
        // After every other frame step: a checkpoint sees the frame whole.
        Invoke(_afterFrame, 0f);
    }

    /// <summary>
    /// The arrow touched an obstacle. In practice the touch is the practice's, and true: the arrow
    /// returns to the last checkpoint at the end of the frame (once the finish is reached it stays).
    /// </summary>
    public bool TakeHit()
    {
        if (!_on) return false;
        if (!Singleton.end_game) _returnWanted = true;
        return true;
    }

    /// <summary>Places a checkpoint where the arrow is, at the end of this frame: the key and the button.</summary>
    public void PlaceCheckpoint()
    {
        if (_on) _placeWanted = true;
    }

    /// <summary>The pause screen's practice button: in place into practice, or out of it by a normal restart.</summary>
    void TogglePractice()
    {
        if (_on)
        {
            PracticeMode.Of(Runtime).On = false;
            Runtime.TimeScale = 1f;
            controller?.RestartLevel();
            return;
        }
        PracticeMode.Of(Runtime).On = true;
        controller?.ContinueGame();
        Begin();
    }

    /// <summary>Seconds of flight before the worst stretch where its practice begins.</summary>
    public const float WorstStretchLead = 3f;

    /// <summary>
    /// Where practice of the worst stretch of <paramref name="history"/> begins, a share of the
    /// course <see cref="WorstStretchLead"/> seconds of flight before that stretch; -1 when no
    /// attempt has ended anywhere or no best run can fly the way there.
    /// </summary>
    public static float WorstStretchStart(AppServices app, LevelHistory? history, float length, string ghostName, float unitsPerSecond)
    {
        int worst = history?.WorstStretch() ?? -1;
        if (worst < 0 || !(length > 0f) || GhostFile.Load(app, ghostName) == null) return -1f;
        return Math.Max(0f, worst / (float)LevelHistory.Bins - WorstStretchLead * unitsPerSecond / length);
    }

    /// <summary>The pause screen shows PRACTICE MY WORST STRETCH when there is one to practise.</summary>
    internal void OfferWorstStretch(LevelHistory? history)
    {
        _worstFrom = player != null && LevelProgress.Of(Runtime) is { } progress
            ? WorstStretchStart(Runtime.App, history, progress.Length, progress.GhostName, player.speed * Time.FixedStep) : -1f;
        btn_worst?.GameObject.SetActive(_worstFrom >= 0f);
    }

    /// <summary>The level again, in practice from a little before its worst stretch.</summary>
    void PracticeWorstStretch()
    {
        if (_worstFrom < 0f) return;
        var mode = PracticeMode.Of(Runtime);
        mode.On = true;
        mode.From = _worstFrom;
        Runtime.TimeScale = 1f;
        controller?.RestartLevel();
    }

    void Begin()
    {
        _on = true;
        Parts.Clear();
        var objects = Runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is IPracticeState part && comps[k].IsAlive) Parts.Add(part);
        }
        _placeWanted = true;
        var mode = PracticeMode.Of(Runtime);
        float from = mode.From;
        mode.From = 0f;
        if (!(from > 0f && LeadIn(from))) SetSpeed();
        ShowMode();
    }

    /// <summary>Flies the level up to <paramref name="share"/> of its course before practice is seen; false when there is no best run to fly there by.</summary>
    bool LeadIn(float share)
    {
        if (player == null || LevelProgress.Of(Runtime) is not { } progress) return false;
        if (GhostFile.Load(Runtime.App, progress.GhostName) is not { } best)
        {
            Runtime.Log.Write($"No best run of the level to fly {share:P0} along it by: practice begins at the start");
            return false;
        }
        Runtime.RunAhead(new PracticeLeadIn(player, best, share * progress.Length, _leadInDone));
        return true;
    }

    /// <summary>There: the checkpoint is taken where the lead-in stopped, the music moved to the level's moment, and the speed set.</summary>
    void LeadInDone()
    {
        _placeWanted = true;
        if (music != null) music.Elapsed = music.Elapsed;
        SetSpeed();
    }

    /// <summary>The practice speed of the options, for the level's time and its music alike.</summary>
    void SetSpeed()
    {
        float speed = Math.Clamp(Settings.Of(Runtime).Play.PracticeSpeed, PlaySettings.SlowestPractice, 1f);
        Runtime.TimeScale = speed;
        if (music != null) music.Pitch = speed;
        var look = label?.GetComponent<SpriteRenderer>();
        int nearest = -1;
        for (int i = 0; i < label_speeds.Length && i < label_looks.Length; i++)
            if (nearest < 0 || MathF.Abs(label_speeds[i] - speed) < MathF.Abs(label_speeds[nearest] - speed)) nearest = i;
        if (look != null && nearest >= 0) look.Sprite = label_looks[nearest];
    }

    void AfterFrame()
    {
        if (!_on) return;
        if (_returnWanted)
        {
            _returnWanted = false;
            Return();
            return;
        }
        if (Singleton.paused || Singleton.end_game || player == null || player.IsDying)
        {
            _placeWanted = false;
            return;
        }
        _flight += Runtime.Time.DeltaTime;
        if (_placeWanted)
        {
            _placeWanted = false;
            _hasCandidate = false;
            Take(Last);
            _hasLast = true;
            ShowMode();
            return;
        }
        if (_hasCandidate && _flight - Candidate.FlightSeconds >= confirmAfter)
        {
            Last.CopyFrom(Candidate);
            _hasCandidate = false;
            ShowMode();
        }
        if (!_hasCandidate && _flight - Last.FlightSeconds >= autoEvery)
        {
            Take(Candidate);
            _hasCandidate = true;
        }
    }

    void Take(Checkpoint c)
    {
        c.Clear();
        c.FlightSeconds = _flight;
        var p = player!.Transform.Position;
        c.X = p.X;
        c.Y = p.Y;
        c.Write(Runtime.PhysicsRemainder);
        c.Write(music != null ? music.Elapsed : 0f);
        for (int i = 0; i < Parts.Count; i++) Parts[i].Save(c);
    }

    void Return()
    {
        if (!_hasLast)
        {
            controller?.RestartLevel();
            return;
        }
        var c = Last;
        c.Rewind();
        Runtime.PhysicsRemainder = c.Read();
        float at = c.ReadFloat();
        if (music != null) music.Elapsed = at;
        for (int i = 0; i < Parts.Count; i++) Parts[i].Restore(c);
        for (int i = 0; i < Parts.Count; i++) Parts[i].Restored();
        _flight = c.FlightSeconds;
        _hasCandidate = false;
    }

    void ShowMode()
    {
        label?.SetActive(_on);
        btn_checkpoint?.GameObject.SetActive(_on);
        if (marker != null)
        {
            marker.SetActive(_on && _hasLast);
            if (_hasLast) marker.Transform.Position = new Vector3(Last.X, Last.Y, marker.Transform.Position.Z);
        }
        var look = btn_practice?.GetComponent<SpriteRenderer>();
        if (look != null) look.Sprite = _on ? sprite_leave : sprite_enter;
    }
}
