namespace Veer.AssetForge.Audio;

/// <summary>A looping piece: its tempo, instruments, sections in order, and the room and echo it is mixed in.</summary>
internal sealed record Song(string Path, string Title, double Bpm, string Key, Part[] Parts, Section[] Sections)
{
    /// <summary>How late the off-beat sixteenths fall, as a fraction of a step (0 is straight).</summary>
    public float Swing { get; init; }
    public float RoomSize { get; init; } = 0.8f;
    public float RoomLevel { get; init; } = 1f;
    /// <summary>Echo spacing in sixteenth steps; three is a dotted eighth.</summary>
    public int EchoSteps { get; init; } = 3;
    public float EchoFeedback { get; init; } = 0.4f;
    public float EchoLevel { get; init; } = 0.5f;
    public uint Seed { get; init; } = 1;

    /// <summary>Samples a sixteenth step; whole-numbered bars keep the grid exact across the loop.</summary>
    public double StepSamples => Dsp.Rate * 60.0 / (Bpm * 4);

    public int Bars => Sections.Sum(s => s.Bars);

    public int Length => (int)Math.Round(Bars * 16 * StepSamples);
}
