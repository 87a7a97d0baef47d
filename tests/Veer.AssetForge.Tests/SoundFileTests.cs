using Veer.AssetForge.Audio;

namespace Veer.AssetForge.Tests;

/// <summary>
/// What a player hears: every committed music loop and effect, decoded by raylib, is stereo at
/// 44.1 kHz, as loud as its kind should be, never clipped, and the loops join without a seam.
/// </summary>
[Collection(RaylibCollection.Name)]
public class SoundFileTests
{
    /// <summary>The decoder's noise may lift a peak a little over the mastering ceiling, never to full scale.</summary>
    const double PeakLimitDb = Mastering.CeilingDb + 0.5;

    public static TheoryData<string> Music() => Names("Music");

    public static TheoryData<string> Effects() => Names("Sounds");

    static TheoryData<string> Names(string folder)
    {
        var data = new TheoryData<string>();
        foreach (var file in CommittedSounds.Files(folder)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Fact]
    public void There_are_four_pieces_and_four_effects_all_in_qoa()
    {
        string[] Listed(string folder) => CommittedSounds.Files(folder).Select(f => Path.GetFileName(f)).ToArray();
        Assert.Equal(["level1.qoa", "level2.qoa", "level3.qoa", "menu.qoa"], Listed("Music"));
        Assert.Equal(["click.qoa", "death.qoa", "finish.qoa", "locked.qoa", "unlock.qoa"], Listed("Sounds"));
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void A_piece_is_long_wide_level_and_loops_without_a_seam(string name)
    {
        var (format, ch) = CommittedSounds.Decode(Path.Combine(CommittedSounds.Resources, "Music", name));
        AssertFormat(format);
        Assert.True(format.SampleCount >= 45 * 44100, $"{name} lasts {format.SampleCount / 44100.0:0.0} s");
        Assert.InRange(Loudness.Integrated(ch[0], ch[1]), Arranger.MusicLufs - 0.5, Arranger.MusicLufs + 0.5);
        Assert.True(PeakDb(ch) <= PeakLimitDb, $"{name} peaks at {PeakDb(ch):0.00} dBFS");
        Assert.True(SideToMidDb(ch) > -20, $"{name} is all but mono");

        // Across the join the wave moves no more than it does anywhere in the ten milliseconds around it.
        int n = ch[0].Length, near = 441;
        foreach (var x in ch)
        {
            double join = Math.Abs(x[0] - x[n - 1]), around = 0;
            for (int i = 1; i < near; i++)
                around = Math.Max(around, Math.Max(Math.Abs(x[i] - x[i - 1]), Math.Abs(x[n - i] - x[n - i - 1])));
            Assert.True(join <= around, $"{name}: the loop jumps by {join:0.000} where the wave moves by {around:0.000} at most");
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_is_short_and_set_against_the_music(string name)
    {
        var (format, ch) = CommittedSounds.Decode(Path.Combine(CommittedSounds.Resources, "Sounds", name));
        AssertFormat(format);
        Assert.InRange(format.SampleCount / 44100.0, 0.05, 4);
        // Between clearly under the music (a click) and clearly over it (the death, the fanfare).
        Assert.InRange(Loudness.Momentary(ch[0], ch[1]), Arranger.MusicLufs - 10, Arranger.MusicLufs + 4);
        Assert.True(PeakDb(ch) <= PeakLimitDb, $"{name} peaks at {PeakDb(ch):0.00} dBFS");
        Assert.True(Math.Abs(ch[0][^1]) + Math.Abs(ch[1][^1]) < 1e-3, $"{name} ends on a click");
    }

    static void AssertFormat(Raylib_cs.Wave format)
    {
        Assert.Equal(44100u, format.SampleRate);
        Assert.Equal(2u, format.Channels);
        Assert.Equal(16u, format.SampleSize);
    }

    static double PeakDb(float[][] ch) => 20 * Math.Log10(ch.Max(x => x.Max(MathF.Abs)));

    static double SideToMidDb(float[][] ch)
    {
        double mid = 0, side = 0;
        for (int i = 0; i < ch[0].Length; i++)
        {
            double m = ch[0][i] + ch[1][i], s = ch[0][i] - ch[1][i];
            mid += m * m;
            side += s * s;
        }
        return 10 * Math.Log10(side / mid);
    }
}
