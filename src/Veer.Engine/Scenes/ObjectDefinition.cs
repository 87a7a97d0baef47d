/*
 * Holds one object's parsed scene-file values, read again at every load.
 */
using System.Numerics;

namespace Veer.Engine.Scenes;

public sealed class ObjectDefinition
{
    public required string Name { get; init; }
    /// <summary>
    /// Unique within the scene; defaults to the name.
    /// </summary>
    public required string Id { get; init; }
    public string Tag { get; init; } = "Untagged";
    public bool Active { get; init; } = true;
    public string? Parent { get; init; }
    public Vector3 Position { get; init; }
    /// <summary>
    /// A lone number n in the file becomes (0, 0, n).
    /// </summary>
    public Vector3 Rotation { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;
    public required List<ComponentDefinition> Components { get; init; }
}
