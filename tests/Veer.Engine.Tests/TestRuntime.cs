using Veer.Engine;

namespace Veer.Engine.Tests;

/// <summary>A runtime over an empty temporary folder, with a headless host to drive it.</summary>
public sealed class TestRuntime : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("veer-engine-").FullName;

    /// <param name="files">Writes scene files and their build list into the folder before the runtime reads it; without it, scenes are built by code.</param>
    /// <param name="audio">The sound device, in place of a silent one.</param>
    public TestRuntime(float frameTime = 1f / 60f, Action<string>? files = null, IAudioDevice? audio = null)
    {
        files?.Invoke(_dir);
        Runtime = new Runtime(new RuntimeOptions { ResourcesRoot = _dir, ScenesRoot = files != null ? _dir : null, DataPath = _dir, Log = new GameLog { Echo = false }, Audio = audio });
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
