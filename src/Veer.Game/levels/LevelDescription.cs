namespace Veer.Game;

/// <summary>
/// A level as a player's level file describes it (<see cref="LevelFile"/>): its course, its
/// flight, its view turns, its look and sound. <see cref="LevelSceneBuilder"/> makes a playable
/// level scene of it; the three built-in levels are described the same way.
/// </summary>
public sealed record LevelDescription
{
    public required string Name { get; init; }
    public required string Author { get; init; }
    /// <summary>Where the finish line stands, world units from the start.</summary>
    public required double Length { get; init; }
    /// <summary>The arrow's flight speed, world units per second.</summary>
    public required double Speed { get; init; }
    /// <summary>Which of the game's own pieces plays: one of <see cref="LevelFile.MusicPieces"/>.</summary>
    public required string Music { get; init; }
    /// <summary>The colours the backgrounds fade through, in turn, red, green and blue from 0 to 1.</summary>
    public required IReadOnlyList<(double R, double G, double B)> Palette { get; init; }
    public required IReadOnlyList<ViewTurn> Turns { get; init; }
    public required IReadOnlyList<LevelObstacle> Obstacles { get; init; }
    /// <summary>
    /// What the file says the solver proved: the key (<see cref="LevelFile.Key"/>) of the content it
    /// found a path through, or null. It proves this level only when it is this level's own key.
    /// </summary>
    public string? Verified { get; init; }

    /// <summary>Seconds from the start to the finish line: the arrow always flies at 42 degrees, so it gains on the course at the speed times the cosine of that.</summary>
    public double Seconds => SecondsOf(Length, Speed);

    public static double SecondsOf(double length, double speed) => length / (speed * Math.Cos(42 * Math.PI / 180));
}

/// <summary>What a view turn does: turn smoothly, or flip at once.</summary>
public enum ViewTurnKind { Turn, Flip }

/// <summary>
/// A timed change of the view, on the clock of the attempt (seconds of unpaused flight). A turn
/// turns the view by <see cref="Angle"/> degrees (anticlockwise when positive) evenly over
/// <see cref="Duration"/> seconds and stays there; a flip jumps by the angle at once, and jumps
/// back after the duration (0: it stays).
/// </summary>
public readonly record struct ViewTurn(double At, ViewTurnKind Kind, double Angle, double Duration);

/// <summary>The kinds of obstacle a level holds, all deadly.</summary>
public enum ObstacleKind { Block, Slope, Spike, SpinningTrap }

/// <summary>
/// One obstacle: its centre (world units; the course runs between the floor and ceiling walls at
/// y -4.75 and 4.75), its width and height, and its turn in degrees. A slope is the wedge under
/// its long side, which <see cref="Rises"/> from left to right or falls; a spinning trap is a
/// cross of two blades <see cref="Width"/> and <see cref="Height"/> long.
/// </summary>
public readonly record struct LevelObstacle(ObstacleKind Kind, double X, double Y, double Width, double Height, double Angle, bool Rises = false);
