namespace Veer.Game;

/// <summary>
/// Something that Left and Right step for the keyboard and a pad, instead of the focus ring
/// moving on, while the ring is on its object or on a button under it.
/// </summary>
public interface IFocusSteps
{
    /// <param name="way">-1 for Left, 1 for Right.</param>
    /// <returns>False when there is nothing to step here, and the ring moves that way instead.</returns>
    bool Step(int way);
}
