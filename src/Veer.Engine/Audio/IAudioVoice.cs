namespace Veer.Engine.Audio;

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice
{
    void Play();
    void Pause();
    void Resume();
    void Stop();
    float Volume { set; }
    bool Loop { set; }
    bool IsPlaying { get; }
}
