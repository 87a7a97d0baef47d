using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// A place the focus ring can stand that is no button, such as the volume knob: its area, and
/// nothing to press. What Left and Right do there is the object's <see cref="IFocusSteps"/>.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class FocusTarget : Component
{
    /// <summary>Size of the area, world units, before the object's scale.</summary>
    public Vector2 Size = new(1, 1);
}
