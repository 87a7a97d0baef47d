using System.Buffers.Binary;
using System.Text;
using Veer.Engine;

namespace Veer.Engine.Tests;

/// <summary>What a sprite file's header tells the engine, read through the resources as the game reads them.</summary>
public class SpriteFileTests
{
    /// <summary>A PNG of 300 x 100 pixels (header only: nothing here decodes it), with an optional chunk after the header.</summary>
    static byte[] Png(string? chunkType, string? text)
    {
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, 300);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 100);
        header[8] = 8; header[9] = 6;
        Chunk(png, "IHDR", header);
        if (chunkType != null) Chunk(png, chunkType, Encoding.ASCII.GetBytes(text!));
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        s.Write(length);
        s.Write(Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]);   // the check value, which the header reader does not need
    }

    [Theory]
    [InlineData(null, null, false, false, 200f)]                              // a plain file: straight alpha, the folder's ppu
    [InlineData("vrTX", "premultiplied", true, false, 200f)]
    [InlineData("vrTX", "premultiplied mipmaps", true, true, 200f)]
    [InlineData("vrTX", "premultiplied ppu=108", true, false, 108f)]          // the file's own ppu wins over the folder's
    [InlineData("vrTX", "mipmaps ppu=0 ppu=x", false, true, 200f)]            // an unusable ppu is ignored
    [InlineData("tEXt", "premultiplied mipmaps ppu=50", false, false, 200f)]  // only our chunk counts
    public void The_file_says_how_it_is_stored_and_how_big_it_is(string? chunk, string? text, bool premultiplied, bool mipmaps, float ppu)
    {
        using var t = new TestRuntime();
        Directory.CreateDirectory(Path.Combine(t.Folder, "Art"));
        File.WriteAllBytes(Path.Combine(t.Folder, "Art", "bar.png"), Png(chunk, text));
        File.WriteAllText(Path.Combine(t.Folder, "Art", "ppu.txt"), "200\n");
        var sprite = t.Runtime.Resources.LoadSprite("Art/bar")!;
        Assert.Equal(premultiplied, sprite.Premultiplied);
        Assert.Equal(mipmaps, sprite.Mipmaps);
        Assert.Equal(ppu, sprite.PixelsPerUnit);
        Assert.Equal(300 / ppu, sprite.Size.X, 4);
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_no_sprite()
    {
        using var t = new TestRuntime();
        File.WriteAllText(Path.Combine(t.Folder, "fake.png"), "not a picture at all, just text");
        Assert.Null(t.Runtime.Resources.LoadSprite("fake"));
    }
}
