using Veer.Engine;
using Veer.Engine.App;
using Veer.Engine.Audio;
using Veer.Engine.RaylibHost;

namespace Veer.AssetForge.Tests;

/// <summary>
/// The committed sounds through the game's resource lookup and sound device, for real, on ALSA's
/// null sink unless ALSA_CONFIG_PATH names another (<see cref="SoundDevice"/>); skipped where no device opens.
/// </summary>
[Collection(RaylibCollection.Name)]
public class DevicePlaybackTests
{
    [SoundFact]
    public void Music_streams_in_a_loop_and_an_effect_plays_through()
    {
        // A loop far shorter than the wait shows that a QOA stream wraps round instead of stopping.
        var shortLoop = Path.Combine(Path.GetTempPath(), $"veer-loop-{Guid.NewGuid():N}.qoa");
        var tone = new short[2 * 8820];
        for (int i = 0; i < tone.Length; i++) tone[i] = (short)(8000 * MathF.Sin(i / 2 * 0.0627f));
        File.WriteAllBytes(shortLoop, Veer.AssetForge.Audio.QoaEncoder.Encode(tone, 2, 44100, new short[tone.Length]));
        try { PlayThrough(new AudioClip("loop", shortLoop)); }
        finally { File.Delete(shortLoop); }
    }

    static void PlayThrough(AudioClip shortLoop)
    {
        using var log = new GameLog { Echo = false };
        var resources = new Resources(CommittedSounds.Resources, log);
        var music = resources.LoadClip("Music/level1");
        var click = resources.LoadClip("Sounds/click");
        Assert.NotNull(music);
        Assert.NotNull(click);
        Assert.EndsWith(".qoa", music.File);

        using var audio = new RaylibAudio(log);
        audio.MasterVolume = 0f;
        Assert.True(audio.IsOpen);
        var loop = audio.CreateVoice(music)!;
        var again = audio.CreateVoice(shortLoop)!;
        var once = audio.CreateVoice(click)!;
        loop.Loop = again.Loop = true;
        loop.Play();
        again.Play();
        once.Play();
        Assert.True(loop.IsPlaying); // not the click: the null sink may run a one-shot through at once
        bool clickEnded = SoundDevice.RunUntil(audio, () => !once.IsPlaying, 0.6f);
        Assert.True(loop.IsPlaying, "the music stopped");
        Assert.True(again.IsPlaying, "a 0.2 s loop stopped at its end");
        Assert.True(clickEnded, "a quarter-second click still plays after ten seconds");
        // Nothing went wrong: the log holds raylib's account of the device opening, and no warning.
        Assert.All(log.Lines, l => Assert.Matches("^raylib: (?!WARNING|ERROR)", l));
    }
}
