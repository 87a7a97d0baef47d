using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Veer.Game;

/// <summary>
/// A player's level's attempts, best distance and completion, in a file of its own in the data
/// folder, "record-KEY.json", keyed by the level's content (<see cref="LevelFile.Key"/>) so that an
/// edited level starts afresh; never in the save file. Written, through a temporary file, whenever
/// an attempt is counted or the level completed. A file that cannot be read is kept as
/// "NAME.damaged", with one log line, and the level starts afresh.
/// </summary>
public sealed class PlayerLevelRecord : LevelProgress
{
    const int MaxBytes = 64 * 1024;

    readonly string _name;

    PlayerLevelRecord(string key, string name, float length)
    {
        Key = key;
        _name = name;
        Length = length;
        GhostName = GhostFile.NameOf(key);
        HistoryName = LevelHistory.NameOf(key);
    }

    public string Key { get; }
    public override int Attempts { get; set; }
    public override float Best { get; set; }
    public override bool Completed { get; set; }
    public override float Length { get; }
    public override string GhostName { get; }
    public override string HistoryName { get; }

    /// <summary>The share of the level the best attempt covered, 0 to 1 (1 once completed).</summary>
    public float BestShare => Math.Clamp(BestRatio, 0f, 1f);

    public static string NameOf(string key) => $"record-{key}.json";

    /// <summary>The record of <paramref name="level"/> in the data folder, or a fresh one.</summary>
    public static PlayerLevelRecord Load(AppServices app, LevelDescription level, string key)
    {
        var record = new PlayerLevelRecord(key, level.Name, (float)level.Length);
        string path = Path.Combine(app.DataPath, NameOf(key));
        const string consequence = ", so the level's attempts and best start afresh";
        if (DataFile.Read(path, MaxBytes, app.Log, consequence, out var bytes, out _) != DataFile.Found.Read) return record;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            int attempts = root.GetProperty("attempts").GetInt32();
            float best = root.GetProperty("best").GetSingle();
            if (attempts < 0 || !float.IsFinite(best)) throw new FormatException("a number out of range");
            record.Attempts = attempts;
            record.Best = best;
            record.Completed = root.GetProperty("completed").GetBoolean();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            DataFile.KeepDamaged(path, bytes, app.Log, $"is not a level's record ({e.Message}){consequence}");
        }
        return record;
    }

    public override void Changed(AppServices app)
    {
        if (app.DataWritable) DataFile.TryWrite(Path.Combine(app.DataPath, NameOf(Key)), Encoding.UTF8.GetBytes(Text()), app);
    }

    string Text() => string.Create(CultureInfo.InvariantCulture,
        $"{{\n  \"name\": {JsonSerializer.Serialize(_name)},\n  \"attempts\": {Attempts},\n  \"best\": {Best:R},\n  \"completed\": {(Completed ? "true" : "false")}\n}}\n");
}
