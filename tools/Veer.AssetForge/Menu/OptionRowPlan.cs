using System.Globalization;

namespace Veer.AssetForge.Menu;

/// <summary>One row of the options screen: its label, the setting it changes ("Section.Name" in settings.json) and the choices it steps through.</summary>
/// <param name="Numbers">The values of a number setting, in the order a click steps through them; none for an on/off setting.</param>
/// <param name="Unit">What the numbers are: seconds, shares of 1 (shown as percentages), or frames a second (0 for no limit).</param>
internal sealed record OptionRowPlan(string Label, string Setting, float[] Numbers, ValueUnit Unit = ValueUnit.Seconds)
{
    /// <summary>The sprite of the row's label.</summary>
    public string LabelSprite => "UI/option_" + Setting.Replace('.', '_').ToLowerInvariant();
    /// <summary>The sprite of each choice: a check box for on/off (off first), a chip with the number otherwise.</summary>
    public string[] ChoiceSprites => Numbers.Length == 0
        ? ["UI/checkbox_empty", "UI/checkbox_ticked"]
        : Numbers.Select(ValueSprite).ToArray();

    public string ValueSprite(float n) => Unit switch
    {
        ValueUnit.Percent => "UI/value_percent_" + MathF.Round(n * 100).ToString(CultureInfo.InvariantCulture),
        ValueUnit.FramesPerSecond => "UI/value_fps_" + (n == 0 ? "unlimited" : n.ToString(CultureInfo.InvariantCulture)),
        _ => "UI/value_seconds_" + n.ToString("0.0", CultureInfo.InvariantCulture).Replace('.', '_'),
    };

    /// <summary>What a number's chip reads.</summary>
    public string ValueText(float n) => Unit switch
    {
        ValueUnit.Percent => MathF.Round(n * 100).ToString(CultureInfo.InvariantCulture) + "%",
        ValueUnit.FramesPerSecond => n == 0 ? "NO LIMIT" : n.ToString(CultureInfo.InvariantCulture) + " FPS",
        _ => n.ToString("0.0", CultureInfo.InvariantCulture) + " S",
    };

    /// <summary>A frame rate of 0 is no limit: Left and Right take it as above every other rate.</summary>
    public bool ZeroIsMost => Unit == ValueUnit.FramesPerSecond;
}

internal enum ValueUnit { Seconds, Percent, FramesPerSecond }
