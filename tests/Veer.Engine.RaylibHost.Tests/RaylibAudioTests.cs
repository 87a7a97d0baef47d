using System.Runtime.InteropServices;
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

    /// <summary>A mono 16-bit tone of 440 Hz and <paramref name="seconds"/> (a whole number of its waves in a whole second, so that it loops without a seam).</summary>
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
        Run(audio, 0.1f);
        Assert.False(voice.IsPlaying);
        Assert.Single(log.Lines, l => l.Contains("Could not decode the sound \"Sounds/bad\""));
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    /// <summary>
    /// What the device plays, decoded: ALSA's file plugin writes the mixer's output into a pipe,
    /// which is read at a sound card's pace (48,000 frames of 32-bit float stereo a second), so that
    /// the mixer runs in real time as on a player's machine. Meanwhile the frame loop stalls for a
    /// third of a second, as a long frame would: the looping tone must come out whole, with no
    /// silence and no jump in its wave (a stretch played twice, or skipped).
    /// </summary>
    [Fact]
    public void Music_plays_on_without_a_gap_or_a_repeat_while_the_frame_loop_stalls()
    {
        if (!OperatingSystem.IsLinux()) return;
        string pipe = Path.Combine(_dir, "played");
        Assert.Equal(0, mkfifo(pipe, Convert.ToUInt32("600", 8)));
        string config = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(config, $$"""
            pcm.!default { type file slave.pcm "sink" file "{{pipe}}" format "raw" }
            pcm.sink { type null }
            """);
        var played = new MemoryStream();
        var reader = new Thread(() => ReadAtPace(pipe, played));
        reader.Start();
        string? before = Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH");
        Assert.Equal(0, setenv("ALSA_CONFIG_PATH", config, 1));
        try
        {
            using (var audio = new RaylibAudio())
            {
                if (!audio.IsOpen)
                {
                    // Nothing opened the pipe: let the reader go.
                    using (File.OpenWrite(pipe)) { }
                    reader.Join();
                    return;
                }
                var music = audio.CreateVoice(Tone("tone", 1f))!;
                music.Loop = true;
                music.Play();
                Run(audio, 0.8f);
                Thread.Sleep(350);
                Run(audio, 0.8f);
            }
            reader.Join();
        }
        finally { setenv("ALSA_CONFIG_PATH", before ?? "", 1); }

        var left = Left(played.ToArray());
        int start = Array.FindIndex(left, x => MathF.Abs(x) > 0.01f);
        Assert.True(start >= 0, "nothing was played");
        // From a tenth of a second into the tone to a fifth before the device closed, which cuts it.
        var tone = left.AsSpan(start + 4800, left.Length - start - 4800 - 9600);
        Assert.True(tone.Length > 48000 * 3 / 2, $"only {tone.Length} frames were played");
        AssertWhole(tone);
    }

    /// <summary>Reads the pipe until its writer closes it, no faster than a sound card plays.</summary>
    static void ReadAtPace(string pipe, MemoryStream into)
    {
        const int bytesPerSecond = 48000 * 2 * sizeof(float);
        var buffer = new byte[bytesPerSecond / 100];
        using var from = File.OpenRead(pipe);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int n; (n = from.Read(buffer)) > 0;)
        {
            into.Write(buffer, 0, n);
            var ahead = TimeSpan.FromSeconds(into.Length / (double)bytesPerSecond) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
    }

    static float[] Left(byte[] stereo)
    {
        var samples = MemoryMarshal.Cast<byte, float>(stereo.AsSpan(0, stereo.Length / 8 * 8));
        var left = new float[samples.Length / 2];
        for (int i = 0; i < left.Length; i++) left[i] = samples[2 * i];
        return left;
    }

    /// <summary>
    /// A pure tone follows x[n+1] = 2 cos(w) x[n] - x[n-1]: a jump in its wave breaks that, and a
    /// silence shows as a stretch far quieter than the rest.
    /// </summary>
    static void AssertWhole(ReadOnlySpan<float> x)
    {
        double across = 0, along = 0, energy = 0;
        for (int n = 1; n < x.Length - 1; n++)
        {
            across += x[n] * (x[n + 1] + x[n - 1]);
            along += 2.0 * x[n] * x[n];
        }
        double twoCos = 2 * across / along;
        float peak = 0;
        foreach (float v in x) peak = MathF.Max(peak, MathF.Abs(v));
        for (int n = 1; n < x.Length - 1; n++)
        {
            double off = Math.Abs(x[n + 1] - twoCos * x[n] + x[n - 1]);
            Assert.True(off < 0.02 * peak, $"a jump in the wave at frame {n} of {x.Length} ({off / peak:0.000} of the peak)");
        }
        for (int n = 0; n < x.Length; n++) energy += x[n] * x[n];
        double rms = Math.Sqrt(energy / x.Length);
        const int window = 480;   // 10 ms
        for (int w = 0; w + window <= x.Length; w += window)
        {
            double e = 0;
            for (int n = w; n < w + window; n++) e += x[n] * x[n];
            double windowRms = Math.Sqrt(e / window);
            Assert.True(windowRms > 0.8 * rms, $"a gap at frame {w} of {x.Length}: {windowRms / rms:0.00} of the tone's level");
        }
    }
}
