using System.Reflection;
using System.Text.Json;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The options the save file does not carry, in "settings.json" in the data folder: one JSON object
/// per section, one property per value. Read once when the runtime is created (<see cref="Load"/>),
/// written only on a change (<see cref="Save"/>). A value unknown, mistyped or rejected keeps its
/// default, with a log line; a file that does not parse is kept as "settings.json.damaged" first.
/// </summary>
/// <remarks>To add a section: a class derived from <see cref="SettingsSection"/>, and a property of that type here.</remarks>
public sealed class Settings
{
    public const string FileName = "settings.json";
    public const string DamagedFileName = FileName + DataFile.DamagedSuffix;
    /// <summary>Anything larger is not a settings file of ours: it is kept aside, not parsed.</summary>
    const int MaxBytes = 64 * 1024;

    static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };
    static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The settings of the run: the defaults until the run has read the file.</summary>
    public static Settings Of(Runtime runtime) => Of(runtime.App);

    /// <inheritdoc cref="Of(Runtime)"/>
    public static Settings Of(AppServices app) => app.RunState<Settings>();

    public LinkSettings Links { get; set; } = new();
    public ServiceSettings Services { get; set; } = new();
    public ControlSettings Controls { get; set; } = new();
    public SoundSettings Sound { get; set; } = new();
    public WindowSettings Window { get; set; } = new();
    public PlaySettings Play { get; set; } = new();
    public PresentationSettings Presentation { get; set; } = new();
    public DisplaySettings Display { get; set; } = new();

    AppServices? _app;
    /// <summary>Set when a file that could not be read could not be kept either: it is then never replaced.</summary>
    bool _leaveFileAlone;

    public static string PathIn(AppServices app) => Path.Combine(app.DataPath, FileName);

    /// <summary>Reads the settings of a new run (<see cref="Of(AppServices)"/> from then on); never throws.</summary>
    public static Settings Load(AppServices app)
    {
        var settings = new Settings { _app = app };
        app.SetRunState(settings);
        string path = PathIn(app);
        if (DataFile.Read(path, MaxBytes, app.Log, ", so the defaults stand", out var bytes, out settings._leaveFileAlone) != DataFile.Found.Read) return settings;

        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, ReadOptions); }
        catch (JsonException e)
        {
            settings.KeepDamaged(path, bytes, $"is not JSON ({e.Message})");
            return settings;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) settings.KeepDamaged(path, bytes, "does not hold an object");
            else settings.Read(doc.RootElement, app.Log);
        }
        return settings;
    }

    /// <summary>Writes the settings to their file; false (and a log line) when it cannot.</summary>
    public bool Save()
    {
        if (_app == null || !_app.DataWritable) return false;
        if (_leaveFileAlone)
        {
            _app.Log.Warn($"Not saving {FileName}: the unreadable one could not be kept");
            return false;
        }
        return DataFile.TryWrite(PathIn(_app), JsonSerializer.SerializeToUtf8Bytes(this, WriteOptions), _app);
    }

    void KeepDamaged(string path, byte[] bytes, string why)
    {
        if (!DataFile.KeepDamaged(path, bytes, _app!.Log, why + ", so the defaults stand")) _leaveFileAlone = true;
    }

    void Read(JsonElement root, GameLog log)
    {
        foreach (var entry in root.EnumerateObject())
        {
            var property = FindProperty(GetType(), entry.Name);
            if (property == null || !typeof(SettingsSection).IsAssignableFrom(property.PropertyType))
                log.Warn($"{FileName}: unknown section \"{entry.Name}\" ignored");
            else if (entry.Value.ValueKind != JsonValueKind.Object)
                log.Warn($"{FileName}: \"{entry.Name}\" is not a section; its defaults stand");
            else
                ReadSection((SettingsSection)property.GetValue(this)!, property.Name, entry.Value, log);
        }
    }

    static void ReadSection(SettingsSection section, string sectionName, JsonElement values, GameLog log)
    {
        foreach (var entry in values.EnumerateObject())
        {
            string name = $"{sectionName}.{entry.Name}";
            var property = FindProperty(section.GetType(), entry.Name);
            if (property == null || !property.CanWrite)
            {
                log.Warn($"{FileName}: unknown setting \"{name}\" ignored");
                continue;
            }
            object? value = Convert(entry.Value, property.PropertyType);
            string? problem = value == null ? "not a value of its type"
                : value is Array array && property.GetValue(section) is Array current && array.Length != current.Length ? $"needs {current.Length} entries"
                : section.Reject(property.Name, value);
            if (problem != null) log.Warn($"{FileName}: \"{name}\" is {Describe(entry.Value)}, {problem}; kept the default");
            else property.SetValue(section, value);
        }
    }

    static PropertyInfo? FindProperty(Type type, string name) =>
        type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);

    /// <summary>The JSON value as the property's type, or null when it is not one (nulls, fractions for whole numbers, non-finite numbers included).</summary>
    static object? Convert(JsonElement json, Type type)
    {
        object? value;
        try { value = json.Deserialize(type); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NotSupportedException) { return null; }
        return IsComplete(value) ? value : null;
    }

    static bool IsComplete(object? value) => value switch
    {
        null => false,
        float f => float.IsFinite(f),
        double d => double.IsFinite(d),
        Array a => AllComplete(a),
        _ => true,
    };

    static bool AllComplete(Array a)
    {
        foreach (var item in a) if (!IsComplete(item)) return false;
        return true;
    }

    static string Describe(JsonElement json)
    {
        string text = json.GetRawText();
        return text.Length <= 60 ? text : text[..57] + "...";
    }
}
