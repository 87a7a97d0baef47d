using Veer.Engine.Timing;

namespace Veer.Engine.Scenes;

/// <summary>A background scene load; done once the scene has replaced the old one.</summary>
public sealed class SceneLoadOperation : IWait
{
    public bool IsDone { get; internal set; }
}
