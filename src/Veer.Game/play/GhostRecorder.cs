using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Writes down how the arrow steers in this attempt, frame of flight by frame of flight, and when
/// the attempt ends by setting a new best distance or by reaching the finish, offers it as the
/// level's ghost (<see cref="GhostFile"/>). An attempt that was practice, even in part, offers
/// nothing. It must come after the arrow in the scene, so that it sees each frame's steering.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class GhostRecorder : Component, IFrameStep
{
    /// <summary>Room for the climbs and dives of a long level without growing in flight.</summary>
    const int Capacity = 4096;

    /// <summary>
    /// The attempt under way. One level runs at a time, so one list serves every attempt and a
    /// reload after a death allocates nothing for it.
    /// </summary>
    static readonly List<InputScript.Event> Events = new(Capacity);

    public PlayerControl? player;

    long _seen;
    bool _climbing, _over;
    float _bestBefore;
    LevelProgress? _progress;

    public override void Start()
    {
        Events.Clear();
        _progress = LevelProgress.Of(Runtime);
        if (_progress == null || player == null) { _over = true; return; }
        _bestBefore = _progress.Best;
    }

    public void FrameStep()
    {
        if (_over) return;
        if (PracticeMode.Of(Runtime).On) { _over = true; return; }
        var p = player!;
        long frame = p.FlightFrames;
        if (frame != _seen)
        {
            _seen = frame;
            if (p.move_up != _climbing)
            {
                _climbing = p.move_up;
                Events.Add(new InputScript.Event(frame, _climbing ? InputScript.Kind.Down : InputScript.Kind.Up, default, default));
            }
        }
        if (p.IsDying)
        {
            _over = true;
            if (_progress!.Best > _bestBefore) Offer(finished: false);
        }
        else if (Singleton.end_game)
        {
            _over = true;
            Offer(finished: true);
        }
    }

    void Offer(bool finished) =>
        GhostFile.Offer(Runtime.App, _progress!.GhostName, Runtime.Scenes.ActiveName ?? "", new GhostRun(new InputScript(Events), _seen, finished));
}
