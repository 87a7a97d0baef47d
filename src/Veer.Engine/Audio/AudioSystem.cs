namespace Veer.Engine.Audio;

/// <summary>
/// The listener: one global volume over all sound, a volume for each <see cref="AudioChannel"/>
/// under it, and the device behind them. It knows the live sources so that a channel's new
/// volume reaches the sounds already playing.
/// </summary>
public sealed class AudioSystem
{
    float _volume = 1f;
    readonly float[] _channels = [1f, 1f];
    readonly List<AudioSource> _sources = new(32);

    public AudioSystem(IAudioDevice device) { Device = device; }
    public IAudioDevice Device { get; }

    /// <summary>Global volume, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); Device.MasterVolume = _volume; }
    }

    /// <summary>The volume of one channel, 0 to 1, scaling each of its sources' own volume.</summary>
    public float ChannelVolume(AudioChannel channel) => _channels[(int)channel];

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        _channels[(int)channel] = float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);
        for (int i = 0; i < _sources.Count; i++)
            if (_sources[i].Channel == channel) _sources[i].Refresh();
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void RemoveGone() => _sources.RemoveAll(static s => s.IsGone);
}
