using System.Numerics;
using Veer.Engine;
using Veer.Engine.Physics;
using Veer.Engine.Rendering;
using Veer.Engine.Timing;

namespace Veer.Game;

/// <summary>
/// A rotating obstacle: turns its object at -15 degrees per second, also while paused or finished.
/// Its turn is worked out from the scene's time in ticks, which add up exactly, so a trap far from
/// the view and the arrow is left alone (no call, no move) and, once near, turns in one step to
/// exactly where a turn every frame would have brought it.
/// </summary>
public sealed class SpiningTrap : Component, INearStep, IPracticeState
{
    /// <summary>Degrees per second about the screen axis.</summary>
    public const float TurnRate = -15f;

    /// <summary>Its turn as its first near step found it.</summary>
    Vector3 _placed;
    bool _placedRead;
    /// <summary>Ticks it has turned for beyond the scene's time: a practice return sets it.</summary>
    long _shift;

    long Turned => Runtime.Time.SceneTicks + _shift;

    public void NearStep()
    {
        if (!_placedRead)
        {
            _placed = Transform.LocalEulerAngles;
            _placedRead = true;
        }
        double degrees = (_placed.Z + TurnRate * (Turned / Time.TicksPerSecond)) % 360.0;
        Transform.LocalEulerAngles = new Vector3(_placed.X, _placed.Y, (float)degrees);
    }

    /// <summary>How far its picture and blades reach from its centre, at any turn.</summary>
    public float Reach
    {
        get
        {
            var scale = Transform.LossyScale;
            var plane = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            float reach = 0f;
            var comps = GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is SpriteRenderer { Sprite: { } sprite }) reach = MathF.Max(reach, (sprite.Size * plane).Length() / 2f);
                if (comps[i] is BoxCollider2D box) reach = MathF.Max(reach, (box.Offset * plane).Length() + (box.Size * plane).Length() / 2f);
            }
            return reach;
        }
    }

    public void Save(Checkpoint to)
    {
        to.WritePose(Transform);
        to.Write(Turned);
    }

    public void Restore(Checkpoint from)
    {
        from.ReadPose(Transform);
        _shift = (long)from.Read() - Runtime.Time.SceneTicks;
    }
}
