namespace Veer.AssetForge.Courses;

/// <summary>
/// One stretch of a course. Gaps are vertical openings in world units; runs are the horizontal
/// lengths of the straight climbs and dives of the hidden flight line the stretch is built around.
/// </summary>
internal sealed record Section(SectionKind Kind, double From, double To, double Gap, double GapEnd = 0,
    double RunMin = 3, double RunMax = 6, double Spacing = 8)
{
    /// <summary>The gap at position x: narrowing linearly from Gap to GapEnd when GapEnd is set.</summary>
    public double GapAt(double x) => GapEnd <= 0 ? Gap : Gap + (GapEnd - Gap) * Math.Clamp((x - From) / (To - From), 0, 1);
}
