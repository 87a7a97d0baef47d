namespace Veer.Engine.Audio;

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
