using System.Buffers.Binary;
using System.IO.Compression;
using SkiaSharp;
using Veer.Engine.Rendering;

namespace Veer.AssetForge;

/// <summary>
/// Writes an RGBA PNG with no ancillary chunks of the usual kinds (no time, no gamma, no text), so
/// the same pixels always give the same bytes. A sprite for the game is written the way the game
/// uploads it: colours premultiplied by alpha, and a note (the engine's <see cref="SpriteFile"/>
/// chunk) right after the header that says so, and whether it wants mipmaps.
/// </summary>
internal static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>A plain PNG with straight alpha, as any viewer expects (the art sheet).</summary>
    public static byte[] Encode(SKBitmap bitmap) => Encode(bitmap, SKAlphaType.Unpremul, note: null);

    /// <summary>A sprite ready to upload: premultiplied, with its note.</summary>
    public static byte[] EncodeSprite(SKBitmap bitmap, bool mipmaps, float? pixelsPerUnit) =>
        Encode(bitmap, SKAlphaType.Premul, SpriteFile.Note(premultiplied: true, mipmaps, pixelsPerUnit));

    private static byte[] Encode(SKBitmap bitmap, SKAlphaType alpha, string? note)
    {
        int w = bitmap.Width, h = bitmap.Height;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, alpha);
        var rgba = new byte[w * h * 4];
        unsafe
        {
            fixed (byte* p = rgba)
            {
                using var pixmap = bitmap.PeekPixels();
                if (!pixmap.ReadPixels(info, (IntPtr)p, w * 4, 0, 0))
                    throw new InvalidOperationException("could not read bitmap pixels");
            }
        }
        // Fully transparent pixels carry no colour: zero them so they compress well (premultiplied
        // pixels already are).
        for (int i = 0; i < rgba.Length; i += 4)
            if (rgba[i + 3] == 0) { rgba[i] = 0; rgba[i + 1] = 0; rgba[i + 2] = 0; }

        var raw = Filter(rgba, w, h);
        byte[] compressed;
        using (var ms = new MemoryStream())
        {
            using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
                z.Write(raw);
            compressed = ms.ToArray();
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // colour type RGBA
        WriteChunk(png, "IHDR", ihdr);
        if (note != null) WriteChunk(png, SpriteFile.ChunkType, System.Text.Encoding.ASCII.GetBytes(note));
        WriteChunk(png, "IDAT", compressed);
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Per row, the filter with the smallest sum of absolute values (the usual heuristic).</summary>
    private static byte[] Filter(byte[] rgba, int w, int h)
    {
        int stride = w * 4;
        var outBuf = new byte[(stride + 1) * h];
        var candidate = new byte[5][];
        for (int f = 0; f < 5; f++) candidate[f] = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int row = y * stride, prev = (y - 1) * stride;
            long best = long.MaxValue; int bestF = 0;
            for (int f = 0; f < 5; f++)
            {
                var c = candidate[f];
                long sum = 0;
                for (int i = 0; i < stride; i++)
                {
                    int x = rgba[row + i];
                    int a = i >= 4 ? rgba[row + i - 4] : 0;
                    int b = y > 0 ? rgba[prev + i] : 0;
                    int cc = (i >= 4 && y > 0) ? rgba[prev + i - 4] : 0;
                    int v = f switch
                    {
                        0 => x,
                        1 => x - a,
                        2 => x - b,
                        3 => x - ((a + b) >> 1),
                        _ => x - Paeth(a, b, cc),
                    };
                    c[i] = (byte)v;
                    int sv = (sbyte)(byte)v;
                    sum += sv < 0 ? -sv : sv;
                }
                if (sum < best) { best = sum; bestF = f; }
            }
            outBuf[y * (stride + 1)] = (byte)bestF;
            Buffer.BlockCopy(candidate[bestF], 0, outBuf, y * (stride + 1) + 1, stride);
        }
        return outBuf;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = 0xFFFFFFFF;
        foreach (var b in typeBytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc ^ 0xFFFFFFFF);
        s.Write(len);
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
