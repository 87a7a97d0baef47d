using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Veer.Engine.Scenes;

/// <summary>Reading the JSON of scene files and the build list, and the wording of their errors.</summary>
internal static class SceneJson
{
    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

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

    /// <summary>The value as it stands in the file, cut short if long; never decoded, so it cannot fail.</summary>
    internal static string Describe(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    /// <summary>The items of an array value, or an error naming the field.</summary>
    internal static JsonElement.ArrayEnumerator ArrayItems(JsonElement v, string fw)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new SceneFormatException($"{fw}: expected an array, not {Describe(v)}");
        return v.EnumerateArray();
    }

    internal static string? Str(JsonElement o, string prop, string where)
    {
        if (!o.TryGetProperty(prop, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new SceneFormatException($"{where}, field \"{prop}\": expected text, not {Describe(v)}");
        return v.GetString();
    }
}
