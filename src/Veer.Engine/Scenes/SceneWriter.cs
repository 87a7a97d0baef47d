/*
 * Builds the text in one forward pass over the definition, in memory. Text opens a JSON writer and
 * hands it down to Object for each object, which passes positions, scales and component fields on
 * to Value. Value picks the JSON form from a value's runtime type and calls itself for the items
 * of a list. The helpers share nothing but that writer, so each must close whatever it opens.
 * Objects stay in a flat list in definition order, a child naming its parent by id.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Veer.Engine.Scenes;

/// <summary>
/// Writes a scene's definition as the scene file <see cref="SceneParser"/> reads back: a comment
/// line, then the objects, indented, with line feeds; an object's fields that stand as they would
/// unwritten (no id but its name, no tag, active, at the origin, not turned, at scale 1) are left out.
/// </summary>
public static class SceneWriter
{
    /// <summary>
    /// The comment goes in unescaped after the slashes, so it must be a single line: a line break
    /// would end it and leave the rest to be read as JSON.
    /// </summary>
    public static string Text(SceneDefinition def, string comment)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteStartArray("objects");
            foreach (var o in def.Objects) Object(w, o);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // Read only after the using block, since disposing the writer flushes its last bytes into
        // the buffer.
        return $"// {comment}\n{Encoding.UTF8.GetString(buffer.WrittenSpan)}\n";
    }

    static void Object(Utf8JsonWriter w, ObjectDefinition o)
    {
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        if (o.Id != o.Name) w.WriteString("id", o.Id);
        if (o.Tag != "Untagged") w.WriteString("tag", o.Tag);
        if (!o.Active) w.WriteBoolean("active", false);
        if (o.Parent != null) w.WriteString("parent", o.Parent);
        if (o.Position != Vector3.Zero) { w.WritePropertyName("position"); Value(w, o.Position); }
        if (o.Rotation != Vector3.Zero)
        {
            w.WritePropertyName("rotation");
            // A turn about z alone shrinks to one number: (0, 0, 90) gives 90, while (10, 0, 90)
            // gives an array of three.
            if (o.Rotation is { X: 0, Y: 0 }) w.WriteNumberValue(o.Rotation.Z);
            else Value(w, o.Rotation);
        }
        if (o.Scale != Vector3.One) { w.WritePropertyName("scale"); Value(w, o.Scale); }
        if (o.Components.Count > 0)
        {
            w.WriteStartArray("components");
            foreach (var c in o.Components)
            {
                w.WriteStartObject();
                w.WriteString("type", c.Type.Name);
                foreach (var f in c.Fields)
                {
                    w.WritePropertyName(f.Name);
                    // Given wins over Value where it is set; if both are null, the field is
                    // written as null.
                    Value(w, f.Given ?? f.Value);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    static void Value(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            // Floats keep their own case because widening would add digits: 0.1f as a double
            // prints 0.10000000149011612. NaN and infinity make the writer throw.
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case bool b: w.WriteBooleanValue(b); break;
            // Must stay above the enumerable case, as a string is also a sequence of characters.
            case string s: w.WriteStringValue(s); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case Vector2 a: Numbers(w, a.X, a.Y); break;
            case Vector3 a: Numbers(w, a.X, a.Y, a.Z); break;
            case Color c: Numbers(w, c.R, c.G, c.B, c.A); break;
            case ButtonHandler h:
                w.WriteStartObject();
                w.WriteString("object", h.Object);
                w.WriteString("component", h.Component);
                w.WriteString("method", h.Method);
                w.WriteEndObject();
                break;
            case System.Collections.IEnumerable items:
                w.WriteStartArray();
                foreach (var x in items) Value(w, x);
                w.WriteEndArray();
                break;
            default: throw new ArgumentException($"a {v.GetType().Name} cannot be written in a scene file");
        }
    }

    static void Numbers(Utf8JsonWriter w, params ReadOnlySpan<float> numbers)
    {
        w.WriteStartArray();
        foreach (var n in numbers) w.WriteNumberValue(n);
        w.WriteEndArray();
    }
}
