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
internal readonly struct FieldPlace(string where, string? component, string field)
{
    public override string ToString() => component == null ? $"{where}, field \"{field}\"" : $"{where}, field \"{component}.{field}\"";
}

/// <summary>Plain field values from a scene file's JSON: numbers, flags, text, names of choices, vectors, colours, and arrays and lists of them.</summary>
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
