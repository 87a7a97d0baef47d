using System.Globalization;

namespace Veer.Bench;

/// <summary>Which of a timing's two clocks its target is judged on.</summary>
internal enum Judged { Wall, Cpu }

/// <summary>
/// The bench's one table: every figure beside its target, and whether it is met. A timing shows
/// its wall time and its CPU time side by side; its target names the clock it is judged on.
/// </summary>
internal sealed class Table
{
    readonly List<(string Figure, string Wall, string Cpu, string Target, bool? Met)> _rows = new();

    static string Number(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    static string Measured(double value, string unit, string format) =>
        double.IsNaN(value) ? "not measured" : Number(value, format) + " " + unit;

    static string Bound(bool lessIsBetter, double target, string unit, string format) =>
        (lessIsBetter ? "at most " : "at least ") + Number(target, format) + " " + unit;

    static bool? Met(double value, double target, bool lessIsBetter) =>
        double.IsNaN(value) ? null : lessIsBetter ? value <= target : value >= target;

    /// <summary>A figure that is not a time (bytes, a count, a ratio of sizes), with a target it must stay at or under (<paramref name="lessIsBetter"/>) or reach.</summary>
    public void Add(string figure, double value, string unit, double target, bool lessIsBetter = true, string format = "0.00") =>
        _rows.Add((figure, Measured(value, unit, format), "", Bound(lessIsBetter, target, unit, format), Met(value, target, lessIsBetter)));

    /// <summary>A timing, or a ratio of timings, on both clocks, with a target judged on one of them; no target when <paramref name="target"/> is NaN.</summary>
    public void Time(string figure, (double Wall, double Cpu) value, string unit, double target = double.NaN, Judged judged = Judged.Cpu, bool lessIsBetter = true, string format = "0.00")
    {
        if (double.IsNaN(target)) { _rows.Add((figure, Measured(value.Wall, unit, format), Measured(value.Cpu, unit, format), "-", null)); return; }
        double judgedValue = judged == Judged.Wall ? value.Wall : value.Cpu;
        string bound = (judged == Judged.Wall ? "wall " : "CPU ") + Bound(lessIsBetter, target, unit, format);
        _rows.Add((figure, Measured(value.Wall, unit, format), Measured(value.Cpu, unit, format), bound, Met(judgedValue, target, lessIsBetter)));
    }

    /// <summary>A figure reported without a target; <paramref name="cpu"/> beside it when it is a time.</summary>
    public void Note(string figure, string measured, string cpu = "") => _rows.Add((figure, measured, cpu, "-", null));

    public void Print(TextWriter to)
    {
        to.WriteLine("| figure | measured (wall) | CPU time | target | met |");
        to.WriteLine("|---|---|---|---|---|");
        foreach (var (f, w, c, t, met) in _rows)
            to.WriteLine($"| {f} | {w} | {c} | {t} | {(met is { } ok ? ok ? "yes" : "**no**" : "")} |");
    }
}
