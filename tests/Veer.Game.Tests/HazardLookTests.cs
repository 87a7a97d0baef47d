using System.Numerics;

namespace Veer.Game.Tests;

/// <summary>
/// What tells a hazard from the decoration in every level: besides its colour, an ink outline
/// under it, which no decoration has; and how the pieces join: no ink spur at a tunnel's corner,
/// no lit line of the borders across a block that stands on them.
/// </summary>
[Collection("Game state")]
public class HazardLookTests
{
    static readonly Color Ink = new(0x1C / 255f, 0x1E / 255f, 0x2B / 255f, 1f);

    static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && MathF.Abs(a.A - b.A) < 0.01f;

    /// <summary>The three ink bands that outline a slope, by the slope's name.</summary>
    static readonly string[] SlopeEdges = [" Edge", " Upright", " Foot"];

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void Every_hazard_is_drawn_over_an_ink_outline_of_itself_and_no_decoration_is(string level)
    {
        using var run = new LevelRun(level);
        var names = run.Runtime.Objects.Select(o => o.Name).ToHashSet();
        int hazards = 0, highestOutline = int.MinValue, lowestPicture = int.MaxValue;
        foreach (var o in run.Runtime.Objects)
        {
            var renderers = o.Components.OfType<SpriteRenderer>().ToList();
            if (renderers.Count == 0) continue;
            if (o.Tag != PlayerControl.DeadlyTag)
            {
                Assert.DoesNotContain(renderers, r => Near(r.Color, Ink) && r.Sprite?.Path.StartsWith("Level/") == true && r.Bleed > 0.02f);
                if (renderers.Exists(r => Near(r.Color, Ink) && r.Sprite?.Path == "Level/outline_band"))
                    highestOutline = Math.Max(highestOutline, renderers[0].SortingOrder);
                continue;
            }
            hazards++;
            // The spinning trap turns alone and carries its outline in its picture.
            if (o.GetComponent<SpiningTrap>() != null) continue;
            lowestPicture = Math.Min(lowestPicture, renderers[0].SortingOrder);
            if (o.GetComponent<PolygonCollider2D>() is { } && o.Name.StartsWith("Slope", StringComparison.Ordinal))
            {
                // A slope's outline is a band along each side that nothing lies against (see the next tests).
                Assert.Single(renderers);
                Assert.Contains(o.Name + SlopeEdges[0], names);
                continue;
            }
            Assert.Equal(2, renderers.Count);
            var (picture, outline) = (renderers[0], renderers[1]);
            Assert.Same(picture.Sprite, outline.Sprite);
            Assert.True(Near(outline.Color, Ink), $"{o.Name}: outline {outline.Color}");
            Assert.True(outline.Bleed >= picture.Bleed + 0.04f, o.Name);
            highestOutline = Math.Max(highestOutline, outline.SortingOrder);
        }
        Assert.True(hazards > 50, $"{hazards} hazards");
        // Under every picture: a wall of pieces is outlined as a whole, not piece by piece.
        Assert.True(highestOutline < lowestPicture, $"outlines up to {highestOutline}, pictures from {lowestPicture}");
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void No_ink_stands_out_past_the_tip_of_a_slope_further_than_the_mitre_of_two_mirrored_slopes(string level)
    {
        using var run = new LevelRun(level);
        int tips = 0;
        foreach (var slope in run.Runtime.Objects.Where(o => o.Tag == PlayerControl.DeadlyTag && o.Name.StartsWith("Slope", StringComparison.Ordinal)))
        {
            var wedge = Corners(slope, slope.GetComponent<PolygonCollider2D>()!.Points);
            // The tip: the highest corner of a floor wedge, the lowest of a ceiling wedge.
            var tip = wedge.OrderBy(p => p.Y * (slope.Transform.LocalEulerAngles.Z > 90 ? 1 : -1)).First();
            var others = wedge.Where(p => p != tip).ToArray();
            float angle = Angle(others[0] - tip, others[1] - tip);
            float mitre = RimHalf / MathF.Sin(angle) + 0.002f;
            foreach (var edge in SlopeEdges)
            {
                if (run.Runtime.Find(slope.Name + edge) is not { } band) continue;
                var size = band.GetComponent<SpriteRenderer>()!.Sprite!.Size / 2;
                foreach (var corner in Corners(band, [-size, new(size.X, -size.Y), size, new(-size.X, size.Y)]))
                {
                    // The corners at the tip: the right angle's own mitre is another.
                    if (Vector2.Distance(corner, tip) > 3 * RimHalf || others.Any(v => Vector2.Distance(corner, v) < Vector2.Distance(corner, tip))) continue;
                    tips++;
                    float beyond = Distance(corner, wedge);
                    Assert.True(beyond <= mitre, $"{band.Name}: ink {beyond:0.000} units past {slope.Name}, at most {mitre:0.000}");
                }
            }
        }
        Assert.True(tips > 50, $"{tips} corners near tips");
    }

    /// <summary>How far the slopes' ink bands reach on either side of a side: the picture's bleed and the rim beyond it.</summary>
    const float RimHalf = 0.012f + LevelLook.HazardRim;

    static Vector2[] Corners(GameObject o, Vector2[] local)
    {
        var t = o.Transform;
        float turn = t.LocalEulerAngles.Z * MathF.PI / 180;
        var scale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        var at = new Vector2(t.Position.X, t.Position.Y);
        return local.Select(p => at + Vector2.Transform(p * scale, Matrix3x2.CreateRotation(turn))).ToArray();
    }

    static float Angle(Vector2 a, Vector2 b) => MathF.Acos(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)));

    /// <summary>How far a point lies outside a triangle (0 inside it).</summary>
    static float Distance(Vector2 p, Vector2[] t)
    {
        float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        float d0 = Cross(t[0], t[1], p), d1 = Cross(t[1], t[2], p), d2 = Cross(t[2], t[0], p);
        if ((d0 >= 0 && d1 >= 0 && d2 >= 0) || (d0 <= 0 && d1 <= 0 && d2 <= 0)) return 0;
        float best = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            Vector2 a = t[i], b = t[(i + 1) % 3], ab = b - a;
            float k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + k * ab));
        }
        return best;
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void Where_a_block_meets_the_floor_or_the_ceiling_the_borders_lit_line_is_covered_under_it(string level)
    {
        using var run = new LevelRun(level);
        int borderOrder = run.Runtime.Find("Border Bottom")!.GetComponent<SpriteRenderer>()!.SortingOrder;
        var covers = run.Runtime.Objects
            .Where(o => o.GetComponent<SpriteRenderer>() is { } r && r.SortingOrder > borderOrder && r.Sprite?.Path == "Level/block")
            .Select(o => (Centre: new Vector2(o.Transform.Position.X, o.Transform.Position.Y), Half: new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y) / 2))
            .ToList();
        float inner = (float)LevelSceneBuilder.Inner;
        int joints = 0;
        foreach (var block in run.Runtime.Objects.Where(o => o.Tag == PlayerControl.DeadlyTag && o.GetComponent<BoxCollider2D>() is { } && o.Name.StartsWith("Block", StringComparison.Ordinal)))
        {
            var t = block.Transform;
            float x = t.Position.X, halfW = t.LocalScale.X / 2, bottom = t.Position.Y - t.LocalScale.Y / 2, top = t.Position.Y + t.LocalScale.Y / 2;
            foreach (float side in new[] { -1f, 1f })
            {
                if (!(side < 0 ? bottom < -inner && top > -inner : top > inner && bottom < inner)) continue;
                joints++;
                // The lit line under the block, from its near to its far side inside the border.
                float near = side * (inner + LevelLook.BorderLineNear), far = side * (inner + LevelLook.BorderLineFar);
                Assert.True(covers.Exists(c => c.Centre.X - c.Half.X <= x - halfW && c.Centre.X + c.Half.X >= x + halfW
                        && c.Centre.Y - c.Half.Y <= MathF.Min(near, far) && c.Centre.Y + c.Half.Y >= MathF.Max(near, far)),
                    $"{block.Name}: the {(side < 0 ? "floor" : "ceiling")}'s lit line runs across it");
            }
        }
        Assert.True(joints > 50, $"{joints} blocks on the borders");
    }
}

/// <summary>Which bands a slope's outline gets: none along a side that another piece lies against, all along the open ones.</summary>
public class SlopeOutlineTests
{
    static LevelDescription Level(params LevelObstacle[] obstacles) => new()
    {
        Name = "Bands", Author = "Tests", Length = 60, Speed = 7, Music = LevelFile.MusicPieces[0],
        Palette = [(0.5, 0.7, 0.9)], Turns = [], Obstacles = obstacles,
    };

    static string Scene(LevelDescription level) => LevelSceneBuilder.Build(level).Text("");

    [Fact]
    public void A_lone_slope_is_outlined_on_every_side_and_a_tunnel_corner_only_along_its_slopes()
    {
        // A ceiling corner as a tunnel builds it: two wedges tip to tip under a block each.
        var corner = Level(
            new LevelObstacle(ObstacleKind.Slope, 20, 1, 2, 1.8, 180, Rises: false),
            new LevelObstacle(ObstacleKind.Block, 20, 3.3, 2, 2.8, 0),
            new LevelObstacle(ObstacleKind.Slope, 22, 1, 2, 1.8, 180, Rises: true),
            new LevelObstacle(ObstacleKind.Block, 22, 3.3, 2, 2.8, 0));
        string tunnel = Scene(corner);
        Assert.Contains("\"Slope 0 Edge\"", tunnel);
        Assert.Contains("\"Slope 2 Edge\"", tunnel);
        Assert.DoesNotContain("Upright\"", tunnel);
        Assert.DoesNotContain("Foot\"", tunnel);

        string lone = Scene(Level(new LevelObstacle(ObstacleKind.Slope, 20, 0, 2, 1.8, 0, Rises: true)));
        foreach (var side in new[] { "Edge", "Upright", "Foot" }) Assert.Contains($"\"Slope 0 {side}\"", lone);
    }
}
