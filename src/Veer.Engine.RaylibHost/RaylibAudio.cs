using System.Collections.Concurrent;
using Raylib_cs;
using Veer.Engine.App;
using Veer.Engine.Audio;

namespace Veer.Engine.RaylibHost;

/// <summary>
/// The sound device, through raylib's mixer, on a thread of its own so the frame loop never waits
/// on sound. Owns the decoded sounds (one per clip file), the sounding voices and that thread. If
/// the device does not open, it makes no voices and the game runs silently.
/// </summary>
/// <remarks>
/// Raylib's sound calls are not all thread-safe and its mixer locks while mixing, so every raylib
/// sound call is made on the sound thread: the game's voice calls only post a command. The thread
/// runs them in order and feeds the streams every few milliseconds, so a long frame leaves no gap
/// in the music. A short clip's voice plays an alias of the clip's sound (one copy of its samples);
/// looping voices and long clips stream. A voice holds its alias or stream only while it plays or
/// is paused.
/// </remarks>
public sealed class RaylibAudio : IAudioDevice
{
    /// <summary>Clip files larger than this (about six seconds of CD-quality sound) are streamed, bytes.</summary>
    public const long StreamAbove = 1 << 20;
    /// <summary>
    /// Frames in each of a stream's two buffers: about 90 ms at 44.1 kHz, so that the sound thread
    /// may be kept from running for that long (a busy machine) before the music runs dry.
    /// </summary>
    public const int StreamBufferFrames = 4096;
    /// <summary>How often the sound thread feeds the streams when no command wakes it.</summary>
    static readonly TimeSpan FeedEvery = TimeSpan.FromMilliseconds(5);

    enum Op { Master, Volume, Pitch, Loop, Play, Pause, Resume, Stop, Seek }

    readonly record struct Command(Voice? Voice, Op Op, float Value = 0, int Play = 0);

    readonly ConcurrentQueue<Command> _commands = new();
    readonly AutoResetEvent _wake = new(false);
    readonly Thread? _thread;
    volatile bool _closing;
    // The sound thread's own, and the device's state once the thread has ended.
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
        if (!_open)
        {
            _log?.Warn("No sound device could be opened; the game runs silently");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        _thread = new Thread(Run) { Name = "Veer sound", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Whether the device opened.</summary>
    public bool IsOpen => _open;

    public IAudioVoice? CreateVoice(AudioClip clip) => _open ? new Voice(this, clip) : null;

    public float MasterVolume { set => Post(new(null, Op.Master, value)); }

    /// <summary>Nothing to do in the frame: the sound thread feeds the streams.</summary>
    public void Update() { }

    public void Dispose()
    {
        if (!_open) return;
        _closing = true;
        _wake.Set();
        _thread!.Join();
        for (int i = 0; i < _active.Count; i++) _active[i].Release();
        _active.Clear();
        foreach (var s in _sounds.Values) if (s.FrameCount > 0) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _wake.Dispose();
        _open = false;
    }

    void Post(in Command command)
    {
        if (!_open) return;
        _commands.Enqueue(command);
        _wake.Set();
    }

    /// <summary>The sound thread: the commands as they come, and the streams fed between them.</summary>
    void Run()
    {
        bool faulted = false;
        while (!_closing)
        {
            _wake.WaitOne(FeedEvery);
            // A fault here would end the game from a thread of its own: it is a line in the log, and the sound plays on.
            try
            {
                while (_commands.TryDequeue(out var c)) Apply(c);
                for (int i = _active.Count - 1; i >= 0; i--)
                    if (!_active[i].Tick()) _active.RemoveAt(i);
            }
            catch (Exception e) when (!faulted)
            {
                faulted = true;
                _log?.Warn($"Fault in the sound thread: {e.GetType().Name}: {e.Message}");
            }
            catch (Exception) { }
        }
    }

    void Apply(in Command c)
    {
        if (c.Voice is not { } v)
        {
            Raylib.SetMasterVolume(Math.Clamp(c.Value, 0f, 1f));
            return;
        }
        switch (c.Op)
        {
            case Op.Volume: v.SetVolume(c.Value); break;
            case Op.Pitch: v.SetPitch(c.Value); break;
            case Op.Loop: v.SetLoop(c.Value != 0); break;
            case Op.Play: if (v.Start(c.Play) && !_active.Contains(v)) _active.Add(v); break;
            case Op.Pause: v.Hold(); break;
            case Op.Resume: v.Unhold(); break;
            case Op.Seek: v.MoveTo(c.Value); break;
            case Op.Stop: v.Release(); _active.Remove(v); break;
        }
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

    /// <summary>
    /// One voice. The game's calls note what the voice now does and post the rest to the sound
    /// thread; the fields below the first three are the sound thread's alone.
    /// </summary>
    sealed class Voice : IAudioVoice
    {
        readonly RaylibAudio _device;
        readonly AudioClip _clip;
        // The game's view: plays are counted, and the sound thread says which play has ended.
        int _plays;
        volatile int _ended;
        bool _stopped = true, _paused;
        // The sound thread's.
        float _volume = 1f, _pitch = 1f;
        bool _loop;
        int _play;
        Sound _alias;
        Music _music;
        bool _hasAlias, _hasMusic, _held;

        public Voice(RaylibAudio device, AudioClip clip) { _device = device; _clip = clip; }

        public float Volume { set => _device.Post(new(this, Op.Volume, value)); }

        /// <summary>Raylib resamples: the pitch falls with the speed.</summary>
        public float Pitch { set => _device.Post(new(this, Op.Pitch, value)); }

        /// <summary>Takes effect from the next <see cref="Play"/>, except that a playing stream follows it at once.</summary>
        public bool Loop { set => _device.Post(new(this, Op.Loop, value ? 1 : 0)); }

        public bool IsPlaying => _device._open && !_stopped && !_paused && _ended != _plays;

        public void Play()
        {
            if (!_device._open) return;
            _stopped = _paused = false;
            _device.Post(new(this, Op.Play, Play: ++_plays));
        }

        public void Pause()
        {
            if (!IsPlaying) return;
            _paused = true;
            _device.Post(new(this, Op.Pause));
        }

        public void Resume()
        {
            if (!_device._open || !_paused) return;
            _paused = false;
            _device.Post(new(this, Op.Resume));
        }

        /// <summary>Streams only: raylib cannot move a plain sound, and short sounds never need it.</summary>
        public void Seek(float seconds) => _device.Post(new(this, Op.Seek, seconds));

        public void Stop()
        {
            if (!_device._open) return;
            _stopped = true;
            _paused = false;
            _device.Post(new(this, Op.Stop));
        }

        // Below, the sound thread.

        internal void SetVolume(float volume)
        {
            _volume = Math.Clamp(volume, 0f, 1f);
            if (_hasAlias) Raylib.SetSoundVolume(_alias, _volume);
            if (_hasMusic) Raylib.SetMusicVolume(_music, _volume);
        }

        internal void SetPitch(float pitch)
        {
            _pitch = Math.Clamp(pitch, 0.25f, 4f);
            if (_hasAlias) Raylib.SetSoundPitch(_alias, _pitch);
            if (_hasMusic) Raylib.SetMusicPitch(_music, _pitch);
        }

        internal void SetLoop(bool loop)
        {
            _loop = loop;
            if (_hasMusic) _music.Looping = loop;
        }

        /// <summary>Starts play number <paramref name="play"/>; false when the clip does not decode, and the play has ended.</summary>
        internal bool Start(int play)
        {
            Release();
            _play = play;
            if (_loop || _device.IsStreamed(_clip))
            {
                if (_device.Stream(_clip) is not { } music) return Ended();
                _music = music;
                _hasMusic = true;
                _music.Looping = _loop;
                Raylib.SetMusicVolume(_music, _volume);
                Raylib.SetMusicPitch(_music, _pitch);
                // Filled before it plays, so that it starts with sound rather than a moment of silence.
                Raylib.UpdateMusicStream(_music);
                Raylib.PlayMusicStream(_music);
            }
            else
            {
                var sound = _device.Decoded(_clip);
                if (sound.FrameCount == 0) return Ended();
                _alias = Raylib.LoadSoundAlias(sound);
                _hasAlias = true;
                Raylib.SetSoundVolume(_alias, _volume);
                Raylib.SetSoundPitch(_alias, _pitch);
                Raylib.PlaySound(_alias);
            }
            return true;
        }

        bool Ended()
        {
            _ended = _play;
            return false;
        }

        internal void Hold()
        {
            if (_held || !(_hasMusic || _hasAlias)) return;
            if (_hasMusic) Raylib.PauseMusicStream(_music);
            if (_hasAlias) Raylib.PauseSound(_alias);
            _held = true;
        }

        internal void Unhold()
        {
            if (!_held) return;
            _held = false;
            if (_hasMusic) Raylib.ResumeMusicStream(_music);
            if (_hasAlias) Raylib.ResumeSound(_alias);
        }

        /// <summary>
        /// The stream emptied of what it had decoded, moved, and filled again from there, so that
        /// the music is heard from its new place at once rather than after its buffers play out.
        /// </summary>
        internal void MoveTo(float seconds)
        {
            if (!_hasMusic) return;
            float length = Raylib.GetMusicTimeLength(_music);
            if (length <= 0f) return;
            float at = _loop ? seconds % length : Math.Min(seconds, length);
            Raylib.StopMusicStream(_music);
            Raylib.SeekMusicStream(_music, at);
            Raylib.UpdateMusicStream(_music);
            Raylib.PlayMusicStream(_music);
            if (_held) Raylib.PauseMusicStream(_music);
        }

        /// <summary>Feeds a stream; false once the voice has finished and has let go of its sound.</summary>
        internal bool Tick()
        {
            if (_held) return true;
            bool playing;
            if (_hasMusic)
            {
                Raylib.UpdateMusicStream(_music);
                playing = Raylib.IsMusicStreamPlaying(_music);
            }
            else playing = _hasAlias && Raylib.IsSoundPlaying(_alias);
            if (playing) return true;
            Release();
            Ended();
            return false;
        }

        internal void Release()
        {
            if (_hasMusic) { Raylib.StopMusicStream(_music); Raylib.UnloadMusicStream(_music); _hasMusic = false; }
            if (_hasAlias) { Raylib.StopSound(_alias); Raylib.UnloadSoundAlias(_alias); _hasAlias = false; }
            _held = false;
        }
    }
}
