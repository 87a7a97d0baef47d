using Veer.Engine;

namespace Veer.Engine.Tests;

/// <summary>The music and effects volumes under the listener's: what each playing voice is given.</summary>
public sealed class AudioChannelTests
{
    /// <summary>A device whose voices only remember the volume they were last given.</summary>
    sealed class Device : IAudioDevice
    {
        public readonly Dictionary<string, Voice> Voices = [];
        public IAudioVoice? CreateVoice(AudioClip clip) => Voices[clip.Path] = new Voice();
        public float MasterVolume { set { } }
        public void Update() { }
        public void Dispose() { }
    }

    sealed class Voice : IAudioVoice
    {
        public float Given = -1;
        public void Play() { }
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public void Seek(float seconds) { }
        public float Volume { set => Given = value; }
        public bool Loop { set { } }
        public bool IsPlaying => true;
    }

    [Fact]
    public void A_channel_volume_scales_its_own_sources_as_they_play_and_from_their_next_play()
    {
        var device = new Device();
        string dir = Directory.CreateTempSubdirectory("veer-audio-").FullName;
        using var runtime = new Runtime(new RuntimeOptions { ResourcesRoot = dir, DataPath = dir, Log = new GameLog { Echo = false }, Audio = device });
        AudioSource Source(string clip, AudioChannel channel, float volume)
        {
            var s = runtime.CreateObject(clip).AddComponent<AudioSource>();
            (s.Clip, s.Channel, s.Volume) = (new AudioClip(clip, clip), channel, volume);
            return s;
        }
        var music = Source("music", AudioChannel.Music, 0.8f);
        var death = Source("death", AudioChannel.Effects, 1f);
        music.Play();
        death.Play();
        Assert.Equal((0.8f, 1f), (device.Voices["music"].Given, device.Voices["death"].Given));

        runtime.Audio.SetChannelVolume(AudioChannel.Music, 0.5f);
        Assert.Equal((0.4f, 1f), (device.Voices["music"].Given, device.Voices["death"].Given));

        music.Volume = 0.3f;    // the death lowers the music: still under its channel
        runtime.Audio.SetChannelVolume(AudioChannel.Effects, 2f);
        Assert.Equal((0.15f, 1f), (device.Voices["music"].Given, device.Voices["death"].Given));

        runtime.Audio.SetChannelVolume(AudioChannel.Effects, 0f);
        var click = Source("click", AudioChannel.Effects, 1f);
        click.Play();
        Assert.Equal((0f, 0f), (device.Voices["death"].Given, device.Voices["click"].Given));
        Directory.Delete(dir, true);
    }
}
