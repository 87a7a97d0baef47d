namespace Veer.Bench;

/// <summary>
/// Wraps the sound device and its voices to add up the time the game's main thread spends in
/// them (feeding the streams, starting, stopping and steering voices), frame by frame.
/// </summary>
internal sealed class TimedAudio(IAudioDevice inner) : IAudioDevice
{
    double _wall, _cpu;

    /// <summary>The time spent in the device since the last call, wall and CPU milliseconds.</summary>
    public (double Wall, double Cpu) TakeFrame()
    {
        var frame = (_wall, _cpu);
        _wall = _cpu = 0;
        return frame;
    }

    void Add(in Lap lap) { _cpu += lap.CpuMs; _wall += lap.WallMs; }

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        var lap = Lap.Start();
        var voice = inner.CreateVoice(clip);
        Add(lap);
        return voice == null ? null : new Voice(this, voice);
    }

    public float MasterVolume { set { var lap = Lap.Start(); inner.MasterVolume = value; Add(lap); } }

    public void Update() { var lap = Lap.Start(); inner.Update(); Add(lap); }

    public void Dispose() => inner.Dispose();

    sealed class Voice(TimedAudio device, IAudioVoice inner) : IAudioVoice
    {
        void Timed(Action<IAudioVoice> call) { var lap = Lap.Start(); call(inner); device.Add(lap); }

        public void Play() => Timed(static v => v.Play());
        public void Pause() => Timed(static v => v.Pause());
        public void Resume() => Timed(static v => v.Resume());
        public void Stop() => Timed(static v => v.Stop());
        public void Seek(float seconds) { var lap = Lap.Start(); inner.Seek(seconds); device.Add(lap); }
        public float Volume { set { var lap = Lap.Start(); inner.Volume = value; device.Add(lap); } }
        public bool Loop { set { var lap = Lap.Start(); inner.Loop = value; device.Add(lap); } }
        public float Pitch { set { var lap = Lap.Start(); inner.Pitch = value; device.Add(lap); } }
        public bool IsPlaying { get { var lap = Lap.Start(); bool playing = inner.IsPlaying; device.Add(lap); return playing; } }
    }
}
