using Veer.Engine;

namespace Veer.Engine.RaylibHost.Tests;

/// <summary>
/// The sound device for real, on ALSA's null sink unless ALSA_CONFIG_PATH names another
/// (<see cref="SoundDevice"/>); skipped where no device opens. The master volume is zero so a
/// machine with speakers hears nothing.
/// </summary>
public sealed class RaylibAudioTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("veer-audio-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A mono 16-bit tone of <paramref name="seconds"/>.</summary>
    AudioClip Tone(string name, float seconds)
    {
        string file = Path.Combine(_dir, name + ".wav");
        const int rate = 22050;
        int n = (int)(rate * seconds);
        using (var w = new BinaryWriter(File.Create(file)))
        {
            w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(n * 2);
            for (int i = 0; i < n; i++) w.Write((short)(MathF.Sin(i * 440f * 2f * MathF.PI / rate) * 8000f));
        }
        return new AudioClip(name, file);
    }

    /// <summary>Calls Update as a frame loop would, for <paramref name="seconds"/> of real time.</summary>
    static void Run(RaylibAudio audio, float seconds) => SoundDevice.RunUntil(audio, () => true, seconds);

    [SoundFact]
    public void Voices_play_share_a_clip_loop_pause_resume_stop_and_finish()
    {
        using var audio = new RaylibAudio();
        audio.MasterVolume = 0f;
        var clip = Tone("blip", 0.1f);
        Assert.True(audio.IsOpen);

        var once = audio.CreateVoice(clip)!;
        var again = audio.CreateVoice(clip)!;
        var looped = audio.CreateVoice(clip)!;
        looped.Loop = true;
        once.Play(); again.Play(); looped.Play();
        Assert.True(looped.IsPlaying);

        Assert.True(SoundDevice.RunUntil(audio, () => !once.IsPlaying, 0.4f), "a one-shot voice still playing after its clip ended");
        Assert.False(again.IsPlaying);
        Assert.True(looped.IsPlaying, "a looping voice stopped at the end of its clip");

        looped.Pause();
        Run(audio, 0.05f);
        Assert.False(looped.IsPlaying);
        looped.Resume();
        Assert.True(looped.IsPlaying);
        looped.Stop();
        Assert.False(looped.IsPlaying);

        // A finished voice plays again. Looping, so the check does not race the null sink, which
        // runs a one-shot through in a moment.
        once.Loop = true;
        once.Play();
        Run(audio, 0.05f);
        Assert.True(once.IsPlaying);
    }

    [SoundTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_that_cannot_be_decoded_plays_nothing_and_is_logged_once_by_its_resource_path(bool streamed)
    {
        var log = new GameLog { Echo = false };
        using var audio = new RaylibAudio(log);
        File.WriteAllText(Path.Combine(_dir, "bad.wav"), "not a wave file");
        var voice = audio.CreateVoice(new AudioClip("Sounds/bad", Path.Combine(_dir, "bad.wav")));
        Assert.NotNull(voice);
        // A looping voice streams, as the music does.
        voice.Loop = streamed;
        for (int i = 0; i < 3; i++) { voice.Play(); audio.Update(); }
        Assert.False(voice.IsPlaying);
        Assert.Single(log.Lines, l => l.Contains("Could not decode the sound \"Sounds/bad\""));
    }
}
