using System.Buffers.Binary;
using SkiaSharp;

namespace Veer.AssetForge;

/// <summary>
/// The game's icon: the classic arrow, red with yellow fletching, climbing at 42 degrees out of a
/// dive over a sky tile, its zigzag trail behind it. Written at every size a desktop asks for:
/// PNGs under assets/Icon for the window, an .ico for the Windows executable and an .icns for
/// the macOS app bundle (src/Veer/Icon).
/// </summary>
internal static class Icon
{
    /// <summary>Sizes the window gets; the window system picks the closest for the title bar and the task bar.</summary>
    static readonly int[] WindowSizes = [16, 32, 48, 64, 128, 256];
    static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];
    /// <summary>The .icns entry types that hold a PNG of the given size.</summary>
    static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>The arrow sprite's width on the 100-unit tile.</summary>
    const float ArrowLength = 66f;

    public static void Generate(string outRoot)
    {
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (!pngs.TryGetValue(size, out var png))
            {
                using var bmp = Render(size);
                pngs[size] = png = PngWriter.Encode(bmp);
            }
            return png;
        }

        var window = Path.Combine(outRoot, "assets", "Icon");
        if (Directory.Exists(window)) Directory.Delete(window, recursive: true);
        Directory.CreateDirectory(window);
        foreach (int size in WindowSizes) File.WriteAllBytes(Path.Combine(window, $"veer{size}.png"), Png(size));

        var build = Path.Combine(outRoot, "src", "Veer", "Icon");
        Directory.CreateDirectory(build);
        File.WriteAllBytes(Path.Combine(build, "veer.ico"), Ico(IcoSizes.Select(s => (s, Png(s)))));
        File.WriteAllBytes(Path.Combine(build, "veer.icns"), Icns(IcnsEntries.Select(e => (e.Type, Png(e.Size)))));
    }

    public static SKBitmap Render(int size)
    {
        var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        c.Scale(size / 100f);   // drawn on a 100 x 100 grid

        var tile = new SKRect(4, 4, 96, 96);
        using (var sky = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom),
                [Palette.Sky, Palette.SkyDeep], SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(tile, 21, 21, sky);

        // The arrow climbs up and to the right; before it, the trail of the dive it pulled out of.
        float rad = Arrows.ClimbDegrees * MathF.PI / 180, dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        var centre = new SKPoint(58, 44);
        var tail = new SKPoint(centre.X - ArrowLength * 0.42f * dx, centre.Y + ArrowLength * 0.42f * dy);
        var turn = new SKPoint(tail.X - 20 * dx, tail.Y + 20 * dy);
        var start = new SKPoint(turn.X - 30 * dx, turn.Y - 30 * dy);
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(tile, 21, 21);
            c.ClipPath(clip, antialias: true);
        }
        using (var trail = new SKPath())
        {
            trail.MoveTo(start);
            trail.LineTo(turn);
            trail.LineTo(tail);
            using var paint = Art.Stroke(Palette.Paper.WithAlpha(220), 7);
            c.DrawPath(trail, paint);
        }
        c.Restore();
        using (var rim = Art.Stroke(Palette.Ink, 3))
            c.DrawRoundRect(tile, 21, 21, rim);

        Arrows.DrawClimbing(c, centre.X, centre.Y, ArrowLength, 1, 1, 2);
        return bmp;
    }

    /// <summary>An .ico of PNG images (read by Windows Vista and later at every size).</summary>
    static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var ms = new MemoryStream();
        var header = new byte[6 + 16 * list.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);   // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)list.Count);
        int offset = header.Length;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = header.AsSpan(6 + 16 * i);
            entry[0] = entry[1] = (byte)(list[i].Size >= 256 ? 0 : list[i].Size);   // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);    // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);   // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], list[i].Png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += list[i].Png.Length;
        }
        ms.Write(header);
        foreach (var (_, png) in list) ms.Write(png);
        return ms.ToArray();
    }

    /// <summary>An Apple icon file: a big-endian "icns" header and one typed PNG entry per size.</summary>
    static byte[] Icns(IEnumerable<(string Type, byte[] Png)> entries)
    {
        using var body = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        foreach (var (type, png) in entries)
        {
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(length, 8 + png.Length);
            body.Write(length);
            body.Write(png);
        }
        using var file = new MemoryStream();
        file.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(length, 8 + (int)body.Length);
        file.Write(length);
        body.WriteTo(file);
        return file.ToArray();
    }
}
