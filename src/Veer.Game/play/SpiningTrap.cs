using System.Numerics;
using Veer.Engine;
using Veer.Engine.Physics;
using Veer.Engine.Rendering;
using Veer.Engine.Timing;

namespace Veer.Game;

/// <summary>
/// A rotating obstacle: turns its object at -15 degrees per second, also while paused or finished.
/// Its turn is worked out from the whole game time it has turned for, counted in ticks, so a trap
/// far from the view and the arrow is left alone and, when it comes near, turns in one step to
/// exactly where a turn every frame would have brought it.
/// </summary>
public sealed class SpiningTrap : Component, INearStep, IPracticeState
{
    /// <summary>Degrees per second about the screen axis.</summary>
    public const float TurnRate = -15f;

    /// <summary>Its turn as its first frame found it.</summary>
    Vector3 _placed;
    /// <summary>Ticks of game time it has turned for, and the runtime's clock when it last turned.</summary>
    long _turned, _turnedAt;
    float _reach = -1f;

    public override void Start()
    {
        _placed = Transform.LocalEulerAngles;
        // It turns in the frame it starts in.
        _turnedAt = Runtime.Time.Ticks - Time.TicksOf(Runtime.Time.DeltaTime);
    }

    public void NearStep()
    {
        long now = Runtime.Time.Ticks;
        if (now == _turnedAt) return;
        _turned += now - _turnedAt;
        _turnedAt = now;
        double degrees = (_placed.Z + TurnRate * (_turned / Time.TicksPerSecond)) % 360.0;
        Transform.LocalEulerAngles = new Vector3(_placed.X, _placed.Y, (float)degrees);
    }

    /// <summary>How far its picture and blades reach from its centre, at any turn.</summary>
    public float Reach => _reach >= 0f ? _reach : _reach = Measure();

    float Measure()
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

    public void Save(Checkpoint to)
    {
        to.WritePose(Transform);
        to.Write(_turned);
        to.Write(Runtime.Time.Ticks - _turnedAt);
    }

    public void Restore(Checkpoint from)
    {
        from.ReadPose(Transform);
        _turned = (long)from.Read();
        _turnedAt = Runtime.Time.Ticks - (long)from.Read();
    }
}
