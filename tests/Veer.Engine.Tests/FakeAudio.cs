namespace Veer.Engine.Tests;

/// <summary>A sound device that plays nothing and keeps each voice it made, by its clip's path, to be asked what it was told.</summary>
public sealed class FakeAudio : IAudioDevice
{
    public readonly Dictionary<string, FakeVoice> Voices = [];
    public IAudioVoice? CreateVoice(AudioClip clip) => Voices[clip.Path] = new FakeVoice();
    public float MasterVolume { set { } }
    public void Update() { }
    public void Dispose() { }
}
