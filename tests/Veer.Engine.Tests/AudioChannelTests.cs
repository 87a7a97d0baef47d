/*
 * Plays sources through a fake device and checks the volume each voice is given, which is the
 * source's own volume times that of its channel.
 */
using Veer.Engine;

namespace Veer.Engine.Tests;

/// <summary>The music and effects volumes under the listener's: what each playing voice is given.</summary>
public sealed class AudioChannelTests
{
    [Fact]
    public void A_channel_volume_scales_its_own_sources_as_they_play_and_from_their_next_play()
    {
        var device = new FakeAudio();
        using var t = new TestRuntime(audio: device);
        var runtime = t.Runtime;
        // Uses the clip's name as its path too; the voices of the fake device are looked up by
        // that name.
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
        // 0.8 x 0.5 = 0.4 reaches the music while it plays; the effects voice keeps its 1.
        Assert.Equal((0.4f, 1f), (device.Voices["music"].Given, device.Voices["death"].Given));

        music.Volume = 0.3f;    // the death lowers the music: still under its channel
        // A channel volume of 2 leaves the death at 1, so the excess has no effect.
        runtime.Audio.SetChannelVolume(AudioChannel.Effects, 2f);
        Assert.Equal((0.15f, 1f), (device.Voices["music"].Given, device.Voices["death"].Given));

        runtime.Audio.SetChannelVolume(AudioChannel.Effects, 0f);
        // Made after its channel went to zero, so its first play has to start from the channel's
        // present volume.
        var click = Source("click", AudioChannel.Effects, 1f);
        click.Play();
        Assert.Equal((0f, 0f), (device.Voices["death"].Given, device.Voices["click"].Given));
    }
}
