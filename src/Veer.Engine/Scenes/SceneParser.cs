/*
 * Reads scene JSON in one pass from the document down to objects, components and fields, and
 * throws a SceneFormatException at the first thing it cannot accept. Parse hands each array item
 * to ParseObject, which calls ParseComponent for each component. The resulting records go to
 * SceneDefinition.Checked, which looks at ids, parents and references across the whole list. The
 * component types come from the dictionary SceneLoader shares with this parser, so a type must be
 * registered before a scene naming it is parsed.
 */
using System.Numerics;
using System.Text.Json;

namespace Veer.Engine.Scenes;

/// <summary>Turns a scene file's JSON into its definition: every object, component and field value known and of its kind, checked whole before anything is built.</summary>
internal sealed class SceneParser(IReadOnlyDictionary<string, Type> types)
{
    /// <summary>
    /// A name's place here is its bit in ParseObject's "seen" mask, an int, so the list can hold at
    /// most 32 names before two share a bit.
    /// </summary>
    static readonly string[] ObjectFields = ["name", "id", "tag", "active", "parent", "position", "rotation", "scale", "components"];

    /// <summary>Parses the UTF-8 text of a scene file; <paramref name="file"/> names it in errors.</summary>
    internal SceneDefinition Parse(string file, ReadOnlyMemory<byte> utf8)
    {
        // Elements cannot be read once their document is disposed, so the whole definition is made
        // inside this block.
        using (var doc = SceneJson.ParseJson(file, utf8))
        {
            var root = doc.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
                throw new SceneFormatException($"{file}: expected an object with an \"objects\" array");

            var list = new List<ObjectDefinition>(objs.GetArrayLength());
            int index = 0;
            foreach (var o in objs.EnumerateArray()) list.Add(ParseObject(o, file, index++));
            // Checked only after the last object is read, since a parent or reference may name an
            // object further down the file.
            return SceneDefinition.Checked(file, list);
        }
    }

    ObjectDefinition ParseObject(JsonElement o, string file, int index)
    {
        if (o.ValueKind != JsonValueKind.Object) throw new SceneFormatException($"{file}: object #{index}: expected an object, not {SceneJson.Describe(o)}");
        string name = SceneJson.Str(o, "name", $"{file}: object #{index}") ?? throw new SceneFormatException($"{file}: object #{index}: has no \"name\"");
        string where = $"{file}: object \"{name}\"";
        int seen = 0;
        foreach (var p in o.EnumerateObject())
        {
            int field = 0;
            while (field < ObjectFields.Length && !p.NameEquals(ObjectFields[field])) field++;
            if (field == ObjectFields.Length) throw new SceneFormatException($"{where}, field \"{p.Name}\": unknown object field");
            // For example "position" is place 5, bit 32: the first sets it, a second finds it set.
            // Without this, TryGetProperty below would quietly take the last of the two.
            if ((seen & 1 << field) != 0) throw new SceneFormatException($"{where}, field \"{p.Name}\": set twice");
            seen |= 1 << field;
        }

        var comps = new List<ComponentDefinition>();
        if (o.TryGetProperty("components", out var cs))
            foreach (var c in SceneJson.ArrayItems(cs, $"{where}, field \"components\"")) comps.Add(ParseComponent(c, where));
        // Text fields fall back to their default when absent or null, the others only when absent.
        // A bare number as rotation turns about z: 10 gives (0, 0, 10).
        return new ObjectDefinition
        {
            Name = name,
            Id = SceneJson.Str(o, "id", where) ?? name,
            Tag = SceneJson.Str(o, "tag", where) ?? "Untagged",
            Active = !o.TryGetProperty("active", out var a) || FieldValues.Convert<bool>(a, where, "active"),
            Parent = SceneJson.Str(o, "parent", where),
            Position = o.TryGetProperty("position", out var pos) ? FieldValues.Convert<Vector3>(pos, where, "position") : Vector3.Zero,
            Rotation = o.TryGetProperty("rotation", out var rot)
                ? rot.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, FieldValues.Convert<float>(rot, where, "rotation")) : FieldValues.Convert<Vector3>(rot, where, "rotation")
                : Vector3.Zero,
            Scale = o.TryGetProperty("scale", out var sc) ? FieldValues.Convert<Vector3>(sc, where, "scale") : Vector3.One,
            Components = comps,
        };
    }

    ComponentDefinition ParseComponent(JsonElement c, string where)
    {
        if (c.ValueKind != JsonValueKind.Object) throw new SceneFormatException($"{where}, field \"components\": a component must be an object, not {SceneJson.Describe(c)}");
        string typeName = SceneJson.Str(c, "type", where) ?? throw new SceneFormatException($"{where}: a component has no \"type\"");
        if (!types.TryGetValue(typeName, out var type)) throw new SceneFormatException($"{where}, component \"{typeName}\": unknown component type");
        var fields = new List<FieldDefinition>();
        foreach (var p in c.EnumerateObject())
        {
            string name = p.Name;
            if (name == "type") continue;
            var fw = new FieldPlace(where, typeName, name);
            var (m, ft) = ComponentBinding.Member(type, name) ?? throw new SceneFormatException($"{fw}: no such public field");
            foreach (var f in fields)
                if (f.Name == name) throw new SceneFormatException($"{fw}: set twice");
            // Plain values are converted once and serve every load. References stay as ids or
            // paths, because each build makes new objects for SceneLoader.Resolve to find.
            bool plain = FieldValues.IsPlainType(ft);
            fields.Add(new FieldDefinition
            {
                Name = name, Member = m, FieldType = ft, IsPlain = plain,
                Value = plain ? FieldValues.ConvertPlain(p.Value, ft, fw) : FieldValues.Reference(p.Value, ft, fw),
            });
        }
        return new ComponentDefinition { Type = type, Fields = fields };
    }
}
