using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// A piece of a background band: drifts backwards, and once the arrow is more than 18 units past
/// it, jumps ahead of the arrow again, so that a few pieces side by side make an endless band.
/// Stands still while paused.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public abstract class BackgroundFollower : Component, IFrameStep, IPracticeState
{
    /// <summary>World units the arrow must be past the piece before it jumps ahead.</summary>
    public const float TriggerDistance = 18f;

    /// <summary>The player's arrow.</summary>
    public GameObject? player;

    /// <summary>World units per second along x (negative: backwards).</summary>
    protected abstract float Drift { get; }
    /// <summary>World units ahead of the arrow where the piece lands after a jump.</summary>
    protected abstract float Lead { get; }

    public void FrameStep()
    {
        if (Singleton.paused) return;
        var p = Transform.Position;
        float x = p.X + Drift * Runtime.Time.DeltaTime;
        Transform.Position = new Vector3(x, p.Y, p.Z);
        if (player == null) return;
        float arrow = player.Transform.Position.X;
        if (arrow - x > TriggerDistance) Transform.Position = new Vector3(arrow + Lead, p.Y, p.Z);
    }

    public void Save(Checkpoint to) => to.WritePose(Transform);
    public void Restore(Checkpoint from) => from.ReadPose(Transform);
}
