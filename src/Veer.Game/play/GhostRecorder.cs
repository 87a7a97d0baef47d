using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Records this attempt's turns by physics step of flight (<see cref="PlayerControl.FlightSteps"/>),
/// alike at every frame rate, and offers it as the level's ghost (<see cref="GhostFile"/>) when the
/// attempt sets a new best distance or finishes; an attempt with any practice offers nothing. It
/// must come after the arrow in the scene, to see each step and frame after the arrow's.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class GhostRecorder : Component, IFrameStep, IPhysicsStep
{
    /// <summary>Room for the climbs and dives of a long level without growing in flight.</summary>
    const int Capacity = 4096;

    /// <summary>
    /// The attempt under way. One level runs at a time, so one list serves every attempt of a run
    /// and a reload after a death allocates nothing for it.
    /// </summary>
    sealed class Turns
    {
        public readonly List<long> Steps = new(Capacity);
    }

    public PlayerControl? player;

    List<long>? _turns;
    long _steps;
    bool _climbing, _over;
    float _bestBefore;
    LevelProgress? _progress;

    public override void Start()
    {
        _turns = Runtime.App.RunState<Turns>().Steps;
        _turns.Clear();
        _progress = LevelProgress.Of(Runtime);
        if (_progress == null || player == null) { _over = true; return; }
        _bestBefore = _progress.Best;
    }

    public void PhysicsStep()
    {
        if (_over) return;
        var p = player!;
        if (p.FlightSteps == _steps) return;
        _steps = p.FlightSteps;
        if (p.PointsUp == _climbing) return;
        _climbing = p.PointsUp;
        _turns!.Add(_steps);
    }

    public void FrameStep()
    {
        if (_over) return;
        if (PracticeMode.Of(Runtime).On) { _over = true; return; }
        if (player!.IsDying)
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
        GhostFile.Offer(Runtime.App, _progress!.GhostName, Runtime.Scenes.ActiveName ?? "", GhostRun.Recorded(_turns!, _steps, finished));
}
