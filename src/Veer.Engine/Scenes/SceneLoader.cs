using System.Reflection;
using Veer.Engine.Audio;
using Veer.Engine.Controls;
using Veer.Engine.Rendering;

namespace Veer.Engine.Scenes;

/// <summary>
/// Scene files: the component types they may name, and the building of a parsed scene's objects
/// (reading is <see cref="SceneParser"/>'s, checking <see cref="SceneValidator"/>'s, setting
/// fields <see cref="ComponentBinding"/>'s and <see cref="FieldValues"/>'). A scene file is
/// JSON: <c>{"objects": [ {"name", "id"?, "tag"?, "active"?, "parent"?, "position"?, "rotation"?, "scale"?, "components": [ {"type": "SpriteRenderer",
/// "Sprite": "Level/block", ...} ]} ]}</c>. Component fields are set by name; a reference to an
/// object or to a component on it is the object's id (its name unless given), a sprite or sound is
/// its resource path, a colour is [r, g, b, a], a vector is [x, y(, z)], a button's handlers are
/// [{"object", "component", "method"}]. Anything unknown, of the wrong kind, not finite or not
/// found is an error naming file, object and field, found at parse time: a parsed scene always loads.
/// </summary>
public sealed class SceneLoader
{
    /// <summary>Parents above an object at most; a deeper hierarchy is surely a broken file.</summary>
    public const int MaxDepth = SceneValidator.MaxDepth;

    readonly Runtime _runtime;
    readonly Dictionary<string, Type> _types = new();
    readonly SceneParser _parser;
    readonly Dictionary<string, GameObject> _byId = new();

    internal SceneLoader(Runtime runtime)
    {
        _runtime = runtime;
        _parser = new SceneParser(_types);
    }

    /// <summary>
    /// Makes the assembly's components known to scene files by their short name. Two types of one
    /// short name would leave a scene's choice between them to the order of registering, so that
    /// is a broken build, named with both.
    /// </summary>
    public void RegisterComponents(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            if (_types.TryGetValue(t.Name, out var known) && known != t)
                throw new SceneFormatException($"two component types are named \"{t.Name}\": {Describe(known)} and {Describe(t)}");
            _types[t.Name] = t;
        }
    }

    static string Describe(Type t) => $"{t.FullName} ({t.Assembly.GetName().Name})";

    public SceneDefinition Parse(string file) => _parser.Parse(file, SceneJson.ReadFile(file));

    /// <summary>Parses the UTF-8 text of a scene file; <paramref name="file"/> names it in errors.</summary>
    internal SceneDefinition Parse(string file, ReadOnlyMemory<byte> utf8) => _parser.Parse(file, utf8);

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
                    ComponentBinding.Set(comps[j], f.Member, f.IsPlain ? Plain(f) : Resolve(f.Value, f.FieldType));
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
                    if (f.FieldType == typeof(Sprite) && f.Value is string path) yield return path;
                    else if (FieldValues.ElementType(f.FieldType) == typeof(Sprite) && f.Value is string?[] paths)
                        foreach (var p in paths)
                            if (p != null) yield return p;
                }
    }

    /// <summary>A plain field's value; an array is the component's own copy of the definition's.</summary>
    static object? Plain(FieldDefinition f) => f.Value is Array source ? source.Clone() : f.Value;

    /// <summary>
    /// A reference's value in the scene being built; the references were checked when the scene
    /// was. The resources keep what a path gives for the runtime's life, so a path is looked up once.
    /// </summary>
    object? Resolve(object? v, Type t)
    {
        switch (v)
        {
            case null: return null;
            case ButtonHandler[] handlers:
                var ev = new ButtonEvent();
                foreach (var (obj, comp, method) in handlers)
                {
                    Component? c = null;
                    foreach (var x in _byId[obj].Components) if (x.GetType().Name == comp) { c = x; break; }
                    ev.AddListener((Action)Delegate.CreateDelegate(typeof(Action), c, ComponentBinding.FindHandler(c!.GetType(), method)!));
                }
                return ev;
            case string?[] items:
                var et = FieldValues.ElementType(t)!;
                var arr = Array.CreateInstance(et, items.Length);
                for (int i = 0; i < items.Length; i++) arr.SetValue(Resolve(items[i], et), i);
                return t.IsArray ? arr : FieldValues.ToList(t, arr);
        }
        string id = (string)v;
        if (t == typeof(Sprite)) return _runtime.Resources.LoadSprite(id);
        if (t == typeof(AudioClip)) return _runtime.Resources.LoadClip(id);
        if (t == typeof(GameObject)) return _byId[id];
        if (t == typeof(Transform)) return _byId[id].Transform;
        return _byId[id].GetComponent(t);
    }
}
