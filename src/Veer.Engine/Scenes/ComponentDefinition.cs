namespace Veer.Engine.Scenes;

public sealed class ComponentDefinition
{
    public required Type Type { get; init; }
    public required List<FieldDefinition> Fields { get; init; }

    /// <summary>
    /// A component of a scene made by code, its fields set by name: numbers of any kind for any
    /// number, text for a choice's name, arrays of numbers for vectors and colours, text for an
    /// object's id or a resource's path. A field that does not fit is a fault of that code.
    /// </summary>
    public static ComponentDefinition Of(Type type, params (string Field, object? Value)[] fields)
    {
        if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"{type.Name} is not a component a scene can make", nameof(type));
        var c = new ComponentDefinition { Type = type, Fields = new List<FieldDefinition>(fields.Length) };
        foreach (var (field, value) in fields) c.Set(field, value);
        return c;
    }

    /// <summary>Sets one more field of a component made by code (see <see cref="Of"/>).</summary>
    public void Set(string field, object? value)
    {
        var (member, type) = ComponentBinding.Member(Type, field) ?? throw new ArgumentException($"{Type.Name} has no public field \"{field}\"");
        foreach (var f in Fields)
            if (f.Name == field) throw new ArgumentException($"{Type.Name}.{field} is set twice");
        if (!FieldValues.TryFromCode(value, type, out var converted))
            throw new ArgumentException($"{Type.Name}.{field}: {value ?? "null"} ({value?.GetType().Name}) does not fit a {type.Name}");
        Fields.Add(new FieldDefinition { Name = field, Member = member, FieldType = type, IsPlain = FieldValues.IsPlainType(type), Value = converted, Given = value });
    }
}
