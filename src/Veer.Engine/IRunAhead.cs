using Veer.Engine.Controls;

namespace Veer.Engine;

/// <summary>
/// Frames a game runs at once, unseen, to reach a moment of its own (a level played up to a
/// place): each with its input, until <see cref="Next"/> says the moment is reached.
/// </summary>
public interface IRunAhead
{
    /// <summary>Seconds each of the frames lasts.</summary>
    float FrameTime { get; }
    /// <summary>The input of the next frame to run; false when there is none to run.</summary>
    bool Next(out Input.Frame input);
    /// <summary>After the last frame, before the host's own frame runs.</summary>
    void Done();
}
