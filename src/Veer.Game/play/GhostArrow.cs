using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The ghost: a translucent arrow flying the best run by the arrow's own rule
/// (<see cref="PlayerControl.Fly"/>), turning at the run's steps (<see cref="GhostRun.Turns"/>), one
/// step per physics step in which the level runs, so its path is exact at any frame rate. It
/// vanishes at the run's last step or when this attempt finishes. It must come after the finish line and
/// before the arrow in the scene, so the finish stops both in the same frame.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class GhostArrow : Component, IFrameStep, IPhysicsStep, IPracticeState
{
    public PlayerControl? player;
    public Rigidbody2D? rigidbody2D;

    GhostRun? _run;
    /// <summary>Steps of the run flown so far.</summary>
    long _step;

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
        Transform.RestoreLocal(player.Transform.LocalPosition, Quaternion.Identity);
        Point(up: false);
    }

    public void FrameStep()
    {
        // Once this attempt has finished, the race is over.
        if (Singleton.end_game || _step >= _run!.Steps) GameObject.SetActive(false);
    }

    public void PhysicsStep()
    {
        bool flies = !Singleton.paused && !Singleton.end_game && _step < _run!.Steps;
        if (flies) Point(_run!.ClimbsAt(++_step));
        PlayerControl.Fly(rigidbody2D, Transform, flies ? player!.speed : 0f, Runtime.Time.DeltaTime);
    }

    void Point(bool up) => Transform.LocalEulerAngles = new Vector3(0f, 0f, up ? player!.angle : -player!.angle);

    public void Save(Checkpoint to)
    {
        to.WritePose(Transform);
        to.Write(_step);
        to.Write(GameObject.ActiveSelf);
        to.Write(Transform.DrawShift);
    }

    public void Restore(Checkpoint from)
    {
        from.ReadPose(Transform);
        _step = (long)from.Read();
        bool shown = from.ReadBool();
        Transform.DrawShift = from.ReadVector2();
        if (_run != null) GameObject.SetActive(shown);
    }
}
