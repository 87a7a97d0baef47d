using Veer.Game;

namespace Veer.AssetForge.Menu;

/// <summary>
/// Sizes of the menu's art in world units. The art is drawn at these sizes and the menu scene
/// gives its buttons click areas of the same sizes, so a picture and what answers to a click
/// cannot drift apart.
/// </summary>
internal static class MenuLayout
{
    // main screen
    public static readonly Size Logo = new(8, 2.8f);
    public static readonly Size PlayButton = new(4.6f, 1.3f);
    public static readonly Size WideButton = new(4.6f, 1);
    public static readonly Size SmallButton = new(2.2f, 1);
    public static readonly Size VolumeTrack = new(4.7f, 0.3f);
    public static readonly Size VolumeKnob = new(0.8f, 0.8f);
    public static readonly Size Speaker = new(0.7f, 0.7f);
    /// <summary>The track's fill at scale 1: the game stretches it from the track's left end to the knob.</summary>
    public static readonly Size VolumeFill = new(1, 0.1f);
    public static readonly Size EscapeHint = new(2.4f, 0.6f);

    // level select
    public static readonly Size LevelPanel = new(12, 8.5f);
    public static readonly Size LevelPlayButton = new(3.6f, 1.2f);
    public static readonly Size BackButton = new(2.8f, 0.9f);
    public static readonly Size StepButton = new(1.1f, 1.1f);
    public static readonly Size RoundButton = new(0.9f, 0.9f);
    /// <summary>The notice of a failed save, drawn at its pixel size near the top of the picture.</summary>
    public static readonly Size FailedSaveNotice = new(5.2f, 0.34f);
    public static readonly Size LevelPicture = new(6, 3.4f);
    public static readonly Size CompletionTrack = new(5.6f, 0.55f);
    /// <summary>The fill at scale 1; the game shows a completed level at 1.08, which fills the track's inner 5.4 units.</summary>
    public static readonly Size CompletionFill = new(5, 0.36f);
    public static readonly Size CompletedMark = new(3.4f, 0.75f);
    public static readonly Size AttemptsLabel = new(2.8f, 0.5f);
    /// <summary>One digit cell of "Fonts/0" to "Fonts/9"; numbers line up at this width.</summary>
    public static readonly Size Digit = new(Digits.Width / (float)AssetSink.PixelsPerUnit, Digits.Height / (float)AssetSink.PixelsPerUnit);

    // level information
    public static readonly Size LevelInfoPanel = new(10, 7.6f);
    public static readonly Size LevelInfoPicture = new(8, 4.6f);
    public static readonly Size WatchVideoButton = new(4, 1);

    // customise
    public static readonly Size CustomizePanel = new(17.2f, 8.5f);
    /// <summary>The ring over the chosen arrow shape: a skin button and the colour ring's margin.</summary>
    public static readonly Size SkinOutline = new(1.62f, 1.22f);
    /// <summary>The line under the title: what unlocks the arrows, or the one just refused.</summary>
    public static readonly Size UnlockHint = new(6.4f, 0.45f);
    public static readonly Size ColorButton = new(1, 1);
    public static readonly Size ColorOutline = new(1.22f, 1.22f);
    public static readonly Size SkinButton = new(1.4f, 1);
    public static readonly Size RowLabel = new(2.2f, 0.45f);

    // statistics
    public static readonly Size StatsPanel = new(13, 7);
    public static readonly Size StatsLabel = new(4.4f, 0.5f);

    // frame rate
    public static readonly Size FpsPanel = new(8, 6.6f);
    public static readonly Size OptionLabel = new(2.6f, 0.5f);
    public static readonly Size CheckBox = new(0.8f, 0.8f);
    public static readonly Size SaveButton = new(3, 1);

    // dialogs
    public static readonly Size ExitPanel = new(8, 4.8f);
    public static readonly Size DialogButton = new(2.6f, 1);
    public static readonly Size ThanksPanel = new(10, 5);
    public static readonly Size TutorialCard = new(13, 7.8f);
    public static readonly Size InternetPanel = new(9, 4.8f);
    public static readonly Size Spinner = new(1.3f, 1.3f);

    // The focus ring of the keyboard and pads: a corner and a side piece, laid round any button by the game.
    public static readonly Size FocusCorner = new(0.24f, 0.24f);
    public static readonly Size FocusSide = new(1, 0.24f);
    /// <summary>The ring's band from the outside in, world units: an ink line, the gold, an ink line.</summary>
    public const float FocusInk = LevelLook.FocusInk, FocusGold = LevelLook.FocusGold, FocusBand = LevelLook.FocusBand;
}
