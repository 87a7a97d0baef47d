using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The ghost: a translucent arrow that flies the input of the level's best run. It steers by the
/// arrow's own rule (<see cref="PlayerControl.Steer"/>) on the recorded input, one frame of the
/// run for each frame of this attempt in which the level runs (not paused, not finished), and
/// flies by the arrow's own rule too (<see cref="PlayerControl.Fly"/>), so it flies the best run's
/// path exactly; it vanishes where that run ended, or when this attempt reaches the finish. It
/// must come before the arrow in the scene and after the finish line, so that it sees a frame as
/// the arrow does: the finish stops both in the same frame, a pause raised by a key in the next.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class GhostArrow : Component, IFrameStep, IPhysicsStep, IPracticeState
{
    public PlayerControl? player;
    public Rigidbody2D? rigidbody2D;

    readonly Input _input = new();
    GhostRun? _run;
    long _frame;
    bool _moveUp;

    public override void Start()
    {
        if (player == null || !Settings.Of(Runtime).Play.Ghost || LevelProgress.Of(Runtime) is not { } progress
            || (_run = GhostFile.Load(Runtime.App, progress.GhostName)) == null)
        {
            GameObject.SetActive(false);
            return;
        }
        // Dressed as the player's arrow; the renderer's own colour makes it translucent.
        ArrowLook.Apply(null, GetComponent<SpriteRenderer>(), Runtime.Resources);
        var from = player.Transform;
        Transform.RestoreLocal(from.LocalPosition, from.LocalRotation);
        _input.BeginFrame(_run.Script.FrameInput(0));
    }

    public void FrameStep()
    {
        if (Singleton.paused) return;
        // Once this attempt has finished, the race is over.
        if (Singleton.end_game || ++_frame > _run!.Frames)
        {
            GameObject.SetActive(false);
            return;
        }
        Transform.LocalEulerAngles = new Vector3(0f, 0f, _moveUp ? player!.angle : -player!.angle);
        _input.BeginFrame(_run.Script.FrameInput(_frame));
        // The recording holds the way the arrow went, as a held button: it is read by the hold rule whatever the player's option.
        PlayerControl.Steer(_input, ref _moveUp, tapToSwitch: false);
    }

    public void PhysicsStep() => PlayerControl.Fly(rigidbody2D, Transform, player!.speed, Runtime.Time.DeltaTime);

    public void Save(Checkpoint to)
    {
        to.WritePose(Transform);
        to.Write(_frame);
        to.Write(_moveUp);
        to.Write(GameObject.ActiveSelf);
        to.Write(Transform.DrawShift);
    }

    public void Restore(Checkpoint from)
    {
        from.ReadPose(Transform);
        _frame = (long)from.Read();
        _moveUp = from.ReadBool();
        bool shown = from.ReadBool();
        Transform.DrawShift = from.ReadVector2();
        if (_run == null) return;
        // The script walks from its top again to reach an earlier frame, and the input takes that
        // frame as the one before the next.
        _input.BeginFrame(_run.Script.FrameInput(_frame));
        GameObject.SetActive(shown);
    }
}
