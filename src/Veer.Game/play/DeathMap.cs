using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Where a level's attempts end, at a glance: a strip of <see cref="LevelHistory.Bins"/> cells
/// along the course, each from pale (no attempt ended there) through gold to crimson (the most),
/// and a mark under the worst stretch. Its cells are made the first time it is shown (a pause, a
/// menu screen: never a frame of flight), as children laid across <see cref="width"/>. It shows
/// nothing while the live progress option is off, or for a level where no attempt has ended.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class DeathMap : Component
{
    /// <summary>A white square a unit wide, tinted into each cell.</summary>
    public Sprite? cell;
    /// <summary>The mark under the worst stretch, its width the stretch's at a strip of 6 units.</summary>
    public Sprite? marker;
    public float width = 6f, height = 0.2f;
    public int sorting_order = 133;

    static readonly Color Pale = new(0.85f, 0.86f, 0.91f, 1f), Warm = new(1f, 0.72f, 0f, 1f), Hot = new(0.66f, 0.07f, 0.29f, 1f);

    SpriteRenderer[]? _cells;
    SpriteRenderer? _marker;

    /// <summary>Shows <paramref name="history"/>'s counts; false (and nothing shown) when the option is off or nothing is counted.</summary>
    public bool Show(LevelHistory? history)
    {
        int worst = history?.WorstStretch() ?? -1;
        bool shown = Settings.Of(Runtime).Play.Readout && worst >= 0;
        GameObject.SetActive(shown);
        if (!shown) return false;
        Build();
        var deaths = history!.Deaths;
        int most = 1;
        foreach (int d in deaths) most = Math.Max(most, d);
        for (int i = 0; i < _cells!.Length; i++) _cells[i].Color = Heat(deaths[i] == 0 ? 0f : MathF.Sqrt(deaths[i] / (float)most));
        if (_marker != null)
        {
            float step = width / LevelHistory.Bins;
            var p = _marker.Transform.LocalPosition;
            _marker.Transform.LocalPosition = new Vector3(-width / 2 + step * (worst + LevelHistory.StretchBins / 2f), p.Y, p.Z);
        }
        return true;
    }

    /// <summary>Pale for none, gold halfway, crimson for the most; every counted cell at least a touch warm.</summary>
    internal static Color Heat(float t)
    {
        if (t <= 0f) return Pale;
        t = 0.15f + 0.85f * Math.Clamp(t, 0f, 1f);
        return t < 0.5f ? Mix(Pale, Warm, t * 2f) : Mix(Warm, Hot, t * 2f - 1f);
    }

    static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

    void Build()
    {
        if (_cells != null) return;
        _cells = new SpriteRenderer[LevelHistory.Bins];
        float step = width / LevelHistory.Bins;
        for (int i = 0; i < _cells.Length; i++)
        {
            var t = (_cells[i] = ChildSprite.Add(this, $"Cell {i}", cell, sorting_order)).Transform;
            t.LocalPosition = new Vector3(-width / 2 + step * (i + 0.5f), 0f, 0f);
            // A hair wider than the step, so that no seam shows between cells.
            t.LocalScale = new Vector3(step * 1.04f, height, 1f);
        }
        if (marker == null) return;
        _marker = ChildSprite.Add(this, "Worst", marker, sorting_order);
        _marker.Transform.LocalPosition = new Vector3(0f, -height / 2 - marker.Size.Y / 2 - 0.02f, 0f);
        _marker.Transform.LocalScale = new Vector3(width / 6f, 1f, 1f);
    }
}
