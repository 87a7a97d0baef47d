/*
 * Checks how the skin, colour and trail numbers decide an arrow's sprite and trail colour.
 * ArrowLook.ChooseSprite is tested by itself, on picked rows and then over the whole range against
 * a set of paths built here. ArrowLook.Apply is then run on the trail and sprite that Target
 * builds, and last on the arrow of a started level. Apply is given no numbers: it reads static
 * fields of Singleton, so a test must set them before the call.
 */
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>
/// Singleton is static, so these tests must not overlap with others that set it; xUnit runs the
/// classes of one collection one after another.
/// </summary>
[Collection("Game state")]
public sealed class ArrowLookTests : IDisposable
{
    readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Some pairs borrow a neighbour's sprite: skin 2 with 4 and 3 lands in folder 4 as arrow53,
    /// and skin 5 with 6 and 2 becomes arrow52. Colour 0 or 7 gives none, except for skin 8, which
    /// stays on its base.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 3, "Color Arrows/4/arrow53")]
    [InlineData(2, 3, 4, "Color Arrows/2/arrow34")]
    [InlineData(5, 6, 2, "Color Arrows/5/arrow52")]
    [InlineData(5, 2, 6, "Color Arrows/5/arrow26")]
    [InlineData(1, 6, 1, "Color Arrows/1/arrow61")]
    [InlineData(9, 6, 5, "Color Arrows/9/arrow65")]
    [InlineData(3, 1, 5, "Color Arrows/3/arrow15")]
    [InlineData(1, 6, 6, "base 1")]
    [InlineData(12, 6, 6, "base 12")]
    [InlineData(8, 1, 2, "base 8")]
    [InlineData(8, 0, 7, "base 8")]
    [InlineData(1, 0, 3, "none")]
    [InlineData(1, 6, 7, "none")]
    [InlineData(0, 1, 1, "none")]
    [InlineData(13, 6, 6, "none")]
    public void The_rule_picks_one_sprite_per_shape_and_colour_pair(int skin, int c1, int c2, string expected)
    {
        var s = ArrowLook.ChooseSprite(skin, c1, c2);
        string got = s.Kind switch
        {
            ArrowSpriteKind.Base => "base " + s.Skin,
            ArrowSpriteKind.Variant => s.Path!,
            _ => "none",
        };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Every_shape_and_colour_pair_together_reach_exactly_the_354_variant_sprites()
    {
        var expected = new HashSet<string>();
        foreach (int folder in new[] { 1, 2, 3, 4, 5, 6, 7, 9, 10, 11, 12 })
            for (int d1 = 1; d1 <= 6; d1++)
                for (int d2 = 1; d2 <= 6; d2++)
                {
                    bool present = !(d1 == 6 && d2 == 6)
                        && !(folder == 2 && d1 == 4)
                        && !(folder >= 3 && folder <= 7 && d1 == 6);
                    if (present) expected.Add(ArrowLook.VariantPath(folder, d1, d2));
                }
        // 11 folders of 36 pairs make 396; less 11 for the 6-6 pairs, 6 for folder 2 and 5 in each
        // of folders 3 to 7, that leaves 354.
        Assert.Equal(354, expected.Count);

        var reached = new HashSet<string>();
        for (int s = 1; s <= 12; s++)
            for (int c1 = 1; c1 <= 6; c1++)
                for (int c2 = 1; c2 <= 6; c2++)
                {
                    var choice = ArrowLook.ChooseSprite(s, c1, c2);
                    Assert.NotEqual(ArrowSpriteKind.None, choice.Kind);
                    if (choice.Kind == ArrowSpriteKind.Variant) reached.Add(choice.Path!);
                }
        // Sorted because a HashSet promises no order; equality fails both on a sprite no choice
        // reaches and on a path outside the set.
        Assert.Equal(expected.OrderBy(p => p), reached.OrderBy(p => p));
        Assert.All(reached, p => Assert.NotNull(_h.Runtime.Resources.LoadSprite(p)));
    }

    [Theory]
    [InlineData(0, 1f, 1f, 1f, 0f)]
    [InlineData(1, 1f, 1f, 1f, 1f)]
    [InlineData(2, 1f, 0.09f, 0.04f, 1f)]
    [InlineData(5, 0.99f, 0.93f, 0f, 1f)]
    [InlineData(6, 0.3f, 0.3f, 0.3f, 0.3f)]  // unknown trails leave the colour as it was
    [InlineData(-1, 0.3f, 0.3f, 0.3f, 0.3f)]
    public void The_trail_takes_its_colour_and_the_sprite_is_set_in_every_case(int trail, float r, float g, float b, float a)
    {
        Singleton.trailId = trail;
        Singleton.skinId = 3;
        Singleton.color1 = 1;
        Singleton.color2 = 5;
        var (t, s) = Target();
        ArrowLook.Apply(t, s, _h.Runtime.Resources);
        Assert.Equal(new Color(r, g, b, a), t.MaterialColor);
        Assert.Equal("Color Arrows/3/arrow15", s.Sprite?.Path);
    }

    [Theory]
    [InlineData(0, 6, 6)]
    [InlineData(1, 0, 3)]
    public void Out_of_range_values_leave_the_sprite_but_still_set_the_trail(int skin, int c1, int c2)
    {
        // Gives skin 1 a base sprite unlike the one Target sets, so wrongly falling back to the
        // base would show as a changed sprite.
        Singleton.skin1 = _h.Runtime.Resources.LoadSprite("Arrows/arrow1_fullblack");
        Singleton.trailId = 0;
        (Singleton.skinId, Singleton.color1, Singleton.color2) = (skin, c1, c2);
        var (t, s) = Target();
        var before = s.Sprite;
        ArrowLook.Apply(t, s, _h.Runtime.Resources);
        Assert.Same(before, s.Sprite);
        Assert.Equal(0f, t.MaterialColor.A);
    }

    [Fact]
    public void The_level_arrow_takes_its_look_when_it_starts()
    {
        Singleton.skin8 = _h.Runtime.Resources.LoadSprite("Arrows/arrow8_fullblack");
        (Singleton.skinId, Singleton.color1, Singleton.color2, Singleton.trailId) = (8, 2, 3, 4);
        Singleton.current_level = 1;
        var level = FixtureLevel.Register(_h.Runtime, "Level1");
        _h.Start("Level1");
        Assert.Same(Singleton.skin8, level().ArrowSprite.Sprite);
        Assert.Equal(new Color(0f, 0.99f, 0.07f, 1f), level().Trail.MaterialColor);
    }

    (TrailRenderer, SpriteRenderer) Target()
    {
        (TrailRenderer, SpriteRenderer) made = default;
        // The scene's build callback fills the pair, so it is only valid after LoadNow has run.
        // The 0.3 colour and arrow5 sprite are the starting values that the unchanged cases
        // compare against.
        _h.Runtime.Scenes.Register("Look", b =>
        {
            var o = b.Add("Preview");
            var t = o.AddComponent<TrailRenderer>();
            t.MaterialColor = new Color(0.3f, 0.3f, 0.3f, 0.3f);
            var s = o.AddComponent<SpriteRenderer>();
            s.Sprite = _h.Runtime.Resources.LoadSprite("Arrows/arrow5_fullblack");
            made = (t, s);
        });
        _h.Runtime.Scenes.LoadNow("Look");
        return made;
    }
}
