/*
 * Holds the level format to three promises, one class for each. Built-in levels must survive
 * reading, writing and scene building unchanged; broken files must be refused with a single line
 * that says where the fault is; and mutated or random bytes must end in a level or that same kind
 * of refusal. The broken and mutated files are nearly all made from the text of Level 2, so a
 * change to that file can upset the refusal cases, which search it for exact snippets.
 */
using System.Text;

namespace Veer.Game.Tests;

/// <summary>The level format: the built-in levels as files, the scenes built from them, and what the reader refuses.</summary>
public class LevelFileTests
{
    static string BuiltInFile(int id) => Path.Combine(GameSetup.FindAssets(), "Levels", $"Level{id}{LevelFile.Extension}");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_built_in_level_file_builds_its_committed_scene_byte_for_byte(int id)
    {
        // The committed scene is the expected value, so a change to a level file or to the scene
        // builder has to come with a regenerated scene.
        var level = LevelFile.Read(BuiltInFile(id));
        string scene = File.ReadAllText(Path.Combine(GameSetup.FindAssets(), "Scenes", "Levels", $"Level{id}.json"));
        Assert.Equal(scene, LevelSceneBuilder.SceneText(level, id));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_level_written_and_read_again_is_the_same_level_with_the_same_key(int id)
    {
        var level = LevelFile.Read(BuiltInFile(id));
        string text = LevelFile.Write(level);
        // The committed file must be exactly what the writer produces, spacing and number format
        // included; a hand edit that parses but is laid out differently fails here.
        Assert.Equal(File.ReadAllText(BuiltInFile(id)), text);
        var again = LevelFile.Parse(System.Text.Encoding.UTF8.GetBytes(text), "again");
        Assert.Equal(level.Obstacles, again.Obstacles);
        Assert.Equal(level.Turns, again.Turns);
        Assert.Equal(LevelFile.Key(level), LevelFile.Key(again));
        // The key has to follow the content: Level 2 with a length of 320.75 instead of 319.75
        // must not share a key with the built-in one.
        Assert.NotEqual(LevelFile.Key(level), LevelFile.Key(again with { Length = again.Length + 1 }));
    }

    [Fact]
    public void A_players_level_is_loaded_as_the_scene_its_scene_file_would_read_as()
    {
        // The same level takes two roads to a scene definition: built directly in memory, and
        // written as scene text that the loader parses. A player's level uses the first, so any
        // difference would make it behave unlike a scene file.
        var level = LevelFile.Read(BuiltInFile(2));
        using var folder = new TempFolder("veer-level-scene-");
        using var runtime = GameSetup.CreateRuntime(folder.Path, new GameLog { Echo = false });
        var made = LevelSceneBuilder.Build(level).Definition("made");
        var read = runtime.Scenes.Loader.Parse("read", Encoding.UTF8.GetBytes(LevelSceneBuilder.SceneText(level)));
        Assert.Equal(read.Objects.Count, made.Objects.Count);
        for (int i = 0; i < made.Objects.Count; i++)
        {
            ObjectDefinition m = made.Objects[i], r = read.Objects[i];
            Assert.Equal((r.Name, r.Id, r.Tag, r.Active, r.Parent, r.Position, r.Rotation, r.Scale), (m.Name, m.Id, m.Tag, m.Active, m.Parent, m.Position, m.Rotation, m.Scale));
            Assert.Equal(r.Components.Select(c => c.Type), m.Components.Select(c => c.Type));
            // Fields are compared as pairs of name and text, in order. Text is used because a
            // value made by code and one read from a file may differ in type: a float 0.5 and a
            // double 0.5 both give "0.5".
            for (int j = 0; j < m.Components.Count; j++)
                Assert.Equal(r.Components[j].Fields.Select(f => (f.Name, Same(f.Value))), m.Components[j].Fields.Select(f => (f.Name, Same(f.Value))));
        }
    }

    /// <summary>A field's value as text, its items' too, to compare values made by code with those read from a file.</summary>
    static string Same(object? value) => value is System.Collections.IEnumerable items and not string
        ? "[" + string.Join(", ", items.Cast<object?>().Select(Same)) + "]"
        : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "null";

    [Fact]
    public void The_built_in_controllers_fly_at_the_speeds_their_files_say()
    {
        // A file gives units per second, while the controllers' figure is multiplied by the fixed
        // step to get that, hence the division. The cast to float drops the digits a double
        // quotient carries beyond a float, so that exact equality can hold.
        Assert.Equal(350f, (float)(LevelFile.Read(BuiltInFile(1)).Speed / Time.FixedStep));
        Assert.Equal(350f * Level2.SpeedFactor, (float)(LevelFile.Read(BuiltInFile(2)).Speed / Time.FixedStep));
        Assert.Equal(350f * Level3.SpeedFactor, (float)(LevelFile.Read(BuiltInFile(3)).Speed / Time.FixedStep));
    }
}

/// <summary>What the reader refuses, each in one line that names the file, the entry and the field.</summary>
public class LevelFileRefusalTests
{
    static readonly string Level2 = File.ReadAllText(Path.Combine(GameSetup.FindAssets(), "Levels", "Level2" + LevelFile.Extension));

    /// <summary>
    /// Parses text that must be refused and hands back the message. Assert.Throws accepts only this
    /// exact exception type, so a JSON or format exception that escapes the reader fails the test.
    /// </summary>
    static string Refusal(string text)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(Encoding.UTF8.GetBytes(text), "mine.veerlevel"));
        Assert.DoesNotContain('\n', e.Message);
        Assert.StartsWith("mine.veerlevel: ", e.Message, StringComparison.Ordinal);
        return e.Message;
    }

    /// <summary>
    /// The length of 1400 is within the range of 20 to 1500 but fails a second rule: at a speed of
    /// 9.45 it lasts about 148 s, and 120 s allow only 1134 units. The message quotes 1e999 as
    /// written, since it overflows a double, while 1e6 is finite and appears as 1000000.
    /// </summary>
    [Theory]
    // a change of Level 2's text, and what the one line must say
    [InlineData("\"x\": 24, \"y\": 2.303,", "\"x\": 1e999, \"y\": 2.303,", "obstacle 1, field \"x\": 1e999 is not a finite number")]
    [InlineData("\"x\": 24, \"y\": 2.303,", "\"x\": 24, \"y\": 40,", "obstacle 1, field \"y\": 40 is out of range (-12 to 12)")]
    [InlineData("{ \"kind\": \"block\", \"x\": 24,", "{ \"kind\": \"wall\", \"x\": 24,", "obstacle 1, field \"kind\": no kind \"wall\"")]
    [InlineData("\"x\": 24, \"y\": 2.303,", "\"x\": \"24\", \"y\": 2.303,", "obstacle 1, field \"x\": expected a number, not the text \"24\"")]
    [InlineData("\"x\": 24, \"y\": 2.303,", "\"y\": 2.303,", "obstacle 1: no field \"x\"")]
    [InlineData("\"x\": 24, \"y\": 2.303,", "\"x\": 24, \"z\": 1, \"y\": 2.303,", "obstacle 1, field \"z\": not a field of this kind of obstacle")]
    [InlineData("\"format\": 1", "\"format\": 2", "a level of format 2, newer than this game reads (1): the game is too old for it")]
    [InlineData("\"format\": 1", "\"format\": 0", "field \"format\": expected the format number 1, not 0")]
    [InlineData("\"length\": 319.75", "\"length\": 1e6", "field \"length\": 1000000 is out of range (20 to 1500)")]
    [InlineData("\"length\": 319.75", "\"length\": 1400", "longer than the 120 s a level may last")]
    [InlineData("\"at\": 26", "\"at\": 46", "turn 1, field \"at\": outside the course")]
    [InlineData("\"kind\": \"flip\"", "\"kind\": \"roll\"", "turn 1, field \"kind\": no kind \"roll\" (turn or flip)")]
    [InlineData("\"music\": \"level2\"", "\"music\": \"song.mp3\"", "field \"music\": no piece \"song.mp3\"")]
    [InlineData("[0.98, 0.72, 0.7]", "[0.98, 0.72, 7]", "palette colour 1, blue: 7 is out of range (0 to 1)")]
    [InlineData("\"name\": \"Level 2\"", "\"name\": \"  \"", "field \"name\": must not be empty")]
    [InlineData("\"speed\": 9.45,", "\"speed\": 9.45,,", "line 6, column 17: not JSON")]
    public void A_broken_field_is_named_in_one_line(string find, string replace, string expected)
    {
        // A snippet no longer in the file would leave the level unbroken; this check reports that
        // directly instead of as a missing exception.
        Assert.Contains(find, Level2, StringComparison.Ordinal);
        Assert.Contains(expected, Refusal(Level2.Replace(find, replace, StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    [Fact]
    public void Too_many_obstacles_and_too_large_a_file_are_refused_before_they_are_held()
    {
        // One obstacle over the limit, written without spaces to stay below the size limit: 20001
        // entries of 50 characters and the commas between them make 1,020,050 characters, against
        // 1,048,576 bytes allowed.
        var many = string.Join(",", Enumerable.Repeat("{\"kind\":\"block\",\"x\":1,\"y\":0,\"w\":1,\"h\":1,\"angle\":0}", LevelFile.MaxObstacles + 1));
        Assert.True(many.Length < LevelFile.MaxBytes);
        // Keeps Level 2 up to its obstacle list, so the fields before it are valid and the count
        // is the first thing to object to.
        string head = Level2[..Level2.IndexOf("\"obstacles\"", StringComparison.Ordinal)];
        Assert.Contains("field \"obstacles\": more than 20000 obstacles", Refusal(head + $"\"obstacles\": [{many}]}}"), StringComparison.Ordinal);
        // Trailing spaces are legal in JSON, which leaves the size as the only ground for refusal.
        Assert.Contains("larger than 1024 KiB", Refusal(Level2 + new string(' ', LevelFile.MaxBytes)), StringComparison.Ordinal);
        // Brackets nested this deep must come back as an ordinary refusal, not as a failure of the
        // parser's stack.
        Assert.Contains("not JSON", Refusal(new string('[', 100_000)), StringComparison.Ordinal);
    }
}

/// <summary>Mutated and random level files: the reader only ever answers with a level or its own one-line refusal.</summary>
[Collection("Game state")]
public class LevelFileFuzzTests
{
    static readonly byte[] Level2 = File.ReadAllBytes(Path.Combine(GameSetup.FindAssets(), "Levels", "Level2" + LevelFile.Extension));

    /// <summary>
    /// Pieces chosen to upset a parser: numbers too large or too small for a double, words JSON
    /// does not have such as NaN, valid kinds that may land in the wrong place, and single
    /// structural characters.
    /// </summary>
    static readonly string[] Tokens =
    [
        "1e999", "-1e999", "NaN", "Infinity", "null", "true", "[]", "{}", "\"\"", "-0", "1e-400", "99999999999999999999", "\"block\"", "\"slope\"",
        "\"spinning_trap\"", "\"flip\"", "\"turn\"", ",", ":", "[", "]", "{", "}", "\"", "\\u0000", "\u00e9", "\"format\": 9", "0.5", "-3",
    ];

    [Fact]
    public void Mutated_and_random_files_give_a_level_or_the_readers_own_one_line_error()
    {
        // The fixed seed makes each run try the same files, so a failure can be repeated.
        var random = new Random(20270102);
        int refused = 0, read = 0;
        using var folder = new TempFolder("veer-level-fuzz-");
        using var runtime = GameSetup.CreateRuntime(folder.Path, new GameLog { Echo = false });
        for (int i = 0; i < 3000; i++)
        {
            // Of every ten files one is random bytes, four have one number changed and five are
            // mutated: 300, 1200 and 1500 of the 3000.
            byte[] file = (i % 10) switch { 9 => RandomBytes(random), < 4 => NewNumbers(random), _ => Mutate(random, Level2) };
            try
            {
                // Only the reader's own exception is caught below; any other, from the reader, the
                // builder or the loader, ends the test as a failure.
                var level = LevelFile.Parse(file, "fuzz.veerlevel");
                // What it reads is a level the builder makes a scene of that the loader takes.
                if (read < 100) runtime.Scenes.Add(PlayerLevel.SceneName, LevelSceneBuilder.Build(level).Definition("fuzz.veerlevel"));
                read++;
            }
            catch (LevelFileException e)
            {
                Assert.DoesNotContain('\n', e.Message);
                Assert.StartsWith("fuzz.veerlevel: ", e.Message, StringComparison.Ordinal);
                refused++;
            }
        }
        // Guards against a run that proves little. Random bytes account for at most 300 refusals,
        // so over 700 must come from altered levels, and more than 100 files must still be read.
        Assert.True(refused > 1000 && read > 100, $"{refused} refused, {read} read");
    }

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Level2,
    /// which it decodes.
    /// </summary>
    static readonly string Text = Encoding.UTF8.GetString(Level2);
    static readonly System.Text.RegularExpressions.Regex Number = new(@"-?\d+(\.\d+)?");

    /// <summary>Level 2 with one of its numbers replaced by another, often still in range: a file that still parses as JSON.</summary>
    static byte[] NewNumbers(Random random)
    {
        // The pattern also finds digits inside strings, such as the 2 of "Level 2" or "level2", so
        // a name or a piece of music may change instead of a measure.
        var numbers = Number.Matches(Text);
        var n = numbers[random.Next(numbers.Count)];
        // Three spreads: 0 to 1, which suits colours; -20 to 20, which suits positions; and powers
        // of ten from 0.00001 to 10,000,000, which often leave the allowed range.
        double v = random.Next(3) switch { 0 => random.NextDouble(), 1 => random.NextDouble() * 40 - 20, _ => Math.Pow(10, random.Next(-5, 8)) };
        string with = v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        return Encoding.UTF8.GetBytes(string.Concat(Text.AsSpan(0, n.Index), with, Text.AsSpan(n.Index + n.Length)));
    }

    /// <summary>
    /// The length runs from 0 to 399, so an empty file is among the possible inputs.
    /// </summary>
    static byte[] RandomBytes(Random random)
    {
        var b = new byte[random.Next(0, 400)];
        random.NextBytes(b);
        return b;
    }

    static byte[] Mutate(Random random, byte[] source)
    {
        // Works on a copy, because the source array is shared by all iterations.
        var text = new List<byte>(source);
        for (int m = random.Next(1, 4); m > 0; m--)
        {
            int at = random.Next(text.Count);
            switch (random.Next(5))
            {
                case 0: text[at] = (byte)random.Next(256); break;
                // The cut is capped at the end of the list; RemoveRange throws when asked for more
                // than is there.
                case 1: text.RemoveRange(at, Math.Min(random.Next(1, 40), text.Count - at)); break;
                case 2: text.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)])); break;
                case 3: text.RemoveRange(at, text.Count - at); break;
                default:
                    // A number of the file replaced by another.
                    int digit = text.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
                    // The token goes in front of the old digits, which stay: "-3" and the added
                    // "0" before 24 read as -3024. With no digit from this position on, the index
                    // is -1 and the step does nothing.
                    if (digit >= 0) text.InsertRange(digit, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)] + "0"));
                    break;
            }
            // A cut from position 0 can empty the list, and the next round would then index into
            // nothing.
            if (text.Count == 0) break;
        }
        return [.. text];
    }
}
