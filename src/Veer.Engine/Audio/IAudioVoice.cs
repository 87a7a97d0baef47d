namespace Veer.Engine.Audio;

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice
{
    void Play();
    void Pause();
    void Resume();
    void Stop();
    /// <summary>Moves a playing or paused voice to <paramref name="seconds"/> into its clip (wrapped into the clip when it loops).</summary>
    void Seek(float seconds);
    float Volume { set; }
    /// <summary>Playback speed, 1 as recorded: below 1 the sound plays slower and lower.</summary>
    float Pitch { set; }
    bool Loop { set; }
    bool IsPlaying { get; }
}
