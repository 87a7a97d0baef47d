namespace Veer.Engine.Audio;

/// <summary>A sound file; the audio device decodes it on first play.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, string file) { Path = path; File = file; }
    public string Path { get; }
    public string File { get; }
    public override string ToString() => Path;
}
