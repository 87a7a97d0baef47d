using System.Text.Json.Nodes;
using static Veer.Game.SceneJson;

namespace Veer.Game;

/// <summary>
/// The obstacles of a level scene, each tagged "Neliesk". Every piece but the spinning trap is
/// drawn twice: its picture, and under all the pictures the same shape a little larger in ink, so
/// that each hazard, and each wall of pieces as a whole, has a dark outline that no decoration has.
/// </summary>
public static partial class LevelSceneBuilder
{
    /// <summary>World units each piece is drawn past its collider, so that joins between pieces never let the sky through.</summary>
    const double Bleed = 0.012;
    /// <summary>World units the ink outline shows beyond a piece's picture.</summary>
    const double Rim = LevelLook.HazardRim;
    /// <summary>Pictures are drawn at this sorting order, their outlines just under it, under every picture of every piece.</summary>
    const int PictureOrder = 5, RimOrder = 4;
    /// <summary>World height of the slope sprites, which are one unit wide.</summary>
    public const double SlopeSpriteHeight = 0.9;
    /// <summary>The length of each blade of a spinning trap at its drawn size, world units.</summary>
    public const double TrapBlade = 2.4;
    /// <summary>The slope of the slopes' long side, degrees: the arrow's own climb.</summary>
    const double SlopeDegrees = 42;

    static void Obstacle(SceneJson s, LevelObstacle o, int index)
    {
        switch (o.Kind)
        {
            case ObstacleKind.Block:
                s.Add($"Block {index}", o.X, o.Y, 0, o.Angle, o.Width, o.Height, tag: DeadlyTag, components:
                    [Picture("Level/block"), Outline("Level/block"), C("BoxCollider2D", ("Size", Vec(1, 1)))]);
                break;
            case ObstacleKind.Slope:
                Slope(s, o, index);
                break;
            case ObstacleKind.Spike:
                s.Add($"Spike {index}", o.X, o.Y, 0, o.Angle, o.Width, o.Height, tag: DeadlyTag, components:
                [
                    Picture("Level/spike"), Outline("Level/spike"),
                    C("PolygonCollider2D", ("Points", Vec2s((-0.42, -0.5), (0, 0.46), (0.42, -0.5)))),
                ]);
                break;
            case ObstacleKind.SpinningTrap:
                s.Add($"Spinning Trap {index}", o.X, o.Y, 0, o.Angle, o.Width / TrapBlade, o.Height / TrapBlade, tag: DeadlyTag, components:
                [
                    // Its outline is in its picture: it turns alone, never part of a wall.
                    C("SpriteRenderer", ("Sprite", "Level/spinning_trap"), ("SortingOrder", PictureOrder + 1)),
                    C("BoxCollider2D", ("Size", Vec(TrapBlade, 0.34))),
                    C("BoxCollider2D", ("Size", Vec(0.34, TrapBlade))),
                    C("SpiningTrap"),
                ]);
                break;
        }
    }

    /// <summary>
    /// The wedge under a sloped side that rises (or falls) across the piece, with its flat side
    /// down; turned half round, it hangs from the ceiling with the solid above the slope.
    /// </summary>
    static void Slope(SceneJson s, LevelObstacle o, int index)
    {
        bool rising = o.Rises;
        // The sprites' long side rises (or falls) left to right with solid below it.
        string sprite = rising ? "Level/slope42_up" : "Level/slope42_down";
        var pts = rising ? Vec2s((-0.5, -0.45), (0.5, 0.45), (0.5, -0.45)) : Vec2s((-0.5, 0.45), (0.5, -0.45), (-0.5, -0.45));
        // The long side runs through the piece's centre, where growing the outline does not move it:
        // the outline is moved out across it instead, towards the open side.
        double angle = SlopeDegrees * Math.PI / 180;
        var across = (X: (rising ? -1 : 1) * Math.Sin(angle) * Rim, Y: Math.Cos(angle) * Rim);
        s.Add($"Slope {index}", o.X, o.Y, 0, o.Angle, o.Width, o.Height / SlopeSpriteHeight, tag: DeadlyTag, components:
        [
            // Grown by as much more as it moves, so that its upright side keeps its outline too.
            Picture(sprite), Outline(sprite, bleed: Bleed + Math.Abs(across.X), shift: across),
            C("PolygonCollider2D", ("Points", pts)),
        ]);
    }

    static JsonObject Picture(string sprite) => C("SpriteRenderer", ("Sprite", sprite), ("SortingOrder", PictureOrder), ("Bleed", Bleed));

    /// <summary>The piece's shape in ink, <see cref="Rim"/> larger on every side than its picture (drawn <paramref name="bleed"/> past the collider).</summary>
    static JsonObject Outline(string sprite, double bleed = Bleed, (double X, double Y) shift = default)
    {
        var ink = LevelLook.Ink;
        var outline = C("SpriteRenderer", ("Sprite", sprite), ("SortingOrder", RimOrder), ("Bleed", bleed + Rim),
            ("Color", Vec(ink.R / 255.0, ink.G / 255.0, ink.B / 255.0, 1)));
        if (shift != default) outline["Shift"] = Vec(shift.X, shift.Y);
        return outline;
    }

    static JsonArray Vec2s(params (double X, double Y)[] pts)
    {
        var a = new JsonArray();
        foreach (var (x, y) in pts) a.Add(Vec(x, y));
        return a;
    }
}
