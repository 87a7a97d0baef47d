using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>
/// A game runtime over a temporary data folder with a headless host whose frames last exactly
/// 1/16 s, so that the game's clocks land on whole boundaries (2.4 s, 33.5 s, 83 s) without drift.
/// Like every game runtime it starts the shared state from its start values; the level lengths
/// are filled in as the start-up would.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Dt = 0.0625f;
    readonly TempFolder _dir = new("veer-game-");

    public GameHarness(float frameTime = Dt)
    {
        Log = new GameLog { Echo = false };
        Runtime = GameSetup.CreateRuntime(_dir.Path, Log);
        Singleton.LevelLengths.CopyTo(Singleton.records_ilgis, 0);
        Host = new HeadlessHost(Runtime, frameTime);
        // A menu stand-in, so that leaving a level does not run the real menu's start-up.
        Runtime.Scenes.Register(GameSetup.MenuScene, b => b.Add("Menu"));
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameLog Log { get; }

    public void Frames(int n) { for (int i = 0; i < n; i++) Host.Step(); }

    /// <summary>Loads a scene at once and runs its first frame (start calls included).</summary>
    public void Start(string scene)
    {
        Runtime.Scenes.LoadNow(scene);
        Host.Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _dir.Dispose();
    }
}
