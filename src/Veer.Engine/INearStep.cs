namespace Veer.Engine;

/// <summary>
/// A per-frame step that matters only where it can be seen or touched, as a trap's turn does. The
/// runtime calls it, after the frame steps, only while its object stands near the view or where a
/// moving body may reach by the next frame; elsewhere its object is left untouched, so the step
/// has to catch up on the frames it missed in one call, exactly (<see cref="Timing.Time.SceneTicks"/>
/// adds up the same in any grouping). Without a camera every near step is called each frame.
/// </summary>
public interface INearStep
{
    /// <summary>World units from its object's position that the step's effect reaches (seen or touched), at any turn.</summary>
    float Reach { get; }

    void NearStep();
}
