using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>A rotating obstacle: turns its object at -15 degrees per second, also while paused or finished.</summary>
public sealed class SpiningTrap : Component, IFrameStep, IPracticeState
{
    /// <summary>Degrees per second about the screen axis.</summary>
    public const float TurnRate = -15f;

    public void FrameStep()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + TurnRate * Runtime.Time.DeltaTime);
    }

    public void Save(Checkpoint to) => to.WritePose(Transform);
    public void Restore(Checkpoint from) => from.ReadPose(Transform);
}
