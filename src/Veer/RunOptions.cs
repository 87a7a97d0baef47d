/*
 * Carries the parsed command line from Program to GameRunner; null means not given.
 */
namespace Veer;

public sealed class RunOptions
{
    public bool Windowed, Headless, NoAds;
    public string? DataDir, Scene, Input, StateOut, Log, Timings;
    public long? Frames;
    public float? FrameTime;
    public List<KeyValuePair<long, string>> Screenshots { get; } = new();
}
