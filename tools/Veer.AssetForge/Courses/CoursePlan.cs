using Veer.Game;

namespace Veer.AssetForge.Courses;

/// <summary>
/// A whole built-in level: its length (where the finish line stands), flight speed (world units a
/// second), the view turns its controller makes within the course, its stretches and colours.
/// </summary>
internal sealed record CoursePlan(int Id, double Length, double Speed, ViewTurn[] Turns, int Seed, Section[] Sections,
    (float R, float G, float B)[] Palette)
{
    public static readonly CoursePlan[] All =
    [
        // Level 1 flies at the arrow's own speed; from 74 s its view tilts at 12 degrees a second for 9 s,
        // then turns back at 13 a second until the finish (a second short of 90 s).
        new(1, 471.8, 7, [new(74, ViewTurnKind.Turn, 108, 9), new(83, ViewTurnKind.Turn, -91, 7)], 11,
        [
            new(SectionKind.Open, 0, 30, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Gates, 30, 70, 2.9, RunMin: 4, RunMax: 7, Spacing: 8),
            new(SectionKind.Spikes, 70, 110, 2.7, RunMin: 3.5, RunMax: 6, Spacing: 9),
            new(SectionKind.Open, 110, 124, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Cave, 124, 184, 2.7, RunMin: 3, RunMax: 6),
            new(SectionKind.Open, 184, 198, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Traps, 198, 250, 2.6, RunMin: 3.5, RunMax: 6, Spacing: 12),
            new(SectionKind.Open, 250, 262, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Cave, 262, 320, 2.4, RunMin: 2.5, RunMax: 5),
            new(SectionKind.Open, 320, 334, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Gates, 334, 380, 2.7, GapEnd: 2.1, RunMin: 2.5, RunMax: 5, Spacing: 6),
            new(SectionKind.Open, 380, 390, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Gates, 390, 430, 2.8, RunMin: 4, RunMax: 6, Spacing: 10),
            new(SectionKind.Cave, 430, 458, 2.4, RunMin: 3, RunMax: 5),
            new(SectionKind.Open, 458, 480, 0, RunMin: 4, RunMax: 6),
        ],
        [(0.62f, 0.86f, 0.98f), (0.98f, 0.80f, 0.62f), (0.76f, 0.95f, 0.72f), (0.92f, 0.74f, 0.95f), (1.00f, 0.93f, 0.62f)]),

        // Level 2 flies 1.35 times as fast (9.45 units a second), and is upside down from 26 s to 33 s.
        new(2, 319.75, 9.45, [new(26, ViewTurnKind.Flip, 180, 7)], 23,
        [
            new(SectionKind.Open, 0, 20, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Gates, 20, 70, 2.5, RunMin: 3, RunMax: 6, Spacing: 8),
            new(SectionKind.Cave, 70, 110, 2.3, RunMin: 2.5, RunMax: 5),
            new(SectionKind.Open, 110, 122, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Traps, 122, 175, 2.3, RunMin: 3, RunMax: 5.5, Spacing: 11),
            new(SectionKind.Open, 175, 185, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Spikes, 185, 232, 2.7, RunMin: 4, RunMax: 6.5, Spacing: 10),
            new(SectionKind.Open, 232, 240, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Cave, 240, 290, 2.1, RunMin: 2, RunMax: 4),
            new(SectionKind.Gates, 290, 306, 2.4, GapEnd: 1.9, RunMin: 2, RunMax: 4, Spacing: 5),
            new(SectionKind.Open, 306, 330, 0, RunMin: 4, RunMax: 6),
        ],
        [(0.98f, 0.72f, 0.70f), (0.99f, 0.86f, 0.58f), (0.70f, 0.90f, 0.98f), (0.78f, 0.74f, 0.98f), (0.72f, 0.96f, 0.84f)]),

        // Level 3 flies 1.25 times as fast (8.75 units a second), and turns upside down between 18.5 s and 33.5 s and back between 59 s and 74 s.
        new(3, 484.59, 8.75, [new(18.5, ViewTurnKind.Turn, 180, 15), new(59, ViewTurnKind.Turn, -180, 15)], 37,
        [
            new(SectionKind.Open, 0, 20, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Gates, 20, 60, 2.3, RunMin: 3, RunMax: 5.5, Spacing: 7),
            new(SectionKind.Cave, 60, 100, 2.1, RunMin: 2.5, RunMax: 5),
            new(SectionKind.Open, 100, 118, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Gates, 118, 170, 2.5, RunMin: 4, RunMax: 6, Spacing: 9),
            new(SectionKind.Spikes, 170, 218, 2.4, RunMin: 3.5, RunMax: 6, Spacing: 10),
            new(SectionKind.Open, 218, 232, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Cave, 232, 290, 2.0, RunMin: 2.5, RunMax: 4.5),
            new(SectionKind.Open, 290, 300, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Traps, 300, 350, 2.1, RunMin: 3, RunMax: 5, Spacing: 10),
            new(SectionKind.Gates, 350, 384, 2.3, GapEnd: 1.7, RunMin: 2, RunMax: 4, Spacing: 5),
            new(SectionKind.Open, 384, 395, 0, RunMin: 4, RunMax: 6),
            new(SectionKind.Gates, 395, 440, 2.5, RunMin: 4, RunMax: 6, Spacing: 8),
            new(SectionKind.Cave, 440, 470, 2.1, RunMin: 2.5, RunMax: 4.5),
            new(SectionKind.Open, 470, 495, 0, RunMin: 4, RunMax: 6),
        ],
        [(0.80f, 0.74f, 0.98f), (0.62f, 0.92f, 0.90f), (0.99f, 0.78f, 0.86f), (0.96f, 0.90f, 0.62f), (0.70f, 0.84f, 0.99f)]),
    ];

    /// <summary>The level as its level file describes it, the course placed along its flight line.</summary>
    public LevelDescription Describe()
    {
        var obstacles = new Obstacles(new FlightLine(this), Seed);
        obstacles.Build(this);
        return new LevelDescription
        {
            Name = $"Level {Id}",
            Author = "Veer",
            Length = Length,
            Speed = Speed,
            Music = $"level{Id}",
            Palette = [.. Palette.Select(c => (SceneDraft.R(c.R), SceneDraft.R(c.G), SceneDraft.R(c.B)))],
            Turns = Turns,
            Obstacles = obstacles.Pieces,
        };
    }

    public Section SectionAt(double x)
    {
        foreach (var s in Sections) if (x >= s.From && x < s.To) return s;
        return Sections[^1];
    }
}
