using System.Numerics;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// A whole number drawn with digit sprites, one renderer per place, on children of this object:
/// from its origin to the right, ending at its origin when aligned right, or centred on it. Nothing changes, and
/// nothing is allocated, while the number stays the same.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class NumberDisplay : Component
{
    /// <summary>The renderers of the places, leftmost first; a number has at most as many digits.</summary>
    public SpriteRenderer?[] digits = [];
    /// <summary>The sprites of 0 to 9.</summary>
    public Sprite?[] glyphs = new Sprite?[10];
    /// <summary>World units from one digit's centre to the next.</summary>
    public float spacing = 0.3f;
    public bool alignRight;
    /// <summary>Centred on its origin, whatever the number of digits (before <see cref="alignRight"/>).</summary>
    public bool centred;

    int _shown = -1;

    /// <summary>The number shown, or -1 before the first.</summary>
    public int Shown => _shown;

    /// <summary>Shows <paramref name="value"/>, held to 0 and to the largest number the places can show.</summary>
    public void Show(int value)
    {
        int places = digits.Length;
        int largest = places >= 9 ? int.MaxValue : Pow10(places) - 1;
        value = Math.Clamp(value, 0, largest);
        if (value == _shown) return;
        _shown = value;

        int count = 1;
        for (int v = value / 10; v > 0; v /= 10) count++;
        for (int i = places - 1; i >= 0; i--)
        {
            var digit = digits[i];
            if (digit == null) continue;
            bool used = i < count;
            digit.GameObject.SetActive(used);
            if (!used) continue;
            int place = count - 1 - i;   // 0 for the last digit
            int d = DigitAt(value, place);
            digit.Sprite = glyphs[d];
            float x = centred ? (i - (count - 1) / 2f) * spacing : alignRight ? -place * spacing : i * spacing;
            var p = digit.Transform.LocalPosition;
            digit.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    static int Pow10(int n)
    {
        int p = 1;
        for (int i = 0; i < n; i++) p *= 10;
        return p;
    }

    static int DigitAt(int value, int place)
    {
        for (int i = 0; i < place; i++) value /= 10;
        return value % 10;
    }
}
