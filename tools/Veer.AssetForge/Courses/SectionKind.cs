namespace Veer.AssetForge.Courses;

/// <summary>What a stretch of course holds.</summary>
internal enum SectionKind
{
    /// <summary>Nothing but the borders: a moment to breathe.</summary>
    Open,
    /// <summary>Pillars from the floor and the ceiling with a gap on the flight line.</summary>
    Gates,
    /// <summary>Gates over rows of floor and ceiling spikes.</summary>
    Spikes,
    /// <summary>A sloped tunnel whose floor and ceiling follow the flight line.</summary>
    Cave,
    /// <summary>Spinning blades beside the flight line, between gates.</summary>
    Traps,
}
