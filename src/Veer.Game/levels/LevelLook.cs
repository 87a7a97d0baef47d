namespace Veer.Game;

/// <summary>
/// The sizes a level scene lays its pictures out by, as tools/Veer.AssetForge draws them (it
/// checks them against its art before it writes a scene): world units unless said otherwise.
/// </summary>
public static class LevelLook
{
    /// <summary>How far apart the pieces of the upper and the lower background band stand: a third of each band's picture.</summary>
    public const float UpperBandSpacing = 35.7f / 3f, LowerBandSpacing = 35f / 3f;
    /// <summary>Depth of the top and bottom border strips.</summary>
    public const float BorderDepth = 8f;
    /// <summary>How deep the borders' lit line lies inside them, from their inner edge: its near and its far side.</summary>
    public const float BorderLineNear = 0.08f, BorderLineFar = 0.13f;
    /// <summary>Length and height of the band that a slope's outline is drawn with.</summary>
    public const float OutlineBandLength = 0.02f, OutlineBand = 0.06f;
    /// <summary>How far the ink outline of a hazard shows beyond its picture.</summary>
    public const float HazardRim = 0.045f;
    /// <summary>Width of the pause card's bar labels.</summary>
    public const float BarLabelWidth = 2.4f;
    /// <summary>Width of the ATTEMPT word's picture.</summary>
    public const float AttemptWordWidth = 5.2f;
    /// <summary>How far apart the digits of a number stand.</summary>
    public const float DigitSpacing = 0.75f;
    /// <summary>The live readout's bar track, and the fill inside it.</summary>
    public const float TrackWidth = 5f, FillWidth = 4.9f;
    /// <summary>Resource paths of the outlined and the flat digit sets, before the digit (0 to 9) or "percent".</summary>
    public const string Digits = "Level/digit_", PlainDigits = "Level/digit_plain_";
    /// <summary>The focus ring's band: an ink line, the gold, an ink line.</summary>
    public const float FocusInk = 0.025f, FocusGold = 0.06f, FocusBand = 2 * FocusInk + FocusGold;
    /// <summary>The PRACTICE label's look at each practice speed (<see cref="PlaySettings.PracticeSpeed"/>), the level's own speed first.</summary>
    public static readonly (float Speed, string Sprite)[] PracticeLabels =
        [(1f, "Level/practice_label"), (0.75f, "Level/practice_label_75"), (0.5f, "Level/practice_label_50")];
    /// <summary>The ink of the outlines, red, green and blue from 0 to 255.</summary>
    public static readonly (byte R, byte G, byte B) Ink = (0x1C, 0x1E, 0x2B);
}
