using System.Reflection;

namespace Veer.Engine.Scenes;

/// <summary>
/// One field value: a plain value of the field's type (a number, flag, text, choice, vector,
/// colour, or an array or list of them), or a reference resolved when the scene is built: an
/// object's id or a resource path (text), an array of them, or a button's handlers.
/// </summary>
public sealed class FieldDefinition
{
    public required string Name { get; init; }
    public required MemberInfo Member { get; init; }
    public required Type FieldType { get; init; }
    /// <summary>A plain field's value (an array is copied per load), or a reference: a string, a string?[], a <see cref="ButtonHandler"/>[] or null.</summary>
    public object? Value { get; init; }
    public bool IsPlain { get; init; }
    /// <summary>
    /// The value as the code that made the scene gave it, which its scene file says (a float cannot
    /// say every number it was made from); none for a field read from a file.
    /// </summary>
    public object? Given { get; init; }
}

/// <summary>A method of a component on an object of the scene that a button's click calls.</summary>
public readonly record struct ButtonHandler(string Object, string Component, string Method);
