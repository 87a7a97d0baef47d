using System.Text;
using System.Text.Json;

namespace Veer.Game.Tests;

/// <summary>
/// Mutates the real scene files of the build list (truncations, kind swaps, deletions,
/// duplications, huge and non-finite numbers, broken references) and loads each mutant in
/// process: it either loads and plays its first frames, or fails with the loader's own error
/// naming the file; never another exception.
/// </summary>
[Collection("Game state")]
public class SceneFuzzTests
{
    const int CasesPerScene = 800;

    /// <summary>A value in the file: its bytes, and the property name before it if it has one.</summary>
    readonly record struct Node(int Start, int End, int NameStart, JsonTokenType Kind);

    static readonly string[] Literals =
    [
        "null", "true", "false", "0", "-1", "0.5", "1e39", "-1e39", "1e308", "-1e308", "1e309", "2147483648",
        "-9223372036854775809", "\"\"", "\"x\"", "\"\\ud800\"", "\"\\udc00x\"", "[]", "{}", "[1]", "[1, 2]",
        "[1, 2, 3, 4, 5]", "[[]]", "[{}]", "[null]", "{\"type\": \"SpriteRenderer\"}", "\"NaN\"", "\"Infinity\"",
    ];

    /// <summary>Mutants parsed side by side before they are loaded one by one (loads share the game's static state).</summary>
    const int Batch = 64;

    // The bound only catches a hang; the cases take a few seconds.
    [Fact(Timeout = 120_000)]
    [Trait("Speed", "Slow")]
    public async Task Mutated_scene_files_load_or_fail_with_the_loaders_own_error()
    {
        using var dir = new TempFolder("veer-fuzz-");
        try
        {
            using var runtime = GameSetup.CreateRuntime(dir.Path, new GameLog { Echo = false });
            // A scene that loads also starts and plays its first frames.
            var host = new HeadlessHost(runtime);
            var failures = new List<string>();
            int loaded = 0, refused = 0;
            await Task.Run(() =>
            {
                foreach (var scene in runtime.Scenes.BuildList)
                {
                    string file = runtime.Scenes.FileOf(scene);
                    byte[] original = File.ReadAllBytes(file);
                    var nodes = Nodes(original);
                    var strings = nodes.Where(n => n.Kind == JsonTokenType.String).Select(n => original[n.Start..n.End]).ToArray();
                    int seed = scene.Aggregate(17, (h, c) => h * 31 + c);
                    for (int first = 0; first < CasesPerScene; first += Batch)
                    {
                        // Each case has a seed of its own, so that a failing one can be run alone.
                        var cases = Enumerable.Range(first, Math.Min(Batch, CasesPerScene - first))
                            .Select(i => (Index: i, Mutant: Mutate(original, nodes, strings, new Random(seed + i)))).ToArray();
                        var parsed = new (SceneDefinition? Def, Exception? Error)[cases.Length];
                        Parallel.For(0, cases.Length, k =>
                        {
                            try { parsed[k] = (runtime.Scenes.Loader.Parse(file, cases[k].Mutant.Bytes), null); }
                            catch (Exception e) { parsed[k] = (null, e); }
                        });
                        for (int k = 0; k < cases.Length; k++)
                        {
                            var (def, error) = parsed[k];
                            if (def != null)
                            {
                                try
                                {
                                    runtime.Scenes.LoadNow(scene, def);
                                    for (int f = 0; f < 3; f++) host.Step();
                                    loaded++;
                                }
                                catch (Exception e) { error = e; }
                            }
                            if (error == null) continue;
                            if (error is SceneFormatException && error.Message.StartsWith(file, StringComparison.Ordinal)) refused++;
                            else failures.Add($"{scene} case {cases[k].Index} ({cases[k].Mutant.What}): {error.GetType().Name}: {error.Message}\n{error.StackTrace}");
                        }
                    }
                }
            });
            Assert.True(failures.Count == 0, $"{failures.Count} mutants broke the loader:\n{string.Join("\n", failures.Take(5))}");
            // Both outcomes happen, or the mutations are too weak (or too strong) to test anything.
            Assert.InRange(loaded, 100, int.MaxValue);
            Assert.InRange(refused, 100, int.MaxValue);
        }
        finally { Singleton.SetStartValues(); }
    }

    static (string What, byte[] Bytes) Mutate(byte[] b, List<Node> nodes, byte[][] strings, Random r)
    {
        var n = nodes[r.Next(nodes.Count)];
        switch (r.Next(8))
        {
            case 0:
                int cut = r.Next(b.Length);
                return ($"cut at {cut}", b[..cut]);
            case 1:
                int at = r.Next(b.Length);
                byte c = (byte)r.Next(32, 256);
                return ($"byte {at} to {c:x2}", Splice(b, at, at + 1, [c]));
            case 2:
            {
                string lit = Literals[r.Next(Literals.Length)];
                return ($"{Show(b, n)} to {lit}", Splice(b, n.Start, n.End, Encoding.UTF8.GetBytes(lit)));
            }
            case 3:
                if (n.Kind is not (JsonTokenType.Number or JsonTokenType.String)) goto case 2;
            {
                var s = strings[r.Next(strings.Length)];
                return ($"{Show(b, n)} to {Encoding.UTF8.GetString(s)}", Splice(b, n.Start, n.End, s));
            }
            case 4:
                if (n.Kind != JsonTokenType.Number) goto case 2;
            {
                string num = r.Next(4) switch { 0 => "1e39", 1 => "-3.5e38", 2 => "0", _ => (r.NextDouble() * 2e9 - 1e9).ToString("R", System.Globalization.CultureInfo.InvariantCulture) };
                return ($"{Show(b, n)} to {num}", Splice(b, n.Start, n.End, Encoding.UTF8.GetBytes(num)));
            }
            case 5:
            {
                int start = n.NameStart >= 0 ? n.NameStart : n.Start;
                return ($"drop {Show(b, n)}", Splice(b, start, SkipComma(b, n.End), []));
            }
            case 6:
            {
                int start = n.NameStart >= 0 ? n.NameStart : n.Start;
                var copy = Encoding.UTF8.GetBytes(",").Concat(b[start..n.End]).ToArray();
                return ($"repeat {Show(b, n)}", Splice(b, n.End, n.End, copy));
            }
            default:
            {
                // A second mutation on top of the first, so that faults needing two changes show too.
                var (first, once) = Mutate(b, nodes, strings, r);
                var again = Nodes(once, lenient: true);
                if (again.Count == 0) return (first, once);
                var (second, twice) = Mutate(once, again, strings, r);
                return ($"{first}, then {second}", twice);
            }
        }
    }

    static string Show(byte[] b, Node n)
    {
        string s = Encoding.UTF8.GetString(b, n.Start, Math.Min(n.End - n.Start, 40));
        return n.NameStart >= 0 ? $"{Encoding.UTF8.GetString(b, n.NameStart, Math.Min(n.Start - n.NameStart, 30))}{s}" : s;
    }

    static byte[] Splice(byte[] b, int start, int end, byte[] with) => [.. b[..start], .. with, .. b[end..]];

    static int SkipComma(byte[] b, int i)
    {
        int j = i;
        while (j < b.Length && b[j] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') j++;
        return j < b.Length && b[j] == ',' ? j + 1 : i;
    }

    /// <summary>Every value in the file with its place; a file that stops parsing gives the values before that point.</summary>
    static List<Node> Nodes(byte[] json, bool lenient = false)
    {
        var list = new List<Node>();
        var open = new Stack<(int Start, int NameStart)>();
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        int nameStart = -1;
        try
        {
            while (reader.Read())
            {
                int start = (int)reader.TokenStartIndex;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        nameStart = start;
                        continue;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        open.Push((start, nameStart));
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        var (s, ns) = open.Pop();
                        list.Add(new Node(s, (int)reader.BytesConsumed, ns, reader.TokenType == JsonTokenType.EndObject ? JsonTokenType.StartObject : JsonTokenType.StartArray));
                        break;
                    default:
                        list.Add(new Node(start, (int)reader.BytesConsumed, nameStart, reader.TokenType));
                        break;
                }
                nameStart = -1;
            }
        }
        catch (JsonException) when (lenient) { }
        return list;
    }
}
