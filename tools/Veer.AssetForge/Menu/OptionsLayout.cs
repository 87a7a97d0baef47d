namespace Veer.AssetForge.Menu;

/// <summary>
/// The options screen, laid out from its list of rows: the card grows with the rows, so that an
/// option is added with one more row here (and its setting in the game's settings file). More
/// rows than fit one column above the advert banner go on in a second column.
/// </summary>
internal static class OptionsLayout
{
    /// <summary>The volumes a row steps through, loudest first.</summary>
    static readonly float[] Volumes = [1f, 0.75f, 0.5f, 0.25f, 0f];

    public static readonly OptionRowPlan[] Rows =
    [
        new("GHOST OF YOUR BEST RUN", "Play.Ghost", []),
        new("PROGRESS AND ATTEMPTS", "Play.Readout", []),
        new("PAUSE AFTER A CRASH", "Play.DeathPause", [2.4f, 1.2f, 0.6f]),
        new("PRACTICE SPEED", "Play.PracticeSpeed", [1f, 0.75f, 0.5f], ValueUnit.Percent),
        new("TAP TO SWITCH", "Controls.TapToSwitch", []),
        new("REDUCED FLASHING", "Presentation.ReducedFlashing", []),
        new("MUSIC VOLUME", "Sound.Music", Volumes, ValueUnit.Percent),
        new("EFFECTS VOLUME", "Sound.Effects", Volumes, ValueUnit.Percent),
        new("FULL SCREEN", "Display.FullScreen", []),
        new("FRAME RATE", "Display.FrameRate", Veer.Game.DisplaySettings.FrameRates, ValueUnit.FramesPerSecond),
        new("VERTICAL SYNC", "Display.VSync", []),
    ];

    /// <summary>Rows in one column before a second one starts.</summary>
    const int ColumnRows = 6;
    public const float ColumnWidth = 8.2f, TitleBand = 1.15f, RowPitch = 0.78f, Bottom = 1.5f, Side = 0.3f;
    public static readonly Size RowLabel = new(5.2f, 0.5f);
    public static readonly Size ValueChip = new(1.6f, 0.7f);

    static int Columns => (Rows.Length + ColumnRows - 1) / ColumnRows;
    static int RowsPerColumn => (Rows.Length + Columns - 1) / Columns;

    public static Size Panel => new(Columns * ColumnWidth + 2 * Side, TitleBand + RowsPerColumn * RowPitch + Bottom);

    /// <summary>The centre of row <paramref name="i"/>, the card centred on the view: down the first column, then the next.</summary>
    public static (float X, float Y) RowAt(int i)
    {
        int column = i / RowsPerColumn, row = i % RowsPerColumn;
        return (-Panel.W / 2 + Side + ColumnWidth * (column + 0.5f), Panel.H / 2 - TitleBand - RowPitch * (row + 0.5f));
    }

    public static float BackY => -Panel.H / 2 + Bottom / 2 + 0.05f;
}
