using System.Globalization;
using System.Numerics;
using Veer.Engine.Scenes;

namespace Veer.Game;

/// <summary>
/// Collects the objects of one scene, made by code, into the definition the engine loads as it
/// is, or writes as a scene file.
/// </summary>
public sealed class SceneDraft
{
    readonly List<ObjectDefinition> _objects = new();
    readonly Dictionary<string, ObjectDefinition> _byId = new();

    public int Count => _objects.Count;

    /// <summary>Adds an object; its id is its name, made unique with a number when needed.</summary>
    public string Add(string name, double x = 0, double y = 0, double z = 0, double rotation = 0, double sx = 1, double sy = 1,
        string? parent = null, string? tag = null, bool active = true, params ComponentDefinition[] components)
    {
        string id = name;
        for (int n = 2; _byId.ContainsKey(id); n++) id = $"{name} {n}";
        var o = new ObjectDefinition
        {
            Name = name, Id = id, Tag = tag ?? "Untagged", Active = active, Parent = parent,
            Position = new Vector3((float)R(x), (float)R(y), (float)R(z)),
            Rotation = new Vector3(0, 0, (float)R(rotation)),
            Scale = new Vector3((float)R(sx), (float)R(sy), 1),
            Components = [.. components],
        };
        _objects.Add(o);
        _byId[id] = o;
        return id;
    }

    /// <summary>Adds components to an object added earlier, for those whose fields name objects added after it.</summary>
    public void Components(string id, params ComponentDefinition[] components)
    {
        if (!_byId.TryGetValue(id, out var o)) throw new InvalidOperationException($"no object \"{id}\" in the scene");
        o.Components.AddRange(components);
    }

    /// <summary>The scene, checked whole; <paramref name="origin"/> names it in the engine's messages.</summary>
    public SceneDefinition Definition(string origin) => SceneDefinition.Checked(origin, _objects);

    /// <summary>The scene file's text: a comment line, then the objects.</summary>
    public string Text(string comment) => SceneWriter.Text(new SceneDefinition { File = "", Objects = _objects }, comment);

    /// <summary>A component with its fields, as <see cref="ComponentDefinition.Of"/> takes them.</summary>
    public static ComponentDefinition C<T>(params (string Field, object? Value)[] fields) where T : Component, new() => ComponentDefinition.Of(typeof(T), fields);

    /// <summary>A vector or colour, rounded as every number of a scene is.</summary>
    public static double[] Vec(params double[] v) => Array.ConvertAll(v, R);

    public static string[] Refs(params string[] ids) => ids;

    /// <summary>Rounds to a thousandth so the files stay readable and stable.</summary>
    public static double R(double v) => Math.Round(v, 3, MidpointRounding.AwayFromZero) is var r && r == 0 ? 0 : r;

    public static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
