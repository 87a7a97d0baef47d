/*
 * Each case picks a solved script in turn, breaks it in one place through Mutate, parses it and
 * asks for the input of its first 600 frames. A mutant that gets through counts as replayed and a
 * FormatException as refused, while a badly formed message or another exception goes into a list
 * that is asserted on once, after the loop. The second test checks the refusal of an overlong line
 * by its exact message. Nothing here starts a game, so the shared game state is not touched.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Veer.Game.Tests;

/// <summary>
/// Mutates the solved scripts (bytes, words, numbers, lines, lengths) and reads each mutant: it
/// either replays, or fails with a message that names its line and quotes nothing but short plain
/// text; never another exception.
/// </summary>
public class InputScriptFuzzTests
{
    const int Cases = 3000;

    static readonly string[] Words =
    [
        "0", "-1", "1", "60", "1e3", "9223372036854775807", "9223372036854775808", "99999999999999999999", "0x10", "1,5",
        "NaN", "Infinity", "-Infinity", "1e39", "3.4e38", "-0", "960.5", "pointer", "down", "up", "key", "Space", "space",
        "F11", "Count", "pad", "A", "Start", "LT", "3", "8", "-2147483648", "#", "", "\u0000", "\u00ff\u00fe", "\ud800", "ě", "\t",
    ];

    [Fact]
    public void Mutated_input_scripts_replay_or_fail_naming_their_line()
    {
        var scripts = Directory.GetFiles(LevelRun.SolutionsFolder, "*.input").Select(File.ReadAllText).ToArray();
        Assert.NotEmpty(scripts);
        var failures = new List<string>();
        int replayed = 0, refused = 0;
        for (int i = 0; i < Cases; i++)
        {
            // Seeding with the case number makes the mutation repeatable: "case 7" in a failure is
            // rebuilt from seed 7 and the same script.
            var random = new Random(i);
            string original = scripts[i % scripts.Length];
            string mutant = Mutate(original, random);
            try
            {
                var script = InputScript.Parse(new StringReader(mutant), "in");
                for (long frame = 1; frame <= 600; frame++) script.FrameInput(frame);
                replayed++;
            }
            catch (FormatException e)
            {
                refused++;
                var line = Regex.Match(e.Message, "^in:([0-9]+): ");
                // A script that ends in a newline gives one empty piece more, so this is an upper
                // bound for the line number in the message.
                int lines = mutant.Split('\n').Length;
                if (!line.Success || int.Parse(line.Groups[1].Value) > lines || e.Message.Any(c => c is < ' ' or > '~') || e.Message.Length > 400)
                    failures.Add($"case {i}: a message that does not name its line in plain text: {Escape(e.Message)}");
            }
            catch (Exception e) { failures.Add($"case {i}: {e.GetType().Name}: {e.Message}"); }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(5)));
        // Both outcomes need at least 100 cases; otherwise a parser that refused everything, or
        // accepted everything, would pass.
        Assert.InRange(replayed, 100, Cases);
        Assert.InRange(refused, 100, Cases);
    }

    [Fact]
    public void A_line_too_long_for_a_script_is_refused_before_it_is_read_whole()
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(new StringReader("1 down\n" + new string('7', 10_000_000)), "wide"));
        Assert.Equal($"wide:2: longer than {InputScript.MaxLineLength} characters, so no input script", e.Message);
    }

    static string Mutate(string s, Random r)
    {
        var lines = s.Split('\n').ToList();
        int n = r.Next(lines.Count);
        switch (r.Next(7))
        {
            case 0: return s[..r.Next(s.Length)];
            case 1:
                var bytes = Encoding.UTF8.GetBytes(s);
                // The new byte can break a UTF-8 sequence; GetString then puts a replacement
                // character there instead of throwing.
                bytes[r.Next(bytes.Length)] = (byte)r.Next(256);
                return Encoding.UTF8.GetString(bytes);
            case 2:
            {
                var words = lines[n].Split(' ');
                words[r.Next(words.Length)] = Words[r.Next(Words.Length)];
                lines[n] = string.Join(' ', words);
                break;
            }
            case 3: lines.RemoveAt(n); break;
            // The copy lands at a random line, so it can repeat a frame or come out of order.
            case 4: lines.Insert(r.Next(lines.Count), lines[n]); break;
            case 5: lines[n] = new string((char)r.Next(32, 127), r.Next(150, 400)); break;
            // NextInt64 is never negative but usually huge, so this mostly tries frame numbers far
            // beyond any flight.
            default: lines.Insert(n, $"{r.NextInt64()} {Words[r.Next(Words.Length)]} {Words[r.Next(Words.Length)]} {Words[r.Next(Words.Length)]}"); break;
        }
        return string.Join('\n', lines);
    }

    static string Escape(string s) => string.Concat(s.Select(c => c is < ' ' or > '~' ? $"\\u{(int)c:x4}" : c.ToString()));
}
