using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>
/// A real scene (a level, or the menu) run through the real engine, at 1/60 s a frame unless
/// given another, over a data folder of its own or a given one (to play a level again where an
/// earlier run left its files).
/// </summary>
public sealed class LevelRun : IDisposable
{
    readonly TempFolder? _ownDir;

    public LevelRun(string level, InputScript? script = null, string? dataDir = null, bool practice = false, float frameTime = 1f / 60f)
        : this(runtime => GameSetup.StartScene(runtime, level), script, dataDir, practice, frameTime) { }

    /// <summary>A player's level, from its description, played as <c>--level FILE</c> plays it.</summary>
    public LevelRun(LevelDescription level, InputScript? script = null, string? dataDir = null, bool practice = false)
        : this(runtime => PlayerLevel.Start(runtime, level, level.Name + LevelFile.Extension), script, dataDir, practice, 1f / 60f) { }

    LevelRun(Action<Runtime> start, InputScript? script, string? dataDir, bool practice, float frameTime)
    {
        Runtime = GameSetup.CreateRuntime(dataDir ?? (_ownDir = new TempFolder("veer-run-")).Path, Log);
        PracticeMode.Of(Runtime).On = practice;
        start(Runtime);
        Singleton.CurrentSlot(out int slot);
        Slot = slot;
        Progress = LevelProgress.Of(Runtime);
        Host = new HeadlessHost(Runtime, frameTime, script);
    }

    /// <summary>Where the level's attempts, best and completion are kept (null outside a level).</summary>
    public LevelProgress? Progress { get; }

    /// <summary>The solver's committed scripts, one a level, copied beside the tests.</summary>
    public static readonly string SolutionsFolder = Path.Combine(AppContext.BaseDirectory, "Solutions");

    /// <summary>The solver's committed script for a level.</summary>
    public static InputScript Solution(string level) => InputScript.Read(Path.Combine(SolutionsFolder, level + ".input"));

    /// <summary>The solution with the presses that begin in frames <paramref name="from"/> to <paramref name="to"/> (not included) left out.</summary>
    public static InputScript Without(InputScript script, long from, long to)
    {
        var events = script.Events.ToList();
        var kept = new List<InputScript.Event>();
        bool skipping = false;
        foreach (var e in events)
        {
            if (e.Kind == InputScript.Kind.Down) skipping = e.Frame >= from && e.Frame < to;
            if (!skipping) kept.Add(e);
            if (e.Kind == InputScript.Kind.Up) skipping = false;
        }
        return new InputScript(kept);
    }

    public GameLog Log { get; } = new() { Echo = false };
    /// <summary>The level's slot in the shared state's per-level arrays.</summary>
    public int Slot { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    public PlayerControl Arrow => Runtime.FindComponent<PlayerControl>()!;
    public T? Find<T>() where T : class => Runtime.FindComponent<T>();
    public bool InMenu => Runtime.Scenes.ActiveName == GameSetup.MenuScene;

    /// <summary>
    /// Runs one frame with the input that <paramref name="script"/> gives for the arrow's next frame
    /// of flight, so that a run that pauses, or goes back to a checkpoint, goes on with the input that
    /// belongs where the arrow is. For a run made without a script of its own.
    /// </summary>
    public void StepByFlight(InputScript script, Key? tap = null)
    {
        var input = script.FrameInput(Arrow.FlightFrames + 1);
        if (tap is { } key) input.KeysTapped |= 1L << (int)key;
        Host.Manual = input;
        Host.Step();
    }

    /// <summary>Flies by <paramref name="script"/> until <paramref name="done"/> holds; false if the frame limit came first.</summary>
    public bool FlyUntil(InputScript script, Func<bool> done, int limit = 60 * 150)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            StepByFlight(script);
        }
        return done();
    }

    /// <summary>Runs frames with no input (pauses, the finish, scene loads) until <paramref name="done"/> holds.</summary>
    public bool WaitUntil(Func<bool> done, int limit = 60 * 10)
    {
        Host.Manual = new Input.Frame { Focused = true, Mouse = InputScript.StartPointer };
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            Host.Step();
        }
        return done();
    }

    /// <summary>Runs until the menu is loaded, the first death, or the frame limit.</summary>
    public void UntilMenuOrDeath(int limit)
    {
        for (int i = 0; i < limit && !InMenu && Progress!.Attempts == 0; i++) Host.Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.Dispose();
        _ownDir?.Dispose();
    }
}
