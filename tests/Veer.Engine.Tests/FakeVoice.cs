namespace Veer.Engine.Tests;

/// <summary>A voice of <see cref="FakeAudio"/>: it always plays, and remembers the volume it was last given and every seek.</summary>
public sealed class FakeVoice : IAudioVoice
{
    public float Given = -1;
    public readonly List<float> Seeks = new();
    public void Play() { }
    public void Pause() { }
    public void Resume() { }
    public void Stop() { }
    public void Seek(float seconds) => Seeks.Add(seconds);
    public float Volume { set => Given = value; }
    public float Pitch { get; set; } = 1f;
    public bool Loop { set { } }
    public bool IsPlaying => true;
}
