using Veer.Engine.App;
using Veer.Engine.Audio;

namespace Veer.Engine;

/// <summary>What a runtime is built from.</summary>
public sealed class RuntimeOptions
{
    public required string ResourcesRoot { get; init; }
    /// <summary>The folder of the scene files and their build list; null when every scene is built by code.</summary>
    public string? ScenesRoot { get; init; }
    public required string DataPath { get; init; }
    public GameLog? Log { get; init; }
    public IAudioDevice? Audio { get; init; }
}
