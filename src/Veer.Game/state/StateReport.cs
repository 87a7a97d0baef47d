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
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true })) Write(runtime, w);
        return stream.ToArray();
    }

    static void Write(Runtime runtime, Utf8JsonWriter w)
    {
        w.WriteStartObject();
        foreach (var f in typeof(Singleton).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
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
