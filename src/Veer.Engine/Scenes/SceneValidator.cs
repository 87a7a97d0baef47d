using System.Text.Json;
using Veer.Engine.Audio;
using Veer.Engine.Controls;
using Veer.Engine.Rendering;

namespace Veer.Engine.Scenes;

/// <summary>Checks a parsed scene as a whole: its hierarchy, and every reference by id and kind, so a broken scene fails at parse, not halfway through a load.</summary>
internal static class SceneValidator
{
    /// <summary>Parents above an object at most; a deeper hierarchy is surely a broken file.</summary>
    internal const int MaxDepth = 64;

    /// <summary>Checks every parent and reference by id and kind, so a broken scene fails at parse, not halfway through a load.</summary>
    internal static void Validate(SceneDefinition def)
    {
        var byId = def.Objects.ToDictionary(o => o.Id);
        CheckHierarchy(def, byId);
        foreach (var o in def.Objects)
        {
            string where = $"{def.File}: object \"{o.Name}\"";
            foreach (var c in o.Components)
                foreach (var f in c.Fields)
                    if (!f.IsPlain) CheckRefs(f.Json, f.FieldType, new FieldPlace(where, c.Type.Name, f.Name), byId);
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

    static void CheckRefs(JsonElement v, Type t, FieldPlace fw, Dictionary<string, ObjectDefinition> byId)
    {
        if (v.ValueKind == JsonValueKind.Null) return;
        if (t == typeof(ButtonEvent))
        {
            foreach (var b in SceneJson.ArrayItems(v, fw.ToString()))
            {
                if (b.ValueKind != JsonValueKind.Object) throw new SceneFormatException($"{fw}: a handler must be an object, not {SceneJson.Describe(b)}");
                string obj = SceneJson.Str(b, "object", fw.ToString()) ?? throw new SceneFormatException($"{fw}: a handler has no \"object\"");
                string comp = SceneJson.Str(b, "component", fw.ToString()) ?? throw new SceneFormatException($"{fw}: a handler has no \"component\"");
                string method = SceneJson.Str(b, "method", fw.ToString()) ?? throw new SceneFormatException($"{fw}: a handler has no \"method\"");
                if (!byId.TryGetValue(obj, out var od)) throw new SceneFormatException($"{fw}: no object \"{obj}\"");
                var ct = od.Components.Find(x => x.Type.Name == comp)?.Type ?? throw new SceneFormatException($"{fw}: object \"{obj}\" has no component \"{comp}\"");
                if (ComponentBinding.FindHandler(ct, method) == null) throw new SceneFormatException($"{fw}: {comp} has no method \"{method}\" without arguments or return value");
            }
            return;
        }
        if (FieldValues.ElementType(t) is { } et) { foreach (var e in SceneJson.ArrayItems(v, fw.ToString())) CheckRefs(e, et, fw, byId); return; }
        if (t == typeof(Sprite) || t == typeof(AudioClip))
        {
            if (v.ValueKind != JsonValueKind.String) throw new SceneFormatException($"{fw}: expected a resource path, not {SceneJson.Describe(v)}");
            return;
        }
        if (v.ValueKind != JsonValueKind.String) throw new SceneFormatException($"{fw}: expected the id of an object, not {SceneJson.Describe(v)}");
        string id = v.GetString()!;
        if (!byId.TryGetValue(id, out var target)) throw new SceneFormatException($"{fw}: no object \"{id}\"");
        if (t != typeof(GameObject) && t != typeof(Transform) && !target.Components.Exists(c => t.IsAssignableFrom(c.Type)))
            throw new SceneFormatException($"{fw}: object \"{id}\" has no {t.Name}");
    }
}
