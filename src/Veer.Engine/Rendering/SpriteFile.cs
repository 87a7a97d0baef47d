using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Veer.Engine.Rendering;

/// <summary>
/// What a sprite's PNG file says about itself beyond its pixels, read from its header without
/// decoding it: the pixel size, and a private "vrTX" chunk that a build tool may write right after
/// the header. The chunk's text is space-separated words: "premultiplied" (the colours are already
/// multiplied by their alpha, as the drawer blends them), "mipmaps" (the game draws it at less than
/// half its pixel size somewhere, so it needs smaller copies to stay smooth) and "ppu=N" (pixels per
/// world unit, over the folder's). A file without the chunk is straight alpha, without mipmaps.
/// </summary>
public readonly record struct SpriteFile(int Width, int Height, bool Premultiplied, bool Mipmaps, float? PixelsPerUnit)
{
    /// <summary>The chunk's type: ancillary, private, and unsafe to copy into an edited image.</summary>
    public const string ChunkType = "vrTX";
    public const string PremultipliedWord = "premultiplied";
    public const string MipmapsWord = "mipmaps";
    public const string PixelsPerUnitWord = "ppu=";

    /// <summary>The chunk's text for these facts.</summary>
    public static string Note(bool premultiplied, bool mipmaps, float? pixelsPerUnit)
    {
        var words = new List<string>(3);
        if (premultiplied) words.Add(PremultipliedWord);
        if (mipmaps) words.Add(MipmapsWord);
        if (pixelsPerUnit is { } ppu) words.Add(PixelsPerUnitWord + ppu.ToString(CultureInfo.InvariantCulture));
        return string.Join(' ', words);
    }

    /// <summary>Reads the header of a PNG file; false when it is not one.</summary>
    public static bool TryRead(string file, out SpriteFile info)
    {
        info = default;
        // Signature, the header chunk, and room for a short chunk after it.
        Span<byte> head = stackalloc byte[256];
        int n;
        using (var f = File.OpenRead(file)) n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        head = head[..n];
        if (n < 33 || head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return false;
        int width = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
        if (width <= 0 || height <= 0) return false;
        info = new SpriteFile(width, height, false, false, null);

        const int next = 33;   // 8 signature + 4 length + 4 type + 13 header + 4 check
        if (n < next + 8) return true;
        int length = BinaryPrimitives.ReadInt32BigEndian(head.Slice(next, 4));
        if (Encoding.ASCII.GetString(head.Slice(next + 4, 4)) != ChunkType || length < 0 || next + 8 + length > n) return true;
        bool premultiplied = false, mipmaps = false;
        float? ppu = null;
        foreach (var word in Encoding.ASCII.GetString(head.Slice(next + 8, length)).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == PremultipliedWord) premultiplied = true;
            else if (word == MipmapsWord) mipmaps = true;
            else if (word.StartsWith(PixelsPerUnitWord, StringComparison.Ordinal)
                     && float.TryParse(word.AsSpan(PixelsPerUnitWord.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                     && v > 0 && float.IsFinite(v))
                ppu = v;
        }
        info = info with { Premultiplied = premultiplied, Mipmaps = mipmaps, PixelsPerUnit = ppu };
        return true;
    }
}
