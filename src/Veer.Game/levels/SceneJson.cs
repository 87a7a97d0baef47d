using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veer.Game;

/// <summary>Collects the objects of one scene and writes them as the engine's scene loader reads them.</summary>
public sealed class SceneJson
{
    readonly JsonArray _objects = new();
    readonly HashSet<string> _ids = new();

    public int Count => _objects.Count;

    /// <summary>Adds an object; its id is its name, made unique with a number when needed.</summary>
    public string Add(string name, double x = 0, double y = 0, double z = 0, double rotation = 0, double sx = 1, double sy = 1,
        string? parent = null, string? tag = null, bool active = true, params JsonObject[] components)
    {
        string id = name;
        for (int n = 2; !_ids.Add(id); n++) id = $"{name} {n}";
        var o = new JsonObject { ["name"] = name };
        if (id != name) o["id"] = id;
        if (tag != null) o["tag"] = tag;
        if (!active) o["active"] = false;
        if (parent != null) o["parent"] = parent;
        if (x != 0 || y != 0 || z != 0) o["position"] = Vec(x, y, z);
        if (rotation != 0) o["rotation"] = R(rotation);
        if (sx != 1 || sy != 1) o["scale"] = Vec(sx, sy, 1);
        if (components.Length > 0) o["components"] = new JsonArray(components);
        _objects.Add(o);
        return id;
    }

    /// <summary>Adds components to an object added earlier, for those whose fields name objects added after it.</summary>
    public void Components(string id, params JsonObject[] components)
    {
        foreach (var node in _objects)
        {
            var o = node!.AsObject();
            if (((string?)o["id"] ?? (string?)o["name"]) != id) continue;
            if (o["components"] is not JsonArray list) o["components"] = list = new JsonArray();
            foreach (var c in components) list.Add(c);
            return;
        }
        throw new InvalidOperationException($"no object \"{id}\" in the scene");
    }

    public static JsonObject C(string type, params (string Field, JsonNode? Value)[] fields)
    {
        var c = new JsonObject { ["type"] = type };
        foreach (var (f, v) in fields) c[f] = v;
        return c;
    }

    public static JsonArray Vec(params double[] v)
    {
        var a = new JsonArray();
        foreach (var d in v) a.Add(R(d));
        return a;
    }

    public static JsonArray Refs(params string[] ids)
    {
        var a = new JsonArray();
        foreach (var id in ids) a.Add(id);
        return a;
    }

    /// <summary>Rounds to a thousandth so the files stay readable and stable.</summary>
    public static double R(double v) => Math.Round(v, 3, MidpointRounding.AwayFromZero) is var r && r == 0 ? 0 : r;

    /// <summary>The scene as the loader reads it, UTF-8 JSON without indentation or comment: for a scene that is never a file.</summary>
    public ReadOnlyMemory<byte> Utf8()
    {
        // Room for a typical object at once: a large scene then takes one buffer, not a row of doubling ones.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512 * _objects.Count);
        using (var w = new Utf8JsonWriter(buffer)) new JsonObject { ["objects"] = _objects }.WriteTo(w);
        return buffer.WrittenMemory;
    }

    /// <summary>The scene file's text: a comment line, then the objects, indented, with line feeds.</summary>
    public string Text(string comment)
    {
        var root = new JsonObject { ["objects"] = _objects };
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        return $"// {comment}\n" + text.Replace("\r\n", "\n") + "\n";
    }

    public static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
