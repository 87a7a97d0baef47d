using Veer.Engine.Controls;

namespace Veer.Engine.Hosting;

/// <summary>
/// Runs the game with no window, GPU or sound device: a fixed frame time and scripted input.
/// Tests, benchmarks and the solver drive it one frame at a time. It draws nothing, as no one
/// sees its picture (and a screenshot needs the window); whoever wants the drawing run calls
/// <see cref="Runtime.Draw"/> after a step. The time of day it gives the game is
/// <see cref="Runtime.ReplayClock"/>, so that a run seeded from the clock replays exactly.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Runtime runtime, float frameTime = 1f / 60f, InputScript? script = null)
    {
        Runtime = runtime; FrameTime = frameTime; Script = script;
        runtime.Clock = runtime.ReplayClock();
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; }
    public InputScript? Script { get; }
    public long Frame { get; private set; }

    /// <summary>Input for frames the script does not cover, or when there is no script (tests set it).</summary>
    [SuppressMessage("Design", "CA1051", Justification = "Tests set the buttons of this frame one by one.")]
    public Input.Frame Manual = new() { Focused = true, Mouse = InputScript.StartPointer };

    /// <summary>Marked at the end of every step, when set.</summary>
    public FrameTimings? Timings { get; init; }

    public void Step()
    {
        Frame++;
        var input = Script?.FrameInput(Frame) ?? Manual;
        Runtime.Frame(FrameTime, input);
        Runtime.FrameRate.FrameShown(FrameTime);
        Timings?.FrameDone();
    }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if the game quits, then raises the quitting hook.</summary>
    public void Run(long frames)
    {
        for (long i = 0; i < frames && !Runtime.App.QuitRequested; i++) Step();
        Runtime.App.RaiseQuitting();
    }
}
