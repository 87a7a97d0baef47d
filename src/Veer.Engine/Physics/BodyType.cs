namespace Veer.Engine.Physics;

/// <summary>How a <see cref="Rigidbody2D"/> moves.</summary>
public enum BodyType
{
    /// <summary>Moved by its velocity and pushed by contacts; the only kind that touches static and kinematic bodies.</summary>
    Dynamic,
    /// <summary>Moved by its velocity or by code, never pushed; touches dynamic bodies only.</summary>
    Kinematic,
    /// <summary>Does not move in the simulation; code may still move its object.</summary>
    Static,
}
