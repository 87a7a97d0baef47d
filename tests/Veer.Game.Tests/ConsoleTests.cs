namespace Veer.Game.Tests;

/// <summary>
/// What a player's terminal shows of a run: a first start printed every line of the log there
/// (the how-to-play card's fading alphas, raylib's account of itself) and ALSA's 30 lines when
/// there is no sound card. The log file keeps all of it.
/// </summary>
[Trait("Speed", "Slow")]
public class ConsoleTests
{
    [WindowTheory]
    [InlineData(true, false)]
    [InlineData(false, false)]   // no sound card
    [InlineData(true, true)]
    public void A_first_start_shows_only_warnings_on_the_terminal_unless_verbose_and_logs_every_line(bool soundCard, bool verbose)
    {
        using var temp = new TempFolder("veer-console-");
        string data = Path.Combine(temp.Path, "data"), alsa = Path.Combine(temp.Path, "asound.conf");
        // A null sink for the sound card, or nothing ALSA can open.
        File.WriteAllText(alsa, soundCard ? "pcm.!default { type null }\n" : "");
        string[] args = ["--windowed", "--frames", "60", "--no-ads", "--data-dir", data];
        var run = RealVeer.Run(verbose ? [.. args, "--verbose"] : args, env => env["ALSA_CONFIG_PATH"] = alsa);

        Assert.True(run.Code == 0, run.Error);
        Assert.Equal("", run.Out);
        string[] log = File.ReadAllLines(Path.Combine(data, "veer.log"));
        Assert.Contains(log, l => l.StartsWith("raylib: Initializing raylib", StringComparison.Ordinal));
        Assert.Contains(log, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^0\.\d+$"));   // the card's alpha as it fades
        string[] terminal = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (verbose) Assert.Equal(log.Skip(1), terminal);   // all but the run's first line, which is the file's own
        else if (soundCard) Assert.Empty(terminal);
        else
        {
            Assert.Equal(["raylib: WARNING: AUDIO: Failed to initialize playback device", "No sound device could be opened; the game runs silently"], terminal);
            Assert.Contains("ALSA: pcm.c:2666:(snd_pcm_open_noupdate) Unknown PCM default", log);
        }
    }
}
