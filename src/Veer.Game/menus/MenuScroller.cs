using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// A piece of the menu's backdrop that scrolls to the left and, once it has gone a set distance,
/// jumps back to where it started: laid side by side, the pieces make an endless band.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public abstract class MenuScroller : Component, IFrameStep
{
    /// <summary>Where the piece jumps back to; set in the scene.</summary>
    public Vector3 orinalPos;

    /// <summary>World units per second, leftwards.</summary>
    protected abstract float Speed { get; }
    /// <summary>World units left of <see cref="orinalPos"/> past which the piece jumps back.</summary>
    protected abstract float WrapDistance { get; }

    public void FrameStep()
    {
        var p = Transform.Position;
        p.X -= Speed * Runtime.Time.DeltaTime;
        Transform.Position = p.X < orinalPos.X - WrapDistance ? orinalPos : p;
    }
}
