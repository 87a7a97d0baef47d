/*
 * Compares the resource files on disk with rules coded here, short hand-written lists, CATALOG.md
 * and the scene JSON files. FindRoot locates the repository from the folder the tests run in, and
 * Root and Resources build on its result. SharedSprites and SceneResources supply their theories
 * with one case per path. SceneResources asks ResourceKind, which uses reflection on the component
 * classes, whether a JSON property names a sprite or a sound. No image or sound is decoded: the
 * checks rest on file names, existence and the text of ppu.txt.
 */
using System.Reflection;
using System.Text.Json;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>
/// The resources under assets/Resources that the game asks for by path: the arrows and their colour
/// variants, the shared sprites, the menu's decorative arrows, everything the scene files name.
/// </summary>
public class ResourceCatalogTests
{
    /// <summary>
    /// Static initializers run in the order they are written, so Root must stay above Resources,
    /// which reads it.
    /// </summary>
    static readonly string Root = FindRoot();
    static readonly string Resources = Path.Combine(Root, "assets", "Resources");

    /// <summary>
    /// Climbs from the test output folder, so the result does not depend on the current directory.
    /// The parent of a drive's root is null, which ends the loop and leads to the exception.
    /// </summary>
    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veer.sln"))) return dir.FullName;
        throw new InvalidOperationException("Veer.sln not found above " + AppContext.BaseDirectory);
    }

    static bool SpriteExists(string path) => File.Exists(Path.Combine(Resources, path + ".png"));

    /// <summary>The colour-variant paths the appearance rules can reach, computed from the folder rules.</summary>
    static SortedSet<string> ExpectedColourVariants()
    {
        var set = new SortedSet<string>(StringComparer.Ordinal);
        // Of 36 pairs a folder loses 66, leaving 35 for folders 1, 9, 10, 11 and 12 (175). Folder
        // 2 also loses 41 to 46, leaving 29. Folders 3 to 7 lose the whole 6 row, 66 included,
        // leaving 30 each (150). Together that is 354.
        foreach (int folder in new[] { 1, 2, 3, 4, 5, 6, 7, 9, 10, 11, 12 })
            for (int d1 = 1; d1 <= 6; d1++)
                for (int d2 = 1; d2 <= 6; d2++)
                {
                    if (d1 == 6 && d2 == 6) continue;
                    if (folder == 2 && d1 == 4) continue;
                    if (folder is >= 3 and <= 7 && d1 == 6) continue;
                    set.Add($"Color Arrows/{folder}/arrow{d1}{d2}");
                }
        return set;
    }

    [Fact]
    public void Colour_variants_are_exactly_the_354_the_appearance_rules_reach()
    {
        var expected = ExpectedColourVariants();
        Assert.Equal(354, expected.Count);

        var dir = Path.Combine(Resources, "Color Arrows");
        // Paths are made relative and given forward slashes so that they compare equal to the
        // expected ones on Windows too. The ppu.txt settings files are not variants and are
        // dropped.
        var files = Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Resources, f).Replace('\\', '/'))
            .Where(f => Path.GetFileName(f) != "ppu.txt")
            .ToList();
        // Has to come before the cut below, which removes four characters whatever they are: a
        // stray arrow11.jpg would otherwise pass as arrow11.
        Assert.All(files, f => Assert.EndsWith(".png", f));
        var actual = new SortedSet<string>(files.Select(f => f[..^4]), StringComparer.Ordinal);

        Assert.Empty(expected.Except(actual));   // missing
        Assert.Empty(actual.Except(expected));   // extra, e.g. a 66 or a folder 8
        // The listing above holds files only, so an empty folder 8, or one with just ppu.txt,
        // would go unnoticed without this.
        Assert.False(Directory.Exists(Path.Combine(dir, "8")));
    }

    /// <summary>
    /// Gives 12 black arrows, 2 locked arrows and 10 digits, 24 cases in all.
    /// </summary>
    public static TheoryData<string> SharedSprites()
    {
        var data = new TheoryData<string>();
        for (int i = 1; i <= 12; i++) data.Add($"Arrows/arrow{i}_fullblack");
        data.Add("Arrows/LockedArrow");
        data.Add("Arrows/LockedArrow_Special");
        for (int d = 0; d <= 9; d++) data.Add($"Fonts/{d}");
        return data;
    }

    [Theory]
    [MemberData(nameof(SharedSprites))]
    public void Shared_sprite_exists(string path) => Assert.True(SpriteExists(path), $"missing sprite {path}");

    [Theory]
    [InlineData("Color Arrows/1/arrow23")]
    [InlineData("Color Arrows/3/arrow33")]
    [InlineData("Color Arrows/7/arrow26")]
    [InlineData("Color Arrows/3/arrow22")]
    [InlineData("Color Arrows/5/arrow16")]
    [InlineData("Color Arrows/6/arrow55")]
    [InlineData("Color Arrows/1/arrow56")]
    public void Menu_decorative_arrow_exists(string path) => Assert.True(SpriteExists(path), $"missing sprite {path}");

    [Fact]
    public void Every_sprite_folder_sets_the_same_pixels_per_unit()
    {
        // The arrows, blocks and menus are drawn at 200 pixels a unit; a folder without ppu.txt
        // would show its sprites at twice their size.
        var folders = Directory.EnumerateFiles(Resources, "*.png", SearchOption.AllDirectories)
            .Select(Path.GetDirectoryName).Distinct().ToList();
        // Assert.All passes on an empty list, so a wrong root folder would otherwise look like
        // success.
        Assert.NotEmpty(folders);
        Assert.All(folders, folder =>
        {
            var ppu = Path.Combine(folder!, "ppu.txt");
            Assert.True(File.Exists(ppu), $"{Path.GetRelativePath(Resources, folder!)} has no ppu.txt");
            // Trimming lets the file end with a line break.
            Assert.Equal("200", File.ReadAllText(ppu).Trim());
        });
    }

    [Fact]
    public void Every_catalogued_resource_exists()
    {
        // Only table rows whose first cell opens with a backtick name a resource; headings and
        // separator rows drop out here.
        var lines = File.ReadAllLines(Path.Combine(Resources, "CATALOG.md"))
            .Where(l => l.StartsWith("| `")).ToList();
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            // Splitting "| `Arrows/LockedArrow` | ..." at the backticks leaves the path at index
            // 1.
            var path = line.Split('`')[1];
            if (path.Contains("/N/") || path.Contains("..")) continue; // rows that stand for a family
            bool sound = line.Contains("| sound |");
            Assert.True(File.Exists(Path.Combine(Resources, path + (sound ? ".qoa" : ".png"))), $"catalogued {path} is missing");
        }
    }

    /// <summary>Every sprite or sound that a scene file names, found through the fields' declared types.</summary>
    public static TheoryData<string, string> SceneResources()
    {
        // Scene files name a component by its bare class name, so that is the key. If both
        // assemblies had a component of the same name, the one from the game's assembly, read
        // second, would win.
        var types = new Dictionary<string, Type>();
        foreach (var asm in new[] { typeof(Sprite).Assembly, typeof(GameSetup).Assembly })
            foreach (var t in asm.GetTypes())
                if (typeof(Component).IsAssignableFrom(t)) types[t.Name] = t;

        var data = new TheoryData<string, string>();
        // A resource used by several scenes becomes one case. The kind is part of the key, so a
        // sprite and a sound with the same path stay apart.
        var seen = new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "assets", "Scenes"), "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty("objects", out var objects)) continue;
            foreach (var obj in objects.EnumerateArray())
            {
                if (!obj.TryGetProperty("components", out var comps)) continue;
                foreach (var comp in comps.EnumerateArray())
                {
                    // A component without a type, or of a type neither assembly declares, is
                    // passed over rather than failed.
                    if (!comp.TryGetProperty("type", out var tn) || !types.TryGetValue(tn.GetString()!, out var type)) continue;
                    foreach (var prop in comp.EnumerateObject())
                    {
                        var kind = ResourceKind(type, prop.Name);
                        if (kind == null) continue;
                        // A single value is wrapped in a list so that it and an array take the
                        // same route; entries that are not strings, such as null, are skipped
                        // below.
                        var values = prop.Value.ValueKind == JsonValueKind.Array ? prop.Value.EnumerateArray().ToList() : [prop.Value];
                        foreach (var v in values.Where(v => v.ValueKind == JsonValueKind.String))
                            if (seen.Add(kind + v.GetString()))
                                data.Add(kind, v.GetString()!);
                    }
                }
            }
        }
        if (seen.Count == 0) data.Add("sprite", "Arrows/arrow1_fullblack"); // no scenes yet: keep the theory non-empty
        return data;
    }

    /// <summary>
    /// Returns "sprite", "sound" or null for a member that is neither or does not exist. Names
    /// match case-sensitively, and a field is preferred to a property.
    /// </summary>
    static string? ResourceKind(Type type, string member)
    {
        var m = (MemberInfo?)type.GetField(member, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
                ?? type.GetProperty(member, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
        var t = m switch { FieldInfo f => f.FieldType, PropertyInfo p => p.PropertyType, _ => null };
        if (t == null) return null;
        // Looks through one level of container, so Sprite, Sprite[] and List<Sprite> all give
        // "sprite".
        var element = t.IsArray ? t.GetElementType() : t.IsGenericType ? t.GetGenericArguments()[0] : t;
        return element == typeof(Sprite) ? "sprite" : element == typeof(AudioClip) ? "sound" : null;
    }

    [Theory]
    [MemberData(nameof(SceneResources))]
    public void Resource_named_by_a_scene_exists(string kind, string path)
    {
        // A sound may have any of these four endings here, while the catalogue test accepts only
        // .qoa.
        var exts = kind == "sprite" ? new[] { ".png" } : new[] { ".wav", ".ogg", ".qoa", ".mp3" };
        Assert.True(exts.Any(e => File.Exists(Path.Combine(Resources, path + e))), $"a scene names the missing {kind} \"{path}\"");
    }
}
