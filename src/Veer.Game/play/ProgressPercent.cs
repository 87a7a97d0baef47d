using Veer.Engine;

namespace Veer.Game;

/// <summary>Writes a pause screen bar's progress beside it as a whole percentage: the bar's length (its x scale, 1 for the whole level).</summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class ProgressPercent : Component, IFrameStep
{
    /// <summary>
    /// A share of the level as the game writes it, here and in the live readout: whole per cent,
    /// rounded down (100 only at the finish), a hair's float error aside, held to 0 to 999.
    /// </summary>
    public static int Of(float ratio) => (int)(Math.Clamp(ratio, 0f, 9.99f) * 100f + 0.001f);

    /// <summary>The bar whose x scale is the progress.</summary>
    public GameObject? bar;
    public NumberDisplay? number;

    public void FrameStep()
    {
        if (bar != null) number?.Show(Of(bar.Transform.LocalScale.X));
    }
}
