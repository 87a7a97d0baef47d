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
}
