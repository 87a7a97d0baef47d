using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Veer.Game;

/// <summary>
/// What the solver found of a level: whether a path flies it to the finish (checked by playing it
/// through the game), the path's tightest clearance and number of presses, and from them a
/// difficulty from 1 to 10 (<see cref="Difficulty"/>). Kept in the data folder as
/// "verdict-KEY.json", by the level's content, so that MY LEVELS checks each level once.
/// </summary>
public sealed record LevelVerdict(bool Completable, float Clearance, int Presses, double Seconds)
{
    const int MaxBytes = 4096;

    /// <summary>
    /// 1 (easy) to 10 (hardest): 1 + 6 x tightness + 3 x pace, rounded, where tightness is how
    /// little room the best path has, 0 with 0.75 units or more to spare and 1 at 0.05 units or
    /// less ((0.75 - clearance) / 0.7, kept within 0 to 1), and pace is presses a second, 1 at a
    /// press a second or more. 0 for a level without a path.
    /// </summary>
    public int Difficulty
    {
        get
        {
            if (!Completable) return 0;
            double tightness = Math.Clamp((0.75 - Clearance) / 0.7, 0, 1);
            double pace = Seconds > 0 ? Math.Clamp(Presses / Seconds, 0, 1) : 0;
            return (int)Math.Round(1 + 6 * tightness + 3 * pace, MidpointRounding.AwayFromZero);
        }
    }

    public static string NameOf(string levelKey) => $"verdict-{levelKey}.json";

    /// <summary>The verdict kept for the level of key <paramref name="levelKey"/>, or null when there is none that reads.</summary>
    public static LevelVerdict? Load(AppServices app, string levelKey)
    {
        string path = Path.Combine(app.DataPath, NameOf(levelKey));
        if (DataFile.Read(path, MaxBytes, app.Log, ", so the level is checked again", out var bytes, out _) != DataFile.Found.Read) return null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var r = doc.RootElement;
            var v = new LevelVerdict(r.GetProperty("completable").GetBoolean(), r.GetProperty("clearance").GetSingle(),
                r.GetProperty("presses").GetInt32(), r.GetProperty("seconds").GetDouble());
            return float.IsFinite(v.Clearance) && v.Presses >= 0 && double.IsFinite(v.Seconds) ? v : null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException) { return null; }
    }

    public void Save(AppServices app, string levelKey)
    {
        if (app.DataWritable) DataFile.TryWrite(Path.Combine(app.DataPath, NameOf(levelKey)), Encoding.UTF8.GetBytes(Text()), app);
    }

    string Text() => string.Create(CultureInfo.InvariantCulture,
        $"{{\n  \"completable\": {(Completable ? "true" : "false")},\n  \"clearance\": {Clearance:R},\n  \"presses\": {Presses},\n  \"seconds\": {Seconds:R},\n  \"difficulty\": {Difficulty}\n}}\n");
}
