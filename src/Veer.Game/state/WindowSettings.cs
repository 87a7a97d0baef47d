using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Where the game's window stood and how large it was when the game last ran in a window, in
/// screen pixels: the "Window" section of the settings file. A width of 0 means no window yet.
/// </summary>
public sealed class WindowSettings : SettingsSection
{
    /// <summary>The smallest and largest window side the file may ask for, pixels.</summary>
    public const int Smallest = 320, Largest = 16384;

    public int X { get; set; }
    public int Y { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>The remembered place, or null when there is none (or only half of one).</summary>
    public WindowPlace? Place() => Width > 0 && Height > 0 ? new WindowPlace(X, Y, Width, Height) : null;

    /// <summary>Takes a new place; false when it is the one already kept.</summary>
    public bool Keep(WindowPlace place)
    {
        if (Place() == place) return false;
        (X, Y, Width, Height) = (place.X, place.Y, place.Width, place.Height);
        return true;
    }

    public override string? Reject(string name, object value) => name switch
    {
        nameof(Width) or nameof(Height) when (int)value is not 0 and (< Smallest or > Largest) => $"not 0 or {Smallest} to {Largest} pixels",
        _ => null,
    };
}
