using Raylib_cs;
using Veer.Engine.App;
using Veer.Engine.Audio;

namespace Veer.Engine.RaylibHost;

/// <summary>
/// The sound device, through raylib's mixer. Owns the decoded sounds (one per clip file, shared by
/// every voice of that clip) and the voices that are sounding. If the device does not open, it
/// creates no voices and the game runs silently.
/// </summary>
/// <remarks>
/// A voice of a short clip plays an alias of the clip's decoded sound, so many voices of one clip
/// cost one copy of its samples. Looping voices and long clips stream instead (a music stream
/// decodes as it plays and loops without a gap); raylib feeds a stream only when asked, which
/// <see cref="Update"/> does once a frame. A voice holds its alias or stream only while it plays
/// or is paused, so voices that sources leave behind hold nothing.
/// </remarks>
public sealed class RaylibAudio : IAudioDevice
{
    /// <summary>Clip files larger than this (about six seconds of CD-quality sound) are streamed, bytes.</summary>
    public const long StreamAbove = 1 << 20;

    readonly Dictionary<string, Sound> _sounds = new();
    readonly Dictionary<string, bool> _streamed = new();
    /// <summary>Files that did not decode as a stream: tried and logged once, then left silent.</summary>
    readonly HashSet<string> _undecodable = new();
    readonly List<Voice> _active = new(64);
    readonly GameLog? _log;
    bool _open;

    public RaylibAudio(GameLog? log = null)
    {
        _log = log;
        if (log != null) NativeLog.RouteTo(log);
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        if (!_open) _log?.Warn("No sound device could be opened; the game runs silently");
    }

    /// <summary>Whether the device opened.</summary>
    public bool IsOpen => _open;

    public IAudioVoice? CreateVoice(AudioClip clip) => _open ? new Voice(this, clip) : null;

    public float MasterVolume { set { if (_open) Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f)); } }

    /// <summary>Feeds the streams and lets go of voices that have finished.</summary>
    public void Update()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (!v.Tick())
            {
                v.Release();
                _active.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        for (int i = 0; i < _active.Count; i++) _active[i].Release();
        _active.Clear();
        foreach (var s in _sounds.Values) if (s.FrameCount > 0) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    bool IsStreamed(AudioClip clip)
    {
        if (!_streamed.TryGetValue(clip.File, out bool streamed))
        {
            streamed = File.Exists(clip.File) && new FileInfo(clip.File).Length > StreamAbove;
            _streamed[clip.File] = streamed;
        }
        return streamed;
    }

    /// <summary>The clip's decoded sound, loaded on first use; a sound with no frames when the file cannot be read.</summary>
    Sound Decoded(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip.File, out var sound))
        {
            sound = Raylib.LoadSound(clip.File);
            if (sound.FrameCount == 0) Undecodable(clip);
            _sounds[clip.File] = sound;
        }
        return sound;
    }

    /// <summary>A clip whose stream does not open: logged the first time, null from then on.</summary>
    Music? Stream(AudioClip clip)
    {
        if (_undecodable.Contains(clip.File)) return null;
        var music = Raylib.LoadMusicStream(clip.File);
        if (music.FrameCount > 0) return music;
        _undecodable.Add(clip.File);
        Undecodable(clip);
        return null;
    }

    void Undecodable(AudioClip clip) => _log?.Warn($"Could not decode the sound \"{clip.Path}\" ({clip.File}); it stays silent");

    void Activate(Voice v) { if (!_active.Contains(v)) _active.Add(v); }

    void Deactivate(Voice v) => _active.Remove(v);

    sealed class Voice : IAudioVoice
    {
        readonly RaylibAudio _device;
        readonly AudioClip _clip;
        float _volume = 1f;
        bool _loop;
        Sound _alias;
        Music _music;
        bool _hasAlias, _hasMusic, _paused;

        public Voice(RaylibAudio device, AudioClip clip) { _device = device; _clip = clip; }

        public float Volume
        {
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (_hasAlias) Raylib.SetSoundVolume(_alias, _volume);
                if (_hasMusic) Raylib.SetMusicVolume(_music, _volume);
            }
        }

        /// <summary>Takes effect from the next <see cref="Play"/>, except that a playing stream follows it at once.</summary>
        public bool Loop
        {
            set { _loop = value; if (_hasMusic) _music.Looping = value; }
        }

        public bool IsPlaying =>
            _device._open && !_paused
            && ((_hasMusic && Raylib.IsMusicStreamPlaying(_music)) || (_hasAlias && Raylib.IsSoundPlaying(_alias)));

        public void Play()
        {
            if (!_device._open) return;
            Release();
            _paused = false;
            if (_loop || _device.IsStreamed(_clip))
            {
                if (_device.Stream(_clip) is not { } music) return;
                _music = music;
                _hasMusic = true;
                _music.Looping = _loop;
                Raylib.SetMusicVolume(_music, _volume);
                Raylib.PlayMusicStream(_music);
            }
            else
            {
                var sound = _device.Decoded(_clip);
                if (sound.FrameCount == 0) return;
                _alias = Raylib.LoadSoundAlias(sound);
                _hasAlias = true;
                Raylib.SetSoundVolume(_alias, _volume);
                Raylib.PlaySound(_alias);
            }
            _device.Activate(this);
        }

        public void Pause()
        {
            if (!_device._open || _paused) return;
            if (_hasMusic) Raylib.PauseMusicStream(_music);
            if (_hasAlias) Raylib.PauseSound(_alias);
            _paused = _hasMusic || _hasAlias;
        }

        public void Resume()
        {
            if (!_device._open || !_paused) return;
            _paused = false;
            if (_hasMusic) Raylib.ResumeMusicStream(_music);
            if (_hasAlias) Raylib.ResumeSound(_alias);
        }

        /// <summary>Streams only: raylib cannot move a plain sound, and short sounds never need it.</summary>
        public void Seek(float seconds)
        {
            if (!_device._open || !_hasMusic) return;
            float length = Raylib.GetMusicTimeLength(_music);
            if (length <= 0f) return;
            float at = _loop ? seconds % length : Math.Min(seconds, length);
            Raylib.SeekMusicStream(_music, at);
        }

        public void Stop()
        {
            if (!_device._open) return;
            Release();
            _device.Deactivate(this);
        }

        /// <summary>Feeds a stream; false once the voice has finished and can let go of its sound.</summary>
        internal bool Tick()
        {
            if (_paused) return true;
            if (_hasMusic)
            {
                Raylib.UpdateMusicStream(_music);
                return Raylib.IsMusicStreamPlaying(_music);
            }
            return _hasAlias && Raylib.IsSoundPlaying(_alias);
        }

        internal void Release()
        {
            if (_hasMusic) { Raylib.StopMusicStream(_music); Raylib.UnloadMusicStream(_music); _hasMusic = false; }
            if (_hasAlias) { Raylib.StopSound(_alias); Raylib.UnloadSoundAlias(_alias); _hasAlias = false; }
            _paused = false;
        }
    }
}
