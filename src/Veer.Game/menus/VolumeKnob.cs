using Veer.Engine;

namespace Veer.Game;

/// <summary>The volume knob for the keyboard and pads: with the focus ring on it, Left and Right turn the sound down and up.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class VolumeKnob : Component, IFocusSteps
{
    public MainMenu? menu;

    public bool Step(int way)
    {
        menu?.StepVolume(way);
        return true;
    }
}
