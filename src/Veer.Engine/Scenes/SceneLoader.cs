using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Veer.Engine.Audio;
using Veer.Engine.Controls;
using Veer.Engine.Rendering;

namespace Veer.Engine.Scenes;

/// <summary>
/// Reads scene files. A scene file is JSON: <c>{"objects": [ {"name", "id"?, "tag"?, "active"?,
/// "parent"?, "position"?, "rotation"?, "scale"?, "components": [ {"type": "SpriteRenderer",
/// "Sprite": "Level/block", ...} ]} ]}</c>. Component fields are set by name; a reference to an
/// object or to a component on it is the object's id (its name unless given), a sprite or sound is
/// its resource path, a colour is [r, g, b, a], a vector is [x, y(, z)], a button's handlers are
/// [{"object", "component", "method"}]. Anything unknown is an error naming file, object and field.
/// </summary>
public sealed class SceneLoader
{
    readonly Runtime _runtime;
    readonly Dictionary<string, Type> _types = new();

    internal SceneLoader(Runtime runtime) { _runtime = runtime; }

    public void RegisterComponents(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
            if (!t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                _types[t.Name] = t;
    }

    public SceneDefinition Parse(string file)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) { throw new SceneFormatException($"{file}: cannot be read: {e.Message}", e); }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new SceneFormatException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e); }

        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
            throw new SceneFormatException($"{file}: expected an object with an \"objects\" array");

        var list = new List<ObjectDefinition>();
        var ids = new HashSet<string>();
        int index = 0;
        foreach (var o in objs.EnumerateArray())
        {
            string where = $"{file}: object #{index}";
            if (o.ValueKind != JsonValueKind.Object) throw new SceneFormatException($"{where}: expected an object");
            string name = Str(o, "name", where) ?? throw new SceneFormatException($"{where}: has no \"name\"");
            where = $"{file}: object \"{name}\"";
            string id = Str(o, "id", where) ?? name;
            if (!ids.Add(id)) throw new SceneFormatException($"{where}: id \"{id}\" is used twice; give one of them an \"id\"");
            var comps = new List<ComponentDefinition>();
            if (o.TryGetProperty("components", out var cs))
                foreach (var c in cs.EnumerateArray()) comps.Add(ParseComponent(c, where));
            foreach (var p in o.EnumerateObject())
                if (p.Name is not ("name" or "id" or "tag" or "active" or "parent" or "position" or "rotation" or "scale" or "components"))
                    throw new SceneFormatException($"{where}, field \"{p.Name}\": unknown object field");
            list.Add(new ObjectDefinition
            {
                Name = name, Id = id,
                Tag = Str(o, "tag", where) ?? "Untagged",
                Active = !o.TryGetProperty("active", out var a) || Convert<bool>(a, where, "active"),
                Parent = Str(o, "parent", where),
                Position = o.TryGetProperty("position", out var pos) ? Convert<Vector3>(pos, where, "position") : Vector3.Zero,
                Rotation = o.TryGetProperty("rotation", out var rot)
                    ? rot.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, rot.GetSingle()) : Convert<Vector3>(rot, where, "rotation")
                    : Vector3.Zero,
                Scale = o.TryGetProperty("scale", out var sc) ? Convert<Vector3>(sc, where, "scale") : Vector3.One,
                Components = comps,
            });
            index++;
        }

        var def = new SceneDefinition { File = file, Objects = list };
        Validate(def, ids);
        return def;
    }

    ComponentDefinition ParseComponent(JsonElement c, string where)
    {
        string typeName = Str(c, "type", where) ?? throw new SceneFormatException($"{where}: a component has no \"type\"");
        if (!_types.TryGetValue(typeName, out var type)) throw new SceneFormatException($"{where}, component \"{typeName}\": unknown component type");
        var fields = new List<FieldDefinition>();
        foreach (var p in c.EnumerateObject())
        {
            if (p.Name == "type") continue;
            string fw = $"{where}, field \"{typeName}.{p.Name}\"";
            MemberInfo? m = type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            Type ft;
            if (m is FieldInfo fi) ft = fi.FieldType;
            else if (type.GetProperty(p.Name, BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true } pi) { m = pi; ft = pi.PropertyType; }
            else throw new SceneFormatException($"{fw}: no such public field");
            bool plain = IsPlainType(ft);
            fields.Add(new FieldDefinition
            {
                Name = p.Name, Member = m!, FieldType = ft, Json = p.Value.Clone(),
                IsPlain = plain, Plain = plain ? ConvertPlain(p.Value, ft, fw) : null,
            });
        }
        return new ComponentDefinition { Type = type, Fields = fields };
    }

    /// <summary>Checks every reference by id and kind, so a broken scene fails at parse, not halfway through a load.</summary>
    void Validate(SceneDefinition def, HashSet<string> ids)
    {
        var byId = def.Objects.ToDictionary(o => o.Id);
        foreach (var o in def.Objects)
        {
            string where = $"{def.File}: object \"{o.Name}\"";
            if (o.Parent != null && !byId.ContainsKey(o.Parent)) throw new SceneFormatException($"{where}, field \"parent\": no object \"{o.Parent}\"");
            foreach (var c in o.Components)
                foreach (var f in c.Fields)
                {
                    if (f.IsPlain) continue;
                    string fw = $"{where}, field \"{c.Type.Name}.{f.Name}\"";
                    CheckRefs(f.Json, f.FieldType, fw, byId);
                }
        }
    }

    void CheckRefs(JsonElement v, Type t, string fw, Dictionary<string, ObjectDefinition> byId)
    {
        if (v.ValueKind == JsonValueKind.Null) return;
        if (t == typeof(ButtonEvent))
        {
            foreach (var b in Array(v, fw))
            {
                string obj = Str(b, "object", fw) ?? throw new SceneFormatException($"{fw}: a handler has no \"object\"");
                string comp = Str(b, "component", fw) ?? throw new SceneFormatException($"{fw}: a handler has no \"component\"");
                string method = Str(b, "method", fw) ?? throw new SceneFormatException($"{fw}: a handler has no \"method\"");
                if (!byId.TryGetValue(obj, out var od)) throw new SceneFormatException($"{fw}: no object \"{obj}\"");
                var ct = od.Components.Find(x => x.Type.Name == comp)?.Type ?? throw new SceneFormatException($"{fw}: object \"{obj}\" has no component \"{comp}\"");
                if (FindHandler(ct, method) == null) throw new SceneFormatException($"{fw}: {comp} has no method \"{method}\" without arguments");
            }
            return;
        }
        if (ElementType(t) is { } et) { foreach (var e in Array(v, fw)) CheckRefs(e, et, fw, byId); return; }
        if (t == typeof(Sprite) || t == typeof(AudioClip)) { if (v.ValueKind != JsonValueKind.String) throw new SceneFormatException($"{fw}: expected a resource path"); return; }
        if (v.ValueKind != JsonValueKind.String) throw new SceneFormatException($"{fw}: expected the id of an object");
        string id = v.GetString()!;
        if (!byId.TryGetValue(id, out var target)) throw new SceneFormatException($"{fw}: no object \"{id}\"");
        if (t != typeof(GameObject) && t != typeof(Transform) && !target.Components.Exists(c => t.IsAssignableFrom(c.Type)))
            throw new SceneFormatException($"{fw}: object \"{id}\" has no {t.Name}");
    }

    static MethodInfo? FindHandler(Type t, string name) =>
        t.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);

    /// <summary>Builds the objects of a parsed scene; nothing comes to life until the whole scene is built.</summary>
    internal void Instantiate(SceneDefinition def, SceneBuilder builder)
    {
        var byId = new Dictionary<string, GameObject>(def.Objects.Count);
        var made = new List<(ObjectDefinition Def, GameObject Obj)>(def.Objects.Count);
        foreach (var od in def.Objects)
        {
            var go = builder.Add(od.Name, od.Active, null, od.Tag);
            byId[od.Id] = go;
            made.Add((od, go));
        }
        foreach (var (od, go) in made)
        {
            if (od.Parent != null) go.Transform.SetParent(byId[od.Parent].Transform);
            go.Transform.LocalPosition = od.Position;
            go.Transform.LocalEulerAngles = od.Rotation;
            go.Transform.LocalScale = od.Scale;
            foreach (var cd in od.Components) go.AddComponent((Component)Activator.CreateInstance(cd.Type)!);
        }
        foreach (var (od, go) in made)
            for (int i = 0; i < od.Components.Count; i++)
            {
                var cd = od.Components[i];
                var comp = go.Components[i];
                foreach (var f in cd.Fields)
                {
                    object? value = f.IsPlain ? CopyPlain(f.Plain) : Resolve(f.Json, f.FieldType, byId, def, od, f);
                    Set(comp, f.Member, value);
                }
            }
    }

    static void Set(Component comp, MemberInfo m, object? value)
    {
        if (m is FieldInfo fi) fi.SetValue(comp, value);
        else ((PropertyInfo)m).SetValue(comp, value);
    }

    static object? CopyPlain(object? v) => v is System.Array a ? a.Clone() : v;

    object? Resolve(JsonElement v, Type t, Dictionary<string, GameObject> byId, SceneDefinition def, ObjectDefinition od, FieldDefinition f)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (t == typeof(Sprite)) return _runtime.Resources.LoadSprite(v.GetString()!);
        if (t == typeof(AudioClip)) return _runtime.Resources.LoadClip(v.GetString()!);
        if (t == typeof(ButtonEvent))
        {
            var ev = new ButtonEvent();
            foreach (var b in v.EnumerateArray())
            {
                var target = byId[b.GetProperty("object").GetString()!];
                string comp = b.GetProperty("component").GetString()!;
                Component? c = null;
                foreach (var x in target.Components) if (x.GetType().Name == comp) { c = x; break; }
                var mi = FindHandler(c!.GetType(), b.GetProperty("method").GetString()!)!;
                ev.AddListener((Action)Delegate.CreateDelegate(typeof(Action), c, mi));
            }
            return ev;
        }
        if (ElementType(t) is { } et)
            return Collection(t, et, v, item => IsPlainType(et) ? ConvertPlain(item, et, f.Name) : Resolve(item, et, byId, def, od, f));
        var go = byId[v.GetString()!];
        if (t == typeof(GameObject)) return go;
        if (t == typeof(Transform)) return go.Transform;
        return go.GetComponent(t);
    }

    /// <summary>An array or list field's value: each JSON item converted by <paramref name="item"/>.</summary>
    static object Collection(Type t, Type et, JsonElement v, Func<JsonElement, object?> item)
    {
        var items = v.EnumerateArray().ToList();
        var arr = System.Array.CreateInstance(et, items.Count);
        for (int i = 0; i < items.Count; i++) arr.SetValue(item(items[i]), i);
        if (t.IsArray) return arr;
        var list = (System.Collections.IList)Activator.CreateInstance(t)!;
        foreach (var x in arr) list.Add(x);
        return list;
    }

    static Type? ElementType(Type t) =>
        t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    static bool IsPlainType(Type t)
    {
        if (t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(ButtonEvent) || t == typeof(GameObject) || t == typeof(Transform)) return false;
        if (typeof(Component).IsAssignableFrom(t)) return false;
        if (ElementType(t) is { } et) return IsPlainType(et);
        return true;
    }

    static T Convert<T>(JsonElement v, string where, string field) => (T)ConvertPlain(v, typeof(T), $"{where}, field \"{field}\"")!;

    static object? ConvertPlain(JsonElement v, Type t, string fw)
    {
        try
        {
            if (t == typeof(float)) return v.GetSingle();
            if (t == typeof(double)) return v.GetDouble();
            if (t == typeof(int)) return v.GetInt32();
            if (t == typeof(long)) return v.GetInt64();
            if (t == typeof(bool)) return v.GetBoolean();
            if (t == typeof(string)) return v.ValueKind == JsonValueKind.Null ? null : v.GetString();
            if (t.IsEnum) return Enum.Parse(t, v.GetString()!, ignoreCase: false);
            if (t == typeof(Vector2)) { var a = Floats(v, 2, 2, fw); return new Vector2(a[0], a[1]); }
            if (t == typeof(Vector3)) { var a = Floats(v, 2, 3, fw); return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0f); }
            if (t == typeof(Color)) { var a = Floats(v, 3, 4, fw); return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f); }
            if (ElementType(t) is { } et) return Collection(t, et, v, item => ConvertPlain(item, et, fw));
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or KeyNotFoundException)
        {
            throw new SceneFormatException($"{fw}: {Describe(v)} is not a valid {t.Name}", e);
        }
        throw new SceneFormatException($"{fw}: fields of type {t.Name} cannot be set from a scene file");
    }

    static float[] Floats(JsonElement v, int min, int max, string fw)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException();
        var list = new List<float>();
        foreach (var e in v.EnumerateArray()) list.Add(e.GetSingle());
        if (list.Count < min || list.Count > max) throw new SceneFormatException($"{fw}: expected {min} to {max} numbers, found {list.Count}");
        return list.ToArray();
    }

    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        _ => v.GetRawText(),
    };

    static IEnumerable<JsonElement> Array(JsonElement v, string fw)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new SceneFormatException($"{fw}: expected an array");
        return v.EnumerateArray();
    }

    static string? Str(JsonElement o, string prop, string where)
    {
        if (!o.TryGetProperty(prop, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new SceneFormatException($"{where}, field \"{prop}\": expected text");
        return v.GetString();
    }
}
