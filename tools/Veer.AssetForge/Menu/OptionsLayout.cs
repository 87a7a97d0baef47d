namespace Veer.AssetForge.Menu;

/// <summary>One row of the options screen: its label, the setting it changes ("Section.Name" in settings.json) and the choices it steps through.</summary>
/// <param name="Numbers">The values of a number setting, in the order a click steps through them; none for an on/off setting.</param>
internal sealed record OptionRowPlan(string Label, string Setting, float[] Numbers)
{
    /// <summary>The sprite of the row's label.</summary>
    public string LabelSprite => "UI/option_" + Setting.Replace('.', '_').ToLowerInvariant();
    /// <summary>The sprite of each choice: a check box for on/off (off first), a chip with the number otherwise.</summary>
    public string[] ChoiceSprites => Numbers.Length == 0
        ? ["UI/checkbox_empty", "UI/checkbox_ticked"]
        : Numbers.Select(OptionsLayout.SecondsSprite).ToArray();
}

/// <summary>
/// The options screen, laid out from its list of rows: the card grows with the rows, so that an
/// option is added with one more row here (and its setting in the game's settings file).
/// </summary>
internal static class OptionsLayout
{
    public static readonly OptionRowPlan[] Rows =
    [
        new("GHOST OF YOUR BEST RUN", "Play.Ghost", []),
        new("PROGRESS AND ATTEMPTS", "Play.Readout", []),
        new("PAUSE AFTER A CRASH", "Play.DeathPause", [2.4f, 1.2f, 0.6f]),
    ];

    public const float Width = 11, TitleBand = 1.25f, RowPitch = 1.1f, Bottom = 1.65f;
    public static readonly Size RowLabel = new(6.2f, 0.5f);
    public static readonly Size SecondsChip = new(1.6f, 0.8f);

    public static Size Panel => new(Width, TitleBand + Rows.Length * RowPitch + Bottom);

    /// <summary>Height of row <paramref name="i"/>'s centre, the card centred on the view.</summary>
    public static float RowY(int i) => Panel.H / 2 - TitleBand - RowPitch * (i + 0.5f);
    public static float BackY => -Panel.H / 2 + Bottom / 2 + 0.05f;

    public static string SecondsSprite(float seconds) =>
        "UI/value_seconds_" + seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture).Replace('.', '_');
}
