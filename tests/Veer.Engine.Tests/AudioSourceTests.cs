namespace Veer.Engine.Tests;

/// <summary>How far a source has played: counted in game time, standing while paused, moved by a seek, with the device told.</summary>
public sealed class AudioSourceTests : IDisposable
{
    readonly FakeAudio _device = new();
    readonly TestRuntime _t;

    public AudioSourceTests() => _t = new TestRuntime(frameTime: 0.25f / 5, audio: _device);

    public void Dispose() => _t.Dispose();

    void Frames(int n) => _t.Frames(n);

    [Fact]
    public void Elapsed_counts_playing_time_stands_while_paused_and_a_seek_moves_the_sound_there()
    {
        var source = _t.Runtime.CreateObject("Music").AddComponent<AudioSource>();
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
        Assert.Equal([61.5f], _device.Voices["m"].Seeks);
        Frames(5);
        Assert.Equal(61.75f, source.Elapsed, 4);
        source.Stop();
        Assert.Equal(0f, source.Elapsed);
    }
}
