using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Veer.Game;

/// <summary>
/// Where a level's attempts ended, in "history-level1.json" (or "history-KEY.json" for a player's
/// level): <see cref="Deaths"/> per 1 % of the course, and the last <see cref="Kept"/> attempts with
/// end share, date and whether practice (which adds no deaths). A death only writes into arrays made
/// at read, so it costs a flight frame nothing; files are written when the menu starts and at quit
/// (<see cref="SaveAll"/>). An unreadable file is kept as "NAME.damaged", logged, and begun afresh.
/// </summary>
public sealed class LevelHistory
{
    /// <summary>Stretches of the course the deaths are counted in, 1 % each.</summary>
    public const int Bins = 100;
    /// <summary>Attempts listed; older ones leave the list, the counts keep them.</summary>
    public const int Kept = 10_000;
    /// <summary>More than a full list's text (about 70 bytes an attempt).</summary>
    const int MaxBytes = 4 << 20;

    /// <summary>One attempt: where it ended (0 to 1, 1 at the finish), when, and whether it was practice.</summary>
    public readonly record struct Attempt(float Share, DateTime Date, bool Practice);

    readonly int[] _deaths = new int[Bins];
    readonly Attempt[] _attempts = new Attempt[Kept];
    int _first, _count;
    bool _dirty;
    /// <summary>The file could not be read nor kept aside: it is never written over in this run.</summary>
    bool _leftAlone;

    public string Name { get; }

    LevelHistory(string name) { Name = name; }

    /// <summary>The attempts that ended in each 1 % of the course.</summary>
    public ReadOnlySpan<int> Deaths => _deaths;
    /// <summary>Seconds flown outside practice.</summary>
    public double Seconds { get; private set; }
    /// <summary>Attempts, and seconds flown, up to the level's first completion; null until then.</summary>
    public (int Attempts, double Seconds)? FirstCompletion { get; private set; }
    public int Count => _count;
    /// <summary>The listed attempt <paramref name="i"/>, oldest first.</summary>
    public Attempt this[int i] => _attempts[(_first + i) % Kept];

    public static string NameOf(int levelId) => $"history-level{levelId}.json";
    public static string NameOf(string levelKey) => $"history-{levelKey}.json";

    /// <summary>Bins of the worst stretch: 5 % of the course, a few seconds of any level.</summary>
    public const int StretchBins = 5;

    /// <summary>The first bin of the <see cref="StretchBins"/> in a row where most attempts ended (the first such), or -1 when none is counted.</summary>
    public int WorstStretch()
    {
        int worst = -1, most = 0, sum = 0;
        for (int i = 0; i < Bins; i++)
        {
            sum += _deaths[i] - (i >= StretchBins ? _deaths[i - StretchBins] : 0);
            int from = Math.Max(0, i - StretchBins + 1);
            if (sum > most) (worst, most) = (from, sum);
        }
        return worst;
    }

    /// <summary>The bin of an end share: the last one takes the share 1 too.</summary>
    public static int BinOf(float share) => Math.Clamp((int)(share * Bins), 0, Bins - 1);

    /// <summary>An attempt ended at <paramref name="share"/> of the course: a death, unless it is practice.</summary>
    public void Ended(float share, DateTime date, bool practice)
    {
        share = float.IsFinite(share) ? Math.Clamp(share, 0f, 1f) : 0f;
        if (!practice) _deaths[BinOf(share)]++;
        List(new Attempt(share, date, practice));
    }

    /// <summary>The level was finished; <paramref name="attempts"/> is its count with this one, for a first completion.</summary>
    public void Finished(DateTime date, bool practice, int attempts)
    {
        List(new Attempt(1f, date, practice));
        if (!practice && FirstCompletion == null) FirstCompletion = (attempts, Seconds);
    }

    /// <summary>Flight outside practice.</summary>
    public void Flew(float seconds)
    {
        Seconds += seconds;
        _dirty = true;
    }

    void List(Attempt a)
    {
        if (_count < Kept) _attempts[(_first + _count++) % Kept] = a;
        else
        {
            _attempts[_first] = a;
            _first = (_first + 1) % Kept;
        }
        _dirty = true;
    }

    // One history per file for the run: a level's attempts land in the same arrays every time.
    sealed class RunHistories { public readonly Dictionary<string, LevelHistory> Known = new(); }

    static Dictionary<string, LevelHistory> Known(AppServices app) => app.RunState<RunHistories>().Known;

    /// <summary>The history in the file <paramref name="name"/>, read the first time it is asked for in a run.</summary>
    public static LevelHistory Load(AppServices app, string name)
    {
        if (Known(app).TryGetValue(name, out var known)) return known;
        var history = new LevelHistory(name);
        Known(app)[name] = history;
        string path = Path.Combine(app.DataPath, name);
        const string consequence = ", so the level's history starts afresh";
        if (DataFile.Read(path, MaxBytes, app.Log, consequence, out var bytes, out bool leaveAlone) != DataFile.Found.Read)
        {
            // Never written over: a file in the way that could not be kept aside stays.
            history._leftAlone = leaveAlone;
            return history;
        }
        try { history.Parse(bytes); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException)
        {
            history.Clear();
            history._leftAlone = !DataFile.KeepDamaged(path, bytes, app.Log, $"is not a level's history ({e.Message}){consequence}");
        }
        return history;
    }

    /// <summary>Writes every history changed since it was read or last written.</summary>
    public static void SaveAll(AppServices app)
    {
        if (!app.DataWritable) return;
        foreach (var history in Known(app).Values)
        {
            if (!history._dirty || history._leftAlone) continue;
            if (DataFile.TryWrite(Path.Combine(app.DataPath, history.Name), Encoding.UTF8.GetBytes(history.Text()), app)) history._dirty = false;
        }
    }

    void Clear()
    {
        Array.Clear(_deaths);
        _first = _count = 0;
        Seconds = 0;
        FirstCompletion = null;
    }

    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        var deaths = root.GetProperty("deaths");
        if (deaths.GetArrayLength() != Bins) throw new FormatException($"\"deaths\" does not hold {Bins} counts");
        int i = 0;
        foreach (var d in deaths.EnumerateArray())
        {
            int n = d.GetInt32();
            if (n < 0) throw new FormatException("a negative count");
            _deaths[i++] = n;
        }
        Seconds = root.GetProperty("seconds").GetDouble();
        if (!double.IsFinite(Seconds) || Seconds < 0) throw new FormatException("\"seconds\" out of range");
        if (root.TryGetProperty("firstCompletion", out var first) && first.ValueKind == JsonValueKind.Object)
            FirstCompletion = (first.GetProperty("attempts").GetInt32(), first.GetProperty("seconds").GetDouble());
        foreach (var a in root.GetProperty("attempts").EnumerateArray())
        {
            float share = a.GetProperty("share").GetSingle();
            if (!(share is >= 0f and <= 1f)) throw new FormatException("an end share out of range");
            var date = DateTime.Parse(a.GetProperty("date").GetString() ?? "", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            List(new Attempt(share, date, a.GetProperty("practice").GetBoolean()));
        }
        _dirty = false;
    }

    string Text()
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append("{\n  \"deaths\": [").AppendJoin(", ", _deaths).Append("],\n");
        text.Append(inv, $"  \"seconds\": {Seconds:R},\n");
        if (FirstCompletion is { } f) text.Append(inv, $"  \"firstCompletion\": {{ \"attempts\": {f.Attempts}, \"seconds\": {f.Seconds:R} }},\n");
        text.Append("  \"attempts\": [");
        for (int i = 0; i < _count; i++)
        {
            var a = this[i];
            text.Append(i == 0 ? "\n" : ",\n");
            text.Append(inv, $"    {{ \"share\": {a.Share:R}, \"date\": \"{a.Date:s}\", \"practice\": {(a.Practice ? "true" : "false")} }}");
        }
        text.Append(_count > 0 ? "\n  ]\n}\n" : "]\n}\n");
        return text.ToString();
    }
}
