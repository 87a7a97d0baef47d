using Veer.Engine;

namespace Veer.Game;

/// <summary>Writes a pause screen bar's progress beside it as a whole percentage: the bar's length (its x scale, 1 for the whole level).</summary>
public sealed class ProgressPercent : Component, IFrameStep
{
    /// <summary>The bar whose x scale is the progress.</summary>
    public GameObject? bar;
    public NumberDisplay? number;

    public void FrameStep()
    {
        if (bar != null) number?.Show((int)MathF.Round(Math.Clamp(bar.Transform.LocalScale.X, 0f, 9.99f) * 100f));
    }
}
