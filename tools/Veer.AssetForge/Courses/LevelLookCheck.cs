using Veer.Game;

namespace Veer.AssetForge.Courses;

/// <summary>The game lays a level scene out by the sizes of <see cref="LevelLook"/>: they must be the sizes the art is drawn at.</summary>
internal static class LevelLookCheck
{
    public static void Verify()
    {
        Same(nameof(LevelLook.UpperBandSpacing), LevelLook.UpperBandSpacing, LevelArt.UpperBandSpacing);
        Same(nameof(LevelLook.LowerBandSpacing), LevelLook.LowerBandSpacing, LevelArt.LowerBandSpacing);
        Same(nameof(LevelLook.BorderDepth), LevelLook.BorderDepth, LevelArt.BorderDepth);
        Same(nameof(LevelLook.HazardRim), LevelLook.HazardRim, LevelArt.HazardRim);
        Same(nameof(LevelLook.OutlineBand), LevelLook.OutlineBand, LevelArt.OutlineBand);
        Same(nameof(LevelLook.OutlineBandLength), LevelLook.OutlineBandLength, LevelArt.OutlineBandLength);
        Same(nameof(LevelLook.BorderLineNear), LevelLook.BorderLineNear, LevelArt.BorderLineNear);
        Same(nameof(LevelLook.BorderLineFar), LevelLook.BorderLineFar, LevelArt.BorderLineFar);
        Same(nameof(LevelLook.BarLabelWidth), LevelLook.BarLabelWidth, LevelArt.BarLabelWidth);
        Same(nameof(LevelLook.AttemptWordWidth), LevelLook.AttemptWordWidth, PracticeArt.AttemptWordWidth);
        Same(nameof(LevelLook.DigitSpacing), LevelLook.DigitSpacing, PracticeArt.DigitSpacing);
        Same(nameof(LevelLook.TrackWidth), LevelLook.TrackWidth, PracticeArt.TrackWidth);
        Same(nameof(LevelLook.FillWidth), LevelLook.FillWidth, PracticeArt.FillWidth);
        Same(nameof(LevelLook.FocusBand), LevelLook.FocusBand, Menu.MenuLayout.FocusBand);
        if (LevelLook.Digits != PracticeArt.Digits || LevelLook.PlainDigits != PracticeArt.PlainDigits)
            throw new InvalidOperationException("LevelLook's digit sets are not the ones PracticeArt draws");
        if (LevelLook.Ink != (Palette.Ink.Red, Palette.Ink.Green, Palette.Ink.Blue))
            throw new InvalidOperationException("LevelLook.Ink is not Palette.Ink");
    }

    static void Same(string name, float game, float art)
    {
        if (game != art) throw new InvalidOperationException($"LevelLook.{name} is {game}, but the art is drawn at {art}: set it to the art's size");
    }
}
