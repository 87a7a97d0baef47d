/*
 * Serialises the run's state to indented UTF-8 JSON by reading the static fields of Singleton
 * through reflection and then asking the runtime for the rest. Json owns the buffer and the
 * writer, Write lays out the root object, and WriteEditor and WriteValue fill in its parts. Blocks
 * for a level file, the editor and the arrow appear only when their source exists, so a reader of
 * the report must expect those keys to be absent.
 */
using System.Reflection;
using System.Text.Json;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The shared game state as JSON (field names as in the game, sprites left out), the loaded scene,
/// whether practice is on, every address the run asked the browser to open (in order) and, in a
/// level, the arrow's position.
/// </summary>
public static class StateReport
{
    public static byte[] Json(Runtime runtime)
    {
        var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed, which flushes it, before the
        // stream is copied to an array.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true })) Write(runtime, w);
        return stream.ToArray();
    }

    static void Write(Runtime runtime, Utf8JsonWriter w)
    {
        w.WriteStartObject();
        foreach (var f in typeof(Singleton).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Leaves out constants such as Slots and readonly fields such as LevelLengths. Any
            // other public static field becomes a key under its own name, so renaming one changes
            // the report.
            if (f.FieldType == typeof(Sprite) || f.IsLiteral || f.IsInitOnly) continue;
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(null));
        }
        w.WriteString("scene", runtime.Scenes.ActiveName);
        if (PlayerLevel.CurrentOf(runtime) is { } mine)
        {
            w.WriteStartObject("level_file");
            w.WriteString("name", mine.Level.Name);
            w.WriteBoolean("completed", mine.Record.Completed);
            w.WriteNumber("attempts", mine.Record.Attempts);
            w.WriteNumber("best", mine.Record.Best);
            w.WriteEndObject();
        }
        if (EditorSession.CurrentOf(runtime) is { } editing) WriteEditor(runtime, w, editing);
        w.WriteBoolean("practice", PracticeMode.Of(runtime).On);
        w.WritePropertyName("opened_urls");
        WriteValue(w, runtime.App.OpenedUrls);
        var player = runtime.FindComponent<PlayerControl>();
        if (player != null)
        {
            var p = player.Transform.Position;
            w.WriteStartArray("arrow");
            w.WriteNumberValue(p.X);
            w.WriteNumberValue(p.Y);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>The level open in the editor: its file, whether it is saved, its size, selection, history and proof.</summary>
    static void WriteEditor(Runtime runtime, Utf8JsonWriter w, EditorSession s)
    {
        w.WriteStartObject("editor");
        w.WriteString("file", s.FilePath);
        w.WriteString("name", s.Level.Name);
        w.WriteBoolean("unsaved", s.Level.Unsaved);
        w.WriteNumber("obstacles", s.Level.Obstacles.Count);
        w.WriteNumber("turns", s.Level.Turns.Count);
        w.WriteNumber("history", s.Level.Steps);
        w.WriteNumber("flights", s.Flights.Count);
        // These four keys need a live LevelEditor component, while the ones above come from the
        // session alone.
        if (runtime.FindComponent<LevelEditor>() is { } editor)
        {
            w.WriteNumber("selected", editor.Selection.Count);
            w.WriteBoolean("help", editor.HelpShown);
            w.WriteBoolean("verifying", editor.Verifying);
            w.WriteString("message", editor.Message);
        }
        if (s.Proof is { } proof)
        {
            w.WriteStartObject("proof");
            // Recomputes the key from the level as it stands now, so an edit that changes the key
            // makes an older proof report false.
            w.WriteBoolean("current", proof.Key == LevelFile.Key(s.Level.Describe()));
            w.WriteBoolean("completable", proof.Completable);
            w.WriteNumber("difficulty", proof.Verdict.Difficulty);
            w.WriteNumber("clearance", proof.Verdict.Clearance);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Picks the JSON form by runtime type and recurses into collections. The string case must come
    /// before IEnumerable, since a string is also a sequence of chars: "0.999" would otherwise
    /// become an array of five one-character strings. A type without a case, such as long or
    /// double, is written as text, not as a number.
    /// </summary>
    static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case float f: w.WriteNumberValue(f); break;
            case string s: w.WriteStringValue(s); break;
            case System.Collections.IEnumerable e:
                w.WriteStartArray();
                foreach (var x in e) WriteValue(w, x);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(v.ToString()); break;
        }
    }
}
