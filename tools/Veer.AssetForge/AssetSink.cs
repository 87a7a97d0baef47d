using System.Globalization;
using System.Text;
using SkiaSharp;
using Veer.AssetForge.Audio;

namespace Veer.AssetForge;

/// <summary>
/// Where the generated files go: writes sprites and sounds under the resource root, writes the
/// pixels-per-unit file of every sprite folder, and keeps the entries of the catalogue. A sprite
/// that the scenes under <paramref name="scenesRoot"/> draw anywhere at less than half its pixel
/// size is marked to get mipmaps.
/// </summary>
internal sealed class AssetSink(string resourcesRoot, string scenesRoot)
{
    /// <summary>Pixels per world unit of every sprite the tool writes, unless drawn at the picture's size.</summary>
    public const int PixelsPerUnit = 200;
    /// <summary>Below this many picture pixels per sprite pixel, plain filtering skips pixels and the sprite shimmers.</summary>
    public const float MipmapsBelow = 0.5f;

    private readonly List<CatalogEntry> _entries = [];
    private readonly SortedSet<string> _spriteFolders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _written = new(StringComparer.Ordinal);
    private readonly List<Task> _pending = [];
    private readonly DrawnSizes _drawn = DrawnSizes.Read(scenesRoot);

    public string ResourcesRoot { get; } = resourcesRoot;
    public IReadOnlyList<CatalogEntry> Entries => _entries;
    public int FileCount => _written.Count;

    /// <summary>World units to pixels.</summary>
    public static int Px(float units) => (int)MathF.Round(units * PixelsPerUnit);

    /// <summary>
    /// Draws a sprite of <paramref name="width"/> x <paramref name="height"/> pixels at 200 a unit.
    /// <paramref name="atPictureSize"/> renders the same drawing with only as many pixels as the
    /// picture shows it with (for a large backdrop drawn at scale 1), noted in the file.
    /// </summary>
    public SKBitmap Sprite(string path, int width, int height, Action<SKCanvas> draw, string what, string use,
        bool listed = true, bool atPictureSize = false)
    {
        float scale = atPictureSize ? DrawnSizes.PicturePixelsPerUnit / PixelsPerUnit : 1f;
        var bmp = new SKBitmap(new SKImageInfo((int)MathF.Round(width * scale), (int)MathF.Round(height * scale),
            SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            draw(canvas);
        }
        Save(path, bmp, what, use, listed, atPictureSize ? DrawnSizes.PicturePixelsPerUnit : null);
        return bmp;
    }

    public void Save(string path, SKBitmap bmp, string what, string use, bool listed = true, float? pixelsPerUnit = null)
    {
        // Encoding dominates the run time; each file is encoded on its own task, so the order of
        // completion never matters to the bytes.
        var relative = path + ".png";
        Claim(relative);
        float ppu = pixelsPerUnit ?? PixelsPerUnit;
        bool mipmaps = _drawn.SmallestRatio(path, bmp.Width, bmp.Height, ppu) < MipmapsBelow;
        _pending.Add(Task.Run(() => WriteFile(relative, PngWriter.EncodeSprite(bmp, mipmaps, pixelsPerUnit))));
        var folder = Path.GetDirectoryName(path)!.Replace('\\', '/');
        _spriteFolders.Add(folder);
        if (listed)
            _entries.Add(new CatalogEntry(path, "sprite", $"{bmp.Width} x {bmp.Height}",
                $"{Units(bmp.Width, ppu)} x {Units(bmp.Height, ppu)}", what, use));
    }

    public void Sound(string path, EncodedSound sound, string what, string use)
    {
        Write(path + EncodedSound.Extension, sound.File);
        var levels = string.Create(CultureInfo.InvariantCulture, $"{sound.Lufs:0.0} LUFS, peak {sound.PeakDb:0.0} dBFS");
        _entries.Add(new CatalogEntry(path, "sound",
            string.Create(CultureInfo.InvariantCulture, $"{sound.Seconds:0.000} s, {sound.File.Length / 1024} KB"),
            "-", $"{what}; {levels}", use));
    }

    public void Note(CatalogEntry entry) => _entries.Add(entry);

    /// <summary>Writes ppu.txt beside the sprites of every folder that holds one.</summary>
    public void WritePixelsPerUnit()
    {
        foreach (var folder in _spriteFolders)
            Write(folder + "/ppu.txt", Encoding.ASCII.GetBytes(PixelsPerUnit + "\n"));
    }

    /// <summary>Waits until every file started so far is on disk.</summary>
    public void Complete()
    {
        Task.WaitAll(_pending.ToArray());
        _pending.Clear();
    }

    private void Write(string relative, byte[] bytes)
    {
        Claim(relative);
        WriteFile(relative, bytes);
    }

    private void Claim(string relative)
    {
        if (!_written.Add(relative)) throw new InvalidOperationException($"{relative} is written twice");
    }

    private void WriteFile(string relative, byte[] bytes)
    {
        var full = Path.Combine(ResourcesRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public static string Units(int pixels, float pixelsPerUnit = PixelsPerUnit) =>
        (pixels / (double)pixelsPerUnit).ToString("0.###", CultureInfo.InvariantCulture);
}
