namespace Veer.Engine.Tests;

/// <summary>How far a source has played: counted in game time, standing while paused, moved by a seek, with the device told.</summary>
public sealed class AudioSourceTests : IDisposable
{
    sealed class Voice : IAudioVoice
    {
        public readonly List<float> Seeks = new();
        public void Play() { }
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public void Seek(float seconds) => Seeks.Add(seconds);
        public float Volume { set { } }
        public bool Loop { set { } }
        public bool IsPlaying => true;
    }

    sealed class Device : IAudioDevice
    {
        public readonly Voice Voice = new();
        public IAudioVoice? CreateVoice(AudioClip clip) => Voice;
        public float MasterVolume { set { } }
        public void Update() { }
        public void Dispose() { }
    }

    readonly string _dir = Directory.CreateTempSubdirectory("veer-audio-").FullName;
    readonly Device _device = new();
    readonly Runtime _runtime;

    public AudioSourceTests()
    {
        _runtime = new Runtime(new RuntimeOptions { ResourcesRoot = _dir, DataPath = _dir, Log = new GameLog { Echo = false }, Audio = _device });
    }

    public void Dispose()
    {
        _runtime.Dispose();
        Directory.Delete(_dir, true);
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) _runtime.Frame(0.25f / 5, default(Input.Frame) with { Focused = true });
    }

    [Fact]
    public void Elapsed_counts_playing_time_stands_while_paused_and_a_seek_moves_the_sound_there()
    {
        var source = _runtime.CreateObject("Music").AddComponent<AudioSource>();
        source.Clip = new AudioClip("m", "m.qoa");
        Assert.Equal(0f, source.Elapsed);
        source.Elapsed = 3f;
        Assert.Equal(0f, source.Elapsed);   // nothing to move before it plays

        source.Play();
        Frames(10);
        Assert.Equal(0.5f, source.Elapsed, 4);
        source.Pause();
        Frames(10);
        Assert.Equal(0.5f, source.Elapsed, 4);
        source.UnPause();
        Frames(5);
        Assert.Equal(0.75f, source.Elapsed, 4);

        source.Elapsed = 61.5f;
        Assert.Equal([61.5f], _device.Voice.Seeks);
        Frames(5);
        Assert.Equal(61.75f, source.Elapsed, 4);
        source.Stop();
        Assert.Equal(0f, source.Elapsed);
    }
}
