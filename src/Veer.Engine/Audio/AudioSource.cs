namespace Veer.Engine.Audio;

/// <summary>
/// Plays one clip at a volume. The source keeps its state (playing, paused, stopped) and how far
/// it has played whether or not a sound device is there to hear it.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    float _volume = 1f;
    public bool Loop;
    public bool PlayOnStart;
    /// <summary>Whose volume, under the listener's, scales this source: effects unless the scene says music.</summary>
    public AudioChannel Channel;

    IAudioVoice? _voice;
    AudioClip? _voiceClip;
    /// <summary>Seconds played before the stretch now running; <see cref="_stretchFrom"/> is the game time that stretch began.</summary>
    double _playedBefore, _stretchFrom;

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }


    /// <summary>0 to 1, before the channel's and the listener's volume.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); Refresh(); }
    }

    float _pitch = 1f;

    /// <summary>
    /// The speed the clip plays at, 1 as recorded. <see cref="Elapsed"/> counts game time, so a game
    /// that slows its time (<see cref="Runtime.TimeScale"/>) gives its music the same factor, and the two stay together.
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_voice != null) _voice.Pitch = value;
        }
    }

    /// <summary>Gives the sounding voice this source's volume under its channel's.</summary>
    internal void Refresh()
    {
        if (_voice != null) _voice.Volume = _volume * Runtime.Audio.ChannelVolume(Channel);
    }

    public override void Start() { if (PlayOnStart) Play(); }

    /// <summary>
    /// Seconds of game time the clip has played since <see cref="Play"/>, pauses left out; a
    /// looping clip runs on past its length. Setting it while playing or paused moves the sound there.
    /// </summary>
    public float Elapsed
    {
        get => (float)(_playedBefore + (IsPlaying ? Runtime.Time.Now - _stretchFrom : 0));
        set
        {
            if (!IsPlaying && !IsPaused) return;
            _playedBefore = Math.Max(0f, value);
            _stretchFrom = Runtime.Time.Now;
            _voice?.Seek((float)_playedBefore);
        }
    }

    public void Play()
    {
        if (Clip == null) return;
        var v = Voice();
        v?.Stop();
        v?.Play();
        IsPlaying = true; IsPaused = false;
        _playedBefore = 0;
        _stretchFrom = Runtime.Time.Now;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        _voice?.Pause();
        _playedBefore = Elapsed;
        IsPlaying = false; IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        _voice?.Resume();
        IsPlaying = true; IsPaused = false;
        _stretchFrom = Runtime.Time.Now;
    }

    public void Stop()
    {
        _voice?.Stop();
        IsPlaying = false; IsPaused = false;
        _playedBefore = 0;
    }

    /// <summary>Whether the device is still sounding it (always false without a device).</summary>
    public bool IsAudible => _voice?.IsPlaying ?? false;

    IAudioVoice? Voice()
    {
        if (_voice == null || _voiceClip != Clip)
        {
            _voice?.Stop();
            _voice = Clip == null ? null : Runtime.Audio.Device.CreateVoice(Clip);
            _voiceClip = Clip;
            if (_voice != null) { _voice.Loop = Loop; _voice.Pitch = _pitch; Refresh(); }
        }
        return _voice;
    }

    public override void Disabled() => Stop();
}
