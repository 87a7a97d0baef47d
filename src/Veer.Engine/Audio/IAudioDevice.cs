namespace Veer.Engine.Audio;

/// <summary>A sound device. Hosts without one use <see cref="SilentAudio"/>.</summary>
public interface IAudioDevice : IDisposable
{
    IAudioVoice? CreateVoice(AudioClip clip);
    /// <summary>The listener volume, 0 to 1, scaling every sound.</summary>
    float MasterVolume { set; }
    /// <summary>Called once per frame, for a device that feeds its streams from the frame loop (the window's feeds them from a thread of its own).</summary>
    void Update();
}

