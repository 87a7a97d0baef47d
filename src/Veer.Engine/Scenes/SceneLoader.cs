using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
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
/// [{"object", "component", "method"}]. Anything unknown, of the wrong kind, not finite or not
/// found is an error naming file, object and field, found at parse time: a parsed scene always loads.
/// </summary>
public sealed class SceneLoader
{
    /// <summary>Parents above an object at most; a deeper hierarchy is surely a broken file.</summary>
    public const int MaxDepth = 64;

    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly string[] ObjectFields = ["name", "id", "tag", "active", "parent", "position", "rotation", "scale", "components"];

    readonly Runtime _runtime;
    readonly Dictionary<string, Type> _types = new();

    internal SceneLoader(Runtime runtime) { _runtime = runtime; }

    public void RegisterComponents(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
            if (!t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                _types[t.Name] = t;
    }

    public SceneDefinition Parse(string file) => Parse(file, ReadFile(file));

    /// <summary>Parses the UTF-8 text of a scene file; <paramref name="file"/> names it in errors.</summary>
    internal SceneDefinition Parse(string file, ReadOnlyMemory<byte> utf8)
    {
        using (var doc = ParseJson(file, utf8))
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
                throw new SceneFormatException($"{file}: expected an object with an \"objects\" array");

            var list = new List<ObjectDefinition>(objs.GetArrayLength());
            var ids = new HashSet<string>();
            int index = 0;
            foreach (var o in objs.EnumerateArray())
            {
                var od = ParseObject(o, file, index);
                if (!ids.Add(od.Id)) throw new SceneFormatException($"{file}: object \"{od.Name}\": id \"{od.Id}\" is used twice; give one of them an \"id\"");
                list.Add(od);
                index++;
            }
            var def = new SceneDefinition { File = file, Objects = list };
            Validate(def);
            return def;
        }
    }

    /// <summary>The bytes of a scene file or the build list.</summary>
    internal static byte[] ReadFile(string file)
    {
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new SceneFormatException($"{file}: cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// UTF-8 JSON (a byte order mark allowed) with comments and trailing commas, as the scene files
    /// are written by hand too. Every string and field name in it is whole text, so reading one
    /// later cannot fail.
    /// </summary>
    internal static JsonDocument ParseJson(string file, ReadOnlyMemory<byte> utf8)
    {
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        if (!Utf8.IsValid(utf8.Span)) throw new SceneFormatException($"{file}: not UTF-8 text (line {LineOfFirstInvalidByte(utf8.Span)})");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(utf8, ReadOptions); }
        catch (JsonException e) { throw new SceneFormatException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e); }
        // Only a \u escape can spell half of a character pair, which no string can hold.
        if (utf8.Span.IndexOf("\\u"u8) >= 0)
        {
            try { CheckText(doc.RootElement, file, "$"); }
            catch { doc.Dispose(); throw; }
        }
        return doc;
    }

    static int LineOfFirstInvalidByte(ReadOnlySpan<byte> utf8)
    {
        int i = 0;
        while (i < utf8.Length && Rune.DecodeFromUtf8(utf8[i..], out _, out int n) == System.Buffers.OperationStatus.Done) i += n;
        return utf8[..i].Count((byte)'\n') + 1;
    }

    static void CheckText(JsonElement e, string file, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { throw new SceneFormatException($"{file}: at {path}: a field name is not valid text (half of a character pair)"); }
                    CheckText(p.Value, file, $"{path}.{name}");
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var x in e.EnumerateArray()) CheckText(x, file, $"{path}[{i++}]");
                break;
            case JsonValueKind.String:
                try { e.GetString(); }
                catch (InvalidOperationException) { throw new SceneFormatException($"{file}: at {path}: {Describe(e)} is not valid text (half of a character pair)"); }
                break;
        }
    }

    ObjectDefinition ParseObject(JsonElement o, string file, int index)
    {
        string where = $"{file}: object #{index}";
        if (o.ValueKind != JsonValueKind.Object) throw new SceneFormatException($"{where}: expected an object, not {Describe(o)}");
        string name = Str(o, "name", where) ?? throw new SceneFormatException($"{where}: has no \"name\"");
        where = $"{file}: object \"{name}\"";
        var seen = new HashSet<string>();
        foreach (var p in o.EnumerateObject())
        {
            string field = p.Name;
            if (Array.IndexOf(ObjectFields, field) < 0) throw new SceneFormatException($"{where}, field \"{field}\": unknown object field");
            if (!seen.Add(field)) throw new SceneFormatException($"{where}, field \"{field}\": set twice");
        }

        var comps = new List<ComponentDefinition>();
        if (o.TryGetProperty("components", out var cs))
            foreach (var c in ArrayItems(cs, $"{where}, field \"components\"")) comps.Add(ParseComponent(c, where));
        return new ObjectDefinition
        {
            Name = name,
            Id = Str(o, "id", where) ?? name,
            Tag = Str(o, "tag", where) ?? "Untagged",
            Active = !o.TryGetProperty("active", out var a) || Convert<bool>(a, where, "active"),
            Parent = Str(o, "parent", where),
            Position = o.TryGetProperty("position", out var pos) ? Convert<Vector3>(pos, where, "position") : Vector3.Zero,
            Rotation = o.TryGetProperty("rotation", out var rot)
                ? rot.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, Convert<float>(rot, where, "rotation")) : Convert<Vector3>(rot, where, "rotation")
                : Vector3.Zero,
            Scale = o.TryGetProperty("scale", out var sc) ? Convert<Vector3>(sc, where, "scale") : Vector3.One,
            Components = comps,
        };
    }

    ComponentDefinition ParseComponent(JsonElement c, string where)
    {
        if (c.ValueKind != JsonValueKind.Object) throw new SceneFormatException($"{where}, field \"components\": a component must be an object, not {Describe(c)}");
        string typeName = Str(c, "type", where) ?? throw new SceneFormatException($"{where}: a component has no \"type\"");
        if (!_types.TryGetValue(typeName, out var type)) throw new SceneFormatException($"{where}, component \"{typeName}\": unknown component type");
        var fields = new List<FieldDefinition>();
        foreach (var p in c.EnumerateObject())
        {
            string name = p.Name;
            if (name == "type") continue;
            string fw = $"{where}, field \"{typeName}.{name}\"";
            var (m, ft) = Member(type, name) ?? throw new SceneFormatException($"{fw}: no such public field");
            if (fields.Exists(f => f.Name == name)) throw new SceneFormatException($"{fw}: set twice");
            bool plain = IsPlainType(ft);
            fields.Add(new FieldDefinition
            {
                Name = name, Member = m, FieldType = ft, Json = plain ? default : p.Value.Clone(),
                IsPlain = plain, Plain = plain ? ConvertPlain(p.Value, ft, fw) : null,
            });
        }
        return new ComponentDefinition { Type = type, Fields = fields };
    }

    /// <summary>A public instance field or a property with a public setter that a scene may set.</summary>
    static (MemberInfo, Type)? Member(Type type, string name)
    {
        foreach (var m in type.GetMember(name, MemberTypes.Field | MemberTypes.Property, BindingFlags.Public | BindingFlags.Instance))
        {
            if (m is FieldInfo { IsInitOnly: false } fi) return (fi, fi.FieldType);
            if (m is PropertyInfo { SetMethod.IsPublic: true } pi && pi.GetIndexParameters().Length == 0) return (pi, pi.PropertyType);
        }
        return null;
    }

    /// <summary>Checks every parent and reference by id and kind, so a broken scene fails at parse, not halfway through a load.</summary>
    static void Validate(SceneDefinition def)
    {
        var byId = def.Objects.ToDictionary(o => o.Id);
        CheckHierarchy(def, byId);
        foreach (var o in def.Objects)
        {
            string where = $"{def.File}: object \"{o.Name}\"";
            foreach (var c in o.Components)
                foreach (var f in c.Fields)
                    if (!f.IsPlain) CheckRefs(f.Json, f.FieldType, $"{where}, field \"{c.Type.Name}.{f.Name}\"", byId);
        }
    }

    /// <summary>Every parent exists, none is its own ancestor, and no chain is deeper than <see cref="MaxDepth"/>.</summary>
    static void CheckHierarchy(SceneDefinition def, Dictionary<string, ObjectDefinition> byId)
    {
        var depth = new Dictionary<string, int>(def.Objects.Count);
        var chain = new List<ObjectDefinition>();
        foreach (var start in def.Objects)
        {
            chain.Clear();
            int above = 0;
            for (var o = start; o != null && !depth.TryGetValue(o.Id, out above); )
            {
                string where = $"{def.File}: object \"{o.Name}\", field \"parent\"";
                if (chain.Contains(o)) throw new SceneFormatException($"{where}: \"{o.Parent}\" is the object itself or one of its children");
                chain.Add(o);
                if (chain.Count > MaxDepth) throw new SceneFormatException($"{where}: more than {MaxDepth} parents above \"{start.Name}\"");
                if (o.Parent == null) { above = -1; o = null; }
                else if (byId.TryGetValue(o.Parent, out var parent)) o = parent;
                else throw new SceneFormatException($"{where}: no object \"{o.Parent}\"");
            }
            for (int i = chain.Count - 1; i >= 0; i--)
            {
                if (++above > MaxDepth) throw new SceneFormatException($"{def.File}: object \"{chain[i].Name}\", field \"parent\": more than {MaxDepth} parents above it");
                depth[chain[i].Id] = above;
            }
        }
    }

    static void CheckRefs(JsonElement v, Type t, string fw, Dictionary<string, ObjectDefinition> byId)
    {
        if (v.ValueKind == JsonValueKind.Null) return;
        if (t == typeof(ButtonEvent))
        {
            foreach (var b in ArrayItems(v, fw))
            {
                if (b.ValueKind != JsonValueKind.Object) throw new SceneFormatException($"{fw}: a handler must be an object, not {Describe(b)}");
                string obj = Str(b, "object", fw) ?? throw new SceneFormatException($"{fw}: a handler has no \"object\"");
                string comp = Str(b, "component", fw) ?? throw new SceneFormatException($"{fw}: a handler has no \"component\"");
                string method = Str(b, "method", fw) ?? throw new SceneFormatException($"{fw}: a handler has no \"method\"");
                if (!byId.TryGetValue(obj, out var od)) throw new SceneFormatException($"{fw}: no object \"{obj}\"");
                var ct = od.Components.Find(x => x.Type.Name == comp)?.Type ?? throw new SceneFormatException($"{fw}: object \"{obj}\" has no component \"{comp}\"");
                if (FindHandler(ct, method) == null) throw new SceneFormatException($"{fw}: {comp} has no method \"{method}\" without arguments or return value");
            }
            return;
        }
        if (ElementType(t) is { } et) { foreach (var e in ArrayItems(v, fw)) CheckRefs(e, et, fw, byId); return; }
        if (t == typeof(Sprite) || t == typeof(AudioClip))
        {
            if (v.ValueKind != JsonValueKind.String) throw new SceneFormatException($"{fw}: expected a resource path, not {Describe(v)}");
            return;
        }
        if (v.ValueKind != JsonValueKind.String) throw new SceneFormatException($"{fw}: expected the id of an object, not {Describe(v)}");
        string id = v.GetString()!;
        if (!byId.TryGetValue(id, out var target)) throw new SceneFormatException($"{fw}: no object \"{id}\"");
        if (t != typeof(GameObject) && t != typeof(Transform) && !target.Components.Exists(c => t.IsAssignableFrom(c.Type)))
            throw new SceneFormatException($"{fw}: object \"{id}\" has no {t.Name}");
    }

    /// <summary>A method a click can call: no arguments, no return value, on the component's own types.</summary>
    static MethodInfo? FindHandler(Type t, string name)
    {
        for (var type = t; type != null && type != typeof(object); type = type.BaseType)
        {
            var m = type.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m.ReturnType == typeof(void) && !m.ContainsGenericParameters ? m : null;
        }
        return null;
    }

    readonly Dictionary<string, GameObject> _byId = new();
    readonly Dictionary<FieldDefinition, Func<object?>> _resolvers = new();

    /// <summary>Builds the objects of a parsed scene; nothing comes to life until the whole scene is built.</summary>
    internal void Instantiate(SceneDefinition def, SceneBuilder builder)
    {
        _byId.Clear();
        Build(def, builder, Enumerable.Range(0, def.Objects.Count).ToArray());
    }

    /// <summary>
    /// Builds anew the objects at those places of the file (in file order), after an
    /// <see cref="Instantiate"/> of it: their references to the others find the objects that build made.
    /// </summary>
    internal GameObject[] Build(SceneDefinition def, SceneBuilder builder, int[] places)
    {
        var built = new GameObject[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var od = def.Objects[places[i]];
            built[i] = builder.Add(od.Name, od.Active, null, od.Tag);
            _byId[od.Id] = built[i];
        }
        for (int i = 0; i < places.Length; i++)
        {
            var od = def.Objects[places[i]];
            var go = built[i];
            if (od.Parent != null) go.Transform.SetParent(_byId[od.Parent].Transform);
            go.Transform.LocalPosition = od.Position;
            go.Transform.LocalEulerAngles = od.Rotation;
            go.Transform.LocalScale = od.Scale;
            foreach (var cd in od.Components) go.AddComponent((Component)Activator.CreateInstance(cd.Type)!);
        }
        for (int i = 0; i < places.Length; i++)
        {
            var od = def.Objects[places[i]];
            var comps = built[i].Components;
            for (int j = 0; j < od.Components.Count; j++)
                foreach (var f in od.Components[j].Fields)
                    Set(comps[j], f.Member, f.IsPlain ? Plain(f) : Resolver(f)());
        }
        return built;
    }

    /// <summary>The resource path of every sprite the scene's fields name.</summary>
    internal static IEnumerable<string> SpritePaths(SceneDefinition def)
    {
        foreach (var o in def.Objects)
            foreach (var c in o.Components)
                foreach (var f in c.Fields)
                {
                    if (f.IsPlain) continue;
                    if (f.FieldType == typeof(Sprite) && f.Json.ValueKind == JsonValueKind.String) yield return f.Json.GetString()!;
                    else if (ElementType(f.FieldType) == typeof(Sprite) && f.Json.ValueKind == JsonValueKind.Array)
                        foreach (var e in f.Json.EnumerateArray())
                            if (e.ValueKind == JsonValueKind.String) yield return e.GetString()!;
                }
    }

    static void Set(Component comp, MemberInfo m, object? value)
    {
        if (m is FieldInfo fi) fi.SetValue(comp, value);
        else ((PropertyInfo)m).SetValue(comp, value);
    }

    /// <summary>A plain field's value; an array is the component's own copy of the file's.</summary>
    static object? Plain(FieldDefinition f) => f.Plain is Array source ? source.Clone() : f.Plain;

    /// <summary>Finds a reference field's value in the scene being built; made once per field, from its file text.</summary>
    Func<object?> Resolver(FieldDefinition f)
    {
        if (!_resolvers.TryGetValue(f, out var r)) _resolvers[f] = r = Resolver(f.Json, f.FieldType);
        return r;
    }

    /// <summary>A reference's resolver; the references were checked at parse time.</summary>
    Func<object?> Resolver(JsonElement v, Type t)
    {
        if (v.ValueKind == JsonValueKind.Null) return static () => null;
        // The resources keep what a path gives for the runtime's life, so it is looked up once.
        if (t == typeof(Sprite)) { var sprite = new Lazy<Sprite?>(() => _runtime.Resources.LoadSprite(v.GetString()!), false); return () => sprite.Value; }
        if (t == typeof(AudioClip)) { var clip = new Lazy<AudioClip?>(() => _runtime.Resources.LoadClip(v.GetString()!), false); return () => clip.Value; }
        if (t == typeof(ButtonEvent))
        {
            var handlers = new List<(string Object, string Component, string Method)>();
            foreach (var b in v.EnumerateArray())
                handlers.Add((b.GetProperty("object").GetString()!, b.GetProperty("component").GetString()!, b.GetProperty("method").GetString()!));
            return () =>
            {
                var ev = new ButtonEvent();
                foreach (var (obj, comp, method) in handlers)
                {
                    Component? c = null;
                    foreach (var x in _byId[obj].Components) if (x.GetType().Name == comp) { c = x; break; }
                    ev.AddListener((Action)Delegate.CreateDelegate(typeof(Action), c, FindHandler(c!.GetType(), method)!));
                }
                return ev;
            };
        }
        if (ElementType(t) is { } et)
        {
            var items = new List<Func<object?>>();
            foreach (var e in v.EnumerateArray()) items.Add(Resolver(e, et));
            return () =>
            {
                var arr = Array.CreateInstance(et, items.Count);
                for (int i = 0; i < items.Count; i++) arr.SetValue(items[i](), i);
                return t.IsArray ? arr : ToList(t, arr);
            };
        }
        string id = v.GetString()!;
        if (t == typeof(GameObject)) return () => _byId[id];
        if (t == typeof(Transform)) return () => _byId[id].Transform;
        return () => _byId[id].GetComponent(t);
    }

    static object ToList(Type t, Array items)
    {
        var list = (System.Collections.IList)Activator.CreateInstance(t)!;
        foreach (var x in items) list.Add(x);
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

    /// <summary>A plain value of type <paramref name="t"/>, or an error naming the field: numbers must be finite and fit.</summary>
    static object? ConvertPlain(JsonElement v, Type t, string fw)
    {
        SceneFormatException Bad() => new($"{fw}: {Describe(v)} is not a valid {t.Name}");
        if (t == typeof(float))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f)) throw Bad();
            return float.IsFinite(f) ? f : throw new SceneFormatException($"{fw}: {Describe(v)} is not a finite number");
        }
        if (t == typeof(double))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) throw Bad();
            return double.IsFinite(d) ? d : throw new SceneFormatException($"{fw}: {Describe(v)} is not a finite number");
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
                throw new SceneFormatException($"{fw}: {Describe(v)} is not one of {string.Join(", ", Enum.GetNames(t))}");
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
                catch (SceneFormatException x) when (x.Message.StartsWith(fw, StringComparison.Ordinal))
                {
                    throw new SceneFormatException($"{fw}, item {i}{x.Message[fw.Length..]}");
                }
                i++;
            }
            return t.IsArray ? arr : ToList(t, arr);
        }
        throw new SceneFormatException($"{fw}: fields of type {t.Name} cannot be set from a scene file");
    }

    static float[] Floats(JsonElement v, int min, int max, string fw, Type t)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new SceneFormatException($"{fw}: {Describe(v)} is not a valid {t.Name}");
        int count = v.GetArrayLength();
        if (count < min || count > max) throw new SceneFormatException($"{fw}: expected {min} to {max} numbers, found {count}");
        var a = new float[count];
        int i = 0;
        foreach (var e in v.EnumerateArray()) a[i++] = (float)ConvertPlain(e, typeof(float), fw)!;
        return a;
    }

    /// <summary>The value as it stands in the file, cut short if long; never decoded, so it cannot fail.</summary>
    static string Describe(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    /// <summary>The items of an array value, or an error naming the field.</summary>
    static JsonElement.ArrayEnumerator ArrayItems(JsonElement v, string fw)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new SceneFormatException($"{fw}: expected an array, not {Describe(v)}");
        return v.EnumerateArray();
    }

    static string? Str(JsonElement o, string prop, string where)
    {
        if (!o.TryGetProperty(prop, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        string fw = $"{where}, field \"{prop}\"";
        if (v.ValueKind != JsonValueKind.String) throw new SceneFormatException($"{fw}: expected text, not {Describe(v)}");
        return v.GetString();
    }
}
