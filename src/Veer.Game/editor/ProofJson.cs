using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Veer.Game;

/// <summary>
/// A proof as `veer level check --proof-out` writes it for the editor: the level's key, the
/// verdict, the path (every fourth frame's place), the tightest spot and the furthest point reached.
/// </summary>
public static class ProofJson
{
    /// <summary>The most a proof file may take: a two-minute path with room to spare.</summary>
    public const int MaxBytes = 1 << 20;

    public static string Write(string key, LevelVerdict v, LevelProofPath found)
    {
        var inv = CultureInfo.InvariantCulture;
        var w = new StringBuilder();
        w.Append(inv, $"{{\"key\": \"{key}\", \"completable\": {(v.Completable ? "true" : "false")}, \"clearance\": {v.Clearance:R}, \"presses\": {v.Presses}, \"seconds\": {v.Seconds:R},\n");
        w.Append("\"path\": [");
        for (int i = 0; i < found.Path.Length; i += 4) w.Append(inv, $"{(i == 0 ? "" : ",")}[{found.Path[i].X:0.###},{found.Path[i].Y:0.###}]");
        w.Append("],\n");
        w.Append(inv, $"\"tightest\": {Point(found.Tightest)}, \"furthest\": {Point(found.Furthest)}}}\n");
        return w.ToString();
    }

    static string Point(Vector2? p) => p is { } v ? string.Create(CultureInfo.InvariantCulture, $"[{v.X:0.###},{v.Y:0.###}]") : "null";

    /// <summary>The proof in <paramref name="utf8"/>; a <see cref="FormatException"/> when it is not one.</summary>
    public static LevelProof Read(byte[] utf8)
    {
        try
        {
            using var doc = JsonDocument.Parse(utf8);
            var r = doc.RootElement;
            var verdict = new LevelVerdict(r.GetProperty("completable").GetBoolean(), r.GetProperty("clearance").GetSingle(),
                r.GetProperty("presses").GetInt32(), r.GetProperty("seconds").GetDouble());
            var path = r.GetProperty("path").EnumerateArray().Select(PointOf).ToArray();
            return new LevelProof(r.GetProperty("key").GetString() ?? "", verdict, path, OptionalPoint(r, "tightest"), OptionalPoint(r, "furthest"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException)
        {
            throw new FormatException($"not a proof: {e.Message}", e);
        }
    }

    static Vector2 PointOf(JsonElement p) => new(p[0].GetSingle(), p[1].GetSingle());

    static Vector2? OptionalPoint(JsonElement r, string name) =>
        r.GetProperty(name) is { ValueKind: JsonValueKind.Array } p ? PointOf(p) : null;
}

/// <summary>The path part of a solver's result: the places flown, its tightest spot, or the furthest place reached.</summary>
public readonly record struct LevelProofPath(Vector2[] Path, Vector2? Tightest, Vector2? Furthest);
