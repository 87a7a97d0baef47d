using System.Text.Json;
using System.Text.Json.Nodes;
using Veer.Engine.Rendering;

namespace Veer.AssetForge;

/// <summary>
/// How small the scenes draw each sprite they name: the smallest world scale a sprite renderer (or a
/// number's digits) puts it at, and the smallest size a particle effect gives it. Read from the scene files as written
/// (the level courses are written before the art), so it holds for whatever lays the scenes out.
/// </summary>
internal sealed class DrawnSizes
{
    /// <summary>Picture pixels per world unit: the picture's height over the camera's view of 10 units.</summary>
    public const float PicturePixelsPerUnit = Viewport.PictureHeight / (2f * Camera.DefaultHalfHeight);

    readonly Dictionary<string, float> _scale = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _particleSize = new(StringComparer.Ordinal);

    /// <summary>
    /// The fewest picture pixels that a pixel of this sprite (of this pixel size and pixels per
    /// unit) is drawn across anywhere; infinity for a sprite no scene names.
    /// </summary>
    public float SmallestRatio(string path, int width, int height, float pixelsPerUnit)
    {
        float ratio = float.PositiveInfinity;
        if (_scale.TryGetValue(path, out var scale)) ratio = scale * PicturePixelsPerUnit / pixelsPerUnit;
        // A particle is drawn its effect's Size across its longer side.
        if (_particleSize.TryGetValue(path, out var size)) ratio = Math.Min(ratio, size * PicturePixelsPerUnit / Math.Max(width, height));
        return ratio;
    }

    public static DrawnSizes Read(string scenesRoot)
    {
        var sizes = new DrawnSizes();
        if (!Directory.Exists(scenesRoot)) return sizes;
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (var file in Directory.EnumerateFiles(scenesRoot, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (JsonNode.Parse(File.ReadAllText(file), documentOptions: options)?["objects"] is not JsonArray objects) continue;
            var byId = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
            foreach (var o in objects.OfType<JsonObject>())
                byId[(string?)o["id"] ?? (string)o["name"]!] = o;
            foreach (var o in byId.Values)
            {
                if (o["components"] is not JsonArray components) continue;
                foreach (var c in components.OfType<JsonObject>())
                {
                    // A number's digit sprites are drawn by its child renderers, at its own scale.
                    if ((string?)c["type"] == "NumberDisplay" && c["glyphs"] is JsonArray glyphs)
                        foreach (var glyph in glyphs)
                            if ((string?)glyph is { } digit) Keep(sizes._scale, digit, WorldScale(o, byId));
                    if ((string?)c["Sprite"] is not { } path) continue;
                    switch ((string?)c["type"])
                    {
                        case "SpriteRenderer": Keep(sizes._scale, path, WorldScale(o, byId)); break;
                        case "ParticleEffect": Keep(sizes._particleSize, path, (float?)c["Size"] ?? new ParticleEffect().Size); break;
                    }
                }
            }
        }
        return sizes;
    }

    static void Keep(Dictionary<string, float> smallest, string path, float value) =>
        smallest[path] = smallest.TryGetValue(path, out var was) ? Math.Min(was, value) : value;

    /// <summary>The smaller of an object's two world scales in the picture plane, its parents' included.</summary>
    static float WorldScale(JsonObject o, Dictionary<string, JsonObject> byId)
    {
        float sx = 1, sy = 1;
        for (var at = o; at != null; at = (string?)at["parent"] is { } p && byId.TryGetValue(p, out var parent) ? parent : null)
        {
            if (at["scale"] is JsonArray s)
            {
                sx *= Math.Abs((float)s[0]!);
                sy *= Math.Abs((float)s[1]!);
            }
        }
        return Math.Min(sx, sy);
    }
}
