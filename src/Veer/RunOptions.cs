namespace Veer;

public sealed class RunOptions
{
    public bool Windowed { get; set; }
    public bool Headless { get; set; }
    public bool NoAds { get; set; }
    public bool Verbose { get; set; }
    public string? DataDir { get; set; }
    public string? Scene { get; set; }
    /// <summary>A level file to play (--level), instead of a scene.</summary>
    public string? LevelFile { get; set; }
    /// <summary>The level is played in practice (--practice), from this share of its course (--practice-from).</summary>
    public bool Practice { get; set; }
    public float? PracticeFrom { get; set; }
    /// <summary>Practice is asked for, by either option.</summary>
    public bool InPractice => Practice || PracticeFrom != null;
    /// <summary>A level file to open in the editor (veer edit FILE), instead of a scene.</summary>
    public string? EditFile { get; set; }
    public string? Input { get; set; }
    public string? StateOut { get; set; }
    public string? Log { get; set; }
    public string? Timings { get; set; }
    public long? Frames { get; set; }
    public float? FrameTime { get; set; }
    public List<KeyValuePair<long, string>> Screenshots { get; } = new();
}
