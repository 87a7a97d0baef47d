using System.Buffers.Binary;

namespace Veer.Package;

/// <summary>What an executable or a native library is built for, read from its first bytes.</summary>
internal static class BinaryHeader
{
    /// <summary>The file's format and processor ("x64", "arm64", or the raw machine number); Unknown when it is neither ELF, PE nor Mach-O.</summary>
    public static (BinaryFormat Format, string Cpu) Read(string path)
    {
        var head = new byte[4096];
        int n;
        using (var f = File.OpenRead(path)) n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        var b = head.AsSpan(0, n);
        if (n >= 20 && b[..4].SequenceEqual("\u007FELF"u8))
            return (BinaryFormat.Elf, BinaryPrimitives.ReadUInt16LittleEndian(b[18..]) switch { 0x3E => "x64", 0xB7 => "arm64", var m => $"0x{m:X}" });
        if (n >= 0x40 && b[0] == 'M' && b[1] == 'Z')
        {
            int pe = BinaryPrimitives.ReadInt32LittleEndian(b[0x3C..]);
            if (pe > 0 && pe + 6 <= n && b.Slice(pe, 4).SequenceEqual("PE\0\0"u8))
                return (BinaryFormat.PE, BinaryPrimitives.ReadUInt16LittleEndian(b[(pe + 4)..]) switch { 0x8664 => "x64", 0xAA64 => "arm64", var m => $"0x{m:X}" });
        }
        if (n >= 8 && BinaryPrimitives.ReadUInt32LittleEndian(b) == 0xFEEDFACF)
            return (BinaryFormat.MachO, BinaryPrimitives.ReadUInt32LittleEndian(b[4..]) switch { 0x01000007 => "x64", 0x0100000C => "arm64", var m => $"0x{m:X}" });
        return (BinaryFormat.Unknown, "");
    }

    /// <summary>
    /// The oldest macOS a 64-bit Mach-O file declares it runs on ("15.0"), from its LC_BUILD_VERSION
    /// load command (or the older LC_VERSION_MIN_MACOSX); null when it declares none.
    /// </summary>
    public static Version? MacMinimum(string path)
    {
        using var f = File.OpenRead(path);
        var header = new byte[32];
        if (f.ReadAtLeast(header, 32, throwOnEndOfStream: false) < 32 || BinaryPrimitives.ReadUInt32LittleEndian(header) != 0xFEEDFACF) return null;
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(16)), size = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(20));
        var commands = new byte[size];
        f.ReadExactly(commands);
        Version? found = null;
        for (int at = 0, i = 0; i < count && at + 16 <= commands.Length; i++)
        {
            var c = commands.AsSpan(at);
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(c), cmdSize = BinaryPrimitives.ReadUInt32LittleEndian(c[4..]);
            // LC_BUILD_VERSION: platform, then minos; LC_VERSION_MIN_MACOSX: the version itself. Both xxxx.yy.zz.
            uint? packed = cmd switch { 0x32 => BinaryPrimitives.ReadUInt32LittleEndian(c[12..]), 0x24 => BinaryPrimitives.ReadUInt32LittleEndian(c[8..]), _ => null };
            if (packed is { } v) found = new Version((int)(v >> 16), (int)((v >> 8) & 0xFF));
            if (cmdSize == 0) break;
            at += (int)cmdSize;
        }
        return found;
    }
}
