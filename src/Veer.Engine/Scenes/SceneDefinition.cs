namespace Veer.Engine.Scenes;

/// <summary>A parsed scene file: plain definition records, checked once, instantiated at every load.</summary>
public sealed class SceneDefinition
{
    public required string File { get; init; }
    public required List<ObjectDefinition> Objects { get; init; }
}
