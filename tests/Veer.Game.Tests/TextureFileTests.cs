using System.Numerics;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>
/// The sprite files come ready to upload: premultiplied, with mipmaps asked for wherever a scene
/// draws a sprite at less than half its pixel size, and the menu backdrop no larger than it is drawn.
/// Measured through the engine on the real scenes, not on what the art tool meant.
/// </summary>
[Collection("Game state")]
public class TextureFileTests
{
    [Fact]
    public void Every_sprite_file_is_premultiplied_and_says_so()
    {
        var files = Directory.EnumerateFiles(Path.Combine(GameSetup.FindAssets(), "Resources"), "*.png", SearchOption.AllDirectories).ToList();
        Assert.NotEmpty(files);
        Assert.All(files, f => Assert.True(SpriteFile.TryRead(f, out var info) && info.Premultiplied, $"{f} is not marked premultiplied"));
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void A_sprite_drawn_at_less_than_half_its_size_has_mipmaps_and_the_backdrop_is_not_oversized(string scene)
    {
        using var run = new LevelRun(scene);
        float pixelsPerUnit = Veer.Engine.Rendering.Viewport.PictureHeight / (2f * run.Runtime.MainCamera!.HalfHeight);
        int checkedSprites = 0;
        foreach (var o in run.Runtime.Objects)
            foreach (var r in o.Components.OfType<SpriteRenderer>())
            {
                if (r.Sprite is not { } sprite) continue;
                var m = o.Transform.WorldMatrix;
                float across = new Vector2(m.M11, m.M12).Length() * pixelsPerUnit / sprite.PixelsPerUnit;
                float up = new Vector2(m.M21, m.M22).Length() * pixelsPerUnit / sprite.PixelsPerUnit;
                float drawn = MathF.Min(across, up);   // picture pixels per sprite pixel
                if (drawn < 0.5f) Assert.True(sprite.Mipmaps, $"{o.Name} draws {sprite.Path} at {drawn:0.00} of its size without mipmaps");
                if (sprite.Path == "UI/menu_background") Assert.True(drawn >= 0.999f, $"the backdrop has {1 / drawn:0.00} times the pixels it is drawn with");
                checkedSprites++;
            }
        Assert.True(checkedSprites > 0);
    }
}
