namespace Veer.Engine.Tests;

/// <summary>Writes every callback it gets into a shared list, as "name:callback".</summary>
public sealed class Recorder : Component, IFrameStep, IPhysicsStep
{
    public List<string> Log = null!;
    public string Label = "";
    public Action<Recorder>? OnCreated, OnFrame;

    /// <summary>Adds a recorder to <paramref name="o"/> that writes into <paramref name="log"/> as "label:callback".</summary>
    public static Recorder On(GameObject o, List<string> log, string label)
    {
        var r = o.AddComponent<Recorder>();
        r.Log = log; r.Label = label;
        return r;
    }

    void Add(string what) => Log.Add($"{Label}:{what}");
    public override void Created() { Add("created"); OnCreated?.Invoke(this); }
    public override void Enabled() => Add("enabled");
    public override void Start() => Add("start");
    public void PhysicsStep() => Add("physics");
    public void FrameStep() { Add("frame"); OnFrame?.Invoke(this); }
    public override void Disabled() => Add("disabled");
    public override void Destroyed() => Add("destroyed");
}
