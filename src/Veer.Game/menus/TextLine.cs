using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// A line of text laid out at run time in the menu font's character sprites, one renderer a
/// character on children of this object (made when first needed, up to <see cref="capacity"/>),
/// from its origin to the right: a level's name, author and figures. Letters are shown in
/// capitals, quotation marks as "'", and a character the font lacks as "?"; a text longer than the places, or than
/// <see cref="width"/>, ends in "...". Nothing changes while the text stays the same.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class TextLine : Component
{
    /// <summary>The characters the font has, each the sprite <see cref="SpriteOf"/> names.</summary>
    public const string Characters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789 %?!-.,:/'+";

    /// <summary>The resource path of a character's sprite, by its code: "Text/c65" for "A".</summary>
    public static string SpriteOf(char c) => $"Text/c{(int)c}";

    /// <summary>The sprite of each of <see cref="Characters"/>, in that order.</summary>
    public Sprite?[] font = [];
    /// <summary>The most characters the line shows.</summary>
    public int capacity = 40;
    /// <summary>The most the line may take, world units of its own (0: no limit).</summary>
    public float width;
    public int sorting_order;
    public Color color = Color.White;

    string? _shown;
    SpriteRenderer[] _places = [];

    /// <summary>The renderers of the places, leftmost first.</summary>
    public IReadOnlyList<SpriteRenderer> Places => _places;

    /// <summary>Gives every character the colour <paramref name="tint"/>.</summary>
    public void Tint(Color tint)
    {
        color = tint;
        foreach (var r in _places) r.Color = tint;
    }

    public string? Shown => _shown;

    public void Show(string text)
    {
        if (text == _shown) return;
        _shown = text;
        if (_places.Length < capacity) MakePlaces();
        var places = _places;
        float limit = width > 0f ? width : float.MaxValue, whole = 0f;
        foreach (char c in text) whole += Advance(Shape(c));
        bool fits = text.Length <= places.Length && whole <= limit;
        float dots = 3 * Advance('.');
        float x = 0f;
        int used = 0;
        foreach (char raw in text)
        {
            char c = Shape(raw);
            if (!fits && (used + 4 > places.Length || x + Advance(c) + dots > limit)) break;
            Place(used++, c, ref x);
        }
        if (!fits) for (int d = 0; d < 3 && used < places.Length; d++) Place(used++, '.', ref x);
        for (int i = used; i < places.Length; i++) places[i].GameObject.SetActive(false);
    }

    void MakePlaces()
    {
        _places = new SpriteRenderer[capacity];
        for (int i = 0; i < capacity; i++)
        {
            var o = Runtime.CreateObject($"{GameObject.Name} {i + 1}");
            o.Transform.SetParent(Transform);
            var r = o.AddComponent<SpriteRenderer>();
            r.SortingOrder = sorting_order;
            r.Color = color;
            _places[i] = r;
        }
    }

    void Place(int at, char c, ref float x)
    {
        var r = _places[at];
        float w = Advance(c);
        r.GameObject.SetActive(true);
        r.Sprite = SpriteFor(c);
        r.Transform.LocalPosition = new Vector3(x + w / 2f, 0f, 0f);
        x += w;
    }

    static char Shape(char c)
    {
        // The font has one quotation mark.
        c = c is '"' or '\u2018' or '\u2019' or '\u201C' or '\u201D' ? '\'' : char.ToUpperInvariant(c);
        return Characters.Contains(c, StringComparison.Ordinal) ? c : '?';
    }

    Sprite? SpriteFor(char c)
    {
        int i = Characters.IndexOf(c, StringComparison.Ordinal);
        return i >= 0 && i < font.Length ? font[i] : null;
    }

    float Advance(char c) => SpriteFor(c) is { } s ? s.Size.X : 0.3f;
}
