using Veer.Game;

namespace Veer.AssetForge.Courses;

/// <summary>The one size of <see cref="LevelLook"/> that the art measures rather than sets: the ATTEMPT word, as wide as its letters come out.</summary>
internal static class LevelLookCheck
{
    public static void Verify()
    {
        if (LevelLook.AttemptWordWidth != PracticeArt.AttemptWordWidth)
            throw new InvalidOperationException($"LevelLook.AttemptWordWidth is {LevelLook.AttemptWordWidth}, but the word is drawn {PracticeArt.AttemptWordWidth} wide: set it to that");
    }
}
