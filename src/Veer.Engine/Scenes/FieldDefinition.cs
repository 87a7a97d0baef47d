using System.Reflection;
using System.Text.Json;

namespace Veer.Engine.Scenes;

/// <summary>One field value: a plain value, or references resolved when the scene is built.</summary>
public sealed class FieldDefinition
{
    public required string Name { get; init; }
    public required MemberInfo Member { get; init; }
    public required Type FieldType { get; init; }
    public required JsonElement Json { get; init; }
    /// <summary>Set when the value needs no scene or resource lookup; arrays are copied per load.</summary>
    public object? Plain { get; init; }
    public bool IsPlain { get; init; }
}
