/*
 * Pairs a component type with the field values each load sets in file order.
 */
namespace Veer.Engine.Scenes;

public sealed class ComponentDefinition
{
    public required Type Type { get; init; }
    public required List<FieldDefinition> Fields { get; init; }
}
