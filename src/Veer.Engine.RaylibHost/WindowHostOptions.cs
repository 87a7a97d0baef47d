using Veer.Engine.Hosting;
using Veer.Engine.Rendering;

namespace Veer.Engine.RaylibHost;

/// <summary>How <see cref="WindowHost"/> runs: the player's defaults, or a bounded, scripted run for tests and screenshots.</summary>
public sealed class WindowHostOptions
{
    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "";
    /// <summary>Stay in a window even when the game asks for full screen.</summary>
    public bool Windowed { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public long? Frames { get; init; }
    /// <summary>Seconds handed to every frame instead of the real clock.</summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>Input to replay instead of the mouse and keyboard.</summary>
    public InputScript? Script { get; init; }
    /// <summary>Marked as each frame's picture reaches the screen, when set.</summary>
    public FrameTimings? Timings { get; init; }
    /// <summary>Wraps the drawer the picture is drawn with, to watch what is drawn and when (the bench).</summary>
    public Func<IDrawer, IDrawer>? WatchDrawing { get; init; }
    /// <summary>Runs after each frame's picture is on the screen, with the frame's number (the bench drives and times the game from here).</summary>
    public Action<long>? AfterFrame { get; init; }
    /// <summary>PNG files to write the 1920 x 1080 picture to, by frame number (frames count from 1).</summary>
    public IReadOnlyDictionary<long, string> Screenshots { get; init; } = new Dictionary<long, string>();
    /// <summary>Folder of the window's icon, one PNG per size; the window system shows the size it needs. Null keeps its default icon.</summary>
    public string? IconFolder { get; init; }
}
