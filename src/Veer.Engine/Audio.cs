namespace Veer.Engine;

/// <summary>A sound device. Hosts without one use <see cref="SilentAudio"/>.</summary>
public interface IAudioDevice : IDisposable
{
    IAudioVoice? CreateVoice(AudioClip clip);
    /// <summary>The listener volume, 0 to 1, scaling every sound.</summary>
    float MasterVolume { set; }
    /// <summary>Feeds streams; called once per frame.</summary>
    void Update();
}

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

public sealed class SilentAudio : IAudioDevice
{
    public IAudioVoice? CreateVoice(AudioClip clip) => null;
    public float MasterVolume { set { } }
    public void Update() { }
    public void Dispose() { }
}

/// <summary>The listener: one global volume over all sound, and the device behind it.</summary>
public sealed class AudioSystem
{
    float _volume = 1f;
    public AudioSystem(IAudioDevice device) { Device = device; }
    public IAudioDevice Device { get; }

    /// <summary>Global volume, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); Device.MasterVolume = _volume; }
    }
}
