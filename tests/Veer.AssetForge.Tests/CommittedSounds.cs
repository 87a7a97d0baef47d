/*
 * Finds the sound files by climbing from the test binaries to the folder that holds Veer.sln, then
 * lists them by folder and decodes them to floats for the sound tests.
 */
using Raylib_cs;

namespace Veer.AssetForge.Tests;

/// <summary>The committed sound files, decoded by raylib as the game decodes them.</summary>
internal static class CommittedSounds
{
    /// <summary>
    /// Must stay above Resources: static fields initialise in textual order, and Path.Combine
    /// throws on a null root.
    /// </summary>
    public static readonly string Root = FindRoot();
    public static readonly string Resources = Path.Combine(Root, "assets", "Resources");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veer.sln"))) return dir.FullName;
        throw new InvalidOperationException("Veer.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Ordinal sorting gives the same order whatever the file system or culture, which a test
    /// comparing names with a fixed list relies on.
    /// </summary>
    public static IEnumerable<string> Files(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Resources, folder)).Order(StringComparer.Ordinal);

    /// <summary>A file's format and its samples as floats, one array a channel.</summary>
    public static unsafe (Wave Format, float[][] Channels) Decode(string file)
    {
        var wave = Raylib.LoadWave(file);
        try
        {
            Assert.True(wave.SampleCount > 0, $"raylib cannot decode {file}");
            int n = (int)wave.SampleCount, c = (int)wave.Channels;
            var channels = Enumerable.Range(0, c).Select(_ => new float[n]).ToArray();
            float* samples = Raylib.LoadWaveSamples(wave);
            // SampleCount is per channel and the samples are interleaved: in stereo, sample 1 of
            // channel 1 sits at 1 * 2 + 1 = 3.
            for (int i = 0; i < n; i++)
                for (int k = 0; k < c; k++) channels[k][i] = samples[i * c + k];
            Raylib.UnloadWaveSamples(samples);
            return (wave, channels);
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
