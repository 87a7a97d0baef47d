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
            foreach (var c in o.Components)
                foreach (var f in c.Fields)
                    if (!f.IsPlain) CheckRefs(f.Value, f.FieldType, new FieldPlace(def.File, c.Type.Name, f.Name, o.Name), byId);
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
                var place = new FieldPlace(def.File, null, "parent", o.Name);
                if (chain.Contains(o)) throw new SceneFormatException($"{place}: \"{o.Parent}\" is the object itself or one of its children");
                chain.Add(o);
                if (chain.Count > MaxDepth) throw new SceneFormatException($"{place}: more than {MaxDepth} parents above \"{start.Name}\"");
                if (o.Parent == null) { above = -1; o = null; }
                else if (byId.TryGetValue(o.Parent, out var parent)) o = parent;
                else throw new SceneFormatException($"{place}: no object \"{o.Parent}\"");
            }
            for (int i = chain.Count - 1; i >= 0; i--)
            {
                if (++above > MaxDepth) throw new SceneFormatException($"{def.File}: object \"{chain[i].Name}\", field \"parent\": more than {MaxDepth} parents above it");
                depth[chain[i].Id] = above;
            }
        }
    }

    static void CheckRefs(object? v, Type t, FieldPlace fw, Dictionary<string, ObjectDefinition> byId)
    {
        switch (v)
        {
            case null: return;
            case ButtonHandler[] handlers:
                foreach (var (obj, comp, method) in handlers)
                {
                    if (!byId.TryGetValue(obj, out var od)) throw new SceneFormatException($"{fw}: no object \"{obj}\"");
                    var ct = od.Components.Find(x => x.Type.Name == comp)?.Type ?? throw new SceneFormatException($"{fw}: object \"{obj}\" has no component \"{comp}\"");
                    if (ComponentBinding.FindHandler(ct, method) == null) throw new SceneFormatException($"{fw}: {comp} has no method \"{method}\" without arguments or return value");
                }
                return;
            case string?[] items:
                foreach (var e in items) CheckRefs(e, FieldValues.ElementType(t)!, fw, byId);
                return;
        }
        if (t == typeof(Sprite) || t == typeof(AudioClip)) return;
        string id = (string)v;
        if (!byId.TryGetValue(id, out var target)) throw new SceneFormatException($"{fw}: no object \"{id}\"");
        if (t != typeof(GameObject) && t != typeof(Transform) && !target.Components.Exists(c => t.IsAssignableFrom(c.Type)))
            throw new SceneFormatException($"{fw}: object \"{id}\" has no {t.Name}");
    }
}
