using System.Numerics;

namespace Veer.Engine.Controls;

/// <summary>
/// An on-screen button: a click area in world space on its object (turned and scaled with it).
/// A click is a press and a release of the primary pointer over the same active button.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class Button : Component
{
    /// <summary>Size of the click area, world units, before the object's scale.</summary>
    public Vector2 Size = new(1, 1);
    /// <summary>Centre of the click area relative to the object, world units before scale.</summary>
    public Vector2 Offset;
    /// <summary>Buttons with a higher order win when areas overlap.</summary>
    public int Order;
    public ButtonEvent onClick = new();


    /// <summary>Whether a world point lies inside the click area.</summary>
    public bool Contains(Vector2 world)
    {
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(world, 0f), inv);
        return MathF.Abs(local.X - Offset.X) <= Size.X / 2f && MathF.Abs(local.Y - Offset.Y) <= Size.Y / 2f;
    }

    /// <summary>Clicks the button as a player would.</summary>
    public void Click() => onClick.Invoke(this);
}
