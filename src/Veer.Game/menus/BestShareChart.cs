using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// The best share of the course reached so far, attempt by attempt (practice left out), as columns
/// rising from a base line: the chart climbs as the player improves and stands full once finished.
/// Beyond <see cref="Columns"/> attempts, columns take even groups, each the best at its group's end.
/// The columns are made on first show, as children across <see cref="width"/> from this object's
/// left end, up from its bottom.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class BestShareChart : Component
{
    public const int Columns = 100;

    /// <summary>A white square a unit wide, tinted into the columns and the lines.</summary>
    public Sprite? cell;
    public float width = 5f, height = 2f;
    public int sorting_order;
    public Color color = new(0.13f, 0.78f, 0.36f, 1f);

    SpriteRenderer[]? _columns;

    /// <summary>The best share after each attempt outside practice, oldest first, as far as the history lists them.</summary>
    public static List<float> BestByAttempt(LevelHistory history)
    {
        var best = new List<float>(history.Count);
        float most = 0f;
        for (int i = 0; i < history.Count; i++)
        {
            var a = history[i];
            if (a.Practice) continue;
            most = Math.Max(most, a.Share);
            best.Add(most);
        }
        return best;
    }

    /// <summary>Draws <paramref name="best"/> (<see cref="BestByAttempt"/>); false and nothing shown for no attempt.</summary>
    public bool Show(IReadOnlyList<float> best)
    {
        GameObject.SetActive(best.Count > 0);
        if (best.Count == 0) return false;
        Build();
        int shown = Math.Min(best.Count, Columns);
        float step = width / shown;
        for (int j = 0; j < Columns; j++)
        {
            var column = _columns![j];
            column.GameObject.SetActive(j < shown);
            if (j >= shown) continue;
            // The best at the end of this column's group of attempts.
            float share = best[(int)((long)(j + 1) * best.Count / shown) - 1];
            float h = Math.Max(0.02f, share * height);
            column.Transform.LocalPosition = new Vector3(step * (j + 0.5f), h / 2f, 0f);
            column.Transform.LocalScale = new Vector3(step * (shown > 20 ? 1.02f : 0.9f), h, 1f);
        }
        return true;
    }

    void Build()
    {
        if (_columns != null) return;
        Line("Base", height: 0.04f, y: 0f, new Color(0.11f, 0.12f, 0.17f, 1f));
        Line("Finish", height: 0.02f, y: height, new Color(0.11f, 0.12f, 0.17f, 0.35f));
        _columns = new SpriteRenderer[Columns];
        for (int j = 0; j < Columns; j++)
        {
            _columns[j] = ChildSprite.Add(this, $"Column {j}", cell, sorting_order);
            _columns[j].Color = color;
        }
    }

    void Line(string name, float height, float y, Color tint)
    {
        var r = ChildSprite.Add(this, name, cell, sorting_order + 1);
        r.Transform.LocalPosition = new Vector3(width / 2f, y, 0f);
        r.Transform.LocalScale = new Vector3(width, height, 1f);
        r.Color = tint;
    }
}
