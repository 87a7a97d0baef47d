using System.Globalization;

namespace Veer.Bench;

/// <summary>The bench's one table: every figure beside its target, and whether it is met.</summary>
internal sealed class Table
{
    readonly List<(string Figure, string Measured, string Target, bool? Met)> _rows = new();

    /// <summary>A figure with a target it must stay at or under (<paramref name="lessIsBetter"/>) or reach.</summary>
    public void Add(string figure, double value, string unit, double target, bool lessIsBetter = true, string format = "0.00")
    {
        string v = double.IsNaN(value) ? "not measured" : value.ToString(format, CultureInfo.InvariantCulture) + " " + unit;
        string t = (lessIsBetter ? "at most " : "at least ") + target.ToString(format, CultureInfo.InvariantCulture) + " " + unit;
        bool? met = double.IsNaN(value) ? null : lessIsBetter ? value <= target : value >= target;
        _rows.Add((figure, v, t, met));
    }

    /// <summary>A figure reported without a target.</summary>
    public void Note(string figure, string measured) => _rows.Add((figure, measured, "-", null));

    public void Print(TextWriter to)
    {
        to.WriteLine("| figure | measured | target | met |");
        to.WriteLine("|---|---|---|---|");
        foreach (var (f, m, t, met) in _rows)
            to.WriteLine($"| {f} | {m} | {t} | {(met is { } ok ? ok ? "yes" : "**no**" : "")} |");
    }
}
