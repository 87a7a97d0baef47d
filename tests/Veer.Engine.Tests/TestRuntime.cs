using Veer.Engine;

namespace Veer.Engine.Tests;

/// <summary>A runtime over an empty temporary folder, with a headless host to drive it.</summary>
public sealed class TestRuntime : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("veer-engine-").FullName;

    /// <param name="files">Writes files (scene files, a build list) into the folder before the runtime reads it.</param>
    public TestRuntime(float frameTime = 1f / 60f, Action<string>? files = null)
    {
        files?.Invoke(_dir);
        Runtime = new Runtime(new RuntimeOptions { ResourcesRoot = _dir, ScenesRoot = _dir, DataPath = _dir, Log = new GameLog { Echo = false } });
        Host = new HeadlessHost(Runtime, frameTime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public string Folder => _dir;

    public void Scene(string name, Action<SceneBuilder> build) => Runtime.Scenes.Register(name, build);
    public void Load(string name) => Runtime.Scenes.LoadNow(name);
    public void Frames(int n) { for (int i = 0; i < n; i++) Host.Step(); }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>Writes every callback it gets into a shared list, as "name:callback".</summary>
public sealed class Recorder : Component, IFrameStep, IPhysicsStep
{
    public List<string> Log = null!;
    public string Label = "";
    public Action<Recorder>? OnCreated, OnFrame;

    void Add(string what) => Log.Add($"{Label}:{what}");
    public override void Created() { Add("created"); OnCreated?.Invoke(this); }
    public override void Enabled() => Add("enabled");
    public override void Start() => Add("start");
    public void PhysicsStep() => Add("physics");
    public void FrameStep() { Add("frame"); OnFrame?.Invoke(this); }
    public override void Disabled() => Add("disabled");
    public override void Destroyed() => Add("destroyed");
}
