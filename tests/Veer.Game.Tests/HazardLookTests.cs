namespace Veer.Game.Tests;

/// <summary>What tells a hazard from the decoration in every level: besides its colour, an ink outline under it, which no decoration has.</summary>
[Collection("Game state")]
public class HazardLookTests
{
    static readonly Color Ink = new(0x1C / 255f, 0x1E / 255f, 0x2B / 255f, 1f);

    static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && MathF.Abs(a.A - b.A) < 0.01f;

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void Every_hazard_is_drawn_over_an_ink_outline_of_itself_and_no_decoration_is(string level)
    {
        using var run = new LevelRun(level);
        int hazards = 0, highestOutline = int.MinValue, lowestPicture = int.MaxValue;
        foreach (var o in run.Runtime.Objects)
        {
            var renderers = o.Components.OfType<SpriteRenderer>().ToList();
            if (renderers.Count == 0) continue;
            if (o.Tag != PlayerControl.DeadlyTag)
            {
                Assert.DoesNotContain(renderers, r => Near(r.Color, Ink) && r.Sprite?.Path.StartsWith("Level/") == true && r.Bleed > 0.02f);
                continue;
            }
            hazards++;
            // The spinning trap turns alone and carries its outline in its picture.
            if (o.GetComponent<SpiningTrap>() != null) continue;
            Assert.Equal(2, renderers.Count);
            var (picture, outline) = (renderers[0], renderers[1]);
            Assert.Same(picture.Sprite, outline.Sprite);
            Assert.True(Near(outline.Color, Ink), $"{o.Name}: outline {outline.Color}");
            Assert.True(outline.Bleed >= picture.Bleed + 0.04f, o.Name);
            highestOutline = Math.Max(highestOutline, outline.SortingOrder);
            lowestPicture = Math.Min(lowestPicture, picture.SortingOrder);
        }
        Assert.True(hazards > 50, $"{hazards} hazards");
        // Under every picture: a wall of pieces is outlined as a whole, not piece by piece.
        Assert.True(highestOutline < lowestPicture, $"outlines up to {highestOutline}, pictures from {lowestPicture}");
    }
}
