using System.Numerics;
using System.Text.Json;
using Veer.Engine.Audio;
using Veer.Engine.Controls;
using Veer.Engine.Rendering;

namespace Veer.Engine.Scenes;

/// <summary>
/// Where a value stands in a scene file: the object's place, the component's type (none for the
/// object's own fields) and the field. Spelled out only for an error: a scene has thousands of fields.
/// </summary>
internal readonly struct FieldPlace(string where, string? component, string field, string? obj = null)
{
    /// <summary>The place of a field of <paramref name="obj"/> in the scene <paramref name="where"/> names, or of a field at <paramref name="where"/>.</summary>
    public override string ToString()
    {
        string at = obj == null ? where : $"{where}: object \"{obj}\"";
        return component == null ? $"{at}, field \"{field}\"" : $"{at}, field \"{component}.{field}\"";
    }
}

/// <summary>
/// Field values from a scene file's JSON or from code: plain ones (numbers, flags, text, names of
/// choices, vectors, colours, and arrays and lists of them) and references (see <see cref="FieldDefinition.Value"/>).
/// </summary>
internal static class FieldValues
{
    internal static object ToList(Type t, Array items)
    {
        var list = (System.Collections.IList)Activator.CreateInstance(t)!;
        foreach (var x in items) list.Add(x);
        return list;
    }

    internal static Type? ElementType(Type t) =>
        t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    internal static bool IsPlainType(Type t)
    {
        if (t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(ButtonEvent) || t == typeof(GameObject) || t == typeof(Transform)) return false;
        if (typeof(Component).IsAssignableFrom(t)) return false;
        if (ElementType(t) is { } et) return IsPlainType(et);
        return true;
    }

    internal static T Convert<T>(JsonElement v, string where, string field) => (T)ConvertPlain(v, typeof(T), new FieldPlace(where, null, field))!;

    /// <summary>A plain value of type <paramref name="t"/>, or an error naming the field: numbers must be finite and fit.</summary>
    internal static object? ConvertPlain(JsonElement v, Type t, FieldPlace fw)
    {
        SceneFormatException Bad() => new($"{fw}: {SceneJson.Describe(v)} is not a valid {t.Name}");
        if (t == typeof(float))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f)) throw Bad();
            return float.IsFinite(f) ? f : throw new SceneFormatException($"{fw}: {SceneJson.Describe(v)} is not a finite number");
        }
        if (t == typeof(double))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) throw Bad();
            return double.IsFinite(d) ? d : throw new SceneFormatException($"{fw}: {SceneJson.Describe(v)} is not a finite number");
        }
        if (t == typeof(int)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Bad();
        if (t == typeof(long)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) ? l : throw Bad();
        if (t == typeof(bool)) return v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Bad() };
        if (t == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Bad();
        }
        if (t.IsEnum)
        {
            // By name only: a number, or names joined by commas, would give a value the type does not have.
            string? name = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            if (name == null || Array.IndexOf(Enum.GetNames(t), name) < 0)
                throw new SceneFormatException($"{fw}: {SceneJson.Describe(v)} is not one of {string.Join(", ", Enum.GetNames(t))}");
            return Enum.Parse(t, name);
        }
        if (t == typeof(Vector2)) { var a = Floats(v, 2, 2, fw, t); return new Vector2(a[0], a[1]); }
        if (t == typeof(Vector3)) { var a = Floats(v, 2, 3, fw, t); return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0f); }
        if (t == typeof(Color)) { var a = Floats(v, 3, 4, fw, t); return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f); }
        if (ElementType(t) is { } et)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Bad();
            var arr = Array.CreateInstance(et, v.GetArrayLength());
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                try { arr.SetValue(ConvertPlain(e, et, fw), i); }
                // The item's place is only spelled out when it is wrong.
                catch (SceneFormatException x) when (x.Message.StartsWith(fw.ToString(), StringComparison.Ordinal))
                {
                    throw new SceneFormatException($"{fw}, item {i}{x.Message[fw.ToString().Length..]}");
                }
                i++;
            }
            return t.IsArray ? arr : ToList(t, arr);
        }
        throw new SceneFormatException($"{fw}: fields of type {t.Name} cannot be set from a scene file");
    }

    /// <summary>A reference field's value from the file, as <see cref="FieldDefinition.Value"/> holds it; whether each id names an object of the right kind is <see cref="SceneValidator"/>'s.</summary>
    internal static object? Reference(JsonElement v, Type t, FieldPlace fw)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (t == typeof(ButtonEvent))
        {
            var handlers = new List<ButtonHandler>();
            foreach (var b in SceneJson.ArrayItems(v, fw.ToString()))
            {
                if (b.ValueKind != JsonValueKind.Object) throw new SceneFormatException($"{fw}: a handler must be an object, not {SceneJson.Describe(b)}");
                string obj = SceneJson.Str(b, "object", fw.ToString()) ?? throw new SceneFormatException($"{fw}: a handler has no \"object\"");
                string comp = SceneJson.Str(b, "component", fw.ToString()) ?? throw new SceneFormatException($"{fw}: a handler has no \"component\"");
                string method = SceneJson.Str(b, "method", fw.ToString()) ?? throw new SceneFormatException($"{fw}: a handler has no \"method\"");
                handlers.Add(new ButtonHandler(obj, comp, method));
            }
            return handlers.ToArray();
        }
        if (ElementType(t) is { } et)
        {
            var items = new List<string?>();
            foreach (var e in SceneJson.ArrayItems(v, fw.ToString())) items.Add((string?)Reference(e, et, fw));
            return items.ToArray();
        }
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        throw new SceneFormatException(t == typeof(Sprite) || t == typeof(AudioClip)
            ? $"{fw}: expected a resource path, not {SceneJson.Describe(v)}"
            : $"{fw}: expected the id of an object, not {SceneJson.Describe(v)}");
    }

    /// <summary>
    /// A field's value given by code that makes a scene (see <see cref="ComponentDefinition.Of"/>),
    /// as <see cref="FieldDefinition.Value"/> holds it; false when it does not fit the field.
    /// </summary>
    internal static bool TryFromCode(object? v, Type t, out object? value)
    {
        value = v;
        if (!IsPlainType(t))
        {
            if (v is null or string) return true;
            if (t == typeof(ButtonEvent)) return v is ButtonHandler[];
            if (ElementType(t) == null || v is not IEnumerable<string?> ids) return false;
            value = ids.ToArray();
            return true;
        }
        if (v == null) return !t.IsValueType;
        // Of the field's own type: a flag, text, whole number, choice, vector or colour (numbers that are not whole must be finite).
        if (v.GetType() == t && ElementType(t) == null && v is not (float or double)) return true;
        value = null;
        if (t == typeof(float)) value = Number(v) is double f && float.IsFinite((float)f) ? (float)f : null;
        else if (t == typeof(double)) value = Number(v) is double d && double.IsFinite(d) ? d : null;
        else if (t == typeof(long)) value = v switch { int i => (long)i, _ => null };
        else if (t.IsEnum) value = v is string name && Array.IndexOf(Enum.GetNames(t), name) >= 0 ? Enum.Parse(t, name) : null;
        else if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Color)) value = Vector(v, t);
        else if (ElementType(t) is { } et && v is System.Collections.IList items)
        {
            var arr = Array.CreateInstance(et, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                if (!TryFromCode(items[i], et, out var item)) return false;
                arr.SetValue(item, i);
            }
            value = t.IsArray ? arr : ToList(t, arr);
        }
        return value != null;
    }

    /// <summary>A vector or colour from a list of its numbers, or null.</summary>
    static object? Vector(object v, Type t)
    {
        if (v is not System.Collections.IList { Count: >= 2 and <= 4 } list) return null;
        var a = new float[list.Count];
        for (int i = 0; i < a.Length; i++)
        {
            if (Number(list[i]!) is not double d || !float.IsFinite((float)d)) return null;
            a[i] = (float)d;
        }
        if (t == typeof(Vector2)) return a.Length == 2 ? new Vector2(a[0], a[1]) : null;
        if (t == typeof(Vector3)) return a.Length <= 3 ? new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0f) : null;
        return a.Length >= 3 ? new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f) : null;
    }

    static double? Number(object v) => v switch { double d => d, float f => f, int i => i, long l => l, _ => null };

    internal static float[] Floats(JsonElement v, int min, int max, FieldPlace fw, Type t)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new SceneFormatException($"{fw}: {SceneJson.Describe(v)} is not a valid {t.Name}");
        int count = v.GetArrayLength();
        if (count < min || count > max) throw new SceneFormatException($"{fw}: expected {min} to {max} numbers, found {count}");
        var a = new float[count];
        int i = 0;
        foreach (var e in v.EnumerateArray()) a[i++] = (float)ConvertPlain(e, typeof(float), fw)!;
        return a;
    }
}
