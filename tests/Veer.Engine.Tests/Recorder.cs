namespace Veer.Engine.Tests;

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
