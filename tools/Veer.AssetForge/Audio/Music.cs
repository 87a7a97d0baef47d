using System.Globalization;

namespace Veer.AssetForge.Audio;

/// <summary>Renders the four looping pieces (in parallel: each has its own mix and noise) and writes them in a fixed order.</summary>
internal static class Music
{
    public static void Generate(AssetSink sink)
    {
        var rendered = Songs.All.AsParallel().AsOrdered()
            .Select(song =>
            {
                var (left, right) = Arranger.Render(song);
                return (song, sound: EncodedSound.Encode(left, right, Mastering.Measure.Integrated));
            })
            .ToArray();
        foreach (var (song, sound) in rendered)
        {
            string bpm = song.Bpm.ToString("0.#", CultureInfo.InvariantCulture);
            string form = string.Join(" / ", song.Sections.Select(s => $"{s.Name} {s.Bars}"));
            sink.Sound(song.Path, sound,
                $"{song.Title} loop: {bpm} bpm, {song.Key}, {song.Bars} bars ({form})",
                song.Path.EndsWith("menu", StringComparison.Ordinal) ? "menu background music, looped"
                    : "level music, looped; its volume drops to 0.3 at a death and at the finish");
        }
    }
}
