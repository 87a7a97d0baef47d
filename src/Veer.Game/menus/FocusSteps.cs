using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Left and Right press these buttons while the focus ring is on this object or on a button
/// under it: on the level select they step the carousel, whichever of its buttons has the ring.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class FocusSteps : Component, IFocusSteps
{
    public Button? left;
    public Button? right;

    public bool Step(int way)
    {
        (way < 0 ? left : right)?.Click();
        return true;
    }
}
